using System.Globalization;

namespace Vorel;

/// <summary>The shop cell of a ball skin: ownership and the skin in use live in the profile.</summary>
public sealed class BallShopItemView : ShopItemView
{
    /// <inheritdoc/>
    protected override bool Owned(string itemId) => Profile.Instance?.BallSkinOwned(itemId) ?? false;

    /// <inheritdoc/>
    protected override bool Active(string itemId) => string.Equals(Profile.Instance?.BallSkinName, itemId, StringComparison.Ordinal);

    /// <inheritdoc/>
    protected override void SetActive(string itemId)
    {
        Analytics.Instance?.LogEvent(string.Format(CultureInfo.InvariantCulture, "character_select_{0}", itemId));
        if (Profile.Instance is { } profile)
            profile.BallSkinName = itemId;
    }

    /// <inheritdoc/>
    protected override void Collect(string itemId)
    {
        Analytics.Instance?.LogEvent(string.Format(CultureInfo.InvariantCulture, "character_buy_{0}", itemId));
        if (Profile.Instance is { } profile)
        {
            profile.AddBallSkin(itemId);
            profile.BallSkinName = itemId;
        }
        Celebrate();
    }
}
