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

    /// <summary>A slot for the renderer's own handle of this sprite.</summary>
    public object? BackendHandle { get; set; }
}
