using System.Runtime.InteropServices;

namespace Ringfall.Desktop;

/// <summary>In the macOS app bundle the window library sits in Contents/Frameworks, where a bundle keeps its
/// libraries, rather than beside the program in Contents/MacOS: it is loaded from there.</summary>
internal static class BundleLibraries
{
    /// <summary>Points the window library's imports at the bundle's Frameworks folder, when the program runs in a bundle.</summary>
    public static void Use()
    {
        var library = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "Frameworks", "libraylib.dylib"));
        if (!OperatingSystem.IsMacOS() || !File.Exists(library))
            return;
        NativeLibrary.SetDllImportResolver(typeof(Raylib_cs.Raylib).Assembly, (name, _, _) =>
            name == Raylib_cs.Raylib.NativeLibName ? NativeLibrary.Load(library) : IntPtr.Zero);
    }
}
