namespace Ringfall.Engine;

/// <summary>What a run needs to be played again exactly: the build, the seed, the settings and data files
/// it started with, and every frame's time step and input.</summary>
public sealed class RunRecording
{
    /// <summary>The build that made the recording.</summary>
    public required string Version { get; init; }

    /// <summary>The random source's seed.</summary>
    public required int Seed { get; init; }

    /// <summary>The engine's settings of the run.</summary>
    public Dictionary<string, string> Settings { get; init; } = [];

    /// <summary>The files of the data directory at the start, by plain file name.</summary>
    public Dictionary<string, byte[]> Files { get; init; } = [];

    /// <summary>The frames, first to last.</summary>
    public List<RecordedFrame> Frames { get; init; } = [];
}
