using System.Numerics;

namespace Fenceline.Engine;

/// <summary>One point of a solid contact: the normal pushes the first shape away from the second.</summary>
internal struct ManifoldPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Depth;
}
