namespace Fenceline.Engine;

public enum HapticPattern { LightImpact, MediumImpact, SoftImpact, Success, Failure }

/// <summary>Desktops have no vibration motor: patterns are recorded (tests read them).</summary>
public sealed class HapticsService
{
    private readonly World _world;
    private readonly List<HapticPattern> _played = new();
    internal HapticsService(World world) { _world = world; }

    public IReadOnlyList<HapticPattern> Played => _played;
    public void Play(HapticPattern pattern) => _played.Add(pattern);
}
