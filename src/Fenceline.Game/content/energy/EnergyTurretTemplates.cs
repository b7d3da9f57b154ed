using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Builds the beam and launcher turrets, the rocket and the laser scorch mark.
///
/// The rig follows the shape the rig's formulas were made for: the turret object is tipped over
/// (its forward axis points up) and is scaled by 60, the Z scale its appear animation ends at, so a
/// "Model" child undoes both and everything below it is in plain world units, upright. The pitch axis holds the
/// barrel parts with their barrels along its local +x; it is scaled by <see cref="GunScale"/>, so
/// the part layout, the recoil and the shake (all given in tiny units) read at their intended size.
/// Inside each part a child scaled back by 1 / <see cref="GunScale"/> carries the meshes in world
/// units again: x along the barrel, y to the side, z up.
/// </summary>
public static class EnergyTurretTemplates
{
    /// <summary>Scale of the pitch axis: the barrel parts are laid out in fiftieths of a unit.</summary>
    public const float GunScale = 50f;
    /// <summary>Height of the gun's pivot above the slot.</summary>
    public const float PivotHeight = 0.78f;
    private const string ColorDim = "_ColorDim";

    private static readonly Quaternion AlongX = Rotation3.Euler(0f, 0f, 90f);
    private static readonly Quaternion AlongZ = Rotation3.Euler(90f, 0f, 0f);
    private static readonly Quaternion AlongY = Quaternion.Identity;

    // ---- colours ----
    private static readonly Color BaseDark = Color.FromHex("#3A3F4A");
    private static readonly Color BaseMid = Color.FromHex("#596170");
    private static readonly Color LaserWhite = Color.FromHex("#F2F4F8");
    private static readonly Color LaserTrim = Color.FromHex("#C9CFD9");
    private static readonly Color LaserLens = Color.FromHex("#FF2E63");
    private static readonly Color LaserBeamCore = Color.FromHex("#FFE4EC");
    private static readonly Color LaserBeamGlow = Color.FromHex("#FF2E6388");
    private static readonly Color FrostIce = Color.FromHex("#BFE9FF");
    private static readonly Color FrostTrim = Color.FromHex("#E8F6FF");
    private static readonly Color FrostCrystal = Color.FromHex("#6FD3FF");
    private static readonly Color FrostBeamCore = Color.FromHex("#E6FAFF");
    private static readonly Color FrostBeamGlow = Color.FromHex("#6FD3FF88");
    private static readonly Color ElectricBody = Color.FromHex("#2E3350");
    private static readonly Color ElectricCoil = Color.FromHex("#E08A2E");
    private static readonly Color ElectricSpark = Color.FromHex("#FFE14D");
    private static readonly Color ElectricArcCore = Color.FromHex("#FFFBD6");
    private static readonly Color ElectricArcGlow = Color.FromHex("#FFD83A99");
    private static readonly Color RocketBox = Color.FromHex("#5E7D3A");
    private static readonly Color RocketBoxDark = Color.FromHex("#465F2A");
    private static readonly Color TubeMouth = Color.FromHex("#1C1F24");
    private static readonly Color RocketWarhead = Color.FromHex("#E4372E");
    private static readonly Color RocketBody = Color.FromHex("#E9E6DA");
    private static readonly Color Flame = Color.FromHex("#FFB23A");

    // ---- turrets ----

    public static SceneObject BuildLaserTurret()
    {
        var root = Rig<LaserTurret>("Turret_Laser", LaserTrim, TurretStand.Kind.Beam, out var rig);
        var barrel = BarrelOf(rig);
        var white = Kit.Mat("LaserWhite", LaserWhite);
        var trim = Kit.Mat("LaserTrim", LaserTrim);
        // Housing: a rounded white body with a trim ring and the glowing lens at the front.
        Kit.Part(barrel, "Body", Kit.Capsule, white, new Vector3(0.12f, 0f, 0f), new Vector3(0.34f, 0.16f, 0.34f), AlongX);
        Kit.Part(barrel, "Tube", Kit.Cylinder, white, new Vector3(0.52f, 0f, 0f), new Vector3(0.2f, 0.42f, 0.2f), AlongX);
        Kit.Part(barrel, "Ring", Kit.Cylinder, trim, new Vector3(0.72f, 0f, 0f), new Vector3(0.27f, 0.06f, 0.27f), AlongX);
        Kit.Part(barrel, "Lens", Kit.Sphere, Glowing("LaserLens", LaserLens), new Vector3(0.76f, 0f, 0f), new Vector3(0.07f, 0.19f, 0.19f));
        Kit.Part(barrel, "Fin", Kit.Box, trim, new Vector3(0.05f, 0f, 0.2f), new Vector3(0.3f, 0.04f, 0.1f));
        Beam(barrel, "LaserBeam", LaserBeamCore, LaserBeamGlow, LaserLens, 0.06f, 0.2f, 0.1f);
        // On the carrier's back, a white dish with its glowing focus turned to the camp camera.
        var crest = CrestOf(rig);
        Kit.Part(crest, "Mast", Kit.Box, trim, new Vector3(-0.2f, 0f, 0.2f), new Vector3(0.08f, 0.08f, 0.34f));
        Kit.Part(crest, "Dish", Kit.Frustum, white, new Vector3(-0.27f, 0f, 0.42f), new Vector3(0.56f, 0.1f, 0.56f), Rotation3.Euler(0f, 0f, 90f));
        Kit.Part(crest, "Focus", Kit.Sphere, Glowing("LaserLens", LaserLens), new Vector3(-0.33f, 0f, 0.42f), new Vector3(0.1f, 0.16f, 0.16f));
        return root;
    }

    public static SceneObject BuildFrostTurret()
    {
        var root = Rig<FrostTurret>("Turret_Frost", FrostTrim, TurretStand.Kind.Beam, out var rig);
        var barrel = BarrelOf(rig);
        var ice = Kit.Mat("FrostIce", FrostIce);
        var trim = Kit.Mat("FrostTrim", FrostTrim);
        // A pale housing with a cluster of ice crystals around the emitter.
        Kit.Part(barrel, "Body", Kit.Capsule, trim, new Vector3(0.12f, 0f, 0f), new Vector3(0.32f, 0.15f, 0.32f), AlongX);
        Kit.Part(barrel, "Tube", Kit.Cylinder, ice, new Vector3(0.5f, 0f, 0f), new Vector3(0.18f, 0.38f, 0.18f), AlongX);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f + 0.4f;
            var at = new Vector3(0.34f, MathF.Sin(a) * 0.13f, MathF.Cos(a) * 0.13f);
            Kit.Part(barrel, "Crystal", Kit.Pyramid, Glowing("FrostCrystal", FrostCrystal), at, new Vector3(0.09f, 0.26f, 0.09f), Rotation3.Euler(0f, 0f, -70f + i * 8f));
        }
        Kit.Part(barrel, "Emitter", Kit.Sphere, Glowing("FrostLens", FrostCrystal), new Vector3(0.72f, 0f, 0f), new Vector3(0.08f, 0.17f, 0.17f));
        Beam(barrel, "FrostBeam", FrostBeamCore, FrostBeamGlow, FrostCrystal, 0.06f, 0.2f, 0.1f);
        // Behind the emitters, a spire of ice between two smaller crystals.
        var crest = CrestOf(rig);
        var glow = Glowing("FrostCrystal", FrostCrystal);
        Kit.Part(crest, "Spire", Kit.Pyramid, glow, new Vector3(-0.24f, 0f, 0.4f), new Vector3(0.22f, 0.7f, 0.22f), AlongZ);
        Kit.Part(crest, "SpireL", Kit.Pyramid, ice, new Vector3(-0.22f, -0.16f, 0.24f), new Vector3(0.14f, 0.4f, 0.14f), Rotation3.Euler(90f, 0f, 0f) * Rotation3.Euler(0f, 0f, 25f));
        Kit.Part(crest, "SpireR", Kit.Pyramid, ice, new Vector3(-0.22f, 0.16f, 0.24f), new Vector3(0.14f, 0.4f, 0.14f), Rotation3.Euler(90f, 0f, 0f) * Rotation3.Euler(0f, 0f, -25f));
        return root;
    }

    public static SceneObject BuildElectricTurret()
    {
        var root = Rig<ElectricTurret>("Turret_Electric", ElectricBody, TurretStand.Kind.Beam, out var rig);
        var barrel = BarrelOf(rig);
        var coil = Kit.Mat("ElectricCoil", ElectricCoil);
        var body = Kit.Mat("ElectricBody", ElectricBody);
        // A rod wound with copper coils, ending in a charged ball that crackles.
        Kit.Part(barrel, "Rod", Kit.Cylinder, body, new Vector3(0.3f, 0f, 0f), new Vector3(0.14f, 0.7f, 0.14f), AlongX);
        for (int i = 0; i < 4; i++)
        {
            float w = 0.32f - 0.04f * i;
            Kit.Part(barrel, "Coil" + i, Kit.Cylinder, coil, new Vector3(0.1f + 0.13f * i, 0f, 0f), new Vector3(w, 0.06f, w), AlongX);
        }
        Kit.Part(barrel, "Ball", Kit.Sphere, Glowing("ElectricSpark", ElectricSpark), new Vector3(0.7f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        var crackle = Kit.Node(barrel, "Crackle", new Vector3(0.7f, 0f, 0f)).SceneObject.AddComponent<ParticleEffect>();
        SparkLook(crackle, ElectricSpark, 14f, 0.12f);
        Beam(barrel, "ElectricArc", ElectricArcCore, ElectricArcGlow, ElectricSpark, 0.05f, 0.16f, 0.35f);
        // A coil mast on the carrier's back, topped with a charged ball.
        var crest = CrestOf(rig);
        Kit.Part(crest, "Mast", Kit.Cylinder, body, new Vector3(-0.24f, 0f, 0.34f), new Vector3(0.07f, 0.6f, 0.07f), AlongZ);
        for (int i = 0; i < 3; i++)
        {
            float w = 0.3f - 0.06f * i;
            Kit.Part(crest, "MastCoil" + i, Kit.Cylinder, coil, new Vector3(-0.24f, 0f, 0.18f + 0.13f * i), new Vector3(w, 0.05f, w), AlongZ);
        }
        Kit.Part(crest, "MastBall", Kit.Sphere, Glowing("ElectricSpark", ElectricSpark), new Vector3(-0.24f, 0f, 0.68f), new Vector3(0.18f, 0.18f, 0.18f));
        return root;
    }

    public static SceneObject BuildRocketTurret()
    {
        var root = Rig<RocketTurret>("Turret_Rocket", RocketBoxDark, TurretStand.Kind.Launcher, out var rig);
        var part = rig.duplicatePart!.Transform;
        var mouth = Kit.Mat("TubeMouth", TubeMouth);
        var warhead = Kit.Mat("RocketWarhead", RocketWarhead);
        // The eight tubes come first (the family fires from children 0 to 7): two rows of four.
        for (int i = 0; i < 8; i++)
        {
            float side = (i % 4 - 1.5f) * 0.13f, up = (i / 4 - 0.5f) * 0.15f;
            var tube = Kit.Node(part, "Tube" + i, new Vector3(0.42f, side, up) / GunScale);
            tube.LocalScale = new Vector3(1f / GunScale);
            Kit.Part(tube, "Mouth", Kit.Cylinder, mouth, new Vector3(0.02f, 0f, 0f), new Vector3(0.1f, 0.03f, 0.1f), AlongX);
            Kit.Part(tube, "Tip", Kit.Cone, warhead, new Vector3(0.025f, 0f, 0f), new Vector3(0.06f, 0.05f, 0.06f), Rotation3.Euler(0f, 0f, -90f));
        }
        // Child 8: the launch flash in front of the box.
        var flashNode = Kit.Node(part, "Flash", new Vector3(0.48f, 0f, 0f) / GunScale);
        flashNode.LocalScale = new Vector3(1f / GunScale);
        var flash = flashNode.SceneObject.AddComponent<ParticleEffect>();
        flash.PlayOnAwake = false; flash.Loop = false; flash.EmissionRate = 0f; flash.BurstOnPlay = 10;
        flash.StartLifetimeMin = 0.15f; flash.StartLifetimeMax = 0.3f; flash.StartSpeedMin = 0.6f; flash.StartSpeedMax = 1.6f;
        flash.StartSizeMin = 0.12f; flash.StartSizeMax = 0.24f; flash.EndSizeFactor = 0.2f;
        flash.StartColorA = Flame; flash.StartColorB = Color.FromHex("#FFF1B0"); flash.Shape = ParticleShape.Sphere; flash.ShapeRadius = 0.08f;
        // The box itself, after the tubes.
        var geo = Kit.Node(part, "Box", Vector3.Zero);
        geo.LocalScale = new Vector3(1f / GunScale);
        Kit.Part(geo, "Casing", Kit.Box, Kit.Mat("RocketBox", RocketBox), new Vector3(0.16f, 0f, 0f), new Vector3(0.54f, 0.58f, 0.36f));
        Kit.Part(geo, "Rim", Kit.Box, Kit.Mat("RocketBoxDark", RocketBoxDark), new Vector3(0.41f, 0f, 0f), new Vector3(0.04f, 0.6f, 0.38f));
        Kit.Part(geo, "Stripe", Kit.Box, Kit.Mat("RocketStripe", Palette.Accent), new Vector3(0.16f, 0f, 0.19f), new Vector3(0.5f, 0.5f, 0.02f));
        return root;
    }

    // ---- rocket and decal ----

    /// <summary>A guided rocket: white body, red warhead, fins, a flame and a smoke trail; a "Bullet" trigger. Poolable.</summary>
    public static SceneObject BuildRocket()
    {
        var root = new SceneObject("Rocket") { Tag = GameTags.Bullet, Layer = GameLayers.Of(GameLayers.Bullet), Poolable = true };
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var trigger = root.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true; trigger.Radius = 0.12f; trigger.Height = 0.55f; trigger.Direction = 2;
        root.AddComponent<Bullet>();
        var t = root.Transform;
        Kit.Part(t, "Body", Kit.Cylinder, Kit.Mat("RocketBody", RocketBody), Vector3.Zero, new Vector3(0.1f, 0.36f, 0.1f), AlongZ);
        Kit.Part(t, "Warhead", Kit.Cone, Kit.Mat("RocketWarhead", RocketWarhead), new Vector3(0f, 0f, 0.24f), new Vector3(0.1f, 0.14f, 0.1f), AlongZ);
        for (int i = 0; i < 4; i++)
            Kit.Part(t, "Fin" + i, Kit.Box, Kit.Mat("RocketBoxDark", RocketBoxDark), new Vector3(0f, 0f, -0.15f),
                new Vector3(0.22f, 0.015f, 0.1f), Rotation3.Euler(0f, 0f, 45f + 90f * i));
        Kit.Part(t, "Flame", Kit.Cone, Glowing("RocketFlame", Flame), new Vector3(0f, 0f, -0.26f), new Vector3(0.08f, 0.14f, 0.08f), Rotation3.Euler(-90f, 0f, 0f));
        var trail = Kit.Node(t, "Trail", new Vector3(0f, 0f, -0.3f), Rotation3.Euler(0f, 180f, 0f)).SceneObject.AddComponent<ParticleEffect>();
        trail.EmissionRate = 40f; trail.StartLifetimeMin = 0.4f; trail.StartLifetimeMax = 0.7f; trail.StartSpeedMin = 0.1f; trail.StartSpeedMax = 0.4f;
        trail.StartSizeMin = 0.1f; trail.StartSizeMax = 0.16f; trail.EndSizeFactor = 2.6f; trail.ConeAngle = 12f;
        trail.StartColorA = Color.FromHex("#E8E8E8B0"); trail.StartColorB = Color.FromHex("#BDBDBD90");
        return root;
    }

    /// <summary>A scorch mark left on the ground by a beam: a dark disc with a glowing core.</summary>
    public static SceneObject BuildLaserDecal()
    {
        var root = new SceneObject("LaserDecal");
        var b = new MeshBuilder("LaserDecal");
        b.AddCylinder(new Vector3(0f, 0.01f, 0f), 0.22f, 0.22f, 0.01f, 10, Color.FromHex("#2A2220"));
        b.AddCylinder(new Vector3(0f, 0.016f, 0f), 0.09f, 0.09f, 0.01f, 8, Color.FromHex("#FF6A3A"));
        Kit.Merged(root.Transform, "Mark", b);
        return root;
    }

    // ---- the rig ----

    /// <summary>Turret object with its logic and rig, base, yaw carrier, pitch axis and one empty barrel part.</summary>
    private static SceneObject Rig<T>(string name, Color holderColor, TurretStand.Kind stand, out TurretSharedController rig) where T : Turret, new()
    {
        var root = new SceneObject(name) { Layer = GameLayers.Of(GameLayers.Turret) };
        var rt = root.Transform;
        rt.LocalRotation = Rotation3.Euler(-90f, 0f, 0f);
        // Uniform, like the other turrets, so that the status holder made for them sits the same here.
        rt.LocalScale = new Vector3(TurretSharedController.APPEARED_Z_SCALE);
        var model = Kit.Node(rt, "Model", Vector3.Zero, Rotation3.Euler(90f, 0f, 0f));
        model.LocalScale = new Vector3(1f / TurretSharedController.APPEARED_Z_SCALE);

        // The family's own stand (upright, world units): told apart from the sentries' feet at a glance.
        var dark = Kit.Mat("TurretFeet", BaseDark);
        var (feet, holder) = TurretStand.Build(stand, model, dark, Kit.Mat(name + "Holder", holderColor));
        // Shown while the player picks a turret to control.
        var marker = Kit.Part(model, "SelectionMarker", Kit.Cylinder, Kit.Mat("TurretSelection", Palette.Accent),
            new Vector3(0f, 0.02f, 0f), new Vector3(1.35f, 0.03f, 1.35f), AlongY).SceneObject;
        marker.SetActive(false);

        // The yaw carrier at rest as the rig turns it: local x forward, y to the side, z up.
        // It hangs at no local rotation under a node holding that turn, so the controlled turret's
        // aiming ranges (in the carrier's local angles) centre on rest.
        var rest = Kit.Node(model, "YawRest", new Vector3(0f, PivotHeight - 0.1f, 0f), TurretBuilder.GunRest);
        var yaw = Kit.Node(rest, "LookAtAxisZ", Vector3.Zero);
        Kit.Part(yaw, "Turntable", Kit.Cylinder, Kit.Mat("TurretBaseMid", BaseMid), new Vector3(0f, 0f, -0.02f), new Vector3(0.46f, 0.06f, 0.46f), AlongZ);
        Kit.Part(yaw, "Yoke", Kit.Box, Kit.Mat("TurretBaseMid", BaseMid), new Vector3(-0.02f, 0f, 0.1f), new Vector3(0.2f, 0.46f, 0.12f));

        var pitch = Kit.Node(yaw, "LookAtAxisY", new Vector3(0f, 0f, 0.12f));
        pitch.LocalScale = new Vector3(GunScale);
        var part = new SceneObject("part", pitch);

        root.AddComponent<T>().turretSelectionVfx = marker;
        rig = root.AddComponent<TurretSharedController>();
        rig.lookAtAxisZ = yaw;
        rig.lookAtAxisY = pitch;
        rig.duplicatePart = part;
        rig.positionOffset = 0.44f / GunScale;
        rig.feetPart = feet;
        rig.holderPart = holder;
        return root;
    }

    /// <summary>The node on the yaw carrier for what a head raises above its gun; it steps aside while the player aims.</summary>
    private static Transform CrestOf(TurretSharedController rig)
    {
        var crest = Kit.Node(rig.lookAtAxisZ, "Crest", Vector3.Zero);
        rig.crest = crest.SceneObject;
        return crest;
    }

    /// <summary>The one barrel of a beam part, in world units, with its lens point first.</summary>
    private static Transform BarrelOf(TurretSharedController rig)
    {
        var barrel = Kit.Node(rig.duplicatePart!.Transform, "Barrel", Vector3.Zero);
        barrel.LocalScale = new Vector3(1f / GunScale);
        Kit.Node(barrel, "Origin", new Vector3(0.8f, 0f, 0f));
        return barrel;
    }

    /// <summary>A beam effect under <paramref name="barrel"/>: core and glow lines, a hit glow and sparks.</summary>
    private static LaserBeamEffect Beam(Transform barrel, string name, Color core, Color glow, Color hit, float coreWidth, float glowWidth, float flicker)
    {
        var o = new SceneObject(name, barrel);
        var fx = o.AddComponent<LaserBeamEffect>();
        fx.coreWidth = coreWidth; fx.glowWidth = glowWidth; fx.flicker = flicker;
        fx.core = Line(o.Transform, "Core", name + "Core", core, coreWidth);
        fx.glow = Line(o.Transform, "Glow", name + "Glow", glow, glowWidth);
        fx.hitEffect = Kit.Part(o.Transform, "HitGlow", Kit.Sphere, Glowing(name + "Hit", hit), Vector3.Zero, new Vector3(0.22f)).SceneObject;
        fx.hitEffect.SetActive(false);
        var sparks = new SceneObject("Sparks", o.Transform).AddComponent<ParticleEffect>();
        SparkLook(sparks, hit, 30f, 0.09f);
        sparks.PlayOnAwake = false;
        fx.hitParticles = sparks;
        return fx;
    }

    private static LineRenderer Line(Transform parent, string name, string materialName, Color color, float width)
    {
        var line = new SceneObject(name, parent).AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Width = width;
        line.SharedMaterial = Kit.Mat(materialName, color);
        line.Enabled = false;
        return line;
    }

    /// <summary>A material whose shaded side is as bright as its lit side, so it reads as glowing.</summary>
    private static Material Glowing(string name, Color color)
    {
        var m = Kit.Mat(name, color);
        m.SetColor(ColorDim, color);
        m.SetColor("_ColorDimCurve", color);
        return m;
    }

    private static void SparkLook(ParticleEffect p, Color color, float rate, float size)
    {
        p.EmissionRate = rate; p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.05f;
        p.StartLifetimeMin = 0.15f; p.StartLifetimeMax = 0.35f; p.StartSpeedMin = 0.8f; p.StartSpeedMax = 2.2f;
        p.StartSizeMin = size * 0.6f; p.StartSizeMax = size; p.EndSizeFactor = 0.2f; p.Stretch = 0.05f; p.GravityModifier = 0.4f;
        p.StartColorA = color; p.StartColorB = Color.White;
    }
}
