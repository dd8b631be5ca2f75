/*
 * Checks how scenes are registered, built, loaded and unloaded, and which scene owns the nodes
 * made along the way. A builder given to RegisterScene creates nodes, which wake only after it has
 * returned; then SceneLoaded is raised. LoadScene does this at once, while LoadSceneAsync and
 * UnloadSceneAsync return a SceneOperation that completes in a later host.Step. The engine events
 * and the probes write to one shared journal with the frame number, so the tests can compare the
 * whole order of events.
 */
using Ringfall.Engine;
using Ringfall.Engine.Tests.Core;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly List<string> journal = [];

    public SceneTests()
    {
        Engine.SceneLoaded += s => journal.Add("loaded " + s.Name + "@" + Engine.FrameCount);
        Engine.SceneUnloaded += s => journal.Add("unloaded " + s.Name + "@" + Engine.FrameCount);
        // Registering only stores the builder, so the journal stays empty until a test loads
        // "Level". The tower sits below a root and the ball is a root itself, which covers both
        // positions in the tree.
        Engine.RegisterScene("Level", scene =>
        {
            journal.Add("build@" + Engine.FrameCount);
            var root = new Node("LevelRoot");
            // No scene is passed to the new nodes: while the builder runs, nodes made without a
            // parent go to the scene being built.
            AddProbe(new Node("Tower", root), "tower");
            AddProbe(new Node("Ball"), "ball");
        });
    }

    public void Dispose() => host.Dispose();

    private GameEngine Engine => host.Engine;

    private Probe AddProbe(Node node, string label)
    {
        var p = node.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = label;
        return p;
    }

    [Fact]
    public void A_load_completes_in_a_later_frame_and_raises_the_notification_after_its_nodes_came_to_life()
    {
        var op = Engine.LoadSceneAsync("Level");
        Assert.False(op.IsDone);
        Assert.Empty(journal);

        host.Step();

        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Level", op.Scene!.Name);
        Assert.True(op.Scene.IsLoaded);
        Assert.Contains(op.Scene, Engine.LoadedScenes);
        // Both nodes wake and are enabled before the notification, and Start and Update follow it
        // in the same frame. A SceneLoaded handler can therefore rely on Awake having run, but not
        // on Start.
        Assert.Equal(
            ["build@1", "tower.Awake@1", "tower.OnEnable@1", "ball.Awake@1", "ball.OnEnable@1", "loaded Level@1",
             "tower.Start@1", "ball.Start@1", "tower.Update@1", "ball.Update@1"],
            journal);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_completes_in_the_next_one()
    {
        SceneOperation? op = null;
        var asker = new Node("Asker").AddComponent<Probe>();
        asker.OnUpdate = p =>
        {
            // The request is made in the middle of frame 1, so the scene must wait for frame 2
            // instead of appearing among nodes that are being updated.
            if (p.Updates == 1)
                op = Engine.LoadSceneAsync("Level");
        };
        var completedAt = -1L;

        host.Step();
        Assert.NotNull(op);
        // Subscribing after the step is still in time, because the operation is not done yet; the
        // handler then records frame 2.
        op.Completed += _ => completedAt = Engine.FrameCount;
        Assert.False(op.IsDone);
        host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(2, completedAt);
    }

    [Fact]
    public void The_nodes_of_a_scene_wake_only_once_every_one_of_them_is_built()
    {
        Wiring? seen = null;
        Engine.RegisterScene("Pair", _ =>
        {
            // Finder searches for a Wiring in its Awake, and the node holding one is built after
            // it. The search succeeds only if waking waits for the whole builder to finish.
            new Node("First").AddComponent<Finder>().Found = w => seen = w;
            new Node("Second").AddComponent<Wiring>();
        });

        Engine.LoadScene("Pair");

        Assert.NotNull(seen);
        Assert.Equal("Second", seen.Node.Name);
    }

    [Fact]
    public void Nodes_made_by_a_scene_builder_belong_to_that_scene()
    {
        var scene = Engine.LoadScene("Level")!;

        // Roots lists only the nodes without a parent, in the order they were made; Tower is
        // reached through LevelRoot and reports the same scene.
        Assert.Equal(["LevelRoot", "Ball"], scene.Roots.Select(r => r.Name));
        Assert.All(scene.Roots, r => Assert.Same(scene, r.Scene));
        Assert.Same(scene, scene.FindRoot("LevelRoot")!.Find("Tower")!.Scene);
        Assert.Same(scene, Engine.GetScene("Level"));
        Assert.True(Engine.HasScene("Level"));
    }

    [Fact]
    public void Loading_is_additive()
    {
        Engine.RegisterScene("Hud", _ => new Node("HudRoot"));
        Engine.LoadSceneAsync("Level");
        Engine.LoadSceneAsync("Hud");
        host.Step();

        // Both requests complete in one step, in the order they were made, and the second load
        // leaves the nodes of the first in place.
        Assert.Equal(["Level", "Hud"], Engine.LoadedScenes.Select(s => s.Name));
        Assert.False(Engine.GetScene("Level")!.FindRoot("Ball")!.IsDestroyed);
    }

    [Fact]
    public void Unloading_removes_the_scenes_nodes_but_not_the_survivors()
    {
        Engine.RegisterScene("Menu", _ =>
        {
            new Node("Plain");
            var keep = new Node("Keeper");
            keep.AddComponent<Keeper>();
        });
        var scene = Engine.LoadScene("Menu")!;
        var plain = scene.FindRoot("Plain")!;
        // Keeper moves its node to the persistent scene in its Awake, so the node is already gone
        // from "Menu" when LoadScene returns.
        var keeper = Engine.PersistentScene.FindRoot("Keeper");
        Assert.NotNull(keeper);
        host.Step();

        var op = Engine.UnloadSceneAsync("Menu");
        // The request alone destroys nothing; the nodes live until the next step.
        Assert.False(plain.IsDestroyed);
        host.Step();

        Assert.True(op.IsDone);
        Assert.True(plain.IsDestroyed);
        Assert.False(scene.IsLoaded);
        Assert.Empty(scene.Roots);
        Assert.DoesNotContain(scene, Engine.LoadedScenes);
        Assert.False(keeper.IsDestroyed);
        Assert.True(keeper.ActiveInHierarchy);
        // One update in the frame before the unload and one in the frame of the unload itself, so
        // the survivor misses none.
        Assert.Equal(2, keeper.GetComponent<Keeper>()!.Updates);
    }

    [Fact]
    public void Unloading_destroys_the_components_with_their_disable_and_destroy_calls()
    {
        Engine.LoadScene("Level");
        host.Step();
        journal.Clear();

        Engine.UnloadSceneAsync("Level");
        host.Step();

        // Each component is disabled and then destroyed before the next one's turn, and the
        // unloaded notification comes last, when the scene's components are gone.
        Assert.Equal(
            ["tower.OnDisable@2", "tower.OnDestroy@2", "ball.OnDisable@2", "ball.OnDestroy@2", "unloaded Level@2"],
            journal.Where(e => !e.Contains("Update", StringComparison.Ordinal)));
        Assert.Null(Engine.FindObjectOfType<Probe>());
    }

    [Fact]
    public void A_node_made_a_survivor_while_its_scene_is_built_comes_to_life_with_the_scene()
    {
        Engine.RegisterScene("Boot", _ =>
        {
            var managers = new Node("Managers");
            AddProbe(managers, "managers");
            // The node leaves the scene while the builder is still running and before anything has
            // woken, so it must not be lost when the scene's nodes are brought to life.
            Engine.DontDestroyOnLoad(managers);
            AddProbe(new Node("Other"), "other");
        });

        Engine.LoadScene("Boot");
        host.Step();

        Assert.Equal(["managers.Awake@0", "managers.OnEnable@0"], journal.Where(e => e.StartsWith("managers.", StringComparison.Ordinal)).Take(2));
        Assert.Contains("managers.Update@1", journal);
        Assert.Contains(Engine.PersistentScene.Roots, r => r.Name == "Managers");
        // Managers was built first but wakes after Other: the scene's own nodes come first, then
        // those moved to the persistent scene. The frame is 0 because LoadScene works without a
        // step.
        Assert.True(journal.IndexOf("other.Awake@0") < journal.IndexOf("managers.Awake@0"));
    }

    [Fact]
    public void A_copy_made_while_a_scene_is_built_belongs_to_that_scene_and_goes_with_it()
    {
        var template = Engine.BuildTemplate(() =>
        {
            var n = new Node("Segment");
            n.AddComponent<Wiring>();
            return n;
        });
        Wiring? seenBySegment = null;
        var awakesDuringBuild = -1;
        Engine.RegisterScene("Tower", _ =>
        {
            var copy = Engine.Instantiate(template);
            // Read inside the builder, where the copy must not have woken yet; after the load the
            // same component has woken exactly once.
            awakesDuringBuild = copy.GetComponent<Wiring>()!.Awakes;
            new Node("Later").AddComponent<Finder>().Found = w => seenBySegment = w;
        });

        var scene = Engine.LoadScene("Tower")!;
        var segment = scene.FindRoot("Segment");

        Assert.NotNull(segment);
        Assert.Same(scene, segment.Scene);
        Assert.DoesNotContain(segment, Engine.PersistentScene.Roots);
        Assert.Equal(0, awakesDuringBuild);
        Assert.Equal(1, segment.GetComponent<Wiring>()!.Awakes);
        // The search finds the Wiring of the copy and not the one on the template, which is no
        // part of a scene.
        Assert.Same(segment.GetComponent<Wiring>(), seenBySegment);

        Engine.UnloadSceneAsync("Tower");
        host.Step();
        Assert.True(segment.IsDestroyed);
    }

    [Fact]
    public void An_unknown_scene_ends_its_load_with_an_error_in_the_log()
    {
        host.ExpectError("Scene 'Nowhere' is not registered");
        var op = Engine.LoadSceneAsync("Nowhere");
        var completed = false;
        op.Completed += _ => completed = true;

        // The operation must finish even though no scene comes of it, so that a caller waiting on
        // Completed is not left hanging; the reason is in Error and Scene stays null.
        host.Step(3);

        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Null(op.Scene);
        Assert.NotNull(op.Error);
        Assert.Equal(1, host.LogCount(LogLevel.Error, "'Nowhere'"));
        Assert.Empty(Engine.LoadedScenes);
        Assert.DoesNotContain(journal, e => e.StartsWith("loaded", StringComparison.Ordinal));
        // The immediate form reports an unknown name by returning null.
        Assert.Null(Engine.LoadScene("Nowhere"));
    }

    [Fact]
    public void Unloading_a_scene_that_is_not_loaded_warns_and_changes_nothing()
    {
        Engine.LoadScene("Level");

        var op = Engine.UnloadSceneAsync("Menu");
        host.Step();

        Assert.True(op.IsDone);
        // An unload that finds nothing also completes with Error set, but the log gets a warning,
        // whereas an unknown scene in a load is logged as an error.
        Assert.NotNull(op.Error);
        Assert.Equal(1, host.LogCount(LogLevel.Warning, "'Menu'"));
        Assert.Equal(["Level"], Engine.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void A_builder_that_throws_is_logged_and_the_frames_go_on()
    {
        host.ExpectError("builder broke");
        Engine.RegisterScene("Broken", _ =>
        {
            // The builder fails after it has made a node, so the engine meets a half-built scene
            // and not an empty one.
            new Node("Half");
            throw new InvalidOperationException("builder broke");
        });

        var op = Engine.LoadSceneAsync("Broken");
        host.Step(2);

        Assert.True(op.IsDone);
        Assert.Equal(1, host.LogCount(LogLevel.Error, "builder broke"));
        Assert.Equal(2, Engine.FrameCount);
    }

    [Fact]
    public void A_throwing_scene_loaded_handler_is_logged_and_the_frame_goes_on()
    {
        host.ExpectError("handler broke");
        // This handler is added to the one from the constructor. Its exception is logged, and the
        // nodes still get their update in the same frame.
        Engine.SceneLoaded += _ => throw new InvalidOperationException("handler broke");

        Engine.LoadSceneAsync("Level");
        host.Step();

        Assert.Equal(1, host.LogCount(LogLevel.Error, "handler broke"));
        Assert.Contains("ball.Update@1", journal);
    }

    [Fact]
    public void The_first_loaded_scene_takes_new_root_nodes()
    {
        var scene = Engine.LoadScene("Level")!;

        // Made outside a builder and without a parent, the node goes to the active scene, which is
        // the first one loaded.
        var made = new Node("Made later");

        Assert.Same(scene, Engine.ActiveScene);
        Assert.Same(scene, made.Scene);
    }

    private sealed class Finder : Component
    {
        public Action<Wiring?>? Found { get; set; }

        /// <summary>
        /// Found is assigned after AddComponent has returned, so this reports something only
        /// because waking is put off until the builder is done; an unset Found is skipped.
        /// </summary>
        protected internal override void Awake() => Found?.Invoke(Engine.FindObjectOfType<Wiring>());
    }

    private sealed class Keeper : Component
    {
        public int Updates { get; private set; }

        /// <summary>
        /// Moves its own node during Awake, the case of a component that decides for itself to
        /// outlive its scene.
        /// </summary>
        protected internal override void Awake() => Engine.DontDestroyOnLoad(Node);

        protected internal override void Update() => Updates++;
    }
}
