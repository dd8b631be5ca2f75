namespace Ringfall.Engine;

/// <summary>A remote analytics service: named events with text parameters.</summary>
public interface IRemoteAnalyticsService
{
    /// <summary>Logs an event by name.</summary>
    void LogEvent(string name);

    /// <summary>Logs an event with parameters (name and text value each).</summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);

    /// <summary>Sets the user id sent with later events.</summary>
    void SetUserId(string userId);

    /// <summary>Switches data collection on or off.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);
}
