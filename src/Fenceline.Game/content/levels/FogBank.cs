using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Thickens the world's fog while its weather effect is in the scene, and gives it back after.</summary>
public sealed class FogBank : Component
{
    // Denser than the clear-weather fog, yet the paths' far ends stay in sight.
    public float fogStart = 16f;
    public float fogEnd = 70f;

    private float _savedStart, _savedEnd;
    private bool _applied;

    protected override void OnEnable()
    {
        var r = World.Current.Render;
        _savedStart = r.FogStart;
        _savedEnd = r.FogEnd;
        r.FogStart = fogStart;
        r.FogEnd = fogEnd;
        _applied = true;
    }

    protected override void OnDisable()
    {
        if (!_applied) return;
        var r = World.Current.Render;
        r.FogStart = _savedStart;
        r.FogEnd = _savedEnd;
        _applied = false;
    }
}
