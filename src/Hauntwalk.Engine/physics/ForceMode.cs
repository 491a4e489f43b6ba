namespace Hauntwalk.Engine.Physics;

/// <summary>How a force or torque is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons, applied over the physics step; mass matters.</summary>
    Force = 0,
    /// <summary>Instant impulse in newton-seconds; mass matters.</summary>
    Impulse = 1,
    /// <summary>Instant change of velocity; mass is ignored.</summary>
    VelocityChange = 2,
    /// <summary>Continuous acceleration, applied over the physics step; mass is ignored.</summary>
    Acceleration = 3,
}
