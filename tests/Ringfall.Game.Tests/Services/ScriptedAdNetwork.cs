/*
 * Plays the ad network without any behaviour of its own: a command only appends a line to Calls,
 * so a test can check which calls came and in what order. No event follows from a call; the test
 * sets the readiness flags and uses Raise to deliver an outcome. FixedReachability answers with
 * the value it was built with.
 */
using Ringfall.Engine;

namespace Ringfall.Game.Tests.Services;

/// <summary>An ad network the test drives: it records the calls and raises the events it is told to.</summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    public List<string> Calls { get; } = [];

    public string AdvertiserId { get; set; } = "adv-42";

    public bool IsInterstitialReady { get; set; }

    public bool IsRewardedVideoAvailable { get; set; }

    public bool ThrowOnShow { get; set; }

    public event Action<string, string?>? Event;

    public void Raise(string name, string? text = null) => Event?.Invoke(name, text);

    public void SetUserId(string id) => Calls.Add("SetUserId " + id);

    public void Init(string appKey) => Calls.Add("Init " + appKey);

    public void LoadInterstitial() => Calls.Add("LoadInterstitial");

    public void ShowInterstitial()
    {
        // Recorded before the throw, so a show that fails still leaves its call in the list.
        Calls.Add("ShowInterstitial");
        if (ThrowOnShow)
            throw new InvalidOperationException("no activity");
    }

    public void ShowRewardedVideo()
    {
        Calls.Add("ShowRewardedVideo");
        if (ThrowOnShow)
            throw new InvalidOperationException("no activity");
    }

    public void LoadBanner() => Calls.Add("LoadBanner");

    public void DisplayBanner() => Calls.Add("DisplayBanner");

    public void HideBanner() => Calls.Add("HideBanner");

    public void DestroyBanner() => Calls.Add("DestroyBanner");

    /// <summary>
    /// The text has .NET's capitalised form: "Pause True" or "Pause False".
    /// </summary>
    public void OnApplicationPause(bool paused) => Calls.Add("Pause " + paused);
}

/// <summary>Reachability the test sets.</summary>
public sealed class FixedReachability(bool reachable) : IReachability
{
    public bool IsInternetReachable => reachable;
}
