using System.Collections;
using Ringfall.Engine;

namespace Vorel;

/// <summary>Moves the camera rig towards a target height at a fixed speed, and shakes it sideways on a hit.</summary>
public sealed class CameraController : Component
{
    private System.Numerics.Vector3 startPosition;

    /// <summary>The local height the rig moves towards.</summary>
    public float Target { get; internal set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Target = Node.LocalPosition.Y;
        startPosition = Node.LocalPosition;
    }

    /// <summary>Puts the rig at a height at once and makes it the target.</summary>
    public void Set(float y)
    {
        var p = Node.LocalPosition;
        Node.LocalPosition = p with { Y = y };
        Target = y;
    }

    /// <summary>Moves the target.</summary>
    public void Chase(float y) => Target = y;

    /// <summary>Moves the target down only.</summary>
    public void ChaseDown(float y)
    {
        if (y < Target)
            Target = y;
    }

    /// <summary>A short sideways shake.</summary>
    public void Shake() => StartRoutine(IEShake(0.25f, 0.1f, 10));

    /// <summary>Shakes the rig for <paramref name="duration"/> seconds in <paramref name="vibrato"/> steps.</summary>
    public IEnumerator IEShake(float duration, float strength, int vibrato)
    {
        var t = duration;
        var delay = duration / vibrato;
        strength *= GameSettings.Instance?.ShakeFactor ?? 1;
        var random = Engine.Random;
        while (t > 0)
        {
            t -= delay;
            var p = Node.LocalPosition;
            Node.LocalPosition = new System.Numerics.Vector3(startPosition.X + random.Range(-strength, strength), p.Y, startPosition.Z + random.Range(-strength, strength));
            yield return new WaitForSeconds(delay);
        }
        var end = Node.LocalPosition;
        Node.LocalPosition = new System.Numerics.Vector3(startPosition.X, end.Y, startPosition.Z);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var p = Node.LocalPosition;
        var diff = p.Y - Target;
        if (diff == 0)
            return;
        var speed = Config.Instance!.SmashSpeed * Time.SmoothDeltaTime;
        var step = diff > 0 ? -speed : speed;
        Node.LocalPosition = MathF.Abs(step) >= MathF.Abs(diff) ? p with { Y = Target } : p with { Y = p.Y + step };
    }
}
