using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Values set on the tuning panel, held until the next level set-up, where <see cref="Apply"/> writes
/// them into the tuning values: a level is never changed under the player's ball.
/// </summary>
public static class TuningOverrides
{
    private static readonly Dictionary<TuningRow, float> Staged = [];

    static TuningOverrides() => StaticState.Register(Staged.Clear);

    /// <summary>The number of values waiting for the next set-up.</summary>
    public static int Pending => Staged.Count;

    /// <summary>Holds <paramref name="value"/> for a numeric row until the next set-up; a value equal to the
    /// current one holds nothing, so the panel never undoes a later remote change it did not make.</summary>
    public static void Stage(TuningRow row, float value, Config? config)
    {
        if (!row.IsNumeric || !float.IsFinite(value))
            return;
        var same = config is not null && (row.Type == TuningType.Int ? MathF.Round(value) == row.NumericValue(config) : value == row.NumericValue(config));
        if (same)
            Staged.Remove(row);
        else
            Staged[row] = value;
    }

    /// <summary>Writes the held values into <paramref name="config"/> (integer rows rounded) and forgets them.</summary>
    public static void Apply(Config? config)
    {
        if (config is null || Staged.Count == 0)
            return;
        foreach (var (row, value) in Staged)
            row.SetNumber(config, value);
        Staged.Clear();
    }
}
