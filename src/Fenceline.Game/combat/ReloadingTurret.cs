using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// What the sentry and launcher families share: each firing point (a barrel or a bank of tubes)
/// reloads on its own random delay of real time, and the turret fires every ready point each frame.
/// </summary>
public abstract class ReloadingTurret : Turret
{
    // State, owned by the turret
    /// <summary>For each firing point: true = ready to fire.</summary>
    public Dictionary<int, bool> turretFireDelays = new();

    // One cached reload callback per firing point, so that firing makes no closures.
    [NotCopied] private readonly List<Action> _reloads = new();

    // ---- the family's constants, answered by each concrete class ----

    /// <summary>Per-point reload time (min, max) in seconds.</summary>
    public virtual Vector2 fireDelayRange => Vector2.Zero;
    /// <summary>Base damage of one shot (min, max).</summary>
    public virtual Vector2 damageRange => Vector2.Zero;
    /// <summary>Firing sound of a controlled or display turret.</summary>
    public virtual string? sfxName => null;

    public override float attackCd => (fireDelayRange.X + fireDelayRange.Y) / 2f;
    public override float dps => 1f / attackCd * (damageRange.X + damageRange.Y) / 2f * (damageLevel / 30f + 1f);

    // ---- family hooks ----

    protected override void Updated() => TryFire();

    /// <summary>Fires every ready point in this frame.</summary>
    public abstract void TryFire();

    // ---- helpers for the families ----

    /// <summary>Forgets the firing points of the previous rig.</summary>
    protected void ClearFiringPoints()
    {
        turretFireDelays.Clear();
        _reloads.Clear();
    }

    /// <summary>Adds the next firing point, ready to fire.</summary>
    protected void AddFiringPoint()
    {
        int index = _reloads.Count;
        turretFireDelays[index] = true;
        _reloads.Add(() => turretFireDelays[index] = true);
    }

    /// <summary>Marks a point as fired and schedules its reload, shortened by the run's fire rate.</summary>
    protected void StartReload(int index)
    {
        turretFireDelays[index] = false;
        float delay = Rng.Range(fireDelayRange.X, fireDelayRange.Y) / gameplayManager.fireRateMultiplier;
        animManager.CallAfter(_reloads[index], delay, null, false);
    }
}
