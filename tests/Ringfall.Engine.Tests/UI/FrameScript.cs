using System.Numerics;
using Ringfall.Engine;

namespace Ringfall.Engine.Tests.UI;

/// <summary>An input backend that gives exactly the touches written down for each frame.</summary>
internal sealed class FrameScript(GameEngine engine) : IInputBackend
{
    private readonly Dictionary<long, Touch[]> frames = [];

    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    public void At(long frame, params Touch[] touches) => frames[frame] = touches;

    public void Poll(List<Touch> touches, out bool backKeyDown)
    {
        backKeyDown = false;
        if (frames.TryGetValue(engine.FrameCount, out var these))
            touches.AddRange(these);
    }
}
