namespace Vorel;

/// <summary>Angle helpers for the layers.</summary>
public static class MathUtils
{
    /// <summary>Brings an angle into 0..360: adds 360 while negative, subtracts 360 while above 360 (360 stays).</summary>
    public static float Clamp360(float angle)
    {
        if (!float.IsFinite(angle))
            return 0;
        while (angle < 0)
            angle += 360;
        while (angle > 360)
            angle -= 360;
        return angle;
    }
}
