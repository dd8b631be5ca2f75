using Xunit;
using Xunit.Sdk;

namespace Ringfall.Testing;

/// <summary>A test of the private X server itself: skipped, with one line saying what to install, only when
/// Xvfb is not there (whether or not a display is).</summary>
[XunitTestCaseDiscoverer("Ringfall.Testing.WindowFactDiscoverer", "Ringfall.Testing")]
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute() => Skip = DisplayServer.XvfbMissing!;
}
