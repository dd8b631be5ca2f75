using Ringfall.Engine;

namespace Ringfall.Game.Tests.Services;

/// <summary>A remote configuration whose two operations complete when the test says so.</summary>
internal sealed class ScriptedRemoteConfig : IRemoteConfigService
{
    private readonly Dictionary<string, string> remote = [];
    private readonly Dictionary<string, string> kept = [];
    private Dictionary<string, string> defaults = [];
    private bool activated;

    public TaskCompletionSource DefaultsDone { get; } = new();

    public TaskCompletionSource<bool> FetchDone { get; } = new();

    public int SetDefaultsCalls { get; private set; }

    public IReadOnlyDictionary<string, object>? RegisteredDefaults { get; private set; }

    public ScriptedRemoteConfig With(string key, string value)
    {
        remote[key] = value;
        return this;
    }

    /// <summary>A value activated at an earlier start: served before this start's fetch too.</summary>
    public ScriptedRemoteConfig Kept(string key, string value)
    {
        kept[key] = value;
        return this;
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> values)
    {
        SetDefaultsCalls++;
        RegisteredDefaults = values;
        defaults = values.ToDictionary(kv => kv.Key, kv => kv.Value switch
        {
            bool b => b ? "true" : "false",
            IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            var o => o.ToString() ?? "",
        });
        return DefaultsDone.Task;
    }

    // Answers at once when the test has completed the fetch already, else on a pool thread when it does.
    public Task<bool> FetchAndActivateAsync()
    {
        if (FetchDone.Task.IsCompleted)
        {
            activated = true;
            return FetchDone.Task;
        }
        return FetchDone.Task.ContinueWith(t =>
        {
            activated = true;
            return t.Result;
        }, TaskScheduler.Default);
    }

    public RemoteConfigValue GetValue(string key) =>
        activated && remote.TryGetValue(key, out var v) ? new RemoteConfigValue(v)
        : kept.TryGetValue(key, out var k) ? new RemoteConfigValue(k)
        : defaults.TryGetValue(key, out var d) ? new RemoteConfigValue(d) : new RemoteConfigValue(null);
}
