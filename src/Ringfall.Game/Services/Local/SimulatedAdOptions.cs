using System.Text.Json;
using Ringfall.Engine;

namespace Vorel;

/// <summary>How the simulated ad network behaves: load times, fill, the adverts' lengths and its failures
/// (the "AdNetwork" data file sets them).</summary>
public sealed record SimulatedAdOptions
{
    /// <summary>The data file's resource path.</summary>
    public const string Resource = "AdNetwork";

    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };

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

    /// <summary>The options of the data file, within sensible ranges; the defaults when it is missing or unreadable.</summary>
    public static SimulatedAdOptions FromData(GameEngine engine)
    {
        var text = engine.Resources.Load<TextAsset>(Resource)?.Text;
        if (text is null)
            return new SimulatedAdOptions();
        SimulatedAdOptions? read;
        try
        {
            read = JsonSerializer.Deserialize<SimulatedAdOptions>(text, Json);
        }
        catch (JsonException e)
        {
            engine.Log.Warning($"The ad network's data file is unreadable ({e.Message}); its defaults hold.");
            read = null;
        }
        return (read ?? new SimulatedAdOptions()).Sane();
    }

    private SimulatedAdOptions Sane() => this with
    {
        MinLoadDelay = Math.Clamp(MinLoadDelay, 0, 60),
        MaxLoadDelay = Math.Clamp(MaxLoadDelay, Math.Clamp(MinLoadDelay, 0, 60), 60),
        FillRate = Math.Clamp(FillRate, 0, 1),
        VideoSeconds = Math.Clamp(VideoSeconds, 0.5f, 120),
        InterstitialCloseDelay = Math.Clamp(InterstitialCloseDelay, 0, 60),
        VideoShowFailShare = Math.Clamp(VideoShowFailShare, 0, 1),
        MaxRetryDelay = Math.Clamp(MaxRetryDelay, 0, 600),
    };
}
