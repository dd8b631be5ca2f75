using System.Globalization;
using System.Text.RegularExpressions;

namespace Ringfall.Desktop;

/// <summary>
/// The fonts that stand in for the main one where it has no glyph: each family a folder of font files cut by
/// the characters they hold, as the web serves them, with the style sheet that says which file holds which
/// characters. Only the files that hold a character the texts use are ever read.
/// </summary>
internal sealed partial class FontFaces
{
    private readonly List<Face> faces;

    private FontFaces(List<Face> faces) => this.faces = faces;

    /// <summary>One font file and the characters it holds.</summary>
    public sealed record Face(string Path, (int First, int Last)[] Ranges)
    {
        /// <summary>True when the file holds the character.</summary>
        public bool Holds(int codepoint)
        {
            foreach (var (first, last) in Ranges)
            {
                if (codepoint >= first && codepoint <= last)
                    return true;
            }
            return false;
        }
    }

    /// <summary>The families in the order they are asked, the latin ones first, then for Chinese the Chinese
    /// font before the Japanese one, for Korean the Korean one first (their shared characters are drawn the way
    /// each reader knows them).</summary>
    public static FontFaces ForLanguage(string languageCode)
    {
        var fonts = Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");
        string[] families = languageCode.StartsWith("zh", StringComparison.OrdinalIgnoreCase)
            ? ["Fredoka", "NotoSansSC", "MPlusRounded1c", "NotoSansKR"]
            : languageCode.StartsWith("ko", StringComparison.OrdinalIgnoreCase)
                ? ["Fredoka", "NotoSansKR", "MPlusRounded1c", "NotoSansSC"]
                : ["Fredoka", "MPlusRounded1c", "NotoSansSC", "NotoSansKR"];
        var all = new List<Face>();
        foreach (var family in families)
            all.AddRange(Read(Path.Combine(fonts, family)));
        return new FontFaces(all);
    }

    /// <summary>The faces of one folder, read from its style sheet (700.css); files it names that are not
    /// there are left out.</summary>
    public static List<Face> Read(string folder)
    {
        var list = new List<Face>();
        string css;
        try
        {
            css = File.ReadAllText(Path.Combine(folder, "700.css"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return list;
        }
        foreach (Match block in FaceBlock().Matches(css))
        {
            var body = block.Groups[1].Value;
            var url = WoffUrl().Match(body);
            var range = UnicodeRange().Match(body);
            if (!url.Success || !range.Success)
                continue;
            var path = Path.Combine(folder, Path.GetFileName(url.Groups[1].Value));
            if (File.Exists(path))
                list.Add(new Face(path, ParseRanges(range.Groups[1].Value)));
        }
        return list;
    }

    /// <summary>"U+0400-045F,U+20B4" as ranges.</summary>
    internal static (int First, int Last)[] ParseRanges(string text)
    {
        var ranges = new List<(int, int)>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var p = part.StartsWith("U+", StringComparison.OrdinalIgnoreCase) ? part[2..] : part;
            var dash = p.IndexOf('-');
            if (dash < 0 && int.TryParse(p, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var one))
                ranges.Add((one, one));
            else if (dash > 0 && int.TryParse(p[..dash], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var first)
                && int.TryParse(p[(dash + 1)..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var last))
                ranges.Add((first, last));
        }
        return [.. ranges];
    }

    /// <summary>The faces to read for these characters, each with the characters it is asked for (in the
    /// families' order: a character goes to the first file that says it holds it, of those not
    /// <paramref name="tried"/> already).</summary>
    public List<(Face Face, List<int> Codepoints)> Plan(IEnumerable<int> codepoints, IReadOnlySet<Face>? tried = null)
    {
        var plan = new List<(Face, List<int>)>();
        foreach (var cp in codepoints)
        {
            foreach (var face in faces)
            {
                if (!face.Holds(cp) || tried?.Contains(face) == true)
                    continue;
                var at = plan.FindIndex(p => p.Item1 == face);
                if (at < 0)
                    plan.Add((face, [cp]));
                else
                    plan[at].Item2.Add(cp);
                break;
            }
        }
        plan.Sort((a, b) => faces.IndexOf(a.Item1).CompareTo(faces.IndexOf(b.Item1)));
        return plan;
    }

    [GeneratedRegex(@"@font-face\s*\{([^}]*)\}")]
    private static partial Regex FaceBlock();

    [GeneratedRegex(@"url\(\./files/([^)]+\.woff)\)\s*format\('woff'\)")]
    private static partial Regex WoffUrl();

    [GeneratedRegex(@"unicode-range:\s*([^;]+);")]
    private static partial Regex UnicodeRange();
}
