/*
 * Checks when, where and how often content made by a delegate is produced. Content is registered
 * under a name, PaintAhead may then make it on another thread, and Load hands it out, making it
 * first if that has not happened. Tests step the host until the work named PaintingWork is done,
 * then compare counters or thread ids kept by the painters. Later tests cover sprites and sounds
 * that put off their making until they are first read, and sprites that let their pixels go and
 * paint them again.
 */
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Resources;

/// <summary>Content made from data alone: made ahead on another thread, or at its first load, once either way.</summary>
public sealed class PaintedContentTests : IDisposable
{
    /// <summary>
    /// Painting ahead is switched on here because a plain test host leaves it off; tests that need
    /// other settings make their own host.
    /// </summary>
    private readonly TestHost host = new(paintAhead: true);

    public void Dispose() => host.Dispose();

    private ResourceRegistry Resources => host.Engine.Resources;

    [Fact]
    public void Painting_ahead_makes_it_on_another_thread_before_the_first_load()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var paintedOn = new List<int>();
        Resources.AddPainted("Sprites/A", () =>
        {
            // The painter may run on another thread while the list belongs to the test, hence the
            // lock around each addition.
            lock (paintedOn)
                paintedOn.Add(Environment.CurrentManagedThreadId);
            return new Sprite("A", 1, 1, new byte[4]);
        });

        Resources.PaintAhead();
        // Waiting for the named work before loading matters: a load that came first could make the
        // sprite on this thread.
        Assert.True(host.RunUntilDone(ResourceRegistry.PaintingWork));

        Assert.Single(paintedOn);
        Assert.NotEqual(mainThread, paintedOn[0]);
        var first = Resources.Load<Sprite>("Sprites/A");
        Assert.Same(first, Resources.Load<Sprite>("Sprites/A"));
        // Still one entry after two loads, so neither of them called the painter again.
        Assert.Single(paintedOn);
    }

    [Fact]
    public void Without_painting_ahead_the_first_load_makes_it_once()
    {
        var made = 0;
        // The painter counts its own calls: the first gives the 4 bytes a 1 by 1 sprite needs, and
        // a second would raise the count to 2.
        Resources.AddPainted("Sprites/B", () => new Sprite("B", 1, 1, new byte[4 * ++made]));

        Assert.NotNull(Resources.Load<Sprite>("Sprites/B"));
        Assert.NotNull(Resources.Load<Sprite>("Sprites/B"));
        // Asked for after the load, painting ahead has to pass over what is already made.
        Resources.PaintAhead();
        Assert.True(host.RunUntilDone(ResourceRegistry.PaintingWork));
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_painter_that_fails_ahead_fails_at_the_load_as_any_lazy_content_does()
    {
        Resources.AddPainted("Sprites/C", () => throw new InvalidOperationException("no pixels"));
        Resources.PaintAhead();
        // The painter's exception does not leave the work hanging or surface here; it is reported
        // only by the load below.
        Assert.True(host.RunUntilDone(ResourceRegistry.PaintingWork));

        // The error has to be announced before the load that logs it.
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
        // MakeAhead returns a function that gives the part, making it on the first call if
        // painting ahead has not done so.
        var part = Resources.MakeAhead(() =>
        {
            lock (madeOn)
                madeOn.Add(Environment.CurrentManagedThreadId);
            return new Mesh("Part");
        });
        Mesh? used = null;
        Resources.AddTemplate("Models/D", () =>
        {
            // The template asks for its part only when it is built, so without painting ahead the
            // part is made inside Load, on the main thread.
            used = part();
            return new Node(host.Engine, "D");
        });

        if (ahead)
        {
            Resources.PaintAhead();
            Assert.True(host.RunUntilDone(ResourceRegistry.PaintingWork));
            Assert.Single(madeOn);
            Assert.NotEqual(mainThread, madeOn[0]);
        }
        Assert.NotNull(Resources.Load<Node>("Models/D"));
        // Asking again gives the very mesh the template used, and the count below stays at one.
        Assert.Same(used, part());
        Assert.Single(madeOn);
        if (!ahead)
            Assert.Equal(mainThread, madeOn[0]);
    }

    [Fact]
    public void Painting_that_has_not_ended_holds_up_no_wait_for_other_named_work()
    {
        using var gate = new ManualResetEventSlim();
        Resources.AddPainted("Sprites/E", () =>
        {
            // Holds the painting thread until the test opens the gate, so painting is surely
            // unfinished while the other work is awaited.
            gate.Wait();
            return new Sprite("E", 1, 1, new byte[4]);
        });
        Resources.PaintAhead();
        var seen = false;
        host.Engine.WhenDone(Task.CompletedTask, _ => seen = true, "fetch");
        host.Engine.RunOutside(() => Task.CompletedTask, _ => seen = true, "fetch");

        // Waits by name: if it waited for all work it would never succeed, since the gate opens
        // only further down.
        Assert.True(host.RunUntilDone("fetch"));
        Assert.True(seen);
        Assert.True(host.Engine.IsWorking(ResourceRegistry.PaintingWork));
        // The painter must be let go and finished before the gate is disposed at the end of the
        // test.
        gate.Set();
        Assert.True(host.RunUntilDone(ResourceRegistry.PaintingWork));
    }

    [Fact]
    public void A_disposed_engine_stops_painting_ahead_and_the_rest_is_never_made()
    {
        var made = new List<string>();
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        Resources.AddPainted("Sprites/F", () =>
        {
            // Tells the test that F is under way, then blocks, so the engine can be disposed in
            // the middle of a painting.
            started.Set();
            gate.Wait();
            lock (made)
                made.Add("F");
            return new Sprite("F", 1, 1, new byte[4]);
        });
        Resources.AddPainted("Sprites/G", () =>
        {
            lock (made)
                made.Add("G");
            return new Sprite("G", 1, 1, new byte[4]);
        });
        Resources.PaintAhead();
        // Without this wait the engine could be disposed before F began, and the list would come
        // out empty.
        Assert.True(started.Wait(TestHost.HangGuard));

        // The gate is still shut here, so Dispose has to return without waiting for the blocked
        // painter.
        host.Engine.Dispose();
        gate.Set();
        Assert.True(host.Engine.WaitForOutsideWork(ResourceRegistry.PaintingWork, TestHost.HangGuard));
        // F was already in hand and runs to its end; G was still waiting its turn and is dropped.
        Assert.Equal(["F"], made);
    }

    [Fact]
    public void The_test_host_paints_nothing_ahead_unless_asked_so_each_picture_is_made_at_its_load()
    {
        using var plain = new TestHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var madeOn = new List<int>();
        plain.Engine.Resources.AddPainted("Sprites/H", () =>
        {
            madeOn.Add(Environment.CurrentManagedThreadId);
            return new Sprite("H", 1, 1, new byte[4]);
        });
        plain.Engine.Resources.PaintAhead();
        // PaintAhead starts no work at all on such a host, so there is nothing to wait for and the
        // load below does the making.
        Assert.False(plain.Engine.IsWorking(ResourceRegistry.PaintingWork));
        Assert.NotNull(plain.Engine.Resources.Load<Sprite>("Sprites/H"));
        Assert.Equal([mainThread], madeOn);
    }

    [Fact]
    public void An_engine_that_presents_nothing_makes_a_picture_or_a_sound_only_when_it_is_read()
    {
        // Painting ahead is asked for, but an engine that presents nothing puts it off all the
        // same.
        using var quiet = new TestHost(paintAhead: true, presents: false);
        var resources = quiet.Engine.Resources;
        var painted = 0;
        var synthesized = 0;
        resources.AddPaintedSprite("Sprites/I", () =>
        {
            Interlocked.Increment(ref painted);
            return new Sprite("I", 2, 1, new byte[8]);
        });
        resources.AddPaintedSound("Sounds/i", () =>
        {
            Interlocked.Increment(ref synthesized);
            return new AudioClip("i", new float[20], 10);
        });
        resources.PaintAhead();
        Assert.False(quiet.Engine.IsWorking(ResourceRegistry.PaintingWork));

        var sprite = resources.Load<Sprite>("Sprites/I")!;
        var clip = resources.Load<AudioClip>("Sounds/i")!;
        // Load has returned both objects, yet neither delegate has run.
        Assert.Equal(0, painted);
        Assert.Equal(0, synthesized);

        // The size is known only to the painter, so reading it makes the picture: 2 by 1 pixels at
        // 4 bytes each is 8 bytes.
        Assert.Equal((2, 1, 8), (sprite.Width, sprite.Height, sprite.Pixels.Length));
        // 20 samples at a rate of 10 last 2 seconds; reading the length is what makes the sound.
        Assert.Equal(2f, clip.Length);
        Assert.True(sprite.PixelsFit);
        Assert.Same(sprite, resources.Load<Sprite>("Sprites/I"));
        Assert.Equal(1, painted);
        Assert.Equal(1, synthesized);
    }

    [Fact]
    public void A_picture_that_fails_when_it_is_first_read_is_logged_once_and_not_drawn()
    {
        using var quiet = new TestHost(presents: false);
        quiet.Engine.Resources.AddPaintedSprite("Sprites/J", () => throw new InvalidOperationException("no pixels"));
        quiet.ExpectError("Resource 'Sprites/J' failed to load: no pixels");

        // The load itself succeeds and gives a sprite, because the painter has not been called
        // yet.
        var sprite = quiet.Engine.Resources.Load<Sprite>("Sprites/J")!;
        // This first reading runs the painter and logs its failure; reading Pixels next gives an
        // empty array and logs nothing more.
        Assert.False(sprite.PixelsFit);
        Assert.Empty(sprite.Pixels);
        Assert.Equal(1, quiet.LogCount(LogLevel.Error, "Resource 'Sprites/J' failed to load: no pixels"));
    }

    [Fact]
    public void An_engine_that_presents_loads_a_painted_picture_as_painted()
    {
        var painted = 0;
        Resources.AddPaintedSprite("Sprites/K", () =>
        {
            Interlocked.Increment(ref painted);
            return new Sprite("K", 1, 1, new byte[4]);
        });
        Resources.PaintAhead();
        Assert.True(host.RunUntilDone(ResourceRegistry.PaintingWork));

        Assert.Equal(1, painted);
        // The name is the one the painter gave, not the resource's name, and the load does not
        // paint again.
        Assert.Equal("K", Resources.Load<Sprite>("Sprites/K")!.Name);
        Assert.Equal(1, painted);
    }

    [Fact]
    public void A_picture_not_wanted_ahead_is_left_to_its_first_reading_even_by_an_engine_that_paints_ahead()
    {
        var painted = 0;
        Resources.AddPaintedSprite("Sprites/L", () =>
        {
            Interlocked.Increment(ref painted);
            return new Sprite("L", 1, 1, new byte[4]);
        }, ahead: false);
        Resources.PaintAhead();
        // The picture registered with ahead: false is left out, so the work ends with nothing
        // painted.
        Assert.True(host.RunUntilDone(ResourceRegistry.PaintingWork));

        var sprite = Resources.Load<Sprite>("Sprites/L")!;
        // Asking IsPainted does not paint, so it can be checked before PixelsFit, which does.
        Assert.False(sprite.IsPainted);
        Assert.Equal(0, painted);
        Assert.True(sprite.PixelsFit);
        Assert.True(sprite.IsPainted);
        Assert.Equal(1, painted);
    }

    // "plain": a sprite of given pixels; "later": painted on first reading, "read" saying whether it was read first.
    [Theory]
    [InlineData("plain", false, false, 0)]
    [InlineData("later", false, false, 0)]
    [InlineData("later", true, true, 2)]
    public void A_picture_let_go_is_painted_again_the_same_when_it_is_next_read(string kind, bool read, bool released, int paints)
    {
        var painted = 0;
        var sprite = kind == "plain"
            ? new Sprite("P", 2, 1, [1, 2, 3, 255, 4, 5, 6, 255])
            : Sprite.Later(() =>
            {
                Interlocked.Increment(ref painted);
                return new Sprite("P", 2, 1, [1, 2, 3, 255, 4, 5, 6, 255]);
            });
        // Reading the pixels here is what paints a "later" sprite, giving Release something to let
        // go.
        var before = read ? sprite.Pixels : null;

        // Release says whether pixels were let go: no for given pixels, which could not be made
        // again, and no for a sprite not yet painted.
        Assert.Equal(released, sprite.Release());

        Assert.Equal(kind == "plain", sprite.IsPainted);
        Assert.Equal(new byte[] { 1, 2, 3, 255, 4, 5, 6, 255 }, sprite.Pixels);
        Assert.True(sprite.IsOpaque);
        if (before is not null)
            Assert.NotSame(before, sprite.Pixels);
        // Read first, a "later" sprite is painted twice, before and after the release; unread,
        // only by the reading above, which is why 0 becomes 1.
        Assert.Equal(kind == "plain" ? 0 : Math.Max(paints, 1), painted);
        // Not read since, it is let go again; a second asking in a row lets nothing more go.
        Assert.Equal(kind != "plain", sprite.Release());
        Assert.False(sprite.Release());
    }
}
