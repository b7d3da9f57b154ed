namespace Fenceline.Engine;

/// <summary>The world-space form a collider takes for contact tests.</summary>
internal enum ShapeKind
{
    /// <summary>A point core with a radius.</summary>
    Sphere,
    /// <summary>A segment core with a radius.</summary>
    Capsule,
    /// <summary>An oriented box.</summary>
    Box,
}
