namespace Ringfall.Desktop;

/// <summary>
/// Where a remembered window may open: on the monitor that holds most of it (the first monitor when none
/// does), no larger than that monitor, and with at least a title bar's worth of it on the monitor, so a
/// hand-edited, damaged or out-of-date placement (a monitor since unplugged) never opens it out of reach.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>The height of a title bar's worth of window that stays on the monitor.</summary>
    public const int TitleBar = 32;

    /// <summary>The width of window that stays on the monitor, enough to take hold of it.</summary>
    public const int Grip = 120;

    /// <summary>The smallest window, as the window itself allows.</summary>
    public const int Smallest = 200;

    /// <summary>A rectangle in the desktop's pixels.</summary>
    public readonly record struct Area(int X, int Y, int Width, int Height)
    {
        public long Overlap(Area o)
        {
            long w = Math.Min((long)X + Width, (long)o.X + o.Width) - Math.Max(X, o.X);
            long h = Math.Min((long)Y + Height, (long)o.Y + o.Height) - Math.Max(Y, o.Y);
            return w > 0 && h > 0 ? w * h : 0;
        }
    }

    /// <summary>The monitor a window at <paramref name="wanted"/> belongs on: the one it overlaps most, else the first.</summary>
    public static int MonitorOf(Area wanted, IReadOnlyList<Area> monitors)
    {
        var best = 0;
        long most = 0;
        for (var i = 0; i < monitors.Count; i++)
        {
            var overlap = monitors[i].Overlap(wanted);
            if (overlap > most)
            {
                most = overlap;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The placement to use for <paramref name="wanted"/>; with no monitor known only the size's own range applies.</summary>
    public static Area Fit(Area wanted, IReadOnlyList<Area> monitors)
    {
        if (monitors.Count == 0)
            return wanted with { Width = Math.Clamp(wanted.Width, Smallest, 8192), Height = Math.Clamp(wanted.Height, Smallest, 8192) };
        var onAny = monitors.Any(m => m.Overlap(wanted) > 0);
        var m = monitors[MonitorOf(wanted, monitors)];
        var width = Math.Clamp(wanted.Width, Math.Min(Smallest, m.Width), Math.Max(m.Width, 1));
        var height = Math.Clamp(wanted.Height, Math.Min(Smallest, m.Height), Math.Max(m.Height, 1));
        if (!onAny)
            return new Area(m.X + (m.Width - width) / 2, m.Y + (m.Height - height) / 2, width, height);
        var grip = Math.Min(Grip, width);
        var x = (int)Math.Clamp((long)wanted.X, (long)m.X - width + grip, (long)m.X + m.Width - grip);
        var y = (int)Math.Clamp((long)wanted.Y, m.Y, Math.Max(m.Y, (long)m.Y + m.Height - TitleBar));
        return new Area(x, y, width, height);
    }

    /// <summary>A window asked for at <paramref name="wanted"/> (a size from the command line): no larger than the
    /// monitor it belongs on, and moved wholly onto it where it would stand out past an edge.</summary>
    public static Area Within(Area wanted, IReadOnlyList<Area> monitors)
    {
        if (monitors.Count == 0)
            return Fit(wanted, monitors);
        var m = monitors[MonitorOf(wanted, monitors)];
        var width = Math.Clamp(wanted.Width, Math.Min(Smallest, m.Width), Math.Max(m.Width, 1));
        var height = Math.Clamp(wanted.Height, Math.Min(Smallest, m.Height), Math.Max(m.Height, 1));
        var x = (int)Math.Clamp((long)wanted.X, m.X, (long)m.X + m.Width - width);
        var y = (int)Math.Clamp((long)wanted.Y, m.Y, (long)m.Y + m.Height - height);
        return new Area(x, y, width, height);
    }
}
