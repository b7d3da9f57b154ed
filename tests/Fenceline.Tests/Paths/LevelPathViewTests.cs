/*
 * Checks that the camp camera sees the ground paths of a level from end to end. A probe camera is
 * set up from LevelBuilder's own position, target and field of view, so a change to those
 * constants is tested here too. The samples of each path are then projected into that view.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Paths;

/// <summary>Every ground path of a level is seen whole by the camp camera: none comes in from beyond the screen's sides.</summary>
public class LevelPathViewTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(13)]
    [InlineData(16)]
    [InlineData(19)]
    [InlineData(20)]
    public void EveryPathOfTheLevelLiesInsideTheCampView(int level)
    {
        using var g = new GameFixture(level: level);
        var camObj = new SceneObject("CampViewProbe");
        camObj.Transform.Position = LevelBuilder.TpsCameraPosition;
        camObj.Transform.Rotation = Rotation3.LookRotation(LevelBuilder.TpsCameraTarget - LevelBuilder.TpsCameraPosition, Vector3.UnitY);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = LevelBuilder.CampCameraFieldOfView;

        var settings = g.Gameplay.levelSettings!;
        var paths = new List<PathComponent>();
        paths.AddRange(settings.pathsCarrier!.SceneObject.GetComponentsInChildren<PathComponent>());
        // The boss path is optional, so levels without one are checked on their carrier's paths
        // alone.
        if (settings.bossPathHolder != null) paths.Add(settings.bossPathHolder);
        Assert.NotEmpty(paths);
        foreach (var p in paths)
        {
            var curve = p.Path;
            for (int i = 0; i < curve.SampleCount; i++)
            {
                var v = cam.WorldToViewportPoint(curve.GetSample(i));
                // Viewport x and y run from 0 to 1 across the screen. The test on Z is needed as
                // well, since a point behind the camera can still project into that range.
                Assert.True(v.Z > 0f && v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f, $"level {level}, {p.SceneObject.Name}: sample {i} at {v}");
            }
        }
    }
}
