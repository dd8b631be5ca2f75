using System.Numerics;
using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>The text font on the GPU: a glyph atlas rasterised once at a large size, mipmapped so it stays
/// clean when drawn small (the mipmaps are made with the atlas, off the main thread). Falls back to raylib's built-in font when the font file is missing or damaged.</summary>
internal sealed unsafe class GameFont : IDisposable
{
    /// <summary>The bundled font, next to the program.</summary>
    public static string DefaultPath => Path.Combine(Ringfall.Engine.ContentFolder.Path, "Fonts", "Fredoka-Bold.ttf");

    private const int RasterSize = 128;
    internal const int AtlasPadding = 8;
    private readonly Dictionary<int, int> index = [];
    private readonly Glyph[] glyphs;
    private readonly bool ownsTexture;
    private readonly int fallbackGlyph;

    private GameFont(Texture2D texture, float baseSize, int padding, Glyph[] glyphs, bool ownsTexture, bool builtIn = false)
    {
        IsFallback = builtIn;
        Texture = texture;
        BaseSize = baseSize;
        Padding = padding;
        this.glyphs = glyphs;
        this.ownsTexture = ownsTexture;
        for (var i = 0; i < glyphs.Length; i++)
            index.TryAdd(glyphs[i].Codepoint, i);
        fallbackGlyph = index.TryGetValue('?', out var q) ? q : 0;
    }

    /// <summary>The atlas texture.</summary>
    public Texture2D Texture { get; }

    /// <summary>The pixel height the glyphs were rasterised at (one line from ascent to descent).</summary>
    public float BaseSize { get; }

    /// <summary>Transparent pixels around each glyph in the atlas.</summary>
    public int Padding { get; }

    /// <summary>The font file the glyphs came from, or none for the built-in font.</summary>
    public string? SourcePath { get; private init; }

    /// <summary>The language the atlas holds the glyphs of (<see cref="Vorel.Strings.Version"/> when it was made).</summary>
    public int LanguageVersion { get; set; }

    /// <summary>True when this is the built-in fallback font.</summary>
    public bool IsFallback { get; }

    /// <summary>A rasterized font's measures alone, with no texture (the layout's tests; no window needed).</summary>
    public static GameFont MeasureOnly(Raster raster) => new(default, RasterSize, AtlasPadding, raster.Glyphs, ownsTexture: false);

    /// <summary>Loads the font file; on failure logs which file and why, and gives the built-in font.</summary>
    public static GameFont Load(string path, Log log) => Finish(Rasterize(path, null), log);

    /// <summary>Loads the font file with the glyphs a language's texts need beyond it (from the stand-in
    /// families), on the calling thread.</summary>
    public static GameFont Load(string path, GlyphWish wish, Log log) => Finish(Rasterize(path, () => wish), log);

    /// <summary>The name of the font's rasterizing as work done ahead, for hosts and tests that wait for it.</summary>
    public const string RasterWork = "font raster";

    /// <summary>
    /// Reads and rasterizes the font file as work done ahead: that part needs no window, so it runs while
    /// the window opens. The glyphs the language's texts need beyond the font's own set are added once
    /// <paramref name="wish"/> tells which (the language is known when the game's content is in).
    /// <see cref="Finish"/> then makes the texture on the main thread.
    /// </summary>
    public static Task<Raster> RasterizeAhead(AheadWork ahead, string path, Task<GlyphWish>? wish = null) =>
        ahead.Run(RasterWork, () => Rasterize(path, wish is null ? null : () => wish.GetAwaiter().GetResult()));

    /// <summary>The texture of a rasterized font (main thread, window open); on failure logs which file
    /// and why, and gives the built-in font.</summary>
    public static GameFont Finish(Raster raster, Log log)
    {
        if (raster.Error is { } error)
        {
            log.Error(error);
            return Builtin();
        }
        var atlas = raster.Atlas;
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            log.Error($"The font file '{raster.Path}' could not be made into a texture; text uses the built-in font.");
            return Builtin();
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new GameFont(texture, RasterSize, AtlasPadding, raster.Glyphs, ownsTexture: true) { SourcePath = raster.Path };
    }

    /// <summary>A font file's glyphs and atlas picture (with its mipmaps), or why there are none.</summary>
    public sealed record Raster(string Path, Raylib_cs.Image Atlas, Glyph[] Glyphs, string? Error);

    /// <summary>The characters a language's texts use beyond the font's own set, and the language (which
    /// picks the order of the stand-in families).</summary>
    public sealed record GlyphWish(string Language, int[] Codepoints)
    {
        /// <summary>Nothing beyond the font's own set.</summary>
        public static GlyphWish None { get; } = new("en", []);
    }

    private static Raster Rasterize(string path, Func<GlyphWish>? wish)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(path, $"The font file '{path}' could not be read ({e.Message}); text uses the built-in font.");
        }
        if (!ContentFiles.LooksLikeFont(bytes))
            return Failed(path, $"The font file '{path}' is damaged (not a usable TrueType font); text uses the built-in font.");
        var codepoints = Codepoints();
        var infos = LoadGlyphs(bytes, codepoints);
        if (infos is null)
            return Failed(path, $"The font file '{path}' is damaged (its glyphs could not be read); text uses the built-in font.");
        var count = codepoints.Length;
        if (wish?.Invoke() is { Codepoints.Length: > 0 } wanted)
            infos = AddGlyphs(infos, ref count, bytes, wanted);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(infos, &recs, count, RasterSize, AtlasPadding, 1);
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(infos, count);
            return Failed(path, $"The font file '{path}' is damaged (its glyphs could not be read); text uses the built-in font.");
        }
        // Made here rather than on the GPU: a software GL driver takes longer over them than the whole upload.
        CropToGlyphs(&atlas, recs, count);
        Raylib.ImageMipmaps(&atlas);
        var glyphs = new Glyph[count];
        for (var i = 0; i < glyphs.Length; i++)
            glyphs[i] = new Glyph(infos[i].Value, recs[i], infos[i].OffsetX, infos[i].OffsetY, infos[i].AdvanceX);
        Raylib.UnloadFontData(infos, count);
        Raylib.MemFree(recs);
        return new Raster(path, atlas, glyphs, null);
    }

    private static GlyphInfo* LoadGlyphs(byte[] bytes, int[] codepoints, int size = RasterSize)
    {
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            return Raylib.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
    }

    // A glyph the file has comes with a picture or an advance; one it lacks with neither.
    private static bool Found(in GlyphInfo g) => g.Image.Data is not null || g.AdvanceX > 0;

    // The wished-for glyphs: from the main font where it has them, else from the first stand-in face that
    // says it holds them and has them (a file's range may promise more than its glyphs: what it lacks is asked
    // of the faces after it). Glyphs no file has are left out (they draw as the question mark). A stand-in family
    // is rasterized at the size that gives its capitals the main font's height, on the main font's baseline.
    private static GlyphInfo* AddGlyphs(GlyphInfo* infos, ref int count, byte[] mainFont, GlyphWish wish)
    {
        var found = new List<GlyphInfo>();
        var missing = new List<int>();
        Collect(mainFont, wish.Codepoints, RasterSize, 0, found, missing);
        var main = Capital(infos, count);
        var faces = FontFaces.ForLanguage(wish.Language);
        var fits = new Dictionary<string, (int Size, int Shift)>();
        var tried = new HashSet<FontFaces.Face>();
        while (missing.Count > 0 && faces.Plan(missing, tried) is { Count: > 0 } plan)
        {
            var left = new List<int>();
            foreach (var (face, cps) in plan)
            {
                tried.Add(face);
                if (Read(face.Path) is not { } font)
                {
                    left.AddRange(cps);
                    continue;
                }
                var family = Path.GetDirectoryName(face.Path) ?? "";
                if (!fits.TryGetValue(family, out var fit))
                    fits[family] = fit = Fit(faces, family, main);
                Collect(font, [.. cps], fit.Size, fit.Shift, found, left);
            }
            missing = left;
        }
        if (found.Count == 0)
            return infos;
        var all = (GlyphInfo*)Raylib.MemAlloc((uint)((count + found.Count) * sizeof(GlyphInfo)));
        for (var i = 0; i < count; i++)
            all[i] = infos[i];
        for (var i = 0; i < found.Count; i++)
            all[count + i] = found[i];
        Raylib.MemFree(infos);
        count += found.Count;
        return all;
    }

    private static byte[]? Read(string path)
    {
        try
        {
            var file = File.ReadAllBytes(path);
            var font = Woff.Is(file) ? Woff.Unpack(file) : file;
            return ContentFiles.LooksLikeFont(font) ? font : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    // The capital H of the glyphs: its height and where its foot (the baseline) lies below the line's top.
    private static (int Height, int Foot)? Capital(GlyphInfo* infos, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (infos[i].Value == 'H' && infos[i].Image.Data is not null)
                return (infos[i].Image.Height, infos[i].OffsetY + infos[i].Image.Height);
        }
        return null;
    }

    // The raster size at which a stand-in family's H is as tall as the main font's, and how far its glyphs
    // move down to stand on the main font's baseline.
    private static (int Size, int Shift) Fit(FontFaces faces, string family, (int Height, int Foot)? main)
    {
        if (main is not { } m || faces.Plan(['H']).Find(p => Path.GetDirectoryName(p.Face.Path) == family && p.Codepoints.Count > 0) is not { Face: { } face }
            || Read(face.Path) is not { } font)
            return (RasterSize, 0);
        var h = LoadGlyphs(font, ['H'], RasterSize);
        var own = h is null ? null : Capital(h, 1);
        if (h is not null)
            Raylib.UnloadFontData(h, 1);
        if (own is not { Height: > 0 } o)
            return (RasterSize, 0);
        var size = (int)MathF.Round(RasterSize * (float)m.Height / o.Height);
        size = Math.Clamp(size, RasterSize * 3 / 4, RasterSize * 3 / 2);
        var scaled = LoadGlyphs(font, ['H'], size);
        var foot = scaled is null ? null : Capital(scaled, 1);
        if (scaled is not null)
            Raylib.UnloadFontData(scaled, 1);
        return (size, foot is { } f ? m.Foot - f.Foot : 0);
    }

    private static void Collect(byte[] font, int[] codepoints, int size, int shift, List<GlyphInfo> found, List<int>? missing)
    {
        var infos = LoadGlyphs(font, codepoints, size);
        if (infos is null)
        {
            missing?.AddRange(codepoints);
            return;
        }
        for (var i = 0; i < codepoints.Length; i++)
        {
            if (Found(infos[i]))
                found.Add(infos[i] with { OffsetY = infos[i].OffsetY + shift });
            else
                missing?.Add(codepoints[i]);
        }
        // The pictures now belong to the glyphs kept; the ones left have none.
        Raylib.MemFree(infos);
    }

    // The atlas comes square, most of it below the last row of glyphs empty: cut to the rows in use (a multiple of
    // 64, so the first mipmaps halve evenly), it is a third of the upload.
    private static void CropToGlyphs(Raylib_cs.Image* atlas, Rectangle* recs, int count)
    {
        var used = 0f;
        for (var i = 0; i < count; i++)
            used = MathF.Max(used, recs[i].Y + recs[i].Height + AtlasPadding);
        var height = Math.Min(atlas->Height, ((int)MathF.Ceiling(used) + 63) / 64 * 64);
        if (height < atlas->Height)
            Raylib.ImageCrop(atlas, new Rectangle(0, 0, atlas->Width, height));
    }

    private static Raster Failed(string path, string error) => new(path, default, [], error);

    private static GameFont Builtin()
    {
        var f = Raylib.GetFontDefault();
        var glyphs = new Glyph[f.GlyphCount];
        for (var i = 0; i < glyphs.Length; i++)
            glyphs[i] = new Glyph(f.Glyphs[i].Value, f.Recs[i], f.Glyphs[i].OffsetX, f.Glyphs[i].OffsetY, f.Glyphs[i].AdvanceX);
        return new GameFont(f.Texture, f.BaseSize, f.GlyphPadding, glyphs, ownsTexture: false, builtIn: true);
    }

    /// <summary>True when the font's own set has the character (the stand-in families are asked for others).</summary>
    public static bool InOwnSet(int c) => c is >= 32 and < 127 or >= 160 and < 256 || Array.IndexOf(Extras, c) >= 0;

    private static readonly int[] Extras = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665];

    // Latin-1 and the punctuation a game's texts use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange(Extras);
        return [.. list];
    }

    /// <summary>The glyph for a character (a question mark for one the font lacks).</summary>
    public ref readonly Glyph GlyphOf(int codepoint) =>
        ref glyphs[index.TryGetValue(codepoint, out var i) ? i : fallbackGlyph];

    /// <summary>The width of a line at a pixel size.</summary>
    public float Measure(ReadOnlySpan<char> line, float size)
    {
        var scale = size / BaseSize;
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
            width += Advance(GlyphOf(rune.Value)) * scale;
        return width;
    }

    /// <summary>The horizontal advance of a glyph at the raster size.</summary>
    public float Advance(in Glyph g) => (g.AdvanceX > 0 ? g.AdvanceX : g.Source.Width) + (IsFallback ? BaseSize / 10f : 0f);

    /// <inheritdoc/>
    public void Dispose()
    {
        if (ownsTexture)
            Raylib.UnloadTexture(Texture);
    }

    /// <summary>One glyph: its atlas rectangle and its placement at the raster size.</summary>
    public readonly record struct Glyph(int Codepoint, Rectangle Source, int OffsetX, int OffsetY, int AdvanceX)
    {
        /// <summary>The glyph's top-left offset from the pen at the line's top.</summary>
        public Vector2 Offset => new(OffsetX, OffsetY);
    }
}
