namespace Vorel;

/// <summary>The quit confirmation the back key opens on the home screen.</summary>
public sealed class UIExit : Popup
{
    /// <summary>Closes the popup.</summary>
    public void Back() => SceneManager.Instance?.ClosePopup();

    /// <summary>Quits the application.</summary>
    public void Exit() => Engine.Quit();

    /// <summary>The back key closes the popup; it never quits.</summary>
    public override void OnBackButtonPressed() => Back();
}
