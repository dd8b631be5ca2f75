namespace Ringfall.Engine;

/// <summary>The answer of the remote-services dependency check.</summary>
public enum DependencyStatus
{
    /// <summary>The remote services can be used.</summary>
    Available,

    /// <summary>They cannot.</summary>
    Unavailable,
}
