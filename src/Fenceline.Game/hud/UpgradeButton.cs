using System.Globalization;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>One big footer button: caption, icon, price plate, active or inactive look, effects and a first-game bubble.</summary>
public class UpgradeButton : DuoBehaviour
{
    // Designer fields
    public Label? upgradeText, priceText, levelText, progressText, popText, tutorialText;
    public Image? bgColor, bgColor2, arrow, buttonIcon;
    public Outline? outline;
    public Shadow? shadow;
    public SceneObject? tutorial;
    public Button? button;
    public Color greenArrow = new(0.7f, 0.925f, 0.39f, 1f);
    public Color defaultbgOn = new(0.15f, 0.15f, 0.15f, 1f);
    public Color defaultbg2On = new(0.2f, 0.2f, 0.2f, 1f);
    public Color defaultbgOff = new(0.05f, 0.05f, 0.05f, 1f);
    public Color defaultbg2Off = new(0.075f, 0.075f, 0.075f, 1f);
    public Sprite? activeSprite, disabledSprite;

    // State
    public Image? priceButtonImage;
    private float _priceFontSize;
    private string? _fittedPrice;
    public UpgradeButtonType upgradeType;
    public bool isActive;

    public const string UnlockText = "UNLOCK AT\nLEVEL ";
    public const string ReadyText = "READY";
    /// <summary>The locked use-turret price, built once: the buttons are refreshed on every coin gain.</summary>
    public static readonly string LockedText = UnlockText + UpgradesController.USE_TURRET_LEVEL.ToString(CultureInfo.InvariantCulture);

    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color OutlineOn = new(0.98f, 0.58f, 0.078f, 1f);
    private static readonly Color OutlineOff = new(0.13f, 0.085f, 0.025f, 1f);

    // ---- engine moments ----

    protected override void OnCreate()
    {
        if (priceText != null && priceText.Transform.Parent != null)
            priceButtonImage = priceText.Transform.Parent.SceneObject.GetComponent<Image>();
        if (priceText != null) _priceFontSize = priceText.FontSize;
    }

    protected override void OnStart() => LoadManagers();

    // ---- operations ----

    /// <summary>Writes the caption, icon, price and level; the use-turret button also takes its look from the level.</summary>
    private int _priceShown = int.MinValue, _levelShown = int.MinValue;

    public void UpdateButtonInfo(string name, int price, int level, string effect, Sprite? icon, UpgradeButtonType type)
    {
        if (buttonIcon != null) buttonIcon.Sprite = icon;
        if (upgradeText != null) upgradeText.Text = name;
        if (progressText != null) progressText.Text = effect;
        // Refreshed on every coin earned: a text is only built again when its figure changed.
        if (priceText != null && (price != _priceShown || priceText.Text.Length == 0)) { priceText.Text = PriceText(price); _priceShown = price; }
        if (levelText != null && level != _levelShown) { levelText.Text = "LEVEL <bounce>" + level.ToString(CultureInfo.InvariantCulture) + "</bounce>"; _levelShown = level; }
        upgradeType = type;
        if (type == UpgradeButtonType.UseTurret)
        {
            bool unlocked = CurrentLevel() >= UpgradesController.USE_TURRET_LEVEL;
            if (priceText != null) { priceText.Text = unlocked ? ReadyText : LockedText; _priceShown = int.MinValue; }
            CheckButtonVisual(unlocked);
        }
        FitPrice();
    }

    /// <summary>Puts on the active or the inactive look at once.</summary>
    public void CheckButtonVisual(bool active)
    {
        isActive = active;
        Tweener.Kill(Transform);
        if (bgColor != null) { Tweener.Kill(bgColor); bgColor.Color = active ? defaultbgOn : defaultbgOff; }
        if (bgColor2 != null) bgColor2.Color = active ? defaultbg2On : defaultbg2Off;
        Transform.LocalScale = Vector3.One * (active ? 1f : 0.95f);
        if (upgradeText != null) upgradeText.Alpha = active ? 1f : 0.5f;
        if (buttonIcon != null) buttonIcon.Alpha = active ? 1f : 0.15f;
        if (priceText != null) priceText.Color = active ? Green : Red with { A = 0.65f };
        if (outline != null) outline.EffectColor = active ? OutlineOn : OutlineOff;
        if (shadow != null) shadow.EffectColor = shadow.EffectColor with { A = active ? 1f : 0f };
        if (arrow != null) arrow.Color = active ? greenArrow : Color.White;
        if (priceButtonImage != null) priceButtonImage.Sprite = active ? activeSprite : disabledSprite;
        if (upgradeType == UpgradeButtonType.UseTurret && priceText != null)
        {
            priceText.Text = active ? ReadyText : LockedText;
            _priceShown = int.MinValue;
        }
        FitPrice();
    }

    // The plate is sized for "$120"; a longer text takes a smaller font rather than run over the
    // plate's edge and its arrow. Measured again only when the text changes.
    private void FitPrice()
    {
        if (priceText == null || _priceFontSize <= 0f || priceText.Text == _fittedPrice) return;
        _fittedPrice = priceText.Text;
        LabelFit.Fit(priceText, _priceFontSize);
    }

    public void ShowTutorial(string text)
    {
        if (tutorialText != null) tutorialText.Text = text;
        if (tutorial == null || tutorial.ActiveSelf) return;
        tutorial.SetActive(true);
        // The bubble pops in, so the player's eye goes to it.
        tutorial.Transform.LocalScale = Vector3.One * 0.6f;
        tutorial.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetRealTime();
    }

    public void HideTutorial()
    {
        if (tutorial != null) tutorial.SetActive(false);
    }

    /// <summary>A green flash and a pop of the texts and the button.</summary>
    public void UpgradeSuccessButtonEffect()
    {
        Pop(progressText != null ? progressText.Transform : null, 1.2f, 0.95f);
        Pop(priceText != null ? priceText.Transform : null, 1.25f, 1f);
        Pop(levelText != null ? levelText.Transform : null, 1.1f, 1f);
        Pop(Transform, 1.1f, 1f);
        Flash(Green, defaultbgOn);
        if (audioManager != null) audioManager.PlaySfx("Upgraded");
    }

    /// <summary>A red flash and the error sound.</summary>
    public void UpgradeFailedButtonEffect()
    {
        Flash(Red, defaultbgOff);
        if (audioManager != null) audioManager.PlaySfx("Error");
    }

    /// <summary>"MAX" for no price, "$" and the number up to 1000, above it thousands to one decimal with "K".</summary>
    public static string PriceText(int price)
    {
        if (price == -1) return "MAX";
        if (price <= 1000) return "$" + price.ToString(CultureInfo.InvariantCulture);
        double k = Math.Round(price / 1000.0, 1, MidpointRounding.ToEven);
        return "$" + k.ToString("0.#", CultureInfo.InvariantCulture) + "K";
    }

    // ---- helpers ----

    private int CurrentLevel()
    {
        if (levelManager == null) LoadManagers();
        return levelManager != null ? levelManager.currentLevel : 1;
    }

    // Interface effects run on real time so they still play while the game stands still.
    private static void Pop(Transform? t, float from, float to)
    {
        if (t == null) return;
        t.LocalScale = Vector3.One * from;
        t.TweenScale(to, 0.2f).SetRealTime();
    }

    private void Flash(Color from, Color to)
    {
        if (bgColor == null) return;
        var image = bgColor;
        Tweener.Kill(image);
        image.Color = from;
        Tweener.To(() => image.Color, c => image.Color = c, to, 0.2f).SetTarget(image).SetRealTime();
    }
}
