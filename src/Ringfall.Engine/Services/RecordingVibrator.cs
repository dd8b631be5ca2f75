namespace Ringfall.Engine;

/// <summary>A vibrator for a machine without one: it records what it was asked to do.</summary>
public sealed class RecordingVibrator(int apiLevel = 30) : IVibrator
{
    private readonly List<(long Milliseconds, int Amplitude)> calls = [];

    /// <inheritdoc/>
    public int ApiLevel { get; } = apiLevel;

    /// <summary>The calls so far; a plain vibration is recorded as (-1, -1).</summary>
    public IReadOnlyList<(long Milliseconds, int Amplitude)> Calls => calls;

    /// <inheritdoc/>
    public void Vibrate(long milliseconds, int amplitude) => calls.Add((milliseconds, amplitude));

    /// <inheritdoc/>
    public void Vibrate() => calls.Add((-1, -1));
}
