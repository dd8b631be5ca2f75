namespace Ringfall.Desktop.Tests.Packaging;

/// <summary>The repository the tests were built from.</summary>
internal static class Repository
{
    /// <summary>The folder that holds Ringfall.slnx, above the test assembly.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ringfall.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("The repository root (Ringfall.slnx) is not above the tests.");
    }
}
