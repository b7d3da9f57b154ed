/*
 * Plays two missions with the built-in player in a world that the test steps itself: each pass
 * lets the player act, then advances the game by a sixtieth of a second. Run records, the error
 * log and the preferences are checked at the end, and the temporary profile is deleted whatever
 * the outcome.
 */
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Desktop;

public class MissionAutoplayTests
{
    [Fact]
    public void TheBuiltInPlayerFliesAndDrivesTheDaysMissionsAimingByDrag()
    {
        var profile = Directory.CreateTempSubdirectory("fenceline-missions").FullName;
        try
        {
            var world = new World(3);
            world.Services.Preferences.Open(profile);
            // Stored once the profile is open and before the game boots, so the level is already
            // 30 when play starts.
            world.Services.Preferences.SetInt(PlayerPreferences.LEVEL, 30);
            GameBoot.Start(world);
            var player = new Autoplayer(world, runs: 2);
            // At most 21,600 frames, six minutes of game time, so a stuck player fails the
            // assertion below instead of hanging.
            for (int frame = 0; frame < 60 * 60 * 6 && !player.Done; frame++)
            {
                player.BeforeFrame();
                world.Step(1f / 60f);
            }
            Assert.True(player.Done, "the player did not finish its runs");
            Assert.Equal(0, world.Log.ErrorCount);
            Assert.All(player.Runs, r =>
            {
                Assert.True(r.Mission);
                Assert.Contains(r.Result, new[] { "win", "lose" });
                // Only aimed shots kill on a mission: the gun fires where the finger drags it.
                Assert.True(r.Kills >= 5, $"{r.Kills} kills on mission {r.Level}");
            });
            // The helicopter first (vehicle level 3), then the truck (vehicle level 1).
            Assert.Equal(new[] { 3, 1 }, player.Runs.Select(r => r.Level).ToArray());
            Assert.Equal(1, PlayerPreferences.Instance.GetMissionTickets(true));
            Assert.Equal(1, PlayerPreferences.Instance.GetMissionTickets(false));
            Assert.Equal(30, PlayerPreferences.Instance.GetLevel());
        }
        finally { Directory.Delete(profile, true); }
    }
}
