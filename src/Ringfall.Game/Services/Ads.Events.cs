/*
 * Turns the ad network's events into pacing state, analytics and the answers owed to whoever
 * requested an advert. Init subscribes OnNetworkEvent and OnDestroy removes it. The show methods
 * store a pending callback, and the closing or failure event takes it out and runs it. The times
 * and play count recorded here feed CanShowInterstitial.
 */
using Ringfall.Engine;

namespace Vorel;

public sealed partial class Ads
{
    // The service raises its events on the main thread.
    private void OnNetworkEvent(string name, string? text)
    {
        switch (name)
        {
            case AdNetworkEvent.InterstitialShowSucceeded:
                // Restarts the play-count cap: shown at 25 plays with GamesForInterstitial at 10,
                // the next is allowed by plays from 35.
                nPlaysUntilLastAd = Statistics.Instance?.PlayCount ?? 0;
                Analytics.Instance?.LogEvent("ad_fs_shown", "place", interstitialTriggerPlace ?? "");
                Analytics.Instance?.LogEvent($"level_{CurrentLevel()}_{interstitialTriggerPlace}_fs");
                interstitialShown = true;
                break;
            case AdNetworkEvent.InterstitialClosed:
                LoadInterstitial();
                FinishInterstitial();
                lastInterstitialShowTime = Now;
                break;
            case AdNetworkEvent.InterstitialShowFailed:
                Analytics.Instance?.LogEvent("ad_fs_show_failed");
                LoadInterstitial();
                FinishInterstitial();
                break;
            case AdNetworkEvent.InterstitialLoadFailed:
                LoadInterstitial();
                break;
            case AdNetworkEvent.RewardedVideoOpened:
                Analytics.Instance?.LogEvent("ad_rw_shown", "place", rewardedVideoTriggerPlace ?? "");
                SceneManager.Instance?.HideLoading();
                break;
            case AdNetworkEvent.RewardedVideoEnded:
            case AdNetworkEvent.RewardedVideoRewarded:
                // Only records the outcome; the requester hears it at the close. Without either
                // event the state stays Closed, as ShowRewardedVideo set it.
                rewardedVideoState = RewardedVideoState.Watched;
                break;
            case AdNetworkEvent.RewardedVideoClosed:
                if (rewardedVideoState == RewardedVideoState.Watched)
                {
                    lastRewardedVideoShowTime = Now;
                    Analytics.Instance?.LogEvent("ad_rw_watched", "place", rewardedVideoTriggerPlace ?? "");
                }
                SceneManager.Instance?.HideLoading();
                var callback = rewardedVideoCallback;
                // Cleared before the call, because ShowRewardedVideo answers Closed while a
                // callback is pending and the requester may ask again from inside its own.
                rewardedVideoCallback = null;
                callback?.Invoke(rewardedVideoState);
                break;
            case AdNetworkEvent.RewardedVideoShowFailed:
                Analytics.Instance?.LogEvent("ad_rw_show_failed", "place", rewardedVideoTriggerPlace ?? "");
                OnRewardedVideoFailed();
                break;
            case AdNetworkEvent.BannerLoadFailed:
                ShowMessage(text ?? "");
                break;
            case AdNetworkEvent.BannerClicked:
                Analytics.Instance?.LogEvent("ad_bn_clicked");
                break;
        }
    }

    private void FinishInterstitial()
    {
        var done = onIntersitialRequestProcessed;
        // Cleared first, so a completion that shows another interstitial keeps the newly stored
        // one, and a repeated event finds nothing to run.
        onIntersitialRequestProcessed = null;
        done?.Invoke();
    }

    /// <summary>
    /// Without a profile the level counts as 1, so the event name still carries a number.
    /// </summary>
    private static int CurrentLevel() => Profile.Instance?.Level ?? 1;
}
