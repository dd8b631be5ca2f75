namespace Vorel;

/// <summary>How lanes drift around the ring.</summary>
public enum LayerDeviationType
{
    /// <summary>Every shift moves the lanes the same way.</summary>
    Normal = 1,

    /// <summary>The shift's direction reverses after every shift.</summary>
    Zikzak = 2,
}
