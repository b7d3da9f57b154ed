using System.Globalization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The missions and map half of the main menu: the two vehicle mission cards with their daily
/// tickets, and the chapter map whose section and day cards follow the player's level.
/// </summary>
public sealed partial class MainMenuController
{
    public const string AttackLabelFormat = "ATTACK\n<size=25>{0}/{1}</size>";
    public const string UnlockAtLabelFormat = "UNLOCK AT\n<size=25>LEVEL {0}</size>";
    public const string ComeBackLabel = "COME BACK\nTOMORROW";

    // Designer fields
    public MissionController? heliMission, truckMission;
    public MapController? map;
    /// <summary>The local day of the year (1 to 366); tests replace it with a clock of their own.</summary>
    [NotCopied] public Func<int> localDayOfYear = () => DateTime.Now.DayOfYear;

    // ---- missions ----

    public void SetUpMissionButtons()
    {
        BindGo(heliMission, MissionType.Heli);
        BindGo(truckMission, MissionType.Truck);
    }

    /// <summary>Refills both missions' tickets on the first visit of a new local day of the year.</summary>
    public void ResetMissionsIfCan()
    {
        var prefs = PlayerPreferences.Instance;
        int today = localDayOfYear();
        // Only the day of the year counts: the same day a year later does not refill.
        if (today == prefs.GetLastMissionsResetDay()) return;
        prefs.ResetMissionTickets();
        prefs.SetLastMissionsResetDay(today);
    }

    public void OnMissionsTab()
    {
        if (infoText != null) infoText.Text = "";
        if (heliMission != null && heliMission.rewardText != null) heliMission.rewardText.Text = "+" + GUIManager.NumberToShortText(MISSION_HELI_REWARD);
        if (truckMission != null && truckMission.rewardText != null) truckMission.rewardText.Text = "+" + GUIManager.NumberToShortText(MISSION_TRUCK_REWARD);
        if (missionsUpdateInText != null) missionsUpdateInText.Text = "";
        ResetMissionsIfCan();
        UpdateMissionButtons();
        if (isVehiclesTabUnlocked) HideUnlocked();
    }

    public void UpdateMissionButtons()
    {
        UpdateMissionButton(heliMission, HELI_MISSION_UNLOCK_LEVEL, true);
        UpdateMissionButton(truckMission, TRUCK_MISSION_UNLOCK_LEVEL, false);
    }

    /// <summary>
    /// Starts a mission behind the loading screen. The tickets are read now, before one is used, so
    /// the day's first helicopter mission plays vehicle level 3 and the second level 4 (the truck's 1 and 2).
    /// </summary>
    public void MissionGoButtonOnClick(MissionType type)
    {
        bool heli = type == MissionType.Heli;
        // A press that reaches a closed card (or arrives outside the menu) must not tear a run down.
        if (!IsMissionOpen(heli) || uiManager == null || uiManager.guiActiveState != UIState.MainMenu || gameplayManager.gameState != GameState.MainMenu) return;
        var prefs = PlayerPreferences.Instance;
        int heliTickets = prefs.GetMissionTickets(true);
        int truckTickets = prefs.GetMissionTickets(false);
        int level = MissionTemplateNumber(type, heli ? heliTickets : truckTickets);
        if (audioManager != null) audioManager.PlaySfx("Button", 1f);
        uiManager.Loading(() =>
        {
            PlayerPreferences.Instance.ConsumeMissionTicket(heli);
            // An unlock dim would hold the prepared mission at the menu: the run must start.
            HideUnlocked();
            levelManager.isVehicleLevel = true;
            levelManager.OnLevelEnd(level, true);
        });
    }

    /// <summary>The vehicle level a mission plays with <paramref name="ticketsLeft"/> tickets left before it.</summary>
    public static int MissionTemplateNumber(MissionType type, int ticketsLeft)
        => type == MissionType.Heli ? Math.Clamp(5 - ticketsLeft, 3, 4) : Math.Clamp(3 - ticketsLeft, 1, 2);

    /// <summary>A go button's label and whether it can be pressed, for level <paramref name="level"/>.</summary>
    public static string MissionButtonLabel(int level, int unlockLevel, int tickets, out bool enabled)
    {
        enabled = tickets >= 1 && level >= unlockLevel;
        if (enabled) return string.Format(CultureInfo.InvariantCulture, AttackLabelFormat, MISSION_TICKET_COUNT - tickets, MISSION_TICKET_COUNT);
        if (level < unlockLevel) return string.Format(CultureInfo.InvariantCulture, UnlockAtLabelFormat, unlockLevel);
        return ComeBackLabel;
    }

    public bool IsMissionOpen(bool heli)
        => levelManager != null && PlayerPreferences.Instance.GetMissionTickets(heli) >= 1
            && levelManager.currentLevel >= (heli ? HELI_MISSION_UNLOCK_LEVEL : TRUCK_MISSION_UNLOCK_LEVEL);

    // ---- the map ----

    /// <summary>The map section of the current level: levels 1–5, 16–20, 31–35 ... share the first.</summary>
    public SceneObject? GetCurrentMap()
    {
        int index = MapSectionIndex(levelManager != null ? levelManager.currentLevel : 1);
        return index switch { 0 => map1_5, 1 => map6_10, _ => map11_15 };
    }

    public static int MapSectionIndex(int level) => ((Math.Max(1, level) - 1) % 15) / ZONE_LEVEL_COUNT;

    /// <summary>Shows the current level's map section and gives its five day cards their looks.</summary>
    public void UpdateMapDays()
    {
        var current = GetCurrentMap();
        foreach (var section in new[] { map1_5, map6_10, map11_15 })
            if (section != null) section.SetActive(section == current);
        if (current == null || uiManager == null) return;
        map = current.GetComponent<MapController>();
        if (map != null) map.ShowDays(levelManager.currentLevel, uiManager);
    }

    // ---- private helpers ----

    private void BindGo(MissionController? card, MissionType type)
    {
        if (card == null || card.goButton == null) return;
        card.goButton.OnClick.Clear();
        card.goButton.OnClick.Add(() => MissionGoButtonOnClick(type));
    }

    private void UpdateMissionButton(MissionController? card, int unlockLevel, bool heli)
    {
        if (card == null || levelManager == null) return;
        string label = MissionButtonLabel(levelManager.currentLevel, unlockLevel, PlayerPreferences.Instance.GetMissionTickets(heli), out bool enabled);
        if (card.goButtonText != null) card.goButtonText.Text = label;
        if (enabled) card.ButtonEnabled();
        else card.ButtonDisabled();
    }
}
