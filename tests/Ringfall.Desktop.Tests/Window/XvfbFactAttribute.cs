using Ringfall.Testing;
using Xunit.Sdk;

namespace Ringfall.Desktop.Tests.Window;

/// <summary>A test of the private X server itself: skipped, with one line saying what to install, only when
/// Xvfb is not there (whether or not a display is).</summary>
[XunitTestCaseDiscoverer("Ringfall.Desktop.Tests.Window.WindowFactDiscoverer", "Ringfall.Desktop.Tests")]
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute() => Skip = DisplayServer.XvfbMissing!;
}
