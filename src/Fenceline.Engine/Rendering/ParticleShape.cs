namespace Fenceline.Engine;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>At the emitter, in random directions.</summary>
    Point,
    /// <summary>Inside a sphere of the shape radius, flying outwards.</summary>
    Sphere,
    /// <summary>From a disc of the shape radius, along the emitter's forward axis spread by the cone angle.</summary>
    Cone,
    /// <summary>Inside a box of the shape size, along the emitter's forward axis.</summary>
    Box,
}
