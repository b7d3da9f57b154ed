/*
 * Constructs one set of services around a World; the preference store begins empty and
 * memory-only, so nothing reaches the disk until its Open gets a directory.
 */
namespace Fenceline.Engine;

/// <summary>Preference store, analytics and haptics.</summary>
public sealed class Services
{
    private readonly World _world;

    public PreferenceStore Preferences { get; }
    public AnalyticsService Analytics { get; }
    public HapticsService Haptics { get; }

    internal Services(World world)
    {
        _world = world;
        Preferences = new PreferenceStore(world);
        Analytics = new AnalyticsService(world);
        Haptics = new HapticsService();
    }
}
