namespace Ringfall.Desktop;

/// <summary>
/// Lays a text out in its rectangle: lines split at line breaks and wrapped where a line would pass the
/// rectangle's width (at spaces, and between the characters of Chinese and Japanese, which have none, never
/// before a closing mark); a text that still does not fit, wider or taller than its rectangle, shrinks until it
/// does, down to <see cref="SmallestShare"/> of its size.
/// </summary>
internal sealed class TextLayout(GameFont font)
{
    /// <summary>From one line's top to the next, in font sizes.</summary>
    public const float LineSpacing = 1.08f;

    /// <summary>The smallest share of its size a text shrinks to.</summary>
    public const float SmallestShare = 0.5f;

    // A block of several lines may reach a little past its rectangle's height, as the screens' wrapped notes
    // always have (the line spacing's air below the last line is not ink).
    private const float HeightSlack = 1.12f;

    private readonly List<(int Start, int Length, float Width)> lines = [];

    /// <summary>The lines of the last layout: where each starts in the text, its length and its width.</summary>
    public IReadOnlyList<(int Start, int Length, float Width)> Lines => lines;

    /// <summary>The font size the last layout settled on.</summary>
    public float Size { get; private set; }

    /// <summary>True when the last layout fits its rectangle (false only for a text that would have to shrink
    /// below <see cref="SmallestShare"/> of its size).</summary>
    public bool Fits { get; private set; }

    /// <summary>The widest line of the last layout.</summary>
    public float Width { get; private set; }

    /// <summary>The height of the last layout's block of lines.</summary>
    public float Height => lines.Count * Size * LineSpacing;

    /// <summary>Lays the text out at its size times <paramref name="scale"/> (the player's text size), or smaller
    /// where it must shrink to fit, down to <see cref="SmallestShare"/> of its own size.</summary>
    public void Fit(string content, float fontSize, float width, float height, float scale = 1)
    {
        var smallest = fontSize * SmallestShare;
        Size = fontSize * scale;
        while (true)
        {
            Layout(content, Size, width);
            Fits = Inside(width, height);
            if (Fits || width <= 0 || Size <= smallest)
                return;
            Size = MathF.Max(Size * 0.94f, smallest);
        }
    }

    private bool Inside(float width, float height)
    {
        if (width > 0 && Width > width + 0.5f)
            return false;
        // One line never shrinks for height: the screens' single lines have always stood taller than their boxes.
        return lines.Count <= 1 || height <= 0 || Height <= height * HeightSlack;
    }

    private void Layout(string content, float size, float maxWidth)
    {
        lines.Clear();
        Width = 0;
        var start = 0;
        while (start <= content.Length)
        {
            var end = content.IndexOf('\n', start);
            if (end < 0)
                end = content.Length;
            Wrap(content, start, end, size, maxWidth);
            start = end + 1;
        }
    }

    private void Wrap(string content, int start, int end, float size, float maxWidth)
    {
        var scale = size / font.BaseSize;
        var lineStart = start;
        while (true)
        {
            // The last break that keeps the line inside, else the first one past it; none: the rest stays whole.
            int cutEnd = -1, nextStart = -1;
            float cutWidth = 0, width = 0;
            var i = lineStart;
            var over = false;
            while (i < end)
            {
                if (i > lineStart && BreakBefore(content, i, out var skip))
                {
                    if (!over || cutEnd < 0)
                    {
                        cutEnd = i;
                        nextStart = i + skip;
                        cutWidth = width;
                    }
                    if (over)
                        break;
                }
                var rune = System.Text.Rune.GetRuneAt(content, i);
                width += font.Advance(font.GlyphOf(rune.Value)) * scale;
                i += rune.Utf16SequenceLength;
                if (maxWidth > 0 && width > maxWidth + 0.5f)
                    over = true;
            }
            if (!over || cutEnd < 0)
            {
                Add(lineStart, end - lineStart, width);
                return;
            }
            Add(lineStart, cutEnd - lineStart, cutWidth);
            lineStart = nextStart;
        }
    }

    private void Add(int start, int length, float width)
    {
        lines.Add((start, length, width));
        Width = MathF.Max(Width, width);
    }

    // A line may break at a space (which goes), or before a Chinese or Japanese character that follows another
    // or a space-less run, unless the character is a mark that closes or the one before opens.
    private static bool BreakBefore(string s, int i, out int skip)
    {
        skip = 0;
        var c = s[i];
        if (c == ' ')
        {
            skip = 1;
            return true;
        }
        var before = s[i - 1];
        if (before == ' ' || char.IsLowSurrogate(c))
            return false;
        if (!(Wide(c) || Wide(before)))
            return false;
        return !Closing(c) && !Opening(before);
    }

    private static bool Wide(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    private static bool Closing(char c) => "、。，．！？）」』】〉》ー…：；％!?),.:;%ぁぃぅぇぉっゃゅょァィゥェォッャュョ".Contains(c);

    private static bool Opening(char c) => "（「『【〈《(".Contains(c);
}
