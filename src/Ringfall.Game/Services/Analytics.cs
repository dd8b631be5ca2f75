using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The game's one entry point for analytics: each event goes to the remote analytics service (queued
/// until <see cref="GameManager.FirebaseOK"/>, then sent in order) and, at once, to the game-analytics
/// service as a design event. Errors of the remote service become log lines and never stop the game.
/// </summary>
public sealed class Analytics : Singleton<Analytics>
{
    private readonly Queue<FirebaseEvent> firebaseEvents = new();

    /// <summary>The events waiting for the remote service.</summary>
    public int Queued => firebaseEvents.Count;

    /// <summary>Logs an event without parameters.</summary>
    public void LogEvent(string name)
    {
        if (GameManager.FirebaseOK)
            Send(name, null);
        else
            firebaseEvents.Enqueue(new FirebaseEvent(name, null));
        AddDesignEvent(name);
    }

    /// <summary>Logs an event with one text parameter.</summary>
    public void LogEvent(string name, string paramName, string paramValue)
    {
        KeyValuePair<string, string>[] parameters = [new(paramName, paramValue)];
        if (GameManager.FirebaseOK)
            Send(name, parameters);
        else
            firebaseEvents.Enqueue(new FirebaseEvent(name, parameters));
        AddDesignEvent(name + "_" + paramName + "_" + paramValue);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!GameManager.FirebaseOK)
            return;
        while (firebaseEvents.Count > 0)
        {
            var e = firebaseEvents.Dequeue();
            Send(e.name, e.parameters);
        }
    }

    private void Send(string name, KeyValuePair<string, string>[]? parameters)
    {
        var remote = Engine.Services.RemoteAnalytics;
        if (remote is null)
            return;
        try
        {
            if (parameters is null)
                remote.LogEvent(name);
            else
                remote.LogEvent(name, parameters);
        }
        catch (Exception e)
        {
            Log.Error("Firebase analytics exception: " + e.Message);
        }
    }

    private void AddDesignEvent(string eventId)
    {
        try
        {
            Engine.Services.GameAnalytics?.AddDesignEvent(eventId);
        }
        catch (Exception e)
        {
            Log.Error($"Game analytics failed to record '{eventId}': {e.Message}");
        }
    }
}
