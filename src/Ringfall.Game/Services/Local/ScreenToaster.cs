using Ringfall.Engine;

namespace Vorel;

/// <summary>Toasts drawn in the window: each message fades in over the lower part of the screen, clear of
/// the screens' controls, holds for a moment and fades out; a message that comes while another shows
/// waits for it. Every toast also goes to the log.</summary>
public sealed class ScreenToaster(GameEngine engine) : IToaster
{
    private readonly List<string> shown = [];
    private ToastView? view;

    /// <summary>The toasts asked for so far.</summary>
    public IReadOnlyList<string> Shown => shown;

    /// <summary>The view that draws them, once the first toast came.</summary>
    public ToastView? View => view;

    /// <inheritdoc/>
    public void Show(string text)
    {
        shown.Add(text);
        engine.Log.Info($"Toast: {text}");
        if (view is null || view.IsDestroyed)
            view = ToastView.Create(engine);
        view.Enqueue(text);
    }
}
