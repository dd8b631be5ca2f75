using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Desktop.Tests.Hosting;

/// <summary>Which frames the window runs unpaced: the game's start-up, until its home screen takes input.</summary>
public sealed class StartUpPacingTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    // Notes, before each frame, whether the session wants it unpaced and whether the home screen took input.
    private sealed class WatchingPresenter(Func<GameSession> session, Action<GameEngine>? beforeFirst = null) : IFramePresenter
    {
        public List<(bool Unpaced, bool HomeTakesInput)> Frames { get; } = [];

        public bool IsOpen => true;

        public void BeginFrame(GameEngine engine)
        {
            if (Frames.Count == 0)
                beforeFirst?.Invoke(engine);
            Frames.Add((session().StartingUp, HomeReadiness.TakesInput(engine)));
        }

        public bool Present(GameEngine engine, bool lastFrame) => true;
    }

    private List<(bool Unpaced, bool HomeTakesInput)> Run(LaunchOptions options, int frames, Action<GameEngine>? beforeFirst = null)
    {
        var session = GameSession.Start(host.Engine, options);
        var presenter = new WatchingPresenter(() => session, beforeFirst);
        Assert.Equal(0, HostLoop.Run(host.Engine, session, presenter, new FixedStepClock(), frames));
        return presenter.Frames;
    }

    [Fact]
    public void The_frames_before_the_home_screen_takes_input_are_unpaced_and_none_after()
    {
        var frames = Run(new LaunchOptions(), 40);
        var ready = frames.FindIndex(f => f.HomeTakesInput);
        Assert.InRange(ready, 1, GameSession.StartUpFrames - 1);
        Assert.All(frames[..ready], f => Assert.True(f.Unpaced));
        Assert.All(frames[ready..], f => Assert.False(f.Unpaced));
    }

    [Fact]
    public void A_popup_over_the_home_screen_at_the_start_ends_the_unpaced_frames_after_a_few()
    {
        // As the rating request does for a player past its level: the home screen under it takes no input.
        var frames = Run(new LaunchOptions(), 40, _ => SceneManager.Instance!.OpenPopup(SceneID.Rate, null));
        Assert.DoesNotContain(frames, f => f.HomeTakesInput);
        Assert.All(frames[..GameSession.StartUpFrames], f => Assert.True(f.Unpaced));
        Assert.All(frames[GameSession.StartUpFrames..], f => Assert.False(f.Unpaced));
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "Test/Empty")]
    public void A_demo_or_test_scene_has_no_unpaced_start(bool demo, string? scene)
    {
        var frames = Run(new LaunchOptions { Demo = demo, TestScene = scene }, 5);
        Assert.All(frames, f => Assert.False(f.Unpaced));
    }
}
