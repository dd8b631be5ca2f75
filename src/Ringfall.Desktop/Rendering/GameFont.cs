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

    private GameFont(Texture2D texture, float baseSize, int padding, Glyph[] glyphs, bool ownsTexture)
    {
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

    /// <summary>True when this is the built-in fallback font.</summary>
    public bool IsFallback => !ownsTexture;

    /// <summary>Loads the font file; on failure logs which file and why, and gives the built-in font.</summary>
    public static GameFont Load(string path, Log log) => Finish(Rasterize(path), log);

    /// <summary>
    /// Reads and rasterizes the font file on the thread pool: that part needs no window, so it runs while
    /// the window opens. <see cref="Finish"/> then makes the texture on the main thread.
    /// </summary>
    public static Task<Raster> RasterizeAhead(string path) => Task.Run(() => Rasterize(path));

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
        return new GameFont(texture, RasterSize, AtlasPadding, raster.Glyphs, ownsTexture: true);
    }

    /// <summary>A font file's glyphs and atlas picture (with its mipmaps), or why there are none.</summary>
    public sealed record Raster(string Path, Raylib_cs.Image Atlas, Glyph[] Glyphs, string? Error);

    private static Raster Rasterize(string path)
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
        GlyphInfo* infos;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            infos = Raylib.LoadFontData(data, bytes.Length, RasterSize, cps, codepoints.Length, FontType.Default);
        if (infos is null)
            return Failed(path, $"The font file '{path}' is damaged (its glyphs could not be read); text uses the built-in font.");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(infos, &recs, codepoints.Length, RasterSize, AtlasPadding, 1);
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(infos, codepoints.Length);
            return Failed(path, $"The font file '{path}' is damaged (its glyphs could not be read); text uses the built-in font.");
        }
        // Made here rather than on the GPU: a software GL driver takes longer over them than the whole upload.
        CropToGlyphs(&atlas, recs, codepoints.Length);
        Raylib.ImageMipmaps(&atlas);
        var glyphs = new Glyph[codepoints.Length];
        for (var i = 0; i < glyphs.Length; i++)
            glyphs[i] = new Glyph(infos[i].Value, recs[i], infos[i].OffsetX, infos[i].OffsetY, infos[i].AdvanceX);
        Raylib.UnloadFontData(infos, codepoints.Length);
        Raylib.MemFree(recs);
        return new Raster(path, atlas, glyphs, null);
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
        return new GameFont(f.Texture, f.BaseSize, f.GlyphPadding, glyphs, ownsTexture: false);
    }

    // Latin-1 and the punctuation a game's texts use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665]);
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
