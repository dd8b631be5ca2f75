using System.Reflection;

namespace Ringfall.Desktop;

/// <summary>The build's version as replays record it: the version number and the source revision.</summary>
internal static class BuildInfo
{
    public static string Version { get; } =
        typeof(Vorel.GameBoot).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
