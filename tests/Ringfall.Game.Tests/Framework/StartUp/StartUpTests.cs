/*
 * Tests how start-up gets from the dependency check to the gameplay screen, and which services are
 * installed for it. Started builds a rig with fake services and a pinned clock; a test then
 * answers the check, fails it or lets it stay silent, and steps frames to let the game manager
 * react. The hand-over must happen once in each case, while the FirebaseOK flag rises only on an
 * answer of Available. The last tests look at the local services by themselves.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Framework;

/// <summary>
/// FirebaseOK, Config.Instance and SceneManager.Instance are static, so these tests must not run
/// beside others that start a game.
/// </summary>
[Collection("Game")]
public sealed class StartUpTests
{
    // The start-up scene alone over a stand-in play field, on a pinned clock; the dependency check answers when
    // the test says, or at once.
    private static GameRig Started(bool answerAtOnce = false)
    {
        var rig = new GameRig();
        rig.Engine.RegisterScene("Gameplay", _ => new Node(rig.Engine, "Gameplay").AddComponent<ProbeScene>().AliveAfterClose = false);
        // On a fixed clock stepping frames does not bring the five-second limit nearer; only
        // Advance does.
        rig.Engine.Clock.Fix(new DateTime(2026, 5, 1, 12, 0, 0));
        rig.StartUpOnly();
        if (answerAtOnce)
            rig.Fakes.Check.Answer(DependencyStatus.Available);
        return rig;
    }

    [Fact]
    public void Start_up_initialises_the_services_sets_the_frame_rate_and_starts_the_check_once()
    {
        using var rig = Started();
        rig.Host.Engine.TargetFrameRate = 30;
        rig.Host.Step(3);
        Assert.Equal(1, rig.Fakes.Design.Initialized);
        Assert.Equal(1, rig.Fakes.Social.Initialized);
        Assert.Equal(1, rig.Fakes.Check.Started);
        // Null means that collection was switched neither on nor off; before an answer the remote
        // service must not be told anything.
        Assert.Null(rig.Fakes.Remote.CollectionEnabled);
        Assert.False(GameManager.FirebaseOK);
        Assert.False(rig.GameManager.HandedOver);
        Assert.True(rig.Host.Engine.GetScene(StartUpScene.Name) is not null);
    }

    [Fact]
    public void The_target_frame_rate_is_set_to_sixty_when_the_manager_is_created()
    {
        var fakes = new StartUpServices();
        using var host = new TestHost(services: fakes.Services);
        FrameworkContent.Register(host.Engine);
        // Set to another value first, so that the 60 can only come from loading the start-up
        // scene. No frame is stepped before the check.
        host.Engine.TargetFrameRate = 30;
        host.Engine.LoadScene(StartUpScene.Name);
        Assert.Equal(60, host.Engine.TargetFrameRate);
    }

    [Fact]
    public void The_gameplay_screen_is_requested_exactly_once_in_the_first_frame_after_the_flag()
    {
        using var rig = Started();
        // Thirty frames without an answer must bring no request, which shows that start-up really
        // waits for the check.
        rig.Host.Step(30);
        Assert.False(rig.GameplayRequested);
        Assert.Equal(Config.State.None, Config.Instance!.CurrentState);

        // Answered on a worker thread: the answer waits in the main-thread queue for the next frame.
        rig.Fakes.Check.Answer(DependencyStatus.Available);
        Assert.False(GameManager.FirebaseOK);
        Assert.Null(rig.Fakes.Remote.CollectionEnabled);
        Assert.True(rig.Host.Engine.HasOutsideWork);
        rig.Host.Step();
        Assert.True(GameManager.FirebaseOK);
        Assert.True(rig.Fakes.Remote.CollectionEnabled);
        Assert.True(rig.GameManager.HandedOver);
        Assert.False(rig.GameManager.Enabled);
        Assert.NotEqual(Config.State.None, Config.Instance.CurrentState);
        Assert.True(rig.GameplayRequested);

        // A request repeated in later frames would show up here as a second build or a second
        // visible scene.
        rig.Host.Step(60);
        Assert.Equal(1, rig.GameplayBuilds);
        Assert.Equal([SceneID.Gameplay], SceneManager.Instance!.visibleScenes.Select(s => s.id));
    }

    [Fact]
    public void A_flag_set_before_the_first_frame_hands_over_in_the_first_frame()
    {
        using var rig = Started(answerAtOnce: true);
        // No frame has run although the answer is already given, so the single step below is the
        // first chance to hand over.
        Assert.Equal(0, rig.Host.Engine.FrameCount);
        rig.Host.Step();
        Assert.True(rig.GameManager.HandedOver);
        rig.Host.Step(10);
        Assert.Equal(1, rig.GameplayBuilds);
    }

    /// <summary>
    /// A check that throws and one that answers Unavailable must end alike: the game goes on, one
    /// warning is logged and remote collection is left untouched.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unavailable_or_failed_check_hands_over_all_the_same_with_the_flag_down(bool throws)
    {
        using var rig = Started();
        rig.Host.Step(5);
        if (throws)
            rig.Fakes.Check.Fail();
        else
            rig.Fakes.Check.Answer(DependencyStatus.Unavailable);
        rig.Host.Step();
        Assert.True(rig.GameManager.HandedOver);
        Assert.False(GameManager.FirebaseOK);
        Assert.Null(rig.Fakes.Remote.CollectionEnabled);
        Assert.Equal(1, rig.Host.LogCount(LogLevel.Warning, "remote services are unavailable"));
        rig.Host.Step(10);
        Assert.Equal(1, rig.GameplayBuilds);
    }

    [Fact]
    public void A_silent_check_hands_over_after_five_seconds_and_a_late_answer_only_raises_the_flag()
    {
        using var rig = Started();
        // Logged before the flag is up, so the event has to wait in the queue; it is used below to
        // see when the queue is sent.
        Analytics.Instance!.LogEvent("early");
        rig.Host.Step(10);
        // At 4.9 s the limit is not reached, however many frames run; the further 0.1 s makes it
        // exactly 5 s, and one frame is then enough.
        rig.Advance(4.9);
        rig.Host.Step(10);
        Assert.False(rig.GameManager.HandedOver);
        rig.Advance(0.1);
        rig.Host.Step();
        Assert.True(rig.GameManager.HandedOver);
        Assert.False(GameManager.FirebaseOK);
        Assert.Equal(1, rig.Host.LogCount(LogLevel.Warning, "has not answered in 5 s"));
        rig.Host.Step(10);
        Assert.Empty(rig.Fakes.Remote.Events);
        // The hand-over by timeout does not send the queue: the event is still held because the
        // flag is down.
        Assert.Equal(1, Analytics.Instance.Queued);

        // The late answer raises the flag and releases the queued event, but the build count must
        // stay at one, as gameplay was already handed over.
        rig.Fakes.Check.Answer(DependencyStatus.Available);
        rig.Host.Step(10);
        Assert.True(GameManager.FirebaseOK);
        Assert.Equal(["early"], rig.Fakes.Remote.Events);
        Assert.Equal(1, rig.GameplayBuilds);
    }

    [Theory]
    [InlineData(false, DependencyStatus.Available)]
    [InlineData(true, DependencyStatus.Unavailable)]
    public async Task The_local_dependency_check_answers_later_off_the_caller(bool unavailable, DependencyStatus expected)
    {
        var check = new LocalDependencyCheck(unavailable, TimeSpan.FromMilliseconds(50));
        var task = check.CheckAndFixDependenciesAsync();
        // The check takes 50 ms, so a task already completed on return would mean that the caller
        // had been kept waiting. The time limit on the await turns a lost answer into a failure
        // instead of a hang.
        Assert.False(task.IsCompleted);
        Assert.Equal(expected, await task.WaitAsync(TestHost.HangGuard));
    }

    /// <summary>
    /// A missing setting and "false" both leave the services available; "true" counts in any case.
    /// </summary>
    [Theory]
    [InlineData(null, DependencyStatus.Available)]
    [InlineData("true", DependencyStatus.Unavailable)]
    [InlineData("TRUE", DependencyStatus.Unavailable)]
    [InlineData("false", DependencyStatus.Available)]
    public void The_services_unavailable_setting_makes_the_local_check_answer_unavailable(string? setting, DependencyStatus expected)
    {
        var settings = new Dictionary<string, string>();
        if (setting is not null)
            settings[FrameworkContent.ServicesUnavailableSetting] = setting;
        using var host = new TestHost(settings: settings);
        FrameworkContent.InstallServices(host.Engine);
        var check = Assert.IsType<LocalDependencyCheck>(host.Engine.Services.DependencyCheck);
        Assert.Equal(expected, check.Answer);
        Assert.IsType<LocalRemoteAnalytics>(host.Engine.Services.RemoteAnalytics);
        Assert.IsType<LocalGameAnalytics>(host.Engine.Services.GameAnalytics);
        Assert.IsType<LocalSocialNetwork>(host.Engine.Services.SocialNetwork);
    }

    /// <summary>
    /// InstallServices fills only the places still empty. If it replaced these fakes, tests could
    /// no longer control the dependency check.
    /// </summary>
    [Fact]
    public void Services_a_test_has_set_are_kept()
    {
        var fakes = new StartUpServices();
        using var host = new TestHost(services: fakes.Services);
        FrameworkContent.InstallServices(host.Engine);
        Assert.Same(fakes.Check, host.Engine.Services.DependencyCheck);
        Assert.Same(fakes.Remote, host.Engine.Services.RemoteAnalytics);
        Assert.Same(fakes.Design, host.Engine.Services.GameAnalytics);
        Assert.Same(fakes.Social, host.Engine.Services.SocialNetwork);
    }
}

/// <summary>
/// Helpers that read like members of GameRig but, being file-scoped, cannot be used from other test
/// files.
/// </summary>
file static class StartUpSteps
{
    extension(GameRig rig)
    {
        public int GameplayBuilds => rig.Loads("Gameplay");

        // A request passes through three stages: waiting in the queue, being the current action,
        // and having built the scene. All three are looked at so the answer stays true whichever
        // one a frame ends in. The queue test counts any waiting action, not just gameplay's.
        public bool GameplayRequested => SceneManager.Instance!.action is SceneManager.SceneOpenAction { sceneId: SceneID.Gameplay }
            || SceneManager.Instance.PendingActions > 0 || rig.GameplayBuilds > 0;

        // Pins the clock again at a later time without running a frame, so a test must step
        // afterwards for the change to be noticed.
        public void Advance(double seconds) => rig.Engine.Clock.Fix(rig.Engine.Clock.Now.AddSeconds(seconds));
    }
}
