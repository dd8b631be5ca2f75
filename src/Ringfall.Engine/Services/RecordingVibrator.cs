namespace Ringfall.Engine;

/// <summary>A vibrator for a machine without one: it records what it was asked to do (the most recent
/// <see cref="Keep"/> calls, so a long session does not grow it without end). Whether it stands for something
/// that vibrates is given: the desktop's window has nothing (its window library cannot rumble a gamepad), a
/// test's stand-in phone has.</summary>
public sealed class RecordingVibrator(int apiLevel = 30, bool canVibrate = true) : IVibrator
{
    /// <summary>How many calls are kept.</summary>
    public const int Keep = 256;

    private readonly List<(long Milliseconds, int Amplitude)> calls = new(Keep);

    /// <inheritdoc/>
    public int ApiLevel { get; } = apiLevel;

    /// <inheritdoc/>
    public bool CanVibrate { get; } = canVibrate;

    /// <summary>The calls so far; a plain vibration is recorded as (-1, -1).</summary>
    public IReadOnlyList<(long Milliseconds, int Amplitude)> Calls => calls;

    /// <inheritdoc/>
    public void Vibrate(long milliseconds, int amplitude) => Record((milliseconds, amplitude));

    /// <inheritdoc/>
    public void Vibrate() => Record((-1, -1));

    /// <summary>All calls ever made.</summary>
    public long Total { get; private set; }

    private void Record((long, int) call)
    {
        if (calls.Count == Keep)
            calls.RemoveAt(0);
        calls.Add(call);
        Total++;
    }
}
