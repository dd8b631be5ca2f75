using System.Globalization;

namespace Vorel;

/// <summary>The shop cell of a theme: ownership and the theme in use live in the profile. Choosing a theme dresses
/// the standing play field at once, so the level goes on without a restart.</summary>
public sealed class ThemeShopItemView : ShopItemView
{
    /// <inheritdoc/>
    protected override bool RestartsLevel => false;

    /// <inheritdoc/>
    protected override bool Owned(string itemId) => Profile.Instance?.ThemeOwned(itemId) ?? false;

    /// <inheritdoc/>
    protected override bool Active(string itemId) => string.Equals(Profile.Instance?.Theme?.id, itemId, StringComparison.Ordinal);

    /// <inheritdoc/>
    protected override void SetActive(string itemId)
    {
        Analytics.Instance?.LogEvent(string.Format(CultureInfo.InvariantCulture, "theme_select_{0}", itemId));
        if (Profile.Instance is { } profile)
            profile.ThemeName = itemId;
    }

    /// <inheritdoc/>
    protected override void Collect(string itemId)
    {
        Analytics.Instance?.LogEvent(string.Format(CultureInfo.InvariantCulture, "theme_buy_{0}", itemId));
        if (Profile.Instance is { } profile)
        {
            profile.AddTheme(itemId);
            profile.ThemeName = itemId;
        }
        Celebrate();
    }
}
