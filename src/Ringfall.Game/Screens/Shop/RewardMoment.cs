using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The moment after a buy or a video unlock: over the dimmed shop the new ball or theme pops up large in front of
/// a turning shine, with its title and a chime. It ends after <see cref="Seconds"/> of real time, or at a tap or
/// the back key once it has been seen for a moment, and then hands over to what comes next (the shop closes
/// and the item shows in play).
/// </summary>
public sealed class RewardMoment : Component
{
    /// <summary>How long the moment lasts unless a tap ends it.</summary>
    public const float Seconds = 1.9f;

    /// <summary>How long it shows before a tap may end it.</summary>
    public const float Unskippable = 0.45f;

    private Action? then;
    private float elapsed;

    /// <summary>The dim behind the moment, which also keeps taps off the shop.</summary>
    public Image? dim { get; internal set; }

    /// <summary>The shine behind the picture.</summary>
    public RectTransform? shine { get; internal set; }

    /// <summary>The item's picture.</summary>
    public Image? picture { get; internal set; }

    /// <summary>"NEW BALL!" or "NEW THEME!".</summary>
    public Text? title { get; internal set; }

    /// <summary>The item's name (themes), else nothing.</summary>
    public Text? nameText { get; internal set; }

    /// <summary>The item shown, or none when the moment is not on.</summary>
    public ShopItemData? item { get; private set; }

    /// <summary>True while the moment shows.</summary>
    public bool Showing => item is not null;

    /// <summary>Shows the item under the title of text key <paramref name="titleKey"/> and calls
    /// <paramref name="next"/> when the moment is over.</summary>
    public void Show(ShopItemData shown, string titleKey, Action next)
    {
        if (Showing)
            Finish();
        item = shown;
        then = next;
        elapsed = 0;
        if (picture is not null)
        {
            picture.Sprite = Engine.Resources.Load<Sprite>("Sprites/" + shown.image);
            picture.Enabled = picture.Sprite is not null;
        }
        var theme = shown as Theme;
        if (title is not null)
            title.Content = Strings.Get(titleKey);
        if (nameText is not null)
            nameText.Content = Strings.ThemeName(theme?.name);
        Node.SetActive(true);
        Animate();
        SoundManager.Instance?.PlaySFX("reward", 1);
    }

    /// <summary>Ends the moment now (a tap, the back key) if it has been seen for a moment; true when it ended.</summary>
    public bool Skip()
    {
        if (!Showing || elapsed < Unskippable)
            return false;
        Finish();
        return true;
    }

    /// <summary>Ends the moment and goes on.</summary>
    public void Finish()
    {
        if (!Showing)
            return;
        item = null;
        Node.SetActive(false);
        var next = then;
        then = null;
        next?.Invoke();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!Showing)
            return;
        elapsed += Time.UnscaledDeltaTime;
        Animate();
        if (elapsed >= Seconds || (elapsed >= Unskippable && TappedNow()))
            Finish();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // A shop closed under the moment still hands over, so nothing bought is left half done.
        if (Showing)
            Finish();
    }

    // Any press skips it, wherever it lands: a finger, the mouse or the gamepad's smash.
    private bool TappedNow() => Input.TouchBegan(InputKinds.Pointer | InputKinds.Gamepad);

    private void Animate()
    {
        var t = elapsed;
        if (dim is not null)
            dim.Color = dim.Color with { A = 0.8f * Math.Clamp(t / 0.18f, 0, 1) };
        if (picture is not null)
            picture.Node.LocalScale = new Vector3(Pop(t - 0.05f, 0.5f));
        if (shine is not null)
        {
            shine.Node.LocalScale = new Vector3(Pop(t, 0.6f) * (1 + 0.05f * MathF.Sin(t * 5)));
            shine.Node.LocalRotation = MathX.FromEuler(new Vector3(0, 0, -40 * t));
        }
        if (title is not null)
            title.Node.LocalScale = new Vector3(Pop(t - 0.2f, 0.4f));
        if (nameText is not null)
            nameText.Node.LocalScale = new Vector3(Pop(t - 0.3f, 0.4f));
    }

    // 0 to 1 over the length with an overshoot, like a spring let go.
    private static float Pop(float t, float length)
    {
        if (t <= 0)
            return 0;
        if (t >= length)
            return 1;
        var x = t / length;
        return 1 + MathF.Pow(2, -10 * x) * MathF.Sin((x - 0.075f) * MathF.Tau / 0.3f);
    }
}
