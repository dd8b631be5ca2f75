using System.Globalization;
using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The screen of the gameplay scene: the play field's overlay, opened once at start-up and reloaded
/// to restart a level (it never stays alive after closing, so a reload rebuilds the level). Its own
/// content is the teaser card that slides in when a shop item unlocks within the next levels.
/// </summary>
public sealed class GameplayScene : Scene
{
    /// <summary>Anchored x of the card out of view.</summary>
    public const float HiddenX = 120;

    /// <summary>Anchored x of the card in view.</summary>
    public const float ShownX = -120;

    /// <summary>Creates the overlay; the gameplay screen is rebuilt, never pooled.</summary>
    public GameplayScene() => AliveAfterClose = false;

    /// <summary>The text on the teaser card: levels still to go.</summary>
    public Text? avaibleItemText { get; internal set; }

    /// <summary>What the card shows: "NEXT BALL" or "NEXT THEME".</summary>
    public Text? avaibleItemCaption { get; internal set; }

    /// <summary>The word under the count: "LEVEL" or "LEVELS".</summary>
    public Text? avaibleItemUnit { get; internal set; }

    /// <summary>The picture on the teaser card.</summary>
    public Image? avaibleItemImage { get; internal set; }

    /// <summary>The teaser card's rectangle.</summary>
    public RectTransform? avaibleItemRT { get; internal set; }

    /// <summary>The shop item shown on the card, or none.</summary>
    public ShopItemData? avaibleItem { get; private set; }

    /// <summary>True while the card is in view.</summary>
    public bool showingItem { get; private set; }

    /// <summary>True when the level was restarted straight into play (from the pause overlay), until the
    /// home screen that opens with the level has asked.</summary>
    public bool StartsDirectly { get; private set; }

    /// <summary>Whether the level was restarted straight into play; answers true once.</summary>
    public bool TakeDirectStart()
    {
        var direct = StartsDirectly;
        StartsDirectly = false;
        return direct;
    }

    /// <summary>Listens for the teaser event and parks the card out of view; the data is not used.</summary>
    public override void Init(object? data)
    {
        StartsDirectly = ReferenceEquals(data, LevelRestart.Direct);
        EventManager.Instance?.Subscribe(EventType.AvaibleItem, ShowItem);
        Park();
        showingItem = false;
    }

    /// <summary>Slides the card in for the item about to unlock; the data is not used.</summary>
    public void ShowItem(object? data)
    {
        var level = Profile.Instance?.Level ?? 1;
        var item = ShopManager.Instance?.GetNearItem(level);
        if (item is null)
        {
            Park();
            return;
        }
        if (showingItem)
            return;
        avaibleItem = item;
        showingItem = true;
        var left = Math.Abs(item.levelToUnlock - level);
        if (avaibleItemText is not null)
            avaibleItemText.Content = left.ToString(CultureInfo.InvariantCulture);
        if (avaibleItemUnit is not null)
            avaibleItemUnit.Content = Strings.Count("play.levels", left);
        if (avaibleItemCaption is not null)
            avaibleItemCaption.Content = Strings.Get(item is Theme ? "play.nextTheme" : "play.nextBall");
        if (avaibleItemImage is not null)
        {
            avaibleItemImage.Sprite = Engine.Resources.Load<Sprite>("Sprites/" + item.image);
            avaibleItemImage.Enabled = avaibleItemImage.Sprite is not null;
        }
        avaibleItemRT?.TweenAnchoredX(ShownX, 0.5f);
        SoundManager.Instance?.PlaySFX("new_item", 1);
    }

    /// <summary>The card was touched: the item teaser opens with the item.</summary>
    public void OnAvaibleItemClicked() => SceneManager.Instance?.OpenPopup(SceneID.ShowItemPopup, avaibleItem);

    /// <summary>The pause button: opens the pause overlay over a run in play, as P and Escape do.</summary>
    public void Pause() => UIPause.TryOpen();

    /// <summary>Restarts the level.</summary>
    public void Restart() => SceneManager.Instance?.ReloadScene(SceneID.Gameplay, null);

    /// <summary>The back key (Escape) pauses a run in play, as desktop players expect; at any other moment it does nothing.</summary>
    public override void OnBackButtonPressed() => UIPause.TryOpen();

    /// <summary>Under a run the overlay takes no focus: a pad's A smashes there, it must not press restart.</summary>
    public override bool TakesFocus => false;

    /// <summary>The pause key opens the pause overlay over a run in play.</summary>
    protected override void Update()
    {
        if (SceneManager.Instance?.ScreenLayer.Pressed(InputCommands.Pause) == true)
            UIPause.TryOpen();
    }

    /// <summary>Losing the window's focus pauses a run in play the same way.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            UIPause.TryOpen();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (!EventManager.IsShuttingDown)
            EventManager.Instance?.Unsubscribe(EventType.AvaibleItem, ShowItem);
    }

    private void Park()
    {
        if (avaibleItemRT is not null)
            avaibleItemRT.AnchoredPosition = new Vector2(HiddenX, -300);
    }
}
