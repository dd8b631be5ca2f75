using System.Numerics;

namespace Ringfall.Engine;

/// <summary>A particle effect: bursts and a steady emission of particles that fly, fall, shrink and fade.
/// The engine moves them; the renderer draws them as soft round billboards.</summary>
public sealed class ParticleEffect : Component
{
    private Particle[] particles = new Particle[256];
    private float emitCarry;
    private float playTime;

    /// <summary>True while the effect emits.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether steady emission goes on until stopped (else it stops after <see cref="Duration"/>).</summary>
    public bool Loop { get; set; }

    /// <summary>How long one play emits, when not looping.</summary>
    public float Duration { get; set; } = 1;

    /// <summary>Particles emitted at once when played.</summary>
    public int Burst { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Seconds a particle lives (a random value between the two).</summary>
    public Vector2 Lifetime { get; set; } = new(0.5f, 1f);

    /// <summary>Speed at birth (a random value between the two).</summary>
    public Vector2 Speed { get; set; } = new(1, 3);

    /// <summary>Size at birth in world units (a random value between the two).</summary>
    public Vector2 Size { get; set; } = new(0.1f, 0.2f);

    /// <summary>Size at death, as a share of the birth size.</summary>
    public float EndSizeFactor { get; set; } = 0.2f;

    /// <summary>Colour at birth; a random mix between the two.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The other end of the birth-colour mix.</summary>
    public Color StartColor2 { get; set; } = Color.White;

    /// <summary>Colour towards death (alpha fades to this colour's alpha).</summary>
    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>Birth colours to pick from at random (confetti); when empty the birth colour mixes
    /// <see cref="StartColor"/> and <see cref="StartColor2"/>.</summary>
    public Color[] Palette { get; set; } = [];

    /// <summary>Share of the velocity lost per second (air drag), so a burst flies out fast and slows.</summary>
    public float Drag { get; set; }

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Direction particles leave in (local to the node); with <see cref="Spread"/> 1 any direction.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>0 emits straight along <see cref="Direction"/>, 1 in every direction.</summary>
    public float Spread { get; set; } = 1;

    /// <summary>Radius of the sphere particles are born in.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Whether particles follow the node after birth (local) or stay in the world.</summary>
    public bool LocalSpace { get; set; }

    /// <summary>Additive glow when drawn (fire), else alpha blending.</summary>
    public bool Additive { get; set; }

    /// <summary>The live particles; only the first <see cref="Count"/> are valid.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, Count);

    /// <summary>The number of live particles.</summary>
    public int Count { get; private set; }

    /// <summary>The largest number of live particles.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set => Array.Resize(ref particles, Math.Max(1, value));
    }

    /// <summary>Starts emitting (and bursts).</summary>
    public void Play()
    {
        IsPlaying = true;
        playTime = 0;
        for (var i = 0; i < Burst; i++)
            Emit();
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Stops and removes every particle.</summary>
    public void Clear()
    {
        IsPlaying = false;
        Count = 0;
    }

    /// <inheritdoc/>
    protected internal override void OnCloned() => particles = new Particle[particles.Length];

    /// <inheritdoc/>
    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (IsPlaying)
        {
            playTime += dt;
            emitCarry += EmissionRate * dt;
            while (emitCarry >= 1)
            {
                emitCarry -= 1;
                Emit();
            }
            if (!Loop && playTime >= Duration)
                IsPlaying = false;
        }
        var offset = LocalSpace ? Node.Position - lastOrigin : Vector3.Zero;
        lastOrigin = Node.Position;
        for (var i = 0; i < Count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--Count];
                i--;
                continue;
            }
            if (Drag > 0)
                p.Velocity *= MathF.Max(0, 1 - Drag * dt);
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt + offset;
        }
    }

    private Vector3 lastOrigin;

    private void Emit()
    {
        if (Count >= particles.Length)
            return;
        var rnd = Engine.Random;
        var dir = Vector3.Transform(Direction == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(Direction), Node.Rotation);
        var random = new Vector3(rnd.Range(-1f, 1f), rnd.Range(-1f, 1f), rnd.Range(-1f, 1f));
        if (random.LengthSquared() < 1e-6f)
            random = Vector3.UnitY;
        var d = Vector3.Normalize(Vector3.Lerp(dir, Vector3.Normalize(random), Spread));
        if (float.IsNaN(d.X))
            d = dir;
        var birth = Node.Position + (ShapeRadius > 0 ? Vector3.Normalize(random) * ShapeRadius * rnd.Value : Vector3.Zero);
        lastOrigin = Node.Position;
        particles[Count++] = new Particle
        {
            Position = birth,
            Velocity = d * rnd.Range(Speed.X, Speed.Y),
            Lifetime = rnd.Range(Lifetime.X, Lifetime.Y),
            Size = rnd.Range(Size.X, Size.Y),
            Color = Palette.Length > 0 ? Palette[rnd.Range(0, Palette.Length)] : Color.Lerp(StartColor, StartColor2, rnd.Value),
        };
    }

    /// <summary>The colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p)
    {
        var t = p.Lifetime <= 0 ? 1 : p.Age / p.Lifetime;
        return Color.Lerp(p.Color, EndColor with { A = EndColor.A * p.Color.A }, t);
    }

    /// <summary>The size of a particle at its age.</summary>
    public float SizeOf(in Particle p)
    {
        var t = p.Lifetime <= 0 ? 1 : p.Age / p.Lifetime;
        return p.Size * MathX.LerpUnclamped(1, EndSizeFactor, t);
    }
}
