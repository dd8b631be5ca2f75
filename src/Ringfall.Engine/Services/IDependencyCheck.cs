namespace Ringfall.Engine;

/// <summary>Checks that the remote services' dependencies are usable; completes later, perhaps on another thread.</summary>
public interface IDependencyCheck
{
    /// <summary>Starts the check.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}
