using System.Runtime.CompilerServices;
using Xunit;

namespace Ringfall.Testing;

/// <summary>A test that opens a real window: skipped, with one line saying what to install, only when there
/// is no display and no Xvfb to make one. Any other trouble with the window fails the test. The reason is in the
/// skipped test's name too: the test runner's usual output shows the names of skipped tests but not why.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute([CallerMemberName] string? method = null, [CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        Skip = DisplayServer.Missing!;
        if (Skip is not null)
            DisplayName = $"{method}: {Skip}";
    }
}
