using System.Numerics;

namespace Ringfall.Engine;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    /// <summary>Where it is.</summary>
    public Vector3 Position;

    /// <summary>How fast it moves.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds it has lived.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Its size at birth.</summary>
    public float Size;

    /// <summary>Its colour at birth.</summary>
    public Color Color;
}
