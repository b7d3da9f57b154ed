using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Plays haptic patterns while the player has haptics switched on. Light impacts come in bursts
/// (box hits, counting labels), so after any pattern they are ignored for a moment of real time.
/// </summary>
public sealed class HapticManager : DuoBehaviour
{
    /// <summary>Real-time seconds after a pattern during which light impacts are dropped.</summary>
    public const float LIGHT_IMPACT_THROTTLE = 0.075f;

    public bool isHapticsEnabled;
    public bool isHapticSuitable = true;

    [NotCopied] private Action? _becomeSuitable;

    protected override void OnCreate()
    {
        RootManager.hapticManager = this;
    }

    protected override void OnStart()
    {
        LoadManagers();
        isHapticsEnabled = !PlayerPreferences.Instance.IsHapticMuted();
    }

    /// <summary>Plays <paramref name="pattern"/> if haptics are on and the light-impact throttle allows it.</summary>
    public void Haptic(HapticPattern pattern)
    {
        if (!isHapticsEnabled) return;
        if (pattern == HapticPattern.LightImpact && !isHapticSuitable) return;

        World.Current.Services.Haptics.Play(pattern);

        if (!isHapticSuitable) return;
        var scheduler = animManager != null ? animManager : RootManager.animManager;
        // Without the scheduler the throttle could never lift, so it is not armed.
        if (scheduler == null) return;
        isHapticSuitable = false;
        _becomeSuitable ??= BecomeSuitable;
        scheduler.CallAfter(_becomeSuitable, LIGHT_IMPACT_THROTTLE, null, false);
    }

    private void BecomeSuitable() => isHapticSuitable = true;
}
