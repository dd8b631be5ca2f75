using System.Runtime.CompilerServices;
using Xunit;

namespace Ringfall.Testing;

/// <summary>A theory whose cases open windows on a private X server of a known size: skipped, with one line
/// saying what to install, only when Xvfb is not there. The reason is in the skipped test's name too: the test
/// runner's usual output shows the names of skipped tests but not why.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute([CallerMemberName] string? method = null, [CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        Skip = DisplayServer.XvfbMissing!;
        if (Skip is not null)
            DisplayName = $"{method}: {Skip}";
    }
}
