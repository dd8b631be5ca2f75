using Ringfall.Engine;

namespace Vorel;

/// <summary>The desktop's social network: there is none to sign in to, so starting it only notes the fact.</summary>
public sealed class LocalSocialNetwork(Log log) : ISocialNetworkService
{
    /// <summary>True once the service has been started.</summary>
    public bool Initialized { get; private set; }

    /// <inheritdoc/>
    public void Initialize()
    {
        if (Initialized)
            return;
        Initialized = true;
        log.Info("Social network: no account on this device; nothing to sign in to.");
    }
}
