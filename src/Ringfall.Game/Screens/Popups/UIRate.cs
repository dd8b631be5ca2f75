using System.Collections;
using System.Globalization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Asks for a one-to-five star rating. Confirming thanks the player, logs the rating, sends four or
/// five stars to the store's page of the game, and closes the popup a second later.
/// </summary>
public sealed class UIRate : Popup
{
    /// <summary>The web host of the store whose app details page is opened.</summary>
    public const string StoreHost = "https://play.google.com";

    private Image[] starImages = [];

    /// <summary>The stars, index 0 (one star) to 4 (five stars).</summary>
    public IReadOnlyList<Image> stars => starImages;

    /// <summary>Closes without rating.</summary>
    public Button? closeButton { get; internal set; }

    /// <summary>Confirms the rating; usable once a star is chosen.</summary>
    public Button? rateButton { get; internal set; }

    /// <summary>The thank-you shown after confirming.</summary>
    public Button? thankButton { get; internal set; }

    /// <summary>Colour of an unselected star.</summary>
    public Color gray { get; internal set; } = new(0.9f, 0.9f, 0.9f, 1);

    /// <summary>Colour of a selected star.</summary>
    public Color yellow { get; internal set; } = new(1, 0.7804f, 0, 1);

    /// <summary>The number of stars chosen.</summary>
    public int count { get; private set; }

    /// <summary>The store address opened for a high rating.</summary>
    public string StorePage => StoreHost + "/store/apps/details?id=" + Uri.EscapeDataString(Engine.Services.PackageIdentifier);

    internal void SetStars(Image[] images) => starImages = images;

    /// <summary>Chooses <paramref name="index"/> + 1 stars.</summary>
    public void ClickStar(int index)
    {
        count = index + 1;
        for (var i = 0; i < starImages.Length; i++)
            starImages[i].Color = i <= index ? yellow : gray;
        SetRateUsable(index >= 0);
    }

    /// <summary>Confirms: logs the rating, thanks, closes a second later and, for four or five stars, opens the store page.</summary>
    public void Rate()
    {
        Analytics.Instance?.LogEvent(string.Format(CultureInfo.InvariantCulture, "rate_{0}", count));
        closeButton?.Node.SetActive(false);
        SetRateUsable(false);
        rateButton?.Node.SetActive(false);
        thankButton?.Node.SetActive(true);
        StartRoutine(CloseLater());
        if (count > 3)
            Engine.Services.UrlOpener?.Open(StorePage);
    }

    /// <summary>Closes without rating.</summary>
    public void Close() => SceneManager.Instance?.ClosePopup();

    /// <summary>The back key closes without rating.</summary>
    public override void OnBackButtonPressed() => SceneManager.Instance?.ClosePopup();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        foreach (var star in starImages)
            star.Color = gray;
        closeButton?.Node.SetActive(true);
        rateButton?.Node.SetActive(true);
        SetRateUsable(false);
        thankButton?.Node.SetActive(false);
    }

    // A rate button that cannot be used yet is drawn faded.
    private void SetRateUsable(bool usable)
    {
        if (rateButton is null)
            return;
        rateButton.Interactable = usable;
        if (rateButton.GetComponent<Image>() is { } image)
            image.Alpha = usable ? 1 : 0.4f;
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(1);
        SceneManager.Instance?.ClosePopup();
    }
}
