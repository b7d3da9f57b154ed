/*
 * Tests the shop from the button in the main menu to the saved profile: cells, prices, purchases,
 * worn items and the link to the ad manager's unlock item. Game seeds the preferences before the
 * game starts, OpenShop and Cell lead to the panel and its cells, and MetaDriver.Tap presses real
 * buttons. A purchase touches coins, the owned list, the worn list, the cell texts and the
 * player's equipment, so tests check several of these together. Shop and Player look up
 * RootManager at each use and therefore follow the fixture created last.
 */
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Foundation;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Meta;

public class ShopTests
{
    // Catalogue uids used below: hat 3 Rare, hat 6 Epic, hat 10 Legendary, hat 12 Rewarded; skin 6 Epic, skin 9 Legendary.
    private static GameFixture Game(int coins = 0, string items = "", string active = "", string? profile = null)
        => new(profileDir: profile, prepare: s =>
        {
            // Seeding has to come before start-up, because the shop and the player's equipment
            // read these keys as they load. Empty items or active leave their key unset, which is
            // the case of a new profile.
            s.SetInt(PlayerPreferences.COIN, coins);
            s.SetInt(PlayerPreferences.IS_FIRST_GAME, 1);
            // An entry is written as uid-type, where type 0 is a hat and 1 a skin: "3-0" is hat 3
            // and "9-1" is skin 9.
            if (items.Length > 0) s.SetString(PlayerPreferences.ITEMS, items);
            if (active.Length > 0) s.SetString(PlayerPreferences.ACTIVE_ITEMS, active);
        });

    private static ShopManager Shop => RootManager.shopManager!;
    private static CharEquipment Player => Shop.playerEquipment!;

    private static ShopUIController OpenShop(GameFixture g, ItemType tab = ItemType.Hat)
    {
        // The shop button must be visible, so the main menu has to be showing and no shop may be
        // open yet.
        MetaDriver.Tap(g, Shop.shopButton!);
        var panel = Shop.activeUiController;
        Assert.True(panel != null);
        // The panel opens on the hats when it starts (next frame); switch tabs after that.
        g.Step();
        Assert.Equal(ItemType.Hat, panel!.activeTab);
        panel.OpenShop(tab, false);
        g.Step();
        return panel;
    }

    private static ItemHolderController Cell(ShopUIController panel, int uid)
    {
        // The dictionary is keyed by uid without the type and holds the cells of the open tab.
        // Fetch a cell again after a tab switch, since hat 10 and skin 10 share a key.
        Assert.True(panel.shopButtons.TryGetValue(uid, out var cell));
        return cell!;
    }

    [Fact]
    public void CellsShowQualityOwnershipAndPriceAndRewardedItemsAreNotListed()
    {
        // Hat 10 is owned but no worn list is stored, so the basics are worn. This gives one cell
        // that reads "Owned" and one that reads "Equipped".
        using var g = Game(items: "0-0,0-1,10-0");
        var panel = OpenShop(g);

        var crown = Cell(panel, 10);
        Assert.Equal("Legend", crown.qualityTextMesh!.Text);
        Assert.Equal(Shop.legendaryColor, crown.qualityTextMesh.Color);
        Assert.Equal("Owned", crown.priceTextMesh!.Text);
        Assert.Equal(Shop.ownedTextColor, crown.priceTextMesh.Color);
        Assert.True(crown.legendVfx!.ActiveSelf);
        Assert.Equal("Equipped", Cell(panel, 0).priceTextMesh!.Text);

        // Ads are off: the rewarded hats get no cell, every shop hat does.
        Assert.False(panel.shopButtons.ContainsKey(12));
        Assert.False(panel.shopButtons.ContainsKey(13));
        // The count catches a shop hat that lost its cell as well as a rewarded hat that gained
        // one.
        Assert.Equal(12, panel.shopButtons.Count);

        // No step is needed here: the cells of the new tab are ready when the call returns.
        panel.OpenShop(ItemType.Skin, false);
        var epic = Cell(panel, 6);
        Assert.Same(Shop.lockedItemSprite, epic.itemIcon!.Sprite);
        // An item that is not owned hides its icon and quality but still shows its price.
        Assert.Equal("???", epic.qualityTextMesh!.Text);
        // The cell groups thousands with a comma, while the pop-up prints the same price as
        // "1000".
        Assert.Equal("1,000", epic.priceTextMesh!.Text);
        Assert.Equal(Shop.lockedItemColor, epic.bgOutline!.Color);
        Assert.True(epic.collectibleIcon!.SceneObject.ActiveSelf);
        Assert.False(epic.legendVfx!.ActiveSelf);
        // The hat cells went with the tab switch (uid 10 is also a skin: its cell is a new one).
        Assert.NotSame(crown, panel.shopButtons[10]);

        // Coin and price sit side by side: the coin ends left of the first digit, the price moved right.
        var coin = epic.collectibleIcon.RectTransform;
        var price = epic.priceTextMesh.RectTransform;
        Assert.True(price.AnchoredPosition.X > 0f);
        // The coin's right edge is its X plus half its width; the first digit starts at the
        // price's X plus the left edge of its text bounds. The price must therefore make room
        // whatever the length of the number.
        Assert.True(coin.AnchoredPosition.X + coin.Width / 2f <= price.AnchoredPosition.X + epic.priceTextMesh.TextBounds.X);

        // A rewarded entry (were ads on) reads "Watch", centred, without a coin.
        var rewarded = Shop.GetItemInfo(new ShopItem(12, ItemType.Hat))!;
        // Refilling a cell that showed a coin also proves that SetItemButton takes back the coin
        // and the sideways shift, not just the text.
        epic.SetItemButton(rewarded);
        Assert.Equal("Watch", epic.priceTextMesh.Text);
        Assert.Equal(Shop.rewardedWatchTextColor, epic.priceTextMesh.Color);
        Assert.Same(Shop.rewardedItemSprite, epic.itemIcon.Sprite);
        Assert.False(epic.collectibleIcon.SceneObject.ActiveSelf);
        Assert.Equal(0f, price.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(ItemQuality.Legendary, 2000)]
    [InlineData(ItemQuality.Epic, 1000)]
    [InlineData(ItemQuality.Rare, 750)]
    [InlineData(ItemQuality.Common, 500)]
    public void PricesComeFromTheQualityNotFromTheTemplate(ItemQuality quality, int price)
    {
        using var g = Game();
        // Price 1 and type Hat are wrong on purpose. AdjustItems must replace the price with the
        // one for the quality, and the type with that of the array holding the entry, here the
        // skins.
        var entry = new ShopManager.GameAvailableItem { itemUID = 40, itemQuality = quality, itemPrice = 1, itemType = ItemType.Hat };
        Shop.availableSkinItems = new[] { entry };
        Shop.AdjustItems();
        Assert.Equal(price, entry.itemPrice);
        Assert.Equal(ItemType.Skin, entry.itemType);
    }

    [Fact]
    public void BuyingWithEnoughCoinsTakesThePriceOwnsSavesAndWearsTheItem()
    {
        using var g = Game(coins: 1200);
        var panel = OpenShop(g);
        MetaDriver.Tap(g, Cell(panel, 6).myButton!);
        var popUp = g.Gui.activePopUp;
        Assert.True(popUp != null);
        Assert.Equal("TOP HAT", popUp!.header!.Text);
        Assert.Equal("1000", popUp.priceText!.Text);
        Assert.Same(Shop.GetItemIcon(new ShopItem(6, ItemType.Hat)), popUp.icon!.Sprite);
        Assert.True(popUp.iconPlate!.ActiveSelf);
        Assert.Equal(UIState.LevelMenu, g.Gui.guiActiveState);

        MetaDriver.Tap(g, popUp.positiveButton!);
        // Hat 6 is Epic and costs 1000, so 1200 coins leave 200.
        Assert.Equal(200, PlayerPreferences.Instance.coins);
        Assert.Contains(new ShopItem(6, ItemType.Hat), PlayerPreferences.Instance.GetSavedItems());
        Assert.True(Player.IsWearingItem(new ShopItem(6, ItemType.Hat)));
        // The new hat takes the place of hat 0 in the worn list; the basic skin 0 stays.
        Assert.Equal("6-0,0-1", g.World.Services.Preferences.GetString(PlayerPreferences.ACTIVE_ITEMS));
        Assert.Equal("Equipped", Cell(panel, 6).priceTextMesh!.Text);
        // The cell of the hat taken off must be refreshed too, or two hats would read "Equipped".
        Assert.Equal("Owned", Cell(panel, 0).priceTextMesh!.Text);
        Assert.Equal("200", panel.shopCoinText!.Text);
        // The pop-up may be marked closed or be destroyed already. The null check comes first so
        // that a destroyed one is not read.
        Assert.True(popUp == null || popUp.IsClosed);
        Assert.Equal(UIState.MainMenu, g.Gui.guiActiveState);
    }

    [Fact]
    public void TooFewCoinsShakesTheCellAndBuysNothing()
    {
        using var g = Game(coins: 300);
        var panel = OpenShop(g);
        var cell = Cell(panel, 6);
        MetaDriver.Tap(g, cell.myButton!);
        var popUp = g.Gui.activePopUp!;
        // Press and release take one frame each, so the checks below run right after the click,
        // while the error tween and the red flash are still in progress.
        g.World.Input.SetPointer(MetaDriver.Centre(popUp.positiveButton!.SceneObject), true);
        g.Step();
        g.World.Input.SetPointer(MetaDriver.Centre(popUp.positiveButton.SceneObject), false);
        g.Step();

        Assert.Equal(300, PlayerPreferences.Instance.coins);
        Assert.False(Shop.GetItemInfo(new ShopItem(6, ItemType.Hat))!.itemUnlocked);
        // A refused purchase must leave all three places alone: the balance, the catalogue entry
        // and the saved list.
        Assert.DoesNotContain(new ShopItem(6, ItemType.Hat), PlayerPreferences.Instance.GetSavedItems());
        Assert.True(Tweener.IsTweening(ItemHolderController.ErrorTweenId));
        // The colour is in mid-tween, so the test compares red with blue instead of expecting an
        // exact value.
        Assert.True(cell.priceTextMesh!.Color.R > cell.priceTextMesh.Color.B, "the price flashes red");
        Assert.True(popUp.IsClosed);
        Assert.Equal(UIState.MainMenu, g.Gui.guiActiveState);
    }

    [Fact]
    public void AnOwnedItemIsNotSoldAgainAndATapPutsItOnAtOnce()
    {
        using var g = Game(coins: 5000, items: "0-0,0-1,3-0");
        var panel = OpenShop(g);
        // 5000 coins would cover the price of 750, so the refusal comes from the ownership and not
        // from the balance.
        Assert.False(Shop.TryBuyItem(new ShopItem(3, ItemType.Hat)));
        Assert.Equal(5000, PlayerPreferences.Instance.coins);

        MetaDriver.Tap(g, Cell(panel, 3).myButton!);
        // For an owned item the tap skips the purchase pop-up and equips directly.
        Assert.True(g.Gui.activePopUp == null);
        Assert.True(Player.IsWearingItem(new ShopItem(3, ItemType.Hat)));
        Assert.Equal("Equipped", Cell(panel, 3).priceTextMesh!.Text);
        Assert.Equal(5000, PlayerPreferences.Instance.coins);
    }

    [Fact]
    public void ASecondHatReplacesTheFirstObjectAndASkinChangesOnlyTheOutfitMaterial()
    {
        using var g = Game(items: "0-0,0-1,3-0,6-0,9-1");
        var player = Player;
        var head = player.Transform.FindObjectWithName("HeadMesh")!.GetComponent<MeshRenderer>()!;
        // The head's material is kept for comparison, because a skin must recolour the outfit
        // parts and leave the head alone.
        var headMaterial = head.SharedMaterial;
        var firstHat = player.GetEquippedItemFor(ItemType.Hat)!.itemObject;
        Assert.True(firstHat != null);

        // Two hats go on within one frame, so the hat in between has to disappear as well as the
        // first one.
        player.EquipItem(new ShopItem(3, ItemType.Hat));
        player.EquipItem(new ShopItem(6, ItemType.Hat));
        var hat = player.GetEquippedItemFor(ItemType.Hat)!.itemObject!;
        g.Step();
        Assert.True(firstHat == null);
        Assert.Equal(CharEquipment.HatPlaceName, hat.Transform.Parent!.SceneObject.Name);
        // Counted after the step, once destroyed hats have left the hat place. A leftover from
        // either swap would make this 2 or more.
        Assert.Equal(1, player.equipPlaces[ItemType.Hat].ChildCount);

        player.EquipItem(new ShopItem(9, ItemType.Skin));
        // The skin's catalogue object supplies the material. Assert.Same compares references, so a
        // part given a copy of it would fail.
        var skin = Shop.GetItemObj(new ShopItem(9, ItemType.Skin))!.GetComponentInChildren<MeshRenderer>(true)!.SharedMaterial;
        foreach (var part in player.skinParts) Assert.Same(skin, part.SharedMaterial);
        Assert.Same(headMaterial, head.SharedMaterial);
        Assert.True(hat != null);
        // Changing the skin must not remove the hat or hang up a second one.
        Assert.Equal(1, player.equipPlaces[ItemType.Hat].ChildCount);
        Assert.Equal("6-0,9-1", g.World.Services.Preferences.GetString(PlayerPreferences.ACTIVE_ITEMS));
    }

    [Fact]
    public void ACharacterThatIsNotThePlayerLoadsNothingAndNeverSaves()
    {
        using var g = Game(active: "3-0");
        var dummy = new SceneObject("Dummy");
        Kit.Part(dummy.Transform, "Body", Kit.Box, Kit.Mat("DummyBody", Color.White), System.Numerics.Vector3.Zero, System.Numerics.Vector3.One);
        // The dummy gets a hat place of its own, under the name the equipment uses for the parent
        // of a hat.
        new SceneObject(CharEquipment.HatPlaceName, dummy.Transform);
        var equipment = dummy.AddComponent<CharEquipment>();
        g.Step();
        Assert.False(equipment.isPlayer);
        // The stored list names hat 3, yet the dummy wears nothing: loading the worn list is left
        // to the player's equipment.
        Assert.Empty(equipment.equippedItems);

        equipment.EquipItem(new ShopItem(6, ItemType.Hat));
        Assert.True(equipment.IsWearingItem(new ShopItem(6, ItemType.Hat)));
        // The dummy now wears hat 6. Had it saved, the player's stored hat 3 would have been
        // overwritten and would be lost at the next start.
        Assert.Equal("3-0", g.World.Services.Preferences.GetString(PlayerPreferences.ACTIVE_ITEMS));
        Assert.True(Player.IsWearingItem(new ShopItem(3, ItemType.Hat)));
    }

    [Fact]
    public void UnknownSavedIdsAreSkippedWithOneMessageAndAnEmptyActiveListWearsTheBasics()
    {
        // The valid hat 4 stands after the unknown 99 in both lists, so loading must carry on past
        // an unknown entry instead of stopping there.
        using var g = Game(items: "0-0,0-1,99-0,4-0,77-1", active: "99-0,4-0");
        Assert.True(Shop.GetItemInfo(new ShopItem(4, ItemType.Hat))!.itemUnlocked);
        Assert.True(Player.IsWearingItem(new ShopItem(4, ItemType.Hat)));
        // Assert.Single fails on none and on two, so both unknown ids have to be gathered into one
        // message.
        Assert.Single(g.World.Log.Entries, e => e.Message.Contains("Saved items not in the catalogue") && e.Message.Contains("Hat 99") && e.Message.Contains("Skin 77"));
        Assert.Single(g.World.Log.Entries, e => e.Message.Contains("Worn items not in the catalogue"));
        Assert.Empty(g.Errors());

        // Nothing worn stored: the basics go on and are stored as worn.
        using var fresh = Game();
        // Player and Shop now belong to the fresh game, since RootManager points to the fixture
        // created last.
        Assert.True(Player.IsWearingItem(CharEquipment.BASIC_ITEMS[0]));
        Assert.True(Player.IsWearingItem(CharEquipment.BASIC_ITEMS[1]));
        Assert.Equal("0-0,0-1", fresh.World.Services.Preferences.GetString(PlayerPreferences.ACTIVE_ITEMS));
        Assert.Equal("0-0,0-1", fresh.World.Services.Preferences.GetString(PlayerPreferences.ITEMS));
    }

    [Fact]
    public void ABrokenOwnedListOwnsTheBasicsAndIsDroppedWithOneWarning()
    {
        // One unreadable entry spoils the whole list, even though "0-0" before it is well formed.
        using var g = Game(items: "0-0,x");
        Assert.True(Shop.GetItemInfo(CharEquipment.BASIC_ITEMS[0])!.itemUnlocked);
        // The start-up check reads the broken list as absent and says so once (a saved file would be kept
        // aside); what is stored afterwards is a list the game can read.
        Assert.NotEqual("0-0,x", g.World.Services.Preferences.GetString(PlayerPreferences.ITEMS));
        // The stored text must differ from the broken one and also parse, so the next start has a
        // list it can read.
        Assert.True(PlayerPreferences.Instance.TryGetSavedItems(out _));
        Assert.Single(g.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(PlayerPreferences.ITEMS));
        Assert.Empty(g.Errors());
    }

    [Fact]
    public void APurchaseSurvivesARestart()
    {
        // The profile folder is declared first and so outlives both fixtures. The inner block
        // disposes the first game before the second opens the same folder.
        using var profile = new TempProfile();
        using (var g = Game(coins: 2500, profile: profile.Dir))
        {
            var panel = OpenShop(g, ItemType.Skin);
            MetaDriver.Tap(g, Cell(panel, 9).myButton!);
            MetaDriver.Tap(g, g.Gui.activePopUp!.positiveButton!);
            MetaDriver.Tap(g, panel.closeButton!);
            // Skin 9 is Legendary and costs 2000, so 2500 coins leave 500.
            Assert.Equal(500, PlayerPreferences.Instance.coins);
        }

        // The fixture is built directly here, because Game would seed the coins again and hide
        // what was really saved.
        using var again = new GameFixture(profileDir: profile.Dir);
        Assert.Equal(500, PlayerPreferences.Instance.coins);
        Assert.True(Shop.GetItemInfo(new ShopItem(9, ItemType.Skin))!.itemUnlocked);
        Assert.True(Player.IsWearingItem(new ShopItem(9, ItemType.Skin)));
        var skin = Shop.GetItemObj(new ShopItem(9, ItemType.Skin))!.GetComponentInChildren<MeshRenderer>(true)!.SharedMaterial;
        Assert.Same(skin, Player.playerRenderer!.SharedMaterial);
        // The bought skin replaced the basic skin alone; the basic hat must come back with it.
        Assert.True(Player.IsWearingItem(CharEquipment.BASIC_ITEMS[0]));
    }

    [Fact]
    public void TheShopPanelOpensOnceHidesTheMenuAndGivesItBackOnClose()
    {
        using var g = Game();
        var panel = OpenShop(g);
        Assert.False(g.Gui.mainMenu!.SceneObject.ActiveSelf);
        Assert.False(Shop.shopButton!.SceneObject.ActiveSelf);
        Assert.True(Player.showcaseCamera!.SceneObject.ActiveSelf);
        Assert.Equal(ItemType.Hat, Shop.GetActiveShopType());

        // The button is hidden, but a second press must not stack a second panel either.
        Shop.shopButton.OnClick.Invoke();
        // Invoke runs the click handler directly, past the hidden button, so the handler itself
        // has to notice the open panel.
        Assert.Same(panel, Shop.activeUiController);

        MetaDriver.Tap(g, panel.closeButton!);
        // The step lets the closed panel be destroyed before the null comparison.
        g.Step();
        Assert.True(panel == null);
        // With no panel open there is no active tab, and the answer is null instead of a default
        // type.
        Assert.True(Shop.GetActiveShopType() == null);
        Assert.True(g.Gui.mainMenu.SceneObject.ActiveSelf);
        Assert.True(Shop.shopButton.SceneObject.ActiveSelf);
        Assert.False(Player.showcaseCamera.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheUnlockItemIsDrawnFromTheCatalogueMovesOnWhenBoughtAndAClaimOwnsIt()
    {
        using var g = Game(coins: 600);
        var ad = RootManager.adManager!;
        // First start: the first hat of the shop that is not owned (uid 0 is the basic cap).
        Assert.Equal(new ShopItem(1, ItemType.Hat), ad.currentUnlockItem);
        Assert.Equal(new ShopItem(1, ItemType.Hat), PlayerPreferences.Instance.GetUnlockItem());

        // Some progress is set by hand so that its reset on the change of item can be seen.
        ad.currentUnlockProgress = 60;
        Assert.True(Shop.TryBuyItem(new ShopItem(1, ItemType.Hat)));
        // The purchase makes hat 1 owned, so the choice moves on to the next hat that qualifies,
        // hat 2.
        Assert.Equal(new ShopItem(2, ItemType.Hat), ad.currentUnlockItem);
        Assert.Equal(0, PlayerPreferences.Instance.GetUnlockItemProgress());

        // The claim reward (an advertisement provider's benefit) hands the unlock item over.
        ad.currentRewardedContext = RewardedContext.ClaimItem;
        // The context must be set before this call, since it decides which reward is handed out.
        ad.RewardedCompleted(true);
        Assert.True(Shop.GetItemInfo(new ShopItem(2, ItemType.Hat))!.itemUnlocked);
        Assert.Contains(new ShopItem(2, ItemType.Hat), PlayerPreferences.Instance.GetSavedItems());
        Assert.True(Player.IsWearingItem(new ShopItem(2, ItemType.Hat)));
        Assert.Equal(new ShopItem(3, ItemType.Hat), ad.currentUnlockItem);
        // Hat 1 is Common and cost 500 of the 600 coins; the claimed hat 2 cost nothing.
        Assert.Equal(100, PlayerPreferences.Instance.coins);
    }
}
