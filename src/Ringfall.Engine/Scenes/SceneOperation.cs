namespace Ringfall.Engine;

/// <summary>An asynchronous scene load or unload; it completes in a later frame.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, bool isLoad)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
    }

    /// <summary>The scene asked for.</summary>
    public string SceneName { get; }

    /// <summary>True for a load, false for an unload.</summary>
    public bool IsLoad { get; }

    /// <summary>True once the operation has ended, well or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary>0 until done, then 1.</summary>
    public float Progress => IsDone ? 1 : 0;

    /// <summary>The loaded scene, once done.</summary>
    public EngineScene? Scene { get; private set; }

    /// <summary>Why the operation failed, or none.</summary>
    public string? Error { get; private set; }

    /// <summary>Raised once when the operation ends.</summary>
    public event Action<SceneOperation>? Completed;

    internal void Finish(EngineScene? scene, string? error)
    {
        Scene = scene;
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
