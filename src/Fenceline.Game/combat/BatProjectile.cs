using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The blob a bat throws at a wall: one hop of height 3 over 1 s, then the hit. The hit belongs to
/// the throw, not to the thrower, so it lands even if the bat died in the meantime.
/// </summary>
public sealed class BatProjectile : Component
{
    public const float JumpPower = 3f;
    public const float FlightTime = 1f;
    public const float Damage = 4f;

    // State
    public WallController? wall;
    private ObjectRef<Enemy> _thrower;
    /// <summary>The bat that threw it, while that bat's life lasts (bats come back from the pool).</summary>
    public Enemy? thrower { get => _thrower.Target; set => _thrower = value; }
    // The landing step, made once per blob: blobs come back from the pool throw after throw.
    [KeptOnReuse] private Action? _land;

    /// <summary>Sends the projectile to <paramref name="target"/>'s position.</summary>
    public void Throw(WallController target, Enemy from)
    {
        wall = target;
        thrower = from;
        Transform.TweenJump(target.Transform.Position, JumpPower, 1, FlightTime).OnComplete(_land ??= Land);
    }

    private void Land()
    {
        if (!this) return;
        Destroy(SceneObject);
        if (wall != null) wall.GetHit(Damage, thrower);
    }
}
