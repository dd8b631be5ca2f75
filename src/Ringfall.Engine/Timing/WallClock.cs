namespace Ringfall.Engine;

/// <summary>The calendar date and time for the game; a test can pin it with <see cref="Fix"/>.</summary>
public sealed class WallClock
{
    private DateTime? fixedLocal;

    /// <summary>The local date and time.</summary>
    public DateTime Now => fixedLocal ?? DateTime.Now;

    /// <summary>The date and time in UTC.</summary>
    public DateTime UtcNow => fixedLocal?.ToUniversalTime() ?? DateTime.UtcNow;

    /// <summary>Pins the clock to a local date and time; none lets it run again.</summary>
    public void Fix(DateTime? local) => fixedLocal = local is { } t ? DateTime.SpecifyKind(t, DateTimeKind.Local) : null;
}
