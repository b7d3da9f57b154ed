using System.Globalization;
using System.Text;

namespace Fenceline.Engine;

/// <summary>
/// The game's two reports, appended as JSON lines to "analytics.jsonl" in the profile directory,
/// each with its UTC time. Reporting never fails the game: a write error is logged once and the
/// service goes on keeping the lines in memory.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly World _world;
    private readonly List<string> _lines = new();
    private string? _path;
    private bool _failed;

    internal AnalyticsService(World world) { _world = world; }

    /// <summary>How many of this session's lines <see cref="Lines"/> keeps: a program left running for days must not grow with every level.</summary>
    public const int KeptLines = 256;

    /// <summary>The latest reports of this session (at most <see cref="KeptLines"/>), as the JSON lines written (tests read them).</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Full path of "analytics.jsonl", or null when reports stay in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Appends later reports to "analytics.jsonl" in <paramref name="directory"/>; null keeps them in memory.</summary>
    public void Open(string? directory)
    {
        _failed = false;
        _path = directory is null ? null : Path.Combine(directory, FileName);
    }

    /// <summary>A level was started.</summary>
    public void GameStarted(int level)
    {
        var sb = Begin("game_started");
        sb.Append(",\"level\":").Append(level.ToString(CultureInfo.InvariantCulture)).Append('}');
        Append(sb.ToString());
    }

    /// <summary>A level was finished, won or lost.</summary>
    public void GameFinished(bool levelComplete, int score, int level)
    {
        var sb = Begin("game_finished");
        sb.Append(",\"levelComplete\":").Append(levelComplete ? "true" : "false");
        sb.Append(",\"score\":").Append(score.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"level\":").Append(level.ToString(CultureInfo.InvariantCulture)).Append('}');
        Append(sb.ToString());
    }

    private static StringBuilder Begin(string eventName)
    {
        var sb = new StringBuilder(96);
        sb.Append("{\"event\":\"").Append(eventName).Append('"');
        sb.Append(",\"utc\":\"").Append(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)).Append('"');
        return sb;
    }

    private void Append(string line)
    {
        if (_lines.Count == KeptLines) _lines.RemoveAt(0);
        _lines.Add(line);
        if (_path is null || _failed) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.AppendAllText(_path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Analytics are not worth a crash or a message per level: say it once and carry on.
            _failed = true;
            _world.Log.Warning($"Analytics: cannot append to {_path} ({e.Message}); reports of this session are not saved.");
        }
    }
}
