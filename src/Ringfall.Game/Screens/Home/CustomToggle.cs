using Ringfall.Engine;

namespace Vorel;

/// <summary>A two-state switch: one node shown while on, another while off.</summary>
public sealed class CustomToggle : Component
{
    /// <summary>The node shown when the switch is on.</summary>
    public Node? on { get; internal set; }

    /// <summary>The node shown when the switch is off.</summary>
    public Node? off { get; internal set; }

    /// <summary>Shows the state.</summary>
    public void Set(bool enabled)
    {
        on?.SetActive(enabled);
        off?.SetActive(!enabled);
    }
}
