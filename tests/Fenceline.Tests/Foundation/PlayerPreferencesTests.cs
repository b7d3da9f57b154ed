/*
 * Checks how PlayerPreferences turns progress, decks, items and turret levels into stored values
 * and back. Launch stands for a process start: it builds a world, opens its store, drops the
 * static instance and fetches a new one. Tests then save through that instance and compare the raw
 * text in the shared _store field, or write raw text there and read it through the instance.
 * Launching twice over one directory shows what survives a restart. Lists are stored as
 * comma-separated entries, with a dash between an item's or turret's two numbers.
 */
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Foundation;

public class PlayerPreferencesTests : IDisposable
{
    /// <summary>
    /// Set by Launch, so a test must launch before touching it; it refers to the store of the
    /// latest launch.
    /// </summary>
    private PreferenceStore _store = null!;

    /// <summary>A new process over <paramref name="dir"/> (memory only when null): a new world, store and instance.</summary>
    private PlayerPreferences Launch(string? dir = null)
    {
        var world = new World(1);
        world.Services.Preferences.Open(dir);
        _store = world.Services.Preferences;
        // The instance is static and would otherwise still belong to the previous world, so it is
        // dropped after the new store is open and before Instance is read.
        PlayerPreferences.Reset();
        return PlayerPreferences.Instance;
    }

    /// <summary>
    /// xUnit disposes the test class after each test; resetting here keeps the static instance from
    /// leaking into the next one.
    /// </summary>
    public void Dispose() => PlayerPreferences.Reset();

    private static GameTurret Turret(int uid, int level = 1) => new() { uid = uid, level = level, turretName = "T" + uid };

    [Fact]
    public void A_fresh_installation_reads_the_defaults()
    {
        var prefs = Launch();
        Assert.Equal(0, prefs.coins);
        // The launch under test counts itself, hence 1 and not 0 on a fresh store.
        Assert.Equal(1, prefs.launchCount);
        Assert.Equal(1, prefs.GetLevel());
        Assert.Equal("Player", prefs.GetPlayerName());
        // Turret 100 is owned from the start, without anything having been stored for it.
        Assert.Equal(new[] { 100 }, prefs.GetUnlockedTurretUIDs());
        Assert.Equal(new[] { -1, -1, -1, -1 }, prefs.GetSavedDeck());
        Assert.False(prefs.IsSoundMuted());
        Assert.True(prefs.IsHapticMuted());
        Assert.Equal(2, prefs.GetMissionTickets(true));
        Assert.Equal(2, prefs.GetMissionTickets(false));
        Assert.Null(prefs.GetUnlockItem());
        Assert.Equal(0, prefs.GetUnlockItemProgress());
        Assert.Equal(-1, prefs.GetLastMissionsResetDay());
        Assert.Empty(prefs.GetSavedItems());
        Assert.Empty(prefs.GetSavedActiveItems());
        Assert.True(ReferenceEquals(prefs, PlayerPreferences.Instance));
    }

    /// <summary>
    /// Each entry is the uid, a dash and the item type's number, where Hat is 0 and Skin is 1: uid
    /// 7 as a Skin gives "7-1". An empty list gives an empty text.
    /// </summary>
    public static TheoryData<ShopItem[], string> ItemLists => new()
    {
        { new ShopItem[0], "" },
        { new[] { new ShopItem(3, ItemType.Skin) }, "3-1" },
        { new[] { new ShopItem(3, ItemType.Hat), new ShopItem(7, ItemType.Skin) }, "3-0,7-1" },
        { new[] { new ShopItem(0, ItemType.Hat), new ShopItem(0, ItemType.Skin), new ShopItem(12, ItemType.Hat) }, "0-0,0-1,12-0" },
    };

    [Theory]
    [MemberData(nameof(ItemLists))]
    public void Item_lists_round_trip_through_their_text(ShopItem[] items, string text)
    {
        var prefs = Launch();
        prefs.SaveItems(items.ToList());
        prefs.SaveActiveItems(items.ToList());
        Assert.Equal(text, _store.GetString(PlayerPreferences.ITEMS));
        Assert.Equal(text, _store.GetString(PlayerPreferences.ACTIVE_ITEMS));
        var back = prefs.GetSavedItems();
        // Comparing uid and type as tuples checks the parsed fields themselves; the active items
        // below are compared through ShopItem's own equality.
        Assert.Equal(items.Select(i => (i.uid, i.itemType)), back.Select(i => (i.uid, i.itemType)));
        Assert.Equal(items, prefs.GetSavedActiveItems());
    }

    /// <summary>
    /// Only the empty deck is expanded to four slots on reading. A single card comes back as one
    /// slot and five entries stay five, so the deck's length is neither padded nor cut.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "", new[] { -1, -1, -1, -1 })]
    [InlineData(new[] { 100 }, "100", new[] { 100 })]
    [InlineData(new[] { 100, 104, -1 }, "100,104,-1", new[] { 100, 104, -1 })]
    [InlineData(new[] { -1, -1, 102, 103, 105 }, "-1,-1,102,103,105", new[] { -1, -1, 102, 103, 105 })]
    public void The_deck_round_trips_and_an_empty_deck_reads_as_four_empty_slots(int[] deck, string text, int[] readBack)
    {
        var prefs = Launch();
        prefs.SaveDeck(deck.ToList());
        // The fallback "absent" tells a stored empty text from a missing key, which a plain read
        // could not.
        Assert.Equal(text, _store.GetString(PlayerPreferences.DECK_STATUS, "absent"));
        Assert.Equal(readBack, prefs.GetSavedDeck());
    }

    [Fact]
    public void The_unlock_item_round_trips_and_none_is_the_empty_string()
    {
        var prefs = Launch();
        prefs.SaveUnlockItem(new ShopItem(3, ItemType.Skin));
        Assert.Equal("3-1", _store.GetString(PlayerPreferences.UNLOCK_ITEM));
        Assert.Equal(new ShopItem(3, ItemType.Skin), prefs.GetUnlockItem());
        // Saving null stores an empty text under the key instead of removing it, and that text
        // must read back as null.
        prefs.SaveUnlockItem(null);
        Assert.Equal("", _store.GetString(PlayerPreferences.UNLOCK_ITEM, "absent"));
        Assert.Null(prefs.GetUnlockItem());
    }

    [Fact]
    public void Turret_levels_are_saved_for_the_whole_list_and_filled_by_uid()
    {
        var prefs = Launch();
        prefs.SaveTurretLevels(new List<GameTurret> { Turret(100, 4), Turret(101, 1) });
        Assert.Equal("100-4,101-1", _store.GetString(PlayerPreferences.TURRET_UPGRADE_LEVELS));

        // An unknown uid is skipped, unnamed turrets keep their level, only the first match changes.
        _store.SetString(PlayerPreferences.TURRET_UPGRADE_LEVELS, "999-9,101-7,100-4");
        var catalogue = new List<GameTurret> { Turret(100), Turret(101), Turret(102, 3), Turret(101) };
        var filled = prefs.FillTurretLevels(catalogue);
        // The levels are filled into the caller's own list, which is also what is returned.
        Assert.Same(catalogue, filled);
        // Entry 999 matches nothing, 101-7 reaches the first turret 101 and leaves the second at
        // 1, 102 has no entry and stays 3, and 100 becomes 4. The order of the text need not
        // follow the list.
        Assert.Equal(new[] { 4, 7, 3, 1 }, catalogue.Select(t => t.level));
    }

    /// <summary>
    /// Spending 25 of 10 coins is not refused: it empties the purse. Callers that must not
    /// undercharge have to compare the balance first.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 7)]
    [InlineData(10, 10, 0)]
    [InlineData(10, 25, 0)]
    [InlineData(0, 1, 0)]
    public void ConsumeCoin_never_goes_below_zero(int owned, int spent, int left)
    {
        var prefs = Launch();
        prefs.UpdateCoins(owned);
        prefs.ConsumeCoin(spent);
        Assert.Equal(left, prefs.coins);
        // The stored value must follow the property without a separate save call.
        Assert.Equal(left, _store.GetInt(PlayerPreferences.COIN));
    }

    [Fact]
    public void Mission_tickets_stop_at_zero_and_reset_to_two()
    {
        var prefs = Launch();
        // Three uses against a stock of two: the third changes nothing. The other flag value has
        // its own counter, which drops from 2 to 1.
        for (int i = 0; i < 3; i++) prefs.ConsumeMissionTicket(true);
        prefs.ConsumeMissionTicket(false);
        Assert.Equal(0, prefs.GetMissionTickets(true));
        Assert.Equal(1, prefs.GetMissionTickets(false));
        prefs.ResetMissionTickets();
        Assert.Equal(2, prefs.GetMissionTickets(true));
        Assert.Equal(2, prefs.GetMissionTickets(false));
    }

    [Fact]
    public void AddUnlockedTurretType_appends_once_and_writes_nothing_for_an_owned_turret()
    {
        var prefs = Launch();
        // The default list was never stored, so the first addition has to write the default 100
        // along with 105, or the starting turret would be lost.
        prefs.AddUnlockedTurretType(105);
        Assert.Equal("100,105", _store.GetString(PlayerPreferences.UNLOCKED_TURRET_UIDS));
        // WriteCount exposes a redundant save that comparing the text would miss, since rewriting
        // the same list looks identical.
        int writes = _store.WriteCount;
        prefs.AddUnlockedTurretType(100);
        prefs.AddUnlockedTurretType(105);
        Assert.Equal(writes, _store.WriteCount);
        Assert.Equal(new[] { 100, 105 }, prefs.GetUnlockedTurretUIDs());

        // A stored empty list is an empty list, not the default.
        _store.SetString(PlayerPreferences.UNLOCKED_TURRET_UIDS, "");
        Assert.Empty(prefs.GetUnlockedTurretUIDs());
    }

    [Fact]
    public void Progress_and_IsFirstGame_carry_across_launches()
    {
        using var profile = new TempProfile();
        var first = Launch(profile.Dir);
        Assert.True(first.IsFirstGame());
        // Asking the question uses up the answer: the first call returns true and records it, so
        // later calls and launches get false.
        Assert.False(first.IsFirstGame());
        first.AddCoin(120);
        first.IncreaseLevel();
        // Both switches are set against their defaults, unmuted sound and muted haptics, so the
        // second launch cannot pass by falling back on defaults.
        first.SaveSoundState(true);
        first.SaveHapticState(false);

        var second = Launch(profile.Dir);
        Assert.False(second.IsFirstGame());
        Assert.Equal(120, second.coins);
        Assert.Equal(2, second.launchCount);
        Assert.Equal(2, second.GetLevel());
        Assert.True(second.IsSoundMuted());
        Assert.False(second.IsHapticMuted());
    }

    /// <summary>
    /// The texts cover a uid that is no number, a missing type, an empty entry, a third field, a
    /// space after the comma and two items where one is expected. The space matters because
    /// int.Parse accepts it by default, so the reader has to be stricter.
    /// </summary>
    public static TheoryData<string, string> BrokenTexts => new()
    {
        { PlayerPreferences.ITEMS, "3-0,x-1" },
        { PlayerPreferences.ITEMS, "3-0,7" },
        { PlayerPreferences.ACTIVE_ITEMS, "3-0,,7-1" },
        { PlayerPreferences.ACTIVE_ITEMS, "3-0-1" },
        { PlayerPreferences.DECK_STATUS, "100,abc,-1" },
        { PlayerPreferences.DECK_STATUS, "100, 101" },
        { PlayerPreferences.UNLOCKED_TURRET_UIDS, "100,,101" },
        { PlayerPreferences.UNLOCK_ITEM, "3" },
        { PlayerPreferences.UNLOCK_ITEM, "3-1,4-0" },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_broken_text_is_a_format_error_naming_the_key_and_TryGet_reads_it_as_absent(string key, string text)
    {
        var prefs = Launch();
        _store.SetString(key, text);
        // The read is wrapped in a delegate so that it runs inside Assert.Throws; the last arm
        // stands for UNLOCK_ITEM.
        Func<object?> read = key switch
        {
            PlayerPreferences.ITEMS => () => prefs.GetSavedItems(),
            PlayerPreferences.ACTIVE_ITEMS => () => prefs.GetSavedActiveItems(),
            PlayerPreferences.DECK_STATUS => () => prefs.GetSavedDeck(),
            PlayerPreferences.UNLOCKED_TURRET_UIDS => () => prefs.GetUnlockedTurretUIDs(),
            _ => () => prefs.GetUnlockItem(),
        };
        var e = Assert.Throws<FormatException>(() => read());
        Assert.Contains($"\"{key}\"", e.Message);

        (bool ok, object? value) = key switch
        {
            PlayerPreferences.ITEMS => (prefs.TryGetSavedItems(out var a), (object?)a),
            PlayerPreferences.ACTIVE_ITEMS => (prefs.TryGetSavedActiveItems(out var b), b),
            PlayerPreferences.DECK_STATUS => (prefs.TryGetSavedDeck(out var c), c),
            PlayerPreferences.UNLOCKED_TURRET_UIDS => (prefs.TryGetUnlockedTurretUIDs(out var d), d),
            _ => (prefs.TryGetUnlockItem(out var f), f),
        };
        Assert.False(ok);
        // These are the values a fresh installation reads, so a failed TryGet still hands the
        // caller something usable.
        object? absent = key switch
        {
            PlayerPreferences.DECK_STATUS => new List<int> { -1, -1, -1, -1 },
            PlayerPreferences.UNLOCKED_TURRET_UIDS => new List<int> { 100 },
            PlayerPreferences.UNLOCK_ITEM => null,
            _ => new List<ShopItem>(),
        };
        Assert.Equal(absent, value);
        // The damaged text stays in the store; reading must not replace it with the default.
        Assert.Equal(text, _store.GetString(key));
        Assert.True(World.Current.Log.Contains(key, LogLevel.Warning));
    }

    [Fact]
    public void A_broken_level_list_changes_no_turret()
    {
        var prefs = Launch();
        _store.SetString(PlayerPreferences.TURRET_UPGRADE_LEVELS, "100-4,101-x");
        // Entry 100-4 is valid and precedes the broken 101-x. Turret 100 must still stay at level
        // 1, so the whole text has to be parsed before any level is assigned.
        var catalogue = new List<GameTurret> { Turret(100), Turret(101, 2) };
        var e = Assert.Throws<FormatException>(() => prefs.FillTurretLevels(catalogue));
        Assert.Contains(PlayerPreferences.TURRET_UPGRADE_LEVELS, e.Message);
        Assert.False(prefs.TryFillTurretLevels(catalogue));
        Assert.Equal(new[] { 1, 2 }, catalogue.Select(t => t.level));
    }

    [Fact]
    public void The_success_path_of_TryGet_matches_the_plain_read()
    {
        var prefs = Launch();
        prefs.SaveDeck(new List<int> { 101, -1 });
        Assert.True(prefs.TryGetSavedDeck(out var deck));
        Assert.Equal(new[] { 101, -1 }, deck);
        // No unlocked list was stored here: a missing key counts as success and yields the
        // default, unlike a broken text.
        Assert.True(prefs.TryGetUnlockedTurretUIDs(out var owned));
        Assert.Equal(new[] { 100 }, owned);
    }
}
