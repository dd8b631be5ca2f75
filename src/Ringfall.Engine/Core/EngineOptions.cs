namespace Ringfall.Engine;

/// <summary>What an engine is created with.</summary>
public sealed class EngineOptions
{
    private string? dataDirectory;

    /// <summary>The persistent data directory (the user's default one when none is given).</summary>
    public string DataDirectory
    {
        get => dataDirectory ??= Ringfall.Engine.DataDirectory.Default();
        init => dataDirectory = value;
    }

    /// <summary>A seed for the random source, or none for an unseeded one.</summary>
    public int? Seed { get; init; }

    /// <summary>The log file's first line: the program, its version and build, and the system it runs on.</summary>
    public string LogHeader { get; init; } = DefaultLogHeader();

    /// <summary>The entry program's name and version, the system and the runtime, with the start time.</summary>
    public static string DefaultLogHeader()
    {
        var program = System.Reflection.Assembly.GetEntryAssembly() ?? typeof(EngineOptions).Assembly;
        var version = System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(program)?.InformationalVersion ?? "unknown";
        return DefaultLogHeader(program.GetName().Name ?? "Ringfall", version, "");
    }

    /// <summary>A header line for the named program, version and build.</summary>
    public static string DefaultLogHeader(string program, string version, string build) =>
        $"{program} {version}{(build.Length > 0 ? " (" + build + ")" : "")} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription} "
        + $"{System.Runtime.InteropServices.RuntimeInformation.OSArchitecture}, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}, "
        + $"started {DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", System.Globalization.CultureInfo.InvariantCulture)}";

    /// <summary>Whether log lines also go to standard error.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>The outside services; none gives the defaults.</summary>
    public EngineServices? Services { get; init; }

    /// <summary>The audio device; none gives a silent one.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Where touches come from.</summary>
    public IInputBackend? InputBackend { get; init; }

    /// <summary>Whether content made from data alone is made ahead on another thread (else at its first load).</summary>
    public bool PaintAhead { get; init; } = true;

    /// <summary>Free-form settings from the command line, such as a remote-configuration location.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
}
