namespace Fenceline.Engine;

/// <summary>
/// Particle arrays given back by destroyed effects, kept by length for the next effect that needs
/// one. Hit and muzzle effects are made and destroyed by the dozen each second; their arrays go
/// round instead of becoming garbage. An array handed out may hold old particles: the effect counts
/// only the ones it emitted.
/// </summary>
/// <remarks>
/// The spares made ahead for the pooled copies of a level's effects are theirs: an effect outside
/// the pool (a turret's muzzle flash, a fence's sparks, which live as long as their owner) makes
/// its own array while taking a spare would leave the pooled effects short of what was made for
/// them, and takes spares beyond that as before.
/// </remarks>
internal sealed class ParticleArrayPool
{
    // Beyond this many spare arrays of one length the rest are left to the collector.
    private const int MaxSparePerLength = 256;

    private readonly Dictionary<int, Stack<Particle[]>> _spare = new();
    // Per length made ahead: how many arrays were made for pooled effects, and how many of that
    // length pooled effects hold now.
    private readonly Dictionary<int, int> _madeAhead = new();
    private readonly Dictionary<int, int> _heldByPooled = new();

    /// <summary>An array of exactly <paramref name="length"/> particles for an effect of a pooled copy or not.</summary>
    public Particle[] Rent(int length, bool pooledEffect)
    {
        _spare.TryGetValue(length, out var stack);
        if (_madeAhead.TryGetValue(length, out int ahead))
        {
            int held = _heldByPooled[length];
            if (pooledEffect) _heldByPooled[length] = held + 1;
            else if (stack is null || stack.Count <= ahead - held) return new Particle[length];
        }
        if (stack is not null && stack.Count > 0) return stack.Pop();
        return new Particle[length];
    }

    /// <summary>Adds one spare array of <paramref name="length"/> particles, made now rather than mid-battle, for a pooled effect.</summary>
    public void AddSpare(int length)
    {
        if (!_spare.TryGetValue(length, out var stack)) _spare[length] = stack = new Stack<Particle[]>();
        if (stack.Count >= MaxSparePerLength) return;
        stack.Push(new Particle[length]);
        _madeAhead[length] = _madeAhead.GetValueOrDefault(length) + 1;
        _heldByPooled.TryAdd(length, 0);
    }

    /// <summary>Gives back an array rented with the same <paramref name="pooledEffect"/>.</summary>
    public void Return(Particle[] array, bool pooledEffect)
    {
        int length = array.Length;
        if (pooledEffect && _heldByPooled.TryGetValue(length, out int held) && held > 0) _heldByPooled[length] = held - 1;
        if (!_spare.TryGetValue(length, out var stack)) _spare[length] = stack = new Stack<Particle[]>();
        if (stack.Count < MaxSparePerLength) stack.Push(array);
    }
}
