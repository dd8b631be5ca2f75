namespace Vorel;

/// <summary>An analytics event waiting for the remote service: its name and its parameters, if any.</summary>
public sealed class FirebaseEvent(string name, KeyValuePair<string, string>[]? parameters)
{
    /// <summary>The event name.</summary>
    public string name { get; } = name;

    /// <summary>None for an event without parameters; otherwise its one parameter.</summary>
    public KeyValuePair<string, string>[]? parameters { get; } = parameters;
}
