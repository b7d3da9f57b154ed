/*
 * Fills the panel from a turret record and its display turret, and wires the single action button.
 * SetInfoCard writes the texts and stars, asks the main menu about ownership, button type and
 * price, and passes a click action to SetButton, which dresses the button through the small
 * setters at the end. A click upgrades through the menu and then runs SetInfoCard again with the
 * same pair, so the panel redraws itself. Designer references left unset are skipped.
 */
using System.Globalization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The info panel of the weapons screen: the displayed turret's level and name, its damage per
/// second and family, its stars and specialty, and the action button (an upgrade for an owned
/// turret; a locked turret is never bought from here).
/// </summary>
public sealed class WeaponInfoPanelController : DuoBehaviour
{
    public const string DpsColorTag = "<color=#FF9626>";

    // Designer fields
    public Label? infoTextLeft;
    public Label? infoTextRight;
    public Label? buttonText;
    public Label? nameText;
    public Label? specialityText;
    public Image? buttonIcon;
    public Button? button;
    public SceneObject[] stars = Array.Empty<SceneObject>();
    public Color energyTypeColor = Color.FromHex("#38C6F4");
    public Color launcherTypeColor = Color.FromHex("#FF6B3D");
    public Color sentryTypeColor = Color.FromHex("#9BE15D");
    public Sprite? buttonBgCanBuy, buttonBgCantBuy, buttonBgEquip, buttonBgUpgrade, buttonBgMax;
    public Sprite? moneySprite, turretSprite;

    // State
    public GameTurret? turret;
    public Turret? turretObj;

    /// <summary>Shows a record and its display turret.</summary>
    public void SetInfoCard(GameTurret? t, Turret? obj)
    {
        LoadManagers();
        turret = t;
        turretObj = obj;
        // Both fields are already stored here, so a null argument changes them while the texts,
        // stars and button keep what they last showed.
        if (t == null || obj == null) return;
        if (infoTextRight != null)
        {
            // The colour tag already supplies the hash, so the first character of ToHex is cut
            // off. The invariant culture keeps a point as decimal separator: 12.34 shows as 12.3.
            infoTextRight.Text = ": " + DpsColorTag + obj.dps.ToString("0.0", CultureInfo.InvariantCulture) + "</color>\n: <color=#"
                + FamilyColor(obj.turretFamilyType).ToHex()[1..] + ">" + obj.turretFamilyType.ToString().ToUpperInvariant() + "</color>\n:";
        }
        // Stars are switched both on and off, so none linger from the previous turret: a count of
        // 3 with five stars lights indices 0 to 2 and hides 3 and 4.
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] != null) stars[i].SetActive(i < t.starCount);

        var menu = uiManager != null ? uiManager.mainMenu : null;
        bool owned = menu != null && menu.IsOwned(t.uid);
        var type = menu != null ? menu.GetUpgradeButtonType() : InfoButtonType.Max;
        // An owned turret whose type is Max also ends with the button hidden, as does a missing
        // menu, which leaves owned false.
        if (owned && (type == InfoButtonType.UpgradeBuyable || type == InfoButtonType.UpgradeCantBuyable))
        {
            if (button != null) button.SceneObject.SetActive(true);
            SetButton(type, menu!.GetUpgradePrice(t.level), () =>
            {
                // The upgrade must come first, because the redraw reads the level, button type and
                // price again.
                menu.UpgradeButtonOnClick();
                SetInfoCard(t, obj);
            });
        }
        else if (button != null) button.SceneObject.SetActive(false);

        if (specialityText != null) specialityText.Text = t.specialty;
        SetTurretName(t.turretName, obj.damageLevel);
    }

    public void SetTurretName(string turretName, int level)
    {
        if (nameText != null) nameText.Text = string.Format(CultureInfo.InvariantCulture, "LV. {0} {1}", level, turretName);
    }

    /// <summary>Rebinds the action button and gives it the background, label and icon of <paramref name="type"/>.</summary>
    public void SetButton(InfoButtonType type, int price, Action? action)
    {
        if (button != null)
        {
            // Clearing first keeps repeated calls from stacking handlers; a null action leaves the
            // button with none.
            button.OnClick.Clear();
            if (action != null) button.OnClick.Add(action);
        }
        string shortPrice = GUIManager.NumberToShortText(price);
        // Buy label and money icon are defaults: the buy cases keep both, the upgrade cases
        // replace only the label, Equip and Max replace both.
        SetLabel("BUY " + shortPrice);
        SetIcon(moneySprite);
        switch (type)
        {
            case InfoButtonType.CanBuy: SetBackground(buttonBgCanBuy); break;
            case InfoButtonType.CantBuy: SetBackground(buttonBgCantBuy); break;
            case InfoButtonType.Equip: SetBackground(buttonBgEquip); SetLabel("EQUIP"); SetIcon(turretSprite); break;
            case InfoButtonType.Max: SetBackground(buttonBgMax); SetLabel("MAX LVL"); SetIcon(turretSprite); break;
            case InfoButtonType.UpgradeBuyable: SetBackground(buttonBgUpgrade); SetLabel("UPGRADE " + shortPrice); break;
            case InfoButtonType.UpgradeCantBuyable: SetBackground(buttonBgCantBuy); SetLabel("UPGRADE " + shortPrice); break;
        }
    }

    /// <summary>
    /// Any family other than Energy and Launch falls to the sentry colour.
    /// </summary>
    public Color FamilyColor(TurretFamilyType family) => family switch
    {
        TurretFamilyType.Energy => energyTypeColor,
        TurretFamilyType.Launch => launcherTypeColor,
        _ => sentryTypeColor,
    };

    private void SetLabel(string text)
    {
        if (buttonText != null) buttonText.Text = text;
    }

    private void SetIcon(Sprite? sprite)
    {
        // A null sprite leaves the current icon in place.
        if (buttonIcon != null && sprite != null) buttonIcon.Sprite = sprite;
    }

    private void SetBackground(Sprite? sprite)
    {
        if (button == null || sprite == null) return;
        var image = button.SceneObject.GetComponent<Image>();
        if (image != null) image.Sprite = sprite;
    }
}
