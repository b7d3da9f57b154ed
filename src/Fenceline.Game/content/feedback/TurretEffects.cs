/*
 * Registers four effect templates by path, each built by a factory when its path is loaded. Ring
 * and Fountain shape one particle burst under a fresh root, and MergeFlash combines a burst of its
 * own with a Ring. PlayOnAwake is not set here, so the value left by FeedbackTemplates.Burst
 * decides whether they start by themselves.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The turret moments' effects: appearing on a slot, levelling up, merging, being unlocked.</summary>
public static class TurretEffects
{
    public static void Register(ResourceRegistry r)
    {
        r.Register("vfx/TurretAppear", () => Ring("TurretAppear", Palette.Accent, Color.White, 36, 3.5f));
        r.Register("vfx/TurretsLevelUpVfx", () => Fountain("TurretsLevelUpVfx", Palette.Accent, Color.FromHex("#FFF3B0"), 40));
        r.Register("vfx/TurretMergeVfx", () => MergeFlash());
        r.Register("vfx/TurretUnlockedBlast", () => Fountain("TurretUnlockedBlast", Color.FromHex("#A05CD6"), Palette.Accent, 70));
    }

    /// <summary>A flat ring of sparks running out along the ground.</summary>
    private static SceneObject Ring(string name, Color a, Color b, int count, float speed)
    {
        var root = new SceneObject(name);
        // Start speeds lie between 80 and 100 percent of speed, such as 2.8 to 3.5 for
        // TurretAppear. The narrow spread keeps the sparks together as a ring.
        var fx = FeedbackTemplates.Burst(root.Transform, "Ring", a, b, count, 0.45f, speed * 0.8f, speed, 0.08f, 0.16f);
        fx.Shape = ParticleShape.Cone;
        // The emitter is pitched upwards below, so a cone of 88 degrees opens to within 2 degrees
        // of the ground.
        fx.ConeAngle = 88f;
        fx.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        fx.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        fx.EndSizeFactor = 0.2f;
        return root;
    }

    /// <summary>Stars rising from the turret and falling back.</summary>
    private static SceneObject Fountain(string name, Color a, Color b, int count)
    {
        var root = new SceneObject(name);
        var fx = FeedbackTemplates.Burst(root.Transform, "Fountain", a, b, count, 0.9f, 3f, 5.5f, 0.1f, 0.2f);
        fx.ConeAngle = 25f;
        fx.GravityModifier = 0.6f;
        fx.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        fx.EndSizeFactor = 0.4f;
        return root;
    }

    /// <summary>Two bursts: a bright flash and a ring, where two turrets become one.</summary>
    private static SceneObject MergeFlash()
    {
        var root = new SceneObject("TurretMergeVfx");
        var flash = FeedbackTemplates.Burst(root.Transform, "Flash", Color.White, Palette.Accent, 24, 0.35f, 0.5f, 1.5f, 0.4f, 0.7f);
        flash.Shape = ParticleShape.Sphere;
        flash.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        // The flash grows to 1.8 times its size while the ring's sparks shrink to a fifth.
        flash.EndSizeFactor = 1.8f;
        var ring = Ring("Ring", Palette.Accent, Color.FromHex("#FFF3B0"), 40, 4.5f);
        // Ring returns its own root, so the result nests a "Ring" object with a "Ring" child;
        // false keeps its local placement under the new parent.
        ring.Transform.SetParent(root.Transform, false);
        return root;
    }
}
