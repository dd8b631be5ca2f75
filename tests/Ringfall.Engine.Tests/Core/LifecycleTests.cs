/*
 * Checks the order and timing of the calls a component gets, from Awake to OnDestroy. A probe
 * writes each call to its journal with the number of frames run so far, so "Start@1" is a call in
 * the first frame and "Awake@0" one before it. Activation and enabling act at once, Start and
 * Update wait for a step, and Destroy takes effect at the end of the next one. The later tests
 * cover exceptions, halting, pause and quit, and the Lifecycle state that goes with these calls.
 */
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so frame numbers start from 0 in
    /// each.
    /// </summary>
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Created_enabled_started_then_updated_each_frame()
    {
        var probe = new Node("Ship").AddComponent<Probe>();

        // Both calls have already run inside AddComponent, before any frame.
        Assert.Equal(["Awake@0", "OnEnable@0"], probe.Journal);
        host.Step(2);

        Assert.Equal(["Awake@0", "OnEnable@0", "Start@1", "Update@1", "Update@2"], probe.Journal);
    }

    [Fact]
    public void A_component_on_an_inactive_node_wakes_on_the_first_activation()
    {
        var node = new Node("Hidden");
        // Must come before AddComponent; on an active node Awake and OnEnable would run at once
        // and the journal would not stay empty.
        node.SetActive(false);
        var probe = node.AddComponent<Probe>();
        host.Step(2);
        Assert.Empty(probe.Journal);

        node.SetActive(true);
        host.Step();

        // Awake and OnEnable carry 2 because SetActive runs them at once, after two frames; Start
        // waits for frame 3.
        Assert.Equal(["Awake@2", "OnEnable@2", "Start@3", "Update@3"], probe.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_childrens_components_and_reactivating_enables_them_again()
    {
        var parent = new Node("Parent");
        var child = new Node("Child", parent);
        var grandchild = new Node("Grandchild", child);
        var a = child.AddComponent<Probe>();
        var b = grandchild.AddComponent<Probe>();
        host.Step();

        // Disables both probes within this call, so OnDisable is stamped 1. Frames 2 to 4 then
        // pass without an update.
        parent.SetActive(false);
        host.Step(3);

        Assert.False(a.IsActiveAndEnabled);
        Assert.Equal(["Awake@0", "OnEnable@0", "Start@1", "Update@1", "OnDisable@1"], a.Journal);
        Assert.Equal(["Awake@0", "OnEnable@0", "Start@1", "Update@1", "OnDisable@1"], b.Journal);

        parent.SetActive(true);
        host.Step();

        // Enabled again, but created and started only once.
        Assert.Equal(["OnEnable@4", "Update@5"], a.Journal.Skip(5));
        Assert.Equal(["OnEnable@4", "Update@5"], b.Journal.Skip(5));
    }

    [Fact]
    public void A_child_switched_off_itself_stays_off_when_its_parent_comes_back()
    {
        var parent = new Node("Parent");
        var child = new Node("Child", parent);
        var probe = child.AddComponent<Probe>();
        // Records the one OnDisable. After it the child's own flag is false, so switching the
        // parent off and on adds no entry.
        child.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true);
        host.Step(2);

        Assert.Equal(["Awake@0", "OnEnable@0", "OnDisable@0"], probe.Journal);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_enabling_resumes_them_without_a_second_start()
    {
        var probe = new Node("N").AddComponent<Probe>();
        host.Step();

        probe.Enabled = false;
        host.Step(2);
        probe.Enabled = true;
        host.Step();

        // Frames 2 and 3 leave no entry. OnEnable follows at 3 without another Start, since the
        // component has already started.
        Assert.Equal(["Awake@0", "OnEnable@0", "Start@1", "Update@1", "OnDisable@1", "OnEnable@3", "Update@4"], probe.Journal);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_in_the_frame_after_it_is_enabled()
    {
        var probe = new Node("N").AddComponent<Probe>();
        // OnEnable has run inside AddComponent, so this adds OnDisable@0 and leaves Start still
        // owed.
        probe.Enabled = false;
        host.Step(2);
        Assert.DoesNotContain(probe.Journal, e => e.StartsWith("Start", StringComparison.Ordinal));

        probe.Enabled = true;
        host.Step();

        Assert.Equal(["Awake@0", "OnEnable@0", "OnDisable@0", "OnEnable@2", "Start@3", "Update@3"], probe.Journal);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_and_updates_from_the_next_frame()
    {
        var journal = new List<string>();
        var spawner = new Node("Spawner").AddComponent<Probe>();
        // One list shared by both probes. It is set after AddComponent, so the spawner's Awake and
        // OnEnable are not in it.
        spawner.Journal = journal;
        spawner.Label = "spawner";
        Probe? late = null;
        spawner.OnUpdate = p =>
        {
            if (p.Updates == 2)
            {
                late = new Node("Late").AddComponent<Probe>();
                late.Journal = journal;
                late.Label = "late";
            }
        };

        host.Step(3);

        Assert.NotNull(late);
        Assert.Equal(["late.Start@3", "late.Update@3"], journal.Where(e => e.StartsWith("late.", StringComparison.Ordinal) && !e.Contains("@2", StringComparison.Ordinal)));
        // The filter above drops entries of frame 2, so this count is what shows that the late
        // probe had no update in that frame.
        Assert.Equal(1, late.Updates);
    }

    [Fact]
    public void Every_component_of_a_frame_is_started_before_any_of_them_updates()
    {
        // A shared list puts the calls of both probes in one sequence, which two separate journals
        // could not show.
        var journal = new List<string>();
        foreach (var label in new[] { "a", "b" })
        {
            var p = new Node(label).AddComponent<Probe>();
            p.Journal = journal;
            p.Label = label;
        }

        host.Step();

        Assert.Equal(["a.Start@1", "b.Start@1", "a.Update@1", "b.Update@1"], journal.Where(e => !e.Contains("@0", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destruction_disables_before_it_destroys_and_happens_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        // Created before the killer and so updated first; in frame 2 its own update is done when
        // the killer asks for its destruction.
        var victim = new Node("Victim").AddComponent<Probe>();
        victim.Journal = journal;
        victim.Label = "victim";
        var killer = new Node("Killer").AddComponent<Probe>();
        killer.Journal = journal;
        killer.Label = "killer";
        killer.OnUpdate = p =>
        {
            if (p.Updates == 2)
                host.Engine.Destroy(victim.Node);
        };
        host.Step(2);

        Assert.True(victim.IsDestroyed);
        Assert.True(victim.Node.IsDestroyed);
        // The victim still had its update of frame 2; it went at the end of that frame.
        Assert.Equal(["victim.Update@2", "killer.Update@2", "victim.OnDisable@2", "victim.OnDestroy@2"], journal.Skip(journal.IndexOf("victim.Update@2")));

        host.Step(2);
        // Frames 3 and 4 add nothing to the two updates it had while alive.
        Assert.Equal(2, victim.Updates);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_subtree()
    {
        var parent = new Node("Parent");
        var child = new Node("Child", parent);
        var probe = child.AddComponent<Probe>();
        host.Step();

        host.Engine.Destroy(parent);
        // Destroy merely queues the parent, so the child is intact until the step.
        Assert.False(child.IsDestroyed);
        host.Step();

        Assert.True(child.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.Equal(["OnDisable@2", "OnDestroy@2"], probe.Journal.TakeLast(2));
        Assert.DoesNotContain(parent, host.Engine.ActiveScene.Roots);
    }

    [Fact]
    public void An_awoken_component_on_an_inactive_node_is_destroyed_without_a_second_disable()
    {
        var node = new Node("N");
        var probe = node.AddComponent<Probe>();
        // Runs OnDisable at once, stamped 0. The destruction in frame 1 finds the component
        // already disabled and adds OnDestroy alone.
        node.SetActive(false);
        host.Engine.Destroy(node);
        host.Step();

        Assert.Equal(["Awake@0", "OnEnable@0", "OnDisable@0", "OnDestroy@1"], probe.Journal);
    }

    [Fact]
    public void A_component_that_never_came_to_life_gets_no_destroy_call()
    {
        var node = new Node("N");
        node.SetActive(false);
        var probe = node.AddComponent<Probe>();
        host.Engine.Destroy(node);
        host.Step();

        // OnDestroy pairs with Awake: where Awake did not run there is nothing to undo, though the
        // component still ends up destroyed.
        Assert.Empty(probe.Journal);
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_node_and_its_other_components()
    {
        var node = new Node("N");
        var gone = node.AddComponent<Probe>();
        var kept = node.AddComponent<Probe>();
        host.Step();

        host.Engine.Destroy(gone);
        host.Step();

        Assert.True(gone.IsDestroyed);
        Assert.Equal(["OnDisable@2", "OnDestroy@2"], gone.Journal.TakeLast(2));
        // Both probes have the same type, so the lookup has to pass over the destroyed one and
        // return the second.
        Assert.Same(kept, node.GetComponent<Probe>());
        Assert.DoesNotContain(gone, node.Components);
        Assert.Equal(2, kept.Updates);
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_throwing_component_is_logged_with_its_node_and_type_and_the_frame_goes_on(string call)
    {
        // Announces the error to the host before anything can throw.
        host.ExpectError("probe failure in " + call);
        var faulty = new Node("Faulty Node");
        // Keeps the probe asleep until ThrowIn is set, or Awake and OnEnable would run inside
        // AddComponent before they could throw.
        faulty.SetActive(false);
        var bad = faulty.AddComponent<Probe>();
        bad.ThrowIn = call;
        faulty.SetActive(true);
        // Created after the faulty probe, so an exception that broke off the frame would cost this
        // one its updates.
        var good = new Node("Healthy").AddComponent<Probe>();
        host.Step(2);
        // Needed for the OnDisable and OnDestroy cases, which have no other trigger here.
        host.Engine.Destroy(bad.Node);
        host.Step(2);

        var errors = host.Engine.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // The probe throws once unless ThrowEveryTime is set, so one failure must give one log
        // entry.
        var error = Assert.Single(errors);
        Assert.Contains("Faulty Node", error.Message, StringComparison.Ordinal);
        Assert.Contains(typeof(Probe).FullName!, error.Message, StringComparison.Ordinal);
        Assert.Contains(call, error.Message, StringComparison.Ordinal);
        Assert.Contains("probe failure", error.Message, StringComparison.Ordinal);
        // Two frames before the destruction and two after it, with none lost to the exception.
        Assert.Equal(4, good.Updates);
        Assert.True(bad.IsDestroyed);
    }

    [Theory]
    [InlineData("Awake", true, true)]
    [InlineData("Start", true, true)]
    [InlineData("Update", true, false)]
    [InlineData("OnEnable", true, false)]
    [InlineData("Start", false, false)]
    [InlineData("Awake", false, false)]
    public void A_component_the_game_cannot_be_played_without_halts_the_engine_when_it_cannot_start(string call, bool essential, bool halts)
    {
        host.ExpectError("probe failure in " + call);
        var node = new Node("Controller");
        node.SetActive(false);
        // The same failure is tried with and without the essential flag. Awake and Start halt the
        // engine for an essential component, while OnEnable and Update leave it running.
        var bad = essential ? node.AddComponent<EssentialProbe>() : node.AddComponent<Probe>();
        bad.ThrowIn = call;
        node.SetActive(true);
        host.Step(2);

        // Halted holds the reason as text and is null while the engine runs; a halt also asks for
        // the game to quit.
        Assert.Equal(halts, host.Engine.Halted is not null);
        Assert.Equal(halts, host.Engine.QuitRequested);
        if (halts)
            Assert.Contains("probe failure in " + call, host.Engine.Halted!, StringComparison.Ordinal);
    }

    /// <summary>
    /// A Probe that differs in one answer, so the halting test compares the flag and nothing else.
    /// </summary>
    private sealed class EssentialProbe : Probe
    {
        protected internal override bool EssentialToPlay => true;
    }

    [Fact]
    public void A_component_that_throws_every_frame_is_called_again_each_frame()
    {
        host.ExpectError("probe failure in Update");
        var bad = new Node("Faulty").AddComponent<Probe>();
        bad.ThrowIn = "Update";
        bad.ThrowEveryTime = true;
        host.Step(3);

        // Updates counts the calls that threw as well, so 3 means the engine did not drop the
        // component after its first failure.
        Assert.Equal(3, bad.Updates);
        Assert.Equal(3, host.LogCount(LogLevel.Error, "Faulty"));
    }

    [Fact]
    public void Pause_and_quit_reach_every_live_component_and_quit_only_once()
    {
        var probe = new Node("N").AddComponent<Probe>();
        var asleep = new Node("Asleep");
        asleep.SetActive(false);
        // Its node is inactive, so Awake has not run, and neither pause nor quit may reach it.
        var sleeper = asleep.AddComponent<Probe>();
        host.Step();

        host.Engine.SetApplicationPaused(true);
        host.Engine.SetApplicationPaused(false);
        host.Engine.RaiseApplicationQuit();
        // The second call must add nothing; the probe's journal holds a single Quit@1.
        host.Engine.RaiseApplicationQuit();

        Assert.Equal(["Pause@1", "Resume@1", "Quit@1"], probe.Journal.TakeLast(3));
        Assert.Single(probe.Journal, "Quit@1");
        Assert.Empty(sleeper.Journal);
    }

    [Fact]
    public void The_lifecycle_state_follows_each_call_and_a_re_enable_skips_start()
    {
        var node = new Node("Walker");
        node.SetActive(false);
        var probe = node.AddComponent<Probe>();
        // Starts with the state before any action, so the list ends with nine entries for eight
        // actions.
        var seen = new List<LifecycleState> { probe.Lifecycle };
        void Then(Action act)
        {
            act();
            seen.Add(probe.Lifecycle);
        }

        // The node is inactive, so this changes the flag but calls nothing, and the state stays
        // Registered.
        Then(() => probe.Enabled = false);
        // Activation wakes the component, but it is disabled, so OnEnable does not run and the
        // state stops at Awake.
        Then(() => node.SetActive(true));
        Then(() => probe.Enabled = true);
        Then(() => host.Step());
        Then(() => probe.Enabled = false);
        // Goes straight back to Running, not Enabled, because Start has already run.
        Then(() => probe.Enabled = true);
        // The state is still Running after this, and Update@2 still happens; the next step ends
        // with the destruction.
        Then(() => host.Engine.Destroy(node));
        Then(() => host.Step());

        Assert.Equal(
        [
            LifecycleState.Registered, LifecycleState.Registered, LifecycleState.Awake, LifecycleState.Enabled,
            LifecycleState.Running, LifecycleState.Disabled, LifecycleState.Running, LifecycleState.Running, LifecycleState.Destroyed,
        ], seen);
        Assert.Equal(["Awake@0", "OnEnable@0", "Start@1", "Update@1", "OnDisable@1", "OnEnable@1", "Update@2", "OnDisable@2", "OnDestroy@2"], probe.Journal);
    }

    [Fact]
    public void A_copy_starts_its_own_lifecycle_from_the_beginning()
    {
        var original = new Node("Original").AddComponent<Probe>();
        host.Step();
        var copy = host.Engine.Instantiate(original);
        // The copy is Enabled, not Running, as its Start waits for the next frame; the original's
        // state is not carried over.
        Assert.Equal((LifecycleState.Running, LifecycleState.Enabled), (original.Lifecycle, copy.Lifecycle));
        // The copy's journal begins with the original's four entries, so they are skipped to reach
        // its own.
        Assert.Equal(["Awake@1", "OnEnable@1"], copy.Journal.Skip(original.Journal.Count));
    }
}
