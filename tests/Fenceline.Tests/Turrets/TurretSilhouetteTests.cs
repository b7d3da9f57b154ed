/*
 * Compares the outlines of turret heads from their mesh data, without rendering, and checks that a
 * head's crest hides in the first-person view. HeadFromBehind takes a template's triangles, Flat
 * projects their vertices, and Fill marks the covered cells of a grid. The grids share one size
 * and origin, so two heads can be compared cell by cell. The crest test needs camera switching and
 * therefore runs in a DeployFixture instead of a TurretArena.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Turrets;

public class TurretSilhouetteTests
{
    private const float Cell = 0.04f;
    private const int Width = 36, Height = 36; // 1.44 × 1.44 world units round the pivot

    /// <summary>
    /// The position in this array is also the index into the heads, and it supplies the names in
    /// the failure message. A type left out is not compared.
    /// </summary>
    private static readonly TurretType[] SentryTypes =
    {
        TurretType.Bullet, TurretType.Minigun, TurretType.Grenade, TurretType.Piercing, TurretType.Lucky, TurretType.Blackrock,
        TurretType.Fire, TurretType.Poison, TurretType.Sniper, TurretType.Ricochet, TurretType.Bloodthirst,
    };

    /// <summary>
    /// The head's outline as the camp camera sees it, from behind: every triangle of the yaw
    /// carrier's parts (the barrels left out) laid flat across (sideways, up), in world units, on a
    /// grid of 4 cm cells.
    /// </summary>
    private static bool[] HeadFromBehind(SceneObject turret)
    {
        var yaw = turret.Transform.Find("YawRest/YawAxis")!;
        // Expressing the parts in the yaw carrier's space cancels the position and rotation of the
        // template, so all heads are seen from the same side.
        var toYaw = yaw.WorldToLocal;
        var grid = new bool[Width * Height];
        var renderers = new List<MeshRenderer>();
        foreach (var child in yaw.Children)
        {
            if (child.SceneObject.Name == "PitchAxis") continue;
            renderers.Clear();
            child.SceneObject.GetComponentsInChildren(renderers, true);
            foreach (var r in renderers)
            {
                // System.Numerics multiplies row vectors, so the left matrix applies first: mesh
                // to world, then world to yaw carrier. Swapping the two would give wrong outlines.
                var m = r.Transform.LocalToWorld * toYaw;
                var mesh = r.Mesh!;
                for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
                    Fill(grid, Flat(mesh.Vertices[mesh.Indices[t]], m), Flat(mesh.Vertices[mesh.Indices[t + 1]], m), Flat(mesh.Vertices[mesh.Indices[t + 2]], m));
            }
        }
        return grid;
    }

    /// <summary>A vertex seen from behind: (sideways, up) in world units (the root carries the turret's scale).</summary>
    private static Vector2 Flat(Vector3 v, Matrix4x4 m)
    {
        // X runs along the barrel and is dropped, so near and far parts merge into one outline.
        var p = Vector3.Transform(v, m) * TurretBuilder.Scale;
        return new Vector2(p.Y, p.Z);
    }

    /// <summary>Marks the cells whose centres the triangle covers.</summary>
    private static void Fill(bool[] grid, Vector2 a, Vector2 b, Vector2 c)
    {
        // Twice the signed area of the triangle p, q, r: (0,0), (1,0), (0,1) gives 1, and the
        // reverse order gives -1.
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        for (int gy = 0; gy < Width; gy++)
        for (int gz = 0; gz < Height; gz++)
        {
            // Cell centres run from -0.70 to 0.70 sideways and from -0.48 to 0.92 up, since the
            // grid starts 0.5 below the pivot. Geometry beyond that range is not recorded.
            var at = new Vector2((gy + 0.5f - Width / 2f) * Cell, (gz + 0.5f) * Cell - 0.5f);
            float d0 = Side(a, b, at), d1 = Side(b, c, at), d2 = Side(c, a, at);
            // A point is outside only when the signs are mixed. This works for either winding, and
            // a centre exactly on an edge counts as covered.
            bool neg = d0 < 0 || d1 < 0 || d2 < 0, pos = d0 > 0 || d1 > 0 || d2 > 0;
            if (!(neg && pos)) grid[gy * Height + gz] = true;
        }
    }

    [Fact]
    public void EverySentryHeadHasAnOutlineOfItsOwnSeenFromBehind()
    {
        using var a = new TurretArena();
        var heads = new bool[SentryTypes.Length][];
        for (int i = 0; i < SentryTypes.Length; i++)
        {
            var type = SentryTypes[i];
            // Only the geometry is examined, so one component class serves for all the types.
            var template = a.Game.World.Resources.Build(() => TurretBuilder.Build<BulletTurret>(type));
            heads[i] = HeadFromBehind(template);
        }
        float worst = 0f;
        string pair = "";
        for (int i = 0; i < heads.Length; i++)
        for (int j = i + 1; j < heads.Length; j++)
        {
            // The measure is shared cells over cells used by either head: 60 shared out of 100
            // gives 0.6 and passes. Two empty grids count as identical, so heads that drew nothing
            // fail the test.
            int both = 0, either = 0;
            for (int k = 0; k < heads[i].Length; k++)
            {
                if (heads[i][k] && heads[j][k]) both++;
                if (heads[i][k] || heads[j][k]) either++;
            }
            // Two heads whose outlines mostly coincide are told apart by colour alone.
            float shared = either == 0 ? 1f : both / (float)either;
            if (shared > worst) { worst = shared; pair = SentryTypes[i] + " and " + SentryTypes[j]; }
        }
        Assert.True(worst < 0.7f, $"{pair} share {worst:P0} of their outline from behind");
    }

    [Theory]
    [InlineData(TurretType.Lucky)]
    [InlineData(TurretType.Laser)]
    public void TheCrestStepsAsideWhileThePlayerLooksAlongTheBarrel(TurretType type)
    {
        using var d = new Fenceline.Tests.Deployment.DeployFixture();
        // The real turret, not the fixture's bare stand-in.
        d.Gameplay.prefabs[type + "Turret"] = ResourceLoader.LoadPrefab("Prefabs/Turrets/Turret_" + type);
        // The prefab is replaced before the run starts and before Put, so that the turret placed
        // comes from the real template.
        d.StartRun();
        var t = d.Put(0, type, 1);
        d.Game.Run(2f);
        var crest = t.turretController!.crest!;
        Assert.True(crest.ActiveSelf);
        // An empty crest could be switched on and off without any visible change, so it must hold
        // something for the checks below to mean anything.
        Assert.True(crest.Transform.ChildCount > 0);

        d.Gameplay.SwitchToFPSCamera(t);
        d.Game.Run(0.2f);
        Assert.False(crest.ActiveSelf);

        d.Gameplay.SwitchToTPSCamera();
        d.Game.Step(2);
        Assert.True(crest.ActiveSelf);
        Assert.Empty(d.Game.Errors());
    }
}
