using System.Numerics;

namespace Fenceline.Engine;

/// <summary>One key of a bone track: at <see cref="Time"/> seconds the bone is turned by <see cref="Euler"/>
/// degrees and moved by <see cref="Offset"/> from its rest pose.</summary>
public readonly record struct PoseKey(float Time, Vector3 Euler, Vector3 Offset)
{
    public PoseKey(float time, Vector3 euler) : this(time, euler, Vector3.Zero) { }
}
