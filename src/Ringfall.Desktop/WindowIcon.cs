using Raylib_cs;
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>Gives the window the game's own icon, drawn by the game's content.</summary>
internal static class WindowIcon
{
    public static unsafe bool Apply(GameEngine engine)
    {
        if (engine.Resources.Load<Sprite>(AppIcon.Path) is not { Width: > 0, Height: > 0 } icon)
            return false;
        // The window system copies the pixels, so the array need stay pinned only for the call.
        fixed (byte* px = icon.Pixels)
        {
            var image = new Raylib_cs.Image { Data = px, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
        engine.Log.Info($"Window icon: the game's own, {icon.Width} x {icon.Height}.");
        return true;
    }
}
