namespace Ringfall.Engine;

/// <summary>A clickable rectangle: a touch that begins and ends over it clicks it.</summary>
public sealed class Button : Component
{
    /// <summary>Whether the button reacts.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True while a finger that began on it is still down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Raised on a click.</summary>
    public event Action? Clicked;

    /// <summary>Clicks the button as a touch would.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
            Clicked?.Invoke();
    }

    /// <summary>Forgets every click handler.</summary>
    public void RemoveAllListeners() => Clicked = null;

    /// <inheritdoc/>
    protected internal override void OnCloned() => Clicked = null;
}
