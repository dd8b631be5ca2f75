using Ringfall.Engine;

namespace Vorel;

/// <summary>The mark on the cell of the item that a way into the shop asked for (the house advert's ball): a
/// bright rim just inside the cell's edge that breathes while it shows, so the eye finds the item among the
/// others at once. Runs on real time: the shop pauses the game.</summary>
public sealed class ShopSpotlight : Component
{
    /// <summary>How long one breath of the rim takes.</summary>
    public const float BreathSeconds = 1.2f;

    private float elapsed;

    /// <summary>The rim.</summary>
    public Image? rim { get; internal set; }

    /// <summary>True while the mark shows.</summary>
    public bool Showing => Node.ActiveSelf;

    /// <summary>Shows the mark.</summary>
    public void Show()
    {
        elapsed = 0;
        Node.SetActive(true);
        Breathe();
    }

    /// <summary>Takes the mark away.</summary>
    public void Hide() => Node.SetActive(false);

    /// <inheritdoc/>
    protected override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        Breathe();
    }

    private void Breathe()
    {
        if (rim is not null)
            rim.Color = rim.Color with { A = 0.7f + 0.3f * MathF.Cos(elapsed * MathF.Tau / BreathSeconds) };
    }
}
