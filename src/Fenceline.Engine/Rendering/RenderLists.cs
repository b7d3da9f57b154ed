namespace Fenceline.Engine;

/// <summary>
/// The live renderers, particle effects and lights of a world, kept by their enable and disable
/// moments so the backend walks short lists instead of the whole scene every frame.
/// </summary>
public sealed class RenderLists
{
    private readonly List<MeshRenderer> _meshes = new(1024);
    private readonly List<SpriteRenderer> _sprites = new(128);
    private readonly List<LineRenderer> _lines = new(32);
    private readonly List<ParticleEffect> _particles = new(64);
    private readonly List<Light> _lights = new(4);

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;
    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;
    public IReadOnlyList<LineRenderer> Lines => _lines;
    public IReadOnlyList<ParticleEffect> Particles => _particles;
    public IReadOnlyList<Light> Lights => _lights;

    // Room beyond what is asked for, for what is built after the reserve: the turrets a player
    // places during a battle bring their own muzzle flashes, sparks and beams.
    private const int ReserveHeadroom = 64;

    /// <summary>
    /// Makes room for that many more mesh renderers, sprites and particle effects (and some to
    /// spare), so that a battle that fills up does not regrow the lists in the middle of a frame.
    /// </summary>
    public void Reserve(int meshes, int sprites, int particles)
    {
        _meshes.EnsureCapacity(_meshes.Count + Math.Max(0, meshes) + ReserveHeadroom);
        _sprites.EnsureCapacity(_sprites.Count + Math.Max(0, sprites) + ReserveHeadroom);
        _particles.EnsureCapacity(_particles.Count + Math.Max(0, particles) + ReserveHeadroom);
    }

    internal void Add(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m: Add(_meshes, m); break;
            case SpriteRenderer s: Add(_sprites, s); break;
            case LineRenderer l: Add(_lines, l); break;
        }
    }

    internal void Remove(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m: Remove(_meshes, m); break;
            case SpriteRenderer s: Remove(_sprites, s); break;
            case LineRenderer l: Remove(_lines, l); break;
        }
    }

    internal void Add(ParticleEffect p) { if (!_particles.Contains(p)) _particles.Add(p); }
    internal void Remove(ParticleEffect p) => _particles.Remove(p);
    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);

    // Swap-remove with the index kept on the renderer: hundreds of enemies come and go each level.
    private void Add<T>(List<T> list, T r) where T : Renderer
    {
        if (ReferenceEquals(r.Lists, this) && r.ListIndex >= 0 && r.ListIndex < list.Count && ReferenceEquals(list[r.ListIndex], r)) return;
        r.Lists = this;
        r.ListIndex = list.Count;
        list.Add(r);
    }

    private void Remove<T>(List<T> list, T r) where T : Renderer
    {
        int i = r.ListIndex;
        if (!ReferenceEquals(r.Lists, this) || i < 0 || i >= list.Count || !ReferenceEquals(list[i], r)) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].ListIndex = i;
        }
        list.RemoveAt(last);
        r.ListIndex = -1;
        r.Lists = null;
    }
}
