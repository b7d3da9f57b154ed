using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The camp's hit-point pool: one fence object whose wall segments pass enemy hits to it. It breaks
/// (and the run is lost) when its hit points fall below zero.
/// </summary>
public class FenceController : DuoBehaviour
{
    // The five hit sounds, named once rather than on every hit.
    private static readonly string[] WallHitSounds = { "WallHit1", "WallHit2", "WallHit3", "WallHit4", "WallHit5" };

    // Fixed by the class
    public float hpBarHideDuration = 3f;
    public float animDur = 0.5f;
    public int baseHp = 100;
    public int extraHpPerLevel = 50;
    public int extraHpPerUpgrade = 25;
    public int healAmount = 75;

    // Designer fields and state
    public List<WallController> walls = new();
    public SpriteRenderer? wallHpBar;
    public SpriteRenderer? wallPowerBar;
    public bool isDead;
    public int fenceLevel;
    public int totalHp;
    public int curHp;
    public int extraHpLevel;
    public bool isActive;
    public bool canShake = true;

    // ---- engine moments ----

    protected override void OnCreate() => LoadManagers();

    // ---- public operations ----

    /// <summary>Sets the levels and hit points; <paramref name="oldHp"/> −1 means a fresh, full fence.</summary>
    public void Init(int fenceLevel, int extraHpLevel, int oldHp)
    {
        this.extraHpLevel = extraHpLevel;
        this.fenceLevel = fenceLevel;
        int bonus = fenceLevel * extraHpPerLevel + extraHpLevel * extraHpPerUpgrade;
        totalHp = baseHp + bonus;
        // A replaced fence keeps its damage but gains the new level's bonus on top.
        curHp = oldHp == -1 ? totalHp : Math.Min(totalHp, oldHp + bonus);
        isDead = false;
        UpdateHpDisplay(true);
        if (wallHpBar != null) wallHpBar.SceneObject.SetActive(true);
        UpdateHpWarningState();
    }

    /// <summary>The appear (bouncing up) or disappear (shrinking away, then destroyed) animation.</summary>
    public void AnimateFence(bool activate)
    {
        isActive = activate;
        walls.Clear();
        SceneObject.GetComponentsInChildren(walls, true);
        var self = SceneObject;
        float from = activate ? 0f : 1f;
        float to = activate ? 1f : 0.01f;
        foreach (var child in Transform.Children)
        {
            if (!IsWallPart(child)) continue;
            child.LocalScale = new System.Numerics.Vector3(from, from, from);
            child.TweenScaleY(to, animDur).SetEase(Ease.OutBounce);
            child.TweenScaleX(to, 2f * animDur).SetEase(Ease.OutBounce);
            var z = child.TweenScaleZ(to, animDur).SetEase(Ease.OutBounce);
            if (!activate) z.OnCompleteDestroy(self);
        }
    }

    /// <summary>One more MaxHp upgrade: maximum and current both grow by <see cref="extraHpPerUpgrade"/>.</summary>
    public void IncreaseMaxHp()
    {
        extraHpLevel++;
        totalHp += extraHpPerUpgrade;
        curHp += extraHpPerUpgrade;
        UpdateHpDisplay(true);
        UpdateHpWarningState();
    }

    /// <summary>Makes the fence whole at a total of <paramref name="hitPoints"/>, shown on the footer at once.</summary>
    public void SetFullStrength(int hitPoints)
    {
        totalHp = curHp = Math.Max(hitPoints, 1);
        isDead = false;
        UpdateHpDisplay(true);
        UpdateHpWarningState();
    }

    /// <summary>Heals a share of the maximum (rounded down to whole points); a negative share heals fully.</summary>
    public void Heal(float percent)
    {
        bool healed;
        if (percent < 0f)
        {
            curHp = totalHp;
            healed = true;
        }
        else
        {
            int next = Math.Min(totalHp, curHp + (int)(totalHp * percent));
            healed = next > curHp;
            curHp = next;
        }
        isDead = false;
        UpdateHpDisplay(false);
        if (healed)
            foreach (var wall in walls)
                if (wall != null && wall.healVfx != null) wall.healVfx.Play();
        UpdateHpWarningState();
    }

    /// <summary>A wall's hit reaching the fence.</summary>
    public void GetDamage(int damage, Enemy? enemy)
    {
        if (isDead || !isActive) return;
        if (Rng.Value > 0.5f && audioManager != null)
            audioManager.PlaySfx(WallHitSounds[Rng.Range(0, WallHitSounds.Length)]);
        var direction = GetPulseDirectionFrom(enemy);
        if (direction.HasValue && uiManager != null) uiManager.Pulse(direction.Value);
        if (gameplayManager != null) gameplayManager.CamShake(1.5f, 0.4f, 0.05f);
        curHp -= damage;
        UpdateHpWarningState();
        // Exactly 0 still stands; only going below breaks the fence.
        if (curHp < 0)
        {
            curHp = 0;
            isDead = true;
            BreakFence();
            if (gameplayManager != null) gameplayManager.Die();
        }
        UpdateHpDisplay(false);
    }

    /// <summary>Every wall tips over one way or the other.</summary>
    public void BreakFence()
    {
        foreach (var child in Transform.Children)
        {
            if (!IsWallPart(child)) continue;
            float sign = Rng.Value < 0.5f ? 1f : -1f;
            child.TweenLocalRotateQuaternion(child.LocalRotation * Rotation3.Euler(90f * sign, 0f, 0f), 1f);
        }
    }

    /// <summary>The screen edge an off-screen attacker is behind, or none when it is in view.</summary>
    public PulseDirection? GetPulseDirectionFrom(Enemy? enemy)
    {
        if (enemy == null) return null;
        var cam = Camera.Main;
        if (cam == null) return null;
        var v = cam.WorldToViewportPoint(enemy.Transform.Position);
        if (v.X < 0f) return PulseDirection.Left;
        if (v.X > 1f) return PulseDirection.Right;
        if (v.Y > 1f) return PulseDirection.Top;
        return null;
    }

    /// <summary>The low hit-point warning is on below a quarter of the maximum (integer quarter).</summary>
    public void UpdateHpWarningState()
    {
        if (uiManager != null) uiManager.LowHpWarning(curHp < totalHp / 4);
    }

    // ---- private helpers ----

    // The fence's children are its walls, its hit-point bar and its effect, which plays instead of
    // moving with the walls.
    private bool IsWallPart(Transform child)
    {
        var name = child.SceneObject.Name;
        if (name == "HPBar") return false;
        if (name != "VFX") return true;
        PlayEffect(child);
        return false;
    }

    // The figure on the footer, so that a heal that changes nothing (every kill heals, most by 0) writes no text.
    private int _shownHp = int.MinValue;

    private void UpdateHpDisplay(bool maxChanged)
    {
        var footer = uiManager != null ? uiManager.upgradesController : null;
        if (footer != null)
        {
            // The figures between 0 and the fence's total come back with every hit and heal.
            if (maxChanged) NumberText.Reserve(totalHp);
            if (footer.hpText != null && (maxChanged || curHp != _shownHp || footer.hpText.Text.Length == 0))
            {
                footer.hpText.Text = NumberText.Of(curHp);
                _shownHp = curHp;
            }
            if (footer.hpSlider != null)
            {
                if (maxChanged) footer.hpSlider.MaxValue = totalHp;
                footer.hpSlider.Value = curHp;
            }
        }
        if (wallHpBar != null) wallHpBar.Material.SetFloat(SpriteRenderer.HealthProperty, totalHp > 0 ? (float)curHp / totalHp : 0f);
    }

    private static void PlayEffect(Transform t)
    {
        var fx = t.SceneObject.GetComponent<ParticleEffect>();
        if (fx != null) fx.Play();
    }
}
