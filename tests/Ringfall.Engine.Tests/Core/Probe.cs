using Ringfall.Engine;

namespace Ringfall.Engine.Tests.Core;

/// <summary>Writes every lifecycle call it gets, with its label and the frame, into a journal.</summary>
internal class Probe : Component
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    public int Updates { get; private set; }

    /// <summary>Run inside the per-frame call, after it is journalled.</summary>
    public Action<Probe>? OnUpdate { get; set; }

    /// <summary>Name of the lifecycle call that throws ("Awake", "Update", ...), if any.</summary>
    public string? ThrowIn { get; set; }

    /// <summary>Throws on every such call instead of only the first.</summary>
    public bool ThrowEveryTime { get; set; }

    private void Note(string call)
    {
        Journal.Add($"{(Label.Length > 0 ? Label + "." : "")}{call}@{(Node.Engine.FrameCount)}");
        if (call == ThrowIn)
        {
            if (!ThrowEveryTime)
                ThrowIn = null;
            throw new InvalidOperationException("probe failure in " + call);
        }
    }

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        Updates++;
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");

    protected internal override void OnApplicationQuit() => Note("Quit");
}
