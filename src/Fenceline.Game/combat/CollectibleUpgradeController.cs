using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A box that shows a skill's icon and breaks open after four accepted hits. Breaking plays its
/// effects only: nothing in the game places such a box yet, and what it should grant is undecided.
/// </summary>
public sealed class CollectibleUpgradeController : BulletHittableBox
{
    // Designer fields
    public Transform? turningObj;
    public SceneObject? def, off, ga;
    public SpriteRenderer? icon1, icon2;
    public ParticleEffect? gainVfx;

    // State
    public UpgradeType upgradeType = UpgradeType.MaxHp;
    public bool broken;
    public bool boxHitCd;
    public float boxHitCdDur = 0.15f;
    public int boxHp = 4;

    [NotCopied] private Action? _endCooldown;

    // ---- engine moments ----

    protected override void OnCreate() => LoadManagers();

    // ---- public operations ----

    /// <summary>Shows the box variant and icon of a skill and makes the box hop in.</summary>
    public void SetType(UpgradeType type)
    {
        upgradeType = type;
        SkillSetting? setting = null;
        var ui = gameplayManager != null ? gameplayManager.upgradeUi : null;
        if (ui != null)
            foreach (var s in ui.skillSettings)
                if (s.skillType == type) { setting = s; break; }
        if (setting != null)
        {
            if (off != null) off.SetActive(setting.skillBehaviour == SkillBehaviour.Offensive);
            if (def != null) def.SetActive(setting.skillBehaviour == SkillBehaviour.Defensive);
            if (ga != null) ga.SetActive(setting.skillBehaviour == SkillBehaviour.Gain);
            string? icon = setting.skillIcon != null ? setting.skillIcon.Name : null;
            if (icon1 != null) icon1.SpriteName = icon;
            if (icon2 != null) icon2.SpriteName = icon;
        }
        var t = Transform;
        t.TweenJump(t.Position, 1f, 3, 1.25f).SetTarget(t);
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, 1.25f).SetTarget(t);
        t.TweenRotate(new Vector3(0f, 720f, 0f), 1.25f).SetRelative().SetTarget(t);
    }

    /// <summary>One hit; every accepted hit removes one of <see cref="boxHp"/> (the damage is not used).</summary>
    public override void BoxGotHit(int damage)
    {
        if (boxHitCd || broken) return;
        boxHitCd = true;
        var t = Transform;
        t.LocalScale = new Vector3(1.35f);
        t.TweenScale(1f, boxHitCdDur).SetTarget(t);
        _endCooldown ??= EndCooldown;
        animManager.CallAfter(_endCooldown, boxHitCdDur);
        boxHp -= 1;
        audioManager.PlaySfx("CollectibleHit");
        hapticManager.Haptic(HapticPattern.LightImpact);
        if (boxHp == 0) BoxBreak();
    }

    /// <summary>Breaks the box once with its effects.</summary>
    public void BoxBreak()
    {
        if (broken) return;
        broken = true;
        var t = Transform;
        Tweener.Kill(t);
        t.TweenScale(0.1f, 1f).SetTarget(t);
        if (gainVfx != null)
        {
            gainVfx.Transform.TweenScale(2.75f, 1f).SetTarget(gainVfx.Transform);
            gainVfx.Play();
        }
        t.TweenRotate(new Vector3(0f, -720f, 0f), 1.25f).SetRelative().SetTarget(t);
        Destroy(SceneObject, 1f);
        gameplayManager.UpgradeSelected(false);
        hapticManager.Haptic(HapticPattern.MediumImpact);
        gameplayManager.BonusIndicatorAnimate();
        audioManager.PlaySfx("BonusLoot");
    }

    // ---- private helpers ----

    private void EndCooldown() => boxHitCd = false;
}
