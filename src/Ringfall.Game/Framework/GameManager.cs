using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Starts the game from the start-up scene: the analytics and social services, the frame rate and the
/// remote-services dependency check; in the first frame after the check has succeeded it starts the
/// tuning values and opens the gameplay screen. A check that fails, or is silent for
/// <see cref="HandOverTimeout"/> seconds, hands over all the same, with <see cref="FirebaseOK"/> false.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>How long start-up waits for the dependency check (wall-clock seconds, as the check runs outside
    /// the frame loop) before it goes on without it.</summary>
    public const float HandOverTimeout = 5f;

    private const int Waiting = 0;
    private const int Failed = 1;

    private static int firebaseOK;
    private int checkResult = Waiting;
    private DateTime startTime;

    static GameManager() => StaticState.Register(static () => Volatile.Write(ref firebaseOK, 0));

    /// <summary>True once the dependency check has reported the remote services usable; set from the check's thread.</summary>
    public static bool FirebaseOK => Volatile.Read(ref firebaseOK) != 0;

    /// <summary>True once the game has been handed over to the gameplay screen.</summary>
    public bool HandedOver { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var services = Engine.Services;
        startTime = Engine.Clock.UtcNow;
        Guarded("game analytics", () => services.GameAnalytics?.Initialize());
        Engine.TargetFrameRate = 60;
        Guarded("social network", () => services.SocialNetwork?.Initialize());
        StartDependencyCheck(services);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!FirebaseOK)
        {
            if (Volatile.Read(ref checkResult) == Failed)
                Log.Warning("The remote services are unavailable; the game starts without remote analytics.");
            else if ((Engine.Clock.UtcNow - startTime).TotalSeconds >= HandOverTimeout)
                Log.Warning($"The dependency check has not answered in {HandOverTimeout} s; the game starts without remote analytics.");
            else
                return;
        }
        HandOver();
    }

    private void HandOver()
    {
        Enabled = false;
        HandedOver = true;
        Config.Instance?.Init();
        SceneManager.Instance?.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
    }

    private void StartDependencyCheck(EngineServices services)
    {
        var check = services.DependencyCheck;
        if (check is null)
        {
            Volatile.Write(ref checkResult, Failed);
            return;
        }
        Task<DependencyStatus> task;
        try
        {
            task = check.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            task = Task.FromException<DependencyStatus>(e);
        }
        // The continuation may run on a worker thread: it touches only the analytics switch and the flags.
        task.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && t.Result == DependencyStatus.Available)
            {
                try
                {
                    services.RemoteAnalytics?.SetAnalyticsCollectionEnabled(true);
                    Volatile.Write(ref firebaseOK, 1);
                    return;
                }
                catch (Exception)
                {
                    // A service that cannot switch collection on counts as unavailable.
                }
            }
            Volatile.Write(ref checkResult, Failed);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void Guarded(string what, System.Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error($"Starting the {what} service failed: {e.Message}");
        }
    }
}
