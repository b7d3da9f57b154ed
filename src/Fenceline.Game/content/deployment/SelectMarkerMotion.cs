using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Keeps a selection marker upright and at its own size whatever the turret it stands on is turned
/// or scaled by, and lets its arrow bob and its ring pulse.
/// </summary>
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

    protected override void OnStart()
    {
        if (arrow != null) arrowRest = arrow.LocalPosition;
        Stand();
    }

    protected override void OnUpdate()
    {
        Stand();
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

    // ---- helpers ----

    // Turret models may be built turned and scaled up (and grow in along one axis); the marker
    // undoes that so it faces the sky at world size. The x scale is the one a grow-in leaves alone.
    private void Stand()
    {
        Transform.Rotation = Quaternion.Identity;
        var parent = Transform.Parent;
        float s = parent != null ? parent.LossyScale.X : 1f;
        Transform.LocalScale = Vector3.One * (MathF.Abs(s) > 1e-4f ? 1f / s : 1f);
    }
}
