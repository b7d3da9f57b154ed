namespace Fenceline.Engine;

/// <summary>Which part of a transform a transform tween writes.</summary>
public enum TransformChannel
{
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    LocalScale,
}
