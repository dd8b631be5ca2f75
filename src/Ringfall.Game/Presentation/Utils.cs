using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>Graded vibration through the device's vibrator, and small touch and colour helpers.</summary>
public sealed class Utils : Singleton<Utils>
{
    private IVibrator? plugin;
    private bool vibrationCustomizable;

    /// <inheritdoc/>
    protected override void Awake()
    {
        try
        {
            plugin = Engine.Services.Vibrator;
            vibrationCustomizable = plugin.ApiLevel > 25;
        }
        catch (Exception e)
        {
            Log.Error($"Vibration set-up failed: {e.Message}");
        }
    }

    /// <summary>A 10 ms flash vibration, where the device can grade them.</summary>
    public void VibrateFlash() => VibrateGraded(VibrationLevel.Flash);

    /// <summary>A light vibration (a landing, a break).</summary>
    public void VibrateLight() => VibrateGraded(VibrationLevel.Light);

    /// <summary>A medium vibration (a protected obstacle hit).</summary>
    public void VibrateMedium() => VibrateGraded(VibrationLevel.Medium);

    /// <summary>A heavy vibration; on an old device the plain one.</summary>
    public void VibrateHeavy()
    {
        if (Preference.Instance?.VibrationOn != true)
            return;
        if (vibrationCustomizable)
            Vibrate((int)VibrationLevel.Heavy);
        else
            plugin?.Vibrate();
    }

    private void VibrateGraded(VibrationLevel level)
    {
        if (Preference.Instance?.VibrationOn == true && vibrationCustomizable)
            Vibrate((int)level);
    }

    private void Vibrate(int level)
    {
        var (duration, amplitude) = level switch
        {
            0 => (10, 40),
            1 => (20, 40),
            2 => (40, 100),
            3 => (80, 255),
            _ => (0, 0),
        };
        plugin?.Vibrate(duration, amplitude);
    }

    /// <summary>A touch that reached the play field is down and not over the user interface.</summary>
    public static bool NonUIHold()
    {
        var input = GameEngine.Current?.Input;
        if (input is null || input.PlayField.TouchCount == 0)
            return false;
        var t = input.PlayField.GetTouch(0);
        return t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && !input.IsPointerOverUI(t.FingerId);
    }

    /// <summary>A touch that reached the play field began this frame and not over the user interface.</summary>
    public static bool NonUITapped()
    {
        var input = GameEngine.Current?.Input;
        if (input is null || input.PlayField.TouchCount == 0)
            return false;
        var t = input.PlayField.GetTouch(0);
        return t.Phase == TouchPhase.Began && !input.IsPointerOverUI(t.FingerId);
    }

    /// <summary>The first touch that reached the play field ended or was cancelled this frame.</summary>
    public static bool TouchReleased()
    {
        var input = GameEngine.Current?.Input;
        return input is not null && input.PlayField.TouchCount > 0 && input.PlayField.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled;
    }

    /// <summary>The screen position of the first touch.</summary>
    public static Vector2 TouchPosition() => GameEngine.Current?.Input is { TouchCount: > 0 } input ? input.GetTouch(0).Position : Vector2.Zero;

    /// <summary>Whether another application is installed. A desktop keeps no registry of packages to ask,
    /// so the answer is the lookup's failure answer: false.</summary>
    public static bool IsAppInstalled(string? bundleId)
    {
        _ = bundleId;
        return false;
    }

    /// <summary>The curve's value at a time drawn uniformly between its first and its last key's times; 0 without keys.</summary>
    public static float RandomCurveValue(AnimationCurve curve)
    {
        var keys = curve.Keys;
        if (keys.Length == 0)
            return 0;
        var random = GameEngine.Current?.Random ?? new RandomSource();
        return curve.Evaluate(random.Range(keys[0].Time, keys[^1].Time));
    }

    /// <summary>A colour from 0xRRGGBB, alpha 1.</summary>
    public static Color ColorFromUint(uint hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1f);
}
