namespace Ringfall.Engine;

/// <summary>The device's vibrator, and the device facts the game reads with it.</summary>
public interface IVibrator
{
    /// <summary>The device's platform API level (graded vibration needs 26 or more).</summary>
    int ApiLevel { get; }

    /// <summary>True when there is something to vibrate now; the game offers no vibration switch otherwise.</summary>
    bool CanVibrate { get; }

    /// <summary>Vibrates for a duration in milliseconds at an amplitude of 1..255.</summary>
    void Vibrate(long milliseconds, int amplitude);

    /// <summary>The device's plain vibration.</summary>
    void Vibrate();
}
