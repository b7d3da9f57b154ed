/*
 * Builds the skill and bonus objects in code instead of loading them from asset files. Register
 * ties each resource path to a builder, and a builder assembles a SceneObject tree, adds triggers
 * and effects, and hands the parts that will be moved or switched to the object's controller. The
 * controllers hold the behaviour; here only structure and starting state are set, such as spike
 * rings and box variants that begin inactive. Most geometry comes from Lazy meshes made on first
 * use, with colours baked into the vertices. Sizes around the camp derive from
 * LevelBuilder.FenceRadius, so they follow the fence when it changes.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The battlefield objects of the skills and bonuses: the orbiting saw blades and their ring, the
/// three spike rings around the fence, the camp shield and the vehicle's shield sphere, the supply
/// crate on its parachute and the collectible skill box. Meshes are built once and shared.
/// </summary>
public static class SkillTemplates
{
    public const string OrbiterPath = "Prefabs/Upgradeables/Orbital/Orbiter";
    public const string OrbitalPath = "Prefabs/Upgradeables/Orbital/OrbitalUpgrade";
    public const string SpikesPath = "Prefabs/Upgradeables/SpikeField/SpikesUpgradeController";
    public const string ShieldPath = "Prefabs/Upgradeables/Shield/Shield";
    public const string ShieldSpherePath = "Prefabs/Upgradeables/Shield/ShieldSphere";
    public const string SupplyDropPath = "Prefabs/Entities/SupplyDrop";
    public const string CollectiblePath = "Prefabs/Entities/CollectibleUpgrade";
    public const string ParaPath = "Prefabs/Para";

    /// <summary>Radius of the first spike ring: just outside the fence, where attackers stand.</summary>
    public const float FirstSpikeRing = LevelBuilder.FenceRadius + 1.1f;
    /// <summary>
    /// Rings lie 1.1, 2.0 and 2.9 outside the fence. The step must stay above the 0.7 depth of a
    /// spike's trigger, or neighbouring rings overlap; now 0.2 is left between them. ShieldRadius,
    /// at 1.6, falls between the first and second ring.
    /// </summary>
    public const float SpikeRingStep = 0.9f;
    public const float ShieldRadius = LevelBuilder.FenceRadius + 1.6f;

    private static readonly Color Steel = Color.FromHex("#C9D0D8");
    private static readonly Color SteelDark = Color.FromHex("#7D8793");
    private static readonly Color Crate = Color.FromHex("#B07A45");
    private static readonly Color CrateDark = Color.FromHex("#7A4E2D");
    private static readonly Color Canopy = Color.FromHex("#E4572E");
    private static readonly Color CanopyLight = Color.FromHex("#F3F0E8");

    /// <summary>
    /// Lazy puts the work off until a builder first reads Value and then returns the same mesh to
    /// each later object, so a change made to one of these meshes would show on all objects that
    /// use it.
    /// </summary>
    private static readonly Lazy<Mesh> BladeMesh = new(BuildBlade);
    private static readonly Lazy<Mesh> SpikeMesh = new(BuildSpikeCluster);
    private static readonly Lazy<Mesh> CanopyMesh = new(BuildCanopy);
    /// <summary>
    /// The dark strip reaches z = -0.06 while the plank's face is at -0.04, so it stands out on the
    /// -Z side only. BuildSupplyDrop relies on this and turns -Z outward on each side of the crate.
    /// </summary>
    private static readonly Lazy<Mesh> CratePlankMesh = new(() => new MeshBuilder("CratePlank").AddBox(Vector3.Zero, new Vector3(1f, 0.22f, 0.08f), Crate)
        .AddBox(new Vector3(0f, 0f, -0.03f), new Vector3(0.94f, 0.06f, 0.06f), CrateDark).ToMesh());
    private static readonly Lazy<Mesh> CrateCoreMesh = new(() => new MeshBuilder("CrateCore").AddBox(Vector3.Zero, new Vector3(0.86f, 0.86f, 0.86f), CrateDark).ToMesh());

    public static void Register(ResourceRegistry r)
    {
        r.Register(OrbiterPath, BuildOrbiter);
        r.Register(OrbitalPath, BuildOrbital);
        r.Register(SpikesPath, BuildSpikes);
        r.Register(ShieldPath, BuildShield);
        r.Register(ShieldSpherePath, BuildShieldSphere);
        r.Register(SupplyDropPath, BuildSupplyDrop);
        r.Register(CollectiblePath, BuildCollectible);
        r.Register(ParaPath, () => { var o = new SceneObject("Para"); BuildParachute(o.Transform); return o; });
    }

    // ---- orbit ----

    private static SceneObject BuildOrbiter()
    {
        var o = new SceneObject("Orbiter") { Tag = GameTags.Orbiter, Layer = GameLayers.Of(GameLayers.Orbiter) };
        var trigger = o.AddComponent<SphereCollider>();
        // Slightly less than the visible reach: the tooth tips lie about 0.63 from the hub (0.62
        // outward and 0.12 sideways).
        trigger.Radius = 0.6f;
        trigger.IsTrigger = true;
        var blade = Kit.Part(o.Transform, "Blade", BladeMesh.Value, Kit.VertexColored, Vector3.Zero, Vector3.One);
        blade.CastsBlobShadow = true;
        blade.BlobShadowSize = 0.8f;
        // The saw spins on its own hub while the ring carries it round.
        var spin = blade.SceneObject.AddComponent<Rotate>();
        spin.eulerAngles = new Vector3(0f, 720f, 0f);
        return o;
    }

    /// <summary>
    /// The carrier is handed over empty, since the blades are a separate resource under
    /// OrbiterPath. Whatever is parented to it is carried round by its Rotate, while the root
    /// itself stays unturned.
    /// </summary>
    private static SceneObject BuildOrbital()
    {
        var o = new SceneObject("OrbitalUpgrade");
        var controller = o.AddComponent<OrbitalUpgradeController>();
        var carrier = Kit.Node(o.Transform, "Carrier", Vector3.Zero);
        var spin = carrier.SceneObject.AddComponent<Rotate>();
        spin.eulerAngles = new Vector3(0f, 140f, 0f);
        controller.childCarrier = carrier;
        return o;
    }

    private static Mesh BuildBlade()
    {
        var b = new MeshBuilder("SawBlade");
        b.AddCylinder(Vector3.Zero, 0.42f, 0.42f, 0.07f, 16, Steel);
        b.AddCylinder(new Vector3(0f, 0.02f, 0f), 0.14f, 0.14f, 0.12f, 10, Color.FromHex("#E4572E"));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            // side is dir turned by a quarter in the ground plane, and pushing the tip along it
            // slants the tooth. For i = 0, dir is (0, 0, 1), side is (1, 0, 0) and the tip lands
            // at (0.12, 0, 0.62). The root at 0.38 lies inside the disc of 0.42, so no gap shows.
            var side = new Vector3(dir.Z, 0f, -dir.X);
            var root = dir * 0.38f;
            var tip = dir * 0.62f + side * 0.12f;
            var up = new Vector3(0f, 0.035f, 0f);
            b.AddTriangle(root - side * 0.12f + up, tip + up, root + side * 0.12f + up, SteelDark);
            // The underside lists its corners in the opposite order to the top, so that the two
            // faces point away from each other.
            b.AddTriangle(root + side * 0.12f - up, tip - up, root - side * 0.12f - up, SteelDark);
        }
        return b.ToMesh();
    }

    // ---- spikes ----

    private static SceneObject BuildSpikes()
    {
        var o = new SceneObject("SpikesUpgradeController");
        // The ring count is also the upgrade cap in SkillCatalogue, so the skill cannot be raised
        // past the rings that exist here.
        for (int ring = 0; ring < SkillCatalogue.SpikeRings; ring++)
        {
            var r = Kit.Node(o.Transform, "Ring" + (ring + 1), Vector3.Zero);
            float radius = FirstSpikeRing + ring * SpikeRingStep;
            // Rounding down keeps the spacing along the ring at 1.7 or more, wider than the 1.3 of
            // a trigger. A radius of 8.5, for example, gives 53.4 / 1.7 = 31.4, so 31 spikes about
            // 1.72 apart.
            int count = (int)(MathF.Tau * radius / 1.7f);
            float offset = ring * 0.5f;
            for (int i = 0; i < count; i++)
            {
                float a = (i + offset) * MathF.Tau / count;
                var spike = new SceneObject("Spikes", r) { Tag = GameTags.Spikes };
                spike.Transform.LocalPosition = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
                // The yaw uses the same angle as the position, converted to degrees, so the long
                // side of the spikes and of their trigger follows the ring.
                spike.Transform.LocalRotation = Kit.Yaw(a * Rotation3.Rad2Deg);
                spike.AddComponent<MeshRenderer>().Set(SpikeMesh.Value, Kit.VertexColored);
                var box = spike.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(1.3f, 0.8f, 0.7f);
                box.Center = new Vector3(0f, 0.4f, 0f);
            }
            // Each ring leaves the builder inactive, so a new controller object has no ring
            // showing until one is activated.
            r.SceneObject.SetActive(false);
        }
        return o;
    }

    private static Mesh BuildSpikeCluster()
    {
        var b = new MeshBuilder("SpikeCluster");
        b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(1.2f, 0.1f, 0.5f), Color.FromHex("#7A4E2D"));
        float[] xs = { -0.4f, 0f, 0.4f };
        float[] hs = { 0.55f, 0.75f, 0.55f };
        for (int i = 0; i < 3; i++)
        {
            // A cone's centre is raised by half its height so that its base rests on the plank's
            // top at 0.1. The middle tip then reaches 0.85.
            b.Add(Kit.Cone, new Vector3(xs[i], 0.1f + hs[i] * 0.5f, 0f), Quaternion.Identity, new Vector3(0.28f, hs[i], 0.28f), Steel);
        }
        return b.ToMesh();
    }

    // ---- shield ----

    private static SceneObject BuildShield()
    {
        var o = new SceneObject("Shield");
        // The run puts the shield 0.6 up and 4.5 forward of the fence; the dome itself covers the camp.
        var dome = Kit.Part(o.Transform, "Dome", Kit.Sphere, ShieldMaterial(), new Vector3(0f, -0.6f, -4.5f), new Vector3(ShieldRadius * 2f, ShieldRadius * 1.1f, ShieldRadius * 2f));
        // The rim hangs beside the dome, not under it, because a child would inherit the dome's
        // large scale. It sits 0.02 above the dome's centre and 0.15 wider on each side, so it
        // stays visible around it.
        Kit.Part(dome.Transform.Parent!, "Rim", Kit.Cylinder, Kit.Mat("ShieldRim", Color.FromHex("#8FD3FF")), new Vector3(0f, -0.58f, -4.5f), new Vector3(ShieldRadius * 2f + 0.3f, 0.05f, ShieldRadius * 2f + 0.3f));
        var sparks = new SceneObject("Sparks", o.Transform).AddComponent<ParticleEffect>();
        sparks.Transform.LocalPosition = new Vector3(0f, 0f, -4.5f);
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = ShieldRadius * 0.9f;
        sparks.EmissionRate = 25f;
        sparks.StartSpeedMin = 0.2f; sparks.StartSpeedMax = 0.6f;
        sparks.StartLifetimeMin = 0.6f; sparks.StartLifetimeMax = 1.2f;
        sparks.StartSizeMin = 0.08f; sparks.StartSizeMax = 0.16f;
        sparks.StartColorA = Color.FromHex("#BFE8FF"); sparks.StartColorB = Color.White;
        return o;
    }

    private static SceneObject BuildShieldSphere()
    {
        var o = new SceneObject("ShieldSphere");
        Kit.Part(o.Transform, "Sphere", Kit.Sphere, ShieldMaterial(), Vector3.Zero, new Vector3(5f));
        return o;
    }

    /// <summary>
    /// Serves both the camp dome and the vehicle's sphere, so a change of tint shows on both. The
    /// alpha of 0.2 goes together with the Transparent flag.
    /// </summary>
    private static Material ShieldMaterial()
    {
        var m = Kit.Mat("ShieldDome", new Color(0.5f, 0.82f, 1f, 0.2f));
        m.Transparent = true;
        return m;
    }

    // ---- supply drop ----

    private static SceneObject BuildSupplyDrop()
    {
        var o = new SceneObject("SupplyDrop") { Tag = GameTags.NonEnemyHittable, Layer = GameLayers.Of(GameLayers.Enemy) };
        var controller = o.AddComponent<SupplyDropController>();
        // The trigger is on the root at the crate's resting place, 1.3 below the pivot. It is not
        // under Swing, so turning Swing moves the crate but not the trigger.
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.8f;
        trigger.Center = new Vector3(0f, -1.3f, 0f);

        // Crate and parachute are siblings under Swing: they sway together around a pivot above
        // the crate, yet the controller can scale the crate or switch the parachute without
        // touching the other.
        var swing = Kit.Node(o.Transform, "Swing", Vector3.Zero);
        controller.swinger = swing.SceneObject.AddComponent<CrateSwing>();
        var crate = Kit.Node(swing, "Crate", new Vector3(0f, -1.3f, 0f));
        controller.scalePart = crate;
        var parts = new List<MeshRenderer>();
        var core = Kit.Part(crate, "Core", CrateCoreMesh.Value, Kit.VertexColored, Vector3.Zero, Vector3.One);
        core.CastsBlobShadow = true;
        parts.Add(core);
        for (int side = 0; side < 4; side++)
        {
            var yaw = Kit.Yaw(side * 90f);
            // The core's face is at 0.43 and a plank is 0.08 thick, so a centre at 0.45 sinks it
            // 0.02 into the core and closes the joint. Planks 0.22 high at steps of 0.28 leave
            // gaps of 0.06 where the dark core shows.
            var outward = Vector3.Transform(new Vector3(0f, 0f, -0.45f), yaw);
            for (int plank = 0; plank < 3; plank++)
                parts.Add(Kit.Part(crate, "Plank", CratePlankMesh.Value, Kit.VertexColored, outward + new Vector3(0f, -0.28f + plank * 0.28f, 0f), Vector3.One, yaw));
        }
        parts.Add(Kit.Part(crate, "Lid", CratePlankMesh.Value, Kit.VertexColored, new Vector3(0f, 0.46f, 0f), new Vector3(1f, 1f, 10f), Rotation3.Euler(90f, 0f, 0f)));
        controller.parts = parts.ToArray();

        var hit = new SceneObject("HitVfx", crate).AddComponent<ParticleEffect>();
        // A one-shot effect: it neither starts by itself nor emits over time, and plays a burst of
        // 14 when the controller starts it. The idle effect below has a steady rate instead.
        hit.PlayOnAwake = false; hit.Loop = false; hit.EmissionRate = 0f; hit.BurstOnPlay = 14; hit.Duration = 0.3f;
        hit.StartSpeedMin = 2f; hit.StartSpeedMax = 4.5f; hit.ConeAngle = 70f; hit.GravityModifier = 0.8f;
        hit.StartLifetimeMin = 0.35f; hit.StartLifetimeMax = 0.7f; hit.StartSizeMin = 0.06f; hit.StartSizeMax = 0.14f;
        hit.StartColorA = Crate; hit.StartColorB = Palette.Coin;
        controller.vfx = hit;
        var idle = new SceneObject("IdleVfx", crate).AddComponent<ParticleEffect>();
        idle.EmissionRate = 6f; idle.Shape = ParticleShape.Sphere; idle.ShapeRadius = 0.7f;
        idle.StartSpeedMin = 0.2f; idle.StartSpeedMax = 0.5f; idle.StartLifetimeMin = 0.8f; idle.StartLifetimeMax = 1.4f;
        idle.StartSizeMin = 0.05f; idle.StartSizeMax = 0.1f; idle.StartColorA = Palette.Coin; idle.StartColorB = Color.White;
        controller.vfx2 = idle;

        var para = new SceneObject("Parachute", swing);
        BuildParachute(para.Transform);
        controller.parachute = para;
        return o;
    }

    private static void BuildParachute(Transform parent)
    {
        var canopy = Kit.Part(parent, "Canopy", CanopyMesh.Value, Kit.VertexColored, new Vector3(0f, 1.1f, 0f), Vector3.One);
        canopy.CastsBlobShadow = false;
        var cord = Kit.Mat("ParachuteCord", Color.FromHex("#EDE6D6"));
        for (int i = 0; i < 4; i++)
        {
            // Starting at 45 degrees sends the cords to the crate's corners instead of the middle
            // of its sides.
            var yaw = Kit.Yaw(45f + i * 90f);
            var top = Vector3.Transform(new Vector3(0f, 1.1f, 1.05f), yaw);
            var bottom = new Vector3(0f, -0.85f, 0f) + Vector3.Transform(new Vector3(0f, 0f, 0.4f), yaw);
            var mid = (top + bottom) * 0.5f;
            var dir = top - bottom;
            // A box is stretched to the cord's length, centred between the ends and turned from
            // upright to the cord's direction. With 1.95 of height and 0.65 of spread the length
            // is about 2.06.
            Kit.Part(parent, "Cord", Kit.Box, cord, mid, new Vector3(0.03f, dir.Length(), 0.03f), Rotation3.FromToRotation(Vector3.UnitY, Vector3.Normalize(dir)));
        }
    }

    private static Mesh BuildCanopy()
    {
        var b = new MeshBuilder("Canopy");
        const int segments = 8;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = new Vector3(MathF.Sin(a0) * 1.5f, 0f, MathF.Cos(a0) * 1.5f);
            var p1 = new Vector3(MathF.Sin(a1) * 1.5f, 0f, MathF.Cos(a1) * 1.5f);
            var m0 = new Vector3(MathF.Sin(a0) * 0.9f, 0.55f, MathF.Cos(a0) * 0.9f);
            var m1 = new Vector3(MathF.Sin(a1) * 0.9f, 0.55f, MathF.Cos(a1) * 0.9f);
            var top = new Vector3(0f, 0.75f, 0f);
            // The stripes close without two equal neighbours only while the number of segments is
            // even.
            var color = i % 2 == 0 ? Canopy : CanopyLight;
            // A point below the cloth that tells the FacingOut calls which side is the inside, so
            // that the faces are turned away from it.
            var inside = new Vector3(0f, -1f, 0f);
            b.AddQuadFacingOut(p0, p1, m1, m0, inside, color);
            b.AddTriangleFacingOut(m0, m1, top, inside, color);
        }
        return b.ToMesh();
    }

    // ---- collectible box ----

    private static SceneObject BuildCollectible()
    {
        var o = new SceneObject("CollectibleUpgrade") { Tag = GameTags.NonEnemyHittable, Layer = GameLayers.Of(GameLayers.Enemy) };
        var controller = o.AddComponent<CollectibleUpgradeController>();
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.8f;
        trigger.Center = new Vector3(0f, 0.6f, 0f);
        // Boxes and icons go under this node so that they turn as one; the trigger and the gain
        // effect stay on the root and do not turn.
        var turning = Kit.Node(o.Transform, "Turning", Vector3.Zero);
        controller.turningObj = turning;
        controller.off = BoxVariant(turning, "Off", SkillIcons.Offensive);
        controller.def = BoxVariant(turning, "Def", SkillIcons.Defensive);
        controller.ga = BoxVariant(turning, "Ga", SkillIcons.Gain);
        // All three variants occupy the same space, so just one may be active at a time; the
        // offensive box is the starting one.
        controller.def.SetActive(false);
        controller.ga.SetActive(false);
        // The icons float 0.02 in front of the box faces at 0.45, which keeps the surfaces from
        // flickering into each other. The second is turned by 180 degrees to face out at the back.
        controller.icon1 = Icon(turning, "Icon1", new Vector3(0f, 0.6f, -0.47f), 0f);
        controller.icon2 = Icon(turning, "Icon2", new Vector3(0f, 0.6f, 0.47f), 180f);
        var gain = new SceneObject("GainVfx", o.Transform).AddComponent<ParticleEffect>();
        gain.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        gain.PlayOnAwake = false; gain.Loop = false; gain.EmissionRate = 0f; gain.BurstOnPlay = 40; gain.Duration = 0.5f;
        gain.Shape = ParticleShape.Sphere; gain.ShapeRadius = 0.3f; gain.StartSpeedMin = 1.5f; gain.StartSpeedMax = 3.5f;
        gain.StartLifetimeMin = 0.5f; gain.StartLifetimeMax = 1f; gain.StartSizeMin = 0.08f; gain.StartSizeMax = 0.16f;
        gain.StartColorA = Palette.Accent; gain.StartColorB = Color.White;
        controller.gainVfx = gain;
        return o;
    }

    /// <summary>
    /// Unlike the Lazy meshes, this one is built on each call, three times per collectible, because
    /// its colour is part of the vertices.
    /// </summary>
    private static SceneObject BoxVariant(Transform parent, string name, Color color)
    {
        var o = new SceneObject(name, parent);
        var b = new MeshBuilder("SkillBox" + name);
        b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 0.9f, 0.9f), color);
        var edge = Color.Lerp(color, Color.White, 0.45f);
        foreach (float y in new[] { 0.17f, 1.03f })
        {
            b.AddBox(new Vector3(0f, y, 0.47f), new Vector3(1f, 0.1f, 0.08f), edge);
            b.AddBox(new Vector3(0f, y, -0.47f), new Vector3(1f, 0.1f, 0.08f), edge);
            b.AddBox(new Vector3(0.47f, y, 0f), new Vector3(0.08f, 0.1f, 1f), edge);
            b.AddBox(new Vector3(-0.47f, y, 0f), new Vector3(0.08f, 0.1f, 1f), edge);
        }
        var r = o.AddComponent<MeshRenderer>().Set(b.ToMesh(), Kit.VertexColored);
        r.CastsBlobShadow = true;
        return o;
    }

    private static SpriteRenderer Icon(Transform parent, string name, Vector3 position, float yaw)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Kit.Yaw(yaw);
        var s = o.AddComponent<SpriteRenderer>();
        // With billboarding on, the icon would turn to the camera instead of staying flat on its
        // side of the turning box.
        s.Billboard = false;
        s.Size = new Vector2(0.7f, 0.7f);
        // A starting picture only. NameOf does not draw the sprite; it is registered once
        // SkillIcons.Get has run for MaxHp in the current world.
        s.SpriteName = SkillIcons.NameOf(UpgradeType.MaxHp);
        return s;
    }
}
