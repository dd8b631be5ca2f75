namespace Vorel;

/// <summary>The one result a rewarded-video requester receives.</summary>
public enum RewardedVideoState
{
    /// <summary>Closed before its end, or another video was under way: no reward.</summary>
    Closed = 0,

    /// <summary>No video was available; a toast told the player why.</summary>
    NotReady = 1,

    /// <summary>The video failed to show.</summary>
    Failed = 2,

    /// <summary>Watched to its end: grant the reward.</summary>
    Watched = 3,
}
