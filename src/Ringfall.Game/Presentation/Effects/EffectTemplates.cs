using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The play field's effects as templates: the win burst, the flames of the burning ball, the hit flash
/// and the ball's trail. Each template's root carries the effect component.</summary>
public static class EffectTemplates
{
    /// <summary>Confetti when a level is won (the controller's win effect).</summary>
    public const string WinPath = "Effects/Win";

    /// <summary>Flames around the burning ball (the ball's fire effect); loops until stopped.</summary>
    public const string FirePath = "Effects/Fire";

    /// <summary>The flash when a protected ball bounces off an obstacle (the ball's hit effect).</summary>
    public const string HitPath = "Effects/Hit";

    /// <summary>Shards of a broken ring, in the colours of a theme that has burst colours (the ball's burst effect).</summary>
    public const string BurstPath = "Effects/Burst";

    /// <summary>The ball's trail; the ball sets its widths and colours from its skin.</summary>
    public const string TrailPath = "Effects/Trail";

    private static readonly Color[] Confetti =
    [
        new(1f, 0.18f, 0.49f), new(1f, 0.82f, 0.2f), new(0.2f, 0.85f, 1f), new(0.35f, 0.95f, 0.45f),
        new(1f, 0.55f, 0.15f), new(0.65f, 0.4f, 1f), new(1f, 1f, 1f),
    ];

    /// <summary>Builds the win burst: a fountain of bright confetti that slows, falls and fades.</summary>
    public static Node BuildWin()
    {
        var node = new Node("WinEffect");
        var fx = node.AddComponent<ParticleEffect>();
        fx.MaxParticles = 200;
        fx.Burst = 160;
        fx.EmissionRate = 0;
        fx.Duration = 0.1f;
        fx.Loop = false;
        fx.Direction = Vector3.UnitY;
        fx.Spread = 0.45f;
        fx.ShapeRadius = 0.4f;
        fx.Speed = new Vector2(6, 13);
        fx.Drag = 1.6f;
        fx.Gravity = new Vector3(0, -7, 0);
        fx.Lifetime = new Vector2(1.4f, 2.3f);
        fx.Size = new Vector2(0.14f, 0.26f);
        fx.EndSizeFactor = 0.7f;
        fx.Palette = Confetti;
        fx.EndColor = new Color(1, 1, 1, 0);
        return node;
    }

    /// <summary>Builds the flames: glowing embers born around the ball that rise, shrink and cool from yellow to red.
    /// They stay where they were born, so a smashing ball leaves a column of fire behind it.</summary>
    public static Node BuildFire()
    {
        var node = new Node("FireEffect");
        var fx = node.AddComponent<ParticleEffect>();
        fx.MaxParticles = 220;
        fx.Loop = true;
        fx.EmissionRate = 190;
        fx.Burst = 16;
        fx.Direction = Vector3.UnitY;
        fx.Spread = 0.6f;
        fx.ShapeRadius = 0.36f;
        fx.Speed = new Vector2(0.4f, 1.4f);
        fx.Gravity = new Vector3(0, 3.5f, 0);
        fx.Drag = 1.5f;
        fx.Lifetime = new Vector2(0.25f, 0.5f);
        fx.Size = new Vector2(0.32f, 0.62f);
        fx.EndSizeFactor = 0.15f;
        fx.StartColor = new Color(1f, 0.9f, 0.35f, 0.95f);
        fx.StartColor2 = new Color(1f, 0.5f, 0.1f, 0.9f);
        fx.EndColor = new Color(0.85f, 0.12f, 0.04f, 0);
        fx.Additive = true;
        return node;
    }

    /// <summary>Builds the hit flash: a short, bright spray of sparks in every direction.</summary>
    public static Node BuildHit()
    {
        var node = new Node("HitEffect");
        var fx = node.AddComponent<ParticleEffect>();
        fx.MaxParticles = 48;
        fx.Burst = 36;
        fx.EmissionRate = 0;
        fx.Duration = 0.05f;
        fx.Loop = false;
        fx.Spread = 1;
        fx.ShapeRadius = 0.15f;
        fx.Speed = new Vector2(3, 8);
        fx.Drag = 6;
        fx.Gravity = Vector3.Zero;
        fx.Lifetime = new Vector2(0.15f, 0.32f);
        fx.Size = new Vector2(0.1f, 0.26f);
        fx.EndSizeFactor = 0;
        fx.StartColor = Color.White;
        fx.StartColor2 = new Color(1f, 0.95f, 0.6f);
        fx.EndColor = new Color(1f, 0.8f, 0.4f, 0);
        fx.Additive = true;
        return node;
    }

    /// <summary>Builds the ring burst: a short spray of shards thrown out and down from where the ball breaks a ring.
    /// It has no colours of its own: a theme gives them, and without them it stays still.</summary>
    public static Node BuildBurst()
    {
        var node = new Node("BurstEffect");
        var fx = node.AddComponent<ParticleEffect>();
        fx.MaxParticles = 160;
        fx.Burst = 22;
        fx.EmissionRate = 0;
        fx.Duration = 0.05f;
        fx.Loop = false;
        fx.Direction = Vector3.UnitY;
        fx.Spread = 0.9f;
        fx.ShapeRadius = 0.35f;
        fx.Speed = new Vector2(3, 7.5f);
        fx.Drag = 2.2f;
        fx.Gravity = new Vector3(0, -16, 0);
        fx.Lifetime = new Vector2(0.3f, 0.6f);
        fx.Size = new Vector2(0.2f, 0.38f);
        fx.EndSizeFactor = 0.3f;
        fx.EndColor = new Color(1, 1, 1, 0);
        return node;
    }

    /// <summary>Builds the trail: a short ribbon (0.25 s) following the node.</summary>
    public static Node BuildTrail()
    {
        var node = new Node("Trail");
        var trail = node.AddComponent<Trail>();
        trail.Lifetime = 0.25f;
        trail.MinVertexDistance = 0.03f;
        trail.StartWidth = 1.6f * 0.36f;
        trail.EndWidth = 0.5f * 0.36f;
        trail.StartColor = Color.White;
        trail.EndColor = Color.White.WithAlpha(0);
        return node;
    }
}
