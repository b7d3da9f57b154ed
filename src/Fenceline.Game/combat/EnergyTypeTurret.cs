using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The beam family (Laser, Frost, Electric): every barrel casts a ray along itself each frame and is
/// drawn to what it hits; damage is dealt in ticks, once per cool-down however many beams there are.
/// A multi-hit turret strikes the first enemy on its ray and arcs on to a chain of other enemies.
/// </summary>
public class EnergyTypeTurret : Turret
{
    /// <summary>Reach of a beam's ray.</summary>
    public const float BEAM_RANGE = 50f;
    /// <summary>Length of the beams of a display turret (it casts no rays).</summary>
    public const float SIMULATION_BEAM_LENGTH = 20f;
    /// <summary>Each further enemy of one tick takes 30 % less, down to 30 % of the full damage.</summary>
    public const float DAMAGE_FALLOFF_STEP = 0.3f;
    public const float MIN_DAMAGE_FALLOFF = 0.3f;
    /// <summary>Sideways jitter of the chain lightning's vertices, either way along two axes.</summary>
    public const float CHAIN_JITTER = 0.1f;
    /// <summary>Value of <see cref="attackCounter"/> while a damage tick is due.</summary>
    public const float READY = -1f;
    /// <summary>Tag of the objects on the enemy layer that are boxes, not enemies.</summary>
    public const string NON_ENEMY_HITTABLE_TAG = GameTags.NonEnemyHittable;
    private const int MaxRayHits = 64;
    /// <summary>Between damage ticks a beam keeps its last cast while its end enemy stays this close to the ray.</summary>
    private const float BeamReuseTolerance = 0.5f;

    // State
    /// <summary>Seconds since the last damage tick; <see cref="READY"/> while a tick is due.</summary>
    public float attackCounter;
    /// <summary>One beam per child of each rig part.</summary>
    public List<LaserBeamEffect> lasers = new();
    /// <summary>Chain targets of a multi-hit turret, oldest first.</summary>
    public List<Enemy> extraTargets = new();

    // What the last damage tick struck, in order, with the damage each took (kept for effects and checks).
    [NotCopied] public readonly List<Enemy> lastTickEnemies = new();
    [NotCopied] public readonly List<float> lastTickDamages = new();

    // Caches, so that casting and drawing allocate nothing per frame.
    [NotCopied] private readonly RaycastHit[] _rayHits = new RaycastHit[MaxRayHits];
    [NotCopied] private readonly List<Enemy> _hitEnemies = new();
    [NotCopied] private readonly List<Vector3> _hitPoints = new();
    [NotCopied] private readonly List<Vector3> _beamPoints = new();
    [NotCopied] private int _enemyMask;
    // The last cast of each beam that ended on an enemy: that enemy and where on it the beam ended.
    // Between damage ticks nothing is dealt, so a beam follows that enemy instead of casting again.
    [NotCopied] private readonly List<BeamCast> _casts = new();
    [NotCopied] private Enemy? _lastFar;
    [NotCopied] private Vector3 _lastFarOffset;

    // The enemy at a beam's end is kept between casts: held by life, as enemies are pooled.
    private struct BeamCast { public ObjectRef<Enemy> Far; public Vector3 Offset; }
    // This turret started the looping hum and owes its stop.
    [NotCopied] private bool _isBeamSoundOn;

    private static readonly Quaternion QuarterTurnAboutUp = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
    private static readonly Quaternion QuarterTurnAboutRight = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    // ---- the family's constants, answered by each concrete class ----

    /// <summary>Base damage of one tick on one enemy (min, max).</summary>
    public virtual Vector2 damageRange => Vector2.Zero;
    /// <summary>Looping hum of a controlled turret's beam.</summary>
    public virtual string? sfxName => null;
    /// <summary>Strikes the first enemy on the ray and a chain of others (Electric).</summary>
    public virtual bool canHitMultiple => false;

    public override TurretFamilyType turretFamilyType => TurretFamilyType.Energy;
    public override float dps => 1f / attackCd * (damageRange.X + damageRange.Y) / 2f * (damageLevel / 30f + 1f);

    // ---- family hooks ----

    protected override void Started() { }

    protected override void LevelAdjusted(int level)
    {
        lasers.Clear();
        if (turretController == null) return;
        var parts = turretController.turretParts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part == null) continue;
            var pt = part.Transform;
            for (int c = 0; c < pt.ChildCount; c++)
            {
                var beam = pt.GetChild(c).SceneObject.GetComponentInChildren<LaserBeamEffect>(true);
                if (beam != null) lasers.Add(beam);
            }
        }
        // Each beam keeps its last cast: room for them now, not at the first shots.
        _casts.EnsureCapacity(lasers.Count);
    }

    protected override void Updated()
    {
        if (canHitMultiple) FindExtraTargets();
        TryShoot();
        if (attackCounter >= 0f)
        {
            if (attackCounter < attackCd / gameplayManager.fireRateMultiplier) attackCounter += World.Current.Clock.DeltaTime;
            else attackCounter = READY;
        }
    }

    // ---- public operations ----

    /// <summary>Switches every beam off and silences the hum; the run controller calls it when a run ends.</summary>
    public void DisableLasers()
    {
        for (int i = 0; i < lasers.Count; i++)
            if (lasers[i] != null) lasers[i].EnableBeam(false);
        // The hum loops on its own source: left alone it would go on over the end screen.
        if (!string.IsNullOrEmpty(sfxName) && audioManager != null) audioManager.StopSfx(sfxName);
        _isBeamSoundOn = false;
        ForgetCasts();
    }

    /// <summary>
    /// Keeps the chain of a multi-hit turret filled: drops dead enemies, then tops it up to
    /// (int) max(level × 1.5 + penetration, 2) from the run's enemy list, oldest first, at any range.
    /// </summary>
    public void FindExtraTargets()
    {
        int n = (int)MathF.Max(turretLevel * 1.5f + gameplayManager.penetrationLevel, 2f);
        for (int i = extraTargets.Count - 1; i >= 0; i--)
        {
            var e = extraTargets[i];
            if (e == null || e.isDead) extraTargets.RemoveAt(i);
        }
        var enemies = gameplayManager.enemies;
        for (int i = 0; i < enemies.Count && extraTargets.Count < n; i++)
        {
            var e = enemies[i];
            if (e == null || e.isDead || extraTargets.Contains(e)) continue;
            extraTargets.Add(e);
        }
        if (!isPlayerControlled) target = extraTargets.Count > 0 ? extraTargets[0] : null;
    }

    /// <summary>Casts every beam, shows or hides them and drives the controlled turret's hum.</summary>
    public void TryShoot()
    {
        bool hasEnd = false;
        Vector3 end = default;
        bool wantsFire = target != null || (isPlayerControlled && IsPlayerTouching()) || (isSimulationModeActive && isSimulatingFireRightNow);
        if (wantsFire)
        {
            for (int i = 0; i < lasers.Count; i++)
            {
                var origin = BeamOrigin(lasers[i]);
                var dir = BeamDirection(origin);
                if (isSimulationModeActive)
                {
                    end = origin.Position + dir * SIMULATION_BEAM_LENGTH;
                    hasEnd = true;
                }
                else
                {
                    var hit = CastOrFollow(i, origin.Position, dir);
                    hasEnd = hit.HasValue;
                    if (hasEnd) end = hit!.Value;
                }
            }
        }
        else ForgetCasts();

        for (int i = 0; i < lasers.Count; i++) lasers[i].EnableBeam(hasEnd);

        if (hasEnd)
        {
            for (int i = 0; i < lasers.Count; i++)
            {
                var beam = lasers[i];
                if (isSimulationModeActive)
                {
                    // A display turret casts no rays; its beams run straight out of its barrels.
                    var origin = BeamOrigin(beam);
                    DrawStraight(beam, origin.Position + BeamDirection(origin) * SIMULATION_BEAM_LENGTH);
                }
                else EnableRenderPositionsFor(beam, end);
            }
        }

        bool wantsSound = hasEnd && isPlayerControlled;
        if (wantsSound)
        {
            if (!string.IsNullOrEmpty(sfxName) && audioManager != null) audioManager.PlaySfx(sfxName);
            _isBeamSoundOn = true;
        }
        else if (isPlayerControlled || _isBeamSoundOn)
        {
            // Also when the player lets go of a humming turret: nothing else would stop the loop.
            if (!string.IsNullOrEmpty(sfxName) && audioManager != null) audioManager.StopSfx(sfxName);
            _isBeamSoundOn = false;
        }
    }

    /// <summary>
    /// Casts one beam and deals the damage tick when one is due. Returns where the beam ends (the
    /// farthest enemy hit, or a box on the ray), or none when it hits nothing.
    /// </summary>
    public Vector3? TryHitFrom(Vector3 origin, Vector3 direction)
    {
        if (_enemyMask == 0) _enemyMask = World.Current.Physics.Layers.Mask(GameLayers.Enemy);
        _lastFar = null;
        int count = World.Current.Physics.RaycastAll(origin, direction, BEAM_RANGE, _rayHits, _enemyMask);
        _hitEnemies.Clear();
        _hitPoints.Clear();
        int penetration = gameplayManager.penetrationLevel;
        int k = 0;
        for (int i = 0; i < count; i++)
        {
            var hit = _rayHits[i];
            var obj = hit.SceneObject;
            if (obj.CompareTag(NON_ENEMY_HITTABLE_TAG))
            {
                // Boxes stop the beam; they count their own hits.
                var drop = obj.GetComponent<SupplyDropController>();
                if (drop != null) drop.BoxGotHit(1);
                var box = obj.GetComponent<CollectibleUpgradeController>();
                if (box != null) box.BoxGotHit(1);
                return hit.Point;
            }
            var enemy = obj.GetComponent<Enemy>();
            if (enemy == null || enemy.isDead || _hitEnemies.Contains(enemy)) continue;
            _hitEnemies.Add(enemy);
            _hitPoints.Add(hit.Point);
            if (k >= penetration || canHitMultiple) break;
            k++;
        }

        int rayHits = _hitEnemies.Count;
        if (attackCounter == READY && rayHits > 0) DealDamageTick();

        if (rayHits == 0) return null;
        var position = Transform.Position;
        int far = 0;
        float farDistance = Vector3.DistanceSquared(position, _hitPoints[0]);
        for (int i = 1; i < rayHits; i++)
        {
            float d = Vector3.DistanceSquared(position, _hitPoints[i]);
            if (d > farDistance) { far = i; farDistance = d; }
        }
        _lastFar = _hitEnemies[far];
        _lastFarOffset = _hitPoints[far] - _lastFar.Transform.Position;
        return _hitPoints[far];
    }

    /// <summary>
    /// Hands the beam its points: a straight line to <paramref name="end"/>, or for a multi-hit turret
    /// a jagged arc through the primary enemy and then every chain target.
    /// </summary>
    public void EnableRenderPositionsFor(LaserBeamEffect beam, Vector3 end)
    {
        var start = BeamOrigin(beam).Position;
        if (!canHitMultiple)
        {
            DrawStraight(beam, end);
            return;
        }

        var pointer = turretController != null ? turretController.hitTargetPointer : null;
        if (pointer == null && target == null) return;
        // The primary enemy is left out of the chain but kept in the list: taking it out would put it
        // last on the next refill and move the turret's aim to the next enemy every frame it hits.
        var primary = pointer != null ? pointer.GetComponent<Enemy>() : target;

        _beamPoints.Clear();
        float total = 0f;
        int hitIndex = 0;
        var from = start;
        var segmentStart = start;
        int destinations = 1 + extraTargets.Count;
        for (int j = 0; j < destinations; j++)
        {
            Vector3 to;
            if (j == 0) to = end;
            else
            {
                var chained = extraTargets[j - 1];
                if (chained == null || chained == primary || chained.targetPos == null) continue;
                to = chained.targetPos.Position;
            }
            if (j > 0) from = _beamPoints[_beamPoints.Count - 1];
            _beamPoints.Add(segmentStart);
            var delta = to - from;
            float length = delta.Length();
            int steps = 0;
            // Two targets in one spot make a segment of no length: nothing to jitter along.
            if (length > 1e-5f)
            {
                var u = delta / length;
                var p1 = Vector3.Transform(u, QuarterTurnAboutUp);
                var p2 = Vector3.Transform(u, QuarterTurnAboutRight);
                steps = (int)length;
                for (int s = 1; s <= steps; s++)
                    _beamPoints.Add(from + u * s + p1 * Rng.Range(-CHAIN_JITTER, CHAIN_JITTER) + p2 * Rng.Range(-CHAIN_JITTER, CHAIN_JITTER));
                total += length;
            }
            if (j == 0) hitIndex = steps;
            segmentStart = to;
        }
        beam.UpdateBeam(_beamPoints, total, hitIndex);
    }

    // ---- private helpers ----

    /// <summary>
    /// A beam casts when a damage tick is due, when it had no enemy at its end, or when that enemy
    /// died or left the ray; otherwise it ends where it ended, moved along with that enemy.
    /// </summary>
    private Vector3? CastOrFollow(int beam, Vector3 origin, Vector3 direction)
    {
        while (_casts.Count <= beam) _casts.Add(default);
        var cast = _casts[beam];
        var far = cast.Far.Target;
        if (attackCounter != READY && far != null && !far.isDead)
        {
            var end = far.Transform.Position + cast.Offset;
            float along = Vector3.Dot(end - origin, direction);
            if (along > 0f && along <= BEAM_RANGE
                && Vector3.DistanceSquared(origin + direction * along, end) <= BeamReuseTolerance * BeamReuseTolerance)
                return end;
        }
        var hit = TryHitFrom(origin, direction);
        _casts[beam] = new BeamCast { Far = hit.HasValue ? _lastFar : null, Offset = _lastFarOffset };
        return hit;
    }

    private void ForgetCasts()
    {
        for (int i = 0; i < _casts.Count; i++) _casts[i] = default;
    }

    private void DealDamageTick()
    {
        attackCounter = 0f;
        if (canHitMultiple)
        {
            // The chain after the struck enemy (which keeps its place in the list, see above).
            var struck = _hitEnemies[0];
            for (int i = 0; i < extraTargets.Count; i++)
                if (extraTargets[i] != struck) _hitEnemies.Add(extraTargets[i]);
        }
        lastTickEnemies.Clear();
        lastTickDamages.Clear();
        var gm = gameplayManager;
        for (int i = 0; i < _hitEnemies.Count; i++)
        {
            var enemy = _hitEnemies[i];
            if (enemy == null) continue;
            float d = Rng.Range(damageRange.X, damageRange.Y);
            float falloff = MathF.Max(1f - DAMAGE_FALLOFF_STEP * i, MIN_DAMAGE_FALLOFF);
            float damage = (damageLevel / 30f + 1f) * (falloff * (d * gm.damageMultiplier * (turretLevel / 7.5f + 1f)));
            lastTickEnemies.Add(enemy);
            lastTickDamages.Add(damage);
            enemy.GetDamageByEnergy(damage, this);
        }
    }

    private void DrawStraight(LaserBeamEffect beam, Vector3 end)
    {
        var start = BeamOrigin(beam).Position;
        _beamPoints.Clear();
        _beamPoints.Add(start);
        _beamPoints.Add(end);
        beam.UpdateBeam(_beamPoints, Vector3.Distance(start, end), 1);
    }

    /// <summary>The beam starts at the first child of the beam object's parent (the lens).</summary>
    private static Transform BeamOrigin(LaserBeamEffect beam)
    {
        var parent = beam.Transform.Parent;
        return parent != null && parent.ChildCount > 0 ? parent.GetChild(0) : beam.Transform;
    }

    /// <summary>Along the barrel, or at the player's aim point when the controlled turret's ray finds an enemy.</summary>
    private Vector3 BeamDirection(Transform origin)
    {
        if (isPlayerControlled && turretController != null && turretController.hitTargetPos.HasValue)
        {
            var to = turretController.hitTargetPos.Value - origin.Position;
            if (to.LengthSquared() > 1e-8f) return Vector3.Normalize(to);
        }
        return origin.Right;
    }
}
