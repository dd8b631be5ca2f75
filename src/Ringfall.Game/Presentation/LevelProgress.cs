using System.Globalization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The level-progress bar under the level label: this level's number on the left, the next one's on the
/// right, and between them a bar filled by the share of the tower's rings broken so far. It shows and hides with
/// the level label and is reset by the level's reload.</summary>
public sealed class LevelProgress : Component
{
    /// <summary>How fast the bar catches up with the share, in bar lengths per second.</summary>
    public const float CatchUpSpeed = 2.5f;

    private int shownLevel = -1;

    /// <summary>What is shown and hidden with the level label.</summary>
    public Node? body { get; internal set; }

    /// <summary>The bar's fill.</summary>
    public Image? fill { get; internal set; }

    /// <summary>This level's number.</summary>
    public Text? currentText { get; internal set; }

    /// <summary>The next level's number.</summary>
    public Text? nextText { get; internal set; }

    /// <summary>The next level's badge, lit once the bar is full.</summary>
    public Image? nextBadge { get; internal set; }

    /// <summary>The next level's badge colour before the bar is full.</summary>
    public Color waitingColor { get; internal set; }

    /// <summary>The next level's badge colour once the bar is full.</summary>
    public Color reachedColor { get; internal set; }

    /// <summary>The share of the tower's rings broken so far, 0..1.</summary>
    public float Share { get; private set; }

    /// <summary>The share the bar shows now; it catches up with <see cref="Share"/>.</summary>
    public float Shown { get; private set; }

    /// <inheritdoc/>
    protected override void Update()
    {
        var game = Gameplay.Instance;
        if (game is null)
            return;
        var visible = game.levelText is null || game.levelText.Node.ActiveSelf;
        if (body is not null && body.ActiveSelf != visible)
            body.SetActive(visible);
        var level = Profile.Instance?.Level ?? 1;
        if (level != shownLevel)
        {
            shownLevel = level;
            if (currentText is not null)
                currentText.Content = level.ToString(CultureInfo.InvariantCulture);
            if (nextText is not null)
                nextText.Content = (level + 1).ToString(CultureInfo.InvariantCulture);
        }
        Share = game.RingsAtStart > 0 ? Math.Clamp((float)game.RingsBroken / game.RingsAtStart, 0, 1) : 0;
        var step = CatchUpSpeed * Time.DeltaTime;
        Shown = Shown < Share ? MathF.Min(Share, Shown + step) : MathF.Max(Share, Shown - step);
        if (fill is not null)
            fill.FillAmount = Shown;
        if (nextBadge is not null)
            nextBadge.Color = Shown >= 1 ? reachedColor : waitingColor;
    }
}
