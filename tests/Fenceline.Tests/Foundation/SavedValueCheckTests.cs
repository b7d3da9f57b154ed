/*
 * Launches the game's preferences over a prefs.json with chosen contents and checks what is read,
 * what is repaired on disk, what is warned about and which copy is kept aside. Launch does the
 * shared work: it writes the file, opens a new world's store on the folder, rebuilds the static
 * PlayerPreferences, flushes, and returns the warnings and stderr. The theories feed it wrong
 * types, broken list texts and out-of-range numbers, mostly beside sound keys that must survive
 * the repair.
 */
using System.Text.Json;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Foundation;

/// <summary>Hand-edited or damaged saved values: read what can be read, repair or drop the rest, say so once, lose nothing else.</summary>
public class SavedValueCheckTests : IDisposable
{
    /// <summary>
    /// The preferences instance is static, so it is dropped after each test; otherwise a later test
    /// could meet one tied to a deleted profile.
    /// </summary>
    public void Dispose() => PlayerPreferences.Reset();

    /// <summary>A launch over a profile whose file holds <paramref name="json"/>; the warnings it logged, and what went to stderr.</summary>
    private static (PlayerPreferences prefs, PreferenceStore store, List<string> warnings, string stderr) Launch(TempProfile profile, string? json = null)
    {
        // With null the file stays as the previous launch left it, which is how a second launch
        // over the same profile is played.
        if (json != null) File.WriteAllText(profile.File("prefs.json"), json);
        var world = new World(1);
        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so the finally block must put the old writer
        // back even when the launch throws.
        Console.SetError(err);
        try
        {
            world.Services.Preferences.Open(profile.Dir);
            // The order matters: the store is opened first, then the old instance is dropped, so
            // that the next use of Instance reads this profile.
            PlayerPreferences.Reset();
            var prefs = PlayerPreferences.Instance;
            // The callers read prefs.json straight afterwards, so repairs still waiting to be
            // written must reach the disk first.
            world.Services.Preferences.Flush();
            var warnings = world.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
            return (prefs, world.Services.Preferences, warnings, err.ToString());
        }
        finally { Console.SetError(old); }
    }

    private const string Others = "\"level\": 7, \"items\": \"3-0,7-1\", \"launch_count\": 4";

    /// <summary>
    /// Text that holds a whole number, and a fraction equal to one, convert silently: "5863" and
    /// 5863.0 both give 5863. 1.5 has no exact integer, so it counts as damage and reads as 0.
    /// </summary>
    public static TheoryData<string, int, bool> WrongTypedCoins => new()
    {
        // value of "coin", coins read, whether it is damage to report
        { "\"5863\"", 5863, false },
        { "\" 12 \"", 12, false },
        { "5863.0", 5863, false },
        { "1.5", 0, true },
        { "\"lots\"", 0, true },
        { "null", 0, true },
        { "true", 0, true },
        { "{\"n\": 5}", 0, true },
        { "[5]", 0, true },
    };

    [Theory]
    [MemberData(nameof(WrongTypedCoins))]
    public void A_wrong_typed_value_costs_only_its_own_key_and_is_reported_once_with_the_file_kept(string coin, int coins, bool damage)
    {
        using var profile = new TempProfile();
        string original = "{\"coin\": " + coin + ", " + Others + "}";
        var (prefs, store, warnings, stderr) = Launch(profile, original);

        Assert.Equal(coins, prefs.coins);
        Assert.Equal(7, prefs.GetLevel());
        // The file says 4 and this launch adds itself, giving 5.
        Assert.Equal(5, prefs.launchCount);
        Assert.Equal(2, prefs.GetSavedItems().Count);
        Assert.Equal(damage ? 1 : 0, warnings.Count);
        if (!damage)
        {
            Assert.Empty(profile.CorruptFiles());
            // A silent conversion is also written back: GetInt32 would throw if the file still
            // held the quoted text.
            Assert.Equal(coins, JsonDocument.Parse(File.ReadAllText(profile.File("prefs.json"))).RootElement.GetProperty("coin").GetInt32());
            return;
        }
        Assert.Contains("\"coin\"", warnings[0]);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The file as it was is kept aside before the first write replaced it.
        var aside = Assert.Single(profile.CorruptFiles());
        Assert.Equal(original, File.ReadAllText(aside));
        Assert.Equal(aside, store.LastCorruptPath);
        Assert.Contains(aside, warnings[0]);
        // The damaged key is removed from the file, not stored as 0.
        Assert.False(JsonDocument.Parse(File.ReadAllText(profile.File("prefs.json"))).RootElement.TryGetProperty("coin", out _));

        // Said once: the next launch finds a sound file.
        var (_, _, later, _) = Launch(profile);
        Assert.Empty(later);
    }

    /// <summary>
    /// Each value fails its key's encoding: in "3-0,7" the second entry lacks its dash part,
    /// "100,abc" holds a non-number, and the array, the bare 12 and false are not texts of the
    /// expected shape.
    /// </summary>
    public static TheoryData<string, string> BrokenTexts => new()
    {
        { PlayerPreferences.DECK_STATUS, "\"100,abc\"" },
        { PlayerPreferences.DECK_STATUS, "[100, 101]" },
        { PlayerPreferences.ITEMS, "\"3-0,7\"" },
        { PlayerPreferences.ITEMS, "12" },
        { PlayerPreferences.UNLOCK_ITEM, "false" },
        { PlayerPreferences.TURRET_UPGRADE_LEVELS, "\"100-x\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_text_that_breaks_its_encoding_reads_as_absent_without_touching_the_rest(string key, string value)
    {
        using var profile = new TempProfile();
        var (prefs, store, warnings, _) = Launch(profile, "{\"coin\": 250, \"" + key + "\": " + value + "}");
        Assert.Equal(250, prefs.coins);
        Assert.False(store.HasKey(key));
        Assert.Contains(key, Assert.Single(warnings));
        Assert.Single(profile.CorruptFiles());
        // What an absent key reads as, and no exception for the game's readers.
        Assert.Equal(new[] { -1, -1, -1, -1 }, prefs.GetSavedDeck());
        Assert.Empty(prefs.GetSavedItems());
        Assert.Null(prefs.GetUnlockItem());
    }

    [Fact]
    public void A_number_where_a_number_list_belongs_reads_as_that_list()
    {
        using var profile = new TempProfile();
        var (prefs, _, warnings, _) = Launch(profile, "{\"deck_status\": 101, \"unlocked_turret_uids\": \"100,101\"}");
        Assert.Equal(new[] { 101 }, prefs.GetSavedDeck());
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Besides the simple limits, numbers too big for an int go to the key's own maximum:
    /// 99999999999 becomes 2147483647 for coin but 100000 for level. In a deck only the bad slot
    /// changes, so 999 turns into -1 while 100 and 104 keep their places.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRange => new()
    {
        // key, value in the file, what it reads as afterwards (JSON)
        { "coin", "-5", "0" },
        { "coin", "99999999999", "2147483647" },
        { "level", "0", "1" },
        { "level", "-3", "1" },
        { "level", "99999999999", "100000" },
        { "level", "\"250000\"", "100000" },
        { "launch_count", "-1", "1" }, // 0, then this launch
        { "unlock_item_progress", "250", "100" },
        { "missions_heli_left_ticket", "9", "2" },
        { "missions_truck_left_ticket", "-4", "0" },
        { "missions_reset_day", "400", "366" },
        { "deck_status", "\"100,999,-1,104\"", "\"100,-1,-1,104\"" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void An_out_of_range_value_is_moved_to_the_nearest_valid_one_and_reported(string key, string value, string expected)
    {
        using var profile = new TempProfile();
        var (_, store, warnings, _) = Launch(profile, "{\"" + key + "\": " + value + ", \"player_name\": \"Ann\"}");
        Assert.Equal(expected, store.GetJson(key));
        Assert.NotEmpty(warnings);
        // More than one warning is allowed, but each must name the repaired key, so the sound
        // player_name is not reported.
        Assert.All(warnings, w => Assert.Contains(key, w));
        Assert.Equal("Ann", store.GetString("player_name"));
        Assert.Single(profile.CorruptFiles());
    }

    [Fact]
    public void Counters_saturate_at_their_limits_instead_of_turning_negative()
    {
        using var profile = new TempProfile();
        // Coins start 7 below int.MaxValue, so adding 100 would wrap to a negative number without
        // saturation; the launch count is already at its limit when this launch is counted.
        var (prefs, store, _, _) = Launch(profile, "{\"coin\": 2147483640, \"level\": 100000, \"launch_count\": 2147483647}");
        Assert.Equal(int.MaxValue, prefs.launchCount);
        prefs.AddCoin(100);
        Assert.Equal(int.MaxValue, prefs.coins);
        prefs.AddCoin(int.MaxValue);
        Assert.Equal(int.MaxValue, store.GetInt(PlayerPreferences.COIN));
        prefs.IncreaseLevel();
        Assert.Equal(PlayerPreferences.MAX_SAVED_LEVEL, prefs.GetLevel());
        Assert.Equal(int.MaxValue, MathUtil.SaturatingAdd(int.MaxValue - 1, 5));
        Assert.Equal(int.MinValue, MathUtil.SaturatingAdd(int.MinValue + 1, -5));
    }
}
