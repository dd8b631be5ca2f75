namespace Ringfall.Reliability.Tests;

/// <summary>One line of the campaign's table: what was tried, how often, and what went wrong.</summary>
public sealed class CampaignRow(string name)
{
    private readonly Lock gate = new();
    private readonly List<string> failures = [];
    private int trials;

    /// <summary>What the row tries.</summary>
    public string Name { get; } = name;

    /// <summary>Trials run.</summary>
    public int Trials => trials;

    /// <summary>Trials that broke a rule, with what broke (the first few are kept whole).</summary>
    public IReadOnlyList<string> Failures
    {
        get
        {
            lock (gate)
                return [.. failures];
        }
    }

    /// <summary>Counts a trial; <paramref name="failure"/> is none when it kept every rule.</summary>
    public void Record(string? failure)
    {
        Interlocked.Increment(ref trials);
        if (failure is null)
            return;
        lock (gate)
            failures.Add(failure);
    }

    /// <summary>Runs one trial: a thrown exception is a failure too.</summary>
    public void Trial(string what, Func<string?> trial)
    {
        string? failure;
        try
        {
            failure = trial();
        }
        catch (Exception e)
        {
            failure = $"threw {e.GetType().Name}: {e.Message}";
        }
        Record(failure is null ? null : what + ": " + failure);
    }

    /// <summary>The failures for an assertion message.</summary>
    public string Report() => $"{Name}: {Failures.Count} of {Trials} trials failed\n" + string.Join("\n", Failures.Take(20));
}
