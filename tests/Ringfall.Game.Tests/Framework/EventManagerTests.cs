/*
 * Pins the contract of the event bus: Annouce only puts an event in a queue, and each frame, run
 * by host.Step, delivers the oldest one to the subscribers of its type in subscription order.
 * xUnit builds a new instance of the class for each test, so each starts with a fresh host, bus
 * and list. Listeners write "name:payload" into the shared list heard, and the tests compare it
 * with the expected deliveries, which shows order, count and payload together.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Framework;

[Collection("Game")]
public sealed class EventManagerTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly List<string> heard = [];
    private readonly EventManager bus;

    public EventManagerTests()
    {
        // The host's field initializer has already run by now, so the bus is taken from this
        // test's engine.
        bus = EventManager.Instance!;
    }

    public void Dispose() => host.Dispose();

    private Listener Listen(string name) => new(name, heard);

    /// <summary>
    /// Two types are mixed to show that there is one queue for them all. The fourth step finds it
    /// empty and delivers nothing.
    /// </summary>
    [Fact]
    public void Announcing_only_queues_and_each_frame_delivers_one_event_in_announcement_order()
    {
        var a = Listen("a");
        bus.Subscribe(EventType.CoinAmountChanged, a.On);
        bus.Subscribe(EventType.ThemeChanged, a.On);

        bus.Annouce(EventType.CoinAmountChanged, 1);
        bus.Annouce(EventType.ThemeChanged, 2);
        bus.Annouce(EventType.CoinAmountChanged, 3);
        Assert.Empty(heard);
        Assert.Equal(3, bus.Pending);

        var perFrame = new List<string[]>();
        for (var i = 0; i < 4; i++)
        {
            heard.Clear();
            host.Step();
            // Copies the list, because heard is cleared and used again in the next frame.
            perFrame.Add([.. heard]);
        }

        Assert.Equal([["a:1"], ["a:2"], ["a:3"], []], perFrame);
        Assert.Equal(0, bus.Pending);
    }

    /// <summary>
    /// The unheard event is taken from the queue in the first frame, and the bus does not go on to
    /// the next one in its place.
    /// </summary>
    [Fact]
    public void An_event_nobody_listens_to_still_uses_up_its_frame()
    {
        bus.Subscribe(EventType.BallSkinChanged, Listen("a").On);
        bus.Annouce(EventType.LevelComplete, "unheard");
        bus.Annouce(EventType.BallSkinChanged, "heard");

        host.Step();
        Assert.Empty(heard);
        Assert.Equal(1, bus.Pending);

        host.Step();
        Assert.Equal(["a:heard"], heard);
    }

    /// <summary>
    /// Calls Dispatch directly, without a frame. The last two calls meet an empty queue and do
    /// nothing.
    /// </summary>
    [Fact]
    public void Dispatch_delivers_at_most_one_event()
    {
        bus.Subscribe(EventType.NewItem, Listen("a").On);
        bus.Annouce(EventType.NewItem, 1);
        bus.Annouce(EventType.NewItem, 2);

        bus.Dispatch();
        Assert.Equal(["a:1"], heard);
        bus.Dispatch();
        bus.Dispatch();
        bus.Dispatch();
        Assert.Equal(["a:1", "a:2"], heard);
    }

    /// <summary>
    /// The bare lambda between the two listeners keeps the payload itself, so Same can prove that
    /// the very object arrives.
    /// </summary>
    [Fact]
    public void Subscribers_of_a_type_are_called_in_subscription_order_with_the_payload()
    {
        var payload = new object();
        object? got = null;
        bus.Subscribe(EventType.AvaibleItem, Listen("first").On);
        bus.Subscribe(EventType.AvaibleItem, d => got = d);
        bus.Subscribe(EventType.AvaibleItem, Listen("third").On);

        bus.Annouce(EventType.AvaibleItem, payload);
        host.Step();

        Assert.Equal(["first:" + payload, "third:" + payload], heard);
        Assert.Same(payload, got);
    }

    /// <summary>
    /// Each use of a.On creates a new delegate, but delegates are equal when receiver and method
    /// are, so the bus sees a duplicate. The last call comes after b, yet a is still heard first: a
    /// repeat does not move the earlier entry.
    /// </summary>
    [Fact]
    public void Subscribing_the_same_receiver_and_method_twice_leaves_one_entry()
    {
        var a = Listen("a");
        bus.Subscribe(EventType.RestartLevel, a.On);
        bus.Subscribe(EventType.RestartLevel, new Action<object?>(a.On));
        bus.Subscribe(EventType.RestartLevel, Listen("b").On);
        bus.Subscribe(EventType.RestartLevel, a.On);

        bus.Annouce(EventType.RestartLevel, null);
        host.Step();

        Assert.Equal(["a:", "b:"], heard);
    }

    /// <summary>
    /// The counterpart of the duplicate rule: the method is the same but the receivers differ, so
    /// both stay.
    /// </summary>
    [Fact]
    public void The_same_method_of_two_receivers_counts_as_two_subscribers()
    {
        bus.Subscribe(EventType.RestartLevel, Listen("a").On);
        bus.Subscribe(EventType.RestartLevel, Listen("b").On);

        bus.Annouce(EventType.RestartLevel, null);
        host.Step();

        Assert.Equal(["a:", "b:"], heard);
    }

    /// <summary>
    /// The list is not cleared between the stages. It stays at one entry after the second event,
    /// which shows that removing the last subscriber silences the type, and subscribing again then
    /// works as before.
    /// </summary>
    [Fact]
    public void Unsubscribing_with_a_newly_built_handler_for_the_same_receiver_and_method_removes_it()
    {
        var a = Listen("a");
        var b = Listen("b");
        bus.Subscribe(EventType.ProfileReloaded, a.On);
        bus.Subscribe(EventType.ProfileReloaded, b.On);

        bus.Unsubscribe(EventType.ProfileReloaded, new Action<object?>(a.On));
        bus.Annouce(EventType.ProfileReloaded, 1);
        host.Step();
        Assert.Equal(["b:1"], heard);

        bus.Unsubscribe(EventType.ProfileReloaded, b.On);
        bus.Annouce(EventType.ProfileReloaded, 2);
        host.Step();
        Assert.Equal(["b:1"], heard);

        bus.Subscribe(EventType.ProfileReloaded, a.On);
        bus.Annouce(EventType.ProfileReloaded, 3);
        host.Step();
        Assert.Equal(["b:1", "a:3"], heard);
    }

    /// <summary>
    /// Covers a type without subscribers, and a type whose one subscriber differs from the handler
    /// given. Both events are then announced, to show that the bus still delivers and logs no
    /// error.
    /// </summary>
    [Fact]
    public void Unsubscribing_from_an_empty_slot_or_a_handler_never_subscribed_changes_nothing()
    {
        var a = Listen("a");
        bus.Unsubscribe(EventType.ConfigsLoaded, a.On);
        bus.Subscribe(EventType.CylinderComplete, a.On);
        bus.Unsubscribe(EventType.CylinderComplete, Listen("stranger").On);
        bus.Unsubscribe(EventType.CylinderComplete, _ => { });

        bus.Annouce(EventType.CylinderComplete, 1);
        bus.Annouce(EventType.ConfigsLoaded, 2);
        host.Step(2);

        Assert.Equal(["a:1"], heard);
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_throwing_handler_loses_its_event_and_the_next_frame_goes_on_with_the_next_event()
    {
        // Announces the expected error to the host before the step that logs it.
        host.ExpectError("handler broke on 1");
        var throws = true;
        bus.Subscribe(EventType.LevelPregressChanged, d =>
        {
            if (throws)
            {
                // Cleared before the throw, so the same handler lets the second event through.
                throws = false;
                throw new InvalidOperationException("handler broke on " + d);
            }
        });
        bus.Subscribe(EventType.LevelPregressChanged, Listen("after").On);
        bus.Annouce(EventType.LevelPregressChanged, 1);
        bus.Annouce(EventType.LevelPregressChanged, 2);

        host.Step();
        // The later subscriber misses event 1 as well: the exception ends that delivery, and the
        // event is already off the queue and is not tried again.
        Assert.Empty(heard);
        Assert.Equal(1, bus.Pending);
        var error = Assert.Single(host.Engine.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("handler broke on 1", error.Message, StringComparison.Ordinal);
        Assert.Contains(typeof(EventManager).FullName!, error.Message, StringComparison.Ordinal);

        host.Step();
        Assert.Equal(["after:2"], heard);
    }

    /// <summary>
    /// For event 1 the new subscriber comes too late. Event 2 runs the subscribing handler once
    /// more, but the duplicate is ignored, so late hears it just once.
    /// </summary>
    [Fact]
    public void A_handler_that_subscribes_during_a_delivery_hears_only_later_events()
    {
        var late = Listen("late");
        bus.Subscribe(EventType.MaxLifeAmountChanged, _ => bus.Subscribe(EventType.MaxLifeAmountChanged, late.On));
        bus.Annouce(EventType.MaxLifeAmountChanged, 1);
        bus.Annouce(EventType.MaxLifeAmountChanged, 2);

        host.Step();
        Assert.Empty(heard);
        host.Step();

        Assert.Equal(["late:2"], heard);
    }

    /// <summary>
    /// The event announced during a delivery joins the queue and waits for the next step, so a
    /// chain of events takes one frame for each link.
    /// </summary>
    [Fact]
    public void An_event_announced_by_a_handler_is_delivered_in_a_later_frame()
    {
        bus.Subscribe(EventType.LifeAmountChanged, _ => bus.Annouce(EventType.ThemeChanged, "chained"));
        bus.Subscribe(EventType.ThemeChanged, Listen("theme").On);
        bus.Annouce(EventType.LifeAmountChanged, null);

        host.Step();
        Assert.Empty(heard);
        host.Step();

        Assert.Equal(["theme:chained"], heard);
    }

    /// <summary>
    /// Each listener is named after its type and each payload is the type's number. If two types
    /// shared a slot, an event would reach both listeners and the list would hold extra entries.
    /// </summary>
    [Fact]
    public void Every_event_type_has_its_own_slot()
    {
        var types = Enum.GetValues<EventType>();
        foreach (var t in types)
            bus.Subscribe(t, new Listener(t.ToString(), heard).On);
        foreach (var t in types)
            bus.Annouce(t, (int)t);

        // One event is delivered per frame, so it takes as many steps as there are types.
        host.Step(types.Length);

        Assert.Equal(types.Select(t => $"{t}:{(int)t}"), heard);
    }

    [Fact]
    public void The_bus_is_a_created_manager_and_is_gone_once_the_application_quits()
    {
        Assert.Same(bus, EventManager.Instance);
        Assert.Equal("Vorel.EventManager (Singleton)", bus.Node.Name);

        // After this, reading Instance gives null and logs a warning. The test reads it once,
        // hence the count of 1.
        host.Engine.RaiseApplicationQuit();

        Assert.Null(EventManager.Instance);
        Assert.Equal(1, host.LogCount(LogLevel.Warning, "[Singleton] Instance 'Vorel.EventManager' already destroyed. Returning null."));
    }

    /// <summary>A subscriber whose handler is a method of its own, as the game's screens have.</summary>
    private sealed class Listener(string name, List<string> heard)
    {
        /// <summary>
        /// An instance method, so that a handler's identity includes its listener, which the
        /// duplicate and unsubscribe tests rely on. A null payload is written as nothing, as in
        /// "a:".
        /// </summary>
        public void On(object? data) => heard.Add($"{name}:{data}");
    }
}
