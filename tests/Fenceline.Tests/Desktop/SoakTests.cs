using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Desktop;

public class SoakTests
{
    /// <summary>
    /// Objects outside the level scene: the main scene and anything earlier runs left behind. The skill
    /// screen's own row of gained skills keeps the icons of its last opening until it opens again, so
    /// its size follows the last run's skills; it is left out.
    /// </summary>
    private static int ObjectsOutsideLevel(World world, GameplayManager gm)
    {
        int inLevel = gm.world != null ? gm.world.GetComponentsInChildren<Transform>(true).Count : 0;
        var row = gm.upgradeUi != null ? gm.upgradeUi.gainedCarrier : null;
        int inRow = row != null ? row.SceneObject.GetComponentsInChildren<Transform>(true).Count - 1 : 0;
        return world.Scene.ObjectCount - inLevel - inRow;
    }

    [Fact]
    public void SeveralAutoplayedRunsLogNoErrorAndLeaveNothingBehind()
    {
        var profile = Directory.CreateTempSubdirectory("fenceline-soak").FullName;
        try
        {
            var world = new World(5);
            world.Services.Preferences.Open(profile);
            GameBoot.Start(world);
            var player = new Autoplayer(world, runs: 4);
            // Counted as each run after the first starts: the previous run has been torn down by then.
            var counts = new List<int>();
            var last = GameState.MainMenu;
            int starts = 0;
            for (int frame = 0; frame < 60 * 60 * 15 && !player.Done; frame++)
            {
                player.BeforeFrame();
                world.Step(1f / 60f);
                var gm = RootManager.gameplayManager!;
                if (gm.gameState == GameState.InGame && last == GameState.MainMenu && ++starts > 1) counts.Add(ObjectsOutsideLevel(world, gm));
                last = gm.gameState;
            }
            Assert.True(player.Done, $"the player did not finish its runs: {string.Join(", ", player.Runs.Select(r => r.Level + ":" + r.Result))}");
            Assert.Equal(0, world.Log.ErrorCount);
            Assert.All(player.Runs, r => Assert.NotEqual("timeout", r.Result));
            Assert.Equal(player.Runs.Count, player.PauseMenuVisits); // each run went through the pause menu and its settings
            Assert.Equal(3, counts.Count);
            // Only the level being played stays built: four runs over several levels keep one.
            Assert.Single(world.Resources.Paths, p => p.StartsWith("Prefabs/Levels/", StringComparison.Ordinal) && world.Resources.IsLoaded(p));
            Assert.Equal(counts[0], counts[1]);
            Assert.Equal(counts[0], counts[2]);
        }
        finally { Directory.Delete(profile, true); }
    }
}
