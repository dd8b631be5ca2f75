using System.Globalization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>Shows the player's coin balance and follows it as it changes.</summary>
public sealed class CoinCounter : Component
{
    private int shown = -1;

    /// <summary>The label that shows the balance.</summary>
    public Text? amountText { get; internal set; }

    /// <inheritdoc/>
    protected override void OnEnable() => Show();

    /// <inheritdoc/>
    protected override void Update() => Show();

    private void Show()
    {
        var coins = Profile.Instance?.CoinAmount ?? 0;
        if (coins == shown || amountText is null)
            return;
        shown = coins;
        amountText.Content = Strings.Number(coins);
    }
}
