/*
 * Boots the game in a temporary profile and lets an Autoplayer play it, acting before each world
 * step. The level preference is written before GameBoot.Start, so the run begins at
 * USE_TURRET_LEVEL. Two flags latch what the gameplay manager shows from frame to frame: a turret
 * taken, then none held.
 */
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Desktop;

public class TurretControlDrillTests
{
    [Fact]
    public void OnALateLevelTheBuiltInPlayerTakesATurretAndLeavesItThroughExit()
    {
        var profile = Directory.CreateTempSubdirectory("fenceline-drill").FullName;
        try
        {
            var world = new World(9);
            world.Services.Preferences.Open(profile);
            world.Services.Preferences.SetInt("level", UpgradesController.USE_TURRET_LEVEL);
            world.Services.Preferences.SetInt(PlayerPreferences.IS_FIRST_GAME, 1);
            GameBoot.Start(world);
            var player = new Autoplayer(world, runs: 1);
            bool taken = false, leftAgain = false;
            // 3600 steps of 1/60 s give one minute of game time; the loop ends sooner once the
            // turret has been left.
            for (int frame = 0; frame < 60 * 60 && !leftAgain; frame++)
            {
                player.BeforeFrame();
                world.Step(1f / 60f);
                var gm = RootManager.gameplayManager!;
                // Leaving counts only while the state is InGame, so a turret lost because the run
                // ended does not pass.
                if (gm.playerControlledTurret != null) taken = true;
                else if (taken && gm.gameState == GameState.InGame) leftAgain = true;
            }
            Assert.True(taken, "the player never took a turret");
            Assert.True(leftAgain, "the player did not get back to the camp view");
            Assert.Equal(CameraState.Tps, RootManager.gameplayManager!.cameraState);
            Assert.Equal(0, world.Log.ErrorCount);
        }
        finally { Directory.Delete(profile, true); }
    }
}
