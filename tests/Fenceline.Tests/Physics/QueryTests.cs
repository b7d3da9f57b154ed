/*
 * Checks the ray and sphere queries of the physics world: which colliders they return, with what
 * hit data, and how masks, result capacity and the trigger switch narrow them. Each test builds
 * its scene with PhysicsScene in a world from MakeWorld, which names the two layers used for
 * masks. Most of the queries run without any step beforehand, so they must take colliders and
 * transforms as they stand at the moment of the call.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Physics;

public class QueryTests
{
    private const int EnemyLayer = 8, OtherLayer = 9;

    private static World MakeWorld()
    {
        var world = new World(1);
        world.Physics.Layers.Define(EnemyLayer, "Enemy");
        world.Physics.Layers.Define(OtherLayer, "Other");
        return world;
    }

    [Fact]
    public void RaycastAllFindsEveryColliderOnTheMaskAlongItsLengthAndNoneElse()
    {
        var world = MakeWorld();
        var expected = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            float x = 2f + i * 3.7f; // 2 .. 42.7, inside the 50-unit ray
            // The ray runs along y 1, z 0, and each shape sits a little off it but still reaches
            // it. The sphere is 0.2 aside with radius 0.4. The capsule is crossed in its rounded
            // cap: its core ends at y 0.9, about 0.32 from the ray, within the radius of 0.35.
            Collider c = (i % 3) switch
            {
                0 => PhysicsScene.Sphere("on" + i, new Vector3(x, 1f, 0.2f), 0.4f, layer: EnemyLayer),
                1 => PhysicsScene.Capsule("on" + i, new Vector3(x, 0f, -0.3f), 0.35f, 2.5f, layer: EnemyLayer),
                _ => PhysicsScene.Box("on" + i, new Vector3(x, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, layer: EnemyLayer),
            };
            if (i % 3 == 2) c.Transform.Rotation = Rotation3.Euler(0f, 45f, 30f);
            if (i == 4) c.Transform.LocalScale = new Vector3(2f, 1f, 2f); // scaled capsule: radius 0.7 reaches z = 0
            expected.Add(c.Name);
            // Lies right on the ray, so only the mask can keep it out.
            PhysicsScene.Sphere("wrongLayer" + i, new Vector3(x + 1f, 1f, 0f), 0.4f, layer: OtherLayer);
            // On the right layer, but it reaches only to z 1.1, so only its shape can keep it out.
            PhysicsScene.Sphere("beside" + i, new Vector3(x, 1f, 1.5f), 0.4f, layer: EnemyLayer);
        }
        // Its near side is at 50.6, just past the ray's end at 50.
        PhysicsScene.Sphere("beyond", new Vector3(51f, 1f, 0f), 0.4f, layer: EnemyLayer);
        PhysicsScene.Sphere("behind", new Vector3(-3f, 1f, 0f), 0.4f, layer: EnemyLayer);
        var hits = new RaycastHit[64];

        int n = world.Physics.RaycastAll(new Vector3(0f, 1f, 0f), Vector3.UnitX, 50f, hits, world.Physics.Layers.Mask("Enemy"));

        var names = hits.Take(n).Select(h => h.Collider.Name).ToList();
        // A collider must be reported once, however many times the search comes across it.
        Assert.Equal(names.Count, names.Distinct().Count());
        // Both sides are sorted because the test asks for no particular order of hits.
        Assert.Equal(expected.OrderBy(s => s), names.OrderBy(s => s));
        foreach (var h in hits.Take(n))
        {
            Assert.InRange(h.Distance, 0f, 50f);
            Assert.Equal(h.Collider.Transform, h.Transform);
        }
    }

    public static IEnumerable<object[]> NearestCases()
    {
        // shape, position, expected distance from (0,1,0) along +x, expected normal
        yield return new object[] { "sphere", new Vector3(5f, 1f, 0f), 4.5f, -Vector3.UnitX };
        // The box is 2 wide in X, so its near face is at 5 - 1 = 4. The round shapes subtract
        // their radius: 4.5 for the sphere and 4.7 for the capsule.
        yield return new object[] { "box", new Vector3(5f, 1f, 0f), 4f, -Vector3.UnitX };
        yield return new object[] { "capsule", new Vector3(5f, 1f, 0f), 4.7f, -Vector3.UnitX };
    }

    [Theory]
    [MemberData(nameof(NearestCases))]
    public void RaycastReturnsTheNearestHitWithPointNormalAndDistance(string shape, Vector3 position, float distance, Vector3 normal)
    {
        var world = MakeWorld();
        Collider near = shape switch
        {
            "sphere" => PhysicsScene.Sphere("near", position, 0.5f),
            "box" => PhysicsScene.Box("near", position, new Vector3(2f, 1f, 1f)),
            _ => PhysicsScene.Capsule("near", position, 0.3f, 2f),
        };
        // Also on the ray, with its near side at 7.5, so the query has to choose between two hits.
        PhysicsScene.Sphere("far", position + new Vector3(3f, 0f, 0f), 0.5f);
        PhysicsScene.Sphere("start", new Vector3(0f, 1f, 0f), 0.3f); // the ray starts inside it: not a hit

        // The direction has length 2 on purpose: the distance must still come out in world units,
        // not in multiples of the direction.
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(0f, 1f, 0f), new Vector3(2f, 0f, 0f)), out var hit, 100f, PhysicsWorld.AllLayers));
        Assert.Same(near, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(distance, 1f, 0f), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f);
        // A ray that stops 0.01 short, at 4.49 for the sphere, must find nothing, which also shows
        // again that the sphere around its start does not count.
        Assert.False(world.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out _, distance - 0.01f, PhysicsWorld.AllLayers));
    }

    /// <summary>
    /// Five enemies are in reach: a buffer of 3 is filled and the rest dropped without an error,
    /// while a buffer of 16 gets just the five.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(16, 5)]
    public void OverlapSphereHonoursTheMaskAndTheResultCapacity(int capacity, int expected)
    {
        var world = MakeWorld();
        for (int i = 0; i < 5; i++)
        {
            var angle = i * MathF.Tau / 5f;
            var p = new Vector3(MathF.Cos(angle) * 1.5f, 0f, MathF.Sin(angle) * 1.5f);
            // The axes stand 1.5 from the centre, so the nearest surface is at 1.2, well inside
            // the query radius of 2.
            PhysicsScene.Capsule("enemy" + i, p, 0.3f, 2f, layer: EnemyLayer);
            // At 0.75 from the centre these are nearer than the enemies, so only the mask excludes
            // them.
            PhysicsScene.Sphere("other" + i, p * 0.5f, 0.3f, layer: OtherLayer);
        }
        PhysicsScene.Capsule("farEnemy", new Vector3(3f, 0f, 0f), 0.3f, 2f, layer: EnemyLayer); // 2.7 from the centre
        var results = new Collider[capacity];

        int n = world.Physics.OverlapSphere(Vector3.Zero, 2f, results, world.Physics.Layers.Mask("Enemy"));

        Assert.Equal(expected, n);
        var names = results.Take(n).Select(c => c.Name).ToList();
        Assert.All(names, name => Assert.StartsWith("enemy", name));
        Assert.Equal(n, names.Distinct().Count());
    }

    [Fact]
    public void QueriesSeeCollidersWhereTheirTransformsAreNow()
    {
        var world = MakeWorld();
        var target = PhysicsScene.Sphere("target", new Vector3(5f, 0f, 0f), 0.5f);
        var results = new Collider[4];
        // This first query makes sure the target has been found at its old place before it moves.
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(5f, 0f, 0f), 0.1f, results));

        target.Transform.Position = new Vector3(0f, 0f, 40f); // far outside the cells it was filed in
        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(5f, 0f, 0f), 0.1f, results));
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        // The near side of a sphere of radius 0.5 centred at 40.
        Assert.Equal(39.5f, hit.Distance, 3);

        target.Transform.Position = new Vector3(0f, 0f, 40.3f); // a small move inside the same cell
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f));
        // The distance must follow the 0.3 move, which fails if an outdated shape is used.
        Assert.Equal(39.8f, hit.Distance, 3);

        EngineObject.Destroy(target.SceneObject); // on its way out: gone from queries at once
        // No step runs between the destroy and this query.
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f));
    }

    [Fact]
    public void TriggersCanBeLeftOutOfQueries()
    {
        var world = MakeWorld();
        PhysicsScene.Sphere("trigger", new Vector3(3f, 0f, 0f), 0.5f, trigger: true);
        PhysicsScene.Sphere("solid", new Vector3(6f, 0f, 0f), 0.5f);

        // With the default arguments triggers count as hits, so the nearer one wins.
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("trigger", hit.Collider.Name);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, PhysicsWorld.AllLayers, hitTriggers: false));
        Assert.Equal("solid", hit.Collider.Name);
    }
}
