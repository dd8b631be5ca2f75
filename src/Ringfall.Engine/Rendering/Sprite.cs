namespace Ringfall.Engine;

/// <summary>A picture: RGBA pixels, top row first. The renderer uploads it. A sprite made with
/// <see cref="Later"/> is painted only when its size or pixels are first asked for, so a run that never
/// draws it never pays for it; <see cref="Release"/> lets its picture go until it is asked for again.</summary>
public sealed class Sprite
{
    private readonly string name;
    private readonly int width;
    private readonly int height;
    private readonly byte[] pixels;
    private readonly Func<Sprite>? paint;
    private volatile Lazy<Sprite>? later;
    private bool? opaque;

    /// <summary>A sprite of these pixels.</summary>
    public Sprite(string name, int width, int height, byte[] pixels)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }

    private Sprite(Func<Sprite> paint)
    {
        name = "";
        pixels = [];
        this.paint = paint;
        later = Painting(paint);
    }

    /// <summary>A sprite whose picture <paramref name="paint"/> makes on the first asking for its name, size or
    /// pixels (once, from any thread; a failure is thrown at each asking).</summary>
    public static Sprite Later(Func<Sprite> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Sprite(paint);
    }

    private static Lazy<Sprite> Painting(Func<Sprite> paint) => new(paint, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Lets the picture of a sprite made with <see cref="Later"/> go (a screen that showed it has closed):
    /// the next asking for its size or pixels paints it again, the same. False, and nothing changes, for any other
    /// sprite or one not painted. By the thread that owns the engine.</summary>
    public bool Release()
    {
        if (paint is null || later is not { IsValueCreated: true })
            return false;
        later = Painting(paint);
        return true;
    }

    /// <summary>False while a sprite made with <see cref="Later"/> has not been painted yet (asking for its size or
    /// pixels paints it).</summary>
    public bool IsPainted => later is not { } l || l.IsValueCreated;

    /// <summary>The sprite's name.</summary>
    public string Name => later?.Value.Name ?? name;

    /// <summary>Width in pixels.</summary>
    public int Width => later?.Value.Width ?? width;

    /// <summary>Height in pixels.</summary>
    public int Height => later?.Value.Height ?? height;

    /// <summary>RGBA bytes, width × height × 4, top row first.</summary>
    public byte[] Pixels => later?.Value.Pixels ?? pixels;

    /// <summary>True when there are pixels and <see cref="Pixels"/> holds all of them.</summary>
    public bool PixelsFit => Width > 0 && Height > 0 && Pixels.Length >= Width * Height * 4;

    /// <summary>True when every pixel is fully opaque (worked out on first asking).</summary>
    public bool IsOpaque => opaque ??= PixelsFit && AllOpaque(Pixels, Width * Height);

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
