using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Builds the bullet templates: a bright capsule with a fading tail, on the "Bullet" layer, with a
/// gravity-free rigid body, a trigger capsule and the <see cref="Bullet"/> component. An automatic
/// turret's bullet flies along its local +x, so the body and its tail are laid along x.
/// </summary>
public static class BulletBuilder
{
    private static readonly Quaternion AlongX = Rotation3.Euler(0f, 0f, -90f);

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
        var o = new SceneObject(key) { Tag = "Bullet" };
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

        // The capsule mesh is 2 long and 1 thick.
        Kit.Part(o.Transform, "Shell", Kit.Capsule, Kit.Mat(key + "Shell", colour), Vector3.Zero,
            new Vector3(thickness, length * 0.5f, thickness), AlongX);
        // A cheap trail: a long thin cone pointing back along the flight, in a lighter tint.
        var trail = Kit.Mat(key + "Trail", tail.WithAlpha(0.55f));
        trail.Transparent = true;
        Kit.Part(o.Transform, "Trail", Kit.Cone, trail, new Vector3(-length * 1.1f, 0f, 0f),
            new Vector3(thickness * 0.8f, length * 1.6f, thickness * 0.8f), Rotation3.Euler(0f, 0f, 90f));
        return o;
    }
}
