using System.Collections;
using System.Globalization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Asks for a one-to-five star rating. Confirming thanks the player, logs the rating, sends four or
/// five stars to the store's page of the game (when the build names one), and closes the popup a second later.
/// A page that could not be opened is said on screen.
/// </summary>
public sealed class UIRate : Popup
{
    /// <summary>What the player reads when the store page could not be opened.</summary>
    public const string OpenFailed = "The store page could not be opened";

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

    /// <summary>The store address opened for a high rating; none when the build names none.</summary>
    public string? StorePage => Engine.Services.StorePage;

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
        if (count > 3 && StorePage is { } page && Engine.Services.UrlOpener is { } opener)
            OpenStore(opener, page);
    }

    // The opener answers later (its program ends); a failure becomes a toast, whatever screen is up by then.
    private void OpenStore(IUrlOpener opener, string page)
    {
        Task<bool> opened;
        try
        {
            opened = opener.Open(page);
        }
        catch (Exception e)
        {
            opened = Task.FromException<bool>(e);
        }
        var services = Engine.Services;
        Engine.WhenDone(opened, t =>
        {
            if (!t.IsCompletedSuccessfully || !t.Result)
                services.Toaster?.Show(Strings.Get("rate.openFailed"));
        }, StoreOpen);
    }

    /// <summary>The name of the store page's opening as outside work, for hosts that wait for it.</summary>
    public const string StoreOpen = "store page";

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
