using System.Numerics;

namespace Ringfall.Engine;

/// <summary>
/// Makes and runs the tweens and delayed calls (frame step 7). A tween made during that step,
/// from a callback, starts stepping in the next frame; one made earlier in the frame steps in this one.
/// </summary>
public sealed class TweenService
{
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<float, float, float> AddFloat = static (a, b) => a + b;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, Vector2> AddVector2 = static (a, b) => a + b;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, Vector3> AddVector3 = static (a, b) => a + b;
    private static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) => Color.Lerp(a, b, t);
    private static readonly Func<Color, Color, Color> AddColor = static (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    private readonly GameEngine engine;
    private readonly List<Tween> running = [];
    private readonly List<Tween> added = [];

    internal TweenService(GameEngine engine) => this.engine = engine;

    /// <summary>The tweens not yet killed (complete ones kept for a restart included).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < running.Count; i++)
            {
                if (!running[i].IsKilled)
                    n++;
            }
            for (var i = 0; i < added.Count; i++)
            {
                if (!added[i].IsKilled)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Tweens a float from its current value to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Value(getter, setter, end, duration, LerpFloat, AddFloat, "float");

    /// <summary>Tweens a two-component vector.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Value(getter, setter, end, duration, LerpVector2, AddVector2, "vector");

    /// <summary>Tweens a three-component vector.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Value(getter, setter, end, duration, LerpVector3, AddVector3, "vector");

    /// <summary>Tweens a colour, channel by channel (alpha included).</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Value(getter, setter, end, duration, LerpColor, AddColor, "colour");

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="seconds"/>, of real time when
    /// <paramref name="realTime"/> is set (a time scale of 0 does not hold it back), else of game time. A
    /// component's own delayed call is <see cref="OwnedWork.Later"/>.
    /// </summary>
    internal Tween DelayedCall(float seconds, Action callback, bool realTime)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Add(new CallTween(this, seconds)).SetUpdate(realTime).OnComplete(callback);
    }

    /// <summary>Turns a node's local rotation to Euler angles <paramref name="endEuler"/> (degrees).</summary>
    internal Tween Rotate(Node node, Vector3 endEuler, float duration, RotateMode mode) =>
        Add(new RotationTween(this, node, endEuler, duration, mode));

    /// <summary>Punches a node's local scale.</summary>
    internal Tween Punch(Node node, Vector3 punch, float duration, int vibrato, float elasticity) =>
        Add(new PunchTween(this, node, punch, duration, vibrato, elasticity));

    private Tween Value<T>(Func<T> getter, Action<T> setter, T end, float duration,
        Func<T, T, float, T> lerp, Func<T, T, T> add, string kind) where T : struct =>
        Add(new ValueTween<T>(this, getter, setter, end, duration, lerp, add, kind));

    private T Add<T>(T tween) where T : Tween
    {
        added.Add(tween);
        return tween;
    }

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.IsPlaying)
                continue;
            try
            {
                t.Advance(t.IsRealTime ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                Report(t, e);
            }
        }
        RemoveKilled(running);
    }

    /// <summary>Kills, without callbacks, every tween of a node being destroyed or of one of its components.</summary>
    internal void KillTarget(object target)
    {
        KillBelonging(running, target);
        KillBelonging(added, target);
    }

    /// <summary>A tween threw (its setter or a callback): logged, and the tween is killed.</summary>
    internal void Report(Tween tween, Exception e)
    {
        tween.Die();
        engine.Log.Error($"Tween ({tween.Kind}) on {tween.Target?.ToString() ?? "no target"} threw: {e}");
    }

    private static void KillBelonging(List<Tween> tweens, object target)
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsKilled && t.Belongs(target))
                t.Die();
        }
    }

    // Compacts in place, keeping the order the survivors were made in.
    private static void RemoveKilled(List<Tween> tweens)
    {
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsKilled)
                tweens[kept++] = t;
        }
        if (kept < tweens.Count)
            tweens.RemoveRange(kept, tweens.Count - kept);
    }
}
