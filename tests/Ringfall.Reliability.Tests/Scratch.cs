namespace Ringfall.Reliability.Tests;

/// <summary>A temporary folder for one trial, removed afterwards.</summary>
public sealed class Scratch : IDisposable
{
    /// <summary>Makes a fresh folder.</summary>
    public Scratch() => Directory.CreateDirectory(Path);

    /// <summary>The folder.</summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ringfall-campaign-" + Guid.NewGuid().ToString("N"));

    /// <summary>A path inside it.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <inheritdoc/>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
