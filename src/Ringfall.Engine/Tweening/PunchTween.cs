using System.Numerics;

namespace Ringfall.Engine;

/// <summary>A shake of a node's local scale about where it started: swings that die away and end exactly on the start.</summary>
internal sealed class PunchTween : Tween
{
    private readonly Node node;
    private readonly Vector3 punch;
    private readonly float swings;
    private readonly float elasticity;
    private Vector3 start;

    internal PunchTween(TweenService service, Node node, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(service, duration, "punch scale")
    {
        this.node = node ?? throw new ArgumentNullException(nameof(node));
        this.punch = punch;
        swings = Math.Max(vibrato, 1);
        this.elasticity = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
        SetTarget(node);
        // The swings and their decay are the curve; an ease on top would bunch them up.
        SetEase(Ease.Linear);
    }

    private protected override void Capture() => start = node.LocalScale;

    private protected override void Apply(float eased) => node.LocalScale = start + punch * Offset(eased);

    private protected override void ApplyEdge(bool atEnd) => node.LocalScale = start;

    // First towards the punch, then back past the start (as far as the elasticity lets it), shrinking linearly to rest.
    private float Offset(float t)
    {
        var s = MathF.Sin(MathF.PI * swings * t);
        if (s < 0)
            s *= elasticity;
        return s * (1f - t);
    }
}
