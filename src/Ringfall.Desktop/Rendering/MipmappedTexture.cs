using Raylib_cs;

namespace Ringfall.Desktop;

/// <summary>A texture with its mipmaps made on the CPU (a software GL driver's own mipmap generation costs
/// far more than the whole upload), filtered trilinearly. The levels can be made on any thread ahead of the
/// upload, which needs the window's.</summary>
internal static unsafe class MipmappedTexture
{
    /// <summary>Uploads <paramref name="width"/> × <paramref name="height"/> RGBA pixels with every mipmap level.</summary>
    public static Texture2D Load(byte[] pixels, int width, int height) => Upload(Levels(pixels, width, height));

    /// <summary>A copy of <paramref name="width"/> × <paramref name="height"/> RGBA pixels with every mipmap
    /// level below it (any thread); <see cref="Upload"/> takes it.</summary>
    public static Raylib_cs.Image Levels(byte[] pixels, int width, int height)
    {
        Raylib_cs.Image image;
        fixed (byte* px = pixels)
            image = Raylib.ImageCopy(new Raylib_cs.Image { Data = px, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.ImageMipmaps(&image);
        return image;
    }

    /// <summary>Uploads what <see cref="Levels"/> made (the window's thread) and frees it.</summary>
    public static Texture2D Upload(Raylib_cs.Image levels)
    {
        var texture = Raylib.LoadTextureFromImage(levels);
        Raylib.UnloadImage(levels);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
