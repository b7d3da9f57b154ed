using System.Globalization;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

// Run feedback: coins and experience labels, notifications, crosshair flashes, one-shot effects.
public sealed partial class GameplayManager
{
    public const string CoinSprite = "<sprite=\"coinimg\" index=0>";
    private const float CountUpDuration = 0.5f;

    /// <summary>
    /// Coins earned in this run, the figure the wallet grew by: the run's coins also hold the start
    /// gift and lose what the footer spends, so the end screens show this one.
    /// </summary>
    public int sessionCoinsEarned;

    /// <summary>Credits coins to the run and, at once, to the saved coins, with a label and the counter's bounce.</summary>
    public void GainCoin(Vector3 pos, int amount, float duration, bool noText)
    {
        numSessionCoins = MathUtil.SaturatingAdd(numSessionCoins, amount);
        sessionCoinsEarned = MathUtil.SaturatingAdd(sessionCoinsEarned, amount);
        CoinGainText(pos, amount, duration, noText);
        // Earned coins are kept whether the run is then won or lost.
        PlayerPreferences.Instance.AddCoin(amount);
        if (uiManager != null)
        {
            uiManager.AddCollectibleToUI(amount, 0f, 1f, true, false, pos, 1, true);
            if (uiManager.upgradesController != null) uiManager.upgradesController.UpdateUpgradeButtons();
        }
    }

    /// <summary>A coin label rising from a world position: the icon alone, or a count-up to the amount.</summary>
    public void CoinGainText(Vector3 pos, int amount, float duration, bool noText)
    {
        var owner = SpawnFloatingLabel("GainMoneyText", pos, out var label);
        if (owner == null || label == null) return;
        if (noText)
        {
            label.Text = CoinSprite;
            duration = 0.5f;
        }
        else CountUp(owner, label, amount, CoinTextFor);
        RiseAndFade(owner, label, duration);
    }

    /// <summary>An experience label rising from a world position, counting up to the amount.</summary>
    public void ExpGainText(Vector3 pos, int amount, float duration)
    {
        var owner = SpawnFloatingLabel("GainExpText", pos, out var label);
        if (owner == null || label == null) return;
        CountUp(owner, label, amount, ExpTextFor);
        RiseAndFade(owner, label, duration);
    }

    /// <summary>A run message on the interface's banner, at once or after <paramref name="delay"/> seconds.</summary>
    /// <remarks>The banner has one look, so colour, size, duration and placement are accepted and not used.</remarks>
    public void FloatingText(string text, Color? color = null, float fontsize = 4f, float duration = 0.5f, float delay = 0f, float posMultiplier = 1f, Vector3? targetPos = null)
    {
        if (delay > 0f) animManager.CallAfter(() => ShowNotification(text), delay);
        else ShowNotification(text);
    }

    /// <summary>The crosshair's hit flash (only while a turret is player-controlled).</summary>
    public void HitIndicatorAnimate() => FlashOut(hitIndicatorSprite, 0.2f);

    /// <summary>The crosshair's kill flash (only while a turret is player-controlled).</summary>
    public void KillIndicatorAnimate() => FlashOut(killIndicatorSprite, 0.4f);

    /// <summary>The crosshair's bonus flash: in over 0.5 s, out over 0.5 s.</summary>
    public void BonusIndicatorAnimate()
    {
        var sprite = bonusIndicatorSprite;
        if (sprite == null) return;
        Tweener.Kill(sprite);
        Tweener.Sequence()
            .Append(FadeSprite(sprite, 1f, 0.5f))
            .Append(FadeSprite(sprite, 0f, 0.5f))
            .SetTarget(sprite);
    }

    /// <summary>Accepted and does nothing: the crosshair does not animate.</summary>
    public void CrossHairAnimate() { }

    /// <summary>Accepted and does nothing: there is no headshot indicator flash.</summary>
    public void HeadshotIndicatorAnimate(Vector3 pos) { }

    /// <summary>Accepted and does nothing: the main camera's noise stays at 0.</summary>
    public void CamShake(float shakePower, float shakeDuration, float shakeSpeed) { }

    /// <summary>A one-shot effect from the effect table, destroyed after <paramref name="duration"/> seconds.</summary>
    public void SpawnVfx(string vfxKey, Vector3 pos, float duration, Transform? parent = null)
    {
        if (!vfxs.TryGetValue(vfxKey, out var template) || template == null) return;
        var under = parent != null ? parent : (world != null ? world.Transform : null);
        var fx = Instantiate(template, pos, template.Transform.Rotation, under);
        Destroy(fx, duration);
    }

    /// <summary>The share of players this level "beats", 1 to 99; never lower than the level before's.</summary>
    public int GetBeatenPlayerPercentage()
    {
        int level = levelManager != null ? levelManager.currentLevel : 1;
        return BeatenPlayerPercentage(level);
    }

    /// <summary>The larger of the figure for this level and the one before, so the curve never dips.</summary>
    public static int BeatenPlayerPercentage(int level) => Math.Max(BeatenFigure(level), BeatenFigure(level - 1));

    // ---- private helpers ----

    private static int BeatenFigure(int l)
    {
        double a = l < 15 ? 0.4 : l < 25 ? 0.6 : l < 35 ? 0.8 : l < 50 ? 1.0 : 1.2;
        return Math.Clamp((int)(l / a + l), 1, 99);
    }

    private void ShowNotification(string text)
    {
        if (uiManager != null) uiManager.Notification(text);
    }

    private SceneObject? SpawnFloatingLabel(string key, Vector3 pos, out Label? label)
    {
        label = null;
        if (!prefabs.TryGetValue(key, out var template) || template == null) return null;
        var o = Instantiate(template, pos, Quaternion.Identity, world != null ? world.Transform : null);
        label = o.GetComponentInChildren<Label>(true);
        if (label != null) return o;
        Destroy(o);
        return null;
    }

    private static void CountUp(SceneObject owner, Label label, int amount, Func<int, string> texts)
    {
        var motion = owner.GetComponent<RisingLabel>();
        if (motion != null) motion.CountUp(label, amount, CountUpDuration, texts);
        else label.Text = texts(amount);
    }

    private static readonly CountUpTexts CoinTexts = new("+$ ", CoinSprite), ExpTexts = new("+", " xp");
    private static readonly Func<int, string> CoinTextFor = CoinTexts.For, ExpTextFor = ExpTexts.For;

    // A gain label rewrites its text every frame while it counts up, and payout after payout the
    // same small numbers come round, so each text is built once and then handed out again. Only the
    // rare amount past the table is built on the spot.
    private sealed class CountUpTexts(string prefix, string suffix)
    {
        private const int Kept = 1024;
        private readonly string?[] _texts = new string?[Kept];

        public string For(int value)
        {
            if ((uint)value >= Kept) return Make(value);
            return _texts[value] ??= Make(value);
        }

        private string Make(int value) => prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    // Rises by one unit, fading in and out, then goes (see RisingLabel). A label without the motion
    // (a template made elsewhere) simply goes after the duration.
    private static void RiseAndFade(SceneObject owner, Label label, float duration)
    {
        var motion = owner.GetComponent<RisingLabel>();
        if (motion != null) motion.Rise(label, duration);
        else Destroy(owner, duration);
    }

    private static void FlashOut(SpriteRenderer? sprite, float duration)
    {
        if (sprite == null) return;
        Tweener.Kill(sprite);
        sprite.Color = sprite.Color with { A = 1f };
        FadeSprite(sprite, 0f, duration).SetTarget(sprite);
    }

    private static ColorTween FadeSprite(SpriteRenderer sprite, float alpha, float duration)
        => Tweener.To(sprite, static s => s.Color, static (s, c) => s.Color = c, sprite.Color with { A = alpha }, duration);
}
