/*
 * Checks the order in which GameStateManager calls Enter, Exit and Execute. Probe states write
 * each call into one list shared by the test, and the whole list is compared, so an extra, missing
 * or misplaced call fails. No host is needed; Update is called by hand in place of a frame.
 */
using Vorel;

namespace Ringfall.Game.Tests.Core;

public sealed class GameStateManagerTests
{
    private sealed class Probe(List<string> log, string name) : GameState
    {
        public Action? OnEnter { get; init; }

        public override void Enter()
        {
            log.Add(name + ".Enter");
            // Runs after the entry is logged, so a state change made here shows up behind this
            // state's own Enter.
            OnEnter?.Invoke();
        }

        public override void Exit() => log.Add(name + ".Exit");

        public override void Execute() => log.Add(name + ".Execute");
    }

    [Fact]
    public void Changing_to_the_current_state_runs_neither_exit_nor_enter()
    {
        var log = new List<string>();
        var m = new GameStateManager();
        var a = new Probe(log, "a");
        m.ChangeState(a);
        m.ChangeState(a);
        Assert.Equal(["a.Enter"], log);
    }

    [Fact]
    public void Changing_to_none_exits_and_stops_the_per_frame_work()
    {
        var log = new List<string>();
        var m = new GameStateManager();
        m.ChangeState(new Probe(log, "a"));
        m.ChangeState(null);
        // With no current state an update must neither throw nor log anything.
        m.Update();
        Assert.Equal(["a.Enter", "a.Exit"], log);
        Assert.Null(m.Current);
    }

    [Fact]
    public void An_entry_may_change_state_and_its_remaining_work_runs_after()
    {
        var log = new List<string>();
        var m = new GameStateManager();
        var play = new Probe(log, "play");
        // The inner change runs completely, init's exit and play's entry, before init's entry goes
        // on. The outer call must not make init current again when it returns, or Update would
        // execute init.
        var init = new Probe(log, "init") { OnEnter = () => { m.ChangeState(play); log.Add("init.after"); } };
        m.ChangeState(init);
        m.Update();
        Assert.Equal(["init.Enter", "init.Exit", "play.Enter", "init.after", "play.Execute"], log);
        Assert.Same(play, m.Current);
    }

    [Fact]
    public void Returning_to_a_state_leaves_the_current_one_without_entering_the_returning_one_again()
    {
        var log = new List<string>();
        var m = new GameStateManager();
        var won = new Probe(log, "won");
        var paused = new Probe(log, "paused");
        m.ChangeState(won);
        m.ChangeState(paused);
        m.ReturnTo(won);
        // The second return finds won already current and must add nothing to the log.
        m.ReturnTo(won);
        m.Update();
        Assert.Equal(["won.Enter", "won.Exit", "paused.Enter", "paused.Exit", "won.Execute"], log);
        Assert.Same(won, m.Current);
    }
}
