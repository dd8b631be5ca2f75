using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Framework;

/// <summary>
/// A test host with the real scene manager (its shields and splash) and probe screens registered
/// under the game's scene names; it counts how often each scene is built.
/// </summary>
public sealed class ManagerRig : IDisposable
{
    private readonly Dictionary<string, int> builds = [];

    public ManagerRig(EngineServices? services = null)
    {
        Host = new TestHost(services: services);
        FrameworkSprites.Register(Engine);
        Engine.RegisterScene("Manager", _ => StartUpScene.BuildSceneManager(Engine));
    }

    public TestHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public SceneManager Manager => SceneManager.Instance!;

    /// <summary>Set up a screen just after its scene is built (hold its animations, change its layout values).</summary>
    public Action<SceneBase>? OnBuilt { get; set; }

    public int Builds(string scene) => builds.GetValueOrDefault(scene);

    /// <summary>Registers a full-screen probe under a scene name; the scene also has a leftover root that must go with it.</summary>
    public void AddScene(SceneID id, bool aliveAfterClose = true) => Register(id.GetName(), () =>
    {
        var root = new Node(Engine, "Root");
        var screenNode = new Node(Engine, "Screen", root);
        var screen = screenNode.AddComponent<ProbeScene>();
        screen.AliveAfterClose = aliveAfterClose;
        new Node(Engine, "Content", screenNode);
        new Node(Engine, "Leftover");
        return screen;
    });

    /// <summary>Registers a popup probe, with a flying animation when asked.</summary>
    public void AddPopup(SceneID id, bool flying = false, bool withTarget = true) => Register(id.GetName(), () =>
    {
        var popup = new Node(Engine, "Popup").AddComponent<ProbePopup>();
        if (flying)
        {
            var panel = new Node(Engine, "Panel", popup.Node);
            panel.AddComponent<RectTransform>();
            var flight = panel.AddComponent<PopupFlyingAnimation>();
            flight.popup = popup;
            flight.target = withTarget ? panel : null;
            flight.from = new Vector2(0, -1500);
            flight.to = new Vector2(0, 40);
            flight.Enabled = false;
            popup.animation = flight;
        }
        return popup;
    });

    public void Register(string name, Func<SceneBase> build) => Engine.RegisterScene(name, _ =>
    {
        builds[name] = builds.GetValueOrDefault(name) + 1;
        var screen = build();
        OnBuilt?.Invoke(screen);
    });

    /// <summary>Loads the manager's scene at once and runs the first frame, which starts it.</summary>
    public ManagerRig Start()
    {
        Engine.LoadScene("Manager");
        Host.Step();
        return this;
    }

    public T Held<T>(SceneID id) where T : SceneBase => (T)Manager.scenes[id.GetName()];

    /// <summary>Runs frames until the manager is idle with nothing queued.</summary>
    public void Settle(int maxFrames = 600) => Host.Settle(maxFrames: maxFrames);

    public void Dispose() => Host.Dispose();
}
