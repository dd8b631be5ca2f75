using Ringfall.Engine;

namespace Vorel;

/// <summary>The face of a skin model: shows its win, up or down picture on the face's sprite renderer.</summary>
public sealed class BallExpression : Component
{
    /// <summary>The renderer that shows the face.</summary>
    public SpriteRenderer? renderer { get; private set; }

    /// <summary>The face after a win.</summary>
    public Sprite? win { get; private set; }

    /// <summary>The face while going up.</summary>
    public Sprite? up { get; private set; }

    /// <summary>The face while coming down.</summary>
    public Sprite? down { get; private set; }

    /// <summary>Gives the expression its renderer and pictures (the skin model's builder does this).</summary>
    public void Setup(SpriteRenderer faceRenderer, FaceSet faces)
    {
        renderer = faceRenderer;
        win = faces.win;
        up = faces.up;
        down = faces.down;
        Show(up);
    }

    /// <summary>Shows the going-up face.</summary>
    public void ExpressUp() => Show(up);

    /// <summary>Shows the coming-down face.</summary>
    public void ExpressDown() => Show(down);

    /// <summary>Shows the win face.</summary>
    public void ExpressWin() => Show(win);

    /// <summary>A bounce changes nothing.</summary>
    public void ExpressBounce()
    {
    }

    private void Show(Sprite? sprite)
    {
        if (renderer is not null && sprite is not null)
            renderer.Sprite = sprite;
    }
}
