using Xunit;
using Xunit.Sdk;

namespace Ringfall.Testing;

/// <summary>A test that opens a real window: skipped, with one line saying what to install, only when there
/// is no display and no Xvfb to make one. Any other trouble with the window fails the test.</summary>
[XunitTestCaseDiscoverer("Ringfall.Testing.WindowFactDiscoverer", "Ringfall.Testing")]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = DisplayServer.Missing!;
}
