using System.Collections;

namespace Ringfall.Engine;

/// <summary>A routine started by a component: an enumerator resumed by the engine across frames.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>The component the routine belongs to; it stops with it.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal object? Wait { get; set; }

    internal float WaitUntil { get; set; }

    internal bool WaitRealtime { get; set; }

    internal long ResumeFrame { get; set; }

    /// <summary>Stops the routine; it does not resume again.</summary>
    public void Stop() => IsDone = true;
}
