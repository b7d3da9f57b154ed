namespace Fenceline.Game;

// The desktop settings: volumes, display and feedback choices, stored as integers beside the
// progress. Reads keep every value inside its range, so a hand-edited file cannot break the game.
public sealed partial class PlayerPreferences
{
    public const string MUSIC_VOLUME = "music_volume";
    public const string EFFECTS_VOLUME = "effects_volume";
    public const string FULL_SCREEN = "full_screen";
    public const string FRAME_RATE_CAP = "frame_rate_cap";
    public const string DAMAGE_NUMBERS = "damage_numbers";
    public const string ANTI_ALIASING = "anti_aliasing";

    /// <summary>The frame-rate caps the settings offer, in their cycling order; 0 is uncapped.</summary>
    public static readonly int[] FrameRateCaps = { 30, 60, 0 };
    public const int DEFAULT_FRAME_RATE_CAP = 60;
    private const int MAX_VOLUME = 100;

    /// <summary>Music volume, 0 to 100 (percent of each track's own volume).</summary>
    public int GetMusicVolume() => Math.Clamp(_store.GetInt(MUSIC_VOLUME, MAX_VOLUME), 0, MAX_VOLUME);
    public void SaveMusicVolume(int volume) => _store.SetInt(MUSIC_VOLUME, Math.Clamp(volume, 0, MAX_VOLUME));

    /// <summary>Sound-effect volume, 0 to 100.</summary>
    public int GetEffectsVolume() => Math.Clamp(_store.GetInt(EFFECTS_VOLUME, MAX_VOLUME), 0, MAX_VOLUME);
    public void SaveEffectsVolume(int volume) => _store.SetInt(EFFECTS_VOLUME, Math.Clamp(volume, 0, MAX_VOLUME));

    public bool IsFullScreen() => _store.GetInt(FULL_SCREEN, 0) == 1;
    public void SaveFullScreen(bool on) => _store.SetInt(FULL_SCREEN, on ? 1 : 0);

    /// <summary>30, 60 or 0 (uncapped); any other stored number reads as the default 60.</summary>
    public int GetFrameRateCap()
    {
        int cap = _store.GetInt(FRAME_RATE_CAP, DEFAULT_FRAME_RATE_CAP);
        return Array.IndexOf(FrameRateCaps, cap) >= 0 ? cap : DEFAULT_FRAME_RATE_CAP;
    }

    public void SaveFrameRateCap(int cap) => _store.SetInt(FRAME_RATE_CAP, Array.IndexOf(FrameRateCaps, cap) >= 0 ? cap : DEFAULT_FRAME_RATE_CAP);

    public bool AreDamageNumbersOn() => _store.GetInt(DAMAGE_NUMBERS, 1) != 0;
    public void SaveDamageNumbers(bool on) => _store.SetInt(DAMAGE_NUMBERS, on ? 1 : 0);

    /// <summary>Multisampled edges; takes effect when the window next opens.</summary>
    public bool IsAntiAliasingOn() => IsAntiAliasingOn(_store);
    /// <summary>The same read straight from a store: the window opens while the game is still being built.</summary>
    public static bool IsAntiAliasingOn(Fenceline.Engine.PreferenceStore store) => store.GetInt(ANTI_ALIASING, 1) != 0;
    public void SaveAntiAliasing(bool on) => _store.SetInt(ANTI_ALIASING, on ? 1 : 0);
}
