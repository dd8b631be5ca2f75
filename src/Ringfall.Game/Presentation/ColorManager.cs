using Ringfall.Engine;
using Vorel;

/// <summary>The authored background and stack colour pairs, and the one index picked for both at each level set-up.</summary>
public sealed class ColorManager : Component
{
    /// <summary>Resource of the authored background pairs.</summary>
    public const string BackgroundColorsPath = "Colors/Background";

    /// <summary>Resource of the authored stack pairs.</summary>
    public const string StackColorsPath = "Colors/Stack";

    // Stands in when the authored lists could not be read, so a level can always be coloured.
    internal static readonly PairGradientColor FallbackBackground = new(new Color(0.98f, 0.62f, 0.55f), new Color(0.99f, 0.85f, 0.65f));
    internal static readonly PairGradientColor FallbackStack = new(new Color(0.22f, 0.52f, 1f), new Color(0.51f, 0.22f, 0.93f));

    static ColorManager() => StaticState.Register(static () => Instance = null);

    /// <summary>The live manager; none before one is created and after it is destroyed.</summary>
    public static ColorManager? Instance { get; private set; }

    /// <summary>Backdrop pairs (bottom colour, top colour).</summary>
    public List<PairGradientColor> listBackgroundColor { get; } = [];

    /// <summary>Stack pairs (top of the tower, bottom of the tower); entry k goes with background entry k.</summary>
    public List<PairGradientColor> listStackColor { get; } = [];

    /// <summary>The pair in use.</summary>
    public int currentIndex { get; private set; }

    /// <summary>Picks the pair for a new level, uniformly over the indices both lists have.</summary>
    public void RandomColor()
    {
        EnsurePairs();
        currentIndex = Engine.Random.Range(0, Math.Min(listBackgroundColor.Count, listStackColor.Count));
    }

    /// <summary>The backdrop under high contrast: near black.</summary>
    public static readonly PairGradientColor HighContrastBackground = new(new Color(0.02f, 0.02f, 0.04f), new Color(0.10f, 0.10f, 0.14f));

    /// <summary>The tower under high contrast: pure white glass.</summary>
    public static readonly PairGradientColor HighContrastStack = new(Color.White, Color.White);

    private static bool HighContrast => !GameSettings.IsShuttingDown && GameSettings.Instance is { HighContrast: true };

    /// <summary>The backdrop pair in use.</summary>
    public PairGradientColor GetBgGradient()
    {
        if (HighContrast)
            return HighContrastBackground;
        EnsurePairs();
        return listBackgroundColor[currentIndex];
    }

    /// <summary>The stack pair in use.</summary>
    public PairGradientColor GetStackGradient()
    {
        if (HighContrast)
            return HighContrastStack;
        EnsurePairs();
        return listStackColor[currentIndex];
    }

    /// <summary>The backdrop and tower pairs of a theme: its own, else the authored standard pairs.</summary>
    public static (IReadOnlyList<PairGradientColor> Background, IReadOnlyList<PairGradientColor> Stack) PairsOf(Theme? theme, ResourceRegistry resources)
    {
        IReadOnlyList<PairGradientColor> background = theme?.look.background is { Count: > 0 } b ? b : resources.Load<GradientData>(BackgroundColorsPath)?.listColor ?? [];
        IReadOnlyList<PairGradientColor> stack = theme?.look.stack is { Count: > 0 } s ? s : resources.Load<GradientData>(StackColorsPath)?.listColor ?? [];
        return (background, stack);
    }

    /// <summary>Takes the pairs of a theme (the standard pairs for none), keeping the pair in use where the new
    /// lists have it.</summary>
    public void UseTheme(Theme? theme)
    {
        var (background, stack) = PairsOf(theme, Engine.Resources);
        listBackgroundColor.Clear();
        listBackgroundColor.AddRange(background);
        listStackColor.Clear();
        listStackColor.AddRange(stack);
        EnsurePairs();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Instance = this;
        if (listBackgroundColor.Count == 0 && listStackColor.Count == 0)
        {
            var (background, stack) = PairsOf(Profile.Instance?.Theme, Engine.Resources);
            listBackgroundColor.AddRange(background);
            listStackColor.AddRange(stack);
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    // Both lists must hold a pair; an empty one (missing or damaged data) gets the fallback once, with an error.
    private void EnsurePairs()
    {
        if (listBackgroundColor.Count == 0)
        {
            Log.Error("ColorManager: no background colour pairs; using a fallback pair.");
            listBackgroundColor.Add(FallbackBackground);
        }
        if (listStackColor.Count == 0)
        {
            Log.Error("ColorManager: no stack colour pairs; using a fallback pair.");
            listStackColor.Add(FallbackStack);
        }
        currentIndex = Math.Clamp(currentIndex, 0, Math.Min(listBackgroundColor.Count, listStackColor.Count) - 1);
    }
}
