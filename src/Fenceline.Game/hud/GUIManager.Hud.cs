using System.Numerics;
using System.Runtime.CompilerServices;
using Fenceline.Engine;

namespace Fenceline.Game;

// HUD widgets: coin counter, notification banner, edge pulses, low hit-point warning, tap prompt, controls hint.
public sealed partial class GUIManager
{
    public const string NotificationTweenTag = "NOTIFTWEEN";
    public const float NotificationHoldDuration = 2.25f;
    public const float NotificationScaleDuration = 0.25f;
    public const float PulseFadeDuration = 0.25f;
    private static readonly string[] ControlsHintImages = { "Infinity", "Area", "Arrow", "Finger" };

    // Designer fields of the HUD widgets
    public Transform? notification;
    public Label? notificationText;
    public Image? pulseLeft, pulseRight, pulseTop;
    public SceneObject? lowHealthWarning;
    public Label? tapTapToSpeedUp;

    // State of the HUD widgets
    public bool notificationActive;
    public SceneObject? tapTapObj;
    /// <summary>The first game's tap tutorial has been shown and hidden once; later prompts are the label.</summary>
    public bool tapTapTutorialDone;
    private bool _collectibleShown = true;
    private bool _controlsHiding;
    private readonly float[] _controlsAlpha = { 1f, 1f, 1f, 1f, 1f };
    // Each edge's flash, kept and restarted flash after flash: a fence under attack flashes often.
    private readonly TweenRef<Sequence>[] _pulses = new TweenRef<Sequence>[3];
    private bool _controlsAlphaRead;
    private Action? _hideNotificationStep;

    // ---- coin counter ----

    /// <summary>Writes the coin counter (only while it is shown).</summary>
    public void UpdateCoinText(int amount)
    {
        if (!_collectibleShown) return;
        var text = CollectibleLabel;
        if (text == null) return;
        Tweener.Kill(text, true);
        text.Text = ShortNumberTexts.Of(amount);
    }

    private float _coinsShown = float.NaN;
    private int _coinsShownSuffix = -1;

    /// <summary>Refreshes the counter from the run's coins and bounces it; the arguments do not change what it does.</summary>
    public void AddCollectibleToUI(int amountToAdd, float iconSpreadFactor, float animSpeedMultiplier, bool textActive, bool centerPlayer,
        Vector3 fromPosition, int floatingIconAmount, bool skipFirstStep)
    {
        var text = CollectibleLabel;
        if (text != null)
        {
            if (text.Text.Length == 0) text.Text = "0";
            // A kill pays every few frames: the counter's text is only set again when what it shows
            // changed (past 900 coins, "12.3K" stays for a hundred coins), from texts made at set-up.
            int coins = gameplayManager != null ? gameplayManager.numSessionCoins : 0;
            ShortForm(coins, out float shown, out int suffix);
            if (shown != _coinsShown || suffix != _coinsShownSuffix || text.Text == "0")
            {
                text.Text = ShortNumberTexts.Of(coins);
                _coinsShown = shown;
                _coinsShownSuffix = suffix;
            }
        }
        CollectibleUpdatedAnim();
    }

    /// <summary>The counter's bounce: background and icon drop from 1.25 to their own scale.</summary>
    public void CollectibleUpdatedAnim()
    {
        Bounce(_collectibleBg);
        Bounce(_collectibleIcon);
    }

    /// <summary>Shows the coin counter, fading it in.</summary>
    public void InitCollectibleSection()
    {
        if (_collectibleUi == null || _collectibleShown) return;
        _collectibleShown = true;
        _collectibleUi.SetActive(true);
        FadeGraphic(_collectibleBg, 1f, SectionFade);
        FadeGraphic(_collectibleIcon, 1f, SectionFade);
        FadeGraphic(_collectibleText, 1f, SectionFade);
    }

    /// <summary>Fades the coin counter out and hides it.</summary>
    public void KillCollectibleSection()
    {
        if (_collectibleUi == null || !_collectibleShown) return;
        _collectibleShown = false;
        FadeGraphic(_collectibleBg, 0f, SectionFade);
        FadeGraphic(_collectibleIcon, 0f, SectionFade);
        var section = _collectibleUi;
        var fade = FadeGraphic(_collectibleText, 0f, SectionFade);
        // A show that comes in during the fade keeps the section up.
        if (fade != null) fade.OnComplete(() => { if (!_collectibleShown && section != null) section.SetActive(false); });
        else section.SetActive(false);
    }

    // ---- banner, pulses, warning ----

    /// <summary>Shows a run message on the banner; a new one replaces the text and restarts the hold.</summary>
    public void Notification(string text)
    {
        if (notificationActive) animManager.StopCall(NotificationTweenTag);
        else
        {
            notificationActive = true;
            if (notification != null)
            {
                Tweener.Kill(notification);
                notification.TweenScaleY(1f, NotificationScaleDuration).SetRealTime();
            }
        }
        if (notificationText != null) notificationText.Text = text;
        _hideNotificationStep ??= HideNotification;
        animManager.CallAfter(_hideNotificationStep, NotificationHoldDuration, NotificationTweenTag);
    }

    /// <summary>One flash on the screen edge an off-screen attacker is behind.</summary>
    public void Pulse(PulseDirection direction)
    {
        var image = direction switch
        {
            PulseDirection.Left => pulseLeft,
            PulseDirection.Right => pulseRight,
            PulseDirection.Top => pulseTop,
            _ => throw new SwitchExpressionException(direction),
        };
        if (image == null) return;
        var kept = _pulses[(int)direction].Tween;
        image.Alpha = 0f;
        if (kept != null && kept.IsActive && ReferenceEquals(kept.Target, image))
        {
            kept.Restart();
            return;
        }
        Tweener.Kill(image);
        _pulses[(int)direction] = Tweener.Sequence()
            .Append(Tweener.To(() => image.Alpha, a => image.Alpha = a, 1f, PulseFadeDuration))
            .Append(Tweener.To(() => image.Alpha, a => image.Alpha = a, 0f, PulseFadeDuration))
            .SetTarget(image).SetRealTime().SetAutoKill(false);
    }

    /// <summary>The colour pulse of kills and purchases: shows nothing and changes nothing.</summary>
    public void Pulse(Color color) { }

    /// <summary>Shows or hides the low hit-point overlay.</summary>
    public void LowHpWarning(bool active)
    {
        if (lowHealthWarning != null && lowHealthWarning.ActiveSelf != active) lowHealthWarning.SetActive(active);
    }

    // ---- tap to speed up ----

    /// <summary>The first game shows the hand tutorial (made once); later games show the label.</summary>
    public void ShowTapTapToSpeedUp()
    {
        if (levelManager != null && levelManager.isFirstGame && !tapTapTutorialDone)
        {
            if (tapTapObj == null) InitTapTap();
        }
        else if (tapTapToSpeedUp != null && !tapTapToSpeedUp.SceneObject.ActiveSelf) tapTapToSpeedUp.SceneObject.SetActive(true);
    }

    /// <summary>Removes the tutorial and hides the label (called every frame outside a run, so it allocates nothing).</summary>
    public void HideTapTapToSpeedUp()
    {
        KillTapTap();
        if (tapTapToSpeedUp != null && tapTapToSpeedUp.SceneObject.ActiveSelf) tapTapToSpeedUp.SceneObject.SetActive(false);
    }

    /// <summary>Creates the tap tutorial on the overlay.</summary>
    public void InitTapTap()
    {
        if (!UIModules.TryGetValue("TapTap", out var template) || template == null) return;
        // In the safe area, like the "TAP TAP TO SPEED UP!" label it stands beside.
        tapTapObj = Instantiate(template, OverlayContent());
    }

    /// <summary>Destroys the tap tutorial if it exists.</summary>
    public void KillTapTap()
    {
        if (tapTapObj == null) return;
        Destroy(tapTapObj);
        tapTapObj = null;
        // The tutorial lives from the first prompt until the prompt is first hidden (ten quick taps,
        // a skill card, a turret taken); the first game must not keep bringing it back.
        tapTapTutorialDone = true;
    }

    // ---- controls hint ----

    /// <summary>Fades the controls hint out and hides it.</summary>
    public void KillControlsSection()
    {
        var section = _controllerSection;
        if (section == null || !section.ActiveSelf || _controlsHiding) return;
        _controlsHiding = true;
        Tween? fingerFade = null;
        foreach (var name in ControlsHintImages)
        {
            var t = section.Transform.Find(name);
            var fade = t != null ? FadeGraphic(t.SceneObject, 0f, 0.25f) : null;
            if (name == "Finger") fingerFade = fade;
        }
        var text = section.Transform.Find("Text");
        if (text != null) FadeGraphic(text.SceneObject, 0f, 0.25f);
        if (fingerFade != null) fingerFade.OnComplete(() => HideControls(section));
        else HideControls(section);
    }

    /// <summary>Brings the controls hint back at its own opacity (the turret view shows it while aiming is new).</summary>
    public void ShowControlsSection()
    {
        var section = _controllerSection;
        if (section == null) return;
        _controlsHiding = false;
        for (int i = 0; i <= ControlsHintImages.Length; i++)
        {
            var t = section.Transform.Find(i < ControlsHintImages.Length ? ControlsHintImages[i] : "Text");
            var g = t != null ? t.SceneObject.GetComponent<Graphic>() : null;
            if (g == null) continue;
            if (!_controlsAlphaRead) _controlsAlpha[i] = g.Alpha;
            Tweener.Kill(g);
            g.Alpha = _controlsAlpha[i];
        }
        _controlsAlphaRead = true;
        section.SetActive(true);
    }

    // ---- private helpers ----

    private Label? CollectibleLabel => _collectibleText != null ? _collectibleText.GetComponent<Label>() : null;

    private void HideControls(SceneObject section)
    {
        _controlsHiding = false;
        if (section != null) section.SetActive(false);
    }

    private void HideNotification()
    {
        if (notification != null)
        {
            Tweener.Kill(notification);
            notification.TweenScaleY(0f, NotificationScaleDuration).SetRealTime();
        }
        notificationActive = false;
    }

    private static Tween? FadeGraphic(SceneObject? o, float alpha, float duration)
    {
        if (o == null) return null;
        var g = o.GetComponent<Graphic>();
        if (g == null) return null;
        Tweener.Kill(g);
        return Tweener.To(() => g.Alpha, a => g.Alpha = a, alpha, duration).SetTarget(g).SetRealTime();
    }

    private static void Bounce(SceneObject? o)
    {
        if (o == null) return;
        var t = o.Transform;
        Tweener.Kill(t, true);
        var own = t.LocalScale;
        t.LocalScale = new Vector3(1.25f, 1.25f, 1.25f);
        t.TweenScale(own, 0.25f).SetRealTime();
    }
}
