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
    }
}
