using System.Globalization;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

// The weapons half of the menu: the turret arsenal. Cards of the whole catalogue, the live display
// turret with its info panel, upgrades of the displayed turret to level 30, and the random unlock
// whose price grows with the number of turrets owned.
public sealed partial class MainMenuController
{
    public const int UNLOCK_FIRST_PRICE = 3000;
    public const int UNLOCK_SECOND_PRICE = 5000;
    public const string NotEnoughMoneyText = "Not Enough Money!";
    public const string UpgradedText = "Upgraded!";
    public const string BoughtText = "Bought!";
    public const string UnlockRandomText = "UNLOCK RANDOM ";
    /// <summary>Random-unlock preference: these types come first, in this order, before any other.</summary>
    public static readonly TurretType[] PreferredUnlockOrder =
        { TurretType.Minigun, TurretType.Frost, TurretType.Rocket, TurretType.Electric, TurretType.Ricochet, TurretType.Laser };
    public static readonly Color NotifRed = new(1f, 0f, 0f, 1f);
    public static readonly Color NotifGreen = new(0f, 1f, 0f, 1f);
    private const float DisplayPlaceScaleFrom = 145f;
    private const float DisplayPlaceScale = 165f;
    private const float DisplayPopDuration = 0.55f;
    private const float InfoFlashDuration = 0.5f;
    private const float NotifRise = 80f;
    private const float NotifRiseDuration = 1.5f;
    private const float NotifFade = 0.75f;
    private const float UnlockBlastDelay = 0.15f;
    private const float UnlockBlastDuration = 2f;
    private const float DisabledAlpha = 0.5f;

    // Designer fields of the arsenal
    public WeaponInfoPanelController? weaponInfoPanel;
    public UpgradeButtonController? upgradeButton;
    /// <summary>The stage in the world that the display turret stands on; shown only with the weapons tab.</summary>
    public SceneObject? displayStudio;

    // ---- the display turret ----

    /// <summary>Shows <paramref name="displayedTurret"/> as the live display turret, unless a turret of its type already stands there.</summary>
    public void RefreshDisplayedTurret(GameTurret? displayedTurret)
    {
        if (displayedTurret == null) return;
        if (currentDisplayedTurret != null && currentDisplayTurretObj != null && currentDisplayedTurret.turretType == displayedTurret.turretType) return;
        if (displayTurretPlace != null && displayTurretPlace.ChildCount > 0) DestroyDisplayChildren();
        currentDisplayedTurret = displayedTurret;
        currentDisplayTurretObj = null;
        if (displayTurretPlace != null && gameplayManager != null
            && gameplayManager.prefabs.TryGetValue(displayedTurret.turretType + "Turret", out var template) && template != null)
        {
            var obj = Instantiate(template, displayTurretPlace);
            var turret = obj.GetComponent<Turret>();
            if (turret == null) Destroy(obj);
            else
            {
                turret.SetLevel(1);
                turret.turretModel = displayedTurret;
                turret.isSimulationModeActive = true;
                turret.damageLevel = displayedTurret.level;
                currentDisplayTurretObj = turret;
            }
        }
        if (weaponInfoPanel != null) weaponInfoPanel.SetInfoCard(displayedTurret, currentDisplayTurretObj);
    }

    // ---- the cards ----

    /// <summary>One card per catalogue record, in catalogue order, then the coming-soon card.</summary>
    public void AddWeaponShopCards()
    {
        if (buyWeaponGrid == null || buyTurretPrefab == null) return;
        // Detached first: destruction waits for the frame's end, and child i must be card i at once.
        for (int i = buyWeaponGrid.ChildCount - 1; i >= 0; i--)
        {
            var child = buyWeaponGrid.GetChild(i);
            child.SetParent(null, false);
            Destroy(child.SceneObject);
        }
        foreach (var record in uiManager.availableTurrets)
        {
            var card = Instantiate(buyTurretPrefab, buyWeaponGrid).GetComponent<TurretItemController>();
            if (card == null || currentDisplayedTurret == null || record.uid != currentDisplayedTurret.uid) continue;
            currentTurretItemController = card;
            card.ownerTurret = record;
        }
        if (comingSoonPrefab != null) Instantiate(comingSoonPrefab, buyWeaponGrid);
    }

    /// <summary>Rewrites every card (content, click, price colour, state), the info panel and the unlock button.</summary>
    public void UpdateWeaponShopCards()
    {
        if (buyWeaponGrid == null) return;
        var catalogue = uiManager.availableTurrets;
        var owned = OwnedTurretIds();
        int coins = PlayerPreferences.Instance.coins;
        int selectedUid = currentTurretItemController != null && currentTurretItemController.ownerTurret != null
            ? currentTurretItemController.ownerTurret.uid : int.MinValue;
        for (int i = 0; i < catalogue.Count && i < buyWeaponGrid.ChildCount; i++)
        {
            var card = buyWeaponGrid.GetChild(i).SceneObject.GetComponent<TurretItemController>();
            if (card == null) continue;
            var record = catalogue[i];
            card.SetItemContent(record);
            // One binding per card: the click is the same pair every time, so it is replaced, not stacked.
            if (card.button != null) card.button.OnClick.Clear();
            card.SetButtonAction(() =>
            {
                RefreshDisplayedTurret(record);
                SelectTurretItem(card);
            });
            card.SetPriceColor(coins < record.price ? NotifRed : NotifGreen);
            if (record.uid == selectedUid) card.SetCardType(CardType.Selected);
            else card.SetCardType(owned.Contains(record.uid) ? CardType.Owned : CardType.UnSelected);
        }
        if (weaponInfoPanel != null) weaponInfoPanel.SetInfoCard(currentDisplayedTurret, currentDisplayTurretObj);
        UpdateUnlockRandomButton();
    }

    /// <summary>Selects a card (effect, sound, every card rewritten); the selected card again does nothing.</summary>
    public void SelectTurretItem(TurretItemController? card)
    {
        if (card == null) return;
        var selected = currentTurretItemController;
        if (selected != null && selected.ownerTurret != null && card.ownerTurret != null && selected.ownerTurret.uid == card.ownerTurret.uid) return;
        currentTurretItemController = card;
        if (turretChangeVfx != null) turretChangeVfx.Play();
        audioManager.PlaySfx("Button", 1.25f);
        UpdateWeaponShopCards();
    }

    // ---- upgrades ----

    /// <summary>The map screen's line about the displayed turret: level, name and damage per second.</summary>
    public void UpdateTurretInfo()
    {
        var t = currentDisplayedTurret;
        if (infoText == null || t == null) return;
        float dps = currentDisplayTurretObj != null ? currentDisplayTurretObj.dps : 0f;
        infoText.Text = string.Format(CultureInfo.InvariantCulture, "Lv. {0} {1} | DMG: {2:0.0}", t.level, t.turretName, dps);
    }

    /// <summary>The price of the level after <paramref name="level"/>; −1 asks about the displayed turret.</summary>
    public int GetUpgradePrice(int level)
    {
        if (level == -1) level = currentDisplayedTurret != null ? currentDisplayedTurret.level : 1;
        return UpgradePrice(level);
    }

    /// <summary>500 coins for level 1 → 2, 180 more for each level after (single-precision, truncated).</summary>
    public static int UpgradePrice(int level) => (int)((level - 1) * CUMULATIVE_INC_UPGRADE_PRICE + CUMULATIVE_BASE_UPGRADE_PRICE);

    public InfoButtonType GetUpgradeButtonType()
    {
        var t = currentDisplayedTurret;
        if (t == null || t.level >= MAX_UPGRADE_LEVEL) return InfoButtonType.Max;
        return PlayerPreferences.Instance.coins < UpgradePrice(t.level) ? InfoButtonType.UpgradeCantBuyable : InfoButtonType.UpgradeBuyable;
    }

    public void UpdateUpgradeButton()
    {
        if (upgradeButton != null && currentDisplayedTurret != null)
            upgradeButton.SetButton(GetUpgradeButtonType(), GUIManager.NumberToShortText(UpgradePrice(currentDisplayedTurret.level)));
        UpdateCoinText();
    }

    /// <summary>Raises the displayed turret one level for coins (owned or not); refused with a message when too poor.</summary>
    public void UpgradeButtonOnClick()
    {
        var t = currentDisplayedTurret;
        if (t == null || t.level >= MAX_UPGRADE_LEVEL) return;
        int price = UpgradePrice(t.level);
        if (PlayerPreferences.Instance.coins < price)
        {
            ShopNotification(NotEnoughMoneyText, NotifRed, false);
            audioManager.PlaySfx("Button", 0.5f);
            hapticManager.Haptic(HapticPattern.Failure);
            return;
        }
        if (turretChangeVfx != null) turretChangeVfx.Play();
        if (displayTurretPlace != null)
        {
            var place = displayTurretPlace;
            Tweener.Kill(place);
            place.LocalScale = new Vector3(DisplayPlaceScaleFrom);
            place.TweenScale(DisplayPlaceScale, DisplayPopDuration).SetEase(Ease.OutBounce).SetTarget(place);
        }
        t.level = Math.Min(MAX_UPGRADE_LEVEL, t.level + 1);
        if (currentDisplayTurretObj != null) currentDisplayTurretObj.damageLevel = t.level;
        PlayerPreferences.Instance.SaveTurretLevels(uiManager.availableTurrets);
        PlayerPreferences.Instance.ConsumeCoin(price);
        UpdateCoinText();
        hapticManager.Haptic(HapticPattern.Success);
        if (infoText != null)
        {
            var label = infoText;
            Tweener.Kill(label);
            label.Color = NotifGreen;
            Tweener.To(() => label.Color, c => label.Color = c, Color.White, InfoFlashDuration).SetTarget(label);
        }
        if (currentNavigationIndex == 1) UpdateTurretInfo();
        ShopNotification(UpgradedText, Color.White, false);
        audioManager.PlaySfx("Button", 1.2f);
        UpdateUpgradeButton();
    }

    // ---- the random unlock ----

    /// <summary>The tier price by the number of turrets owned: 3000 up to one, 5000 up to four, then 8000.</summary>
    public static int UnlockRandomPrice(int ownedCount)
        => ownedCount <= 1 ? UNLOCK_FIRST_PRICE : ownedCount <= 4 ? UNLOCK_SECOND_PRICE : UNLOCK_RANDOM_PRICE;

    public void UpdateUnlockRandomButton()
    {
        var button = unlockRandomButton;
        if (button == null) return;
        button.OnClick.Clear();
        button.OnClick.Add(RandomUnlockButtonOnClick);
        int n = OwnedCatalogueCount();
        int price = UnlockRandomPrice(n);
        if (unlockRandomButtonText != null) unlockRandomButtonText.Text = UnlockRandomText + GUIManager.NumberToShortText(price);
        if (n >= uiManager.availableTurrets.Count)
        {
            button.SceneObject.SetActive(false);
            return;
        }
        button.SceneObject.SetActive(true);
        bool affordable = PlayerPreferences.Instance.coins >= price;
        button.Interactable = affordable;
        var image = button.SceneObject.GetComponent<Image>();
        if (image != null)
        {
            var sprite = affordable ? green : red;
            if (sprite != null) image.Sprite = sprite;
        }
        float alpha = affordable ? 1f : DisabledAlpha;
        if (image != null) image.Alpha = alpha;
        if (unlockRandomButtonText != null) unlockRandomButtonText.Alpha = alpha;
        if (unlockRandomIcon != null) unlockRandomIcon.Alpha = alpha;
    }

    /// <summary>Unlocks the next preferred locked type (else a random locked one) for the record's price, shows and selects it.</summary>
    public void RandomUnlockButtonOnClick()
    {
        var catalogue = uiManager.availableTurrets;
        var owned = OwnedTurretIds();
        var chosen = ChooseUnlock(catalogue, owned);
        if (chosen == null) return;
        int index = -1;
        GameTurret? record = null;
        for (int i = 0; i < catalogue.Count; i++)
            if (catalogue[i].turretType == chosen.Value) { record = catalogue[i]; index = i; break; }
        if (record == null) return;

        PlayerPreferences.Instance.AddUnlockedTurretType(record.uid);
        PlayerPreferences.Instance.ConsumeCoin(record.price);
        UpdateCoinText();
        ShopNotification(BoughtText, NotifGreen, true);
        hapticManager.Haptic(HapticPattern.Success);
        RefreshDisplayedTurret(record);
        var card = CardAt(index);
        bool wasSelected = currentTurretItemController != null && card != null && ReferenceEquals(currentTurretItemController, card);
        SelectTurretItem(card);
        // Selecting the card already selected refreshes nothing, yet the card is now owned and the
        // unlock price has moved up a tier: the screen must show both.
        if (wasSelected) UpdateWeaponShopCards();
        if (card == null) return;
        var cardTransform = card.Transform;
        animManager.CallAfter(() =>
        {
            if (cardTransform == null) return;
            gameplayManager.SpawnVfx("TurretUnlockedBlast", cardTransform.Position, UnlockBlastDuration, cardTransform);
            // The blast is a world effect; the card's own pop is what the interface shows of it.
            cardTransform.TweenPunchScale(new Vector3(0.18f, 0.18f, 0f), 0.45f, 6, 0.6f).SetTarget(cardTransform);
        }, UnlockBlastDelay);
        ScrollCardIntoView(card);
    }

    /// <summary>
    /// The type the random unlock gives: the first preferred type whose first record is locked, else
    /// the type of the first locked record of a freshly shuffled copy of the catalogue; none when all are owned.
    /// </summary>
    public static TurretType? ChooseUnlock(List<GameTurret> catalogue, List<int> owned)
    {
        foreach (var type in PreferredUnlockOrder)
        {
            foreach (var t in catalogue)
            {
                if (t.turretType != type) continue;
                if (!owned.Contains(t.uid)) return type;
                break;
            }
        }
        var copy = new List<GameTurret>(catalogue);
        MathUtil.Shuffle(copy);
        foreach (var t in copy)
            if (!owned.Contains(t.uid)) return t.turretType;
        return null;
    }

    // ---- notifications ----

    /// <summary>A floating text over the display that rises and fades, with the sound its colour asks for.</summary>
    public void ShopNotification(string text, Color color, bool vfx)
    {
        if (vfx && turretBoughtVfx != null) turretBoughtVfx.Play();
        if (color == Color.White) audioManager.PlaySfx("AddTurret", 1f);
        else if (color == NotifRed) audioManager.PlaySfx("Error", 1f);
        else if (color == NotifGreen) audioManager.PlaySfx("ShopBought", 1f);
        if (notifTextPrefab == null || moveDisplay == null) return;
        var notif = Instantiate(notifTextPrefab, moveDisplay);
        var label = notif.GetComponentInChildren<Label>(true);
        if (label != null)
        {
            label.Text = text;
            label.Color = color with { A = 0f };
        }
        var t = notif.Transform;
        t.TweenLocalMoveY(NotifRise, NotifRiseDuration).SetTarget(t);
        if (label == null) { Destroy(notif, NotifRiseDuration); return; }
        Tweener.To(() => label.Alpha, a => label.Alpha = a, 1f, NotifFade).SetTarget(label).OnComplete(() =>
        {
            if (label == null) return;
            Tweener.To(() => label.Alpha, a => label.Alpha = a, 0f, NotifFade).SetTarget(label).OnComplete(() =>
            {
                if (notif != null) Destroy(notif);
            });
        });
    }

    // ---- reading the saved arsenal ----

    /// <summary>True when the saved progress owns the turret <paramref name="uid"/>.</summary>
    public bool IsOwned(int uid) => OwnedTurretIds().Contains(uid);

    /// <summary>The owned turret ids; a broken saved list reads as the default owned set.</summary>
    public static List<int> OwnedTurretIds()
    {
        PlayerPreferences.Instance.TryGetUnlockedTurretUIDs(out var owned);
        return owned;
    }

    /// <summary>Owned catalogue turrets: an id the catalogue does not know (or one saved twice) does not count.</summary>
    public int OwnedCatalogueCount()
    {
        var owned = OwnedTurretIds();
        int n = 0;
        foreach (var t in uiManager.availableTurrets)
            if (owned.Contains(t.uid)) n++;
        return n;
    }

    /// <summary>
    /// Clamps saved arsenal levels into 1..30 and reports owned ids the catalogue does not know, once,
    /// in one message; neither can break the screens after that.
    /// </summary>
    public void CheckSavedArsenal()
    {
        var catalogue = uiManager.availableTurrets;
        string? fixedLevels = null;
        foreach (var t in catalogue)
        {
            if (t.level >= 1 && t.level <= MAX_UPGRADE_LEVEL) continue;
            fixedLevels = (fixedLevels == null ? "" : fixedLevels + ", ") + t.turretName + " " + t.level.ToString(CultureInfo.InvariantCulture);
            t.level = Math.Clamp(t.level, 1, MAX_UPGRADE_LEVEL);
        }
        string? unknown = null;
        foreach (var uid in OwnedTurretIds())
            if (uiManager.GetGameTurretFrom(uid) == null)
                unknown = (unknown == null ? "" : unknown + ", ") + uid.ToString(CultureInfo.InvariantCulture);
        if (fixedLevels == null && unknown == null) return;
        string message = "The saved arsenal had";
        if (fixedLevels != null) message += " turret levels outside 1 to " + MAX_UPGRADE_LEVEL.ToString(CultureInfo.InvariantCulture) + " (" + fixedLevels + "), now clamped";
        if (fixedLevels != null && unknown != null) message += ", and";
        if (unknown != null) message += " owned turret ids that no turret has (" + unknown + "), skipped";
        World.Current.Log.Warning(message + ".");
    }

    // ---- helpers ----

    private TurretItemController? CardAt(int index)
    {
        if (buyWeaponGrid == null || index < 0 || index >= buyWeaponGrid.ChildCount) return null;
        return buyWeaponGrid.GetChild(index).SceneObject.GetComponent<TurretItemController>();
    }

    /// <summary>The card of a record, for the selection that follows the displayed turret.</summary>
    private TurretItemController? CardOf(GameTurret? record)
    {
        if (record == null) return null;
        var catalogue = uiManager.availableTurrets;
        for (int i = 0; i < catalogue.Count; i++)
            if (catalogue[i].uid == record.uid) return CardAt(i);
        return null;
    }

    private void DestroyDisplayChildren()
    {
        var place = displayTurretPlace!;
        for (int i = place.ChildCount - 1; i >= 0; i--)
        {
            var child = place.GetChild(i);
            child.SetParent(null, false);
            Destroy(child.SceneObject);
        }
        currentDisplayTurretObj = null;
    }

    /// <summary>Moves the weapons list so that the card sits in the middle of the view (as far as the list's ends allow).</summary>
    private void ScrollCardIntoView(TurretItemController card)
    {
        if (scrollArea == null || scrollArea.Content == null) return;
        World.Current.Ui.UpdateLayout();
        var content = scrollArea.Content;
        var viewport = scrollArea.Viewport;
        float cardY = card.Transform.LocalPosition.Y;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, -cardY - viewport.Size.Y * 0.5f);
        scrollArea.Velocity = Vector2.Zero;
        scrollArea.Clamp();
    }

    /// <summary>Moves the unlock dim's arrow over the tab that has just opened, so it points where the player must tap.</summary>
    private void PointUnlockDimAt(NavigationButtonController tab)
    {
        if (unlockedDim == null) return;
        var arrow = unlockedDim.Transform.Find("Arrow");
        var arrowRect = arrow != null ? arrow.SceneObject.GetComponent<RectTransform>() : null;
        var tabRect = tab.SceneObject.GetComponent<RectTransform>();
        if (arrowRect == null || tabRect == null) return;
        World.Current.Ui.UpdateLayout();
        var dimRect = unlockedDim.RectTransform;
        var screen = dimRect.ScreenRect;
        if (screen.Width <= 0f) return;
        float unitsPerPixel = dimRect.Size.X / screen.Width;
        float x = (tabRect.ScreenRect.Center.X - screen.Center.X) * unitsPerPixel;
        arrowRect.AnchoredPosition = new Vector2(x, arrowRect.AnchoredPosition.Y);
    }

    /// <summary>Shows the stage of the display turret exactly while the weapons tab is open.</summary>
    private void ShowDisplayStudio(bool shown)
    {
        if (displayStudio != null && displayStudio.ActiveSelf != shown) displayStudio.SetActive(shown);
    }

    /// <summary>Shows the turret the menu chooses to display and selects its card with it.</summary>
    private void ShowChosenTurret()
    {
        var chosen = TurretToDisplay();
        RefreshDisplayedTurret(chosen);
        var card = CardOf(currentDisplayedTurret);
        if (card != null) currentTurretItemController = card;
    }
}
