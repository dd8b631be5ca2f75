namespace Vorel;

/// <summary>The kind of a tuning value: how it is registered with the remote configuration and read back.</summary>
public enum TuningType
{
    /// <summary>Text, read as text.</summary>
    Text,

    /// <summary>A 32-bit float, read as a double and narrowed.</summary>
    Float,

    /// <summary>A 32-bit integer, read as a 64-bit integer that must fit.</summary>
    Int,

    /// <summary>A switch, read as a bool.</summary>
    Bool,
}
