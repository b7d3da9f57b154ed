using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Spins its object at a constant rate: <see cref="eulerAngles"/> degrees per second, times <see cref="speed"/>.</summary>
public sealed class Rotate : Component
{
    public float speed = 1f;
    public Vector3 eulerAngles = new(0f, 90f, 0f);

    protected override void OnUpdate() => Transform.Rotate(eulerAngles * (speed * Time.DeltaTime));
}
