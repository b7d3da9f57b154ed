using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Builds the bullet templates: a bright capsule with a fading tail, on the "Bullet" layer, with a
/// gravity-free rigid body, a trigger capsule and the <see cref="Bullet"/> component; poolable.
/// </summary>
public static class BulletBuilder
{
    // The y-axis primitives laid along +z (shell) and with their apex towards −z (trail).
    private static readonly Quaternion AlongZ = Rotation3.Euler(90f, 0f, 0f);
    private static readonly Quaternion TailBack = Rotation3.Euler(-90f, 0f, 0f);

    /// <summary>Template keys and looks: colour, tail colour, length and thickness in world units.</summary>
    public static readonly (string key, string colour, string tail, float length, float thickness)[] Kinds =
    {
        ("Bullet", "#FFD23F", "#FFF2B3", 0.32f, 0.09f),
        ("BulletBig", "#FF8C1A", "#FFD08A", 0.24f, 0.22f),
        ("BulletBlackrock", "#3A3440", "#B9A4FF", 0.22f, 0.17f),
        ("BulletLucky", "#FFC93C", "#7CFF8A", 0.3f, 0.1f),
        ("BulletPiercing", "#D9B8FF", "#8E5CC9", 0.5f, 0.07f),
        ("BulletFire", "#FF5A1F", "#FFC23D", 0.32f, 0.11f),
        ("BulletPoison", "#7CFC00", "#D6FF8A", 0.32f, 0.11f),
        ("BulletSniper", "#FFFFFF", "#7FDBFF", 0.7f, 0.08f),
        ("BulletBloodthirst", "#E0112B", "#FF8A96", 0.32f, 0.1f),
    };

    public static SceneObject Build(string key, Color colour, Color tail, float length, float thickness)
    {
        // Dozens fly every second: their copies come from the template pool and go back to it.
        var o = new SceneObject(key) { Tag = GameTags.Bullet, Poolable = true };
        int layer = GameLayers.Of(GameLayers.Bullet);
        if (layer >= 0) o.Layer = layer;

        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = MathF.Max(thickness * 0.5f, 0.06f);
        capsule.Height = MathF.Max(length, capsule.Radius * 2f);
        capsule.Direction = 0;
        o.AddComponent<Bullet>();

        // The look is laid along the visual's +z, which starts on the bullet's +x and then follows the flight.
        var visual = Kit.Node(o.Transform, "Visual", Vector3.Zero, Rotation3.Euler(0f, 90f, 0f));
        visual.SceneObject.AddComponent<BulletVisual>().body = body;
        // The capsule mesh is 2 long and 1 thick.
        Kit.Part(visual, "Shell", Kit.Capsule, Kit.Mat(key + "Shell", colour), Vector3.Zero,
            new Vector3(thickness, length * 0.5f, thickness), AlongZ);
        // A cheap trail: a long thin cone pointing back along the flight, in a lighter tint.
        var trail = Kit.Mat(key + "Trail", tail.WithAlpha(0.55f));
        trail.Transparent = true;
        Kit.Part(visual, "Trail", Kit.Cone, trail, new Vector3(0f, 0f, -length * 1.1f),
            new Vector3(thickness * 0.8f, length * 1.6f, thickness * 0.8f), TailBack);
        return o;
    }
}
