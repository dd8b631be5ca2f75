using System.Numerics;

namespace Vorel;

/// <summary>
/// How the shop's cells stand for the window's shape and the text size: the columns and rows of a page, how much
/// larger than in a portrait window at the first text size a cell is drawn, how much of that is the text size's
/// (its words keep the size asked for), and the room kept over and under the grid. At a larger text size the
/// cells grow with their words, so fewer of them make a page; the tabs and the bottom row grow too.
/// </summary>
public readonly record struct ShopGrid(int Columns, int Rows, float Scale, float Growth, float Top, float Bottom)
{
    /// <summary>From one cell to the next: the cell and the gap after it.</summary>
    public static readonly Vector2 Step = ShopCellLayout.Size + new Vector2(20, 18);

    /// <summary>The room kept at the canvas's edges by the grown tabs and bottom row.</summary>
    public const float Margin = 24;

    /// <summary>The cells of a page.</summary>
    public int Cells => Math.Min(UIShop.CELLS, Columns * Rows);

    /// <summary>How the cells stand on a canvas of <paramref name="canvas"/> at a text scale.</summary>
    public static ShopGrid For(Vector2 canvas, float textScale)
    {
        var t = MathF.Max(1, textScale);
        if (WideArrangement.IsWide(canvas))
        {
            // Seven columns of three rows, as large as the window allows, between the tabs' row and the page row.
            var scale = Math.Clamp((canvas.X - 240) / (ShopLayout.WideColumns * Step.X), 1, 1.6f);
            scale = MathF.Min(scale, (canvas.Y - 240 - 300) / (3 * Step.Y));
            if (t <= 1)
                return new ShopGrid(ShopLayout.WideColumns, 3, scale, 1, 240, 300);
            return Grown(canvas, scale, t, canvas.X - 240, ShopLayout.WideColumns, 110 + 130 * t, 60 + 240 * t);
        }
        if (t <= 1)
            return new ShopGrid(3, 7, 1, 1, 240, 240);
        // The tabs on their own row at the top; under the grid the balance and the page on a row over the bottom row.
        var top = Margin + 104 * TabGrowth(canvas, t) + 30;
        var bottom = Margin + 130 * RowGrowth(canvas, t) + 20 + 96 * t + 20;
        return Grown(canvas, 1, t, canvas.X - 40, 3, top, bottom);
    }

    /// <summary>How much the tabs grow: with the text, as far as both fit the canvas's width (a portrait one).</summary>
    public static float TabGrowth(Vector2 canvas, float textScale) =>
        WideArrangement.IsWide(canvas) ? textScale : Math.Clamp((canvas.X - 2 * Margin) / 660, 1, textScale);

    /// <summary>How much the bottom row (the way back between the page arrows) grows: with the text, as far as it
    /// fits the canvas's width (a portrait one).</summary>
    public static float RowGrowth(Vector2 canvas, float textScale) =>
        WideArrangement.IsWide(canvas) ? textScale : Math.Clamp((canvas.X - 2 * Margin - 40) / 740, 1, textScale);

    private static ShopGrid Grown(Vector2 canvas, float scale, float t, float width, int maxColumns, float top, float bottom)
    {
        var room = canvas.Y - top - bottom;
        // As large as the text asks, while at least one cell fits.
        var c = MathF.Max(0.01f, MathF.Min(scale * t, MathF.Min(width / ShopCellLayout.Size.X, room / ShopCellLayout.Size.Y)));
        var columns = Math.Clamp(Fitting(width, Step.X, ShopCellLayout.Size.X, ref c), 1, maxColumns);
        var rows = Math.Clamp(Fitting(room, Step.Y, ShopCellLayout.Size.Y, ref c), 1, UIShop.CELLS / columns);
        return new ShopGrid(columns, rows, c, c / scale, top, bottom);
    }

    // How many cells of a step fit a length at a scale; where one more would fit if the cells were a little
    // smaller (up to 5 %), they are made that much smaller.
    private static int Fitting(float length, float step, float size, ref float c)
    {
        var gap = step - size;
        var count = (int)((length + gap * c) / (step * c));
        var closer = length / ((count + 1) * step - gap);
        if (closer >= c * 0.95f)
        {
            c = closer;
            count++;
        }
        return count;
    }
}
