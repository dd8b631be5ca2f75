using System.Globalization;
using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The level-complete screen: the completed level and its score, and a card for the ball the next
/// level unlocks or the ball just unlocked. Its continue control may show an interstitial and then
/// starts the next level behind the loading shield.
/// </summary>
public sealed class UIComplete : Scene
{
    private Tween? shineTween;
    private Tween? coinTween;
    private float coinsShown;

    /// <summary>"LEVEL " and the completed level's number.</summary>
    public Text? levelText { get; internal set; }

    /// <summary>The level's score.</summary>
    public Text? scoreText { get; internal set; }

    /// <summary>The card of the ball the next level unlocks.</summary>
    public RectTransform? nextBall { get; internal set; }

    /// <summary>That ball's picture.</summary>
    public Image? nextBallImage { get; internal set; }

    /// <summary>That ball's unlock condition.</summary>
    public Text? nextBallText { get; internal set; }

    /// <summary>The card of the ball just unlocked.</summary>
    public RectTransform? newBall { get; internal set; }

    /// <summary>That ball's picture.</summary>
    public Image? newBallImage { get; internal set; }

    /// <summary>The screen's main block; its anchored y is set here.</summary>
    public RectTransform? completeRT { get; internal set; }

    /// <summary>The shine behind the new ball.</summary>
    public RectTransform? shineRT { get; internal set; }

    /// <summary>The score block.</summary>
    public RectTransform? scoreRT { get; internal set; }

    /// <summary>The ball for the next-ball card, or none.</summary>
    public BallSkin? nextBallSkin { get; private set; }

    /// <summary>The ball for the new-ball card, or none.</summary>
    public BallSkin? newBallSkin { get; private set; }

    /// <summary>Length of the card's shrink and of the score's pop.</summary>
    public float animationTime { get; internal set; } = 0.35f;

    /// <summary>"+" and the coins the level paid, counted up from the first coin.</summary>
    public Text? coinsText { get; internal set; }

    /// <summary>The coin icon beside the pay; it bounces when the count is done.</summary>
    public RectTransform? coinIcon { get; internal set; }

    /// <summary>Delay before the pay counts up.</summary>
    public float coinDelay { get; internal set; } = 0.3f;

    /// <summary>Length of the count-up.</summary>
    public float coinCountTime { get; internal set; } = 0.7f;

    /// <summary>The condition on the next-ball card. A skin that unlocks at level n is reached by completing
    /// level n − 1, so that is the level named.</summary>
    public static string UnlockText(ShopItemData skin) =>
        Strings.Format("complete.unlockAt", Strings.Number(LevelToComplete(skin)));

    /// <summary>The level whose completion unlocks a skin tied to a level (the one before its unlock level).</summary>
    public static int LevelToComplete(ShopItemData skin) => Math.Max(1, skin.levelToUnlock - 1);

    /// <summary>Fills the screen for the level just completed; the data is not used.</summary>
    public override void Init(object? data)
    {
        var level = Profile.Instance?.Level ?? 1;
        if (levelText is not null)
            levelText.Content = Strings.Format("level", Strings.Number(level - 1));
        var gameplay = Gameplay.Instance;
        if (scoreText is not null)
            scoreText.Content = (gameplay?.Score ?? 0).ToString(CultureInfo.InvariantCulture);
        if (scoreRT is not null)
            scoreRT.Node.LocalScale = Vector3.Zero;
        gameplay?.HideScore();
        var shop = ShopManager.Instance;
        nextBallSkin = shop?.GetNextBall();
        newBallSkin = shop?.GetNewBall();
        nextBall?.Node.SetActive(false);
        newBall?.Node.SetActive(false);
        SetMainY(-890);
        var showScore = Config.Instance?.ShowScore ?? false;
        if (nextBallSkin is not null && nextBall is not null)
        {
            nextBall.Node.SetActive(true);
            ShowPicture(nextBallImage, nextBallSkin);
            if (nextBallText is not null)
                nextBallText.Content = UnlockText(nextBallSkin);
            SetMainY(CardLift(showScore));
            ShrinkCardThenScore(nextBall.Node, showScore);
        }
        else if (newBallSkin is not null && newBall is not null)
        {
            newBall.Node.SetActive(true);
            // One endless spin for the screen's life: a pooled screen reopened does not stack a second one.
            if (shineRT is not null && shineTween is not { IsActive: true })
            {
                shineTween = shineRT.Node.TweenLocalRotation(new Vector3(0, 0, 360), 4, RotateMode.FastBeyond360)
                    .SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
            }
            ShowPicture(newBallImage, newBallSkin);
            SetMainY(CardLift(showScore));
            ShrinkCardThenScore(newBall.Node, showScore);
        }
        else if (showScore && scoreRT is not null)
        {
            SetMainY(-435);
            scoreRT.Node.LocalScale = Vector3.One;
            scoreRT.AnchoredPosition = new Vector2(0, 100);
        }
        CountCoins(gameplay?.CoinsEarned ?? 0);
    }

    /// <summary>Equips the ball just unlocked and continues; nothing without one on show.</summary>
    public void UseNow()
    {
        // The control is on the new-ball card; when the next-ball card took its place there is nothing to use.
        if (newBallSkin is null || newBall is not { Node.ActiveSelf: true })
            return;
        if (Profile.Instance is { } profile)
            profile.BallSkinName = newBallSkin.id;
        Next();
    }

    /// <summary>Offers an interstitial, then starts the next level behind the loading shield.</summary>
    public void Next()
    {
        var ads = Ads.Instance;
        if (ads is null)
            LevelRestart.Run(this, SceneID.Complete);
        else
            ads.ShowInterstitial(() => LevelRestart.Run(this, SceneID.Complete), "Complete");
    }

    // A missing picture leaves the card's picture empty.
    private void ShowPicture(Image? image, BallSkin skin)
    {
        if (image is null)
            return;
        image.Sprite = Engine.Resources.Load<Sprite>("Sprites/" + skin.image);
        image.Enabled = image.Sprite is not null;
    }

    // Over a card the main block is lifted; in a wide window the card stands beside it, and only a score to come
    // under the block lifts it.
    private float CardLift(bool showScore) => WideArrangement.IsWide(Engine.UI.CanvasSize) && !showScore ? -890 : -435;

    private void SetMainY(float y)
    {
        if (completeRT is not null)
            completeRT.AnchoredPosition = completeRT.AnchoredPosition with { Y = y };
    }

    private void ShrinkCardThenScore(Node card, bool showScore)
    {
        card.LocalScale = Vector3.One;
        if (!showScore)
            return;
        card.TweenLocalScale(0, animationTime).SetDelay(1.5f).OnComplete(ShowScore);
    }

    // The level's pay counts up from its first coin (a pay is never shown as "+0") with the coin sound, and
    // the coin bounces when it is all there.
    private void CountCoins(int coins)
    {
        coinTween?.Kill();
        coinsShown = 1;
        if (coinsText is null)
            return;
        coinsText.Content = "+1";
        if (coins <= 0)
        {
            coinsText.Node.Parent?.SetActive(false);
            return;
        }
        coinsText.Node.Parent?.SetActive(true);
        coinTween = Engine.Tweens.To(() => coinsShown, v => coinsShown = v, coins, coinCountTime)
            .SetTarget(this)
            .SetDelay(coinDelay)
            .SetEase(Ease.OutQuad)
            .OnUpdate(() => coinsText.Content = "+" + ((int)MathF.Round(coinsShown)).ToString(CultureInfo.InvariantCulture))
            .OnComplete(() =>
            {
                coinsText.Content = "+" + coins.ToString(CultureInfo.InvariantCulture);
                coinIcon?.Node.PunchScale(new Vector3(0.35f), 0.4f);
                SoundManager.Instance?.PlaySFX("coin", 1);
            });
    }

    private void ShowScore()
    {
        if (scoreRT is null)
            return;
        scoreRT.AnchoredPosition = new Vector2(0, 100);
        scoreRT.Node.TweenLocalScale(1, animationTime).SetEase(Ease.OutBack);
    }
}
