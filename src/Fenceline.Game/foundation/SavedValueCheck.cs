using System.Globalization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The one check of the saved keys when the preferences are first used in a process. A hand edit,
/// an old version or a damaged disk can leave a known key with the wrong JSON type ("coin":
/// "5863", 1.5, true, null, an object), a text that breaks its encoding, or a value out of range
/// (negative coins, level 0, a deck turret that does not exist). A whole number stored as a string
/// or as a fraction-free JSON number is simply read as that number. Anything else is repaired to
/// the nearest valid value or, when there is none, dropped so that the key reads as absent; each
/// repair is said once (the store keeps the file as it was aside before the first write), and one
/// bad value never costs the others.
/// </summary>
public static class SavedValueCheck
{
    private readonly struct IntKey
    {
        public readonly string Key;
        public readonly int Min, Max, Default;
        public IntKey(string key, int min, int max, int defaultValue) { Key = key; Min = min; Max = max; Default = defaultValue; }
    }

    // The switches read "1" as on and anything else as off, so every integer is a valid switch.
    private static readonly IntKey[] IntKeys =
    {
        new(PlayerPreferences.COIN, 0, int.MaxValue, 0),
        new(PlayerPreferences.LEVEL, 1, PlayerPreferences.MAX_SAVED_LEVEL, 1),
        new(PlayerPreferences.LAUNCH_COUNT, 0, int.MaxValue, 0),
        new(PlayerPreferences.UNLOCK_ITEM_PROGRESS, 0, 100, 0),
        new(PlayerPreferences.SOUND_MUTED, int.MinValue, int.MaxValue, 0),
        new(PlayerPreferences.HAPTIC_MUTED, int.MinValue, int.MaxValue, 1),
        new(PlayerPreferences.IS_FIRST_GAME, int.MinValue, int.MaxValue, 0),
        new(PlayerPreferences.MISSIONS_RESET_DAY, -1, 366, -1),
        new(PlayerPreferences.MISSIONS_HELI_LEFT_TICKET, 0, PlayerPreferences.MISSION_TICKETS, PlayerPreferences.MISSION_TICKETS),
        new(PlayerPreferences.MISSIONS_TRUCK_LEFT_TICKET, 0, PlayerPreferences.MISSION_TICKETS, PlayerPreferences.MISSION_TICKETS),
    };

    private static readonly string[] TextKeys =
    {
        PlayerPreferences.PLAYER_NAME, PlayerPreferences.UNLOCK_ITEM, PlayerPreferences.ITEMS, PlayerPreferences.ACTIVE_ITEMS,
        PlayerPreferences.UNLOCKED_TURRET_UIDS, PlayerPreferences.TURRET_UPGRADE_LEVELS, PlayerPreferences.DECK_STATUS,
    };

    private const int EmptySlot = -1;

    /// <summary>Checks and repairs every known key of <paramref name="store"/>.</summary>
    public static void Run(PreferenceStore store)
    {
        foreach (var k in IntKeys) CheckInt(store, k);
        HashSet<int>? turretUids = null;
        foreach (var key in TextKeys)
        {
            if (!TryReadText(store, key, out var text)) continue;
            string? repaired;
            try { repaired = Repair(store, key, text, ref turretUids); }
            catch (FormatException e)
            {
                store.DeleteKey(key);
                store.ReportDamage($"{e.Message} It is treated as absent.");
                continue;
            }
            if (repaired != null) store.SetString(key, repaired);
        }
    }

    private static void CheckInt(PreferenceStore store, IntKey k)
    {
        var kind = store.KindOf(k.Key);
        if (kind == PreferenceKind.Absent) return;
        if (!store.TryGetWholeNumber(k.Key, out long value))
        {
            string json = store.GetJson(k.Key) ?? "";
            store.DeleteKey(k.Key);
            store.ReportDamage($"Saved value \"{k.Key}\" is {Shorten(json)}, not a whole number; it is treated as absent (it reads as {Number(k.Default)}).");
            return;
        }
        long clamped = Math.Clamp(value, k.Min, k.Max);
        if (kind == PreferenceKind.Integer && clamped == value) return;
        store.SetInt(k.Key, (int)clamped);
        if (clamped != value)
            store.ReportDamage($"Saved value \"{k.Key}\" is {Number(value)}, outside {Number(k.Min)} to {Number(k.Max)}; it is now {Number(clamped)}.");
    }

    /// <summary>The text of a text key; a whole number stands for its decimal text (a deck of one turret saved as 100).</summary>
    private static bool TryReadText(PreferenceStore store, string key, out string text)
    {
        text = "";
        var kind = store.KindOf(key);
        if (kind == PreferenceKind.Absent) return false;
        if (kind == PreferenceKind.String) { text = store.GetString(key); return true; }
        if (store.TryGetWholeNumber(key, out long n) && n >= int.MinValue && n <= int.MaxValue)
        {
            text = Number(n);
            store.SetString(key, text);
            return true;
        }
        string json = store.GetJson(key) ?? "";
        store.DeleteKey(key);
        store.ReportDamage($"Saved value \"{key}\" is {Shorten(json)}, not a text; it is treated as absent.");
        return false;
    }

    /// <summary>The repaired text, or null when <paramref name="text"/> is fine; a broken encoding throws <see cref="FormatException"/>.</summary>
    private static string? Repair(PreferenceStore store, string key, string text, ref HashSet<int>? turretUids)
    {
        switch (key)
        {
            case PlayerPreferences.UNLOCK_ITEM:
                PlayerPreferences.DecodeUnlockItem(key, text);
                return null;
            case PlayerPreferences.ITEMS:
            case PlayerPreferences.ACTIVE_ITEMS:
                PlayerPreferences.DecodePairs(key, text);
                return null;
            case PlayerPreferences.DECK_STATUS:
                return RepairDeck(store, key, text, turretUids ??= KnownTurretUids());
            // Owned ids the catalogue does not know and arsenal levels outside 1..30 are the
            // arsenal's to clamp and report (MainMenuController.CheckSavedArsenal); here only the encoding.
            case PlayerPreferences.UNLOCKED_TURRET_UIDS:
                PlayerPreferences.DecodeNumbers(key, text);
                return null;
            case PlayerPreferences.TURRET_UPGRADE_LEVELS:
                PlayerPreferences.DecodePairs(key, text);
                return null;
            default:
                return null;
        }
    }

    private static string? RepairDeck(PreferenceStore store, string key, string text, HashSet<int> known)
    {
        var deck = PlayerPreferences.DecodeNumbers(key, text);
        bool changed = false;
        for (int i = 0; i < deck.Count; i++)
        {
            if (deck[i] == EmptySlot || known.Contains(deck[i])) continue;
            Say(store, key, $"names turret {Number(deck[i])}, which does not exist; that slot is now empty.");
            deck[i] = EmptySlot;
            changed = true;
        }
        return changed ? PlayerPreferences.EncodeNumbers(deck) : null;
    }

    private static HashSet<int> KnownTurretUids()
    {
        var set = new HashSet<int>();
        foreach (var t in TurretCatalogue.Build()) set.Add(t.uid);
        return set;
    }

    private static void Say(PreferenceStore store, string key, string what) => store.ReportDamage($"Saved value \"{key}\" {what}");

    private static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Shorten(string json) => json.Length <= 40 ? json : json[..37] + "...";
}
