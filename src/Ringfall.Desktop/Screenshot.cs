using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>Saves what the window shows as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Reads the frame just drawn (before it is shown) and writes it; false, logged, when it cannot.</summary>
    public static bool Save(string file, Log log)
    {
        var path = Path.GetFullPath(file);
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } dir)
                Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The screenshot folder for '{path}' could not be made ({e.Message}).");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                log.Error($"The screenshot could not be written to '{path}'.");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        log.Info($"Screenshot saved to '{path}'.");
        return true;
    }
}
