namespace Fenceline.Engine;

/// <summary>
/// Particle arrays given back by destroyed effects, kept by length for the next effect that needs
/// one. Hit and muzzle effects are made and destroyed by the dozen each second; their arrays go
/// round instead of becoming garbage. An array handed out may hold old particles: the effect counts
/// only the ones it emitted.
/// </summary>
internal sealed class ParticleArrayPool
{
    // Beyond this many spare arrays of one length the rest are left to the collector.
    private const int MaxSparePerLength = 256;

    private readonly Dictionary<int, Stack<Particle[]>> _spare = new();

    /// <summary>An array of exactly <paramref name="length"/> particles.</summary>
    public Particle[] Rent(int length)
    {
        if (_spare.TryGetValue(length, out var stack) && stack.Count > 0) return stack.Pop();
        return new Particle[length];
    }

    /// <summary>Adds one spare array of <paramref name="length"/> particles, made now rather than mid-battle.</summary>
    public void AddSpare(int length)
    {
        if (!_spare.TryGetValue(length, out var stack)) _spare[length] = stack = new Stack<Particle[]>();
        if (stack.Count < MaxSparePerLength) stack.Push(new Particle[length]);
    }

    public void Return(Particle[] array)
    {
        if (!_spare.TryGetValue(array.Length, out var stack)) _spare[array.Length] = stack = new Stack<Particle[]>();
        if (stack.Count < MaxSparePerLength) stack.Push(array);
    }
}
