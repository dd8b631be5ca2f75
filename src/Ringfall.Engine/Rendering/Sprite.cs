namespace Ringfall.Engine;

/// <summary>A picture: RGBA pixels, top row first. The renderer uploads it.</summary>
public sealed class Sprite(string name, int width, int height, byte[] pixels)
{
    /// <summary>The sprite's name.</summary>
    public string Name { get; } = name;

    /// <summary>Width in pixels.</summary>
    public int Width { get; } = width;

    /// <summary>Height in pixels.</summary>
    public int Height { get; } = height;

    /// <summary>RGBA bytes, width × height × 4, top row first.</summary>
    public byte[] Pixels { get; } = pixels;

    /// <summary>True when there are pixels and <see cref="Pixels"/> holds all of them.</summary>
    public bool PixelsFit => Width > 0 && Height > 0 && Pixels.Length >= Width * Height * 4;

    /// <summary>True when every pixel is fully opaque (worked out on first asking).</summary>
    public bool IsOpaque => opaque ??= PixelsFit && AllOpaque(Pixels, Width * Height);

    private bool? opaque;

    /// <summary>A slot for the renderer's own handle of this sprite.</summary>
    public object? BackendHandle { get; set; }

    private static bool AllOpaque(byte[] pixels, int count)
    {
        for (var i = 3; i < count * 4; i += 4)
        {
            if (pixels[i] != 255)
                return false;
        }
        return true;
    }
}
