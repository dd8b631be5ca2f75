using System.Text.Json;
using Ringfall.Engine;
using System.Text.Json.Serialization;

namespace Vorel;

/// <summary>How the simulated ad network behaves: load times, fill, the adverts' lengths and its failures
/// (the "AdNetwork" data file sets them).</summary>
public sealed record SimulatedAdOptions
{
    /// <summary>The data file's resource path.</summary>
    public const string Resource = "AdNetwork";

    /// <summary>The shortest time a load takes, in seconds of real time.</summary>
    [JsonInclude]
    public float MinLoadDelay { get; internal set; } = 0.5f;

    /// <summary>The longest time a load takes, in seconds of real time.</summary>
    [JsonInclude]
    public float MaxLoadDelay { get; internal set; } = 2f;

    /// <summary>The share of loads that find an advert (0..1).</summary>
    [JsonInclude]
    public float FillRate { get; internal set; } = 0.9f;

    /// <summary>The length of a rewarded video in seconds.</summary>
    [JsonInclude]
    public float VideoSeconds { get; internal set; } = 5f;

    /// <summary>Seconds before an interstitial offers its close button.</summary>
    [JsonInclude]
    public float InterstitialCloseDelay { get; internal set; } = 3f;

    /// <summary>The share of rewarded-video shows that fail to start (0..1).</summary>
    [JsonInclude]
    public float VideoShowFailShare { get; internal set; } = 0.05f;

    /// <summary>The longest extra wait the network puts between failed loads, in seconds.</summary>
    [JsonInclude]
    public float MaxRetryDelay { get; internal set; } = 30f;

    /// <summary>Every banner load fails, and interstitials and videos load but every show fails.</summary>
    [JsonInclude]
    public bool FailAll { get; internal set; }

    /// <summary>The options of the data file, within sensible ranges; the defaults when it is missing or unreadable.
    /// Either way the game plays on (the values only shape the simulation), with a warning that names the file.</summary>
    public static SimulatedAdOptions FromData(GameEngine engine)
    {
        var text = engine.Resources.Load<TextAsset>(Resource)?.Text;
        if (text is null)
        {
            engine.Log.Warning($"The ad network's data file '{ContentCheck.FileOf(Resource)}' is missing; its defaults hold.");
            return new SimulatedAdOptions();
        }
        SimulatedAdOptions? read;
        try
        {
            read = JsonSerializer.Deserialize(text, AdOptionsJson.Default.SimulatedAdOptions);
        }
        catch (JsonException e)
        {
            engine.Log.Warning($"The ad network's data file '{ContentCheck.FileOf(Resource)}' is unreadable ({e.Message}); its defaults hold.");
            read = null;
        }
        if (read is null)
        {
            if (text.Trim() == "null")
                engine.Log.Warning($"The ad network's data file '{ContentCheck.FileOf(Resource)}' holds no settings; its defaults hold.");
            return new SimulatedAdOptions();
        }
        var sane = read.Sane();
        if (sane != read)
            engine.Log.Warning($"The ad network's data file '{ContentCheck.FileOf(Resource)}' has values out of their ranges; they were brought into them.");
        return sane;
    }

    private SimulatedAdOptions Sane() => this with
    {
        MinLoadDelay = Clamp(MinLoadDelay, 0.5f, 0, 60),
        MaxLoadDelay = Clamp(MaxLoadDelay, 2f, Clamp(MinLoadDelay, 0.5f, 0, 60), 60),
        FillRate = Clamp(FillRate, 0.9f, 0, 1),
        VideoSeconds = Clamp(VideoSeconds, 5f, 0.5f, 120),
        InterstitialCloseDelay = Clamp(InterstitialCloseDelay, 3f, 0, 60),
        VideoShowFailShare = Clamp(VideoShowFailShare, 0.05f, 0, 1),
        MaxRetryDelay = Clamp(MaxRetryDelay, 30f, 0, 600),
    };

    // A clamp lets NaN through: a value that is no number takes the default.
    private static float Clamp(float value, float fallback, float min, float max) => Math.Clamp(float.IsFinite(value) ? value : fallback, min, max);
}
