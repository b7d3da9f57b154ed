using Fenceline.Engine;

namespace Fenceline.Game;

// HUD widgets: coin counter, notification banner, edge pulses, low hit-point warning, tap prompt, controls hint.
public sealed partial class GUIManager
{
    /// <summary>Not built yet: the coin counter's text.</summary>
    public void UpdateCoinText(int coins) { }

    /// <summary>Not built yet: the low hit-point warning.</summary>
    public void LowHpWarning(bool show) { }

    /// <summary>Not built yet.</summary>
    public void HideTapTapToSpeedUp() { }

    /// <summary>Not built yet.</summary>
    public void ShowTapTapToSpeedUp() { }

    /// <summary>Not built yet: shows the coin counter.</summary>
    public void InitCollectibleSection() { if (_collectibleUi != null) _collectibleUi.SetActive(true); }

    /// <summary>Not built yet: hides the coin counter.</summary>
    public void KillCollectibleSection() { if (_collectibleUi != null) _collectibleUi.SetActive(false); }

    /// <summary>Not built yet: the colour pulse (shows nothing).</summary>
    public void Pulse(Color color) { }

    /// <summary>Not built yet: hides the controls hint.</summary>
    public void KillControlsSection() { if (_controllerSection != null) _controllerSection.SetActive(false); }
}
