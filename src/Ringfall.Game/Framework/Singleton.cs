using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Base of the game's managers: <see cref="Instance"/> adopts an active T placed in a loaded scene,
/// else creates one on a holder node that survives scene loads. Once the application quits or the
/// T is destroyed, <see cref="Instance"/> answers none with a warning.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static volatile bool m_ShuttingDown;
    private static readonly object m_Lock = new();
    private static T? m_Instance;

    static Singleton() => StaticState.Register(static () =>
    {
        m_ShuttingDown = false;
        m_Instance = null;
    });

    /// <summary>The one T, adopted or created on first use; none during and after shutdown.</summary>
    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown)
            {
                GameEngine.Current?.Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }
            lock (m_Lock)
            {
                var engine = GameEngine.Current;
                if (engine is null)
                    return null;
                if (m_Instance is null || m_Instance.IsDestroyed)
                    m_Instance = engine.FindObjectOfType<T>();
                if (m_Instance is null)
                {
                    var holder = new Node(engine, typeof(T).FullName + " (Singleton)");
                    engine.DontDestroyOnLoad(holder);
                    m_Instance = holder.AddComponent<T>();
                }
                return m_Instance;
            }
        }
    }

    /// <summary>True once T refuses further <see cref="Instance"/> calls.</summary>
    public static bool IsShuttingDown => m_ShuttingDown;

    /// <inheritdoc/>
    protected override void OnApplicationQuit() => m_ShuttingDown = true;

    /// <inheritdoc/>
    protected override void OnDestroy() => m_ShuttingDown = true;
}
