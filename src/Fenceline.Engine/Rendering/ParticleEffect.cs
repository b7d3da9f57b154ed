using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A particle emitter simulated by the engine (so tests can count and place particles) on scaled
/// time times <see cref="SimulationSpeed"/>. Particles live in a fixed pool of
/// <see cref="MaxParticles"/>: emitting into a full pool drops the new particles, and a frame
/// allocates nothing. The backend draws them as camera-facing squares.
/// </summary>
public sealed class ParticleEffect : Component
{
    // ---- designer fields ----
    public bool PlayOnAwake = true;
    public bool Loop = true;
    /// <summary>Seconds of emission of one cycle; a non-looping effect stops emitting after it.</summary>
    public float Duration = 1f;
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;
    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstOnPlay;
    public float SimulationSpeed = 1f;
    /// <summary>Run on real time (interface effects while the game is paused).</summary>
    public bool UseUnscaledTime;
    public int MaxParticles = 200;

    public float StartLifetimeMin = 1f, StartLifetimeMax = 1f;
    public float StartSpeedMin = 1f, StartSpeedMax = 2f;
    public float StartSizeMin = 0.1f, StartSizeMax = 0.2f;
    public Color StartColorA = Color.White, StartColorB = Color.White;
    /// <summary>Size at the end of life as a factor of the start size.</summary>
    public float EndSizeFactor = 1f;
    /// <summary>Alpha falls to 0 over the life.</summary>
    public bool FadeOut = true;
    /// <summary>Multiplier of gravity (9.81 units/s² downwards).</summary>
    public float GravityModifier;
    /// <summary>Slows particles: the fraction of speed lost per second.</summary>
    public float Drag;
    /// <summary>Drawn stretched along the velocity by this many seconds of travel (rain streaks); 0 for squares.</summary>
    public float Stretch;

    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius = 0.1f;
    /// <summary>Half angle of the cone in degrees.</summary>
    public float ConeAngle = 25f;
    public Vector3 BoxSize = Vector3.One;

    // ---- state ----
    [NotCopied] private Particle[]? _pool;
    // Whether this effect's arrays come from the spares made ahead for pooled copies: fixed when it
    // takes its first array, as it may be moved under another object while it holds one.
    [NotCopied] private bool _pooledArrays;
    private int _alive;
    private bool _emitting;
    private float _time;
    private float _emitCarry;

    public const float Gravity = 9.81f;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _emitting;
    /// <summary>True while emitting or while any particle is still alive.</summary>
    public bool IsPlaying => _emitting || _alive > 0;
    public int ParticleCount => _alive;
    /// <summary>The live particles (first <see cref="ParticleCount"/> entries).</summary>
    public ReadOnlySpan<Particle> Particles => _pool is null ? ReadOnlySpan<Particle>.Empty : _pool.AsSpan(0, _alive);

    // ---- moments ----

    protected internal override void OnEnable()
    {
        World.Current.Render.Lists.Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        World.Current.Render.Lists.Remove(this);
        _emitting = false;
        _alive = 0;
    }

    protected internal override void OnDestroy()
    {
        // The particle array goes back for the next effect; the destroyed effect reads as empty.
        var pool = _pool;
        _pool = null;
        _alive = 0;
        _emitting = false;
        if (pool is not null) World.Current.Render.ParticleArrays.Return(pool, _pooledArrays);
    }

    // An effect outside the pool lives as long as its owner (a turret's muzzle, a fence's sparks,
    // the weather): it takes its array when it is made, with the owner, rather than at its first
    // play in the middle of a battle, and a looping one at once the size it keeps filled.
    protected internal override void OnCreate()
    {
        if (_pool is null && !InPooledCopy()) EnsurePool(Loop ? PeakParticles() : Math.Max(1, BurstOnPlay));
    }

    // A copy built ahead of use: the arrays its first life grows through (from the first burst up
    // to what its rate and lifetime keep alive) wait among the spares, as a released effect's would.
    protected internal override void OnPoolPrewarm()
    {
        int cap = Math.Max(1, MaxParticles);
        int peak = PeakParticles();
        var arrays = World.Current.Render.ParticleArrays;
        int size = Math.Min(cap, Math.Max(BurstOnPlay, 16));
        while (true)
        {
            arrays.AddSpare(size);
            if (size >= peak || size == cap) break;
            size = Math.Min(cap, size * 2);
        }
    }

    protected internal override void OnUpdate()
    {
        var clock = World.Current.Clock;
        Simulate((UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * SimulationSpeed);
    }

    // ---- operations ----

    /// <summary>Starts a cycle from its beginning (emits <see cref="BurstOnPlay"/> at once).</summary>
    public void Play()
    {
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        if (BurstOnPlay > 0) Emit(BurstOnPlay);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now (as many as the pool has room for).</summary>
    public void Burst(int count) => Emit(count);

    public void Emit(int count)
    {
        EnsurePool(_alive + count);
        var pool = _pool!;
        var rng = World.Current.Random;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count && _alive < pool.Length; i++)
        {
            ref var p = ref pool[_alive++];
            SpawnPoint(rng, rotation, out var offset, out var dir);
            p.Position = origin + offset;
            p.Velocity = dir * rng.Range(StartSpeedMin, StartSpeedMax);
            p.StartColor = Color.Lerp(StartColorA, StartColorB, rng.Value);
            p.StartSize = rng.Range(StartSizeMin, StartSizeMax);
            p.Lifetime = MathF.Max(1e-3f, rng.Range(StartLifetimeMin, StartLifetimeMax));
            p.Age = 0f;
        }
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds of its own time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_emitting)
        {
            float emitTime = dt;
            if (!Loop && _time + dt >= Duration)
            {
                emitTime = MathF.Max(0f, Duration - _time);
                _emitting = false;
            }
            _time += dt;
            if (Loop && Duration > 0f && _time >= Duration) _time %= Duration;
            _emitCarry += EmissionRate * emitTime;
            int n = (int)_emitCarry;
            if (n > 0) { _emitCarry -= n; Emit(n); }
        }
        if (_pool is null || _alive == 0) return;

        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var pool = _pool;
        for (int i = 0; i < _alive;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--_alive]; // swap the last live one in; order is not kept
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>Colour of a particle now (start colour faded over its life when <see cref="FadeOut"/>).</summary>
    public Color ColorOf(in Particle p) => FadeOut ? p.StartColor.WithAlpha(p.StartColor.A * (1f - p.Life01)) : p.StartColor;

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * MathX.LerpUnclamped(1f, EndSizeFactor, p.Life01);

    // ---- helpers ----

    /// <summary>
    /// Grows the pool to hold <paramref name="wanted"/> particles (never past <see cref="MaxParticles"/>).
    /// Many effects are short bursts made per hit, so the pool starts at what is asked for rather than
    /// at the cap, and doubles when an effect needs more.
    /// </summary>
    private void EnsurePool(int wanted)
    {
        int cap = Math.Max(1, MaxParticles);
        int length = _pool is null ? 0 : _pool.Length;
        if (length > cap)
        {
            // The cap was lowered: keep the first live ones.
            var arrays = World.Current.Render.ParticleArrays;
            var shrunk = arrays.Rent(cap, _pooledArrays);
            _alive = Math.Min(_alive, cap);
            Array.Copy(_pool!, shrunk, _alive);
            arrays.Return(_pool!, _pooledArrays);
            _pool = shrunk;
            return;
        }
        if (wanted <= length || length == cap) return;
        int size = Math.Min(cap, Math.Max(Math.Max(wanted, 16), length * 2));
        var old = _pool;
        var pool = World.Current.Render.ParticleArrays;
        if (old is null) _pooledArrays = InPooledCopy();
        _pool = pool.Rent(size, _pooledArrays);
        if (old is not null) { Array.Copy(old, _pool, _alive); pool.Return(old, _pooledArrays); }
        else _alive = 0;
    }

    // The most particles alive at once: the first burst and what the rate keeps alive over a lifetime.
    private int PeakParticles()
        => Math.Min(Math.Max(1, MaxParticles), BurstOnPlay + (int)MathF.Ceiling(EmissionRate * MathF.Min(StartLifetimeMax, Loop ? StartLifetimeMax : Duration)));

    // Part of a pooled copy's tree (the copy may hang under a level or an enemy).
    private bool InPooledCopy()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.PooledAs is not null) return true;
        return false;
    }

    private void SpawnPoint(RandomGenerator rng, Quaternion rotation, out Vector3 offset, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var v = rng.InsideUnitSphere;
                offset = v * ShapeRadius;
                dir = v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : rng.OnUnitSphere;
                return;
            }
            case ParticleShape.Cone:
            {
                var disc = rng.InsideUnitCircle * ShapeRadius;
                offset = Vector3.Transform(new Vector3(disc.X, disc.Y, 0f), rotation);
                // Uniform over the cone's cap: cos θ uniform between cos(angle) and 1.
                float cosMax = MathF.Cos(MathX.Clamp(ConeAngle, 0f, 180f) * Rotation3.Deg2Rad);
                float cosT = rng.Range(cosMax, 1f);
                float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
                float phi = rng.Range(0f, 2f * MathF.PI);
                dir = Vector3.Transform(new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT), rotation);
                return;
            }
            case ParticleShape.Box:
            {
                var local = new Vector3(rng.Range(-0.5f, 0.5f) * BoxSize.X, rng.Range(-0.5f, 0.5f) * BoxSize.Y, rng.Range(-0.5f, 0.5f) * BoxSize.Z);
                offset = Vector3.Transform(local, rotation);
                dir = Vector3.Transform(Vector3.UnitZ, rotation);
                return;
            }
            default:
                offset = Vector3.Zero;
                dir = rng.OnUnitSphere;
                return;
        }
    }
}
