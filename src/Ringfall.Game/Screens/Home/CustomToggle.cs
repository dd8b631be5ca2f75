using Ringfall.Engine;

namespace Vorel;

/// <summary>A two-state switch: one node shown while on, another while off. Given the option it shows,
/// it follows that option each frame, so a change made elsewhere (the settings over the home screen)
/// is never left showing the old state.</summary>
public sealed class CustomToggle : Component
{
    private bool? shown;

    /// <summary>The node shown when the switch is on.</summary>
    public Node? on { get; internal set; }

    /// <summary>The node shown when the switch is off.</summary>
    public Node? off { get; internal set; }

    /// <summary>Reads the option the switch shows; none for a switch that only shows what it is told.</summary>
    public Func<bool?>? source { get; internal set; }

    /// <summary>Shows the state.</summary>
    public void Set(bool enabled)
    {
        shown = enabled;
        on?.SetActive(enabled);
        off?.SetActive(!enabled);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Follow();

    /// <inheritdoc/>
    protected override void Update() => Follow();

    private void Follow()
    {
        if (source?.Invoke() is { } value && value != shown)
            Set(value);
    }
}
