namespace Vorel;

/// <summary>How the simulated ad network behaves: load times, fill, the adverts' lengths and its failures.</summary>
public sealed record SimulatedAdOptions
{
    /// <summary>The shortest time a load takes, in seconds of real time.</summary>
    public float MinLoadDelay { get; init; } = 0.5f;

    /// <summary>The longest time a load takes, in seconds of real time.</summary>
    public float MaxLoadDelay { get; init; } = 2f;

    /// <summary>The share of loads that find an advert (0..1).</summary>
    public float FillRate { get; init; } = 0.9f;

    /// <summary>The length of a rewarded video in seconds.</summary>
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>Seconds before an interstitial offers its close button.</summary>
    public float InterstitialCloseDelay { get; init; } = 3f;

    /// <summary>The share of rewarded-video shows that fail to start (0..1).</summary>
    public float VideoShowFailShare { get; init; } = 0.05f;

    /// <summary>The longest extra wait the network puts between failed loads, in seconds.</summary>
    public float MaxRetryDelay { get; init; } = 30f;

    /// <summary>Every banner load fails, and interstitials and videos load but every show fails.</summary>
    public bool FailAll { get; init; }
}
