namespace Vorel;

/// <summary>
/// A small publish/subscribe bus keyed by <see cref="EventType"/>. <see cref="Annouce"/> only queues;
/// the bus delivers one queued event per frame from its own per-frame update.
/// </summary>
public sealed class EventManager : Singleton<EventManager>
{
    private readonly List<Action<object?>?> actions = new(Enum.GetNames<EventType>().Length);
    private readonly Queue<Event> events = new();

    /// <summary>An event waiting for delivery.</summary>
    public sealed record Event(EventType type, object? data);

    /// <summary>The number of events waiting.</summary>
    public int Pending => events.Count;

    /// <inheritdoc/>
    protected override void Awake()
    {
        foreach (var _ in Enum.GetNames<EventType>())
            actions.Add(null);
    }

    /// <summary>Adds a handler to a type's slot; the same receiver and method are added once.</summary>
    public void Subscribe(EventType type, Action<object?> handler)
    {
        var i = (int)type;
        var slot = actions[i];
        if (slot is null)
        {
            actions[i] = handler;
            return;
        }
        foreach (var d in slot.GetInvocationList())
        {
            if (d.Equals(handler))
                return;
        }
        actions[i] = slot + handler;
    }

    /// <summary>Removes a handler (by receiver and method) from a type's slot.</summary>
    public void Unsubscribe(EventType type, Action<object?> handler)
    {
        var i = (int)type;
        var slot = actions[i];
        if (slot is null)
            return;
        actions[i] = slot - handler;
    }

    /// <summary>Queues an event; nothing is delivered now.</summary>
    public void Annouce(EventType type, object? data) => events.Enqueue(new Event(type, data));

    /// <summary>Delivers at most one queued event.</summary>
    public void Dispatch()
    {
        if (events.Count == 0)
            return;
        var e = events.Dequeue();
        actions[(int)e.type]?.Invoke(e.data);
    }

    /// <inheritdoc/>
    protected override void Update() => Dispatch();
}
