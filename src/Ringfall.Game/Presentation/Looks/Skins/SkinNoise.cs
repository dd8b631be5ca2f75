using System.Numerics;

namespace Vorel;

/// <summary>Deterministic 3D value noise and point sets for the skin patterns (no random source: a skin looks the same every run).</summary>
public static class SkinNoise
{
    /// <summary>A hash of three lattice coordinates and a seed, in 0..1.</summary>
    public static float Hash(int x, int y, int z, int seed)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = uint.RotateLeft(h, 13) * 0xC2B2AE3Du;
            h ^= (uint)y * 0x27D4EB2Fu;
            h = uint.RotateLeft(h, 11) * 0x165667B1u;
            h ^= (uint)z * 0x9E3779B9u;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth value noise in 0..1.</summary>
    public static float Value(Vector3 p, int seed)
    {
        var x0 = (int)MathF.Floor(p.X);
        var y0 = (int)MathF.Floor(p.Y);
        var z0 = (int)MathF.Floor(p.Z);
        var fx = Smooth(p.X - x0);
        var fy = Smooth(p.Y - y0);
        var fz = Smooth(p.Z - z0);
        var c000 = Hash(x0, y0, z0, seed);
        var c100 = Hash(x0 + 1, y0, z0, seed);
        var c010 = Hash(x0, y0 + 1, z0, seed);
        var c110 = Hash(x0 + 1, y0 + 1, z0, seed);
        var c001 = Hash(x0, y0, z0 + 1, seed);
        var c101 = Hash(x0 + 1, y0, z0 + 1, seed);
        var c011 = Hash(x0, y0 + 1, z0 + 1, seed);
        var c111 = Hash(x0 + 1, y0 + 1, z0 + 1, seed);
        var x00 = Lerp(c000, c100, fx);
        var x10 = Lerp(c010, c110, fx);
        var x01 = Lerp(c001, c101, fx);
        var x11 = Lerp(c011, c111, fx);
        return Lerp(Lerp(x00, x10, fy), Lerp(x01, x11, fy), fz);
    }

    /// <summary>Three octaves of value noise, in 0..1.</summary>
    public static float Fractal(Vector3 p, int seed)
    {
        var sum = Value(p, seed) * 0.5714f;
        sum += Value(p * 2.03f, seed + 17) * 0.2857f;
        sum += Value(p * 4.11f, seed + 31) * 0.1429f;
        return sum;
    }

    /// <summary>Points spread evenly over the unit sphere (a Fibonacci spiral), turned by the seed.</summary>
    public static Vector3[] SpherePoints(int count, int seed)
    {
        var points = new Vector3[Math.Max(0, count)];
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        var turn = Hash(seed, 3, 7, 11) * MathF.Tau;
        for (var i = 0; i < points.Length; i++)
        {
            var y = 1f - (i + 0.5f) / points.Length * 2f;
            var r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            var a = golden * i + turn;
            points[i] = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        }
        return points;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
