namespace Ringfall.Engine;

/// <summary>An on/off switch: a click flips it; its graphic shows when it is on.</summary>
public sealed class Toggle : Component
{
    private bool isOn;

    /// <summary>Whether the toggle reacts.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The node shown while on, such as a check mark.</summary>
    public Node? Graphic { get; set; }

    /// <summary>The node shown while off, if any.</summary>
    public Node? OffGraphic { get; set; }

    /// <summary>The state; setting it raises <see cref="ValueChanged"/> when it changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
                return;
            isOn = value;
            ShowState();
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the state without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowState();
    }

    /// <summary>Raised with the new state.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>Flips the state as a click would.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
            IsOn = !IsOn;
    }

    /// <inheritdoc/>
    protected internal override void OnCloned() => ValueChanged = null;

    /// <inheritdoc/>
    protected internal override void Awake() => ShowState();

    private void ShowState()
    {
        Graphic?.SetActive(isOn);
        OffGraphic?.SetActive(!isOn);
    }
}
