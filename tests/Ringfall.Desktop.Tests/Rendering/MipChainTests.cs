namespace Ringfall.Desktop.Tests.Rendering;

/// <summary>Sprite mipmaps made on the CPU: every level a GL driver would make, each pixel the average of the
/// ones it stands for.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(4, 4, new[] { 4, 4, 2, 2, 1, 1 })]
    [InlineData(5, 3, new[] { 5, 3, 2, 1, 1, 1 })]
    [InlineData(1, 8, new[] { 1, 8, 1, 4, 1, 2, 1, 1 })]
    [InlineData(1, 1, new[] { 1, 1 })]
    [InlineData(540, 960, new[] { 540, 960, 270, 480, 135, 240, 67, 120, 33, 60, 16, 30, 8, 15, 4, 7, 2, 3, 1, 1 })]
    public void Every_level_halves_the_one_above_down_to_one_pixel(int width, int height, int[] sizes)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out var levels);
        Assert.Equal(sizes.Length / 2, levels);
        var total = 0;
        for (var i = 0; i < sizes.Length; i += 2)
            total += sizes[i] * sizes[i + 1] * 4;
        Assert.Equal(total, chain.Length);
    }

    [Fact]
    public void Each_pixel_of_a_level_is_the_rounded_average_of_its_two_by_two()
    {
        // 2 x 2 RGBA: the one pixel below is their average, channel by channel; the picture itself comes first, as it was.
        byte[] pixels = [0, 10, 255, 255, 0, 20, 255, 255, 255, 30, 0, 0, 255, 41, 0, 0];
        var chain = MipChain.Build(pixels, 2, 2, out var levels);
        Assert.Equal(2, levels);
        Assert.Equal(pixels, chain[..16]);
        Assert.Equal(new byte[] { 128, 25, 128, 128 }, chain[16..]);
    }

    [Fact]
    public void A_column_one_pixel_wide_averages_its_pairs_of_rows()
    {
        byte[] pixels = [10, 10, 10, 255, 20, 20, 20, 255, 100, 100, 100, 0, 200, 200, 200, 0];
        var chain = MipChain.Build(pixels, 1, 4, out _);
        Assert.Equal(new byte[] { 15, 15, 15, 255, 150, 150, 150, 0 }, chain[16..24]);
    }
}
