namespace Ringfall.Engine;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> turn their argument into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A force acting for one fixed step, scaled by the mass (or inertia): Δv = F × 0.02 / m.</summary>
    Force,

    /// <summary>An instantaneous impulse, scaled by the mass (or inertia): Δv = F / m.</summary>
    Impulse,

    /// <summary>A change of velocity as given, whatever the mass: Δv = F.</summary>
    VelocityChange,

    /// <summary>An acceleration acting for one fixed step, whatever the mass: Δv = F × 0.02.</summary>
    Acceleration,
}
