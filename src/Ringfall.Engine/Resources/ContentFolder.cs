namespace Ringfall.Engine;

/// <summary>The folder of the content the game ships: "Content" beside the program, or, in a macOS app bundle
/// (the program in Contents/MacOS), Contents/Resources/Content, where a bundle keeps what is not code.</summary>
public static class ContentFolder
{
    /// <summary>The content folder's full path.</summary>
    public static string Path { get; } = Find(AppContext.BaseDirectory);

    /// <summary>The content folder of a program in <paramref name="programFolder"/>.</summary>
    public static string Find(string programFolder)
    {
        var beside = System.IO.Path.Combine(programFolder, "Content");
        var bundled = System.IO.Path.GetFullPath(System.IO.Path.Combine(programFolder, "..", "Resources", "Content"));
        return !Directory.Exists(beside) && Directory.Exists(bundled) ? bundled : beside;
    }
}
