using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Keeps a selection marker upright and lets its arrow bob and its ring pulse.</summary>
public class SelectMarkerMotion : Component
{
    // Designer fields
    public Transform? arrow;
    public Transform? ring;
    public float bobHeight = 0.25f;
    public float speed = 4f;

    // State
    public Vector3 arrowRest;

    // ---- engine moments ----

    protected internal override void OnStart()
    {
        if (arrow != null) arrowRest = arrow.LocalPosition;
    }

    protected internal override void OnUpdate()
    {
        // The marker stands on a turret whose own frame may be turned; it must face the sky.
        Transform.Rotation = Quaternion.Identity;
        float t = Time.UnscaledNow * speed;
        if (arrow != null)
        {
            arrow.LocalPosition = arrowRest + new Vector3(0f, MathF.Sin(t) * bobHeight, 0f);
            arrow.LocalEulerAngles = new Vector3(180f, t * 30f, 0f);
        }
        if (ring != null)
        {
            float s = 1f + 0.08f * MathF.Sin(t * 1.5f);
            ring.LocalScale = new Vector3(2.1f * s, 0.04f, 2.1f * s);
        }
    }
}
