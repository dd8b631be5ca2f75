using System.Reflection;

namespace Vorel;

/// <summary>Values fixed at build time by MSBuild properties (see Directory.Build.props), read from the assembly.</summary>
public static class BuildSettings
{
    private static readonly Dictionary<string, string> Values = typeof(BuildSettings).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .Where(a => a.Value is not null)
        .ToDictionary(a => a.Key, a => a.Value!);

    /// <summary>The pass phrase of the save file (property SavePassPhrase).</summary>
    public static string SavePassPhrase => Values.GetValueOrDefault("SavePassPhrase", "");

    /// <summary>The game's page in a store, opened by a high rating (property StorePage); empty for none.</summary>
    public static string StorePage => Values.GetValueOrDefault("StorePage", "");

    /// <summary>The ad service's application key (property AdAppKey).</summary>
    public static string AdAppKey => Values.GetValueOrDefault("AdAppKey", "");
}
