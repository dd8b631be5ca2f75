namespace Ringfall.Engine;

/// <summary>A remote-configuration service: defaults, fetch and activate, typed values.</summary>
public interface IRemoteConfigService
{
    /// <summary>Registers the defaults; completes once, possibly on another thread.</summary>
    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the remote values and activates them; completes once, possibly on another thread.</summary>
    Task<bool> FetchAndActivateAsync();

    /// <summary>The activated remote value of a key if there is one, else its registered default.</summary>
    RemoteConfigValue GetValue(string key);
}
