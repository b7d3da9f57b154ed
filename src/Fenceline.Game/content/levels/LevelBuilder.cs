using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Builds a level template from its layout: ground, camp, six turret slots, the fence place, enemy
/// paths winding in from the far field, a boss path, anchors for the cameras and the weather, the
/// sun, and merged static dressing (trees, rocks, tufts) kept clear of the paths.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Radius of the fence ring around the camp.</summary>
    public const float FenceRadius = 6f;
    /// <summary>Where ground paths end: just outside the fence, inside the attack range of its centre.</summary>
    public const float PathEndRadius = 6.3f;
    public const float PathStartRadius = 42f;
    public const float SlotRadius = 4.2f;
    public const int SlotCount = 6;
    public static readonly Vector3 TpsCameraPosition = new(0f, 13f, -13f);
    /// <summary>The camp camera's lens and the window's shape, for keeping paths in its view.</summary>
    public const float CampCameraFieldOfView = 55f, PortraitAspect = 9f / 16f;
    public static readonly Vector3 TpsCameraTarget = new(0f, 0f, 12f);

    public static SceneObject Build(LevelLayout layout)
    {
        var rng = new RandomGenerator(layout.Seed);
        string name = (layout.Type == LevelType.Normal ? "Level" : "VehicleLevel") + layout.Number;
        var root = new SceneObject(name);
        var level = root.AddComponent<Level>();
        level.levelType = layout.Type;
        level.specificDayTime = layout.DayTime;
        level.specificWeather = layout.Weather;

        var sun = new SceneObject("Sun", root.Transform).AddComponent<Light>();
        sun.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        level.sunLight = sun;

        var bind = Kit.Node(root.Transform, "TpsCameraBind", TpsCameraPosition, Rotation3.LookRotation(TpsCameraTarget - TpsCameraPosition, Vector3.UnitY));
        level.tpsCameraBind = bind;
        level.weatherSpot = Kit.Node(root.Transform, "WeatherSpot", new Vector3(0f, 9f, 8f));

        var paths = new List<Vector3[]>();
        if (layout.Type == LevelType.Normal) BuildNormal(root, level, layout, rng, paths);
        else VehicleBuilder.BuildMission(root, level, layout);

        BuildGround(root, layout, rng, paths);
        BuildDressing(root, layout, rng, paths);
        return root;
    }

    // ---- normal levels ----

    private static void BuildNormal(SceneObject root, Level level, LevelLayout layout, RandomGenerator rng, List<Vector3[]> paths)
    {
        level.wallPlace = Kit.Node(root.Transform, "WallPlace", Vector3.Zero);
        BuildSlots(Kit.Node(root.Transform, "TurretSpawners", Vector3.Zero), SlotCount, SlotRadius);

        var carrier = Kit.Node(root.Transform, "Paths", Vector3.Zero);
        level.pathsCarrier = carrier;
        for (int i = 0; i < layout.PathAngles.Length; i++)
        {
            var points = WindingPath(layout.PathAngles[i], layout.Wiggle, rng, PathStartRadius + rng.Range(-3f, 3f));
            paths.Add(points);
            AddPath(carrier, "Path" + (i + 1), points);
        }
        if (layout.BossPathAngle is float boss)
        {
            var points = WindingPath(boss, 0.35f, rng, PathStartRadius + 2f);
            paths.Add(points);
            level.bossPathHolder = AddPath(root.Transform, "BossPath", points);
        }
        level.camp = BuildCamp(root, rng);
        HexagonTiles.AddField(root.Transform);
    }

    /// <summary>A slot faces this share of its own bearing from the camp.</summary>
    private const float SlotFacingShare = 0.25f;

    /// <summary>Six slots in a front arc inside the fence, far enough apart that barrels never cross.</summary>
    public static void BuildSlots(Transform parent, int count, float radius)
    {
        var padMat = Kit.Mat("SlotPad", Palette.Stone);
        var ringMat = Kit.Mat("SlotRing", Palette.Accent.WithAlpha(1f) * new Color(0.9f, 0.9f, 0.9f));
        for (int i = 0; i < count; i++)
        {
            float angle = count == 1 ? 0f : -70f + 140f * i / (count - 1);
            var at = Direction(angle) * radius;
            var slot = new SceneObject("Slot" + (i + 1), parent);
            slot.Transform.LocalPosition = at;
            // Every path comes in from the field ahead, so the slots face it: a turret taken under
            // control then looks up the paths, not along the fence.
            slot.Transform.LocalRotation = Kit.Yaw(angle * SlotFacingShare);
            slot.AddComponent<TurretSpawner>();
            Kit.Part(slot.Transform, "Pad", Kit.Cylinder, padMat, new Vector3(0, 0.05f, 0), new Vector3(1.5f, 0.1f, 1.5f));
            Kit.Part(slot.Transform, "Rim", Kit.Cylinder, ringMat, new Vector3(0, 0.03f, 0), new Vector3(1.7f, 0.04f, 1.7f));
        }
    }

    /// <summary>Widest bearing, from the camp, at which a path may start: the portrait camera sees a
    /// narrow field, and a path must come into it from its far end, not from beyond its sides.</summary>
    public const float MaxStartBearing = 17f;

    /// <summary>A path from the far field that winds gently towards the front of the fence, seen whole by the camp camera.</summary>
    public static Vector3[] WindingPath(float angle, float wiggle, RandomGenerator rng, float startRadius)
    {
        const int steps = 9;
        var pts = new Vector3[steps + 1];
        // The layout's bearings spread the paths; squeezed into what the camera sees at the far end,
        // they keep their order and still fan out to their own stretch of the fence.
        float startAngle = angle * MathF.Min(1f, MaxStartBearing / 55f);
        float endAngle = angle * 0.35f;
        float phase = rng.Range(0f, MathF.PI * 2f);
        float amplitude = 2.6f * wiggle;
        for (int k = 0; k <= steps; k++)
        {
            float t = k / (float)steps;
            float r = MathX.LerpUnclamped(startRadius, PathEndRadius, t);
            float a = MathX.LerpUnclamped(startAngle, endAngle, t);
            var p = Direction(a) * r;
            // Sideways sway fades out near the fence so the last stretch runs straight in.
            float sway = MathF.Sin(phase + t * 5.5f) * amplitude * (1f - t) * (1f - t);
            var side = Direction(a + 90f);
            pts[k] = KeepInView(p + side * sway);
        }
        return pts;
    }

    /// <summary>Half the width of the ground the camp camera sees at depth <paramref name="z"/>, less a margin for a walker.</summary>
    public static float VisibleHalfWidth(float z)
    {
        var forward = Vector3.Normalize(TpsCameraTarget - TpsCameraPosition);
        float depth = Vector3.Dot(new Vector3(0f, 0f, z) - TpsCameraPosition, forward);
        float halfTan = MathF.Tan(CampCameraFieldOfView * 0.5f * Rotation3.Deg2Rad) * PortraitAspect;
        return MathF.Max(0f, depth * halfTan - 1.8f);
    }

    private static Vector3 KeepInView(Vector3 p)
    {
        float half = VisibleHalfWidth(p.Z);
        return new Vector3(Math.Clamp(p.X, -half, half), p.Y, p.Z);
    }

    private static PathComponent AddPath(Transform parent, string name, Vector3[] points)
    {
        var o = new SceneObject(name, parent);
        var path = o.AddComponent<PathComponent>();
        path.waypoints = new List<Vector3>(points);
        path.smooth = true;
        path.endMode = PathEndMode.Loop;
        return path;
    }

    /// <summary>The camp behind the slots: tents, crates, a campfire, a flag and the chapter sign.</summary>
    private static Transform BuildCamp(SceneObject root, RandomGenerator rng)
    {
        var camp = Kit.Node(root.Transform, "Camp", new Vector3(0f, 0f, -1.5f));
        for (int i = 0; i < 3; i++)
        {
            float angle = 180f + (i - 1) * 48f;
            var at = Direction(angle) * 3.2f;
            var tent = Kit.Part(camp, "Tent", Kit.Pyramid, Kit.Mat("Tent" + i, Palette.Tents[i]), at + new Vector3(0, 0.75f, 0), new Vector3(2.1f, 1.5f, 2.1f), Kit.Yaw(45f + i * 17f));
            tent.CastsBlobShadow = true;
            tent.BlobShadowSize = 1.4f;
            Kit.Part(camp, "TentDoor", Kit.Box, Kit.Mat("TentDoor", new Color(0.25f, 0.18f, 0.12f)), at + Direction(angle + 180f) * 0.62f + new Vector3(0, 0.35f, 0), new Vector3(0.45f, 0.7f, 0.05f), Kit.Yaw(angle));
        }
        var crate = Kit.Mat("Crate", Palette.WoodLight);
        Kit.Part(camp, "Crate", Kit.Box, crate, new Vector3(2.2f, 0.3f, -1.2f), new Vector3(0.6f), Kit.Yaw(rng.Range(0f, 40f))).CastsBlobShadow = true;
        Kit.Part(camp, "Crate", Kit.Box, crate, new Vector3(2.5f, 0.85f, -1.3f), new Vector3(0.45f), Kit.Yaw(rng.Range(0f, 40f)));
        Kit.Part(camp, "Barrel", Kit.Cylinder, Kit.Mat("Barrel", Palette.Wood), new Vector3(-2.4f, 0.4f, -0.9f), new Vector3(0.55f, 0.8f, 0.55f)).CastsBlobShadow = true;

        var fire = Kit.Node(camp, "Campfire", new Vector3(0f, 0.05f, -0.4f));
        var logs = Kit.Mat("Logs", Palette.Wood);
        Kit.Part(fire, "Log", Kit.Box, logs, new Vector3(0, 0.06f, 0), new Vector3(0.8f, 0.14f, 0.14f), Kit.Yaw(30f));
        Kit.Part(fire, "Log", Kit.Box, logs, new Vector3(0, 0.06f, 0), new Vector3(0.8f, 0.14f, 0.14f), Kit.Yaw(-30f));
        for (int i = 0; i < 7; i++)
            Kit.Part(fire, "Stone", Kit.Sphere, Kit.Mat("FireStone", Palette.Stone), Direction(i * 360f / 7f) * 0.5f + new Vector3(0, 0.05f, 0), new Vector3(0.2f, 0.14f, 0.2f));
        var flames = new SceneObject("Flames", fire).AddComponent<ParticleEffect>();
        flames.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        flames.EmissionRate = 36f;
        flames.StartLifetimeMin = 0.45f; flames.StartLifetimeMax = 0.85f;
        flames.StartSpeedMin = 0.8f; flames.StartSpeedMax = 1.5f;
        flames.StartSizeMin = 0.22f; flames.StartSizeMax = 0.4f;
        flames.StartColorA = Palette.Coin; flames.StartColorB = Palette.Tents[0];
        flames.EndSizeFactor = 0.3f; flames.ShapeRadius = 0.2f; flames.ConeAngle = 12f;

        var flagPole = Kit.Part(camp, "FlagPole", Kit.Cylinder, Kit.Mat("Pole", Palette.Metal), new Vector3(-1.2f, 1.4f, -2.6f), new Vector3(0.08f, 2.8f, 0.08f));
        Kit.Part(flagPole.Transform, "Flag", Kit.Box, Kit.Mat("Flag", Palette.Accent), new Vector3(3.5f, 0.38f, 0f), new Vector3(7f, 0.18f, 0.2f));

        var sign = Kit.Node(camp, "ChapterSign", new Vector3(1.9f, 0f, -3.1f), Kit.Yaw(-15f));
        Kit.Part(sign, "Post", Kit.Box, logs, new Vector3(-0.7f, 0.6f, 0), new Vector3(0.12f, 1.2f, 0.12f));
        Kit.Part(sign, "Post", Kit.Box, logs, new Vector3(0.7f, 0.6f, 0), new Vector3(0.12f, 1.2f, 0.12f));
        Kit.Part(sign, "Board", Kit.Box, Kit.Mat("SignBoard", Palette.WoodLight), new Vector3(0, 1.15f, 0), new Vector3(1.8f, 0.8f, 0.08f));
        var text = new SceneObject("ChapterText", sign);
        text.Transform.LocalPosition = new Vector3(0f, 1.15f, -0.08f);
        text.Transform.LocalScale = new Vector3(0.06f);
        var label = text.AddComponent<Label>();
        label.RichText = true;
        label.FontSize = 7.5f;
        label.Color = Color.FromHex("#FFF6E0");
        var outline = text.AddComponent<Outline>();
        outline.EffectColor = new Color(0.23f, 0.13f, 0.05f, 0.9f);
        outline.EffectDistance = new Vector2(2f, -2f);
        sign.SceneObject.AddComponent<CampChapterTextPointer>().chapterAndDayText = label;
        CampCharacter.Place(camp);
        return camp;
    }

    // ---- ground and dressing ----

    private static void BuildGround(SceneObject root, LevelLayout layout, RandomGenerator rng, List<Vector3[]> paths)
    {
        var g = new MeshBuilder("Ground");
        bool snowy = layout.Weather == Weathers.Snowy;
        bool dusty = layout.Weather == Weathers.Dusty;
        var grass = snowy ? Color.FromHex("#E8EEF2") : dusty ? Color.FromHex("#B9B26A") : Palette.Grass;
        var patch = snowy ? Color.FromHex("#CDD8E0") : dusty ? Color.FromHex("#A39A55") : Palette.GrassDark;
        g.AddPlane(Vector3.Zero, 200f, 200f, 1, 1, grass);
        // Patches, path strips and the camp's disc are plates a few millimetres thick lying on the
        // grass: only their tops are built (see MeshBuilder.AddBoxTop).
        for (int i = 0; i < 110; i++)
        {
            var p = new Vector3(rng.Range(-70f, 70f), 0.004f, rng.Range(-30f, 80f));
            float s = rng.Range(1.5f, 4.5f);
            g.Add(Kit.BoxTop, p, Kit.Yaw(rng.Range(0f, 90f)), new Vector3(s, 0.002f, s * rng.Range(0.6f, 1.4f)), patch);
        }
        // The drawn path follows the same smoothed curve the walkers follow, with a darker verge so
        // it stands out from any ground colour.
        var dirt = snowy ? Color.FromHex("#D9CDB8") : dusty ? Color.FromHex("#A97C4A") : Palette.Dirt;
        var verge = Color.Lerp(dirt, Color.FromHex("#3B2A18"), 0.45f);
        foreach (var pts in paths)
        {
            var curve = new SampledPath(pts, smooth: true);
            for (int k = 0; k + 2 < curve.SampleCount; k += 2)
            {
                var a = curve.GetSample(k); var b = curve.GetSample(k + 2);
                var mid = (a + b) * 0.5f; var d = b - a;
                float len = d.Length();
                if (len < 1e-3f) continue;
                var rot = Rotation3.LookRotation(new Vector3(d.X, 0, d.Z), Vector3.UnitY);
                g.Add(Kit.BoxTop, mid with { Y = 0.007f }, rot, new Vector3(3.3f, 0.002f, len + 0.5f), verge);
                g.Add(Kit.BoxTop, mid with { Y = 0.010f }, rot, new Vector3(2.6f, 0.002f, len + 0.5f), dirt);
            }
        }
        if (layout.Type == LevelType.Normal)
            g.AddCylinder(new Vector3(0, 0.012f, 0), FenceRadius + 1.3f, FenceRadius + 1.3f, 0.004f, 28, Palette.CampGround, CylinderFaces.Top);
        Kit.Merged(root.Transform, "Ground", g);
    }

    private static void BuildDressing(SceneObject root, LevelLayout layout, RandomGenerator rng, List<Vector3[]> paths)
    {
        bool snowy = layout.Weather == Weathers.Snowy;
        // Rocks sit a fifth of their height in the ground and tufts a little way: their buried faces go.
        var trees = new MeshBuilder("Trees") { GroundBelow = 0f };
        var leaves = snowy ? Color.FromHex("#DDE7EC") : Palette.Leaves;
        var leavesLight = snowy ? Color.FromHex("#F2F6F8") : Palette.LeavesLight;
        int treeCount = (int)(60 * layout.TreeDensity);
        int placed = 0;
        for (int tries = 0; placed < treeCount && tries < treeCount * 8; tries++)
        {
            var at = new Vector3(rng.Range(-60f, 60f), 0f, rng.Range(-20f, 75f));
            if (!Clear(at, paths, 4.5f, layout.Type == LevelType.Normal ? 12f : 0f)) continue;
            placed++;
            float h = rng.Range(2.4f, 4.4f);
            // The trunk's top lies inside the lower crown and its foot on the ground: only its side shows.
            trees.Add(Kit.Trunk, at + new Vector3(0, h * 0.3f, 0), Quaternion.Identity, new Vector3(0.35f, h * 0.6f, 0.35f), Palette.Wood);
            trees.Add(Kit.Cone, at + new Vector3(0, h * 0.85f, 0), Kit.Yaw(rng.Range(0f, 90f)), new Vector3(2.1f, h * 0.8f, 2.1f), leaves);
            trees.Add(Kit.Cone, at + new Vector3(0, h * 1.22f, 0), Kit.Yaw(rng.Range(0f, 90f)), new Vector3(1.5f, h * 0.6f, 1.5f), leavesLight);
        }
        int rockCount = (int)(24 * layout.RockDensity);
        for (int i = 0, tries = 0; i < rockCount && tries < rockCount * 8; tries++)
        {
            var at = new Vector3(rng.Range(-50f, 50f), 0f, rng.Range(-15f, 70f));
            if (!Clear(at, paths, 3f, 10f)) continue;
            i++;
            var s = new Vector3(rng.Range(0.8f, 2.2f), rng.Range(0.5f, 1.1f), rng.Range(0.8f, 2.2f));
            trees.Add(Kit.Sphere, at + new Vector3(0, s.Y * 0.3f, 0), Kit.Yaw(rng.Range(0f, 90f)), s, Palette.Stone);
        }
        var tuftColor = snowy ? Color.FromHex("#C7D3DA") : Palette.GrassDark;
        for (int i = 0; i < 260; i++)
        {
            var at = new Vector3(rng.Range(-45f, 45f), 0.14f, rng.Range(-15f, 60f));
            if (!Clear(at, paths, 1.8f, 8.5f)) continue;
            trees.Add(Kit.Cone, at, Rotation3.Euler(0, rng.Range(0f, 90f), rng.Range(-12f, 12f)), new Vector3(0.22f, 0.32f, 0.22f), tuftColor);
        }
        Kit.Merged(root.Transform, "Dressing", trees);
    }

    /// <summary>True when a point keeps its distance from every path and from the camp.</summary>
    private static bool Clear(Vector3 p, List<Vector3[]> paths, float pathClearance, float campClearance)
    {
        if (MathX.FlatDistance(p, Vector3.Zero) < campClearance) return false;
        // Keep the view from behind the camp open.
        if (p.Z < -6f && MathF.Abs(p.X) < 14f) return false;
        foreach (var pts in paths)
            for (int k = 0; k + 1 < pts.Length; k++)
                if (DistanceToSegment(p, pts[k], pts[k + 1]) < pathClearance) return false;
        return true;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float t = MathX.Clamp01(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f));
        return (ap - ab * t).Length();
    }

    /// <summary>Horizontal unit direction at an angle from +z towards +x.</summary>
    public static Vector3 Direction(float degrees)
    {
        float r = degrees * Rotation3.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}
