namespace Fenceline.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>A force (mass-dependent) applied over the next physics step.</summary>
    Force = 0,
    /// <summary>An acceleration (mass-independent) applied over the next physics step.</summary>
    Acceleration = 1,
    /// <summary>An instant momentum change (mass-dependent).</summary>
    Impulse = 2,
    /// <summary>An instant velocity change (mass-independent).</summary>
    VelocityChange = 3,
}
