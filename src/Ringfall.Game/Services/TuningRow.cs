using System.Globalization;

namespace Vorel;

/// <summary>
/// One tuning value of <see cref="Config"/>: its remote key (none for values the remote configuration
/// does not override), property, type, built-in default, conversion from the service's text, and the
/// range a tuning tool offers for it.
/// </summary>
public sealed class TuningRow
{
    private readonly Func<Config, object> get;
    private readonly Action<Config, object> set;

    internal TuningRow(string? key, string property, TuningType type, object defaultValue, double min, double max,
        Func<Config, object> get, Action<Config, object> set, double? lowest = null, bool secret = false)
    {
        Key = key;
        Property = property;
        Type = type;
        Default = defaultValue;
        Min = min;
        Max = max;
        Lowest = lowest;
        Secret = secret;
        this.get = get;
        this.set = set;
    }

    /// <summary>The remote-configuration key; none for a value that only has its built-in default.</summary>
    public string? Key { get; }

    /// <summary>The name of the <see cref="Config"/> property.</summary>
    public string Property { get; }

    /// <summary>The type, as registered with the service.</summary>
    public TuningType Type { get; }

    /// <summary>The built-in default, boxed as <see cref="Type"/>.</summary>
    public object Default { get; }

    /// <summary>Lower end of the range a tuning tool offers (numeric rows).</summary>
    public double Min { get; }

    /// <summary>Upper end of the range a tuning tool offers (numeric rows).</summary>
    public double Max { get; }

    /// <summary>True for float and integer rows, the ones a slider can offer.</summary>
    public bool IsNumeric => Type is TuningType.Float or TuningType.Int;

    /// <summary>The lowest value the remote configuration may set, when lower ones are faults (negative times,
    /// towers too short for their three sections); none when every value of the type is taken.</summary>
    public double? Lowest { get; }

    /// <summary>True when the value must never be written to the log.</summary>
    public bool Secret { get; }

    /// <summary>How the service's value becomes the property's.</summary>
    public string Conversion => Type switch
    {
        TuningType.Text => "text",
        TuningType.Float => "double, narrowed to float",
        TuningType.Int => "64-bit integer, taken when it fits 32 bits",
        _ => "bool",
    };

    /// <summary>The property's current value in <paramref name="config"/>, boxed as <see cref="Type"/>.</summary>
    public object Value(Config config) => get(config);

    /// <summary>The current value of a numeric row as a float (for sliders); 0 for other rows.</summary>
    public float NumericValue(Config config) => get(config) switch
    {
        float f => f,
        int i => i,
        _ => 0f,
    };

    /// <summary>Stores a value of the row's type (the configuration itself and developer tools only).</summary>
    internal void Set(Config config, object value) => set(config, value);

    /// <summary>Stores a slider's number into a numeric row, rounded for integer rows (developer tools only).</summary>
    internal void SetNumber(Config config, float value)
    {
        if (!float.IsFinite(value))
            return;
        if (Type == TuningType.Float)
            set(config, value);
        else if (Type == TuningType.Int)
            set(config, (int)MathF.Round(value));
    }

    /// <summary>Converts the service's text into the row's type; false, with the reason, for text that is not usable.</summary>
    internal bool TryConvert(string raw, out object value, out string reason)
    {
        value = Default;
        reason = "";
        var inv = CultureInfo.InvariantCulture;
        switch (Type)
        {
            case TuningType.Text:
                value = raw;
                return true;
            case TuningType.Float:
                if (!double.TryParse(raw, NumberStyles.Float, inv, out var d) || !double.IsFinite(d))
                    return Fail("not a finite number", out reason);
                var f = (float)d;
                if (!float.IsFinite(f))
                    return Fail("does not fit a 32-bit float", out reason);
                if (f < Lowest)
                    return Fail(string.Create(inv, $"below {Lowest}"), out reason);
                value = f;
                return true;
            case TuningType.Int:
                if (!long.TryParse(raw, NumberStyles.Integer, inv, out var l))
                {
                    // A whole number written as a decimal ("3.0") is still that number.
                    if (!double.TryParse(raw, NumberStyles.Float, inv, out var w) || !double.IsFinite(w) || w != Math.Floor(w) || Math.Abs(w) >= long.MaxValue)
                        return Fail("not a whole number", out reason);
                    l = (long)w;
                }
                if (l is < int.MinValue or > int.MaxValue)
                    return Fail("does not fit 32 bits", out reason);
                if (l < Lowest)
                    return Fail(string.Create(inv, $"below {Lowest}"), out reason);
                value = (int)l;
                return true;
            default:
                var t = raw.Trim();
                if (t.Equals("true", StringComparison.OrdinalIgnoreCase) || t == "1")
                    value = true;
                else if (t.Equals("false", StringComparison.OrdinalIgnoreCase) || t == "0")
                    value = false;
                else
                    return Fail("not true or false", out reason);
                return true;
        }
    }

    /// <summary>A value as the log may show it: the secret rows' never.</summary>
    internal string Shown(object? value) => Secret ? "(hidden)"
        : value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value?.ToString() ?? "";

    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }
}
