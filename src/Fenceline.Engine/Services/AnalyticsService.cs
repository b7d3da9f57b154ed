namespace Fenceline.Engine;

/// <summary>The game's two reports, appended as JSON lines to analytics.jsonl in the profile.</summary>
public sealed class AnalyticsService
{
    private readonly World _world;
    internal AnalyticsService(World world) { _world = world; }

    public void Open(string? directory) { }
    public void GameStarted(int level) { }
    public void GameFinished(bool levelComplete, int score, int level) { }
}
