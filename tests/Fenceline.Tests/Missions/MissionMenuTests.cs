using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;
using Fenceline.Tests.Meta;

namespace Fenceline.Tests.Missions;

/// <summary>The missions tab: labels and states of the go buttons, the daily tickets on a clock the test sets, and the go press.</summary>
public class MissionMenuTests
{
    private const int Today = 200;

    /// <summary>A returning player on <paramref name="level"/> whose tickets were last refilled today (by the test's clock).</summary>
    private static GameFixture AtLevel(int level, int heliTickets = 2, int truckTickets = 2)
    {
        var g = MetaDriver.Returning(level);
        var menu = g.Gui.mainMenu!;
        menu.localDayOfYear = () => Today;
        var prefs = PlayerPreferences.Instance;
        prefs.SetLastMissionsResetDay(Today);
        g.World.Services.Preferences.SetInt(PlayerPreferences.MISSIONS_HELI_LEFT_TICKET, heliTickets);
        g.World.Services.Preferences.SetInt(PlayerPreferences.MISSIONS_TRUCK_LEFT_TICKET, truckTickets);
        // Opened the way a player does once the tab is unlocked; before that only the handler can show it.
        if (level >= MainMenuController.HELI_MISSION_UNLOCK_LEVEL) MetaDriver.Tap(g, menu.navigationButtons[2]);
        else menu.OnMissionsTab();
        return g;
    }

    [Theory]
    [InlineData(24, 2, 2, "UNLOCK AT\n<size=25>LEVEL 25</size>", false, "UNLOCK AT\n<size=25>LEVEL 30</size>", false)]
    [InlineData(25, 2, 2, "ATTACK\n<size=25>0/2</size>", true, "UNLOCK AT\n<size=25>LEVEL 30</size>", false)]
    [InlineData(30, 1, 2, "ATTACK\n<size=25>1/2</size>", true, "ATTACK\n<size=25>0/2</size>", true)]
    [InlineData(31, 0, 1, "COME BACK\nTOMORROW", false, "ATTACK\n<size=25>1/2</size>", true)]
    // A hand-edited save: counts outside 0 to 2 read as the nearest of them.
    [InlineData(30, 7, -3, "ATTACK\n<size=25>0/2</size>", true, "COME BACK\nTOMORROW", false)]
    public void GoButtonsReadTheirStateAndOnlyOpenCardsCanBePressed(int level, int heli, int truck, string heliLabel, bool heliOn, string truckLabel, bool truckOn)
    {
        using var g = AtLevel(level, heli, truck);
        var menu = g.Gui.mainMenu!;
        foreach (var (card, label, on) in new[] { (menu.heliMission!, heliLabel, heliOn), (menu.truckMission!, truckLabel, truckOn) })
        {
            Assert.Equal(label, card.goButtonText!.Text);
            Assert.Equal(on, card.goButton!.Interactable);
            Assert.Equal(on ? 1f : MissionController.DisabledAlpha, card.goButton.TargetGraphic!.Alpha, 3);
            Assert.Equal(on ? 1f : MissionController.DisabledAlpha, card.goButtonText.Alpha, 3);
        }
        Assert.Equal("+6.5k", menu.heliMission!.rewardText!.Text);
        Assert.Equal("+4.5k", menu.truckMission!.rewardText!.Text);

        // A closed card ignores a press; nothing starts loading.
        if (!heliOn)
        {
            MetaDriver.Tap(g, menu.heliMission.goButton!);
            Assert.False(g.Gui.loading!.isLoading);
        }
    }

    [Fact]
    public void TicketsComeBackOnANewDayOfTheYearButNotOnTheSameDayNumber()
    {
        using var g = AtLevel(30, heliTickets: 0, truckTickets: 0);
        var menu = g.Gui.mainMenu!;
        Assert.Equal(MainMenuController.ComeBackLabel, menu.heliMission!.goButtonText!.Text);

        // The same day number (a year later, say) refills nothing.
        menu.OnMissionsTab();
        Assert.Equal(0, PlayerPreferences.Instance.GetMissionTickets(true));

        // The next day: the tab shows the day's tickets again, and remembers the day.
        menu.localDayOfYear = () => Today + 1;
        menu.OnMissionsTab();
        Assert.Equal("ATTACK\n<size=25>0/2</size>", menu.heliMission.goButtonText.Text);
        Assert.Equal("ATTACK\n<size=25>0/2</size>", menu.truckMission!.goButtonText!.Text);
        Assert.Equal(Today + 1, PlayerPreferences.Instance.GetLastMissionsResetDay());

        // The menu refresh after a run refills as well.
        g.World.Services.Preferences.SetInt(PlayerPreferences.MISSIONS_HELI_LEFT_TICKET, 0);
        menu.localDayOfYear = () => Today + 2;
        g.Gui.StartRoutine(menu.UpdateMapDayCards());
        g.Step(2);
        Assert.Equal(2, PlayerPreferences.Instance.GetMissionTickets(true));
    }

    [Fact]
    public void GoPlaysTheVehicleLevelBehindTheLoadingScreenAndASecondPressIsDropped()
    {
        using var g = AtLevel(27);
        var menu = g.Gui.mainMenu!;
        var loading = g.Gui.loading!;
        MetaDriver.Tap(g, menu.heliMission!.goButton!);
        MetaDriver.Tap(g, menu.heliMission.goButton!);
        Assert.True(loading.isLoading);
        Assert.True(loading.SceneObject.ActiveSelf);
        // Nothing is used up before the screen is covered.
        Assert.Equal(2, PlayerPreferences.Instance.GetMissionTickets(true));
        Assert.False(g.Levels.isVehicleLevel);

        g.Run(2.3f);
        Assert.Equal(1, PlayerPreferences.Instance.GetMissionTickets(true));
        Assert.Equal(2, PlayerPreferences.Instance.GetMissionTickets(false));
        Assert.True(g.Levels.isVehicleLevel);
        Assert.Equal(3, g.Levels.prefabLevel);
        Assert.Equal(LevelType.VehicleAir, g.Gameplay.levelSettings!.levelType);
        Assert.Equal(GameState.InGame, g.Gameplay.gameState);

        g.Run(1f);
        Assert.False(loading.isLoading);
        Assert.False(loading.SceneObject.ActiveSelf);
        Assert.Equal(27, PlayerPreferences.Instance.GetLevel());
        Assert.Empty(g.Errors());
    }

    [Theory]
    [InlineData(MissionType.Heli, 2, 3)]
    [InlineData(MissionType.Heli, 1, 4)]
    [InlineData(MissionType.Heli, 0, 4)]
    [InlineData(MissionType.Truck, 2, 1)]
    [InlineData(MissionType.Truck, 1, 2)]
    public void TheDaysFirstAndSecondMissionPlayTheirOwnVehicleLevels(MissionType type, int ticketsBefore, int expected)
        => Assert.Equal(expected, MainMenuController.MissionTemplateNumber(type, ticketsBefore));

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, -1)]
    [InlineData(1, 1)]
    [InlineData(366, 366)]
    [InlineData(999, 366)]
    public void AStoredResetDayOutsideTheYearReadsAsTheNearestValidDay(int stored, int expected)
    {
        var world = new World(1);
        world.Services.Preferences.Open(null);
        world.Services.Preferences.SetInt(PlayerPreferences.MISSIONS_RESET_DAY, stored);
        PlayerPreferences.Reset();
        try
        {
            Assert.Equal(expected, PlayerPreferences.Instance.GetLastMissionsResetDay());
        }
        finally { PlayerPreferences.Reset(); }
    }
}
