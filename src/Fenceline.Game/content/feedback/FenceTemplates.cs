/*
 * Builds the fence templates in code and registers them by level, so loading a fence path runs
 * Build for that level. Build sets twelve walls on a circle around the root, gives each wall a
 * shared body mesh and its own spark and heal effects, then adds two bars and a dust burst to the
 * root. The segment meshes are made on first use and kept in static state, so later builds reuse
 * them. The fence and wall controllers receive their bars and effects here through their fields.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The four fences: twelve wall segments on the camp ring, from a wooden rail fence to a spiked
/// stone rampart. Each level's segment is one merged mesh shared by all its walls, low enough that
/// the camera sees the camp over the near side.
/// </summary>
public static class FenceTemplates
{
    public const int WallCount = 12;
    /// <summary>
    /// Must match the number of entries in Segments: Register and the clamp in Build both count up
    /// to it, so a higher value alone would index past the array.
    /// </summary>
    public const int MaxLevel = 4;
    /// <summary>Length of one segment: a little under the ring's chord, so the segments read apart.</summary>
    public static readonly float SegmentLength = 2f * LevelBuilder.FenceRadius * MathF.Sin(MathF.PI / WallCount) - 0.08f;

    private static readonly Color StoneDark = Color.FromHex("#7C838B");
    private static readonly Color StoneLight = Color.FromHex("#B3B9BF");
    private static readonly Color Heal = Color.FromHex("#5CFF7A");
    private static readonly Color Spark = Color.FromHex("#FFE08A");

    /// <summary>
    /// Entry 0 is level 1. Each mesh is built when its Value is first read and then kept, so a
    /// change to a returned mesh would show on every wall of that level.
    /// </summary>
    private static readonly Lazy<Mesh>[] Segments =
    {
        new(() => RailSegment()), new(() => PalisadeSegment()), new(() => StoneSegment()), new(() => RampartSegment()),
    };

    public static void Register(ResourceRegistry r)
    {
        for (int level = 1; level <= MaxLevel; level++)
        {
            // The lambda runs after the loop and captures the variable, not its value. Without
            // this copy all four factories would see level as 5, which Build would clamp to the
            // rampart and name FencesLevel5.
            int l = level;
            r.Register("Prefabs/Fences/FencesLevel" + l, () => Build(l));
        }
    }

    /// <summary>The fence template of a level (1 to 4).</summary>
    public static SceneObject Build(int level)
    {
        var root = new SceneObject("FencesLevel" + level);
        var fence = root.AddComponent<FenceController>();
        // Only the mesh choice is clamped: level 0 gives the rail mesh and level 7 the rampart,
        // while the root's name keeps the number passed in.
        var mesh = Segments[Math.Clamp(level, 1, MaxLevel) - 1].Value;
        for (int i = 0; i < WallCount; i++)
        {
            // The half step puts wall centres at 15, 45, up to 345 degrees, so a joint between
            // Wall12 and Wall1, not a wall's middle, lies straight ahead on +z.
            float angle = 360f * (i + 0.5f) / WallCount;
            float rad = angle * MathF.PI / 180f;
            var wall = new SceneObject("Wall" + (i + 1), root.Transform);
            wall.Transform.LocalPosition = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * LevelBuilder.FenceRadius;
            // Local +z points out of the camp, so the segment's face looks at the attackers.
            wall.Transform.LocalRotation = Kit.Yaw(angle);
            var controller = wall.AddComponent<WallController>();
            Kit.Part(wall.Transform, "Body", mesh, Kit.VertexColored, Vector3.Zero, Vector3.One);
            controller.vfx = Sparks(wall.Transform);
            controller.healVfx = HealGlow(wall.Transform);
        }

        var bars = new SceneObject("HPBar", root.Transform);
        // Straight ahead on +z, 0.4 beyond the ring and above the tallest segment, whose spikes
        // end near 1.5.
        bars.Transform.LocalPosition = new Vector3(0f, 1.9f, LevelBuilder.FenceRadius + 0.4f);
        fence.wallHpBar = Bar(bars.Transform, "Hp", Vector3.Zero, new Vector2(2.6f, 0.26f), Color.FromHex("#4CD43C"));
        fence.wallPowerBar = Bar(bars.Transform, "Power", new Vector3(0f, -0.3f, 0f), new Vector2(2.6f, 0.14f), FeedbackTemplates.Xp);
        // Bar starts every bar at 1; the power bar has to begin at 0, so this must follow its
        // creation.
        fence.wallPowerBar.SharedMaterial!.SetFloat(SpriteRenderer.HealthProperty, 0f);

        var dust = FeedbackTemplates.Burst(root.Transform, "VFX", FeedbackTemplates.Dust, Palette.Dirt, 70, 0.8f, 0.5f, 1.5f, 0.25f, 0.5f);
        // Stays still until something plays it. The sphere takes the ring's radius, so the dust
        // covers the whole fence instead of one spot at its centre.
        dust.PlayOnAwake = false;
        dust.Shape = ParticleShape.Sphere;
        dust.ShapeRadius = LevelBuilder.FenceRadius;
        dust.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        dust.EndSizeFactor = 1.8f;
        dust.Drag = 2f;
        dust.MaxParticles = 80;
        return root;
    }

    // ---- wall effects ----

    public static ParticleEffect Sparks(Transform wall)
    {
        var fx = FeedbackTemplates.Burst(wall, "Sparks", Spark, FeedbackTemplates.Dust, 12, 0.4f, 2f, 4f, 0.06f, 0.12f);
        fx.PlayOnAwake = false;
        fx.GravityModifier = 0.8f;
        fx.ConeAngle = 45f;
        // In the wall's own space +z is outward, so the sparks start on the attackers' side.
        fx.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.2f);
        return fx;
    }

    public static ParticleEffect HealGlow(Transform wall)
    {
        var fx = FeedbackTemplates.Burst(wall, "Heal", Heal, Color.White, 14, 0.9f, 0.8f, 1.6f, 0.1f, 0.18f);
        fx.PlayOnAwake = false;
        fx.Shape = ParticleShape.Box;
        // X runs along the wall, so the glow spans the whole segment and follows any change to
        // SegmentLength.
        fx.BoxSize = new Vector3(SegmentLength, 0.6f, 0.4f);
        fx.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        // Effects emit along their own +z; pitching by -90 degrees turns that upwards.
        fx.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        fx.ConeAngle = 10f;
        return fx;
    }

    private static SpriteRenderer Bar(Transform parent, string name, Vector3 at, Vector2 size, Color fill)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        var bar = o.AddComponent<SpriteRenderer>();
        bar.HealthBar = true;
        bar.Size = size;
        bar.FillColor = fill;
        bar.SortingOrder = 5;
        // Each fence gets its own copy when its bar first changes.
        bar.SharedMaterial = new Material("FenceBar" + name, Color.White);
        // Needs the material assigned just above; 1 is the starting value for both bars.
        bar.SharedMaterial.SetFloat(SpriteRenderer.HealthProperty, 1f);
        return bar;
    }

    // ---- segment meshes (x along the wall, y up, z out of the camp) ----

    private static Mesh RailSegment()
    {
        var b = new MeshBuilder("FenceRail");
        float h = SegmentLength * 0.5f;
        // The outer posts are 0.2 wide and centred 0.12 from the ends, which leaves them 0.02
        // inside the segment.
        foreach (float x in new[] { -h + 0.12f, 0f, h - 0.12f })
        {
            b.AddBox(new Vector3(x, 0.45f, 0f), new Vector3(0.2f, 0.9f, 0.2f), Palette.FencePost);
            b.AddCylinder(new Vector3(x, 0.98f, 0f), 0.15f, 0f, 0.16f, 4, Palette.FencePost);
        }
        // The rail spans z 0.085 to 0.155 and the post's face is at 0.1, so the two overlap
        // slightly and no gap shows.
        b.AddBox(new Vector3(0f, 0.32f, 0.12f), new Vector3(SegmentLength - 0.05f, 0.14f, 0.07f), Palette.WoodLight);
        b.AddBox(new Vector3(0f, 0.7f, 0.12f), new Vector3(SegmentLength - 0.05f, 0.14f, 0.07f), Palette.WoodLight);
        return b.ToMesh();
    }

    private static Mesh PalisadeSegment()
    {
        var b = new MeshBuilder("FencePalisade");
        const int stakes = 8;
        float w = SegmentLength / stakes;
        for (int i = 0; i < stakes; i++)
        {
            float x = -SegmentLength * 0.5f + w * (i + 0.5f);
            // Even stakes are 1.05 high and odd ones 1.2; the 0.24 point, centred 0.12 above,
            // brings them to 1.29 and 1.44.
            float height = i % 2 == 0 ? 1.05f : 1.2f;
            var c = i % 2 == 0 ? Palette.Wood : Palette.WoodLight;
            b.AddBox(new Vector3(x, height * 0.5f, 0f), new Vector3(w - 0.03f, height, 0.16f), c);
            b.AddCylinder(new Vector3(x, height + 0.12f, 0f), (w - 0.03f) * 0.7f, 0f, 0.24f, 4, c);
        }
        b.AddBox(new Vector3(0f, 0.55f, -0.12f), new Vector3(SegmentLength, 0.14f, 0.08f), Palette.FencePost);
        return b.ToMesh();
    }

    private static Mesh StoneSegment()
    {
        var b = new MeshBuilder("FenceStone");
        b.AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(SegmentLength, 0.8f, 0.5f), Palette.Stone);
        // Masonry: a staggered course of lighter and darker blocks on the outer face.
        for (int row = 0; row < 2; row++)
        {
            int blocks = 4;
            float w = SegmentLength / blocks;
            for (int i = 0; i < blocks; i++)
            {
                float x = -SegmentLength * 0.5f + w * (i + 0.5f) + (row == 1 ? w * 0.5f : 0f);
                // The upper row is shifted by half a block, about 0.38. Its fourth block would be
                // centred on the segment's end, near 1.51, and hang over it; the limit is near
                // 1.21, so that row keeps three blocks.
                if (x > SegmentLength * 0.5f - w * 0.4f) continue;
                var c = (i + row) % 2 == 0 ? StoneLight : StoneDark;
                b.AddBox(new Vector3(x, 0.2f + row * 0.38f, 0.26f), new Vector3(w - 0.06f, 0.32f, 0.04f), c);
            }
        }
        for (int i = 0; i < 4; i++)
        {
            float w = SegmentLength / 4f;
            // Capstones rest on the core's top at 0.8 and, at 0.58 deep, overhang its 0.5 on both
            // faces.
            b.AddBox(new Vector3(-SegmentLength * 0.5f + w * (i + 0.5f), 0.88f, 0f), new Vector3(w - 0.05f, 0.16f, 0.58f), StoneDark);
        }
        return b.ToMesh();
    }

    private static Mesh RampartSegment()
    {
        var b = new MeshBuilder("FenceRampart");
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(SegmentLength, 0.9f, 0.56f), Palette.Stone);
        b.AddBox(new Vector3(0f, 0.98f, 0f), new Vector3(SegmentLength + 0.02f, 0.16f, 0.6f), Palette.Metal);
        b.AddBox(new Vector3(0f, 0.55f, 0.29f), new Vector3(SegmentLength - 0.2f, 0.1f, 0.03f), Palette.Accent);
        const int spikes = 6;
        for (int i = 0; i < spikes; i++)
        {
            float x = -SegmentLength * 0.5f + SegmentLength * (i + 0.5f) / spikes;
            // The cylinder is centred on its position, so the base is at 1.055, just inside the
            // metal cap that ends at 1.06. A spike raised by more than 0.005 would float.
            b.AddCylinder(new Vector3(x, 1.28f, 0.05f), 0.09f, 0f, 0.45f, 6, Palette.Metal);
        }
        foreach (float x in new[] { -SegmentLength * 0.5f + 0.15f, SegmentLength * 0.5f - 0.15f })
        {
            // Half the pillar's 0.3 width equals the 0.15 inset, so its outer side is flush with
            // the segment's end. The outermost spikes stand inside the pillars and come out
            // through their caps.
            b.AddBox(new Vector3(x, 0.6f, 0f), new Vector3(0.3f, 1.2f, 0.66f), StoneDark);
            b.AddBox(new Vector3(x, 1.25f, 0f), new Vector3(0.36f, 0.1f, 0.72f), Palette.FencePost);
        }
        return b.ToMesh();
    }
}
