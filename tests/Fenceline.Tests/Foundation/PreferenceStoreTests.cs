/*
 * Checks how PreferenceStore loads, saves and recovers prefs.json in a temporary profile. Each
 * OpenStore call acts as a new launch with its own world, whose log the tests reach through
 * World.Current. Opening loads the main file, or the backup if the main file is missing or
 * damaged, and moves damaged files aside. In the default mode used here, each change reaches the
 * disk at once, so files can be compared right after a setter. If the directory cannot be used,
 * values live on in memory and the player is told once.
 */
using System.Text.Json;
using Fenceline.Engine;

namespace Fenceline.Tests.Foundation;

public class PreferenceStoreTests
{
    /// <summary>
    /// A null directory gives a store that keeps its values in memory and reports IsSaving as
    /// false.
    /// </summary>
    private static PreferenceStore OpenStore(string? dir, int seed = 1)
    {
        var world = new World(seed);
        world.Services.Preferences.Open(dir);
        return world.Services.Preferences;
    }

    /// <summary>
    /// Parsing the file independently of the store keeps an error shared by its reader and writer
    /// from hiding itself.
    /// </summary>
    private static Dictionary<string, JsonElement> ReadJson(string path)
        => JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(path))!;

    [Fact]
    public void Values_survive_a_restart_and_the_backup_is_the_file_as_it_stood_at_launch()
    {
        using var profile = new TempProfile();
        var store = OpenStore(profile.Dir);
        store.SetInt("coin", 5);
        store.SetString("items", "3-0,7-1");
        store.SetInt("coin", 9);
        // The first launch found no file, so there is nothing to back up yet.
        Assert.False(File.Exists(profile.File("prefs.json.bak")));
        // These bytes, with coin 9, are what the second launch finds and therefore what its backup
        // must keep through three further changes.
        var atSecondLaunch = File.ReadAllBytes(profile.File("prefs.json"));

        var again = OpenStore(profile.Dir);
        Assert.Equal(9, again.GetInt("coin"));
        Assert.Equal("3-0,7-1", again.GetString("items"));
        Assert.True(again.IsSaving);
        again.SetInt("coin", 12);
        again.DeleteKey("items");
        again.SetInt("coin", 13);

        // However often this session writes, the backup can still undo all of it.
        Assert.Equal(atSecondLaunch, File.ReadAllBytes(profile.File("prefs.json.bak")));
        Assert.Equal(13, ReadJson(profile.File("prefs.json"))["coin"].GetInt32());
        // No temporary file may be left behind by the writes.
        Assert.Empty(Directory.GetFiles(profile.Dir, "*.tmp"));

        var third = OpenStore(profile.Dir);
        Assert.False(third.HasKey("items"));
        // The backup is read after Flush; it has moved on from coin 9 to 13, the state the third
        // launch found.
        third.Flush();
        Assert.Equal(13, ReadJson(profile.File("prefs.json.bak"))["coin"].GetInt32());
    }

    [Fact]
    public void A_byte_order_mark_is_not_damage_and_values_of_other_json_types_are_written_back_as_they_were()
    {
        using var profile = new TempProfile();
        // The number under "big" exceeds int's maximum of 2147483647 but fits a long, so it must
        // survive as a whole number; 1.5 must not pass for one.
        var text = "{\"coin\": 3, \"future\": {\"a\": [1.5, true]}, \"ratio\": 1.5, \"big\": 99999999999}";
        File.WriteAllBytes(profile.File("prefs.json"), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text)]);
        var store = OpenStore(profile.Dir);
        Assert.Equal(3, store.GetInt("coin"));
        Assert.Empty(profile.CorruptFiles());
        Assert.Equal(0, World.Current.Log.WarningCount);
        Assert.Equal(PreferenceKind.Other, store.KindOf("ratio"));
        Assert.True(store.TryGetWholeNumber("big", out long big));
        Assert.Equal(99999999999L, big);
        Assert.False(store.TryGetWholeNumber("ratio", out _));

        // Changing one key rewrites the file, so the untouched values have to be carried along,
        // the nested object even with its original spacing.
        store.SetInt("coin", 4);
        var json = ReadJson(profile.File("prefs.json"));
        Assert.Equal(4, json["coin"].GetInt32());
        Assert.Equal("{\"a\": [1.5, true]}", json["future"].GetRawText());
        Assert.Equal(1.5, json["ratio"].GetDouble());
        Assert.Equal(99999999999L, json["big"].GetInt64());
    }

    [Fact]
    public void A_value_of_the_other_type_reads_as_the_default()
    {
        var store = OpenStore(null);
        store.SetString("coin", "lots");
        store.SetInt("player_name", 3);
        // A mismatch gives the caller's default; the text is not parsed and no exception is
        // thrown.
        Assert.Equal(7, store.GetInt("coin", 7));
        Assert.Equal("Player", store.GetString("player_name", "Player"));
        Assert.False(store.IsSaving);
    }

    /// <summary>
    /// The cases are plain garbage, an object cut off midway, an empty file and valid JSON whose
    /// root is not an object. An empty file counts as damage, whereas a missing one is a normal
    /// first launch.
    /// </summary>
    [Theory]
    [InlineData("garbage \u0001 not json")]
    [InlineData("{\"coin\": 12, \"level\": ")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    public void An_unreadable_file_is_moved_aside_and_defaults_are_used(string content)
    {
        using var profile = new TempProfile();
        File.WriteAllText(profile.File("prefs.json"), content);
        var stderr = new StringWriter();
        var oldErr = Console.Error;
        Console.SetError(stderr);
        PreferenceStore store;
        try { store = OpenStore(profile.Dir); }
        finally { Console.SetError(oldErr); }

        Assert.Equal(0, store.Count);
        var aside = Assert.Single(profile.CorruptFiles());
        Assert.Equal(aside, store.LastCorruptPath);
        // The suffix is eight digits, a T, six digits and a Z.
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{6}Z$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        // The log entry has to name the moved file so that the player can find it.
        Assert.Single(World.Current.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(aside));
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("defaults", line);

        // Saving goes on in a fresh file; the damaged one is never touched again.
        store.SetInt("coin", 3);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(3, ReadJson(profile.File("prefs.json"))["coin"].GetInt32());
    }

    [Fact]
    public void A_damaged_file_recovers_from_the_backup()
    {
        using var profile = new TempProfile();
        var first = OpenStore(profile.Dir);
        first.SetInt("coin", 40);
        first.SetInt("level", 3);
        var second = OpenStore(profile.Dir);
        // Coin 55 goes to the main file alone; the backup was taken when the second launch opened
        // and still holds 40. Recovery thus returns 40, not 55 or the torn 5.
        second.SetInt("coin", 55);
        // A torn main file beside a good backup (coin 40, level 3).
        File.WriteAllText(profile.File("prefs.json"), "{\"coin\": 5");

        var store = OpenStore(profile.Dir);
        Assert.Equal(40, store.GetInt("coin"));
        Assert.Equal(3, store.GetInt("level"));
        Assert.Single(profile.CorruptFiles());
        Assert.True(World.Current.Log.Contains("continued from the backup", LogLevel.Warning));
    }

    [Fact]
    public void A_missing_main_file_recovers_from_the_backup()
    {
        using var profile = new TempProfile();
        // With just a backup present, the launch must not be taken for a first one and start from
        // defaults.
        File.WriteAllText(profile.File("prefs.json.bak"), "{\"coin\": 17, \"player_name\": \"Ann\"}");
        var store = OpenStore(profile.Dir);
        Assert.Equal(17, store.GetInt("coin"));
        Assert.Equal("Ann", store.GetString("player_name"));
    }

    [Fact]
    public void A_damaged_backup_is_kept_aside_too_when_both_files_are_damaged()
    {
        using var profile = new TempProfile();
        File.WriteAllText(profile.File("prefs.json"), "nope");
        File.WriteAllText(profile.File("prefs.json.bak"), "{\"coin\":");
        var store = OpenStore(profile.Dir);
        Assert.Equal(0, store.Count);
        Assert.Single(profile.CorruptFiles("prefs.json.corrupt-"));
        Assert.Single(profile.CorruptFiles("prefs.json.bak.corrupt-"));
        // Saving after the double failure must leave the backup that was set aside untouched.
        store.SetInt("coin", 1);
        store.SetInt("coin", 2);
        Assert.Equal("{\"coin\":", File.ReadAllText(Assert.Single(profile.CorruptFiles("prefs.json.bak.corrupt-"))));
    }

    [Fact]
    public void A_directory_that_cannot_be_created_keeps_values_in_memory_with_one_message()
    {
        using var profile = new TempProfile();
        // A regular file where a folder of the profile path should be: creation fails, also for root.
        var blocker = profile.File("blocker");
        File.WriteAllText(blocker, "x");
        var stderr = new StringWriter();
        var oldErr = Console.Error;
        Console.SetError(stderr);
        try
        {
            var store = OpenStore(Path.Combine(blocker, "fenceline"));
            // Five changes follow the failed open, yet the log and stderr checks below allow one
            // message in total.
            for (int i = 0; i < 5; i++) store.SetInt("coin", i);
            Assert.Equal(4, store.GetInt("coin"));
            Assert.False(store.IsSaving);
            Assert.Equal(1, World.Current.Log.WarningCount);
            Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally { Console.SetError(oldErr); }
    }

    [Fact]
    public void A_directory_that_stops_being_writable_keeps_the_game_running()
    {
        using var profile = new TempProfile();
        var dir = profile.File("profile");
        var store = OpenStore(dir);
        store.SetInt("coin", 1);
        // Replacing the folder with a file of the same name makes later saves fail, and the store
        // must not delete that file to get its folder back.
        Directory.Delete(dir, recursive: true);
        File.WriteAllText(dir, "now a file");

        // With a log sink attached (the program's copies warnings to stderr) the message goes
        // through the sink only, so the player sees it once.
        var sunk = new List<LogEntry>();
        World.Current.Log.Sink = sunk.Add;
        var stderr = new StringWriter();
        var err = Console.Error;
        Console.SetError(stderr);
        try
        {
            store.SetInt("coin", 2);
            // The first failed save turns saving off and warns; this second change must still be
            // kept in memory but add no further warning.
            store.SetInt("coin", 3);
        }
        finally { Console.SetError(err); }
        Assert.Equal(3, store.GetInt("coin"));
        Assert.False(store.IsSaving);
        Assert.Equal(LogLevel.Warning, Assert.Single(sunk).Level);
        Assert.Equal("", stderr.ToString());
        Assert.Equal("now a file", File.ReadAllText(dir));
    }
}
