namespace Ringfall.Engine;

/// <summary>A colour gradient over 0..1: colour keys and alpha keys, each interpolated linearly between
/// neighbouring keys and held beyond the first and last.</summary>
public sealed class Gradient
{
    /// <summary>A gradient from white to white.</summary>
    public Gradient()
        : this([new(Color.White, 0), new(Color.White, 1)], [new(1, 0), new(1, 1)])
    {
    }

    /// <summary>A gradient from its keys (sorted by time here).</summary>
    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ColorKeys = [.. colorKeys.OrderBy(k => k.Time)];
        AlphaKeys = [.. alphaKeys.OrderBy(k => k.Time)];
    }

    /// <summary>The colour keys, by time.</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys { get; }

    /// <summary>The alpha keys, by time.</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys { get; }

    /// <summary>The colour at a time; its alpha comes from the alpha keys.</summary>
    public Color Evaluate(float time)
    {
        var color = Color.White;
        if (ColorKeys.Count > 0)
        {
            var (a, b, t) = Bracket(ColorKeys.Count, i => ColorKeys[i].Time, time);
            color = Color.Lerp(ColorKeys[a].Color, ColorKeys[b].Color, t);
        }
        var alpha = 1f;
        if (AlphaKeys.Count > 0)
        {
            var (a, b, t) = Bracket(AlphaKeys.Count, i => AlphaKeys[i].Time, time);
            alpha = AlphaKeys[a].Alpha + (AlphaKeys[b].Alpha - AlphaKeys[a].Alpha) * t;
        }
        return color with { A = alpha };
    }

    private static (int A, int B, float T) Bracket(int count, Func<int, float> timeOf, float time)
    {
        if (time <= timeOf(0))
            return (0, 0, 0);
        for (var i = 1; i < count; i++)
        {
            if (time <= timeOf(i))
            {
                var span = timeOf(i) - timeOf(i - 1);
                return (i - 1, i, span <= 0 ? 1 : (time - timeOf(i - 1)) / span);
            }
        }
        return (count - 1, count - 1, 0);
    }
}
