namespace Ringfall.Engine;

/// <summary>A delayed call: a tween that animates nothing and completes after its duration.</summary>
internal sealed class CallTween : Tween
{
    internal CallTween(TweenService service, float seconds)
        : base(service, seconds, "delayed call")
    {
    }

    private protected override void Capture() { }

    private protected override void Apply(float eased) { }

    private protected override void ApplyEdge(bool atEnd) { }
}
