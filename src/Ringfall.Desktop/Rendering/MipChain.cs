namespace Ringfall.Desktop;

/// <summary>A picture's mipmaps made on the CPU, each level half the one above (rounded down, at least one
/// pixel) and each pixel the average of the two by two it stands for, as a GL driver makes them: raylib
/// uploads the levels one after another from one block.</summary>
internal static class MipChain
{
    /// <summary>The RGBA levels of a <paramref name="width"/> × <paramref name="height"/> picture, the picture
    /// itself first, down to one pixel.</summary>
    public static byte[] Build(byte[] pixels, int width, int height, out int levels)
    {
        levels = 1;
        var total = (long)width * height;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h;
        }
        var chain = new byte[total * 4];
        Array.Copy(pixels, chain, (long)width * height * 4);
        var from = 0;
        var to = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            Halve(chain, from, w, h, to, nw, nh);
            from = to;
            to += nw * nh * 4;
            w = nw;
            h = nh;
        }
        return chain;
    }

    private static void Halve(byte[] chain, int from, int w, int h, int to, int nw, int nh)
    {
        // A side of one pixel has nothing to halve: its two samples are the same pixel.
        var dx = w > 1 ? 1 : 0;
        var dy = h > 1 ? w : 0;
        for (var y = 0; y < nh; y++)
        {
            var row = from + (y * 2 * w) * 4;
            var outRow = to + y * nw * 4;
            for (var x = 0; x < nw; x++)
            {
                var a = row + x * 2 * 4;
                var b = a + dx * 4;
                var c = a + dy * 4;
                var d = c + dx * 4;
                var o = outRow + x * 4;
                for (var k = 0; k < 4; k++)
                    chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
            }
        }
    }
}
