using Xunit;
using Xunit.Sdk;

namespace Ringfall.Testing;

/// <summary>A theory whose cases open windows on a private X server of a known size: skipped, with one line
/// saying what to install, only when Xvfb is not there.</summary>
[XunitTestCaseDiscoverer("Ringfall.Testing.WindowTheoryDiscoverer", "Ringfall.Testing")]
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute() => Skip = DisplayServer.XvfbMissing!;
}
