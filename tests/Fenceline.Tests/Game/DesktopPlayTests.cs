/*
 * Plays the desktop controls end to end: key events, game speed, pause menu, settings and keyboard
 * shortcuts. The key tests use a bare World, while the others mostly start a whole game through
 * GameFixture, feed keys or pointer positions into its input, and advance frames before looking at
 * the result. Input takes effect when the world steps, so each tap needs a step or run after it.
 * Clock.TimeScale is the shared state to watch: the skill choice, the pause menu and the speed
 * toggle all affect it, and the tests check that they hand it back correctly.
 */
using System.Numerics;
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Game;

public class KeyEventTests
{
    /// <summary>
    /// KeyPressed is true for the one frame after the event, even though the key is already up by
    /// then, so a quick tap is not lost; the second step clears it.
    /// </summary>
    [Fact]
    public void A_press_and_release_between_two_frames_counts_once()
    {
        var world = new World();
        world.Input.KeyDown(Key.P);
        world.Input.KeyUp(Key.P);
        world.Step(1f / 60f);
        Assert.True(world.Input.KeyPressed(Key.P));
        Assert.False(world.Input.KeyHeld(Key.P));
        world.Step(1f / 60f);
        Assert.False(world.Input.KeyPressed(Key.P));
    }

    [Fact]
    public void The_window_pump_takes_presses_from_the_queue_even_when_the_key_is_already_up()
    {
        // Raylib's queue held Esc and then P (both already released) and a key the game ignores.
        var queue = new Queue<int>(new[] { 256, 80, 290 });
        var held = new HashSet<int> { 32 }; // Space held down
        // Two delegates stand between the pump and the window: one gives the next queued key code,
        // with 0 for an empty queue, the other tells whether a code is down now. Fakes for both
        // let this run without a window.
        var pump = new KeyEventPump(() => queue.Count > 0 ? queue.Dequeue() : 0, held.Contains);
        var world = new World();
        pump.Pump(world.Input);
        world.Step(1f / 60f);
        Assert.True(world.Input.KeyPressed(Key.Escape) && world.Input.KeyPressed(Key.P));
        Assert.False(world.Input.KeyHeld(Key.Escape));
        Assert.True(world.Input.KeyHeld(Key.Space));

        // Space never came through the queue; the pump learned of it from the held test, so it
        // must also notice there that the key has gone up.
        held.Clear();
        pump.Pump(world.Input);
        world.Step(1f / 60f);
        Assert.False(world.Input.KeyPressed(Key.Escape) || world.Input.KeyPressed(Key.Space) || world.Input.KeyHeld(Key.Space));
    }

    /// <summary>
    /// Several codes may lead to one game key, and Key.Count is the answer for a code that has
    /// none.
    /// </summary>
    [Theory]
    [InlineData(256, Key.Escape)]
    [InlineData(335, Key.Enter)] // keypad Enter
    [InlineData(49, Key.One)]
    [InlineData(321, Key.One)]   // keypad 1
    [InlineData(258, Key.Tab)]
    [InlineData(90, Key.Count)]  // Z: not a game key
    public void Window_keys_map_to_the_game_keys(int code, Key key) => Assert.Equal(key, KeyEventPump.Map(code));
}

public class GameSpeedTests
{
    /// <summary>
    /// Walks one run through both things that stop the clock. The skill choice and the pause menu
    /// each set TimeScale to 0, and closing either must return to the chosen 2, not to 1. The F
    /// pressed under the pause menu would show up as 1 after resuming if it were not ignored.
    /// </summary>
    [Fact]
    public void Double_speed_survives_the_skill_freeze_and_the_pause()
    {
        using var g = new GameFixture();
        g.Gameplay.StartGame();
        g.Step();
        g.World.Input.TapKey(Key.F);
        g.Step();
        Assert.Equal(2f, g.World.Clock.TimeScale);

        var skills = g.Gameplay.upgradeUi!;
        skills.OpenUpgradesUi();
        g.Run(1f);
        Assert.Equal(0f, g.World.Clock.TimeScale);
        g.Run(1f); // the click guard lifts on real time
        g.World.Input.TapKey(Key.One);
        g.Run(2f);
        Assert.False(skills.isActive);
        Assert.Equal(2f, g.World.Clock.TimeScale);

        g.World.Input.TapKey(Key.P);
        g.Step();
        Assert.Equal(0f, g.World.Clock.TimeScale);
        g.World.Input.TapKey(Key.F); // ignored under the pause menu
        g.Step();
        g.World.Input.TapKey(Key.Escape);
        g.Step();
        Assert.Equal(2f, g.World.Clock.TimeScale);

        g.World.Input.TapKey(Key.F);
        g.Step();
        Assert.Equal(1f, g.World.Clock.TimeScale);
    }

    [Fact]
    public void Choosing_a_speed_during_a_freeze_keeps_the_game_still_and_the_run_ends_at_normal_speed()
    {
        using var g = new GameFixture();
        g.Gameplay.StartGame();
        // The freeze is set by hand, so the toggle can only record the choice; ResumeTimeScale
        // then applies it as 2.
        g.World.Clock.TimeScale = 0f;
        g.Gameplay.ToggleGameSpeed();
        Assert.Equal(0f, g.World.Clock.TimeScale);
        g.Gameplay.ResumeTimeScale();
        Assert.Equal(2f, g.World.Clock.TimeScale);

        var badge = g.World.Scene.FindComponent<PauseMenuController>()!.speedBadge!;
        g.Step();
        Assert.True(badge.ActiveSelf);
        g.Gameplay.Die();
        // Death resets the chosen speed as well as the clock, and the badge, which is shown at
        // double speed, has to disappear with it.
        g.Step(2);
        Assert.Equal(1, g.Gameplay.gameSpeed);
        Assert.Equal(1f, g.World.Clock.TimeScale);
        Assert.False(badge.ActiveSelf);
    }
}

public class PauseMenuTests
{
    /// <summary>
    /// Clicks a button through the pointer: pressed at the centre of its screen rectangle for one
    /// frame, released in the next. The tap takes the path of a real click instead of calling the
    /// handler, so it also depends on the button being on screen and reachable.
    /// </summary>
    private static void Tap(GameFixture g, Button? button)
    {
        Assert.NotNull(button);
        var at = button!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        g.World.Input.SetPointer(at, true);
        g.Step();
        g.World.Input.SetPointer(at, false);
        g.Step();
    }

    /// <summary>
    /// Counts the finished-run events in the profile's analytics file by their levelComplete value
    /// ("true" or "false"). No file yet means no reports. The match is on raw text, so it relies on
    /// the JSON having no space after the colon.
    /// </summary>
    private static int FinishedReports(GameFixture g, string complete)
    {
        var path = Path.Combine(g.ProfileDir, AnalyticsService.FileName);
        if (!File.Exists(path)) return 0;
        return File.ReadAllLines(path).Count(l => l.Contains("game_finished") && l.Contains("\"levelComplete\":" + complete));
    }

    [Fact]
    public void Quit_to_menu_asks_first_then_loses_the_run_once_and_the_menu_comes_back()
    {
        using var g = new GameFixture(level: 3);
        var menu = g.World.Scene.FindComponent<PauseMenuController>()!;
        g.Gameplay.StartGame();
        g.Run(0.5f);
        g.World.Input.TapKey(Key.Escape);
        g.Step();

        Tap(g, menu.quitToMenuButton);
        Assert.True(menu.isConfirming);
        Assert.Equal(UIState.LevelMenu, g.Gui.guiActiveState);
        Assert.Equal(0f, g.World.Clock.TimeScale);
        // The menu stays up behind the question; the tap on STAY reaches the pop-up, not the menu's dim.
        Assert.True(menu.panel!.ActiveInHierarchy);
        Tap(g, g.Gui.activePopUp!.negativeButton); // STAY: back in the pause menu, still paused
        Assert.True(menu.isOpen && menu.panel!.ActiveSelf);
        // Either the pop-up is already gone or it is still referenced but closed; both count as
        // answered.
        Assert.True(g.Gui.activePopUp == null || g.Gui.activePopUp.IsClosed);
        Assert.Equal(GameState.InGame, g.Gameplay.gameState);
        Assert.Equal(0f, g.World.Clock.TimeScale);

        Tap(g, menu.quitToMenuButton);
        g.World.Input.TapKey(Key.Escape); // Esc answers STAY too, and the menu is still there
        g.Step();
        Assert.False(menu.isConfirming);
        Assert.True(menu.isOpen && menu.panel!.ActiveInHierarchy);
        Assert.Equal(0f, g.World.Clock.TimeScale);

        Tap(g, menu.quitToMenuButton);
        var quit = g.Gui.activePopUp!.positiveButton;
        Tap(g, quit);
        menu.LeaveRun();          // a late second request changes nothing
        g.Gameplay.LeaveRun();
        // Three requests to leave have been made by now: the confirmed tap and two direct calls.
        // The checks below expect one lost run from them, a level still at 3 and no fail screen.
        g.Run(3f);                // past the moment the fail screen would have come

        Assert.Equal(GameState.MainMenu, g.Gameplay.gameState);
        Assert.Equal(UIState.MainMenu, g.Gui.guiActiveState);
        Assert.Null(g.Gui.endLevelUi);
        Assert.Equal(1, FinishedReports(g, "false"));
        Assert.Equal(0, FinishedReports(g, "true"));
        Assert.Equal(3, PlayerPreferences.Instance.GetLevel());
        Assert.False(menu.isOpen);
        Assert.Equal(1f, g.World.Clock.TimeScale);
        Assert.Empty(g.Errors());

        g.Gameplay.StartGame(); // and the next run starts as usual
        Assert.Equal(GameState.InGame, g.Gameplay.gameState);
    }

    /// <summary>
    /// Outside a run the same menu opens under another title and without its quit-to-menu button,
    /// and the clock keeps running at 1.
    /// </summary>
    [Fact]
    public void Escape_in_the_main_menu_offers_settings_and_quitting_without_pausing()
    {
        using var g = new GameFixture();
        var menu = g.World.Scene.FindComponent<PauseMenuController>()!;
        g.World.Input.TapKey(Key.Escape);
        g.Step();
        Assert.True(menu.isOpen);
        Assert.Equal(PauseMenuController.MenuTitle, menu.title!.Text);
        Assert.False(menu.quitToMenuButton!.SceneObject.ActiveSelf);
        Assert.Equal(1f, g.World.Clock.TimeScale);

        Tap(g, menu.settingsButton);
        Assert.True(menu.settings!.isOpen);
        g.World.Input.TapKey(Key.Escape); // Esc goes back one screen at a time
        g.Step();
        Assert.False(menu.settings.isOpen);
        Assert.True(menu.isOpen);
        Tap(g, menu.quitGameButton);
        // Quitting is seen here as a flag on the screen object, so the test process itself carries
        // on.
        Assert.True(g.World.Screen.QuitRequested);
    }

    [Fact]
    public void Escape_answers_an_open_pop_up_with_its_negative_button()
    {
        using var g = new GameFixture();
        var menu = g.World.Scene.FindComponent<PauseMenuController>()!;
        bool declined = false;
        // The decline handler just sets a flag and closes nothing, so the return to the main menu
        // state below shows that the pop-up closes without the handler's help.
        g.Gui.PopUp("SHOP", "BUY?", "A hat.", 100, () => g.Gui.PopUpClose(), () => declined = true);
        g.Step(2);
        Assert.Equal(UIState.LevelMenu, g.Gui.guiActiveState);
        g.World.Input.TapKey(Key.Escape);
        g.Step(2);
        Assert.True(declined);
        Assert.Equal(UIState.MainMenu, g.Gui.guiActiveState);
        Assert.False(menu.isOpen);
    }

    [Fact]
    public void M_mutes_with_a_notice_that_goes_away()
    {
        using var g = new GameFixture();
        var menu = g.World.Scene.FindComponent<PauseMenuController>()!;
        // The starting state is read, not assumed, and the notice expected below is chosen from
        // it.
        bool before = g.Gui.isAudioOn;
        g.World.Input.TapKey(Key.M);
        g.Step();
        Assert.NotEqual(before, g.Gui.isAudioOn);
        Assert.True(menu.soundNotice!.SceneObject.ActiveSelf);
        Assert.Equal(before ? PauseMenuController.SoundOffNotice : PauseMenuController.SoundOnNotice, menu.soundNoticeText!.Text);
        g.Run(2f);
        Assert.False(menu.soundNotice.SceneObject.ActiveSelf);
    }
}

public class SettingsTests
{
    [Fact]
    public void Settings_apply_at_once_and_survive_a_restart()
    {
        // The directory has to outlive two fixtures, each of which stands for one launch, so the
        // test makes and deletes it itself.
        var profile = Directory.CreateTempSubdirectory("fenceline-settings").FullName;
        try
        {
            // The prepare callback opens the store on the shared profile before the game's objects
            // read their settings.
            using (var g = new GameFixture(prepare: s => s.Open(profile)))
            {
                var settings = g.World.Scene.FindComponent<PauseMenuController>()!.settings!;
                settings.Open(null);
                settings.musicSlider!.Value = 40f;
                settings.effectsSlider!.Value = 25f;
                settings.ToggleFullScreen();
                settings.CycleFrameRate();      // 60 → uncapped
                settings.ToggleDamageNumbers();
                settings.ToggleAntiAliasing();
                Assert.True(g.World.Screen.FullScreen);
                Assert.Equal(0, g.World.Screen.FrameRateCap);
                Assert.False(g.World.Ui.DamageNumbers.Enabled);
                Assert.Equal(0.4f, RootManager.audioManager!.musicVolume, 3);
                // Anti-aliasing is the exception to applying at once: the screen still reports it
                // as on here and as off in the second launch.
                Assert.True(g.World.Screen.Multisampling); // the window keeps what it opened with
                Assert.Equal(SettingsController.AfterRestart, settings.antiAliasingValue!.Text);
                // Pending writes must be on disk before the second launch opens the same profile.
                g.World.Services.Preferences.Flush();
            }
            using (var g = new GameFixture(prepare: s => s.Open(profile)))
            {
                Assert.True(g.World.Screen.FullScreen);
                Assert.Equal(0, g.World.Screen.FrameRateCap);
                Assert.False(g.World.Screen.Multisampling);
                Assert.False(g.World.Ui.DamageNumbers.Enabled);
                Assert.Equal(0.4f, RootManager.audioManager!.musicVolume, 3);
                Assert.Equal(0.25f, RootManager.audioManager.effectsVolume, 3);
                var settings = g.World.Scene.FindComponent<PauseMenuController>()!.settings!;
                settings.Open(null);
                Assert.Equal("40%", settings.musicValue!.Text);
                Assert.Equal(SettingsController.Uncapped, settings.frameRateValue!.Text);
            }
        }
        finally { Directory.Delete(profile, true); }
    }

    /// <summary>
    /// Volumes move to the nearest end of 0 to 100, so 500 reads as 100 and -3 as 0. The frame cap
    /// behaves differently: 45 reads as 60, while 30 is accepted as it is.
    /// </summary>
    [Theory]
    [InlineData(PlayerPreferences.FRAME_RATE_CAP, 45, 60)]
    [InlineData(PlayerPreferences.FRAME_RATE_CAP, 30, 30)]
    [InlineData(PlayerPreferences.MUSIC_VOLUME, 500, 100)]
    [InlineData(PlayerPreferences.EFFECTS_VOLUME, -3, 0)]
    public void A_hand_edited_setting_reads_inside_its_range(string key, int stored, int read)
    {
        using var g = new GameFixture(prepare: s => s.SetInt(key, stored));
        var prefs = PlayerPreferences.Instance;
        int got = key == PlayerPreferences.FRAME_RATE_CAP ? prefs.GetFrameRateCap()
            : key == PlayerPreferences.MUSIC_VOLUME ? prefs.GetMusicVolume() : prefs.GetEffectsVolume();
        Assert.Equal(read, got);
    }

    [Fact]
    public void The_effects_volume_scales_what_plays_and_damage_numbers_can_be_switched_off()
    {
        using var g = new GameFixture();
        var audio = RootManager.audioManager!;
        audio.SetVolumes(1f, 0.5f);
        audio.PlaySfx("Button");
        var entry = audio.SfxSources["Button"];
        // A playing source's volume is the clip's own volume times the effects volume, here half
        // of it.
        Assert.Equal(entry.clipVolume * 0.5f, entry.mySource.Volume, 3);

        g.World.Ui.DamageNumbers.Enabled = false;
        g.World.Ui.DamageNumbers.Add("CRIT!", Vector3.Zero, "critical");
        // While switched off, a number is dropped when it is added, not merely left undrawn.
        Assert.Empty(g.World.Ui.DamageNumbers.Live);
    }
}

public class KeyboardShortcutTests
{
    [Fact]
    public void Number_keys_press_the_footer_buttons_and_a_held_space_speeds_the_turrets_up()
    {
        using var g = new GameFixture();
        g.Gameplay.StartGame();
        g.Run(0.5f);
        g.World.Input.TapKey(Key.One); // ADD TURRET for the run's 120 coins
        g.Run(1.5f);
        Assert.Single(g.Gameplay.turrets);
        Assert.NotNull(g.Gui.upgradesController!.upgrades[0].button!.Transform.Find(KeyHints.Name));

        // The key is held with KeyDown, not tapped, because the speed-up is expected from Space
        // staying down over the run. The check asks for more than 0.1 and leaves the exact value
        // open.
        g.World.Input.KeyDown(Key.Space);
        g.Run(2f);
        g.World.Input.KeyUp(Key.Space);
        Assert.True(g.Gameplay.speedUp > 0.1f, $"speedUp {g.Gameplay.speedUp}");
    }

    [Fact]
    public void A_number_key_picks_the_skill_card_at_its_place_from_the_top()
    {
        using var g = new GameFixture();
        g.Gameplay.StartGame();
        g.Step();
        var skills = g.Gameplay.upgradeUi!;
        skills.OpenUpgradesUi();
        g.Run(2f);
        // The number keys follow the position on screen, so the cards are sorted by height with
        // the highest first. Child order may differ from that, and hidden cards or ones being
        // destroyed do not count.
        var cards = skills.upgradeCarrier!.Children.Where(t => t.SceneObject.ActiveSelf && !t.SceneObject.IsDestroying)
            .OrderByDescending(t => t.Position.Y).ToList();
        Assert.True(cards.Count >= 2);
        // The card's object name carries its type after the "Upgrade_" prefix; cutting the prefix
        // off leaves the enum name to parse.
        var second = Enum.Parse<UpgradeType>(cards[1].SceneObject.Name["Upgrade_".Length..]);
        Assert.Equal("2", cards[1].Find(KeyHints.Name)!.SceneObject.GetComponentInChildren<Label>()!.Text);
        int before = skills.upgradeLevels[second];
        g.World.Input.TapKey(Key.Two);
        g.Run(1f);
        Assert.Equal(before + 1, skills.upgradeLevels[second]);
    }

    [Fact]
    public void Enter_leaves_the_fail_screen_once_its_button_is_up()
    {
        using var g = new GameFixture();
        g.Gameplay.StartGame();
        g.Step();
        g.Gameplay.Die();
        g.World.Input.TapKey(Key.Enter); // too early: no screen yet
        g.Run(2.5f);
        var fail = g.Gui.endLevelUi!;
        Button? button = null;
        // Either button may come up first and at no fixed time, so the loop steps until one can be
        // pressed, for at most 600 steps.
        for (int i = 0; i < 600 && button == null; i++)
        {
            g.Step();
            foreach (var b in new[] { fail.interstitialButton, fail.rewardedButton })
                if (b != null && b.IsInteractable()) { button = b; break; }
        }
        // One more step lets the key hint be attached to the button that has just become usable.
        g.Step();
        Assert.NotNull(button!.Transform.Find(KeyHints.Name));
        // Still on the fail screen: the early Enter was not remembered and applied later.
        Assert.Equal(GameState.DeadStage, g.Gameplay.gameState);
        g.World.Input.TapKey(Key.Enter);
        g.Run(1f);
        Assert.Equal(GameState.MainMenu, g.Gameplay.gameState);
        Assert.Equal(UIState.MainMenu, g.Gui.guiActiveState);
    }

    [Fact]
    public void Tab_moves_to_the_next_open_menu_tab_and_skips_locked_ones()
    {
        using var g = new GameFixture(level: 12, prepare: s => s.SetInt(PlayerPreferences.IS_FIRST_GAME, 0));
        g.Run(0.5f);
        var menu = g.Gui.mainMenu!;
        var visited = new List<int> { menu.currentNavigationIndex };
        // As many presses as there are buttons, with each index recorded on the way, so that the
        // tabs passed through are checked and not just the last.
        for (int i = 0; i < menu.navigationButtons.Count; i++)
        {
            g.World.Input.TapKey(Key.Tab);
            g.Run(0.5f);
            visited.Add(menu.currentNavigationIndex);
        }
        Assert.Equal(GameState.MainMenu, g.Gameplay.gameState); // passing the centre tab never starts a run
        foreach (int index in visited)
        {
            var nav = menu.navigationButtons[index];
            // The centre tab is accepted whatever its lock says; any other tab visited must be
            // unlocked.
            Assert.True(nav.isCenterButton || !nav.isLocked);
        }
        // Without this, a Tab key that did nothing would pass the checks above.
        Assert.True(visited.Distinct().Count() > 1, string.Join(",", visited));
    }

    [Fact]
    public void Aim_keys_give_a_direction_on_each_axis()
    {
        var world = new World();
        world.Input.KeyDown(Key.Right);
        world.Input.KeyDown(Key.W);
        world.Input.KeyDown(Key.Left); // left and right together cancel out
        world.Step(1f / 60f);
        // Right gives +1 and Left -1, so x is 0; W alone gives y = 1.
        Assert.Equal(new Vector2(0f, 1f), CharMovement.KeyAimDirection(world.Input));
    }
}
