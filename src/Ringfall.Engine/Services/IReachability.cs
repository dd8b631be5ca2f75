namespace Ringfall.Engine;

/// <summary>Whether the internet can be reached.</summary>
public interface IReachability
{
    /// <summary>True when some network is up.</summary>
    bool IsInternetReachable { get; }
}
