using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A stand-alone missile launcher: once started it launches a missile every 1.5 s at a random enemy
/// and steers its missiles towards the target. What a missile does on contact is its template's job.
/// </summary>
public class RocketLauncher : DuoBehaviour
{
    public const float fireCd = 1.5f;
    public const float missileSpeed = 12f;
    /// <summary>Degrees per physics step.</summary>
    public const float missileRotateSpeed = 6f;

    // Designer fields
    public SceneObject? missilePrefab;
    public ParticleEffect? vfx;

    // State
    // Enemies come back from the template pool: held by life, a released enemy reads as null
    // instead of passing for the one aimed at.
    private ObjectRef<Enemy> _target;
    public Enemy? target { get => _target.Target; set => _target = value; }
    public List<Transform> missiles = new();
    public bool onCooldown;
    public bool launcherActive;

    [NotCopied] private Action? _cooldownDone;

    protected override void OnStart()
    {
        LoadManagers();
        _cooldownDone = () => onCooldown = false;
    }

    protected override void OnFixedUpdate()
    {
        if (!launcherActive || gameplayManager == null || gameplayManager.gameState != GameState.InGame) return;
        TryLaunch();
        Steer();
    }

    /// <summary>Switches the launcher on (an entry point for an animation event or a button).</summary>
    public void StartFiring() => launcherActive = true;

    private void TryLaunch()
    {
        if (onCooldown) return;
        onCooldown = true;
        if (target == null) target = RandomEnemy();
        if (target != null && missilePrefab != null)
        {
            Tweener.Kill(Transform);
            Transform.LocalScale = new Vector3(Transform.LocalScale.X, Transform.LocalScale.Y, 0.25f);
            Transform.TweenScaleZ(1f, 0.4f).SetEase(Ease.OutBounce);
            if (vfx != null) vfx.Play();
            var from = Transform.ChildCount > 0 ? Transform.GetChild(0).Position : Transform.Position;
            var world = gameplayManager.world != null ? gameplayManager.world.Transform : null;
            var missile = Instantiate(missilePrefab, from, missilePrefab.Transform.Rotation, world);
            if (audioManager != null) audioManager.PlaySfx("MissileFire");
            missiles.Add(missile.Transform);
        }
        animManager.CallAfter(_cooldownDone, fireCd);
    }

    private void Steer()
    {
        for (int i = 0; i < missiles.Count; i++)
        {
            var m = missiles[i];
            if (m == null) { missiles.RemoveAt(i); return; }
            if (target == null || target.isDead) target = RandomEnemy();
            if (target == null || target.isDead)
            {
                Destroy(m.SceneObject);
                missiles.RemoveAt(i);
                return;
            }
            var body = m.SceneObject.GetComponent<Rigidbody>();
            var aim = target.targetPos != null ? target.targetPos.Position : target.Transform.Position;
            var dir = aim - m.Position;
            var wanted = dir.LengthSquared() > 1e-8f ? Rotation3.LookRotation(dir, Vector3.UnitY) : m.Rotation;
            var turned = Rotation3.RotateTowards(m.Rotation, wanted, missileRotateSpeed);
            if (body != null)
            {
                body.Velocity = m.Forward * missileSpeed;
                body.MoveRotation(turned);
            }
            else m.Rotation = turned;
        }
    }

    private Enemy? RandomEnemy()
    {
        var enemies = gameplayManager.enemies;
        return enemies.Count == 0 ? null : enemies[Rng.Range(0, enemies.Count)];
    }
}
