/*
 * Drives the menu shown between runs. MainMenuStart wires the navigation bar and fills the
 * screens, and UpdateMapDayCards then refreshes everything that depends on saved progress,
 * including the tab locks. A tap goes through NavigationButtonOnClick, which either answers with a
 * notice, starts a run, or runs the tab's handler and moves currentNavigationIndex. That index
 * also decides whether the turret display is visible. While the unlock dim is active,
 * PlayButtonOnClick does nothing, so the dim has to be hidden before a run can start.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The main menu between runs: the bottom navigation bar over the weapons, map and missions screens,
/// the coin and chapter texts, the level gates of the side tabs with their one-time unlock dim, and
/// the way from the menu into a run.
/// </summary>
public sealed partial class MainMenuController : DuoBehaviour
{
    public const int MAX_UPGRADE_LEVEL = 30;
    /// <summary>
    /// Levels per chapter, shared with MapController, so the chapter number and the day cards
    /// change at the same level.
    /// </summary>
    public const int ZONE_LEVEL_COUNT = 5;
    public const float CUMULATIVE_BASE_UPGRADE_PRICE = 500f;
    public const float CUMULATIVE_INC_UPGRADE_PRICE = 180f;
    public const int UNLOCK_RANDOM_PRICE = 8000;
    public const int HELI_MISSION_UNLOCK_LEVEL = 25;
    public const int TRUCK_MISSION_UNLOCK_LEVEL = 30;
    public const int MISSION_HELI_REWARD = 6500;
    public const int MISSION_TRUCK_REWARD = 4500;
    public const int MISSION_TICKET_COUNT = 2;
    public const string CoinSpriteTag = "<sprite=\"coinimg\" index=0>";
    private const float UnlockDimAlpha = 0.965f;
    private const float UnlockDimFade = 0.3f;

    // Designer fields
    public SceneObject? buyTurretPrefab;
    public SceneObject? comingSoonPrefab;
    public Transform? buyWeaponGrid;
    public ParticleEffect? turretChangeVfx;
    public ParticleEffect? turretBoughtVfx;
    public Transform? moveDisplay;
    public Transform? displayTurretPlace;
    public Label? turretInfo;
    public Label? infoText;
    public Label? zoneText;
    public Label? coinText;
    public SceneObject? map1_5, map6_10, map11_15;
    public Transform? mapTransform;
    /// <summary>
    /// Position matters here: RunTabHandler and CheckTabLockedState treat index 0 as weapons and 2
    /// as missions, and each button takes the screen at the same position in navigationScreens.
    /// </summary>
    public List<NavigationButtonController> navigationButtons = new();
    public List<SceneObject> navigationScreens = new();
    public SceneObject? notifTextPrefab;
    public Image? unlockedDim;
    public Button? unlockRandomButton;
    public Label? missionsUpdateInText;
    public Label? unlockRandomButtonText;
    public Sprite? green, red;
    public Image? unlockRandomIcon;
    public ScrollView? scrollArea;

    // State
    public int currentNavigationIndex = 1;
    public GameTurret? currentDisplayedTurret;
    public Turret? currentDisplayTurretObj;
    public TurretItemController? currentTurretItemController;
    /// <summary>
    /// Remembers that the unlock dim was already raised for this tab. Whether the tab opens is
    /// decided by the button's isLocked, not by this flag.
    /// </summary>
    public bool isWeaponsTabUnlocked;
    public bool isVehiclesTabUnlocked;

    // ---- public operations ----

    /// <summary>Fills the menu once per app run, before the interface first enters the menu state.</summary>
    public void MainMenuStart()
    {
        // Has to come first, because the later steps read the managers.
        LoadManagers();
        SetUpNavigationButtons();
        CheckSavedArsenal();
        SetUpMissionButtons();
        ResetMissionsIfCan();
        ShowTurretToDisplay();
        AddWeaponShopCards();
        // Called directly, because sending the already current centre button through
        // NavigationButtonOnClick would count as pressing play.
        OnMapTab();
    }

    /// <summary>The refresh on every entry into the menu state (runs on the interface component).</summary>
    public IEnumerator UpdateMapDayCards()
    {
        ShowTurretToDisplay();
        // Gives up control once after the turret display is refreshed; the remaining updates run
        // when the coroutine resumes.
        yield return null;
        UpdateCoinText();
        CheckTabLockedState();
        UpdateWeaponShopCards();
        UpdateUpgradeButton();
        ResetMissionsIfCan();
        UpdateMissionButtons();
        // Integer division turns levels into chapters counted from 1: level 5 gives 4 / 5 + 1 = 1,
        // level 6 gives 5 / 5 + 1 = 2.
        SetZoneText((PlayerPreferences.Instance.GetLevel() - 1) / ZONE_LEVEL_COUNT + 1);
        UpdateMapDays();
    }

    /// <summary>
    /// Gives each button its index and screen and applies the starting look with duration 0, so
    /// nothing animates. The centre button begins selected, in step with currentNavigationIndex =
    /// 1.
    /// </summary>
    public void SetUpNavigationButtons()
    {
        currentNavigationIndex = 1;
        for (int i = 0; i < navigationButtons.Count; i++)
        {
            var b = navigationButtons[i];
            b.index = i;
            b.screen = i < navigationScreens.Count ? navigationScreens[i] : null;
            if (b.isCenterButton) b.Selected(0f);
            else b.UnSelected(0f);
            var button = b.SceneObject.GetComponent<Button>();
            if (button == null) continue;
            // The handler captures this copy, since a for loop's variable is shared by all its
            // lambdas. Capturing i would make every tap report navigationButtons.Count, which the
            // range check in NavigationButtonOnClick rejects.
            int index = i;
            // Clearing first keeps a repeated setup from stacking handlers and answering one tap
            // twice.
            button.OnClick.Clear();
            button.OnClick.Add(() => NavigationButtonOnClick(index));
        }
    }

    public void NavigationButtonOnClick(int index)
    {
        if (index < 0 || index >= navigationButtons.Count) return;
        var pressed = navigationButtons[index];
        // Returns before any button or index changes, so the current tab stays open. The centre
        // button ignores isLocked.
        if (!pressed.isCenterButton && pressed.isLocked)
        {
            // Nothing opens, but the tap is answered with when it will.
            var notice = SceneObject.GetComponent<LockedTabNotice>();
            if (notice == null) notice = SceneObject.AddComponent<LockedTabNotice>();
            notice.Show(LockedTabNotice.TextFor(pressed, levelManager.currentLevel, levelManager.isFirstGame), MainMenuBuilder.NavBarHeight);
            return;
        }
        // currentNavigationIndex still holds the previous tab during this loop. From tab 0, a tap
        // on the centre button at 1 opens the map; a second tap finds the index equal and starts
        // play. Tapping a side tab that is already open matches no branch.
        foreach (var b in navigationButtons)
        {
            if (b.index != index) b.UnSelected(0.25f);
            else if (b.isCenterButton && index == currentNavigationIndex) PlayButtonOnClick(false);
            else if (index != currentNavigationIndex)
            {
                // Runs before Selected activates the screen, so the tab's contents are refreshed
                // by the time it appears.
                RunTabHandler(index);
                b.Selected(0.15f);
            }
        }
        audioManager.PlaySfx("Button", 1f);
        currentNavigationIndex = index;
        MoveDisplayDependOnTab();
    }

    /// <summary>
    /// Locks or opens each side button from the current level. With unlockDay 3, level 2 is locked,
    /// level 3 is open with its marker, and level 4 is open without it. A button marked
    /// isAfterFirstPlay stays locked through the first game whatever the level.
    /// </summary>
    public void CheckTabLockedState()
    {
        int level = levelManager.currentLevel;
        bool first = levelManager.isFirstGame;
        foreach (var b in navigationButtons)
        {
            if (b.isCenterButton)
            {
                if (first) b.TapToStart();
                else b.HideUnlocked();
            }
            else if (b.isAfterFirstPlay && first) b.SetLocked();
            else if (level < b.unlockDay) b.SetLocked();
            else
            {
                bool atUnlock = level == b.unlockDay;
                // The flag is set together with the dim, so later refreshes at the same level
                // don't raise it again.
                if (b.index == 0 && !isWeaponsTabUnlocked && atUnlock)
                {
                    isWeaponsTabUnlocked = true;
                    ShowUnlockDim(b);
                }
                if (b.index == 2 && !isVehiclesTabUnlocked && atUnlock)
                {
                    isVehiclesTabUnlocked = true;
                    ShowUnlockDim(b);
                }
                // The marker returns on every refresh at the unlock level; the dim only once.
                b.SetUnLocked(atUnlock);
            }
        }
    }

    /// <summary>
    /// Clears the dim and the side buttons' markers, leaving the centre button's hint alone. Hiding
    /// the dim also lets PlayButtonOnClick work again.
    /// </summary>
    public void HideUnlocked()
    {
        if (unlockedDim != null)
        {
            // Stops a fade still in progress, so it does not go on changing the alpha of a hidden
            // image.
            Tweener.Kill(unlockedDim);
            unlockedDim.SceneObject.SetActive(false);
        }
        foreach (var b in navigationButtons)
            if (!b.isCenterButton) b.HideUnlocked();
    }

    /// <summary>
    /// Shows the turret display on the weapons tab and hides its parent on the others. Only X is
    /// set; Y and Z keep their current values.
    /// </summary>
    public void MoveDisplayDependOnTab()
    {
        if (moveDisplay == null) return;
        var parent = moveDisplay.Parent;
        if (currentNavigationIndex == 0)
        {
            if (parent != null) parent.SceneObject.SetActive(true);
            var p = moveDisplay.LocalPosition;
            moveDisplay.LocalPosition = new Vector3(-90f, p.Y, p.Z);
        }
        else if (parent != null) parent.SceneObject.SetActive(false);
        ShowDisplayStudio(currentNavigationIndex == 0);
    }

    public void OnMapTab()
    {
        UpdateTurretInfo();
        UpdateUpgradeButton();
        UpdateCoinText();
    }

    public void OnWeaponsTab()
    {
        if (infoText != null) infoText.Text = "";
        UpdateWeaponShopCards();
        UpdateUnlockRandomButton();
        // Opening the tab the dim points at is what dismisses it.
        if (isWeaponsTabUnlocked) HideUnlocked();
    }

    /// <summary>Leaves the menu: to the deck screen, or straight into an already prepared level.</summary>
    public void PlayButtonOnClick(bool playImmediately = false)
    {
        // The dim counts as shown from the moment its fade begins, so play is refused during the
        // fade too.
        if (IsUnlockDimShown()) return;
        audioManager.PlaySfx("Button", 1.5f);
        DeleteDisplayedTurret();
        SceneObject.SetActive(false);
        if (playImmediately) gameplayManager.StartGame();
        else uiManager.TurretDeckUI();
    }

    /// <summary>Destroys the display turret before a run; the next visit to the menu builds it again.</summary>
    public void DeleteDisplayedTurret()
    {
        if (currentDisplayTurretObj != null) Destroy(currentDisplayTurretObj.SceneObject);
        currentDisplayTurretObj = null;
        currentDisplayedTurret = null;
    }

    public void UpdateCoinText()
    {
        if (coinText != null) coinText.Text = GUIManager.NumberToShortText(PlayerPreferences.Instance.coins) + CoinSpriteTag;
    }

    public void SetZoneText(int zone)
    {
        if (zoneText != null) zoneText.Text = string.Format(CultureInfo.InvariantCulture, "CHAPTER {0}", zone);
    }

    /// <summary>The first catalogue turret the player does not own yet, or the last one when all are owned.</summary>
    public GameTurret? TurretToDisplay()
    {
        var catalogue = uiManager.availableTurrets;
        // An empty catalogue gives null, which also protects the last-item lookup below.
        if (catalogue.Count == 0) return null;
        // A broken saved list reads as the default owned set.
        PlayerPreferences.Instance.TryGetUnlockedTurretUIDs(out var owned);
        // Catalogue order decides: with A, B and C listed and A and C owned, B is returned.
        foreach (var t in catalogue)
            if (!owned.Contains(t.uid)) return t;
        return catalogue[^1];
    }

    // ---- private helpers ----

    private void ShowTurretToDisplay() => ShowChosenTurret();

    /// <summary>
    /// The numbers are positions in navigationButtons; any other index does nothing, so a new tab
    /// needs a case here.
    /// </summary>
    private void RunTabHandler(int index)
    {
        switch (index)
        {
            case 0: OnWeaponsTab(); break;
            case 1: OnMapTab(); break;
            case 2: OnMissionsTab(); break;
        }
    }

    private bool IsUnlockDimShown() => unlockedDim != null && unlockedDim.SceneObject.ActiveSelf;

    private void ShowUnlockDim(NavigationButtonController b)
    {
        if (unlockedDim == null) return;
        // Activated before the fade, which raises alpha from 0 to UnlockDimAlpha.
        unlockedDim.SceneObject.SetActive(true);
        PointUnlockDimAt(b);
        UiFade.AlphaFrom(unlockedDim, 0f, UnlockDimAlpha, UnlockDimFade);
    }
}
