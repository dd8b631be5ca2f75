using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The toasts' canvas above everything: one message at a time, faded in, held and faded out
/// in real time; the rest wait in order.</summary>
public sealed class ToastView : Component
{
    /// <summary>Draws above the adverts.</summary>
    public const int SortingOrder = 300;

    /// <summary>Seconds of the fade in.</summary>
    public const float FadeIn = 0.25f;

    /// <summary>Seconds the message stays fully shown.</summary>
    public const float Hold = 2.5f;

    /// <summary>Seconds of the fade out.</summary>
    public const float FadeOut = 0.35f;

    private readonly Queue<string> waiting = new();
    private float age;

    /// <summary>The pill behind the message.</summary>
    public Node Pill { get; private set; } = null!;

    /// <summary>The message shown now.</summary>
    public Text Message { get; private set; } = null!;

    private CanvasGroup group = null!;
    private RectTransform pillRect = null!;

    /// <summary>True while a message is on screen.</summary>
    public bool Showing => Pill.ActiveSelf;

    /// <summary>How many messages wait behind the one shown.</summary>
    public int Waiting => waiting.Count;

    /// <summary>The message's opacity now.</summary>
    public float Opacity => group.Alpha;

    /// <summary>Builds the view on a canvas of its own that survives scene loads.</summary>
    internal static ToastView Create(GameEngine engine)
    {
        var root = UiBuilder.Stretched(engine, "Toasts", null);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var view = root.AddComponent<ToastView>();
        var pill = UiBuilder.Placed(engine, "Toast", root, new Vector2(0.5f, 0f), new Vector2(0, 800), new Vector2(900, 110));
        UiBuilder.Fill(pill, new Color(0.08f, 0.07f, 0.12f, 0.9f), 55).RaycastTarget = false;
        view.group = pill.AddComponent<CanvasGroup>();
        view.group.BlocksRaycasts = false;
        view.Message = UiBuilder.Label(engine, "Text", pill, "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 110), 44);
        view.Pill = pill;
        view.pillRect = pill.GetComponent<RectTransform>()!;
        pill.SetActive(false);
        engine.DontDestroyOnLoad(root);
        return view;
    }

    /// <summary>Shows a message now, or after the ones before it.</summary>
    internal void Enqueue(string text)
    {
        waiting.Enqueue(text);
        if (!Showing)
            Next();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!Showing)
            return;
        age += Time.UnscaledDeltaTime;
        if (age >= FadeIn + Hold + FadeOut)
        {
            Pill.SetActive(false);
            Next();
            return;
        }
        group.Alpha = age < FadeIn ? age / FadeIn : age < FadeIn + Hold ? 1 : 1 - (age - FadeIn - Hold) / FadeOut;
    }

    private void Next()
    {
        if (!waiting.TryDequeue(out var text))
            return;
        Message.Content = text;
        // About half a font size per character, within the width of the screen.
        var width = Math.Clamp(120 + text.Length * 24, 400, 1020);
        pillRect.SizeDelta = new Vector2(width, 110);
        Message.Node.GetComponent<RectTransform>()!.SizeDelta = new Vector2(width, 110);
        age = 0;
        group.Alpha = 0;
        Pill.SetActive(true);
    }
}
