using Fenceline.Engine;

namespace Fenceline.Game;

// Run feedback: coins and experience labels, notifications, crosshair flashes, one-shot effects.
public sealed partial class GameplayManager
{
    /// <summary>Not built yet: a notification through the interface's banner.</summary>
    public void FloatingText(string text) { }

    /// <summary>Not built yet: credits coins to the run and the saved progress.</summary>
    public void GainCoin(System.Numerics.Vector3 pos, int amount, float duration, bool noText) { }

    /// <summary>Not built yet: floating experience label.</summary>
    public void ExpGainText(System.Numerics.Vector3 pos, int amount, float duration) { }

    /// <summary>Not built yet: the crosshair's bonus flash.</summary>
    public void BonusIndicatorAnimate() { }

    /// <summary>The crosshair's hit pulse: accepted and does nothing (the camera noise stays at 0).</summary>
    public void CrossHairAnimate() { }

    /// <summary>A one-shot effect from <c>vfxs</c> at a point, under <paramref name="parent"/> or the run's world, destroyed after <paramref name="duration"/>.</summary>
    public void SpawnVfx(string vfxKey, System.Numerics.Vector3 pos, float duration, Transform? parent = null)
    {
        if (!vfxs.TryGetValue(vfxKey, out var template) || template == null) return;
        var under = parent != null ? parent : world != null ? world.Transform : null;
        var fx = Instantiate(template, pos, template.Transform.Rotation, under);
        Destroy(fx, duration);
    }
}
