using System.Numerics;

namespace Fenceline.Engine;

/// <summary>One contact change of a step, waiting to be delivered.</summary>
internal struct ContactEvent
{
    public const byte Exit = 0, Enter = 1, Stay = 2;

    public long Key;
    public Collider A, B;
    public byte Type;
    public bool Trigger;
    public Vector3 Point;
    /// <summary>Points from B towards A.</summary>
    public Vector3 Normal;
    /// <summary>A's velocity minus B's.</summary>
    public Vector3 RelativeVelocity;
}
