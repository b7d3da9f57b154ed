/*
 * Covers how the ad manager picks the item the player is working to unlock, how its progress is
 * counted, and how rewarded requests finish. Tests replace the shop's hat and skin arrays with
 * small ones built by Item, call the manager directly, and compare its fields with what
 * PlayerPreferences has stored. The managers come from RootManager, so a GameFixture must exist
 * before Managers is called.
 */
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Meta;

public class RewardFlowTests
{
    private static ShopManager.GameAvailableItem Item(int uid, ItemType type, ItemSource source = ItemSource.Shop, bool owned = false)
        => new() { itemUID = uid, itemType = type, itemSource = source, itemUnlocked = owned };

    private static (BestAdManager ad, ShopManager shop) Managers(GameFixture g) => (RootManager.adManager!, RootManager.shopManager!);

    [Fact]
    public void TheUnlockItemIsTheFirstEligibleHatAndIteratingAlternatesBetweenTheFirstTwo()
    {
        using var g = new GameFixture();
        var (ad, shop) = Managers(g);
        shop.availableHatItems = new[]
        {
            Item(0, ItemType.Hat, owned: true), Item(1, ItemType.Hat, ItemSource.Rewarded), Item(2, ItemType.Hat), Item(3, ItemType.Hat),
        };
        // This skin shares uid 2 with a hat on purpose; the last step of the test depends on the
        // clash.
        shop.availableSkinItems = new[] { Item(2, ItemType.Skin) };
        PlayerPreferences.Instance.SaveUnlockItem(null);
        // A progress other than 0 is stored first, so the reset that comes with choosing a new
        // item can be seen.
        PlayerPreferences.Instance.SaveUnlockItemProgress(40);

        ad.LoadCurrentUnlockItem();
        // Hat 0 is owned and hat 1 is a rewarded item, so hat 2 is the first that qualifies.
        Assert.Equal(new ShopItem(2, ItemType.Hat), ad.currentUnlockItem);
        Assert.Equal(new ShopItem(2, ItemType.Hat), PlayerPreferences.Instance.GetUnlockItem());
        Assert.Equal(0, PlayerPreferences.Instance.GetUnlockItemProgress());

        ad.IterateCurrentUnlockItem(false);
        Assert.Equal(new ShopItem(3, ItemType.Hat), ad.currentUnlockItem);
        // Losing hat 3 goes back to hat 2, not on to another item.
        ad.LoseCurrentUnlockItem();
        Assert.Equal(new ShopItem(2, ItemType.Hat), ad.currentUnlockItem);

        // The same uid as a skin is a different item.
        shop.availableHatItems = new[] { Item(2, ItemType.Hat) };
        // The current item is hat 2, the one hat left, so the choice moves on to skin 2. A
        // comparison by uid alone would take the two for the same item.
        ad.IterateCurrentUnlockItem(true);
        Assert.Equal(new ShopItem(2, ItemType.Skin), ad.currentUnlockItem);
    }

    [Fact]
    public void WithNothingEligibleTheUnlockItemIsNoneAndStoredAsNone()
    {
        using var g = new GameFixture();
        var (ad, shop) = Managers(g);
        shop.availableHatItems = new[] { Item(0, ItemType.Hat, owned: true), Item(1, ItemType.Hat, ItemSource.External) };
        shop.availableSkinItems = new[] { Item(0, ItemType.Skin, owned: true) };
        PlayerPreferences.Instance.SaveUnlockItem(new ShopItem(5, ItemType.Skin));
        // The old choice is set both in the preferences and on the manager, because both copies
        // have to be cleared.
        ad.currentUnlockItem = new ShopItem(5, ItemType.Skin);
        ad.IterateCurrentUnlockItem(true);
        Assert.True(ad.currentUnlockItem == null);
        Assert.True(PlayerPreferences.Instance.GetUnlockItem() == null);
    }

    [Fact]
    public void ProgressGrowsByTwentyAndOnlyTheStoredFigureIsCapped()
    {
        using var g = new GameFixture();
        var (ad, _) = Managers(g);
        ad.currentUnlockProgress = 0;
        // Six steps of 20 make 120 in the live field, while the stored value stops at 100.
        for (int i = 0; i < 6; i++) ad.IncreaseUnlockProgress();
        Assert.Equal(120, ad.currentUnlockProgress);
        Assert.Equal(100, PlayerPreferences.Instance.GetUnlockItemProgress());
    }

    [Fact]
    public void RequestsCompleteAtOnceWithoutBenefitAndArmTheWatchedFlag()
    {
        using var g = new GameFixture();
        var (ad, _) = Managers(g);
        PlayerPreferences.Instance.UpdateCoins(300);
        g.Gameplay.numSessionCoins = 500;
        ad.ShowRewardedWith(RewardedContext.MultiplyCoin, true);
        // With 500 session coins waiting, a granted MultiplyCoin would have raised the balance; it
        // stays at 300.
        Assert.Equal(300, PlayerPreferences.Instance.coins);
        Assert.Equal(RewardedContext.None, ad.currentRewardedContext);
        Assert.True(ad.isJustRewardedWatched);
        Assert.Equal(g.Levels.currentLevel, ad.lastRewardedLevel);
        Assert.False(ad.IsRewardedReady());
        Assert.False(ad.IsInterstitialReady());

        g.Run(30f);
        ad.ShowRewardedWith(RewardedContext.AddHp, false);
        // The second request restarts the 45 s window rather than adding a second timer.
        g.Run(30f);
        // At 60 s the first window, due to end at 45 s, would be over. The one restarted at 30 s
        // ends at 75 s, so the flag is still set here and gone at 76 s.
        Assert.True(ad.isJustRewardedWatched);
        g.Run(16f);
        Assert.False(ad.isJustRewardedWatched);
    }
}
