using Ringfall.Engine;
using Vorel;
using Xunit;

namespace Ringfall.Testing;

/// <summary>
/// The whole game on a test host, from its start-up scene, with fake start-up services: the rig of every test that
/// runs the real game. It is made, then started: in between a test sets what the game is to find at its start (a
/// stored option, a document in the data folder, a stand-in scene, an autoplayer).
/// </summary>
public sealed class GameRig : IDisposable
{
    private readonly Dictionary<string, int> loads = [];
    private readonly SimulatedAdNetwork? network;

    /// <param name="dataDirectory">A data folder of the test's (a save to read, a second run); else a fresh one.</param>
    /// <param name="paintAhead">Pictures are painted ahead on another thread, as in the game.</param>
    /// <param name="ads">The simulated ad network, with these options; none without.</param>
    public GameRig(string? dataDirectory = null, bool paintAhead = false, SimulatedAdOptions? ads = null)
    {
        Fakes = new StartUpServices();
        Host = new TestHost(dataDirectory, services: Fakes.Services, paintAhead: paintAhead);
        Engine.SceneLoaded += scene => loads[scene.Name] = loads.GetValueOrDefault(scene.Name) + 1;
        if (ads is not null)
        {
            network = new SimulatedAdNetwork(Engine, ads);
            Fakes.Services.Ads = network;
        }
    }

    public StartUpServices Fakes { get; }

    public TestHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public SceneManager Manager => SceneManager.Instance!;

    /// <summary>The start-up scene's manager.</summary>
    public GameManager GameManager => Engine.FindObjectOfType<GameManager>()!;

    /// <summary>The simulated ad network the rig was made with.</summary>
    public SimulatedAdNetwork Network => network ?? throw new InvalidOperationException("The rig was made without an ad network.");

    /// <summary>The autoplayer that plays in place of the scripted input, once <see cref="AutoPlay"/> put it in.</summary>
    public AutoPlayer? Bot { get; private set; }

    /// <summary>Puts an autoplayer of <paramref name="strategy"/> in place of the scripted input (before the start).</summary>
    public GameRig AutoPlay(AutoPlayStrategy strategy = AutoPlayStrategy.Prescient)
    {
        Bot = new AutoPlayer(Engine, Host.Input, strategy);
        Engine.InputBackend = Bot;
        return this;
    }

    /// <summary>Answers the dependency check and starts the whole game from its start-up scene.</summary>
    public GameRig Start()
    {
        Fakes.Check.Answer(DependencyStatus.Available);
        GameBoot.Start(Engine);
        return this;
    }

    /// <summary>Loads the start-up scene alone with the framework's content, at once; the dependency check waits
    /// for the test's answer.</summary>
    public GameRig StartUpOnly()
    {
        FrameworkContent.Register(Engine);
        Engine.LoadScene(StartUpScene.Name);
        return this;
    }

    /// <summary>Runs until the home screen shows and the scene manager has nothing in hand.</summary>
    public GameRig AtHome(int maxFrames = 600)
    {
        Assert.True(Host.RunUntil(() => SceneManager.Instance is { action: null } && Showing(SceneID.Home), maxFrames), "the home screen did not come");
        return this;
    }

    /// <summary>How many times a scene of that name has been loaded.</summary>
    public int Loads(string scene) => loads.GetValueOrDefault(scene);

    /// <summary>True when a screen or popup of <paramref name="id"/> is open and active.</summary>
    public bool Showing(SceneID id) => Manager.Showing(id);

    /// <summary>Runs until the scene manager is idle with nothing queued (and <paramref name="until"/> holds).</summary>
    public void Settle(Func<bool>? until = null, int maxFrames = 600) => Host.Settle(until, maxFrames);

    /// <summary>Taps the middle of a node's rectangle as a finger would, once the input guard is down, and runs a
    /// few frames.</summary>
    public void TapOn(Node node)
    {
        Assert.True(Host.RunUntilUnguarded());
        var corners = Engine.UI.Corners(node.GetComponent<RectTransform>()!);
        Host.Tap(Canvas.CanvasToScreen((corners[0] + corners[2]) / 2, Host.Input.ScreenSize));
        Host.Step(3);
    }

    public void Dispose() => Host.Dispose();
}
