using System.Globalization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The player's progress between launches: a typed layer over the engine's preference store with
/// its keys, defaults and text encodings. Every write goes to the store at once; reads always ask
/// the store, except <see cref="coins"/> and <see cref="launchCount"/>, which mirror their keys.
/// </summary>
/// <remarks>
/// Texts are decimal integers in invariant form without spaces: a number list joins numbers with
/// ","; an item pair is uid "-" item type number; an item list and a level list (uid "-" level) join
/// pairs with ",". A stored text that breaks its encoding makes the plain reader throw a
/// <see cref="FormatException"/> naming the key, with no partial result. The TryGet forms never
/// throw: on a broken text they log a warning, answer false and give what an absent key reads as,
/// leaving the stored text untouched so that nothing of the player's is overwritten unasked.
/// When the instance is made it checks every saved key once (<see cref="SavedValueCheck"/>): a value
/// of the wrong type or out of range is repaired or dropped with one message, never silently.
/// Counters saturate instead of wrapping round.
/// </remarks>
public sealed partial class PlayerPreferences
{
    public const string COIN = "coin";
    public const string LEVEL = "level";
    public const string LAUNCH_COUNT = "launch_count";
    public const string PLAYER_NAME = "player_name";
    public const string UNLOCK_ITEM = "unlock_item_uid";
    public const string UNLOCK_ITEM_PROGRESS = "unlock_item_progress";
    public const string ITEMS = "items";
    public const string ACTIVE_ITEMS = "active_items";
    public const string SOUND_MUTED = "sound_muted";
    public const string HAPTIC_MUTED = "haptic_muted";
    public const string UNLOCKED_TURRET_UIDS = "unlocked_turret_uids";
    public const string TURRET_UPGRADE_LEVELS = "turret_upgrade_levels";
    public const string DECK_STATUS = "deck_status";
    public const string IS_FIRST_GAME = "is_first_game";
    public const string MISSIONS_RESET_DAY = "missions_reset_day";
    public const string MISSIONS_HELI_LEFT_TICKET = "missions_heli_left_ticket";
    public const string MISSIONS_TRUCK_LEFT_TICKET = "missions_truck_left_ticket";

    /// <summary>Starting-coin override; off while −1 (the saved coins are used).</summary>
    public const int INITIAL_COIN = -1;

    /// <summary>The highest level number the game keeps (a win there stays there); also the limit of --level.</summary>
    public const int MAX_SAVED_LEVEL = 100_000;

    private const string DEFAULT_PLAYER_NAME = "Player";
    private const string DEFAULT_UNLOCKED_TURRETS = "100";
    private const int DECK_SLOTS = 4;
    private const int EMPTY_SLOT = -1;
    internal const int MISSION_TICKETS = 2;

    private static PlayerPreferences? _instance;

    private readonly PreferenceStore _store;

    /// <summary>The shared instance over the current world's store, created on first use.</summary>
    public static PlayerPreferences Instance
    {
        get
        {
            // One instance per process; a new world (a test) brings its own store and so its own instance.
            var store = World.Current.Services.Preferences;
            if (_instance is null || !ReferenceEquals(_instance._store, store)) _instance = new PlayerPreferences(store);
            return _instance;
        }
    }

    /// <summary>Forgets the shared instance, so that the next use binds to the current world (tests make one per case).</summary>
    internal static void Reset() => _instance = null;

    /// <summary>The player's coins; mirror of "coin".</summary>
    public int coins { get; private set; }

    /// <summary>Number of launches; mirror of "launch_count".</summary>
    public int launchCount { get; private set; }

    internal PlayerPreferences(PreferenceStore store)
    {
        _store = store;
        SavedValueCheck.Run(store);
        coins = INITIAL_COIN != -1 ? INITIAL_COIN : _store.GetInt(COIN, 0);
        IncreaseLaunchCount();
    }

    // ---- coins, launches, name, level ----

    public void UpdateCoins(int count) => SetCoins(count);
    public void AddCoin(int count) => SetCoins(Math.Max(0, MathUtil.SaturatingAdd(coins, count)));
    public void ConsumeCoin(int count) => SetCoins(Math.Max(0, coins - count));

    private void SetCoins(int value)
    {
        coins = value;
        _store.SetInt(COIN, value);
    }

    public void IncreaseLaunchCount()
    {
        launchCount = MathUtil.SaturatingAdd(_store.GetInt(LAUNCH_COUNT, 0), 1);
        _store.SetInt(LAUNCH_COUNT, launchCount);
    }

    public void UpdatePlayerName(string name) => _store.SetString(PLAYER_NAME, name);
    public string GetPlayerName() => _store.GetString(PLAYER_NAME, DEFAULT_PLAYER_NAME);

    public int GetLevel() => _store.GetInt(LEVEL, 1);
    public void IncreaseLevel() => _store.SetInt(LEVEL, Math.Min(MAX_SAVED_LEVEL, MathUtil.SaturatingAdd(GetLevel(), 1)));

    // ---- cosmetic items ----

    public void SaveItems(List<ShopItem> items) => _store.SetString(ITEMS, EncodeItems(items));
    public List<ShopItem> GetSavedItems() => DecodeItems(ITEMS, _store.GetString(ITEMS, ""));
    public bool TryGetSavedItems(out List<ShopItem> items) => TryRead(GetSavedItems, out items, static () => new List<ShopItem>());

    public void SaveActiveItems(List<ShopItem> items) => _store.SetString(ACTIVE_ITEMS, EncodeItems(items));
    public List<ShopItem> GetSavedActiveItems() => DecodeItems(ACTIVE_ITEMS, _store.GetString(ACTIVE_ITEMS, ""));
    public bool TryGetSavedActiveItems(out List<ShopItem> items) => TryRead(GetSavedActiveItems, out items, static () => new List<ShopItem>());

    /// <summary>The item the reward progress is unlocking, or null for none.</summary>
    public ShopItem? GetUnlockItem() => DecodeUnlockItem(UNLOCK_ITEM, _store.GetString(UNLOCK_ITEM, ""));
    public bool TryGetUnlockItem(out ShopItem? item) => TryRead(GetUnlockItem, out item, static () => null);

    public void SaveUnlockItem(ShopItem? item) => _store.SetString(UNLOCK_ITEM, item is null ? "" : EncodeItem(item));

    public int GetUnlockItemProgress() => _store.GetInt(UNLOCK_ITEM_PROGRESS, 0);
    public void SaveUnlockItemProgress(int progress) => _store.SetInt(UNLOCK_ITEM_PROGRESS, progress);

    // ---- deck, turrets ----

    public void SaveDeck(List<int> deck) => _store.SetString(DECK_STATUS, EncodeNumbers(deck));

    /// <summary>One turret uid per deck slot, −1 for an empty slot; nothing stored reads as four empty slots.</summary>
    public List<int> GetSavedDeck() => DecodeDeck(DECK_STATUS, _store.GetString(DECK_STATUS, ""));
    public bool TryGetSavedDeck(out List<int> deck) => TryRead(GetSavedDeck, out deck, static () => DecodeDeck(DECK_STATUS, ""));

    /// <summary>The uids of the owned turrets; turret 100 is owned from the start.</summary>
    public List<int> GetUnlockedTurretUIDs() => DecodeNumbers(UNLOCKED_TURRET_UIDS, _store.GetString(UNLOCKED_TURRET_UIDS, DEFAULT_UNLOCKED_TURRETS));
    public bool TryGetUnlockedTurretUIDs(out List<int> uids)
        => TryRead(GetUnlockedTurretUIDs, out uids, static () => DecodeNumbers(UNLOCKED_TURRET_UIDS, DEFAULT_UNLOCKED_TURRETS));

    /// <summary>Adds <paramref name="uid"/> to the owned turrets; an owned uid writes nothing.</summary>
    public void AddUnlockedTurretType(int uid)
    {
        var owned = GetUnlockedTurretUIDs();
        if (owned.Contains(uid)) return;
        owned.Add(uid);
        _store.SetString(UNLOCKED_TURRET_UIDS, EncodeNumbers(owned));
    }

    /// <summary>Saves the arsenal level of every given turret (callers pass the whole catalogue).</summary>
    public void SaveTurretLevels(List<GameTurret> turrets)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < turrets.Count; i++)
        {
            if (i > 0) sb.Append(',');
            AppendPair(sb, TURRET_UPGRADE_LEVELS, turrets[i].uid, turrets[i].level);
        }
        _store.SetString(TURRET_UPGRADE_LEVELS, sb.ToString());
    }

    /// <summary>
    /// Sets the level of each turret named in the saved levels (the first with that uid); unknown
    /// uids are skipped and unnamed turrets keep theirs. Changes the list in place and returns it;
    /// a broken text changes nothing.
    /// </summary>
    public List<GameTurret> FillTurretLevels(List<GameTurret> turrets)
    {
        var pairs = DecodePairs(TURRET_UPGRADE_LEVELS, _store.GetString(TURRET_UPGRADE_LEVELS, ""));
        foreach (var (uid, level) in pairs)
        {
            for (int i = 0; i < turrets.Count; i++)
            {
                if (turrets[i].uid != uid) continue;
                turrets[i].level = level;
                break;
            }
        }
        return turrets;
    }

    /// <summary><see cref="FillTurretLevels"/> that treats a broken text as nothing saved (false, list unchanged).</summary>
    public bool TryFillTurretLevels(List<GameTurret> turrets)
    {
        try { FillTurretLevels(turrets); return true; }
        catch (FormatException e) { World.Current.Log.Warning(e.Message + " It is treated as absent."); return false; }
    }

    // ---- switches, first game, missions ----

    public void SaveSoundState(bool isMuted) => _store.SetInt(SOUND_MUTED, isMuted ? 1 : 0);
    public bool IsSoundMuted() => _store.GetInt(SOUND_MUTED, 0) == 1;

    public void SaveHapticState(bool isMuted) => _store.SetInt(HAPTIC_MUTED, isMuted ? 1 : 0);

    /// <summary>Haptics stay off until the player switches them on.</summary>
    public bool IsHapticMuted() => _store.GetInt(HAPTIC_MUTED, 1) == 1;

    /// <summary>True on the very first call of an installation, false ever after (also in later launches).</summary>
    public bool IsFirstGame()
    {
        int before = _store.GetInt(IS_FIRST_GAME, 0);
        _store.SetInt(IS_FIRST_GAME, 1);
        return before == 0;
    }

    /// <summary>Tickets left today; a stored count outside 0 to 2 (a hand-edited file) reads as the nearest of them.</summary>
    public int GetMissionTickets(bool isHeli) => Math.Clamp(_store.GetInt(TicketKey(isHeli), MISSION_TICKETS), 0, MISSION_TICKETS);

    public void ConsumeMissionTicket(bool isHeli)
        => _store.SetInt(TicketKey(isHeli), Math.Max(0, GetMissionTickets(isHeli) - 1));

    public void ResetMissionTickets()
    {
        _store.SetInt(MISSIONS_HELI_LEFT_TICKET, MISSION_TICKETS);
        _store.SetInt(MISSIONS_TRUCK_LEFT_TICKET, MISSION_TICKETS);
    }

    /// <summary>Day of the year on which the tickets were last refilled; −1 for never. A stored day past
    /// 366 reads as 366; one below 1 reads as never, so a bad value refills rather than withholds tickets.</summary>
    public int GetLastMissionsResetDay()
    {
        int day = _store.GetInt(MISSIONS_RESET_DAY, -1);
        return day < 1 ? -1 : Math.Min(day, 366);
    }
    public void SetLastMissionsResetDay(int day) => _store.SetInt(MISSIONS_RESET_DAY, day);

    private static string TicketKey(bool isHeli) => isHeli ? MISSIONS_HELI_LEFT_TICKET : MISSIONS_TRUCK_LEFT_TICKET;

    // ---- encodings ----

    internal static string EncodeNumbers(List<int> numbers)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < numbers.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(numbers[i].ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static string EncodeItems(List<ShopItem> items)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0) sb.Append(',');
            AppendPair(sb, "an item list", items[i].uid, (int)items[i].itemType);
        }
        return sb.ToString();
    }

    private static string EncodeItem(ShopItem item)
    {
        var sb = new System.Text.StringBuilder();
        AppendPair(sb, UNLOCK_ITEM, item.uid, (int)item.itemType);
        return sb.ToString();
    }

    private static void AppendPair(System.Text.StringBuilder sb, string what, int first, int second)
    {
        // A minus sign would read back as a third piece of the pair: refuse to store a text that
        // the reader would reject, rather than find out at the next launch.
        if (first < 0 || second < 0)
            throw new ArgumentOutOfRangeException(nameof(first), $"{what}: the pair {first}-{second} cannot be encoded (negative numbers do not fit the \"uid-value\" form).");
        sb.Append(first.ToString(CultureInfo.InvariantCulture)).Append('-').Append(second.ToString(CultureInfo.InvariantCulture));
    }

    internal static List<int> DecodeNumbers(string key, string text)
    {
        var result = new List<int>();
        if (text.Length == 0) return result;
        foreach (var part in text.Split(','))
            result.Add(ParseNumber(key, text, part));
        return result;
    }

    private static List<int> DecodeDeck(string key, string text)
    {
        if (text.Length == 0) return new List<int> { EMPTY_SLOT, EMPTY_SLOT, EMPTY_SLOT, EMPTY_SLOT };
        return DecodeNumbers(key, text);
    }

    internal static List<(int first, int second)> DecodePairs(string key, string text)
    {
        var result = new List<(int, int)>();
        if (text.Length == 0) return result;
        foreach (var part in text.Split(','))
        {
            var pieces = part.Split('-');
            if (pieces.Length != 2)
                throw new FormatException($"Saved value \"{key}\" is broken: \"{part}\" in \"{text}\" is not a pair of the form uid-value.");
            result.Add((ParseNumber(key, text, pieces[0]), ParseNumber(key, text, pieces[1])));
        }
        return result;
    }

    private static List<ShopItem> DecodeItems(string key, string text)
    {
        var pairs = DecodePairs(key, text);
        var items = new List<ShopItem>(pairs.Count);
        foreach (var (uid, type) in pairs) items.Add(new ShopItem(uid, (ItemType)type));
        return items;
    }

    internal static ShopItem? DecodeUnlockItem(string key, string text)
    {
        if (text.Length == 0) return null;
        var pairs = DecodePairs(key, text);
        if (pairs.Count != 1)
            throw new FormatException($"Saved value \"{key}\" is broken: \"{text}\" should hold one item pair.");
        return new ShopItem(pairs[0].first, (ItemType)pairs[0].second);
    }

    private static int ParseNumber(string key, string text, string piece)
    {
        if (!int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new FormatException($"Saved value \"{key}\" is broken: \"{piece}\" in \"{text}\" is not a decimal integer.");
        return value;
    }

    private static bool TryRead<T>(Func<T> read, out T value, Func<T> absent)
    {
        try
        {
            value = read();
            return true;
        }
        catch (FormatException e)
        {
            World.Current.Log.Warning(e.Message + " It is treated as absent.");
            value = absent();
            return false;
        }
    }
}
