/*
 * Registers content under paths and checks what Load gives back: the same object, null for a wrong
 * path or type, or a component found on a template's root. Content arrives ready through Add, by a
 * factory through AddLazy or AddTemplate, or from JSON files through MountData. Failures are read
 * from the host's log, since the registry answers with null instead of throwing. Each test has its
 * own TestHost and so starts with a separate registry.
 */
using Ringfall.Engine;
using Ringfall.Engine.Tests.Core;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Resources;

public sealed class ResourceRegistryTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    private ResourceRegistry Resources => host.Engine.Resources;

    [Fact]
    public void Content_is_found_by_its_path()
    {
        var asset = new TextAsset("Shapes", "{}");
        Resources.Add("Data/Shapes", asset);

        Assert.Same(asset, Resources.Load<TextAsset>("Data/Shapes"));
        // A base type is accepted too: the asset only has to be assignable to the type asked for.
        Assert.Same(asset, Resources.Load<object>("Data/Shapes"));
        Assert.True(Resources.Contains("Data/Shapes"));
    }

    [Theory]
    [InlineData("Data/Nothing")]
    [InlineData("data/shapes")]
    [InlineData("Data/Shapes.json")]
    [InlineData("")]
    public void A_path_that_does_not_exist_gives_none(string path)
    {
        Resources.Add("Data/Shapes", new TextAsset("Shapes", "{}"));

        // The cases show that paths match exactly: a different letter case, an added extension and
        // an empty path all miss. A miss is an ordinary answer, so it logs no error.
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.False(Resources.Contains(path));
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Content_of_another_type_gives_none()
    {
        Resources.Add("Data/Shapes", new TextAsset("Shapes", "{}"));

        Assert.Null(Resources.Load<Sprite>("Data/Shapes"));
        // The failed request for a Sprite must leave the entry usable for a later request with the
        // right type.
        Assert.NotNull(Resources.Load<TextAsset>("Data/Shapes"));
    }

    [Fact]
    public void A_lazy_entry_is_made_once_on_its_first_load()
    {
        var made = 0;
        // The factory writes its own call number into the text, and the zero checked next shows
        // that registering does not run it.
        Resources.AddLazy("Clips/Pop", () => new TextAsset("Pop", (++made).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(0, made);

        var a = Resources.Load<TextAsset>("Clips/Pop");
        var b = Resources.Load<TextAsset>("Clips/Pop");

        Assert.Equal(1, made);
        Assert.Same(a, b);
    }

    [Fact]
    public void A_failing_factory_is_logged_and_gives_none()
    {
        host.ExpectError("factory broke");
        Resources.AddLazy("Broken", () => throw new InvalidOperationException("factory broke"));

        Assert.Null(Resources.Load<TextAsset>("Broken"));
        // The second load also gives null, but the log count stays at 1, so a broken entry does
        // not fill the log when it is asked for repeatedly.
        Assert.Null(Resources.Load<TextAsset>("Broken"));
        Assert.Equal(1, host.LogCount(LogLevel.Error, "factory broke"));
    }

    [Fact]
    public void A_templates_component_is_loaded_from_its_root()
    {
        Resources.AddTemplate("Prefabs/Ball", () =>
        {
            var n = new Node("Ball");
            n.AddComponent<Probe>().Label = "ball";
            return n;
        });

        // The path names a Node, yet a component type can be asked for: Load looks on the root,
        // gives its Probe, and gives null for Wiring, which the root lacks.
        Assert.Equal("ball", Resources.Load<Probe>("Prefabs/Ball")!.Label);
        Assert.Null(Resources.Load<Wiring>("Prefabs/Ball"));
        Assert.True(Resources.Load<Node>("Prefabs/Ball")!.IsTemplate);
    }

    [Fact]
    public void Registering_again_replaces_the_entry()
    {
        Resources.Add("A", new TextAsset("A", "1"));
        Resources.AddLazy("A", () => new TextAsset("A", "2"));

        // This load has to run the new factory, although a ready asset stood under the same path.
        // The step after it replaces in the other direction, a made lazy entry by a ready one.
        Assert.Equal("2", Resources.Load<TextAsset>("A")!.Text);

        Resources.Add("A", new TextAsset("A", "3"));
        Assert.Equal("3", Resources.Load<TextAsset>("A")!.Text);
    }

    [Fact]
    public void A_data_folder_mounts_every_json_file_under_its_relative_path()
    {
        var folder = Path.Combine(host.DataDirectory, "content");
        Directory.CreateDirectory(Path.Combine(folder, "Patterns"));
        File.WriteAllText(Path.Combine(folder, "ShapeData.json"), "{\"a\":1}");
        File.WriteAllText(Path.Combine(folder, "Patterns", "Main.json"), "[]");
        File.WriteAllText(Path.Combine(folder, "readme.txt"), "not content");

        var count = Resources.MountData(folder);

        // Three files exist but only the two JSON files count. Their paths lose the extension and
        // keep the subfolder with a forward slash, so Patterns/Main.json becomes "Patterns/Main".
        Assert.Equal(2, count);
        Assert.Equal("{\"a\":1}", Resources.Load<TextAsset>("ShapeData")!.Text);
        Assert.Equal("[]", Resources.Load<TextAsset>("Patterns/Main")!.Text);
        Assert.Null(Resources.Load<TextAsset>("readme"));
        // The prefix selects by folder and the paths come back whole, so ShapeData at the top is
        // left out.
        Assert.Equal(["Patterns/Main"], Resources.PathsUnder("Patterns/"));
    }

    [Fact]
    public void A_missing_data_folder_warns_and_mounts_nothing()
    {
        var count = Resources.MountData(Path.Combine(host.DataDirectory, "nowhere"));

        Assert.Equal(0, count);
        Assert.Equal(1, host.LogCount(LogLevel.Warning, "nowhere"));
    }
}
