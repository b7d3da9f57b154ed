using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The ring of blades of the Orbit skill. Blades are only ever added; each addition spaces the whole
/// ring evenly again. The ring's circling comes from its carrier's own spin.
/// </summary>
public sealed class OrbitalUpgradeController : DuoBehaviour
{
    // Designer fields
    public Transform childCarrier = null!;
    public float orbitDistance = 3f;

    /// <summary>The number of blades.</summary>
    public int orbitCount => childCarrier.ChildCount;

    // ---- engine moments ----

    protected override void OnCreate() => LoadManagers();

    // ---- public operations ----

    /// <summary>Adds <paramref name="amount"/> blades, each growing in over 0.5 s, then re-spaces the ring.</summary>
    public void AddOrbiter(int amount)
    {
        var template = gameplayManager.prefabs[TemplateKeys.Orbiter];
        var own = template.Transform.LocalScale;
        for (int i = 0; i < amount; i++)
        {
            var blade = Instantiate(template, childCarrier).Transform;
            blade.LocalScale = Vector3.Zero;
            blade.TweenScale(own, 0.5f).SetTarget(blade);
        }
        ArrangeOrbiters();
    }

    /// <summary>Places the blades around the controller at 360 / n whole degrees apart.</summary>
    public void ArrangeOrbiters()
    {
        int n = orbitCount;
        if (n == 0) return;
        int step = 360 / n;
        var center = Transform.Position;
        for (int k = 1; k <= n; k++)
        {
            var blade = childCarrier.GetChild(k - 1);
            blade.LocalPosition = new Vector3(0f, 0f, orbitDistance);
            blade.LocalRotation = Quaternion.Identity;
            RotateAround(blade, center, -Vector3.UnitY, step * (k + 1));
        }
    }

    // ---- private helpers ----

    private static void RotateAround(Transform t, Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotation3.AngleAxis(degrees, axis);
        t.Position = point + Vector3.Transform(t.Position - point, q);
        t.Rotation = q * t.Rotation;
    }
}
