using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// This installation's id, kept in the data folder: the simulated ad network's advertiser id and the user id of
/// every analytics line. A first start makes it before its first event; a damaged file is replaced by a new id.
/// </summary>
public static class InstallationId
{
    /// <summary>The file in the data folder that keeps the id.</summary>
    public const string FileName = "advertiser-id.txt";

    /// <summary>The kept id, or a new one (drawn from <paramref name="random"/>) written for the next start.</summary>
    public static string Load(GameEngine engine, RandomSource random)
    {
        var kept = engine.Files.ReadText(FileName, 100)?.Trim();
        if (kept is { Length: > 0 } && Guid.TryParse(kept, out _))
            return kept;
        var id = random.NewGuid().ToString("D");
        try
        {
            engine.Files.WriteAtomic(FileName, System.Text.Encoding.UTF8.GetBytes(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"The advertiser id could not be kept: {e.Message}");
        }
        return id;
    }

    /// <summary>The draws of the id's own: a seeded run makes the same id every time, apart from the towers' draws.</summary>
    public static RandomSource RandomFor(GameEngine engine) =>
        engine.Options.Seed is int seed ? new RandomSource(unchecked(seed * 31 + 7)) : new RandomSource();
}
