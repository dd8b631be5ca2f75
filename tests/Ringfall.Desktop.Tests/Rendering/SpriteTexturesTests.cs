using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Rendering;

/// <summary>The mipmaps of the first frame's pictures are made ahead while the window opens: a host waits for
/// them by name, and a picture whose painting fails is named in the log at once, not in a later draw.</summary>
public sealed class SpriteTexturesTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_pictures_are_made_ahead_under_their_name_and_a_failed_one_is_told_at_once(bool fails)
    {
        var pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, (byte)255);
        var sprite = fails
            ? Sprite.Later(() => throw new InvalidDataException("the splash has no pixels"))
            : new Sprite("splash", 4, 4, pixels);
        var image = new Node("Splash").AddComponent<Image>();
        image.Sprite = sprite;
        host.Step();
        if (fails)
            host.ExpectError("Work ahead 'first pictures' mipmaps' failed: System.IO.InvalidDataException: the splash has no pixels");

        SpriteTextures.PrepareAhead(host.Engine);

        Assert.NotNull(sprite.BackendHandle);
        if (fails)
        {
            Assert.Throws<InvalidDataException>(() => host.Engine.Ahead.WaitFor(SpriteTextures.FirstPicturesWork));
            Assert.Equal(1, host.LogCount(LogLevel.Error, SpriteTextures.FirstPicturesWork));
        }
        else
        {
            host.Engine.Ahead.WaitFor(SpriteTextures.FirstPicturesWork);
            Assert.False(host.Engine.Ahead.IsRunning(SpriteTextures.FirstPicturesWork));
        }
    }

    // A picture painted at its first draw (a shop's) that cannot be painted is named in the log as it fails and is
    // then not drawn: the draw that meets it goes on, now and in later frames.
    [Fact]
    public void A_picture_that_fails_at_its_first_draw_is_told_at_once_and_not_drawn()
    {
        var paints = 0;
        var sprite = Sprite.Later(() =>
        {
            paints++;
            throw new InvalidDataException("the cell has no pixels");
        });
        host.ExpectError("Work ahead 'pictures painted at first draw' failed: System.IO.InvalidDataException: the cell has no pixels");
        using var textures = new SpriteTextures(host.Engine.Log, host.Engine.Ahead, waitForPictures: true);

        Assert.Null(textures.Of(sprite, 1));
        Assert.Null(textures.Of(sprite, 2));
        Assert.Equal(1, paints);
        Assert.Equal(1, host.LogCount(LogLevel.Error, SpriteTextures.LatePicturesWork));
    }

    // A texture drawn in the last frame stays; one let go by its screen goes at the next sweep that finds it
    // undrawn; any other after some ten seconds undrawn; a sprite that could not be drawn (last used "never") stays.
    [Theory]
    [InlineData(1000, 1000, true, true)]
    [InlineData(1000, 999, false, true)]
    [InlineData(1000, 998, false, false)]
    [InlineData(1000, 500, true, true)]
    [InlineData(1000, 1000 - SpriteTextures.EvictAfterFrames, true, true)]
    [InlineData(1000, 999 - SpriteTextures.EvictAfterFrames, true, false)]
    [InlineData(1000, long.MaxValue, false, true)]
    public void A_sweep_keeps_a_texture_while_it_is_drawn_and_frees_a_let_go_picture_first(long frame, long lastUsed, bool painted, bool kept) =>
        Assert.Equal(kept, SpriteTextures.Keeps(frame, lastUsed, painted));
}
