/*
 * Checks that work handed to a component through Later, Post or WhenDone runs only while that
 * component lives. Each case makes a Probe as the owner, hands it an action that raises a counter,
 * and steps the host past the moment the work comes due. The first test ends the owner's life
 * after the work is handed over, or for posts just before; the second hands work to an owner
 * already destroyed.
 */
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Core;

/// <summary>Deferred work that belongs to a component: a delayed call, a posted action, a task's result. It runs
/// while its owner lives and is dropped once the owner is destroyed, by itself or with its scene.</summary>
public sealed class OwnedWorkTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    private GameEngine Engine => host.Engine;

    [Theory]
    [InlineData("delayed call", "alive", 1)]
    [InlineData("delayed call", "destroyed", 0)]
    [InlineData("delayed call", "scene unloaded", 0)]
    [InlineData("real-time delayed call at time scale 0", "alive", 1)]
    [InlineData("real-time delayed call at time scale 0", "scene unloaded", 0)]
    [InlineData("posted", "alive", 1)]
    [InlineData("posted", "destroyed", 0)]
    [InlineData("posted", "scene unloaded", 0)]
    [InlineData("task result", "alive", 1)]
    [InlineData("task result", "destroyed", 0)]
    [InlineData("task result", "scene unloaded", 0)]
    public async Task Work_runs_while_its_owner_lives_and_never_after(string work, string owner, int expected)
    {
        Probe? made = null;
        // The scene's builder runs during LoadScene, so the owner can be read straight after that
        // call.
        Engine.RegisterScene("Level", _ => made = new Node("Run").AddComponent<Probe>());
        Engine.LoadScene("Level");
        var run = made!;
        var ran = 0;
        var answer = new TaskCompletionSource();
        // "posted" has no case here: its action is posted further down, once the owner's fate is
        // settled.
        switch (work)
        {
            case "delayed call":
                run.Later(0.5f, () => ran++);
                break;
            case "real-time delayed call at time scale 0":
                // Game time stands still at scale 0, so the call can come due only by real time.
                Engine.Time.TimeScale = 0;
                run.Later(0.5f, () => ran++, realTime: true);
                break;
            case "task result":
                run.WhenDone(answer.Task, _ => ran++);
                break;
        }
        if (owner == "destroyed")
            Engine.Destroy(run.Node);
        else if (owner == "scene unloaded")
            Engine.UnloadSceneAsync("Level");
        // Destruction isn't taken as immediate, so frames run until it shows. For "alive" the
        // condition is true from the start.
        Assert.True(host.RunUntil(() => run.IsDestroyed == (owner != "alive"), 10));
        // Only now does the work come due: the task ends, or another thread posts the result.
        answer.SetResult();
        if (work == "posted")
            await Task.Run(() => run.Post(() => ran++));

        // One second of real time covers the 0.5 second delay, so a count of 0 means the work was
        // dropped and not merely late.
        host.RunRealTime(1);

        Assert.Equal(expected, ran);
        Assert.Equal(owner == "alive", !run.IsDestroyed);
    }

    [Theory]
    [InlineData("delayed call")]
    [InlineData("posted")]
    [InlineData("posted from another thread")]
    [InlineData("result of a task that has ended")]
    [InlineData("result of a task still running")]
    public async Task Work_handed_to_an_owner_already_destroyed_never_runs(string work)
    {
        var run = new Node("Run").AddComponent<Probe>();
        host.Step();
        Engine.Destroy(run.Node);
        // The work must be handed over after the owner is really gone, not while its destruction
        // is still pending.
        Assert.True(host.RunUntil(() => run.IsDestroyed, 10));
        var ran = 0;
        var answer = new TaskCompletionSource();
        switch (work)
        {
            case "delayed call":
                run.Later(0.1f, () => ran++);
                break;
            case "posted":
                run.Post(() => ran++);
                break;
            case "posted from another thread":
                await Task.Run(() => run.Post(() => ran++));
                break;
            case "result of a task that has ended":
                // The task has already ended, so for a live owner this would run inside the call;
                // here it must not.
                run.WhenDone(Task.CompletedTask, _ => ran++);
                break;
            case "result of a task still running":
                run.WhenDone(answer.Task, _ => ran++);
                answer.SetResult();
                break;
        }

        host.RunGameTime(0.5f);

        Assert.Equal(0, ran);
        // Dropped work must also leave the engine's count of outside work, or waits for idle would
        // hang on it until their limit.
        Assert.False(Engine.HasOutsideWork);
    }

    [Fact]
    public void A_result_that_has_come_already_runs_at_once_for_a_live_owner()
    {
        var run = new Node("Run").AddComponent<Probe>();
        host.Step();
        var frames = new List<long>();

        // The entry joins frame and result: in frame 1 with result 7 it is 8. No step follows, so
        // the list is filled only if the action runs inside this call.
        run.WhenDone(Task.FromResult(7), t => frames.Add(Engine.FrameCount + t.Result));

        Assert.Equal([Engine.FrameCount + 7], frames);
    }
}
