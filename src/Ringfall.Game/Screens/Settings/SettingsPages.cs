using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Splits the settings into pages in a portrait window at a larger text size. There the full list fills the
/// window's height, so its panel could not grow with the text; on a page the panel is short enough to grow as
/// far as the window's width allows, like every other popup, and its rows are taller by what the width could not
/// give, so a long caption wraps at the size asked for rather than shrinking. A PAGE button beside BACK steps
/// through the pages (after the last, the first). At the first text size, and in a wide window (where the settings stand in two
/// columns), every row stands where the layout put it and the PAGE button is hidden.
/// </summary>
public sealed class SettingsPages : Component
{
    // From the panel's top edge to the title's centre, and from there to the first row's top; from the panel's
    // bottom edge to the centre of PAGE and BACK, and from there to the last row's foot.
    private const float TitleFromTop = 100;
    private const float FirstRowFromTitle = 90;
    private const float ButtonsFromBottom = 110;
    private const float LastRowFromButtons = 80;

    /// <summary>Where PAGE stands while paged, across from the panel's centre.</summary>
    public const float PageButtonX = -210;

    /// <summary>Where BACK stands while paged, across from the panel's centre.</summary>
    public const float BackX = 210;

    /// <summary>The PAGE button's size.</summary>
    public static readonly Vector2 PageButtonSize = new(360, 120);

    // A row (or the parts that share one: the volume's words and track): the page it stands on, the centre the
    // layout gave it, how much height it takes, its parts, and the width a half row takes on a page (none: its own).
    internal sealed record Slot(int Page, float Centre, float Height, RectTransform[] Parts, float? PagedWidth);

    private readonly List<Slot> slots = [];
    private readonly Dictionary<RectTransform, Vector2> built = [];
    private readonly Dictionary<RectTransform, Vector2> builtSizes = [];
    private (Vector2 Canvas, float Scale)? laidFor;

    /// <summary>The panel the rows stand on.</summary>
    public RectTransform? panel { get; internal set; }

    /// <summary>The title.</summary>
    public RectTransform? title { get; internal set; }

    /// <summary>The way back, which stands beside PAGE while paged.</summary>
    public RectTransform? back { get; internal set; }

    /// <summary>The button to the next page.</summary>
    public Button? pageButton { get; internal set; }

    /// <summary>Its caption: "PAGE 1 / 2".</summary>
    public Text? pageText { get; internal set; }

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>The number of pages the rows take while paged.</summary>
    public int PageCount => slots.Count == 0 ? 1 : slots.Max(s => s.Page) + 1;

    /// <summary>True while the settings are split into pages.</summary>
    public bool Paged { get; private set; }

    /// <summary>True when the settings are split into pages on a canvas of this size at this text scale.</summary>
    public static bool PagedFor(Vector2 canvas, float textScale) => textScale > 1 && !WideArrangement.IsWide(canvas);

    /// <summary>Adds a row on <paramref name="page"/>, whose centre the layout put at <paramref name="centre"/> and
    /// which takes <paramref name="height"/> of the page.</summary>
    internal void Add(int page, float centre, float height, params Node[] parts) => Add(page, centre, height, null, parts);

    /// <summary>Adds a half row that takes a row of its own, <paramref name="pagedWidth"/> wide, on a page.</summary>
    internal void Add(int page, float centre, float height, float? pagedWidth, params Node[] parts)
    {
        var rects = parts.Select(p => p.GetComponent<RectTransform>()!).ToArray();
        slots.Add(new Slot(page, centre, height, rects, pagedWidth));
        foreach (var rect in rects)
        {
            Remember(rect);
            builtSizes[rect] = rect.SizeDelta;
        }
    }

    /// <summary>The panel's height while paged: the title, the taller page and the row of PAGE and BACK.</summary>
    public float PagedHeight => TitleFromTop + FirstRowFromTitle + ButtonsFromBottom + LastRowFromButtons
        + Enumerable.Range(0, PageCount).Max(p => slots.Where(s => s.Page == p).Sum(s => s.Height)) * RowGrowth;

    /// <summary>How much taller the rows stand while paged: the text size over the growth the panel's width allows.</summary>
    public float RowGrowth { get; private set; } = 1;

    /// <summary>Remembers where the layout put a part this moves while paged.</summary>
    internal void Remember(RectTransform? rect)
    {
        if (rect is not null)
            built[rect] = rect.AnchoredPosition;
    }

    /// <summary>Shows the next page (after the last, the first).</summary>
    public void NextPage()
    {
        Page = (Page + 1) % PageCount;
        Lay();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        Page = 0;
        Apply();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (laidFor != (Engine.UI.CanvasSize, Engine.UI.TextScale))
            Apply();
    }

    /// <summary>Lays the rows out for the canvas and the text size now; called after every arrangement of the
    /// window's shape, which moves the same rows in a wide window.</summary>
    public void Apply()
    {
        laidFor = (Engine.UI.CanvasSize, Engine.UI.TextScale);
        var wide = WideArrangement.IsWide(Engine.UI.CanvasSize);
        Paged = PagedFor(Engine.UI.CanvasSize, Engine.UI.TextScale);
        if (!Paged)
            Page = 0;
        var widthAllows = panel is null ? 1 : TextGrowth.For(Engine.UI.TextScale, Engine.UI.CanvasSize, new Vector2(panel.SizeDelta.X, 1), Vector2.Zero);
        RowGrowth = Paged ? MathF.Max(1, Engine.UI.TextScale / widthAllows) : 1;
        foreach (var slot in slots)
        {
            foreach (var part in slot.Parts)
            {
                // The volume's track keeps its height; its words and every row grow.
                var size = builtSizes[part];
                var width = Paged && slot.PagedWidth is { } w ? w : size.X;
                Resize(part, part.GetComponent<Slider>() is null ? new Vector2(width, size.Y * RowGrowth) : size);
            }
        }
        if (!wide && panel is not null)
            panel.SizeDelta = new Vector2(panel.SizeDelta.X, Paged ? PagedHeight : BuiltHeight);
        if (!wide && !Paged)
        {
            // Where the layout put them (the wide arrangement may have left the paged places in its memory).
            foreach (var (rect, at) in built)
                rect.AnchoredPosition = at;
        }
        Lay();
    }

    /// <summary>The panel's height as the layout built it.</summary>
    public float BuiltHeight { get; internal set; }

    /// <summary>Names the page shown on the PAGE button, in the language now.</summary>
    public void ShowCaption()
    {
        if (pageText is not null)
            pageText.Content = Strings.Format("settings.page", Strings.Number(Page + 1), Strings.Number(PageCount));
    }

    private void Lay()
    {
        pageButton?.Node.SetActive(Paged);
        foreach (var slot in slots)
        {
            foreach (var part in slot.Parts)
                part.Node.SetActive(!Paged || slot.Page == Page);
        }
        ShowCaption();
        if (!Paged)
            return;
        var height = PagedHeight;
        var titleY = height / 2 - TitleFromTop;
        if (title is not null)
            title.AnchoredPosition = new Vector2(title.AnchoredPosition.X, titleY);
        var top = titleY - FirstRowFromTitle;
        foreach (var slot in slots.Where(s => s.Page == Page))
        {
            // The slot's parts stand as far under its top as the layout had them, in the rows' growth.
            var centre = top - RowTop * RowGrowth;
            foreach (var part in slot.Parts)
                part.AnchoredPosition = new Vector2(slot.PagedWidth is null ? built[part].X : 0, centre + (built[part].Y - slot.Centre) * RowGrowth);
            top -= slot.Height * RowGrowth;
        }
        var buttonsY = -height / 2 + ButtonsFromBottom;
        if (pageButton?.GetComponent<RectTransform>() is { } page)
            page.AnchoredPosition = new Vector2(PageButtonX, buttonsY);
        if (back is not null)
            back.AnchoredPosition = new Vector2(BackX, buttonsY);
    }

    // From a slot's top to its first row's centre: half a row's step.
    private const float RowTop = 59;

    // Sizes a row and what it is made of: the parts as large as it (its captions) take its new size, its rounded
    // shapes stay round at the ends.
    private static void Resize(RectTransform rect, Vector2 size)
    {
        var was = rect.SizeDelta;
        if (was == size)
            return;
        foreach (var part in rect.Node.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            if (part != rect && part.SizeDelta == was)
                part.SizeDelta = size;
        }
        foreach (var image in rect.Node.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (MathF.Abs(image.CornerRadius - MathF.Min(was.X, was.Y) / 2) < 0.5f)
                image.CornerRadius = MathF.Min(size.X, size.Y) / 2;
        }
        rect.SizeDelta = size;
    }
}
