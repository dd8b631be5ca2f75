using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>Resizes the window once, a few frames in, as a player dragging its corner would (a test scene's helper).</summary>
internal sealed class WindowResizer : Component
{
    private int frames;

    /// <summary>The size to change to, in pixels.</summary>
    public (int Width, int Height) Size { get; set; } = (800, 600);

    protected internal override void Update()
    {
        if (++frames == 3 && Raylib.IsWindowReady())
            Raylib.SetWindowSize(Size.Width, Size.Height);
    }
}
