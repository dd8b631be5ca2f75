namespace Vorel;

/// <summary>A popup that can close itself.</summary>
public abstract class PopupTemplate : Popup
{
    /// <summary>Requests the close of the top popup.</summary>
    public void Close() => SceneManager.Instance?.ClosePopup();
}
