using Ringfall.Testing;
using Xunit.Sdk;

namespace Ringfall.Desktop.Tests.Window;

/// <summary>A test that opens a real window: skipped, with one line saying what to install, only when there
/// is no display and no Xvfb to make one. Any other trouble with the window fails the test.</summary>
[XunitTestCaseDiscoverer("Ringfall.Desktop.Tests.Window.WindowFactDiscoverer", "Ringfall.Desktop.Tests")]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = DisplayServer.Missing!;
}
