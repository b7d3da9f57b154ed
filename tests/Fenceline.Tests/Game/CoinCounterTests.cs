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

    [Fact]
    public void KeptShortTextsReadAsTheShortFormAndShowingReservedOnesMakesNothing()
    {
        // Each form's edges, thousands with and without a tenth, millions, and the far end.
        int[] figures = { 0, 7, 899, 900, 949, 999, 1_000, 1_099, 1_100, 12_345, 20_000, 99_999, 899_999, 900_000, 1_234_567, 2_000_000, int.MaxValue };
        foreach (int n in figures)
        {
            Assert.Equal(GUIManager.NumberToShortText(n), ShortNumberTexts.Of(n));
            Assert.Same(ShortNumberTexts.Of(n), ShortNumberTexts.Of(n));
        }
        // Every figure a counter passes through reads as its own short form (no two forms share a kept text).
        for (int n = 0; n <= 60_000; n += 37) Assert.Equal(GUIManager.NumberToShortText(n), ShortNumberTexts.Of(n));

        ShortNumberTexts.Reserve(50_000);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n <= 50_000; n++) ShortNumberTexts.Of(n);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheKillCounterTextsOfALevelAreMadeAtItsSetUp()
    {
        GameplayManager.ReserveProgressTexts(180);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int left = 180; left >= 0; left--) GameplayManager.ProgressText(0, left);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("<size=45>180</size> <size=30>Enemies Left</size>", GameplayManager.ProgressText(0, 180));
    }
}
