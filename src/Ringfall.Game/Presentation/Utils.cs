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

    /// <summary>A finger of the play field's is down: its touch began on nothing a screen, popup or advert took,
    /// and has neither ended nor been cancelled.</summary>
    public static bool NonUIHold() =>
        FirstOnPlayField() is { } t && t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);

    /// <summary>A finger of the play field's came down this frame.</summary>
    public static bool NonUITapped() => FirstOnPlayField() is { Phase: TouchPhase.Began };

    /// <summary>The first finger of the play field's ended or was cancelled this frame.</summary>
    public static bool TouchReleased() => FirstOnPlayField() is { Phase: TouchPhase.Ended or TouchPhase.Canceled };

    /// <summary>The screen position of the play field's first touch.</summary>
    public static Vector2 TouchPosition() => FirstOnPlayField()?.Position ?? Vector2.Zero;

    private static Touch? FirstOnPlayField() =>
        GameEngine.Current?.Input.PlayField is { TouchCount: > 0 } field ? field.GetTouch(0) : null;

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
