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

    /// <summary>The name of the dependency check as outside work, for hosts that wait for it.</summary>
    public const string DependencyCheckWork = "dependency check";

    private static int firebaseOK;
    private bool checkFailed;
    private DateTime startTime;

    static GameManager() => StaticState.Register(static () => Volatile.Write(ref firebaseOK, 0));

    /// <summary>True once the dependency check has reported the remote services usable. Set on the main thread when
    /// the check's result comes back; atomic, as the analytics queue reads it.</summary>
    public static bool FirebaseOK => Volatile.Read(ref firebaseOK) != 0;

    /// <summary>True once the game has been handed over to the gameplay screen.</summary>
    public bool HandedOver { get; private set; }

    /// <inheritdoc/>
    protected override bool EssentialToPlay => true;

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
            if (checkFailed)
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
            checkFailed = true;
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
        // The answer comes back through the main-thread queue; it touches only the analytics switch and the flags.
        this.WhenDone(task, t =>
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
            checkFailed = true;
        }, DependencyCheckWork);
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
