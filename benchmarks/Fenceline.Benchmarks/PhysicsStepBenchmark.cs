/*
 * Measures the cost of one physics step, of that step followed by ray and sphere queries, and of
 * moving the objects alone. Setup fills a world from a fixed seed and runs it for 500 steps, after
 * which each timed call carries on from the state the previous one left. The velocity arrays hold
 * the intended motion, and their entries are reversed at the field's edge to turn objects back.
 * Bodies selects who does the moving: MoveTransforms writes positions itself, while SteerBodies
 * only sets velocities and leaves the motion to the step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenceline.Engine;

namespace Fenceline.Benchmarks;

/// <summary>
/// One physics step of a late battle: 80 capsule enemies walking through 500 bullets that cross
/// the field at 50 units/s (one unit per step, so every bullet is swept). With <see cref="Bodies"/>
/// off, both are moved by their transforms as the step's input; with it on, enemies are dynamic
/// bodies walking on the ground by velocity and bullets gravity-free bodies, as the game builds them.
/// </summary>
[MemoryDiagnoser]
[JsonExporterAttribute.Full]
public class PhysicsStepBenchmark
{
    private const int EnemyCount = 80, BulletCount = 500;
    private const float Dt = 0.02f;
    private const float FieldHalf = 20f;

    private World _world = null!;
    private readonly Transform[] _enemies = new Transform[EnemyCount];
    private readonly Vector3[] _enemyVelocity = new Vector3[EnemyCount];
    /// <summary>
    /// Filled only when Bodies is on; otherwise the entries stay null, so SteerBodies must not run
    /// in that mode.
    /// </summary>
    private readonly Rigidbody[] _enemyBodies = new Rigidbody[EnemyCount];
    private readonly Transform[] _bullets = new Transform[BulletCount];
    private readonly Vector3[] _bulletVelocity = new Vector3[BulletCount];
    private readonly Rigidbody[] _bulletBodies = new Rigidbody[BulletCount];
    /// <summary>
    /// Allocated once and reused, because arrays made per call would count in the memory figures of
    /// the queries.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[32];
    private readonly Collider[] _overlaps = new Collider[16];
    private int _enemyMask;

    [Params(false, true)]
    public bool Bodies;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(7);
        _world.Physics.Layers.Define(8, "Enemy");
        _world.Physics.Layers.Define(9, "Bullet");
        _enemyMask = _world.Physics.Layers.Mask("Enemy");
        // The seed is fixed and no number is drawn inside the Bodies branches, so both modes start
        // from the same positions and speeds.
        var rng = new Random(7);
        for (int i = 0; i < EnemyCount; i++)
        {
            var o = new SceneObject("Zombie") { Layer = 8, Tag = "Enemy" };
            o.Transform.Position = new Vector3(Range(rng, -FieldHalf, FieldHalf), 0.9f, Range(rng, -FieldHalf, FieldHalf));
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = 0.3f;
            c.Height = 1.8f;
            o.AddComponent<HitCounter>();
            _enemies[i] = o.Transform;
            // Enemies walk along Z, even ones forwards and odd ones backwards, while bullets fly
            // along X, so their paths keep crossing.
            _enemyVelocity[i] = new Vector3(0f, 0f, Range(rng, 1f, 2.5f) * (i % 2 == 0 ? 1f : -1f));
            if (Bodies)
            {
                var rb = o.AddComponent<Rigidbody>();
                // Keeps contacts from tipping the capsule over while it is pushed along by its
                // velocity.
                rb.Constraints = RigidbodyConstraints.FreezeRotation;
                rb.Velocity = _enemyVelocity[i];
                _enemyBodies[i] = rb;
            }
        }
        for (int i = 0; i < BulletCount; i++)
        {
            var o = new SceneObject("Bullet") { Layer = 9, Tag = "Bullet" };
            o.Transform.Position = new Vector3(Range(rng, -FieldHalf, FieldHalf), Range(rng, 0.3f, 1.6f), Range(rng, -FieldHalf, FieldHalf));
            var c = o.AddComponent<SphereCollider>();
            c.Radius = 0.1f;
            c.IsTrigger = true;
            _bullets[i] = o.Transform;
            _bulletVelocity[i] = new Vector3(i % 2 == 0 ? 50f : -50f, 0f, 0f);
            if (Bodies)
            {
                var rb = o.AddComponent<Rigidbody>();
                rb.UseGravity = false;
                rb.Velocity = _bulletVelocity[i];
                _bulletBodies[i] = rb;
            }
        }
        // Let every pool and table reach its working size before measuring.
        for (int i = 0; i < 500; i++) OneStep();
    }

    private static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    [Benchmark]
    public void Step() => OneStep();

    /// <summary>The step's input alone (moving or steering the objects), to subtract from <see cref="Step"/>.</summary>
    [Benchmark]
    public void MoveOnly()
    {
        // Nothing here advances the world, so with Bodies on the steering reads positions that no
        // step has changed since the last call.
        if (Bodies) SteerBodies();
        else MoveTransforms();
    }

    /// <summary>A step with the queries a frame of beams, aim rays and explosions makes.</summary>
    [Benchmark]
    public int StepWithQueries()
    {
        OneStep();
        var physics = _world.Physics;
        int found = 0;
        for (int i = 0; i < 6; i++)
        {
            // The six rays start at x = -20, -12, up to 20 and at z = -22; with a length of 50
            // they reach z = 28 and so cross the whole field.
            var origin = new Vector3(-FieldHalf + i * 8f, 1f, -FieldHalf - 2f);
            found += physics.RaycastAll(origin, Vector3.UnitZ, 50f, _hits, _enemyMask);
            if (physics.Raycast(origin, Vector3.UnitZ, out var hit, 50f, _enemyMask)) found++;
            found += physics.OverlapSphere(_enemies[i * 7].Position, 2f, _overlaps, _enemyMask);
        }
        // Returning the count keeps the query results in use, so the calls can't be optimised
        // away.
        return found;
    }

    private void OneStep()
    {
        if (Bodies) SteerBodies();
        else MoveTransforms();
        _world.Physics.Step(Dt);
    }

    private void MoveTransforms()
    {
        for (int i = 0; i < EnemyCount; i++)
        {
            var t = _enemies[i];
            var p = t.Position + _enemyVelocity[i] * Dt;
            // The position past the edge is still stored and only the next move turns back: a
            // bullet at 19.5 goes to 20.5, flips, and returns to 19.5.
            if (MathF.Abs(p.Z) > FieldHalf) _enemyVelocity[i] = -_enemyVelocity[i];
            t.Position = p;
        }
        for (int i = 0; i < BulletCount; i++)
        {
            var t = _bullets[i];
            var p = t.Position + _bulletVelocity[i] * Dt;
            if (MathF.Abs(p.X) > FieldHalf) _bulletVelocity[i] = -_bulletVelocity[i];
            t.Position = p;
        }
    }

    private void SteerBodies()
    {
        for (int i = 0; i < EnemyCount; i++)
        {
            // The sign test flips only an enemy still heading outwards. A body may need several
            // steps to get back inside, and without the test it would reverse on each of them.
            if (MathF.Abs(_enemies[i].Position.Z) > FieldHalf && MathF.Sign(_enemies[i].Position.Z) == MathF.Sign(_enemyVelocity[i].Z))
                _enemyVelocity[i] = -_enemyVelocity[i];
            var rb = _enemyBodies[i];
            // X and Z are set again each step, which restores the walking speed after contacts; Y
            // is kept so that gravity and the ground still decide the vertical motion.
            rb.Velocity = new Vector3(_enemyVelocity[i].X, rb.Velocity.Y, _enemyVelocity[i].Z);
        }
        for (int i = 0; i < BulletCount; i++)
        {
            if (MathF.Abs(_bullets[i].Position.X) > FieldHalf && MathF.Sign(_bullets[i].Position.X) == MathF.Sign(_bulletVelocity[i].X))
            {
                _bulletVelocity[i] = -_bulletVelocity[i];
                _bulletBodies[i].Velocity = _bulletVelocity[i];
            }
        }
    }
}
