namespace Ringfall.Engine;

/// <summary>Toasts that only go to the log and are kept in order (the test host's toaster; the game draws its own on screen).</summary>
public sealed class LogToaster(Log log) : IToaster
{
    private readonly List<string> shown = [];

    /// <summary>The toasts shown so far.</summary>
    public IReadOnlyList<string> Shown => shown;

    /// <inheritdoc/>
    public void Show(string text)
    {
        shown.Add(text);
        log.Info($"Toast: {text}");
    }
}
