using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Builds the sentry turret templates. The rig's numbers (recoil from 0.0095 to 0.0118, an appear
/// scale of 60, a shake of 0.0001) are in the units of a model scaled by 60, so the root carries
/// that scale and every part below is authored in world units divided by <see cref="Scale"/>.
/// The root's own rotation turns its local +z up (the slot then yaws it about that axis); the yaw
/// carrier and the pitch axis rest with +x forward, +y right and +z up, which is the frame the rig's
/// aiming formulas produce, so the barrels lie along the pitch axis's local +x.
/// </summary>
public static class TurretBuilder
{
    public const float Scale = 60f;
    /// <summary>Height of the gun's pivot above the slot, world units.</summary>
    public const float PivotHeight = 0.78f;
    /// <summary>Spacing of the barrel parts, world units (the rig's positionOffset is this / 60).</summary>
    public const float PartSpacing = 0.26f;

    /// <summary>Root rotation: local +z up, local −y forward.</summary>
    public static readonly Quaternion RootRotation = Rotation3.Euler(-90f, 0f, 0f);
    /// <summary>The yaw carrier's rest in the turret's unrotated frame: +z up and +x (the barrels) forward.</summary>
    public static readonly Quaternion GunRest = Rotation3.Euler(-90f, 0f, -90f);
    /// <summary>The yaw carrier's local rotation under the rotated root.</summary>
    public static readonly Quaternion YawRestLocal = Quaternion.Normalize(Quaternion.Inverse(RootRotation) * GunRest);

    // Rotations that lay the y-axis primitives (cylinder, cone, capsule) along a frame's axes.
    private static readonly Quaternion AlongXRot = Rotation3.Euler(0f, 0f, -90f);
    private static readonly Quaternion UprightRot = Rotation3.Euler(90f, 0f, 0f);
    private static readonly Quaternion FlashRot = Rotation3.Euler(0f, 90f, 0f);

    public static SceneObject Build<T>(TurretType type) where T : SentryTypeTurret, new()
    {
        var look = TurretLook.For(type);
        var body = Kit.Mat("Turret" + type + "Body", look.Body);
        var accent = Kit.Mat("Turret" + type + "Accent", look.Accent);
        var barrel = Kit.Mat("Turret" + type + "Barrel", look.Barrel);
        var dark = Kit.Mat("TurretFeet", Color.FromHex("#3A3F45"));

        var root = new SceneObject("Turret_" + type);
        root.Transform.LocalRotation = RootRotation;
        root.Transform.LocalScale = new Vector3(Scale);
        root.Layer = LayerOr(GameLayers.Turret);

        BuildBase(root.Transform, look, body, dark);
        var marker = BuildSelectionMarker(root.Transform);

        // The carrier rests at no local rotation under a node that holds the rest turn, so that the
        // aiming ranges of a controlled turret (kept in the carrier's local angles) centre on rest.
        var rest = Kit.Node(root.Transform, "YawRest", new Vector3(0f, 0f, PivotHeight / Scale), YawRestLocal);
        var yaw = Kit.Node(rest, "YawAxis", Vector3.Zero);
        BuildHead(yaw, look, body, accent, barrel);
        var pitch = Kit.Node(yaw, "PitchAxis", Vector3.Zero);
        var part = BuildBarrelPart(pitch, look, barrel, accent);

        var turret = root.AddComponent<T>();
        turret.turretSelectionVfx = marker;
        var rig = root.AddComponent<TurretSharedController>();
        rig.lookAtAxisZ = yaw;
        rig.lookAtAxisY = pitch;
        rig.positionOffset = PartSpacing / Scale;
        rig.duplicatePart = part;
        rig.feetType = type == TurretType.Blackrock || type == TurretType.Grenade ? FeetType.Block : FeetType.Tripod;
        return root;
    }

    // ---- base: feet and holder, in the root's frame (x right, y back, z up) ----

    private static void BuildBase(Transform root, TurretLook look, Material body, Material dark)
    {
        var b = Kit.Node(root, "Base", Vector3.Zero);
        bool block = look.Type == TurretType.Blackrock || look.Type == TurretType.Grenade;
        if (block)
            Box(b, "Feet", dark, new Vector3(0f, 0f, 0.1f), new Vector3(0.8f, 0.8f, 0.2f));
        else
            for (int i = 0; i < 3; i++)
            {
                float a = (i * 120f + 90f) * Rotation3.Deg2Rad;
                var at = new Vector3(MathF.Cos(a) * 0.32f, MathF.Sin(a) * 0.32f, 0.06f);
                Box(b, "Foot" + i, dark, at, new Vector3(0.22f, 0.22f, 0.12f), Rotation3.Euler(0f, 0f, i * 120f));
            }
        Upright(b, "Holder", Kit.Cylinder, body, new Vector3(0f, 0f, 0.34f), 0.26f, 0.5f);
        Upright(b, "Collar", Kit.Cylinder, dark, new Vector3(0f, 0f, 0.6f), 0.4f, 0.1f);
    }

    private static SceneObject BuildSelectionMarker(Transform root)
    {
        var ring = Kit.Part(root, "SelectionMarker", Kit.Cylinder, Kit.Mat("TurretSelection", Palette.Accent),
            new Vector3(0f, 0f, 0.02f) / Scale, new Vector3(1.35f, 0.03f, 1.35f) / Scale, UprightRot);
        ring.SceneObject.SetActive(false);
        return ring.SceneObject;
    }

    // ---- head: on the yaw carrier (x forward, y right, z up) ----

    private static void BuildHead(Transform yaw, TurretLook look, Material body, Material accent, Material barrel)
    {
        switch (look.Type)
        {
            case TurretType.Minigun:
                Box(yaw, "Housing", body, new Vector3(-0.05f, 0f, 0f), new Vector3(0.55f, 0.5f, 0.36f));
                AlongX(yaw, "Drum", Kit.Cylinder, accent, new Vector3(-0.2f, 0.3f, 0f), 0.3f, 0.26f);
                break;
            case TurretType.Grenade:
                Box(yaw, "Housing", body, new Vector3(-0.1f, 0f, 0f), new Vector3(0.5f, 0.62f, 0.4f));
                Box(yaw, "Stripe", accent, new Vector3(-0.1f, 0f, 0.205f), new Vector3(0.5f, 0.14f, 0.02f));
                break;
            case TurretType.Piercing:
                Ball(yaw, "Core", body, new Vector3(-0.05f, 0f, 0f), 0.5f);
                AlongX(yaw, "Fin", Kit.Pyramid, accent, new Vector3(-0.35f, 0f, 0.12f), 0.3f, 0.2f);
                break;
            case TurretType.Lucky:
                Ball(yaw, "Core", body, new Vector3(-0.05f, 0f, 0f), 0.52f);
                for (int i = 0; i < 4; i++)
                {
                    float a = i * 90f * Rotation3.Deg2Rad;
                    Ball(yaw, "Leaf" + i, accent, new Vector3(-0.1f + MathF.Cos(a) * 0.07f, MathF.Sin(a) * 0.07f, 0.27f), 0.12f);
                }
                break;
            case TurretType.Blackrock:
                Box(yaw, "Rock", body, new Vector3(-0.05f, 0f, 0f), new Vector3(0.6f, 0.6f, 0.42f), Rotation3.Euler(8f, 0f, 12f));
                Box(yaw, "Shard", accent, new Vector3(-0.15f, 0.12f, 0.22f), new Vector3(0.22f, 0.18f, 0.18f), Rotation3.Euler(25f, 15f, 30f));
                break;
            case TurretType.Fire:
                Box(yaw, "Housing", body, new Vector3(-0.02f, 0f, 0f), new Vector3(0.5f, 0.48f, 0.36f));
                Upright(yaw, "Tank", Kit.Capsule, accent, new Vector3(-0.36f, 0f, 0.05f), 0.2f, 0.4f);
                break;
            case TurretType.Poison:
                Box(yaw, "Housing", body, new Vector3(-0.02f, 0f, 0f), new Vector3(0.5f, 0.48f, 0.36f));
                Upright(yaw, "Vial", Kit.Capsule, Kit.Mat("TurretPoisonVial", look.Accent.WithAlpha(0.85f)), new Vector3(-0.3f, 0f, 0.28f), 0.12f, 0.24f);
                break;
            case TurretType.Sniper:
                Box(yaw, "Housing", body, new Vector3(-0.08f, 0f, 0f), new Vector3(0.55f, 0.42f, 0.32f));
                AlongX(yaw, "Scope", Kit.Cylinder, barrel, new Vector3(0.05f, 0f, 0.27f), 0.45f, 0.1f);
                AlongX(yaw, "Lens", Kit.Cylinder, accent, new Vector3(0.285f, 0f, 0.27f), 0.02f, 0.09f);
                break;
            case TurretType.Ricochet:
                Ball(yaw, "Core", body, new Vector3(-0.05f, 0f, 0f), 0.5f);
                Upright(yaw, "Disc", Kit.Cylinder, accent, new Vector3(-0.05f, 0f, 0.26f), 0.42f, 0.05f);
                break;
            case TurretType.Bloodthirst:
                Box(yaw, "Housing", body, new Vector3(-0.05f, 0f, 0f), new Vector3(0.52f, 0.5f, 0.36f));
                for (int i = 0; i < 3; i++)
                    Upright(yaw, "Spike" + i, Kit.Cone, accent, new Vector3(-0.2f + i * 0.15f, 0f, 0.25f), 0.08f, 0.16f);
                break;
            default: // Bullet: a rounded grey-green block
                Box(yaw, "Housing", body, new Vector3(-0.05f, 0f, 0f), new Vector3(0.52f, 0.46f, 0.34f));
                Box(yaw, "Cap", accent, new Vector3(-0.12f, 0f, 0.18f), new Vector3(0.28f, 0.3f, 0.04f));
                break;
        }
    }

    // ---- one barrel part: part → barrel → muzzle → flash → extra flash ----

    private static SceneObject BuildBarrelPart(Transform pitch, TurretLook look, Material barrelMat, Material accent)
    {
        var part = new SceneObject("part", pitch);
        // The barrel's pivot sits where the recoil tween leaves it.
        var barrel = Kit.Node(part.Transform, "Barrel", new Vector3(SentryTypeTurret.RECOIL_TO_X, 0f, 0f));
        float reach = look.Reach;
        var muzzle = Kit.Node(barrel, "Muzzle", new Vector3((reach + 0.03f) / Scale, 0f, 0f));
        var flash = Kit.Node(muzzle, "Flash", Vector3.Zero, FlashRot);
        var fx = flash.SceneObject.AddComponent<ParticleEffect>();
        ConfigureFlash(fx, look.Flash);
        // The flash's first child is the extra flash object the arsenal display hides; our flash is
        // all particles, so it is an empty holder kept for that structure.
        new SceneObject("FlashExtra", flash);

        float back = -0.45f, c = look.Calibre;
        float length = reach - back;
        var mid = new Vector3((back + reach) / 2f, 0f, 0f);
        switch (look.Type)
        {
            case TurretType.Bullet:
                // Twin cylinders side by side.
                AlongX(barrel, "TubeL", Kit.Cylinder, barrelMat, mid + new Vector3(0f, -0.05f, 0f), length, c);
                AlongX(barrel, "TubeR", Kit.Cylinder, barrelMat, mid + new Vector3(0f, 0.05f, 0f), length, c);
                break;
            case TurretType.Minigun:
                for (int i = 0; i < 6; i++)
                {
                    float a = i * 60f * Rotation3.Deg2Rad;
                    AlongX(barrel, "Tube" + i, Kit.Cylinder, barrelMat, mid + new Vector3(0f, MathF.Cos(a) * 0.045f, MathF.Sin(a) * 0.045f), length, c);
                }
                AlongX(barrel, "Ring", Kit.Cylinder, accent, new Vector3(reach - 0.05f, 0f, 0f), 0.04f, 0.15f);
                break;
            case TurretType.Piercing:
                AlongX(barrel, "Shaft", Kit.Cylinder, barrelMat, mid, length, c);
                AlongX(barrel, "Tip", Kit.Cone, accent, new Vector3(reach + 0.05f, 0f, 0f), 0.16f, 0.1f);
                break;
            case TurretType.Ricochet:
                AlongX(barrel, "Tube", Kit.Cylinder, barrelMat, mid, length, c);
                AlongX(barrel, "Disc", Kit.Cylinder, accent, new Vector3(reach - 0.1f, 0f, 0f), 0.03f, 0.24f);
                break;
            case TurretType.Sniper:
                AlongX(barrel, "Tube", Kit.Cylinder, barrelMat, mid, length, c);
                AlongX(barrel, "Brake", Kit.Cylinder, accent, new Vector3(reach - 0.03f, 0f, 0f), 0.06f, c * 1.6f);
                break;
            case TurretType.Grenade:
                AlongX(barrel, "Tube", Kit.Cylinder, barrelMat, mid, length, c);
                AlongX(barrel, "Lip", Kit.Cylinder, accent, new Vector3(reach - 0.02f, 0f, 0f), 0.05f, c * 1.15f);
                break;
            default:
                AlongX(barrel, "Tube", Kit.Cylinder, barrelMat, mid, length, c);
                AlongX(barrel, "Tip", Kit.Cylinder, accent, new Vector3(reach - 0.02f, 0f, 0f), 0.05f, c * 1.3f);
                break;
        }
        return part;
    }

    private static void ConfigureFlash(ParticleEffect fx, Color colour)
    {
        fx.PlayOnAwake = false;
        fx.Loop = false;
        fx.Duration = 0.05f;
        fx.EmissionRate = 0f;
        fx.BurstOnPlay = 5;
        fx.MaxParticles = 24;
        fx.StartLifetimeMin = 0.05f;
        fx.StartLifetimeMax = 0.09f;
        fx.StartSpeedMin = 1.5f;
        fx.StartSpeedMax = 3.5f;
        fx.StartSizeMin = 0.08f;
        fx.StartSizeMax = 0.16f;
        fx.StartColorA = colour;
        fx.StartColorB = Color.White;
        fx.EndSizeFactor = 0.3f;
        fx.Shape = ParticleShape.Cone;
        fx.ConeAngle = 18f;
        fx.ShapeRadius = 0.02f;
    }

    // ---- primitives in world units under the scaled root ----

    private static void Box(Transform parent, string name, Material m, Vector3 center, Vector3 size, Quaternion? rot = null)
        => Kit.Part(parent, name, Kit.Box, m, center / Scale, size / Scale, rot);

    private static void Ball(Transform parent, string name, Material m, Vector3 center, float diameter)
        => Kit.Part(parent, name, Kit.Sphere, m, center / Scale, new Vector3(diameter) / Scale);

    /// <summary>A y-axis primitive laid along the frame's +x (forward).</summary>
    private static void AlongX(Transform parent, string name, Mesh mesh, Material m, Vector3 center, float length, float diameter)
    {
        // The capsule mesh is 2 units long, the others 1.
        float unit = mesh == Kit.Capsule ? 0.5f : 1f;
        Kit.Part(parent, name, mesh, m, center / Scale, new Vector3(diameter, length * unit, diameter) / Scale, AlongXRot);
    }

    /// <summary>A y-axis primitive standing along the frame's +z (up).</summary>
    private static void Upright(Transform parent, string name, Mesh mesh, Material m, Vector3 center, float diameter, float height)
    {
        float unit = mesh == Kit.Capsule ? 0.5f : 1f;
        Kit.Part(parent, name, mesh, m, center / Scale, new Vector3(diameter, height * unit, diameter) / Scale, UprightRot);
    }

    private static int LayerOr(string name)
    {
        int l = GameLayers.Of(name);
        return l < 0 ? 0 : l;
    }
}
