using Ringfall.Engine;

/// <summary>A floating label that shows what a run of broken layers was worth.</summary>
public sealed class ScoreEffect : Component
{
    /// <summary>The label that shows the value.</summary>
    internal Text? text;

    /// <summary>Shows "+" and the value, red for a combo, white otherwise.</summary>
    public void SetScore(int score, bool combo)
    {
        if (text is null)
            return;
        text.Content = "+" + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.Color = combo ? new Color(1, 0, 0, 1) : new Color(1, 1, 1, 1);
    }
}
