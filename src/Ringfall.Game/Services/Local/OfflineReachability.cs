using Ringfall.Engine;

namespace Vorel;

/// <summary>A machine without a connection, for playing with the remote services declared unavailable.</summary>
public sealed class OfflineReachability : IReachability
{
    /// <inheritdoc/>
    public bool IsInternetReachable => false;
}
