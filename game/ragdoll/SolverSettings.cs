namespace Tarsel;

/// <summary>Solver settings an active ragdoll gives every body of its physical rig.</summary>
public sealed class SolverSettings
{
    /// <summary>Position solver iterations.</summary>
    public int iterations = 12;

    /// <summary>Velocity solver iterations. The physics layer relaxes velocities with one world-wide count, so this is authored but not applied per body.</summary>
    public int velocityIterations = 12;

    /// <summary>Maximum angular velocity in radians per second.</summary>
    public float maxAngularVelocity = 50f;
}
