using System.Globalization;

namespace Ringfall.Engine;

/// <summary>A value of the remote-configuration service, read by type.</summary>
public readonly record struct RemoteConfigValue(string? Raw)
{
    /// <summary>The value as text ("" when there is none).</summary>
    public string StringValue => Raw ?? "";

    /// <summary>The value as a double (0 when it does not parse).</summary>
    public double DoubleValue => double.TryParse(Raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;

    /// <summary>The value as a 64-bit integer (0 when it does not parse).</summary>
    public long LongValue => long.TryParse(Raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l
        : double.TryParse(Raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? (long)d : 0;

    /// <summary>The value as a bool ("true"/"1" are true).</summary>
    public bool BooleanValue => Raw is not null && (Raw.Equals("true", StringComparison.OrdinalIgnoreCase) || Raw == "1");

    /// <summary>True when the key has any value.</summary>
    public bool HasValue => Raw is not null;
}
