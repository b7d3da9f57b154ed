using System.Globalization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The settings screen: music and effects volumes, the sound and vibration switches, full screen,
/// the frame-rate cap, damage numbers and anti-aliasing. Every change is saved in the profile and
/// applied at once (anti-aliasing when the window next opens); the saved choices are applied when
/// the game starts.
/// </summary>
public sealed class SettingsController : DuoBehaviour
{
    public const string On = "ON", Off = "OFF", Uncapped = "UNCAPPED", AfterRestart = "ON NEXT START";

    // Designer fields
    public SceneObject? panel;
    public Slider? musicSlider, effectsSlider;
    public Label? musicValue, effectsValue;
    public Button? soundButton, vibrationButton, fullScreenButton, frameRateButton, damageNumbersButton, antiAliasingButton, backButton;
    public Label? soundValue, vibrationValue, fullScreenValue, frameRateValue, damageNumbersValue, antiAliasingValue;

    // State
    public bool isOpen;
    private Action? _onClose;
    private bool _refreshing, _initialized;

    // ---- public operations ----

    /// <summary>
    /// Binds the screen and applies the saved volumes. Called by the menu that holds it as the game
    /// starts: the screen itself stays hidden, so its own start moment waits for its first showing.
    /// </summary>
    public void Init()
    {
        LoadManagers();
        Bind(soundButton, ToggleSound);
        Bind(vibrationButton, ToggleVibration);
        Bind(fullScreenButton, ToggleFullScreen);
        Bind(frameRateButton, CycleFrameRate);
        Bind(damageNumbersButton, ToggleDamageNumbers);
        Bind(antiAliasingButton, ToggleAntiAliasing);
        Bind(backButton, Close);
        if (musicSlider != null) { musicSlider.OnValueChanged.Clear(); musicSlider.OnValueChanged.Add(OnMusicChanged); }
        if (effectsSlider != null) { effectsSlider.OnValueChanged.Clear(); effectsSlider.OnValueChanged.Add(OnEffectsChanged); }
        ApplyVolumes();
        if (panel != null) panel.SetActive(false);
        isOpen = false;
        _initialized = true;
    }

    /// <summary>Shows the screen with the saved values; <paramref name="onClose"/> runs when it closes.</summary>
    public void Open(Action? onClose)
    {
        if (!_initialized) Init();
        _onClose = onClose;
        isOpen = true;
        Refresh();
        if (panel != null) panel.SetActive(true);
        audioManager.PlaySfx("Button");
    }

    public void Close()
    {
        if (!isOpen) return;
        isOpen = false;
        if (panel != null) panel.SetActive(false);
        audioManager.PlaySfx("Button");
        var then = _onClose;
        _onClose = null;
        then?.Invoke();
    }

    /// <summary>Shows the stored values (a key such as M or F11 may have changed one behind the screen).</summary>
    public void Refresh()
    {
        var prefs = PlayerPreferences.Instance;
        _refreshing = true;
        if (musicSlider != null) musicSlider.Value = prefs.GetMusicVolume();
        if (effectsSlider != null) effectsSlider.Value = prefs.GetEffectsVolume();
        _refreshing = false;
        SetText(musicValue, Percent(prefs.GetMusicVolume()));
        SetText(effectsValue, Percent(prefs.GetEffectsVolume()));
        SetText(soundValue, OnOff(!prefs.IsSoundMuted()));
        SetText(vibrationValue, OnOff(!prefs.IsHapticMuted()));
        SetText(fullScreenValue, OnOff(prefs.IsFullScreen()));
        SetText(frameRateValue, FrameRateText(prefs.GetFrameRateCap()));
        SetText(damageNumbersValue, OnOff(prefs.AreDamageNumbersOn()));
        bool aa = prefs.IsAntiAliasingOn();
        SetText(antiAliasingValue, aa == World.Current.Screen.Multisampling ? OnOff(aa) : AfterRestart);
    }

    public void ToggleFullScreen()
    {
        var prefs = PlayerPreferences.Instance;
        prefs.SaveFullScreen(!prefs.IsFullScreen());
        ApplyDisplay();
        Changed();
    }

    public void ToggleSound()
    {
        if (uiManager != null) uiManager.MuteToggle();
        Refresh();
    }

    public void ToggleVibration()
    {
        if (uiManager != null) uiManager.HapticToggle();
        Refresh();
    }

    /// <summary>30, 60, uncapped, and round again.</summary>
    public void CycleFrameRate()
    {
        var prefs = PlayerPreferences.Instance;
        var caps = PlayerPreferences.FrameRateCaps;
        int i = Array.IndexOf(caps, prefs.GetFrameRateCap());
        prefs.SaveFrameRateCap(caps[(i + 1) % caps.Length]);
        ApplyDisplay();
        Changed();
    }

    public void ToggleDamageNumbers()
    {
        var prefs = PlayerPreferences.Instance;
        prefs.SaveDamageNumbers(!prefs.AreDamageNumbersOn());
        ApplyDisplay();
        Changed();
    }

    public void ToggleAntiAliasing()
    {
        var prefs = PlayerPreferences.Instance;
        prefs.SaveAntiAliasing(!prefs.IsAntiAliasingOn());
        Changed();
    }

    public static string FrameRateText(int cap) => cap <= 0 ? Uncapped : cap.ToString(CultureInfo.InvariantCulture);

    /// <summary>Puts the saved display choices where the window and the interface read them.</summary>
    public static void ApplyDisplay(bool atStart = false)
    {
        var prefs = PlayerPreferences.Instance;
        var world = World.Current;
        world.Screen.FullScreen = prefs.IsFullScreen();
        world.Screen.FrameRateCap = prefs.GetFrameRateCap();
        world.Ui.DamageNumbers.Enabled = prefs.AreDamageNumbersOn();
        // Read by the window as it opens; later changes wait for the next start.
        if (atStart) world.Screen.Multisampling = prefs.IsAntiAliasingOn();
    }

    // ---- helpers ----

    private void ApplyVolumes()
    {
        var prefs = PlayerPreferences.Instance;
        if (audioManager != null) audioManager.SetVolumes(prefs.GetMusicVolume() / 100f, prefs.GetEffectsVolume() / 100f);
    }

    private void OnMusicChanged(float v)
    {
        if (_refreshing) return;
        PlayerPreferences.Instance.SaveMusicVolume((int)MathF.Round(v));
        ApplyVolumes();
        SetText(musicValue, Percent(PlayerPreferences.Instance.GetMusicVolume()));
    }

    private void OnEffectsChanged(float v)
    {
        if (_refreshing) return;
        PlayerPreferences.Instance.SaveEffectsVolume((int)MathF.Round(v));
        ApplyVolumes();
        SetText(effectsValue, Percent(PlayerPreferences.Instance.GetEffectsVolume()));
    }

    private void Changed()
    {
        Refresh();
        if (audioManager != null) audioManager.PlaySfx("Button");
    }

    /// <summary>Makes <paramref name="action"/> the button's only click action.</summary>
    internal static void Bind(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.Clear();
        button.OnClick.Add(action);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null && label.Text != text) label.Text = text;
    }

    private static string OnOff(bool on) => on ? On : Off;
    private static string Percent(int v) => v.ToString(CultureInfo.InvariantCulture) + "%";
}
