using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

// Run feedback: coins and experience labels, notifications, crosshair flashes, one-shot effects.
public sealed partial class GameplayManager
{
    /// <summary>Not built yet: a notification through the interface's banner.</summary>
    public void FloatingText(string text) { }

    /// <summary>A one-shot effect from the effect table at a point, under the parent or the level, gone after the duration.</summary>
    public void SpawnVfx(string vfxKey, Vector3 pos, float duration, Transform? parent = null)
    {
        if (!vfxs.TryGetValue(vfxKey, out var template)) return;
        var under = parent != null ? parent : (world != null ? world.Transform : null);
        var fx = Instantiate(template, pos, template.Transform.Rotation, under);
        Destroy(fx, duration);
    }

    /// <summary>Camera shake requests are accepted and do nothing: the main camera's noise stays at rest.</summary>
    public void CamShake(float shakePower, float shakeDuration, float shakeSpeed) { }

    /// <summary>Not built yet: credits coins to the run and the saved progress.</summary>
    public void GainCoin(System.Numerics.Vector3 pos, int amount, float duration, bool noText) { }

    /// <summary>Not built yet: floating experience label.</summary>
    public void ExpGainText(System.Numerics.Vector3 pos, int amount, float duration) { }

    /// <summary>Not built yet: the crosshair's bonus flash.</summary>
    public void BonusIndicatorAnimate() { }
}
