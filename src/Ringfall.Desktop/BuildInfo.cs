using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ringfall.Desktop;

/// <summary>The build's version as replays record it (the version number and the source revision), and what
/// kind of build it is, for the log's first line and crash reports.</summary>
internal static class BuildInfo
{
    public static string Version { get; } =
        typeof(Vorel.GameBoot).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The configuration, how the code was compiled and the runtime it was built for ("Release, native, linux-x64").</summary>
    public static string Build { get; } = string.Join(", ",
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "unknown",
        RuntimeFeature.IsDynamicCodeSupported ? "managed" : "native",
        RuntimeInformation.RuntimeIdentifier);

    /// <summary>The log's first line.</summary>
    public static string LogHeader() => Ringfall.Engine.EngineOptions.DefaultLogHeader("Ringfall", Version, Build);
}
