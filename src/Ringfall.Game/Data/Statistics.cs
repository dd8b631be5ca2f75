namespace Vorel;

/// <summary>Two counters kept in the key-value store: levels completed, and whether the rating request was shown.</summary>
public sealed class Statistics : Singleton<Statistics>
{
    /// <summary>Key of the play counter.</summary>
    public const string PLAY_COUNT = "PlayCount";

    /// <summary>Key of the rating-request flag.</summary>
    public const string RATING_REQUEST_SHOWN = "RatingRequestShown";

    private bool ratingRequestShown;
    private int playCount;

    /// <summary>Levels completed since installation; never below 0 (a negative value is stored as 0).</summary>
    public int PlayCount
    {
        get => playCount;
        set
        {
            playCount = Math.Max(0, value);
            Engine.Store.SetInt(PLAY_COUNT, playCount);
        }
    }

    /// <summary>Counts one more completed level; the count stays at its largest value instead of wrapping to a negative one.</summary>
    public void CountPlay() => PlayCount = playCount == int.MaxValue ? int.MaxValue : playCount + 1;

    /// <summary>The rating request has been shown.</summary>
    public bool RatingRequestShown
    {
        get => ratingRequestShown;
        set
        {
            ratingRequestShown = value;
            Engine.Store.SetInt(RATING_REQUEST_SHOWN, value ? 1 : 0);
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        ratingRequestShown = Engine.Store.GetInt(RATING_REQUEST_SHOWN, 0) > 0;
        // A hand-edited or damaged store may hold a negative count: the interstitial rule counts from it.
        playCount = Math.Max(0, Engine.Store.GetInt(PLAY_COUNT, 0));
    }
}
