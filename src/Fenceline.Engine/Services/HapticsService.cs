namespace Fenceline.Engine;

public enum HapticPattern { LightImpact, MediumImpact, SoftImpact, Success, Failure }

/// <summary>
/// Desktops have no vibration motor: patterns are recorded (tests read them) and announced through
/// <see cref="Pulsed"/>, which the window may answer with a subtle screen pulse.
/// </summary>
public sealed class HapticsService
{
    private readonly List<HapticPattern> _played = new();

    internal HapticsService() { }

    /// <summary>Keep at most this many patterns in <see cref="Played"/>; <see cref="PlayCount"/> goes on past it.</summary>
    public int Capacity { get; set; } = 4096;

    /// <summary>The patterns played so far, oldest first (up to <see cref="Capacity"/>).</summary>
    public IReadOnlyList<HapticPattern> Played => _played;

    public int PlayCount { get; private set; }

    /// <summary>Raised for every pattern played.</summary>
    public event Action<HapticPattern>? Pulsed;

    public void Play(HapticPattern pattern)
    {
        PlayCount++;
        if (_played.Count < Capacity) _played.Add(pattern);
        Pulsed?.Invoke(pattern);
    }

    public void Clear()
    {
        _played.Clear();
        PlayCount = 0;
    }

    /// <summary>How strongly a pattern would be felt, 0 to 1 (for a screen pulse of matching strength).</summary>
    public static float Strength(HapticPattern pattern) => pattern switch
    {
        HapticPattern.LightImpact => 0.25f,
        HapticPattern.SoftImpact => 0.2f,
        HapticPattern.MediumImpact => 0.5f,
        HapticPattern.Success => 0.6f,
        HapticPattern.Failure => 0.7f,
        _ => 0.3f,
    };
}
