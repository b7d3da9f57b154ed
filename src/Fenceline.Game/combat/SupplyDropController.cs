/*
 * Runs a falling loot crate from its descent to its break-up. Starting picks a landing height and
 * tweens the crate down to it, after which the parachute goes and the swing stops. Hits come in
 * through BoxGotHit, which may run before the start, so both paths load the managers through one
 * guarded helper. The flags boxHitCd and broken decide whether a hit counts, and the hit that
 * brings boxHp to zero calls BoxBreak, which scatters the parts, schedules the crate's destruction
 * and pays the rewards.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A crate that floats down on a parachute on vehicle levels; four accepted hits, one per cool-down,
/// break it open for coins and experience.
/// </summary>
public sealed class SupplyDropController : BulletHittableBox
{
    /// <summary>
    /// Added to the height of the wall place or vehicle, or used as the absolute height when the
    /// level has neither.
    /// </summary>
    public const float LANDING_HEIGHT = 1.95f;
    public const float FALL_SPEED = 1f;

    // Designer fields
    public MeshRenderer[] parts = Array.Empty<MeshRenderer>();
    public Transform? scalePart;
    public ParticleEffect? vfx;
    public ParticleEffect? vfx2;
    public SceneObject? parachute;
    public CrateSwing? swinger;

    // State
    public bool broken;
    public bool boxHitCd;
    public float boxHitCdDur = 0.25f;
    public int boxHp = 4;

    [NotCopied] private Action? _endCooldown;
    [NotCopied] private bool _managersLoaded;

    // ---- engine moments ----

    protected override void OnStart()
    {
        EnsureManagers();
        float target = TargetHeight();
        float distance = MathF.Abs(Transform.Position.Y - target);
        // Dividing by the speed makes the duration follow the drop: 12 units at 1 unit per second
        // take 12 s.
        Transform.TweenMoveY(target, distance / FALL_SPEED).SetTarget(Transform).OnComplete(Landed);
    }

    // ---- public operations ----

    /// <summary>One hit; every accepted hit removes one of <see cref="boxHp"/> (the damage is not used).</summary>
    public override void BoxGotHit(int damage)
    {
        // Hits during the cool-down are dropped, not queued, so a rapid burst costs one point per
        // 0.25 s.
        if (boxHitCd || broken) return;
        // A beam can strike a crate in the frame it was dropped, before it has started.
        EnsureManagers();
        boxHitCd = true;
        // Made on first use and then reused, so later hits allocate no new delegate.
        _endCooldown ??= EndCooldown;
        animManager.CallAfter(_endCooldown, boxHitCdDur);
        boxHp -= 1;
        audioManager.PlaySfx("MetalHit");
        hapticManager.Haptic(HapticPattern.LightImpact);
        if (vfx != null) vfx.Play();
        if (scalePart != null)
        {
            // An earlier pulse may still be running; it is ended first so that two tweens don't
            // fight over the scale.
            Tweener.Kill(scalePart);
            scalePart.LocalScale = new Vector3(1.1f);
            scalePart.TweenScale(1f, 0.2f).SetTarget(scalePart);
        }
        SkinFlash(Color.White, Color.White, 0.25f);
        // The exact test is enough because boxHp falls by one at a time and broken blocks further
        // hits.
        if (boxHp == 0) BoxBreak();
    }

    /// <summary>Breaks the crate once: its pieces fly apart and the rewards are paid.</summary>
    public void BoxBreak()
    {
        if (broken) return;
        broken = true;
        if (swinger != null) swinger.Stop();
        if (vfx2 != null) vfx2.Stop();
        foreach (var part in parts)
        {
            if (part == null) continue;
            var o = part.SceneObject;
            bool addedBody = o.GetComponent<Rigidbody>() == null;
            bool addedCollider = o.GetComponent<MeshCollider>() == null;
            var body = addedBody ? o.AddComponent<Rigidbody>() : null;
            var collider = addedCollider ? o.AddComponent<MeshCollider>() : null;
            // Only a part that had neither a body nor a collider is thrown; the others skip the
            // launch and the shrinking.
            if (body == null || collider == null) continue;
            // Moved out of the crate with its world pose kept, so the piece doesn't depend on the
            // crate's own destruction.
            if (gameplayManager.world != null) o.Transform.SetParent(gameplayManager.world.Transform, true);
            collider.Convex = true;
            collider.FitToContent();
            body.AddForce(Rng.OnUnitSphere * 3f + new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
            var piece = o.Transform;
            // The 1 s delay plus 0.5 s of shrinking ends at 1.5 s, the same delay the crate gets
            // below.
            piece.TweenScale(0f, 0.5f).SetDelay(1f).SetTarget(piece).OnComplete(() => Destroy(piece.SceneObject));
        }
        Destroy(SceneObject, 1.5f);

        var p = vfx != null ? vfx.Transform.Position : Transform.Position;
        int coins = Rng.Range(100, 150);
        // The cast drops the fraction: 101 coins at a multiplier of 1.5 pay 151.
        gameplayManager.GainCoin(p + new Vector3(1f, 0f, 0f), (int)(gameplayManager.incomeMultiplier * coins), 2.5f, false);
        hapticManager.Haptic(HapticPattern.MediumImpact);
        int exp = Rng.Range(25, 40);
        gameplayManager.GainExp(exp);
        gameplayManager.ExpGainText(p + new Vector3(-1f, 0f, 0f), exp, 2.5f);
        gameplayManager.BonusIndicatorAnimate();
        audioManager.PlaySfx("BonusLoot");
    }

    /// <summary>Flashes every part from <paramref name="colorFrom"/> to <paramref name="desiredColor"/> on real time.</summary>
    public void SkinFlash(Color desiredColor, Color colorFrom, float duration)
    {
        // A quarter of the way to black: white gives 0.75 in each colour channel.
        var dim = Color.Lerp(desiredColor, new Color(0f, 0f, 0f, 1f), 0.25f);
        foreach (var part in parts)
        {
            if (part == null) continue;
            var m = part.Material;
            TweenColor(m, Material.BaseColorProperty, colorFrom, desiredColor, duration);
            TweenColor(m, "_ColorDimCurve", colorFrom, dim, duration);
            TweenColor(m, "_ColorDim", colorFrom, dim, duration);
            m.SetFloat("_TextureImpact", 0.5f);
            Tweener.To(() => m.GetFloat("_TextureImpact"), v => m.SetFloat("_TextureImpact", v), 1f, duration).SetRealTime().SetTarget(m);
        }
    }

    // ---- private helpers ----

    private float TargetHeight()
    {
        // A wall place wins over a vehicle; a vehicle at height 1 gives 1 + 0.4 + 1.95 = 3.35.
        var level = gameplayManager.levelSettings;
        if (level != null && level.wallPlace != null) return level.wallPlace.Position.Y + LANDING_HEIGHT;
        if (level != null && level.levelType == LevelType.VehicleGround && level.vehicle != null)
            return level.vehicle.Transform.Position.Y + 0.4f + LANDING_HEIGHT;
        return LANDING_HEIGHT;
    }

    private void Landed()
    {
        if (parachute != null) Destroy(parachute);
        if (swinger != null) swinger.Stop();
    }

    private void EndCooldown() => boxHitCd = false;

    private void EnsureManagers()
    {
        if (_managersLoaded) return;
        LoadManagers();
        _managersLoaded = true;
    }

    private static void TweenColor(Material m, string property, Color from, Color to, float duration)
    {
        // Set before the tween is made, since the tween takes its starting colour from the
        // material through the getter.
        m.SetColor(property, from);
        Tweener.To(() => m.GetColor(property), c => m.SetColor(property, c), to, duration).SetRealTime().SetTarget(m);
    }
}
