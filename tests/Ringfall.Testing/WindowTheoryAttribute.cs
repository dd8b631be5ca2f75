using Xunit;
using Xunit.Sdk;

namespace Ringfall.Testing;

/// <summary>A theory whose cases open real windows: skipped, with one line saying what to install, only when
/// there is no display and no Xvfb to make one. Any other trouble with the window fails the case.</summary>
[XunitTestCaseDiscoverer("Ringfall.Testing.WindowTheoryDiscoverer", "Ringfall.Testing")]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = DisplayServer.Missing!;
}
