using System.Collections;
using Ringfall.Engine;

/// <summary>Generic helpers, above all the random picks of the level generator.</summary>
public static class VorelUtils
{
    /// <summary>That many elements (clamped to 0..count), each from a different position, in random order.</summary>
    public static List<T> GetRandomElements<T>(IList<T> list, int elementsCount)
    {
        var count = Math.Clamp(elementsCount, 0, list.Count);
        var random = GameEngine.Current?.Random ?? new RandomSource();
        var keyed = new List<(Guid Key, T Item)>(list.Count);
        foreach (var item in list)
            keyed.Add((random.NewGuid(), item));
        keyed.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        var result = new List<T>(count);
        for (var i = 0; i < count; i++)
            result.Add(keyed[i].Item);
        return result;
    }

    /// <summary>One random element, or the default (none) for an empty list.</summary>
    public static T? GetRandomElement<T>(IList<T> list)
    {
        var picked = GetRandomElements(list, 1);
        return picked.Count > 0 ? picked[0] : default;
    }

    /// <summary>True for none, an empty collection, or a sequence that yields nothing.</summary>
    public static bool IsNullOrEmpty(IEnumerable? enumerable)
    {
        if (enumerable is null)
            return true;
        if (enumerable is ICollection c)
            return c.Count <= 0;
        var e = enumerable.GetEnumerator();
        try
        {
            return !e.MoveNext();
        }
        finally
        {
            (e as IDisposable)?.Dispose();
        }
    }

    /// <summary>True with the given chance in percent (a draw from 0 to 99.99 below it).</summary>
    public static bool RandomPercentage(float percent)
    {
        var random = GameEngine.Current?.Random ?? new RandomSource();
        return random.Range(0f, 99.99f) < percent;
    }

    /// <summary>Adds a key to the curve (0); where a key already sits at its time, that key is replaced (1).</summary>
    public static int AddOrEditKeyFrame(AnimationCurve curve, Keyframe key)
    {
        if (curve.AddKey(key) >= 0)
            return 0;
        var keys = curve.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i].Time == key.Time)
            {
                keys[i] = key;
                curve.Keys = keys;
                return 1;
            }
        }
        return 0;
    }

    /// <summary>Degrees to radians (π/180 rounded to single precision, then widened).</summary>
    public static double ToRadians(double val) => val * 0.01745329238474369;

    /// <summary>Degrees to radians.</summary>
    public static float ToRadians(float val) => val * 0.017453292f;
}
