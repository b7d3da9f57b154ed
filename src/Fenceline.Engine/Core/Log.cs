namespace Fenceline.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);

/// <summary>
/// The engine's log: entries are kept for tests and the report, and passed to a sink (stderr in
/// the program). Exceptions caught by the engine count as errors.
/// </summary>
public sealed class Log
{
    private readonly List<LogEntry> _entries = new();
    private readonly World _world;

    /// <summary>Keep at most this many entries; counts go on past it.</summary>
    public int Capacity { get; set; } = 10_000;
    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>Where entries go besides the list; the program writes them to stderr.</summary>
    public Action<LogEntry>? Sink { get; set; }

    internal Log(World world) { _world = world; }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An exception caught by the engine while running a component moment or callback.</summary>
    public void Exception(Exception e, object? where = null)
        => Write(LogLevel.Error, where is null ? e.ToString() : $"{e.GetType().Name} in {where}: {e.Message}\n{e.StackTrace}");

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
        var entry = new LogEntry(level, message, _world.Clock.FrameCount);
        if (_entries.Count < Capacity) _entries.Add(entry);
        Sink?.Invoke(entry);
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        foreach (var e in _entries)
            if ((level is null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Clear() { _entries.Clear(); ErrorCount = 0; WarningCount = 0; }
}
