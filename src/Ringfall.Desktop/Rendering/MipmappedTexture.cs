using Raylib_cs;

namespace Ringfall.Desktop;

/// <summary>A texture with its mipmaps made on the CPU (a software GL driver's own mipmap generation costs
/// far more than the whole upload), filtered trilinearly.</summary>
internal static unsafe class MipmappedTexture
{
    /// <summary>Uploads <paramref name="width"/> × <paramref name="height"/> RGBA pixels with every mipmap level.</summary>
    public static Texture2D Load(byte[] pixels, int width, int height)
    {
        Raylib_cs.Image image;
        fixed (byte* px = pixels)
            image = Raylib.ImageCopy(new Raylib_cs.Image { Data = px, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.ImageMipmaps(&image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
