/*
 * Checks a whole run of the game from outside: menu, start, win or loss, end screen and the next
 * level scene, then the pause keys, the sound switch and the loaded templates. Each test that
 * needs a running game builds a GameFixture, calls the managers or taps keys, and steps frames by
 * hand before it looks at the result. The managers are reached through static references on
 * RootManager, so a test works with the fixture built last. Effects come at different times: state
 * and camera change inside the call, while screens and scene changes need frames to pass.
 */
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Game;

public class RunSpineTests
{
    [Fact]
    public void TheGameStartsInTheMenuWithTheLevelSceneBuiltAndNoErrors()
    {
        using var g = new GameFixture();
        Assert.Empty(g.Errors());
        Assert.Equal(GameState.MainMenu, g.Gameplay.gameState);
        Assert.Equal(UIState.MainMenu, g.Gui.guiActiveState);
        Assert.True(g.Gameplay.world != null);
        Assert.True(g.Gameplay.levelSettings != null);
        Assert.Equal(6, g.Gameplay.turretSpawners.Count);
        Assert.Equal(CameraState.Camp, g.Gameplay.cameraState);
        Assert.True(g.World.Cameras.ActiveVirtualCamera == g.Gameplay.campVCAM);
    }

    /// <summary>
    /// Up to the last template the level is its own number. Beyond it the count wraps over the
    /// templates left after the skipped ones: 25 with 20 templates and 5 skipped is 5 past the end,
    /// so 5 + 5 = 10, and 36 is 16 past a span of 15, so it is back at 6. Skipping all 20 leaves an
    /// empty span, and the answer must be 1.
    /// </summary>
    [Theory]
    [InlineData(25, 20, 5, 10)]
    [InlineData(25, 20, 0, 5)]
    [InlineData(20, 20, 5, 20)]
    [InlineData(21, 20, 5, 6)]
    [InlineData(36, 20, 5, 6)]
    [InlineData(7, 20, 5, 7)]
    [InlineData(41, 20, 19, 20)]
    [InlineData(41, 20, 20, 1)]
    public void TemplateNumberWrapsPastTheLastTemplateSkippingTheFirstOnes(int level, int numLevels, int skip, int expected)
        => Assert.Equal(expected, LevelManager.TemplateNumber(level, numLevels, skip));

    /// <summary>
    /// Levels 5 and 6 sit on either side of a chapter boundary, so a division that starts from zero
    /// would fail here.
    /// </summary>
    [Theory]
    [InlineData(5, "<size=4.3>Chapter 1</size>\n<size=7.5>Level 5</size>")]
    [InlineData(6, "<size=4.3>Chapter 2</size>\n<size=7.5>Level 6</size>")]
    [InlineData(1, "<size=4.3>Chapter 1</size>\n<size=7.5>Level 1</size>")]
    public void ChapterLabelCountsFiveLevelsAChapter(int level, string expected)
        => Assert.Equal(expected, GameplayManager.ChapterLabel(level));

    /// <summary>
    /// A unit takes over at nine tenths of its size, so 899 stays plain and 900 reads 0.9k. Digits
    /// are cut, not rounded: 950 is still 0.9k and 999999 is 0.9M. A zero decimal is dropped, as in
    /// 2k.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(899, "899")]
    [InlineData(900, "0.9k")]
    [InlineData(950, "0.9k")]
    [InlineData(1234, "1.2k")]
    [InlineData(2000, "2k")]
    [InlineData(999999, "0.9M")]
    [InlineData(1000000, "1M")]
    [InlineData(1500000, "1.5M")]
    [InlineData(int.MaxValue, "2.1B")]
    public void NumberToShortText(int n, string expected) => Assert.Equal(expected, GUIManager.NumberToShortText(n));

    [Fact]
    public void PlayPressedTwiceStartsOneRun()
    {
        using var g = new GameFixture();
        g.Gameplay.StartGame();
        Assert.Equal(GameState.InGame, g.Gameplay.gameState);
        Assert.Equal(120, g.Gameplay.numSessionCoins);
        // An odd amount as a marker: a second start that went through would put the 120 coins back
        // and log another analytics line.
        g.Gameplay.numSessionCoins = 7;
        g.Gameplay.StartGame();
        Assert.Equal(7, g.Gameplay.numSessionCoins);
        Assert.Single(g.World.Services.Analytics.Lines);
    }

    [Fact]
    public void WinAndLossInTheSameFrameEndTheRunOnce()
    {
        using var g = new GameFixture();
        g.Gameplay.StartGame();
        g.Step();
        // No frame passes between the two calls, so the first one alone must decide the outcome,
        // and Die has to respect a win already declared.
        g.Gameplay.RunWinStage();
        g.Gameplay.Die();
        Assert.Equal(GameState.WinStage, g.Gameplay.gameState);
        Assert.Equal(CameraState.Win, g.Gameplay.cameraState);
        g.Run(1.2f);
        Assert.Equal(UIState.SuccessLevel, g.Gui.guiActiveState);
        Assert.Empty(g.Errors());
    }

    [Fact]
    public void KeyQWinsOnlyDuringARun()
    {
        using var g = new GameFixture();
        // The tap is consumed by a frame in the menu first, which shows that the key alone does
        // not win without a run.
        g.World.Input.TapKey(Key.Q);
        g.Step();
        Assert.Equal(GameState.MainMenu, g.Gameplay.gameState);
        g.Gameplay.StartGame();
        g.World.Input.TapKey(Key.Q);
        g.Step();
        Assert.Equal(GameState.WinStage, g.Gameplay.gameState);
    }

    [Fact]
    public void ALostRunGoesToTheFailScreenAndEndSessionResetsEverything()
    {
        using var g = new GameFixture();
        var gm = g.Gameplay;
        gm.StartGame();
        g.Step();
        gm.Die();
        Assert.Equal(GameState.DeadStage, gm.gameState);
        Assert.Equal(CameraState.Lose, gm.cameraState);
        // The two waits bracket the delay of the fail screen: it must still be absent 1.9 seconds
        // after the death and be up by 2.1.
        g.Run(1.9f);
        Assert.NotEqual(UIState.FailLevel, g.Gui.guiActiveState);
        g.Run(0.2f);
        Assert.Equal(UIState.FailLevel, g.Gui.guiActiveState);

        // Gives the counters values a reset must visibly change; the session coins already hold
        // the amount StartGame handed out.
        gm.playerLevel = 4; gm.killCount = 9; gm.spawnCount = 11; gm.curExp = 3; gm.speedUp = 1;
        var oldWorld = gm.world!;
        g.Levels.OnLevelFail();
        Assert.Equal(GameState.MainMenu, gm.gameState);
        Assert.Equal((1, 0, 0, 0f, 0f, 0), (gm.playerLevel, gm.killCount, gm.spawnCount, gm.curExp, gm.speedUp, gm.numSessionCoins));
        Assert.Empty(gm.turrets);
        Assert.Empty(gm.enemies);
        Assert.Empty(gm.turretSpawners);
        // The lists are emptied within OnLevelFail, but the scene swap takes two frames: the old
        // scene goes at the end of the first and the new one is built in the second. The local
        // still holds a reference, so the comparison with null relies on destroyed objects
        // comparing equal to it.
        g.Step();
        Assert.True(oldWorld == null, "the old level scene is gone at the end of the frame");
        Assert.True(gm.world == null, "the next scene is built one frame later");
        g.Step();
        Assert.True(gm.world != null);
        Assert.Equal(6, gm.turretSpawners.Count);
        Assert.Equal(CameraState.Camp, gm.cameraState);
    }

    [Fact]
    public void AWonNormalLevelAdvancesTheSavedLevel()
    {
        using var g = new GameFixture();
        g.Gameplay.StartGame();
        g.Gameplay.RunWinStage();
        g.Levels.OnLevelSuccess(false);
        Assert.Equal(2, PlayerPreferences.Instance.GetLevel());
        g.Levels.OnLevelEnd(PlayerPreferences.Instance.GetLevel(), false);
        g.Levels.OnLevelEnd(PlayerPreferences.Instance.GetLevel(), false); // a second call while preparing only updates the level
        g.Step(2);
        Assert.Equal(2, g.Levels.currentLevel);
        Assert.Equal("Level2", g.Gameplay.world!.Name);
        // Exactly one object with a Level component shows that the repeated OnLevelEnd did not
        // build a second scene.
        Assert.Single(SceneObject.FindAllWithTag("Untagged"), o => o.GetComponent<Level>() != null);
    }

    [Fact]
    public void SetUIStateIsRefusedDuringATransition()
    {
        using var g = new GameFixture();
        g.Gameplay.StartGame();
        Assert.True(g.Gui._isTransition, "the level progress section fades in");
        g.Gui.SetUIState(UIState.MainMenu); // dropped, not queued: the run's interface comes up regardless
        g.Run(0.6f);
        Assert.False(g.Gui._isTransition);
        Assert.Equal(UIState.InGame, g.Gui.guiActiveState);
    }

    [Fact]
    public void PauseStopsScaledTimeAndResumes()
    {
        using var g = new GameFixture();
        // Called straight from the menu: the toggle itself does not ask for a run, unlike the
        // pause key tested below.
        g.Gameplay.GamePauseToggle();
        Assert.Equal(0f, g.World.Clock.TimeScale);
        g.Gameplay.GamePauseToggle();
        Assert.Equal(1f, g.World.Clock.TimeScale);
    }
}

public class PauseKeyTests
{
    [Fact]
    public void EscapeOrPPausesOnlyARunAndShowsThePauseMenu()
    {
        using var g = new GameFixture();
        var menu = g.World.Scene.FindComponent<PauseMenuController>()!;
        g.World.Input.TapKey(Key.P);
        g.Step();
        Assert.Equal(1f, g.World.Clock.TimeScale);
        Assert.False(menu.isOpen);

        g.Gameplay.StartGame();
        g.World.Input.TapKey(Key.P);
        g.Step();
        Assert.True(g.Gameplay.isGamePaused);
        Assert.Equal(0f, g.World.Clock.TimeScale);
        Assert.True(menu.isOpen && menu.panel!.ActiveInHierarchy);

        // Time is frozen here, yet the frame must still read input, or the pause could not be
        // ended by key.
        g.World.Input.TapKey(Key.Escape);
        g.Step();
        Assert.False(g.Gameplay.isGamePaused);
        Assert.Equal(1f, g.World.Clock.TimeScale);
        Assert.False(menu.isOpen || menu.panel!.ActiveInHierarchy);
    }

    [Fact]
    public void ThePauseKeyLeavesAFreezeHeldBySomethingElseAlone()
    {
        using var g = new GameFixture();
        g.Gameplay.StartGame();
        g.World.Clock.TimeScale = 0f; // as the skill choice screen holds the game
        // The freeze is there without isGamePaused, so the key must neither claim it as its own
        // pause nor set the time scale back to 1.
        g.World.Input.TapKey(Key.P);
        g.Step();
        Assert.False(g.Gameplay.isGamePaused);
        Assert.Equal(0f, g.World.Clock.TimeScale);
    }
}

public class InterfaceSwitchTests
{
    [Fact]
    public void AfterSeveralMenuVisitsOneTapTogglesTheSoundOnceAndSavesIt()
    {
        // The preferences are reopened on this separate directory, because each fixture deletes
        // its own on Dispose and the saved mute has to outlive the first one.
        var profile = Directory.CreateTempSubdirectory("fenceline-switch").FullName;
        try
        {
            using (var g = new GameFixture(prepare: s => s.Open(profile)))
            {
                // If the bindings piled up, a single click would flip the sound several times, and
                // an even number of flips would look like no click at all.
                for (int i = 0; i < 3; i++) g.Gui.MainMenuModules(true); // every visit binds the switch again
                Assert.True(g.Gui.isAudioOn);
                g.Gui.muteButton!.Click();
                Assert.False(g.Gui.isAudioOn);
                Assert.Equal(0f, g.World.Audio.ListenerVolume);
                Assert.True(PlayerPreferences.Instance.IsSoundMuted());
                Assert.False(g.Gui.muteButton.Transform.Find("On")!.SceneObject.ActiveSelf);
                g.Step();
            }
            using var next = new GameFixture(prepare: s => s.Open(profile));
            Assert.False(next.Gui.isAudioOn);
            Assert.True(next.Gui.muteButton!.Transform.Find("Off")!.SceneObject.ActiveSelf);
        }
        finally { Directory.Delete(profile, true); }
    }
}

public class ContentCompletenessTests
{
    [Fact]
    public void EveryTemplateTheRunControllerLoadsIsARealOne()
    {
        using var g = new GameFixture();
        // A missing one would already have stopped the run controller's creation with its file-not-found error.
        foreach (var key in GameplayManager.VfxKeys) Assert.True(g.World.Resources.Exists("vfx/" + key), key);
        // Checks both halves of each pair: the path must exist as a resource, and the controller
        // must hold a loaded prefab under the key.
        foreach (var (key, path) in GameplayManager.PrefabPaths())
        {
            Assert.True(g.World.Resources.Exists(path), path);
            Assert.True(g.Gameplay.prefabs[key] != null, key);
        }
        Assert.Empty(g.Errors());
    }

    [Fact]
    public void EveryTurretTypeHasATemplateWithItsOwnClass()
    {
        using var g = new GameFixture();
        foreach (TurretType type in Enum.GetValues<TurretType>())
        {
            // The path is built from the enum name, so a new TurretType needs a template called
            // Turret_ plus that name, with a turret component whose turretType matches.
            var template = ResourceLoader.LoadPrefab("Prefabs/Turrets/Turret_" + type);
            var turret = template.GetComponentInChildren<Turret>(true);
            Assert.True(turret != null, $"{type} has no turret component");
            Assert.Equal(type, turret!.turretType);
        }
    }
}
