using System.Numerics;

namespace Ringfall.Engine;

/// <summary>This frame's touches, the back key and the user-interface pointer-over test.</summary>
public sealed class InputState
{
    private readonly GameEngine engine;
    private readonly List<Touch> touches = [];

    internal InputState(GameEngine engine) => this.engine = engine;

    /// <summary>The touches of this frame.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>The number of touches this frame.</summary>
    public int TouchCount => touches.Count;

    /// <summary>True in the frame the back key went down.</summary>
    public bool BackKeyDown { get; private set; }

    /// <summary>The size of the screen the touch positions are measured on.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1080, 1920);

    /// <summary>The touch at an index of this frame.</summary>
    public Touch GetTouch(int index) => touches[index];

    /// <summary>True when the touch with this finger id is over a raycast-target element of an open screen.</summary>
    public bool IsPointerOverUI(int fingerId)
    {
        foreach (var t in touches)
        {
            if (t.FingerId == fingerId)
                return engine.UI.HitTest(t.Position) is not null;
        }
        return false;
    }

    internal void BeginFrame(IInputBackend? backend)
    {
        touches.Clear();
        BackKeyDown = false;
        if (backend is null)
            return;
        backend.Poll(touches, out var back);
        BackKeyDown = back;
        ScreenSize = backend.ScreenSize;
    }
}
