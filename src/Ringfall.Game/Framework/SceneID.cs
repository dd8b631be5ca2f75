namespace Vorel;

/// <summary>The screens of the game; the numbers index the scene-name table.</summary>
public enum SceneID
{
    /// <summary>The start-up scene; never opened through the scene manager.</summary>
    GameManager = 0,

    /// <summary>The play field with its in-game overlay (full screen).</summary>
    Gameplay = 1,

    /// <summary>The title overlay over the waiting level (full screen).</summary>
    Home = 2,

    /// <summary>The ball-skin shop (full screen).</summary>
    Shop = 3,

    /// <summary>The rating request (popup).</summary>
    Rate = 4,

    /// <summary>The revive offer after a loss (full screen).</summary>
    Revive = 5,

    /// <summary>The quit confirmation (popup).</summary>
    Exit = 6,

    /// <summary>The level-complete screen (full screen).</summary>
    Complete = 7,

    /// <summary>The item teaser (popup).</summary>
    ShowItemPopup = 8,

    /// <summary>No screen; in a close request it stands for the top full screen.</summary>
    END = 9,

    /// <summary>The pause overlay of a run (popup).</summary>
    Pause = 10,

    /// <summary>The settings (popup).</summary>
    Settings = 11,

    /// <summary>The confirmation before progress is reset (popup).</summary>
    ResetProgress = 12,

    /// <summary>The accessibility settings (popup).</summary>
    Accessibility = 13,

    /// <summary>The keys of the player's choosing (popup).</summary>
    Keys = 14,
}
