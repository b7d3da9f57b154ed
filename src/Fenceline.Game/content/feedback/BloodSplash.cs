using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A blood splash: spawned at the body, it drops its pool onto the ground height it is given and lets
/// the pool spread out quickly (the droplets fly from the body by themselves).
/// </summary>
public sealed class BloodSplash : Component
{
    // Designer fields
    public Transform? pool;
    public float spreadDuration = 0.3f;

    // State
    public float groundHeight;

    // ---- engine moments ----

    protected override void OnStart()
    {
        if (pool == null) return;
        // A hair above the ground so the pool never flickers against it.
        var p = pool.Position;
        pool.Position = new Vector3(p.X, groundHeight + 0.015f, p.Z);
        var full = pool.LocalScale;
        pool.LocalScale = full * 0.25f;
        pool.TweenScale(full, spreadDuration).SetEase(Ease.OutQuad);
    }
}
