using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Game;

public class CoinCounterTests
{
    [Fact]
    public void TheCounterFollowsTheSessionCoinsThroughItsShortForms()
    {
        using var game = new GameFixture();
        var gm = game.Gameplay;
        var label = SceneObject.Find("CollectibleText")!.GetComponent<Label>()!;
        // Each gain in turn, and what the counter reads after it: a figure, then thousands that keep
        // their text for a hundred coins and change past it.
        (int gain, string shown)[] steps = { (0, "0"), (880, "880"), (319, "1.1k"), (50, "1.2k"), (40, "1.2k"), (10, "1.2k"), (1, "1.3k"), (700, "2k") };
        gm.numSessionCoins = 0;
        foreach (var (gain, shown) in steps)
        {
            gm.GainCoin(System.Numerics.Vector3.Zero, gain, 1f, true);
            Assert.Equal(shown, label.Text);
        }
    }
}
