using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>A shop cell's answer to a tap it cannot grant: the control shakes, a short refusal sounds and a note
/// says what is missing ("NEED 72 MORE"), then fades. Runs on real time: the shop pauses the game.</summary>
public sealed class ShopRefusal : Component
{
    /// <summary>How long the control shakes.</summary>
    public const float ShakeSeconds = 0.42f;

    /// <summary>How long the note stays before it has faded.</summary>
    public const float NoteSeconds = 1.6f;

    private RectTransform? shaking;
    private Vector2 rest;
    private float elapsed = -1;
    private Graphic[]? noteGraphics;
    private Graphic? hidden;
    private float hiddenAlpha;

    /// <summary>The note's holder.</summary>
    public Node? note { get; internal set; }

    /// <summary>The note's words.</summary>
    public Text? noteText { get; internal set; }

    /// <summary>True while the note shows.</summary>
    public bool Showing => elapsed >= 0;

    /// <summary>Shakes <paramref name="control"/>, plays the refusal and shows <paramref name="words"/>; the cell's
    /// <paramref name="saysAgain"/> (the unlock level under a lock), which the note would half cover and only
    /// repeats, gives way to it and comes back as it fades.</summary>
    public void Play(RectTransform? control, string words, Graphic? saysAgain = null)
    {
        Settle();
        hidden = saysAgain;
        hiddenAlpha = saysAgain?.Color.A ?? 1;
        shaking = control;
        if (control is not null)
            rest = control.AnchoredPosition;
        elapsed = 0;
        if (noteText is not null)
            noteText.Content = words;
        note?.SetActive(true);
        SetNoteAlpha(1);
        SoundManager.Instance?.PlaySFX("refuse", 1);
        Utils.Instance?.VibrateLight();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (elapsed < 0)
            return;
        elapsed += Time.UnscaledDeltaTime;
        if (shaking is not null)
        {
            // A quick side-to-side shake that dies away.
            var left = 1 - elapsed / ShakeSeconds;
            shaking.AnchoredPosition = left > 0 ? rest + new Vector2(16 * left * MathF.Sin(elapsed * MathF.Tau * 9), 0) : rest;
            if (left <= 0)
                shaking = null;
        }
        if (note is not null)
        {
            var popped = Math.Clamp(elapsed / 0.12f, 0, 1);
            note.LocalScale = new Vector3(0.7f + 0.3f * popped + 0.08f * MathF.Sin(MathF.PI * popped));
            SetNoteAlpha(Math.Clamp((NoteSeconds - elapsed) / 0.35f, 0, 1));
        }
        if (elapsed >= NoteSeconds && shaking is null)
            Settle();
    }

    /// <summary>Ends the shake and hides the note at once.</summary>
    public void Stop() => Settle();

    /// <inheritdoc/>
    protected override void OnDisable() => Settle();

    // Back at rest: the control where it belongs, the note hidden.
    private void Settle()
    {
        if (shaking is not null)
            shaking.AnchoredPosition = rest;
        shaking = null;
        elapsed = -1;
        note?.SetActive(false);
        if (hidden is not null)
            hidden.Color = hidden.Color with { A = hiddenAlpha };
        hidden = null;
    }

    private void SetNoteAlpha(float alpha)
    {
        if (note is null)
            return;
        noteGraphics ??= [.. note.GetComponentsInChildren<Graphic>(includeInactive: true)];
        foreach (var g in noteGraphics)
            g.Color = g.Color with { A = g is Text ? alpha : alpha * 0.95f };
        if (hidden is not null)
            hidden.Color = hidden.Color with { A = hiddenAlpha * (1 - alpha) };
    }
}
