using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Resources;

/// <summary>Content made from data alone: made ahead on another thread, or at its first load, once either way.</summary>
public sealed class PaintedContentTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    private ResourceRegistry Resources => host.Engine.Resources;

    [Fact]
    public void Painting_ahead_makes_it_on_another_thread_before_the_first_load()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var paintedOn = new List<int>();
        Resources.AddPainted("Sprites/A", () =>
        {
            lock (paintedOn)
                paintedOn.Add(Environment.CurrentManagedThreadId);
            return new Sprite("A", 1, 1, new byte[4]);
        });

        Resources.PaintAhead();
        Assert.True(host.RunUntilIdle());

        Assert.Single(paintedOn);
        Assert.NotEqual(mainThread, paintedOn[0]);
        var first = Resources.Load<Sprite>("Sprites/A");
        Assert.Same(first, Resources.Load<Sprite>("Sprites/A"));
        Assert.Single(paintedOn);
    }

    [Fact]
    public void Without_painting_ahead_the_first_load_makes_it_once()
    {
        var made = 0;
        Resources.AddPainted("Sprites/B", () => new Sprite("B", 1, 1, new byte[4 * ++made]));

        Assert.NotNull(Resources.Load<Sprite>("Sprites/B"));
        Assert.NotNull(Resources.Load<Sprite>("Sprites/B"));
        Resources.PaintAhead();
        Assert.True(host.RunUntilIdle());
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_painter_that_fails_ahead_fails_at_the_load_as_any_lazy_content_does()
    {
        Resources.AddPainted("Sprites/C", () => throw new InvalidOperationException("no pixels"));
        Resources.PaintAhead();
        Assert.True(host.RunUntilIdle());

        host.ExpectError("Resource 'Sprites/C' failed to load: no pixels");
        Assert.Null(Resources.Load<Sprite>("Sprites/C"));
        Assert.Equal(1, host.LogCount(LogLevel.Error, "Resource 'Sprites/C' failed to load: no pixels"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_part_made_ahead_is_made_once_and_given_to_the_template_that_needs_it(bool ahead)
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var madeOn = new List<int>();
        var part = Resources.MakeAhead(() =>
        {
            lock (madeOn)
                madeOn.Add(Environment.CurrentManagedThreadId);
            return new Mesh("Part");
        });
        Mesh? used = null;
        Resources.AddTemplate("Models/D", () =>
        {
            used = part();
            return new Node(host.Engine, "D");
        });

        if (ahead)
        {
            Resources.PaintAhead();
            Assert.True(host.RunUntilIdle());
            Assert.Single(madeOn);
            Assert.NotEqual(mainThread, madeOn[0]);
        }
        Assert.NotNull(Resources.Load<Node>("Models/D"));
        Assert.Same(used, part());
        Assert.Single(madeOn);
        if (!ahead)
            Assert.Equal(mainThread, madeOn[0]);
    }
}
