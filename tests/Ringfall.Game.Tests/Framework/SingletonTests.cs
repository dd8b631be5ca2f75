/*
 * Checks how Singleton<T> finds, creates and gives up its managers. Instance adopts an active
 * manager from a loaded scene, or else creates one on a holder node in the persistent scene. Once
 * the application quits or the manager is destroyed, Instance returns null with a warning. Tests
 * read Instance, act on the engine, and step the host where destruction or unloading needs a frame
 * to complete.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Framework;

/// <summary>
/// The singleton state is static and shared by the whole process, so these tests must not run
/// beside others that use the engine.
/// </summary>
[Collection("Game")]
public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test starts with its own
    /// host and engine.
    /// </summary>
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    private GameEngine Engine => host.Engine;

    private static string HolderName<T>() => typeof(T).FullName + " (Singleton)";

    private static string Warning<T>() => "[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.";

    /// <summary>
    /// Looks only at the roots of the persistent and the active scene; a holder below another node
    /// would not be counted.
    /// </summary>
    private List<Node> Holders<T>() =>
        [.. Engine.PersistentScene.Roots.Concat(Engine.ActiveScene.Roots).Where(n => n.Name == HolderName<T>())];

    [Fact]
    public void An_absent_manager_is_created_once_on_a_holder_named_after_its_type()
    {
        var first = Created.Instance;
        var second = Created.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        var holder = Assert.Single(Holders<Created>());
        Assert.Same(holder, first.Node);
        // Spelled out to pin the text that the helper computes; FullName joins a nested type to
        // its outer type with a plus sign.
        Assert.Equal("Ringfall.Game.Tests.Framework.SingletonTests+Created (Singleton)", holder.Name);
        Assert.Same(Engine.PersistentScene, holder.Scene);
    }

    [Fact]
    public void A_created_manager_has_run_its_creation_step_before_it_is_returned()
    {
        var manager = Created.Instance!;

        // No frame has run yet, so Awake must have been called inside the Instance getter itself.
        Assert.Equal(1, manager.AwakeCount);
        host.Step(2);
        Assert.Equal(1, manager.AwakeCount);
        // The two steps bring one Update each and no further Awake.
        Assert.Equal(2, manager.Updates);
    }

    [Fact]
    public void A_created_manager_survives_scene_loads_and_unloads()
    {
        Engine.RegisterScene("Level", _ => new Node("LevelRoot"));
        Engine.LoadScene("Level");
        var manager = Created.Instance!;

        Engine.UnloadSceneAsync("Level");
        Engine.LoadSceneAsync("Level");
        host.Step(2);

        Assert.False(manager.IsDestroyed);
        Assert.Same(manager, Created.Instance);
        Assert.Single(Holders<Created>());
    }

    [Fact]
    public void A_manager_first_asked_for_while_a_scene_is_built_still_survives_that_scene()
    {
        Created? seen = null;
        // Instance is read while the builder is creating nodes for Boot. A holder left in that
        // scene would be destroyed by the unload below.
        Engine.RegisterScene("Boot", _ =>
        {
            new Node("BootRoot");
            seen = Created.Instance;
        });
        Engine.LoadScene("Boot");

        Engine.UnloadSceneAsync("Boot");
        host.Step();

        Assert.NotNull(seen);
        Assert.False(seen.IsDestroyed);
        Assert.Same(seen, Created.Instance);
        Assert.Equal(1, seen.AwakeCount);
    }

    [Fact]
    public void A_manager_placed_in_a_loaded_scene_is_adopted_and_no_holder_is_made()
    {
        Placed? placed = null;
        Engine.RegisterScene("Menu", _ => placed = new Node("Managers").AddComponent<Placed>());
        var scene = Engine.LoadScene("Menu")!;

        var found = Placed.Instance;

        Assert.NotNull(placed);
        Assert.NotNull(found);
        Assert.Same(placed, found);
        Assert.Same(placed, Placed.Instance);
        // Without a holder the found manager stays in the scene it was placed in, which also ties
        // its life to that scene.
        Assert.Empty(Holders<Placed>());
        Assert.Same(scene, found.Node.Scene);
        Assert.Equal(1, found.AwakeCount);
    }

    [Fact]
    public void An_adopted_manager_lives_only_as_long_as_its_scene()
    {
        Engine.RegisterScene("Menu", _ => new Node("Managers").AddComponent<Placed>());
        Engine.LoadScene("Menu");
        var adopted = Placed.Instance!;

        Engine.UnloadSceneAsync("Menu");
        host.Step();

        Assert.True(adopted.IsDestroyed);
        // Destroying the manager sets this flag even though the application is not quitting, so no
        // replacement is created afterwards.
        Assert.True(Placed.IsShuttingDown);
        Assert.Null(Placed.Instance);
    }

    [Fact]
    public void A_manager_on_an_inactive_node_is_not_adopted()
    {
        var node = new Node("Sleeping");
        var sleeping = node.AddComponent<Placed>();
        // The search skips inactive nodes, so Instance creates a second manager on a holder of its
        // own.
        node.SetActive(false);

        var manager = Placed.Instance;

        Assert.NotSame(sleeping, manager);
        Assert.Single(Holders<Placed>());
    }

    [Fact]
    public void After_the_application_begins_to_quit_the_instance_is_none_with_a_warning_per_call()
    {
        var manager = Created.Instance!;
        Engine.RaiseApplicationQuit();

        Assert.True(Created.IsShuttingDown);
        Assert.Null(Created.Instance);
        Assert.Null(Created.Instance);
        // The warning is logged on each call, not once: two reads give two entries.
        Assert.Equal(2, host.Engine.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == Warning<Created>()));
        Assert.Single(Holders<Created>());
        // Quitting only closes access through Instance; the manager itself is still alive.
        Assert.False(manager.IsDestroyed);
    }

    [Fact]
    public void Quitting_refuses_even_a_manager_that_was_never_asked_for()
    {
        // Instance is not read before the quit, so the refusal cannot depend on a manager that was
        // already cached.
        new Node("Managers").AddComponent<Placed>();
        Engine.RaiseApplicationQuit();

        Assert.Null(Placed.Instance);
        Assert.Equal(1, host.LogCount(LogLevel.Warning, Warning<Placed>()));
    }

    [Fact]
    public void Once_its_manager_is_destroyed_the_instance_is_none_and_none_is_made_again()
    {
        var manager = Created.Instance!;
        Engine.Destroy(manager.Node);
        // Lets the destruction complete before Instance is read again.
        host.Step();

        Assert.Null(Created.Instance);
        Assert.Single(host.Engine.Log.Entries, e => e.Message == Warning<Created>());
        Assert.Empty(Holders<Created>());
    }

    [Fact]
    public void Each_manager_type_has_its_own_state()
    {
        var created = Created.Instance!;
        new Node("Managers").AddComponent<Placed>();
        // Reading Instance first makes Placed adopt the node, so its destruction counts as the
        // loss of the manager. Static fields of a generic class exist once per type argument,
        // which keeps Created untouched.
        Engine.Destroy(Placed.Instance!.Node);
        host.Step();

        Assert.Null(Placed.Instance);
        Assert.False(Created.IsShuttingDown);
        Assert.Same(created, Created.Instance);
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Message == Warning<Created>());
    }

    [Fact]
    public void A_new_engine_starts_with_fresh_managers()
    {
        var old = Created.Instance!;
        // The class's own Dispose runs again after the test, so disposing the host twice has to be
        // harmless.
        host.Dispose();

        using var next = new TestHost();
        var fresh = Created.Instance;

        Assert.NotNull(fresh);
        Assert.NotSame(old, fresh);
        Assert.Same(next.Engine, fresh.Engine);
    }

    [Fact]
    public void Threads_asking_at_once_get_one_manager()
    {
        const int threads = 8;
        // Releases all eight threads together, so that their first reads of Instance overlap as
        // far as possible.
        using var gate = new Barrier(threads);
        var results = new Created?[threads];
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            gate.SignalAndWait();
            // Each thread writes only its own slot, and the results are read after Join, so the
            // array needs no lock.
            results[i] = Created.Instance;
        })).ToList();

        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        Assert.All(results, r => Assert.Same(results[0], r));
        Assert.Single(Holders<Created>());
        // A second Awake would reveal that the creation step had run twice on the shared manager.
        Assert.Equal(1, results[0]!.AwakeCount);
    }

    /// <summary>A manager nobody places: it is always created.</summary>
    private sealed class Created : Singleton<Created>
    {
        public int AwakeCount { get; private set; }

        public int Updates { get; private set; }

        protected override void Awake() => AwakeCount++;

        protected override void Update() => Updates++;
    }

    /// <summary>A manager the tests place in scenes.</summary>
    private sealed class Placed : Singleton<Placed>
    {
        public int AwakeCount { get; private set; }

        protected override void Awake() => AwakeCount++;
    }
}
