using Ringfall.Engine;

namespace Vorel;

/// <summary>The desktop's dependency check: answers on a worker thread (after a delay, if one is given),
/// available unless the services are declared unavailable (playing offline, tests).</summary>
public sealed class LocalDependencyCheck(bool unavailable, TimeSpan delay) : IDependencyCheck
{
    /// <summary>The delay before the answer: none, since the desktop has no remote dependencies to repair
    /// and a wait here only keeps the player from the home screen.</summary>
    public static readonly TimeSpan DefaultDelay = TimeSpan.Zero;

    /// <summary>The answer it gives.</summary>
    public DependencyStatus Answer => unavailable ? DependencyStatus.Unavailable : DependencyStatus.Available;

    /// <inheritdoc/>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(async () =>
    {
        await Task.Delay(delay).ConfigureAwait(false);
        return Answer;
    });
}
