using Ringfall.Engine;
using Vorel;

namespace Ringfall.Game.Tests.Framework;

/// <summary>What a probe screen saw: its calls, with the frame each came in.</summary>
public sealed class ProbeLog
{
    public List<(string Call, long Frame, object? Data)> Calls { get; } = [];

    public int Count(string call) => Calls.Count(c => c.Call == call);

    public long FrameOf(string call, int nth = 0) => Calls.Where(c => c.Call == call).Skip(nth).First().Frame;
}

/// <summary>A full screen that records the manager's calls; its animations can be held back and finished by the test.</summary>
public sealed class ProbeScene : Scene
{
    public ProbeLog Seen { get; } = new();

    public bool HoldIn { get; set; }

    public bool HoldOut { get; set; }

    public bool InPending { get; private set; }

    public bool OutPending { get; private set; }

    public override void Init(object? data) => Seen.Calls.Add(("Init", Engine.FrameCount, data));

    public override void OnBackButtonPressed() => Seen.Calls.Add(("Back", Engine.FrameCount, null));

    public override void AnimateIn()
    {
        Seen.Calls.Add(("In", Engine.FrameCount, null));
        if (HoldIn)
            InPending = true;
        else
            base.AnimateIn();
    }

    public override void AnimateOut()
    {
        Seen.Calls.Add(("Out", Engine.FrameCount, null));
        if (HoldOut)
            OutPending = true;
        else
            base.AnimateOut();
    }

    public void FinishIn()
    {
        InPending = false;
        SceneManager.Instance!.OnSceneAnimatedIn(this);
    }

    public void FinishOut()
    {
        OutPending = false;
        SceneManager.Instance!.OnSceneAnimatedOut(this);
    }
}

/// <summary>A popup that records the manager's calls; without an animation it appears and leaves at once.</summary>
public sealed class ProbePopup : Popup
{
    public ProbeLog Seen { get; } = new();

    public override void Init(object? data) => Seen.Calls.Add(("Init", Engine.FrameCount, data));

    public override void OnBackButtonPressed() => Seen.Calls.Add(("Back", Engine.FrameCount, null));

    public override void AnimateIn()
    {
        Seen.Calls.Add(("In", Engine.FrameCount, null));
        base.AnimateIn();
    }

    public override void AnimateOut()
    {
        Seen.Calls.Add(("Out", Engine.FrameCount, null));
        base.AnimateOut();
    }
}
