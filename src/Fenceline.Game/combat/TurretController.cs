using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A self-contained cannon with a spinning radar and four barrels: once started it takes the nearest
/// enemy in range, turns its body onto it and fires from its barrels in turn. It is not one of the
/// turret families.
/// </summary>
public class TurretController : DuoBehaviour
{
    /// <summary>Compared with the squared distance, as the cannon always has (so about 8.66 units).</summary>
    public const float maxRange = 75f;
    public const float faceAngle = 8f;
    public const float cannonCooldown = 0.4f;

    // Designer fields
    public Transform? radar, root, body, guns;
    /// <summary>Four barrels, each with its muzzle (carrying a particle effect) as first child.</summary>
    public Transform[] barrels = new Transform[4];
    public LineRenderer? targetLaser;
    public SceneObject? bullet;
    public Transform? muzzle;

    // State
    public bool isLoaded;
    // Enemies come back from the template pool: held by life, a released enemy reads as null
    // instead of passing for the one aimed at.
    private ObjectRef<Enemy> _target;
    public Enemy? target { get => _target.Target; set => _target = value; }
    public float lastRange;
    public bool isOnCd;
    public int lastBarrel;

    [NotCopied] private Action? _cooldownDone;

    protected override void OnStart()
    {
        LoadManagers();
        _cooldownDone = () => { isOnCd = false; ShotCheck(); };
        if (body != null) body.LocalScale = Vector3.Zero;
        if (root != null) root.LocalScale = Vector3.Zero;
    }

    protected override void OnFixedUpdate()
    {
        if (!isLoaded || targetLaser == null) return;
        var start = targetLaser.Transform.Position;
        targetLaser.SetPosition(0, start);
        if (target != null && !target.isDead)
        {
            var aim = AimPoint(target);
            targetLaser.SetPosition(1, aim);
            if (body != null)
            {
                var d = aim - body.Position;
                if (d.LengthSquared() > 1e-8f)
                    body.Rotation = Quaternion.Lerp(body.Rotation, Rotation3.LookRotation(d, Vector3.UnitY), MathX.Clamp01(Time.DeltaTime * 5f));
            }
            ShotCheck();
        }
        else
        {
            targetLaser.SetPosition(1, start);
            FindTarget();
        }
    }

    /// <summary>Unfolds the cannon (an entry point for an animation event or a button); it fires once loaded.</summary>
    public void StartTurret()
    {
        if (radar != null) radar.TweenRotate(new Vector3(0f, 360f, 0f), 5f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        var seq = Tweener.Sequence();
        if (root != null)
        {
            seq.Append(root.TweenScaleX(1f, 0.25f)).Join(root.TweenScaleZ(1f, 0.25f)).Join(root.TweenScaleY(1f, 0.5f));
        }
        if (body != null)
        {
            body.LocalPosition = new Vector3(body.LocalPosition.X, 0f, body.LocalPosition.Z);
            seq.Append(body.TweenLocalMoveY(0.5f, 0.5f)).Join(body.TweenScaleX(1f, 0.25f)).Join(body.TweenScaleZ(1f, 0.25f)).Join(body.TweenScaleY(1f, 0.5f));
        }
        if (guns != null) seq.Append(guns.TweenLocalRotateQuaternion(Quaternion.Identity, 0.625f));
        seq.AppendInterval(0.1f).AppendCallback(() =>
        {
            isLoaded = true;
            if (targetLaser != null) targetLaser.SceneObject.SetActive(true);
        });
        seq.SetTarget(this);
    }

    /// <summary>The nearest enemy whose squared distance is below <see cref="maxRange"/>, or none.</summary>
    public void FindTarget()
    {
        lastRange = maxRange;
        target = null;
        var enemies = gameplayManager.enemies;
        var p = Transform.Position;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null) continue;
            float s = Vector3.DistanceSquared(p, e.Transform.Position);
            if (s < maxRange && s < lastRange)
            {
                target = e;
                lastRange = s;
            }
        }
    }

    private void ShotCheck()
    {
        if (target == null || target.isDead || isOnCd || body == null) return;
        var dir = AimPoint(target) - Transform.Position;
        if (dir.LengthSquared() < 1e-8f) return;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(body.Forward), Vector3.Normalize(dir)), -1f, 1f)) * Rotation3.Rad2Deg;
        if (angle >= faceAngle) return;

        var barrel = barrels[lastBarrel];
        if (barrel != null)
        {
            var from = barrel.ChildCount > 0 ? barrel.GetChild(0) : barrel;
            if (bullet != null)
            {
                var shot = Instantiate(bullet, from.Position, barrel.Rotation, Transform);
                Destroy(shot, 2f);
                shot.Transform.TweenMove(shot.Transform.Position + shot.Transform.Forward * 12f, 0.9f);
            }
            if (audioManager != null) audioManager.PlaySfx("TurretFire");
            var s = barrel.LocalScale;
            barrel.LocalScale = new Vector3(s.X, s.Y, 0.15f);
            barrel.TweenScaleZ(1f, 0.25f);
            var fx = from.SceneObject.GetComponent<ParticleEffect>();
            if (fx != null) fx.Play();
        }
        body.TweenShakeRotation(0.2f, new Vector3(-10f, 0f, 0f), 1, 2f, true);
        lastBarrel = (lastBarrel + 1) % barrels.Length;
        isOnCd = true;
        animManager.CallAfter(_cooldownDone, cannonCooldown);
    }

    private static Vector3 AimPoint(Enemy e) => e.targetPos != null ? e.targetPos.Position : e.Transform.Position;
}
