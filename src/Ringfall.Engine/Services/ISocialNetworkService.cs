namespace Ringfall.Engine;

/// <summary>A social-network service that the game only initialises.</summary>
public interface ISocialNetworkService
{
    /// <summary>Starts the service.</summary>
    void Initialize();
}
