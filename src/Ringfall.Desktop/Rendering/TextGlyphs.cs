using Vorel;

namespace Ringfall.Desktop;

/// <summary>The characters the language in use shows beyond the font's own set: those of its string table
/// (its name among them), so the atlas holds what the texts draw and no more.</summary>
internal static class TextGlyphs
{
    /// <summary>The glyphs wished for the language in use.</summary>
    public static GameFont.GlyphWish Wish()
    {
        if (Strings.Current is not { } table)
            return GameFont.GlyphWish.None;
        var set = new SortedSet<int>();
        Add(set, table.Name);
        foreach (var text in table.Texts.Values)
            Add(set, text);
        return new GameFont.GlyphWish(table.Code, [.. set]);
    }

    private static void Add(SortedSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && !GameFont.InOwnSet(rune.Value))
                set.Add(rune.Value);
        }
    }
}
