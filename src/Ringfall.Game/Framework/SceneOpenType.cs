namespace Vorel;

/// <summary>How a full screen joins the visible ones.</summary>
public enum SceneOpenType
{
    /// <summary>It replaces every visible full screen.</summary>
    Single = 0,

    /// <summary>It is stacked on top.</summary>
    Additive = 1,
}
