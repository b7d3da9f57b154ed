/*
 * Steps the game with the built-in player from a prepared set of coins and owned items until a run
 * begins, then checks what the player bought and wore in the shop on the way.
 */
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Desktop;

public class ShopAutoplayTests
{
    /// <summary>
    /// With 1000 coins above the reserve the player buys two items at the common price; with 400
    /// above it, none.
    /// </summary>
    [Theory]
    [InlineData(Autoplayer.CosmeticReserve + 1000, 2)]
    [InlineData(Autoplayer.CosmeticReserve + 400, 0)]
    public void TheBuiltInPlayerWearsAnOwnedItemAndBuysOnlyAboveItsReserve(int coins, int bought)
    {
        using var g = new GameFixture(prepare: s =>
        {
            s.SetInt(PlayerPreferences.COIN, coins);
            s.SetInt(PlayerPreferences.IS_FIRST_GAME, 1);
            s.SetString(PlayerPreferences.ITEMS, "0-0,0-1,3-0");
        });
        var player = new Autoplayer(g.World, runs: 1);
        var visited = false;
        for (int frame = 0; frame < 60 * 30 && g.Gameplay.gameState != GameState.InGame; frame++)
        {
            player.BeforeFrame();
            g.Step();
            // The shop must be closed again by the end, so a visit can only be noticed while the
            // frames run.
            visited |= RootManager.shopManager!.activeUiController != null;
        }
        Assert.True(visited, "the shop was never opened");
        Assert.Equal(GameState.InGame, g.Gameplay.gameState);
        Assert.True(RootManager.shopManager!.activeUiController == null, "the shop was left open");
        Assert.Equal(bought, player.CosmeticsBought);
        Assert.True(player.CosmeticsEquipped >= 1);
        var worn = g.World.Services.Preferences.GetString(PlayerPreferences.ACTIVE_ITEMS);
        // Without a purchase the owned 3-0 must be worn; after one, a new item may have taken its
        // place.
        Assert.True(bought > 0 || worn.StartsWith("3-0", StringComparison.Ordinal), worn);
        Assert.Equal(coins - bought * ShopManager.COMMON_PRICE, PlayerPreferences.Instance.coins);
        Assert.True(PlayerPreferences.Instance.coins >= Autoplayer.CosmeticReserve);
        Assert.Empty(g.Errors());
    }
}
