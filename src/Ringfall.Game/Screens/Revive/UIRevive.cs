using System.Globalization;
using Ringfall.Engine;
using Vorel;

/// <summary>
/// The revive offer after a loss: a countdown drawn as a draining gauge with the seconds left. A
/// watched rewarded video continues the level; declining, the back key or the end of the countdown
/// may show an interstitial and then restart the level behind the loading shield.
/// </summary>
public sealed class UIRevive : Scene
{
    /// <summary>The countdown gauge.</summary>
    public Image? fillImage { get; internal set; }

    /// <summary>The whole seconds left.</summary>
    public Text? txtTime { get; internal set; }

    /// <summary>The length of the countdown in seconds.</summary>
    public float time { get; internal set; } = 5;

    /// <summary>The running countdown.</summary>
    public Tween? tween { get; private set; }

    // The lost run this offer is for: the countdown and the video's answer are its own, and die with it.
    private Gameplay? run;

    /// <summary>Starts a fresh countdown; the data is not used.</summary>
    public override void Init(object? data)
    {
        tween?.Kill();
        run = Gameplay.Instance;
        if (fillImage is null)
            return;
        fillImage.FillAmount = 1;
        tween = fillImage.TweenFillAmount(0, time)
            .SetEase(Ease.Linear)
            .OnUpdate(ShowSeconds)
            .OnComplete(Close);
        if (run is not null)
            tween.SetTarget(run);
    }

    /// <summary>Pauses the countdown and asks for a rewarded video; only a watched one revives.</summary>
    public void Revive()
    {
        tween?.Pause();
        var ads = Ads.Instance;
        if (ads is null)
        {
            tween?.Play();
            return;
        }
        ads.ShowRewardedVideo("revive", state =>
        {
            if (state == RewardedVideoState.Watched)
            {
                SceneManager.Instance?.CloseScene(SceneID.Revive);
                Gameplay.Instance?.Revive();
            }
            else
            {
                tween?.Play();
            }
        }, run);
    }

    /// <summary>Declines: stops the countdown, offers an interstitial, then restarts the level.</summary>
    public void Close()
    {
        tween?.Kill();
        var ads = Ads.Instance;
        if (ads is null)
            LevelRestart.Run(this, SceneID.Revive);
        else
            ads.ShowInterstitial(() => LevelRestart.Run(this, SceneID.Revive), "Revive");
    }

    /// <summary>The back key declines.</summary>
    public override void OnBackButtonPressed() => Close();

    /// <summary>The run this offer was for is gone (its scene reloaded under it): the offer goes with it.</summary>
    protected override void Update()
    {
        if (run is not { IsDestroyed: true })
            return;
        run = null;
        tween?.Kill();
        if (SceneManager.Instance is { } manager && manager.visibleScenes.Contains(this))
            manager.CloseScene(SceneID.Revive);
    }

    private void ShowSeconds()
    {
        if (txtTime is not null && fillImage is not null)
            txtTime.Content = ((int)(fillImage.FillAmount * time)).ToString(CultureInfo.InvariantCulture);
    }
}
