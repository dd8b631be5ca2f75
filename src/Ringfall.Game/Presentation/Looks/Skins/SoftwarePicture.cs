using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>Turns a shading function into a square sprite: each pixel is the mean of a grid of samples
/// (premultiplied RGBA, canvas units −1..1 with y up), stored straight.</summary>
public static class SoftwarePicture
{
    /// <summary>A <paramref name="size"/>-pixel square picture of <paramref name="shade"/>, with
    /// <paramref name="samples"/> × <paramref name="samples"/> samples per pixel.</summary>
    public static Sprite Render(string name, int size, int samples, Func<float, float, Vector4> shade)
    {
        var pixels = new byte[size * size * 4];
        var step = 2f / size;
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                Vector4 sum = default;
                for (var sy = 0; sy < samples; sy++)
                {
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var x = (px + (sx + 0.5f) / samples) * step - 1f;
                        var y = 1f - (py + (sy + 0.5f) / samples) * step;
                        sum += shade(x, y);
                    }
                }
                sum /= samples * samples;
                var i = (py * size + px) * 4;
                var a = sum.W;
                pixels[i] = ToByte(a > 0 ? sum.X / a : 0);
                pixels[i + 1] = ToByte(a > 0 ? sum.Y / a : 0);
                pixels[i + 2] = ToByte(a > 0 ? sum.Z / a : 0);
                pixels[i + 3] = ToByte(a);
            }
        }
        return new Sprite(name, size, size, pixels);
    }

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
