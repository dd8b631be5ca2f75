namespace Ringfall.Engine;

/// <summary>What an engine is created with.</summary>
public sealed class EngineOptions
{
    /// <summary>The persistent data directory.</summary>
    public string DataDirectory { get; init; } = Ringfall.Engine.DataDirectory.Default();

    /// <summary>A seed for the random source, or none for an unseeded one.</summary>
    public int? Seed { get; init; }

    /// <summary>Whether log lines also go to standard error.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>The outside services; none gives the defaults.</summary>
    public EngineServices? Services { get; init; }

    /// <summary>The audio device; none gives a silent one.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Where touches come from.</summary>
    public IInputBackend? InputBackend { get; init; }

    /// <summary>Whether content made from data alone is made ahead on another thread (else at its first load).</summary>
    public bool PaintAhead { get; init; } = true;

    /// <summary>Whether the engine's pictures are shown and its sounds played (a window): an engine that presents
    /// nothing makes each painted picture and sound only when its pixels or samples are first read, which a run
    /// without a window never does.</summary>
    public bool Presents { get; init; } = true;

    /// <summary>Free-form settings from the command line, such as a remote-configuration location.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
}
