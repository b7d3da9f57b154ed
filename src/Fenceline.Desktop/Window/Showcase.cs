/*
 * Fills a world with a fixed battle tableau and hands back the root object that holds all of it.
 * Build sets the light, sky and fog, then adds the ground, camp, figures, trees, beam and camera
 * in turn, creating mesh pieces through Part and colours through Hex. The sections share a few
 * unit-sized meshes and one random generator, so their order affects the result. The beam depends
 * on earlier sections: it needs the turret transforms and the first zombie they recorded.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Desktop;

/// <summary>
/// A stand-in scene for screenshots and the window smoke test until the game's own scenes exist:
/// grass, a fenced camp ring, tents, six turret-like figures, zombie-like figures walking in,
/// a campfire, a beam, health bars, a sun, sky and fog. About six hundred renderers, like a battle.
/// </summary>
public static class Showcase
{
    private static Color Hex(string h) => Color.FromHex(h);

    /// <summary>Builds the scene into <paramref name="world"/> and returns its root.</summary>
    public static SceneObject Build(World world, int zombies = 20)
    {
        // The scene objects below are constructed without being handed a world, so the target
        // world has to be the current one before the first of them is made.
        world.MakeCurrent();
        var root = new SceneObject("Showcase");
        // One generator serves the entire build, and each draw moves it on. Adding, removing or
        // reordering a draw therefore changes everything placed later: another zombie count leaves
        // ground and tufts alone but shifts the trees and rocks.
        var rng = world.Random;

        var render = world.Render;
        render.AmbientColor = new Color(0.50f, 0.50f, 0.56f);
        render.SkyTopColor = Hex("#4F8FD6");
        render.SkyHorizonColor = Hex("#D6EAF2");
        // Same colour as the sky's horizon, so ground that fades out between 25 and 80 units melts
        // into the sky instead of ending at a visible edge.
        render.FogColor = Hex("#D6EAF2");
        render.FogStart = 25f; render.FogEnd = 80f;

        var sun = new SceneObject("Sun", root.Transform).AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        sun.Color = Hex("#FFF1D8"); sun.Intensity = 0.75f;
        render.Sun = sun;

        // These meshes are about one unit across and shared by many parts, so a part's scale reads
        // as its size: a post scaled (0.35, 1.6, 0.35) is 0.35 wide and 1.6 tall. The capsule is
        // the exception at two units tall, so a leg scaled 0.42 in y is 0.84 long.
        var box = Mesh.Box(1f);
        var cyl = Mesh.Cylinder(0.5f, 1f, 8);
        var cone = Mesh.Cone(0.5f, 1f, 8);
        var sphere = Mesh.Sphere(0.5f, 8, 5);
        var capsule = Mesh.Capsule(0.5f, 2f, 8, 2);

        // Ground: one merged mesh of grass patches, dirt paths and the camp floor.
        var ground = new MeshBuilder("Ground");
        ground.AddPlane(Vector3.Zero, 160f, 160f, 1, 1, Hex("#6DBE45"));
        for (int i = 0; i < 90; i++)
        {
            // The flat layers are stacked by tiny lifts, grass at 0, patches at 0.005 and paths at
            // 0.01, because surfaces at the same height would flicker through each other.
            var p = new Vector3(rng.Range(-60f, 60f), 0.005f, rng.Range(-20f, 70f));
            float s = rng.Range(1.5f, 4f);
            ground.Add(Mesh.Plane(s, s * rng.Range(0.6f, 1.4f)), p, Rotation3.Euler(0, rng.Range(0f, 90f), 0), Vector3.One, Hex("#4E9A3A"));
        }
        for (int path = -1; path <= 1; path++)
            for (int k = 0; k < 16; k++)
            {
                // Path -1, 0 or 1 fans out with distance: its centre line is 4 units off the
                // middle at k = 0 and 28 at k = 15, where z is 47, plus a sine wobble of up to
                // 1.5. Tiles 3.2 long at steps of 2.6 overlap, which keeps the path unbroken. The
                // zombies' placement repeats this line without the wobble, so change both
                // together.
                float z = 8f + k * 2.6f; float x = path * (4f + k * 1.6f) + MathF.Sin(k * 0.6f + path) * 1.5f;
                ground.Add(Mesh.Plane(3f, 3.2f), new Vector3(x, 0.01f, z), Rotation3.Euler(0, path * 25f, 0), Vector3.One, Hex("#C9A36B"));
            }
        ground.AddCylinder(new Vector3(0, 0.01f, 0), 7.5f, 7.5f, 0.02f, 24, Hex("#D8C08A"));
        Part(root, "Ground", ground.ToMesh(), new Material("Ground"), Vector3.Zero, Vector3.One, Quaternion.Identity);

        // Tufts: many tiny parts merged into one static batch.
        var tufts = new MeshBuilder("Tufts");
        for (int i = 0; i < 300; i++)
        {
            var p = new Vector3(rng.Range(-45f, 45f), 0.15f, rng.Range(-15f, 60f));
            // Keeps tufts out of the camp, whose floor reaches 7.5 units, so fewer than 300 may
            // remain.
            if (p.Length() < 9f) continue;
            tufts.Add(cone, p, Rotation3.Euler(0, rng.Range(0f, 90f), rng.Range(-10f, 10f)), new Vector3(0.25f, 0.35f, 0.25f), Hex("#4E9A3A"));
        }
        Part(root, "Tufts", tufts.ToMesh(), new Material("Tufts"), Vector3.Zero, Vector3.One, Quaternion.Identity);

        // Fence ring: posts with metal bands and planks between them.
        var wood = new Material("Wood", Hex("#7A4E2D"));
        var plank = new Material("Plank", Hex("#B07A45"));
        var metal = new Material("Metal", Hex("#B8BEC6"));
        const int posts = 40; const float ringRadius = 7f;
        for (int i = 0; i < posts; i++)
        {
            float a = i * MathF.PI * 2f / posts;
            var at = new Vector3(MathF.Cos(a) * ringRadius, 0, MathF.Sin(a) * ringRadius);
            var yaw = Rotation3.Euler(0, -a * Rotation3.Rad2Deg, 0);
            var post = Part(root, "Post", cyl, wood, at + new Vector3(0, 0.8f, 0), new Vector3(0.35f, 1.6f, 0.35f), yaw);
            // Band and cap are children of the scaled post, so their numbers are multiplied by its
            // scale. The cap's 0.58 becomes 0.93 above the post's centre, or 1.73 above ground,
            // and its height 0.24, which puts its underside just on the post's top at 1.6.
            Part(post.SceneObject, "Band", cyl, metal, new Vector3(0, 0.25f, 0), new Vector3(1.15f, 0.06f, 1.15f), Quaternion.Identity);
            Part(post.SceneObject, "Cap", cone, wood, new Vector3(0, 0.58f, 0), new Vector3(1.1f, 0.15f, 1.1f), Quaternion.Identity);
            // Half a step on from the post, midway to the next one. Posts 9 degrees apart on a
            // radius of 7 leave a gap of about 1.10, so planks 1.15 long reach into both; changing
            // the post count or radius means changing that length too.
            float b = (i + 0.5f) * MathF.PI * 2f / posts;
            var mid = new Vector3(MathF.Cos(b) * ringRadius, 0, MathF.Sin(b) * ringRadius);
            var along = Rotation3.Euler(0, 90f - b * Rotation3.Rad2Deg, 0);
            Part(root, "Plank", box, plank, mid + new Vector3(0, 0.5f, 0), new Vector3(1.15f, 0.25f, 0.08f), along);
            Part(root, "Plank", box, plank, mid + new Vector3(0, 1.0f, 0), new Vector3(1.15f, 0.25f, 0.08f), along);
        }

        // Tents, crates and a campfire inside the ring.
        string[] tentColors = { "#E4572E", "#F3A712", "#4C9F70" };
        for (int i = 0; i < 3; i++)
        {
            // Angles of 207, 270 and 333 degrees put the tents in the half of the ring with
            // negative z, away from the turrets and the approaching zombies.
            float a = MathF.PI * (1.15f + i * 0.35f);
            var at = new Vector3(MathF.Cos(a) * 4.2f, 0, MathF.Sin(a) * 4.2f);
            var tent = Part(root, "Tent", Mesh.Cone(0.5f, 1f, 4), new Material("Tent", Hex(tentColors[i])), at + new Vector3(0, 0.8f, 0), new Vector3(2.4f, 1.6f, 2.4f), Rotation3.Euler(0, 45f + i * 20f, 0));
            tent.CastsBlobShadow = true; tent.BlobShadowSize = 1.4f;
            Part(root, "Crate", box, new Material("Crate", Hex("#B07A45")), at + new Vector3(1.3f, 0.3f, -0.6f), new Vector3(0.6f), Rotation3.Euler(0, 20f * i, 0)).CastsBlobShadow = true;
        }
        var fire = new SceneObject("Campfire", root.Transform);
        fire.Transform.Position = new Vector3(0, 0.1f, -1.5f);
        Part(fire, "Logs", box, wood, new Vector3(0, 0.05f, 0), new Vector3(0.9f, 0.15f, 0.15f), Rotation3.Euler(0, 30, 0));
        Part(fire, "Logs", box, wood, new Vector3(0, 0.05f, 0), new Vector3(0.9f, 0.15f, 0.15f), Rotation3.Euler(0, -30, 0));
        var flames = new SceneObject("Flames", fire.Transform).AddComponent<ParticleEffect>();
        flames.Transform.LocalEulerAngles = new Vector3(-90f, 0, 0); // cone points up
        flames.EmissionRate = 40f; flames.StartLifetimeMin = 0.5f; flames.StartLifetimeMax = 0.9f;
        flames.StartSpeedMin = 0.8f; flames.StartSpeedMax = 1.6f; flames.StartSizeMin = 0.25f; flames.StartSizeMax = 0.45f;
        flames.StartColorA = Hex("#FFC93C"); flames.StartColorB = Hex("#E4572E"); flames.EndSizeFactor = 0.3f;
        flames.ShapeRadius = 0.25f; flames.ConeAngle = 12f;

        // Six turret-like figures on their slots.
        string[] turretColors = { "#7E9C7A", "#3C4148", "#F3A712", "#4C8FD6", "#B3121F", "#E6E9EE" };
        var turretHeads = new List<Transform>();
        for (int i = 0; i < 6; i++)
        {
            // Runs from 27 to 153 degrees in steps of about 25, the half of the ring that faces
            // the paths.
            float a = MathF.PI * (0.15f + i * 0.14f);
            var at = new Vector3(MathF.Cos(a) * 4.8f, 0, MathF.Sin(a) * 4.8f);
            var bodyMat = new Material("Turret", Hex(turretColors[i]));
            var dark = new Material("TurretDark", Hex("#3A3F47"));
            var baseR = Part(root, "TurretBase", cyl, dark, at + new Vector3(0, 0.2f, 0), new Vector3(1.1f, 0.4f, 1.1f), Quaternion.Identity);
            baseR.CastsBlobShadow = true; baseR.BlobShadowSize = 1.6f;
            var yaw = new SceneObject("Yaw", root.Transform);
            yaw.Transform.Position = at + new Vector3(0, 0.7f, 0);
            // Each figure aims at a point 20 units out with its own x cut to 30 percent, so the
            // outer ones turn inwards. Both points have y = 0, which keeps the aim level.
            yaw.Transform.Rotation = Rotation3.LookRotation(new Vector3(at.X * 0.3f, 0, 20f) - at, Vector3.UnitY);
            Part(yaw, "Body", box, bodyMat, Vector3.Zero, new Vector3(0.8f, 0.5f, 0.8f), Quaternion.Identity);
            Part(yaw, "Head", sphere, bodyMat, new Vector3(0, 0.3f, 0), new Vector3(0.6f), Quaternion.Identity);
            // The barrel's centre moves with its length, so its back end stays at 0.2 and the
            // muzzle follows the front: length 1.8 ends at 2.0, with the muzzle centred at 2.05.
            float len = i == 3 ? 1.8f : 1.1f;
            Part(yaw, "Barrel", cyl, dark, new Vector3(-0.15f, 0.15f, len * 0.5f + 0.2f), new Vector3(0.14f, len, 0.14f), Rotation3.Euler(90, 0, 0));
            Part(yaw, "Barrel", cyl, dark, new Vector3(0.15f, 0.15f, len * 0.5f + 0.2f), new Vector3(0.14f, len, 0.14f), Rotation3.Euler(90, 0, 0));
            Part(yaw, "Muzzle", cyl, metal, new Vector3(0, 0.15f, len + 0.25f), new Vector3(0.5f, 0.08f, 0.2f), Rotation3.Euler(90, 0, 0));
            turretHeads.Add(yaw.Transform);
            for (int s = 0; s < Math.Min(i + 1, 3); s++)
            {
                var star = new SceneObject("Star", yaw.Transform).AddComponent<SpriteRenderer>();
                star.Transform.LocalPosition = new Vector3((s - 1) * 0.22f, 0.95f, 0);
                star.Size = new Vector2(0.16f, 0.16f); star.Color = Hex("#FFC500");
            }
        }

        // Zombie-like figures walking in along the paths.
        string[] skins = { "#8DBF6A", "#A4C98A", "#6E9E5A", "#B5B86A" };
        string[] clothes = { "#4A6A8A", "#6B4F3A", "#8A3B3B", "#3F5F7F", "#5A5A6A" };
        var skinMats = new Material[skins.Length];
        for (int i = 0; i < skins.Length; i++) skinMats[i] = new Material("Skin", Hex(skins[i]));
        var clothMats = new Material[clothes.Length];
        for (int i = 0; i < clothes.Length; i++) clothMats[i] = new Material("Clothes", Hex(clothes[i]));
        var pants = new Material("Pants", Hex("#3B3F4A"));
        var barMat = new Material("HealthBar");
        Transform? firstZombie = null;
        for (int z = 0; z < zombies; z++)
        {
            // Zombies fill rows of three, one per path. For z = 7 the path is 0 and the row 2, so
            // k is 7.2 give or take 0.5, about 27 units out.
            int path = z % 3 - 1; float k = 3f + (z / 3) * 2.1f + rng.Range(-0.5f, 0.5f);
            var at = new Vector3(path * (4f + k * 1.6f) + rng.Range(-1f, 1f), 0, 8f + k * 2.6f);
            var zombie = new SceneObject("Zombie", root.Transform);
            zombie.Transform.Position = at;
            zombie.Transform.Rotation = Rotation3.LookRotation(-new Vector3(at.X, 0, at.Z), Vector3.UnitY);
            float scale = rng.Range(0.9f, 1.05f);
            zombie.Transform.LocalScale = new Vector3(scale);
            var skin = skinMats[z % skinMats.Length]; var cloth = clothMats[z % clothMats.Length];
            var torso = Part(zombie, "Torso", box, cloth, new Vector3(0, 1.15f, 0.05f), new Vector3(0.6f, 0.7f, 0.35f), Rotation3.Euler(12, 0, 0));
            torso.CastsBlobShadow = true; torso.BlobShadowSize = 1.1f;
            Part(zombie, "Head", box, skin, new Vector3(0, 1.72f, 0.15f), new Vector3(0.42f), Rotation3.Euler(8, 0, 0));
            // Taken from the index, not the generator, so the pose of a given zombie is constant.
            // Zombie 1 gets about 24 degrees: its legs swing that far in opposite directions, its
            // arms only 0.3 of it around 80.
            float swing = MathF.Sin(z * 1.3f) * 25f;
            Part(zombie, "ArmL", capsule, skin, new Vector3(-0.4f, 1.35f, 0.35f), new Vector3(0.16f, 0.35f, 0.16f), Rotation3.Euler(80 + swing * 0.3f, 0, 0));
            Part(zombie, "ArmR", capsule, skin, new Vector3(0.4f, 1.35f, 0.35f), new Vector3(0.16f, 0.35f, 0.16f), Rotation3.Euler(80 - swing * 0.3f, 0, 0));
            Part(zombie, "LegL", capsule, pants, new Vector3(-0.16f, 0.42f, 0), new Vector3(0.2f, 0.42f, 0.2f), Rotation3.Euler(swing, 0, 0));
            Part(zombie, "LegR", capsule, pants, new Vector3(0.16f, 0.42f, 0), new Vector3(0.2f, 0.42f, 0.2f), Rotation3.Euler(-swing, 0, 0));
            Part(zombie, "Eyes", box, new Material("Eyes", Hex("#FFF3B0")), new Vector3(0, 1.76f, 0.37f), new Vector3(0.3f, 0.06f, 0.02f), Quaternion.Identity);
            if (z % 3 == 0)
            {
                var bar = new SceneObject("HPBar", zombie.Transform).AddComponent<SpriteRenderer>();
                bar.Transform.LocalPosition = new Vector3(0, 2.25f, 0);
                bar.Size = new Vector2(0.9f, 0.12f); bar.HealthBar = true;
                bar.SharedMaterial = barMat;
                // Written through the renderer's own material, since barMat is shared by all the
                // bars and each needs its own health.
                bar.Material.SetFloat(SpriteRenderer.HealthProperty, rng.Range(0.3f, 1f));
            }
            if (z == 1)
            {
                // One flashing, one burning: the per-renderer material paths show up in screenshots.
                torso.Material.SetFloat("_TextureImpact", 0.6f);
            }
            if (z == 2) { torso.Material.SetInt("_CelExtraEnabled", 1); torso.Material.SetFloat("_SelfShadingSizeExtra", 0.75f); }
            // Keeps the first zombie only; with a count of zero it stays null and the beam is left
            // out.
            firstZombie ??= zombie.Transform;
        }

        // Trees and rocks around the field.
        var trunk = new Material("Trunk", Hex("#8B5A2B"));
        var leaves = new Material("Leaves", Hex("#3F7F3A"));
        var stone = new Material("Stone", Hex("#9AA0A6"));
        for (int i = 0; i < 36; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * rng.Range(16f, 40f), 0, rng.Range(-10f, 65f));
            if (i % 3 == 2) { Part(root, "Rock", sphere, stone, at + new Vector3(0, 0.3f, 0), new Vector3(rng.Range(1f, 2f), rng.Range(0.6f, 1f), rng.Range(1f, 2f)), Rotation3.Euler(0, rng.Range(0f, 90f), 0)); continue; }
            float h = rng.Range(2.5f, 4f);
            // With h = 3 the trunk stands from 0 to 1.8 and the crowns span 1.35 to 3.75 and 2.7
            // to 4.5, overlapping so that no gap shows.
            var t = Part(root, "Trunk", cyl, trunk, at + new Vector3(0, h * 0.3f, 0), new Vector3(0.35f, h * 0.6f, 0.35f), Quaternion.Identity);
            Part(root, "Crown", cone, leaves, at + new Vector3(0, h * 0.85f, 0), new Vector3(2f, h * 0.8f, 2f), Rotation3.Euler(0, rng.Range(0f, 90f), 0));
            Part(root, "Crown", cone, leaves, at + new Vector3(0, h * 1.2f, 0), new Vector3(1.4f, h * 0.6f, 1.4f), Rotation3.Euler(0, rng.Range(0f, 90f), 0));
            t.CastsBlobShadow = true; t.BlobShadowSize = 2.2f;
        }

        // A beam from the laser turret to the first zombie.
        if (firstZombie != null)
        {
            var beam = new SceneObject("Beam", root.Transform).AddComponent<LineRenderer>();
            // The start lies 1.4 ahead of the last turret's pivot, just past its muzzle, and 0.15
            // up at barrel height. Both ends are computed once here, so they do not follow later
            // movement.
            beam.SetPositions(new[] { turretHeads[5].Position + turretHeads[5].Forward * 1.4f + new Vector3(0, 0.15f, 0), firstZombie.Position + new Vector3(0, 1.2f, 0) });
            beam.StartWidth = 0.12f; beam.EndWidth = 0.06f;
            beam.StartColor = Hex("#FFFFFF"); beam.EndColor = Hex("#7FD8FF");
        }

        // The camera: a main camera driven by a virtual camera behind and above the camp.
        var camObj = new SceneObject("Main Camera", root.Transform);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55f; cam.FarClip = 200f;
        var vcam = new SceneObject("MainVCAM", root.Transform) { Tag = "MainVCAM" }.AddComponent<VirtualCamera>();
        vcam.Transform.Position = new Vector3(0, 13f, -13f);
        // Computed from the position set just above, so that must come first.
        vcam.Transform.Rotation = Rotation3.LookRotation(new Vector3(0, 0, 12f) - vcam.Transform.Position, Vector3.UnitY);
        vcam.FieldOfView = 55f;
        // Gives the main camera the virtual camera's pose at once, so it starts in the right
        // place.
        camObj.Transform.SetPositionAndRotation(vcam.Transform.Position, vcam.Transform.Rotation);
        return root;
    }

    /// <summary>
    /// Position, rotation and scale are relative to the parent, so a scaled parent also stretches
    /// its children. The renderer is returned to let callers add a blob shadow or hang further
    /// parts on its object.
    /// </summary>
    private static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale, Quaternion localRotation)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalRotation = localRotation;
        o.Transform.LocalScale = localScale;
        return o.AddComponent<MeshRenderer>().Set(mesh, material);
    }
}
