using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Physics;

/// <summary>Moves its object by setting the position each frame, as enemies and bullets do.</summary>
public sealed class LinearMover : Component
{
    public Vector3 Velocity;

    protected internal override void OnUpdate() => Transform.Position += Velocity * Time.DeltaTime;
}
