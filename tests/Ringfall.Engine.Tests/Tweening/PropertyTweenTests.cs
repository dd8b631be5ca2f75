/*
 * Checks which values a tween writes and when: its start, the way between, its exact end and the
 * frame in which it finishes. Make builds a tween for each supported property together with a
 * reader, so one theory can check them all in the same way. Other tests cover odd durations,
 * inexact frame times, overshoot, relative ends, delays and rotation modes on single tweens. The
 * shared host is stepped by hand, and nothing moves between steps.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Tweening;

public sealed class PropertyTweenTests : IDisposable
{
    // 1/64 s frames add up exactly: a 0.5 s tween ends in frame 32.
    private readonly TestHost host = new(frameTime: 1f / 64f);

    public void Dispose() => host.Dispose();

    // One tween of each kind, with its start and end read back as floats.
    private (Tween Tween, Func<float[]> Read, float[] Start, float[] End) Make(string property, float duration)
    {
        var engine = host.Engine;
        var node = new Node(engine, "Target");
        // The names match the InlineData strings of the theory below; a new kind needs an entry in
        // both places. Each case sets the start value before it creates the tween.
        switch (property)
        {
            case "fill amount":
            {
                var image = node.AddComponent<Image>();
                image.FillAmount = 0.9f;
                return (image.TweenFillAmount(0.1f, duration), () => [image.FillAmount], [0.9f], [0.1f]);
            }
            case "image alpha":
            {
                var image = node.AddComponent<Image>();
                image.Color = new Color(0.2f, 0.4f, 0.6f, 0.1f);
                // Reads the three colour channels as well, to prove that an alpha tween leaves
                // them alone.
                return (image.TweenAlpha(0.7f, duration), () => [image.Color.R, image.Color.G, image.Color.B, image.Alpha], [0.2f, 0.4f, 0.6f, 0.1f], [0.2f, 0.4f, 0.6f, 0.7f]);
            }
            case "text alpha":
            {
                var text = node.AddComponent<Text>();
                text.Alpha = 1;
                return (text.TweenAlpha(0, duration), () => [text.Alpha], [1], [0]);
            }
            case "group alpha":
            {
                var group = node.AddComponent<CanvasGroup>();
                group.Alpha = 0.3f;
                return (group.TweenAlpha(1, duration), () => [group.Alpha], [0.3f], [1]);
            }
            case "colour":
            {
                var image = node.AddComponent<Image>();
                image.Color = Color.Black;
                var end = new Color(0.3f, 0.6f, 0.9f, 0.5f);
                return (image.TweenColor(end, duration), () => [image.Color.R, image.Color.G, image.Color.B, image.Color.A], [0, 0, 0, 1], [0.3f, 0.6f, 0.9f, 0.5f]);
            }
            case "anchored position":
            {
                var rect = node.AddComponent<RectTransform>();
                rect.AnchoredPosition = new Vector2(120, -300);
                return (rect.TweenAnchoredPosition(new Vector2(-120, 100), duration), () => [rect.AnchoredPosition.X, rect.AnchoredPosition.Y], [120, -300], [-120, 100]);
            }
            case "anchored x":
            {
                var rect = node.AddComponent<RectTransform>();
                rect.AnchoredPosition = new Vector2(120, -300);
                // Y is read too and has the same start and end, so the test fails if tweening X
                // disturbs it.
                return (rect.TweenAnchoredX(-120, duration), () => [rect.AnchoredPosition.X, rect.AnchoredPosition.Y], [120, -300], [-120, -300]);
            }
            case "anchored y":
            {
                var rect = node.AddComponent<RectTransform>();
                rect.AnchoredPosition = new Vector2(5, -890);
                return (rect.TweenAnchoredY(-435, duration), () => [rect.AnchoredPosition.X, rect.AnchoredPosition.Y], [5, -890], [5, -435]);
            }
            case "local position":
            {
                node.LocalPosition = new Vector3(1, 2, 3);
                return (node.TweenLocalPosition(new Vector3(-4, 0.5f, 7), duration), () => V(node.LocalPosition), [1, 2, 3], [-4, 0.5f, 7]);
            }
            case "local scale":
            {
                node.LocalScale = Vector3.One;
                return (node.TweenLocalScale(new Vector3(0.1f, 2, 3.3f), duration), () => V(node.LocalScale), [1, 1, 1], [0.1f, 2, 3.3f]);
            }
            case "uniform scale":
            {
                node.LocalScale = Vector3.One;
                // A single number is the target for all three axes.
                return (node.TweenLocalScale(0, duration), () => V(node.LocalScale), [1, 1, 1], [0, 0, 0]);
            }
            case "local rotation":
            {
                node.LocalRotation = MathX.FromEuler(new Vector3(0, 0, 10));
                var start = node.LocalRotation;
                var end = MathX.FromEuler(new Vector3(0, 0, 80));
                // The expected end is a quaternion built from the same Euler angles, so the
                // comparison is made on its four components and not on angles.
                return (node.TweenLocalRotation(new Vector3(0, 0, 80), duration), () => Q(node.LocalRotation), Q(start), Q(end));
            }
            case "volume":
            {
                var source = node.AddComponent<AudioSource>();
                source.Volume = 0;
                return (source.TweenVolume(1, duration), () => [source.Volume], [0], [1]);
            }
            case "float":
            {
                var x = 0.1f;
                // The lambdas capture the local, which lives on after the method returns; the
                // reader and the tween therefore share one variable.
                return (engine.Tweens.To(() => x, v => x = v, 0.3f, duration), () => [x], [0.1f], [0.3f]);
            }
            case "vector2":
            {
                var v2 = new Vector2(0.1f, 0.2f);
                return (engine.Tweens.To(() => v2, v => v2 = v, new Vector2(0.7f, -0.3f), duration), () => [v2.X, v2.Y], [0.1f, 0.2f], [0.7f, -0.3f]);
            }
            case "vector3":
            {
                var v3 = new Vector3(0.1f, 0.2f, 0.3f);
                return (engine.Tweens.To(() => v3, v => v3 = v, new Vector3(0.7f, -0.3f, 9), duration), () => V(v3), [0.1f, 0.2f, 0.3f], [0.7f, -0.3f, 9]);
            }
            case "colour getter":
            {
                var c = Color.White;
                return (engine.Tweens.To(() => c, v => c = v, Color.Clear, duration), () => [c.R, c.G, c.B, c.A], [1, 1, 1, 1], [0, 0, 0, 0]);
            }
            default:
                // A mistyped property name fails here instead of passing without testing anything.
                throw new ArgumentOutOfRangeException(nameof(property), property, null);
        }
    }

    private static float[] V(Vector3 v) => [v.X, v.Y, v.Z];

    private static float[] Q(Quaternion q) => [q.X, q.Y, q.Z, q.W];

    [Theory]
    [InlineData("fill amount")]
    [InlineData("image alpha")]
    [InlineData("text alpha")]
    [InlineData("group alpha")]
    [InlineData("colour")]
    [InlineData("anchored position")]
    [InlineData("anchored x")]
    [InlineData("anchored y")]
    [InlineData("local position")]
    [InlineData("local scale")]
    [InlineData("uniform scale")]
    [InlineData("local rotation")]
    [InlineData("volume")]
    [InlineData("float")]
    [InlineData("vector2")]
    [InlineData("vector3")]
    [InlineData("colour getter")]
    public void A_tween_moves_between_its_values_and_lands_exactly_on_its_end(string property)
    {
        var (tween, read, start, end) = Make(property, 0.5f);
        // Filled inside the completion callback, so it shows whether the end value was already
        // written when the callback ran.
        var completedWith = (float[]?)null;
        tween.OnComplete(() => completedWith = read());
        // Creating the tween must not change the value.
        Assert.Equal(start, read());

        host.Step(16);
        var middle = read();
        for (var i = 0; i < start.Length; i++)
        {
            // Components that do not travel must stay exactly equal. The others only have to lie
            // strictly between both ends, by a margin of 0.0001, because no ease is set and the
            // exact midpoint is not fixed here.
            if (start[i] == end[i])
                Assert.Equal(start[i], middle[i]);
            else
                Assert.InRange(middle[i], MathF.Min(start[i], end[i]) + 1e-4f, MathF.Max(start[i], end[i]) - 1e-4f);
        }

        // Reaches frame 31 of 32, where the tween must still be active.
        host.Step(15);
        Assert.True(tween.IsActive);
        Assert.Null(completedWith);
        host.Step();

        Assert.Equal(end, read());
        Assert.Equal(end, completedWith);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        host.Step(10);
        Assert.Equal(end, read());
    }

    /// <summary>
    /// The frame count is the duration times 64, rounded up: 0.3 s is 19.2 frames, so it ends in
    /// frame 20. Zero and negative durations finish in the first frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 32)]
    [InlineData(0.3f, 20)]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    public void A_tween_completes_in_the_frame_its_time_is_up(float duration, int frames)
    {
        var x = 0f;
        var completions = 0;
        host.Engine.Tweens.To(() => x, v => x = v, 2f, duration).OnComplete(() => completions++);

        // With one expected frame this steps zero frames, which shows that even a tween without
        // duration does not complete on creation.
        host.Step(frames - 1);
        Assert.Equal(0, completions);
        host.Step();

        Assert.Equal(1, completions);
        Assert.Equal(2f, x);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(50)]
    [InlineData(30)]
    public void A_tween_ends_in_its_last_frame_though_float_frame_times_do_not_add_up_exactly(int framesPerSecond)
    {
        // 1/60 has no exact float form, so 30 such frames may sum to slightly less than 0.5 s. The
        // tween must still finish in that frame and not one later.
        using var other = new TestHost(frameTime: 1f / framesPerSecond);
        var done = false;
        var alpha = 0f;
        other.Engine.Tweens.To(() => alpha, v => alpha = v, 0.7f, 0.5f).OnComplete(() => done = true);

        other.Step(framesPerSecond / 2);

        Assert.True(done);
        Assert.Equal(0.7f, alpha);
    }

    [Fact]
    public void OutBack_overshoots_then_lands_exactly_on_its_end()
    {
        var node = new Node(host.Engine, "Score") { LocalScale = Vector3.Zero };
        var peak = 0f;
        var updates = 0;
        var tween = node.TweenLocalScale(1, 0.35f).SetEase(Ease.OutBack).OnUpdate(() =>
        {
            updates++;
            peak = MathF.Max(peak, node.LocalScale.X);
        });

        // 0.35 s is 22.4 frames, so the tween updates 23 times; the time run beyond that must add
        // no more updates.
        host.RunGameTime(0.4f);

        Assert.True(tween.IsComplete);
        // An ease that stays within its range would peak at 1; more than 5% beyond the end is
        // required here.
        Assert.True(peak > 1.05f, $"peak {peak}");
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.Equal(23, updates);
    }

    [Fact]
    public void Every_update_callback_sees_the_value_just_set()
    {
        var x = 0f;
        var seen = new List<float>();
        var set = new List<float>();
        // The setter logs each write and the callback logs each read. Equal lists mean one write
        // per update, made before the callback, and no extra write when the tween is created or
        // finishes.
        host.Engine.Tweens.To(() => x, v => { x = v; set.Add(v); }, 1f, 0.25f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(x));

        host.Step(20);

        Assert.Equal(16, seen.Count);
        Assert.Equal(set, seen);
        Assert.Equal(1f / 16f, seen[0], 5);
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void A_relative_tween_adds_its_amount_to_where_the_value_is_when_it_starts()
    {
        var node = new Node(host.Engine, "Mover") { LocalPosition = new Vector3(1, 2, 3) };
        var tween = node.TweenLocalPosition(new Vector3(10, 0, -1), 0.25f).SetRelative().SetDelay(0.25f);
        host.Step(8);
        // Moves the node halfway through the 16-frame delay. The end is then (5, 5, 5) + (10, 0,
        // -1) = (15, 5, 4); a start taken at creation would give (11, 2, 2).
        node.LocalPosition = new Vector3(5, 5, 5);

        host.RunGameTime(0.5f);

        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(15, 5, 4), node.LocalPosition);
    }

    [Fact]
    public void A_delayed_tween_waits_then_starts_from_the_value_it_finds()
    {
        var node = new Node(host.Engine, "Card") { LocalScale = Vector3.One };
        node.TweenLocalScale(0, 0.25f).SetDelay(1.5f).SetEase(Ease.Linear);

        host.Step(95);
        node.LocalScale = new Vector3(3);
        // Frame 96 uses up the 1.5 s delay exactly, leaving no time for the tween, so the scale is
        // still 3.
        host.Step();
        Assert.Equal(new Vector3(3), node.LocalScale);

        host.Step(8);
        // Half of 3. A start remembered from creation would give 0.5.
        Assert.Equal(1.5f, node.LocalScale.X, 4);
        host.Step(8);
        Assert.Equal(Vector3.Zero, node.LocalScale);
    }

    [Fact]
    public void A_delay_that_ends_inside_a_frame_gives_the_rest_of_the_frame_to_the_tween()
    {
        var x = 0f;
        host.Engine.Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(1f / 128f);

        host.Step();

        // The frame lasts 1/64 s and the delay takes 1/128 s of it, so the tween advances by the
        // other 1/128 s of its one second.
        Assert.Equal(1f / 128f, x, 6);
    }

    /// <summary>
    /// Fast takes the shorter way: 350 to 10 turns by +20 and passes 0. FastBeyond360 takes the
    /// plain difference: 350 to 10 turns by -340 and is at 180 halfway, while 0 to 540 is at 270.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 0f)]
    [InlineData(10f, 350f, RotateMode.Fast, 0f)]
    [InlineData(0f, 90f, RotateMode.Fast, 45f)]
    [InlineData(350f, 10f, RotateMode.FastBeyond360, 180f)]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 0f)]
    [InlineData(0f, 540f, RotateMode.FastBeyond360, 270f)]
    public void A_rotation_turns_each_angle_the_way_its_mode_says(float from, float to, RotateMode mode, float halfway)
    {
        var node = new Node(host.Engine, "Icon") { LocalRotation = MathX.FromEuler(new Vector3(0, 0, from)) };
        node.TweenLocalRotation(new Vector3(0, 0, to), 1f, mode).SetEase(Ease.Linear);

        host.Step(32);
        AssertAngle(halfway, node.LocalEulerAngles.Z);
        host.Step(32);

        // Whole turns are removed from the target first, so 720 must end exactly on the rotation
        // for 0 and 540 on the one for 180.
        Assert.Equal(MathX.FromEuler(new Vector3(0, 0, to % 360f)), node.LocalRotation);
    }

    [Fact]
    public void A_relative_full_turn_spins_once_round_and_ends_on_the_identity()
    {
        var node = new Node(host.Engine, "Spinner");
        var angles = new List<float>();
        node.TweenLocalRotation(new Vector3(0, 0, -360), 1f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear)
            .OnUpdate(() => angles.Add(node.LocalEulerAngles.Z));

        host.Step(64);

        // Index 15 is the 16th frame, a quarter of the turn: -90, which reads as 270.
        AssertAngle(360 - 90, angles[15]);
        AssertAngle(180, angles[31]);
        AssertAngle(90, angles[47]);
        Assert.Equal(Quaternion.Identity, node.LocalRotation);
    }

    private static void AssertAngle(float expected, float actual)
    {
        // Compares round the circle: for 0 against 359.995 the plain difference is 359.995, but
        // the other way round is only 0.005.
        var d = MathF.Abs((expected - actual) % 360f);
        Assert.True(MathF.Min(d, 360 - d) < 0.01f, $"expected {expected}, got {actual}");
    }
}
