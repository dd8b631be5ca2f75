using Ringfall.Engine;
using Ringfall.Game.Tests.Services;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.LevelGen;

/// <summary>
/// A headless engine with the game's content and a controller that never starts its run, so the level
/// builder and the stack can be driven step by step. Tuning values are set through the remote
/// configuration, the only way the game itself changes them.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public LevelRig(int seed = 1234, params (string Key, string Value)[] tuning)
    {
        var remote = new ScriptedRemoteConfig();
        foreach (var (key, value) in tuning)
            remote.With(key, value);
        Host = new TestHost(seed: seed, services: new EngineServices { RemoteConfig = remote });
        Host.Engine.Services.Vibrator = Host.Vibrator;
        GameBoot.Install(Engine);
        if (tuning.Length > 0)
        {
            var config = Config.Instance!;
            config.Init();
            remote.DefaultsDone.SetResult();
            remote.FetchDone.SetResult(true);
            if (!Host.RunUntilDone(Config.TuningFetch) || config.CurrentState != Config.State.Fetched || config.Enabled)
                throw new InvalidOperationException("The tuning values never arrived.");
        }
        var node = new Node(Engine, "Gameplay");
        Colors = node.AddComponent<ColorManager>();
        Gameplay = node.AddComponent<Gameplay>();
        // The controller's own run would build a level at its start; the tests build theirs by hand.
        Gameplay.Enabled = false;
        LevelGenContent.AssignPools(Engine, Gameplay);
    }

    public TestHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public Gameplay Gameplay { get; }

    public ColorManager Colors { get; }

    /// <summary>A shape of one style (or two alternating) and a segment count, from the shipped templates.</summary>
    public Shape Shape(int count, params string[] prefixes)
    {
        if (prefixes.Length == 0)
            prefixes = ["slab"];
        var templates = prefixes.Select(p => Engine.Resources.Load<Fragment>("Fragments/" + p + count)
            ?? throw new InvalidOperationException("No template Fragments/" + p + count)).ToArray();
        return new Shape(count, templates);
    }

    /// <summary>A pattern template of kind T with the given selection values.</summary>
    public T Template<T>(string name, int minLength, int maxLength, int unlockLevel = 0, int[]? sections = null, Action<T>? setup = null)
        where T : Pattern, new()
    {
        var node = Engine.BuildTemplate(() =>
        {
            var n = new Node(Engine, name);
            var p = n.AddComponent<T>();
            p.minLength = minLength;
            p.maxLength = maxLength;
            p.unlockLevel = unlockLevel;
            p.availableSection = [.. sections ?? [0, 1, 2]];
            setup?.Invoke(p);
            return n;
        });
        return node.GetComponent<T>()!;
    }

    /// <summary>An empty level with a shape, as the builder makes it, under the controller.</summary>
    public Level EmptyLevel(Shape shape)
    {
        var level = Engine.Instantiate(Engine.Resources.Load<Level>("Layers/LevelPrefab")!);
        level.shape = shape;
        level.Node.SetParent(Gameplay.Node, worldPositionStays: false);
        return level;
    }

    /// <summary>Builds one pattern of kind T with a fixed length on a fresh level and returns its layers' rows.</summary>
    public (T Pattern, List<string> Rows) Run<T>(Shape shape, int layers, Action<T>? setup = null) where T : Pattern, new()
    {
        var level = EmptyLevel(shape);
        var template = Template("Probe", layers, layers, setup: setup);
        var copy = Engine.Instantiate(template, level.Node);
        copy.CreatePattern(level, layers);
        return (copy, RowsOf(copy.Node));
    }

    /// <summary>Each layer under a node as a row of '.' (glass) and '#' (obstacle), top first.</summary>
    public static List<string> RowsOf(Node pattern) =>
        [.. pattern.Children.Select(c => Row(c.GetComponent<Layer>()!))];

    public static string Row(Layer layer) =>
        new([.. layer.Fragments.Select(f => f.Type == FragmentType.Glass ? '.' : '#')]);

    /// <summary>The rows of a whole built level, top first, with the name of the pattern each belongs to.</summary>
    public static List<(string Pattern, string Row)> RowsOf(Level level) =>
        [.. level.Node.Children.Where(p => p.GetComponent<Pattern>() is not null)
            .SelectMany(p => p.Children.Select(l => (p.Name, Row(l.GetComponent<Layer>()!))))];

    public void Dispose() => Host.Dispose();
}
