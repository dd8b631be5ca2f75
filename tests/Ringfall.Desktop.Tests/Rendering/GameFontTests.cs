using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Rendering;

/// <summary>The font's atlas is made without a window, on a thread of its own, with everything the texture needs.</summary>
public sealed class GameFontTests
{
    [Fact]
    public async Task The_bundled_font_rasterizes_to_an_atlas_with_its_mipmaps_down_to_one_pixel()
    {
        using var host = new TestHost();
        var raster = await GameFont.RasterizeAhead(host.Engine.Ahead, GameFont.DefaultPath);
        try
        {
            Assert.Null(raster.Error);
            Assert.NotEmpty(raster.Glyphs);
            // Text drawn far below the raster size samples the small levels: every one must be there.
            var levels = 1 + (int)Math.Log2(Math.Max(raster.Atlas.Width, raster.Atlas.Height));
            Assert.Equal(levels, raster.Atlas.Mipmaps);
            // Cut to the rows in use: every glyph with its padding is inside, and no more than one band of 64 rows is left empty.
            var bottom = raster.Glyphs.Max(g => g.Source.Y + g.Source.Height + GameFont.AtlasPadding);
            Assert.All(raster.Glyphs, g => Assert.True(g.Source.X + g.Source.Width + GameFont.AtlasPadding <= raster.Atlas.Width && g.Source.Y >= GameFont.AtlasPadding, $"glyph {g.Codepoint} is outside the atlas"));
            Assert.InRange(raster.Atlas.Height, bottom, bottom + 64);
            Assert.Equal(0, raster.Atlas.Height % 64);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(raster.Atlas);
        }
    }
}
