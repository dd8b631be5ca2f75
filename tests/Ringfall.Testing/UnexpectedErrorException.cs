namespace Ringfall.Testing;

/// <summary>Fails a test whose engine logged errors that the test did not declare it expects.</summary>
public sealed class UnexpectedErrorException(IReadOnlyList<string> errors)
    : Exception("The test logged " + errors.Count + " error(s) it did not expect (declare expected ones with TestHost.ExpectError):"
        + Environment.NewLine + string.Join(Environment.NewLine, errors.Take(5).Select(e => "  " + (e.Length > 800 ? e[..800] + " ..." : e))))
{
    /// <summary>The unexpected errors, in the order they were logged.</summary>
    public IReadOnlyList<string> Errors { get; } = errors;
}
