namespace Vorel;

/// <summary>The window's options as the player sets them in the settings screen, which the host applies to its window.</summary>
public interface IWindowChoices
{
    /// <summary>The window covers the screen.</summary>
    bool Fullscreen { get; set; }

    /// <summary>Frames wait for the display's refresh.</summary>
    bool VSync { get; }

    /// <summary>Shows full screen as the window has it for this session only, without storing it.</summary>
    void ShowForSession(bool fullscreen);
}
