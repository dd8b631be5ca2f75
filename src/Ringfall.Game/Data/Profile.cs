using System.Globalization;

namespace Vorel;

/// <summary>
/// The player's progress (level, carried score, coins, skins, theme, first start), read once from the
/// encrypted save file when the profile is created and written in the frame after any change.
/// </summary>
public sealed partial class Profile : Singleton<Profile>
{
    /// <summary>The save file, in the data directory.</summary>
    public const string SAVE_FILE = "/save.dat";

    private UserData? data;
    private bool modifed;

    /// <summary>The level the player is on.</summary>
    public int Level
    {
        get => data?.level ?? 1;
        set
        {
            if (data is null)
                return;
            data.level = value;
            RequestSave();
        }
    }

    /// <summary>The score carried into the next run.</summary>
    public int Score
    {
        get => data?.score ?? 0;
        set
        {
            if (data is null)
                return;
            data.score = value;
            RequestSave();
        }
    }

    /// <summary>The coin balance; every set announces <see cref="EventType.CoinAmountChanged"/>.</summary>
    public int CoinAmount
    {
        get => data?.nCoins ?? 0;
        set
        {
            if (data is null)
                return;
            data.nCoins = value;
            Announce(EventType.CoinAmountChanged);
            RequestSave();
        }
    }

    /// <summary>Adds coins (spends them when negative); the balance stops at the largest or smallest int instead of wrapping.</summary>
    public void AddCoins(int amount) => CoinAmount = (int)Math.Clamp((long)CoinAmount + amount, int.MinValue, int.MaxValue);

    /// <summary>Id of the skin in use; every set refreshes <see cref="BallSkin"/> and announces <see cref="EventType.BallSkinChanged"/>.</summary>
    public string BallSkinName
    {
        get => data?.ballSkin ?? "";
        set
        {
            if (data is null)
                return;
            data.ballSkin = value ?? "";
            RefreshBallSkin();
            Announce(EventType.BallSkinChanged);
            RequestSave();
        }
    }

    /// <summary>Name of the theme in use; every set announces <see cref="EventType.ThemeChanged"/>.</summary>
    public string ThemeName
    {
        get => data?.theme ?? "";
        set
        {
            if (data is null)
                return;
            data.theme = value ?? "";
            Announce(EventType.ThemeChanged);
            RequestSave();
        }
    }

    /// <summary>The theme in use: the catalogue's theme named by <see cref="ThemeName"/>, else the first theme (a
    /// record without a theme, or naming one the catalogue no longer holds, shows the first); none without themes.</summary>
    public Theme? Theme => ShopManager.Instance?.GetTheme(data?.theme);

    /// <summary>The catalogue record of the skin in use (the first catalogue skin for an id it does not hold).</summary>
    public BallSkin? BallSkin { get; private set; }

    /// <summary>When the game was first opened; the current local time when that cannot be read.</summary>
    public DateTime FirstOpenTime
    {
        get
        {
            if (data?.firstTime is { } text && DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var t))
                return t;
            return Engine.Clock.Now;
        }
    }

    /// <summary>The record in memory, for tests and tools.</summary>
    internal UserData? Data => data;

    /// <summary>Adds a skin to the owned ones unless <see cref="BallSkinOwned"/> already says it is owned; the skin in use stays.</summary>
    public void AddBallSkin(string ballSkin)
    {
        if (data is null || ballSkin is null || BallSkinOwned(ballSkin))
            return;
        data.ballSkins.Add(ballSkin);
        RequestSave();
    }

    /// <summary>True when the player owns the theme: the first theme always, the others once in the owned list (exact ids).</summary>
    public bool ThemeOwned(string theme)
    {
        if (data is null || theme is null)
            return false;
        var first = ShopManager.Instance?.Themes is { Count: > 0 } themes ? themes[0].id : null;
        return string.Equals(first, theme, StringComparison.Ordinal) || data.themes.Contains(theme, StringComparer.Ordinal);
    }

    /// <summary>Adds a theme to the owned ones unless it is owned already; the theme in use stays.</summary>
    public void AddTheme(string theme)
    {
        if (data is null || theme is null || ThemeOwned(theme))
            return;
        data.themes.Add(theme);
        RequestSave();
    }

    /// <summary>
    /// True when an owned skin unlocks at or above the current level, or an owned id contains
    /// <paramref name="ballSkin"/> (ordinal); the catalogue's fixed-width ids keep the latter exact.
    /// </summary>
    public bool BallSkinOwned(string ballSkin)
    {
        if (data is null || ballSkin is null)
            return false;
        var shop = ShopManager.Instance;
        var level = Level;
        foreach (var owned in data.ballSkins)
        {
            var skin = shop?.GetBallSkin(owned);
            if (skin is not null && skin.levelToUnlock >= level && level != 0)
                return true;
            if (owned.Contains(ballSkin, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <inheritdoc/>
    protected override void Awake() => LoadLocal();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!modifed)
            return;
        modifed = false;
        SaveLocal();
    }

    /// <inheritdoc/>
    protected override void OnApplicationQuit()
    {
        // A change of the last frame would otherwise be lost with the process.
        FlushToDisk();
        base.OnApplicationQuit();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        FlushToDisk();
        base.OnDestroy();
    }

    private void RequestSave() => modifed = true;

    private void RefreshBallSkin()
    {
        var shop = ShopManager.Instance;
        BallSkin = data is null ? (shop?.BallSkins.Count > 0 ? shop.BallSkins[0] : null) : shop?.GetBallSkin(data.ballSkin);
        // Its model is made ahead for the coming level; the others' are let go.
        Engine.Resources.Load<SkinModels>(SkinModels.Path)?.Want(BallSkin);
    }

    private static void Announce(EventType type) => EventManager.Instance?.Annouce(type, null);

    // Nothing calls it: the cloud copy of the profile is not kept.
    private void LoadCloud() => Announce(EventType.ProfileReloaded);
}
