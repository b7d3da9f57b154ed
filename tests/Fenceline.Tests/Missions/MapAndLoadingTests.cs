/*
 * Tests the main menu's map, with its sections, day cards and icons, and the loading screen. The
 * map tests start a game at a given level through MetaDriver.Returning and read what the menu has
 * set up. The loading test runs the clock through whole loading courses and records the moment at
 * which the action is called.
 */
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;
using Fenceline.Tests.Meta;

namespace Fenceline.Tests.Missions;

public class MapAndLoadingTests
{
    /// <summary>
    /// A chapter has five levels and the three sections repeat, so the section is (level - 1) / 5
    /// in whole numbers, modulo 3. Level 16 gives 3 and so section 0 again; level 44 gives 8 and so
    /// section 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(15, 2)]
    [InlineData(16, 0)]
    [InlineData(33, 0)]
    [InlineData(44, 2)]
    public void EachChapterShowsItsOwnMapSectionInTurn(int level, int section)
    {
        using var g = MetaDriver.Returning(level);
        var menu = g.Gui.mainMenu!;
        var sections = new[] { menu.map1_5!, menu.map6_10!, menu.map11_15! };
        Assert.Same(sections[section], menu.GetCurrentMap());
        for (int i = 0; i < sections.Length; i++) Assert.Equal(i == section, sections[i].ActiveSelf);
    }

    [Fact]
    public void TheDayCardsShowTheChapterBehindTodayAndAhead()
    {
        // Level 7 lies in the chapter of levels 6 to 10, so card 0 is level 6, card 1 is today and
        // card 4 is the finale.
        using var g = MetaDriver.Returning(7);
        var gui = g.Gui;
        var days = g.Gui.mainMenu!.map!.days;
        Assert.Equal(5, days.Count);

        var done = days[0];
        Assert.Equal("Level\n<size=30>006</size>", done.dayText!.Text);
        Assert.Same(gui.dayCompletedIcon, done.levelIcon!.Sprite);
        Assert.Equal(gui.dayCompletedColorBorder, done.bgBorder!.Color);
        Assert.False(done.hereText!.SceneObject.ActiveSelf);

        var today = days[1];
        Assert.Equal("Level\n<size=30>007</size>", today.dayText!.Text);
        Assert.Equal(gui.dayCurrentColorText, today.dayText.Color);
        Assert.Equal(gui.dayCurrentColorDotConnect, today.connectLine!.Color);
        Assert.True(today.hereText!.SceneObject.ActiveSelf);
        Assert.True(today.IsPulsing);
        // The road up to today has been walked.
        Assert.All(today.pathDots, d => Assert.Equal(gui.dayCompletedColorDotConnect, d.Color));

        var finale = days[4];
        Assert.Equal("Level\n<size=30>010</size>", finale.dayText!.Text);
        // The picture tells the kind of day and the colour its state: a hard day that still lies
        // ahead has the hard icon in the colour of days to come.
        Assert.Same(gui.dayHardIcon, finale.levelIcon!.Sprite);
        Assert.Equal(gui.dayNextColorIcon, finale.levelIcon.Color);
        Assert.False(finale.IsPulsing);
        Assert.Equal(DayCardController.RestScale, finale.connectDot!.Transform.LocalScale.X, 3);

        // After winning level 7 the menu refresh moves "here" on by one card.
        PlayerPreferences.Instance.IncreaseLevel();
        // The saved level and the level manager are moved on separately, and both must be at 8
        // before the cards are refreshed.
        g.Levels.InitWithLevel(8);
        // The refresh is a routine, so it has to be started and given frames before the cards can
        // be read.
        g.Gui.StartRoutine(g.Gui.mainMenu.UpdateMapDayCards());
        g.Step(2);
        Assert.False(today.IsPulsing);
        Assert.Same(gui.dayCompletedIcon, today.levelIcon!.Sprite);
        Assert.True(days[2].IsPulsing);
    }

    /// <summary>
    /// All these days but 7 are multiples of five and end a chapter. On 25 and 30 the mission's
    /// icon takes the place of the hard one that 10 and 35 get.
    /// </summary>
    [Theory]
    [InlineData(7, DayKind.Normal)]
    [InlineData(10, DayKind.Hard)]
    [InlineData(25, DayKind.Heli)]
    [InlineData(30, DayKind.Car)]
    [InlineData(35, DayKind.Hard)]
    public void DayIconsMarkChapterFinalesAndTheLevelsThatOpenTheMissions(int day, DayKind kind)
        => Assert.Equal(kind, MapController.KindOf(day));

    [Fact]
    public void TheLoadingScreenRunsTheActionOnceBehindAFullCoverThenHidesItself()
    {
        using var g = new GameFixture();
        var loading = g.Gui.loading!;
        // Read before loading starts, because the backdrop's own alpha is the full cover that the
        // fade has to reach.
        float shownBg = loading.bg!.Alpha;
        int calls = 0;
        float coverAtCall = -1f, calledAt = -1f;
        float start = g.World.Clock.UnscaledTime;
        // The cover and the time are recorded inside the action, since both have changed again by
        // the time the test gets control back.
        g.Gui.Loading(() => { calls++; coverAtCall = loading.bg.Alpha; calledAt = g.World.Clock.UnscaledTime - start; });
        // A second request while it runs is dropped.
        g.Gui.Loading(() => calls += 100);
        Assert.True(loading.isLoading);
        Assert.Contains(loading.tipText!.Text, loading.Tips);

        g.Run(3f);
        // The second request would have added 100, so a count of 1 rules out both a repeat and a
        // queued request.
        Assert.Equal(1, calls);
        Assert.Equal(shownBg, coverAtCall, 3);
        Assert.InRange(calledAt, 1.7f, 2.25f);
        Assert.False(loading.isLoading);
        Assert.False(loading.SceneObject.ActiveSelf);
        Assert.Equal(0f, loading.bg.Alpha, 3);
        Assert.Equal(1f, loading.slider!.Value, 3);

        // With no action it still runs its whole course, and fades back in to the same cover next time.
        g.Gui.Loading(null);
        g.Run(1f);
        // The first course left the alpha at 0. Reaching the old cover again shows that the target
        // is remembered and not read from the faded backdrop.
        Assert.Equal(shownBg, loading.bg.Alpha, 3);
        g.Run(2f);
        Assert.False(loading.isLoading);
        Assert.False(loading.SceneObject.ActiveSelf);
        Assert.Empty(g.Errors());
    }
}
