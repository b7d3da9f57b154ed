using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Fenceline.Engine;

/// <summary>
/// Key → integer or string store of the player's progress, kept as one JSON object in
/// "prefs.json" in the profile directory. Each save is durable and atomic, with the previous file
/// kept as "prefs.json.bak"; a change is saved at once, or with <see cref="WriteAtFrameEnd"/> at the
/// end of a frame at most once per <see cref="FrameEndInterval"/>. A file that cannot be read is moved aside,
/// never overwritten; a directory that cannot be written leaves the store in memory only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string CorruptSuffix = ".corrupt-";

    private readonly World _world;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    // Reused by every save so that a write allocates little beyond the file handles.
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private Utf8JsonWriter? _json;

    private string? _path, _backupPath, _tempPath;
    private bool _saving;

    internal PreferenceStore(World world) { _world = world; }

    /// <summary>The profile directory, or null while the store lives in memory only.</summary>
    public string? Directory { get; private set; }

    /// <summary>Full path of "prefs.json", or null in memory-only mode.</summary>
    public string? FilePath => _path;

    /// <summary>True when writes reach the disk; false in memory-only mode or after a write failed.</summary>
    public bool IsSaving => _saving;

    /// <summary>Where the last unreadable file was moved, if this session found one.</summary>
    public string? LastCorruptPath { get; private set; }

    /// <summary>Number of writes asked for (set or delete) since the store was opened.</summary>
    public int WriteCount { get; private set; }

    public int Count => _values.Count;

    /// <summary>
    /// Loads the store from "prefs.json" in <paramref name="directory"/> (created when missing);
    /// null opens an empty memory-only store. Replaces whatever the store held before.
    /// </summary>
    public void Open(string? directory)
    {
        Flush();
        _values.Clear();
        WriteCount = 0;
        LastCorruptPath = null;
        Directory = directory;
        _saving = false;
        _path = _backupPath = _tempPath = null;
        if (directory is null) return;

        _path = Path.Combine(directory, FileName);
        _backupPath = _path + BackupSuffix;
        _tempPath = _path + TempSuffix;

        try { System.IO.Directory.CreateDirectory(directory); }
        catch (Exception e) when (IsIoFailure(e))
        {
            DisableSaving($"the profile directory {directory} cannot be created ({e.Message})");
            return;
        }

        _saving = true;
        if (File.Exists(_path)) LoadMain();
        else if (File.Exists(_backupPath))
        {
            // The main file is gone but its predecessor is there: keep the progress rather than
            // starting over (and overwriting the backup two saves later).
            var result = TryRead(_backupPath, out var values, out var reason);
            if (result == ReadResult.Ok)
            {
                CopyIn(values!);
                Warn($"saved progress {_path} is missing; continuing from its backup {_backupPath}.");
            }
            else if (result == ReadResult.Unreadable) DisableSaving($"the backup {_backupPath} cannot be read ({reason})");
            else MoveAsideOrStopSaving(_backupPath, reason!, "the main file is missing");
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>; the default when absent or a string.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <summary>The string under <paramref name="key"/>; the default when absent or an integer.</summary>
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Boxing here is the one allocation of an integer write besides the file itself.
        _values[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    // ---- loading ----

    private enum ReadResult { Ok, Corrupt, Unreadable }

    private void LoadMain()
    {
        var result = TryRead(_path!, out var values, out var reason);
        if (result == ReadResult.Ok) { CopyIn(values!); return; }
        if (result == ReadResult.Unreadable)
        {
            // We cannot see what is there, so we must not write over it either.
            DisableSaving($"saved progress {_path} cannot be read ({reason})");
            return;
        }

        var aside = MoveAside(_path!);
        if (aside is null)
        {
            DisableSaving($"saved progress {_path} is damaged ({reason}) and cannot be moved aside");
            return;
        }
        LastCorruptPath = aside;

        if (File.Exists(_backupPath) && TryRead(_backupPath!, out var backup, out var backupReason) == ReadResult.Ok)
        {
            CopyIn(backup!);
            Warn($"saved progress {_path} is damaged ({reason}); moved it to {aside} and continued from the backup {_backupPath}.");
            return;
        }
        Warn($"saved progress {_path} is damaged ({reason}); moved it to {aside} and started from defaults (no readable backup).");
        // A damaged backup would be replaced by the next save but one: keep it for the player too.
        if (File.Exists(_backupPath))
        {
            var backupAside = MoveAside(_backupPath!);
            if (backupAside is null) DisableSaving($"the backup {_backupPath} is damaged too and cannot be moved aside");
        }
    }

    private void MoveAsideOrStopSaving(string path, string reason, string context)
    {
        var aside = MoveAside(path);
        if (aside is null) { DisableSaving($"{path} is damaged ({reason}) and cannot be moved aside"); return; }
        LastCorruptPath = aside;
        Warn($"{path} is damaged ({reason}) and {context}; moved it to {aside} and started from defaults.");
    }

    private void CopyIn(Dictionary<string, object> values)
    {
        foreach (var pair in values) _values[pair.Key] = pair.Value;
    }

    private static ReadResult TryRead(string path, out Dictionary<string, object>? values, out string? reason)
    {
        values = null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (IsIoFailure(e)) { reason = e.Message; return ReadResult.Unreadable; }

        if (bytes.Length == 0) { reason = "the file is empty"; return ReadResult.Corrupt; }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { reason = "it is not a JSON object"; return ReadResult.Corrupt; }
            var result = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                switch (prop.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        result[prop.Name] = prop.Value.GetString()!;
                        break;
                    case JsonValueKind.Number when prop.Value.TryGetInt32(out int i):
                        result[prop.Name] = i;
                        break;
                    default:
                        reason = $"the value of \"{prop.Name}\" is neither an integer nor a string";
                        return ReadResult.Corrupt;
                }
            }
            values = result;
            reason = null;
            return ReadResult.Ok;
        }
        catch (JsonException e) { reason = "it is not valid JSON: " + e.Message; return ReadResult.Corrupt; }
    }

    /// <summary>Renames a damaged file to "&lt;name&gt;.corrupt-&lt;UTC time&gt;"; null when that fails.</summary>
    private string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + CorruptSuffix + stamp;
        for (int n = 2; File.Exists(target); n++) target = path + CorruptSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try { File.Move(path, target); return target; }
        catch (Exception e) when (IsIoFailure(e)) { return null; }
    }

    // ---- saving ----

    /// <summary>
    /// When set, writes made during a frame go to disk together when the frame ends (<see cref="Flush"/>),
    /// so a frame with many kills writes the coins once; each flush is still atomic and durable.
    /// </summary>
    public bool WriteAtFrameEnd { get; set; }

    /// <summary>True while writes wait for <see cref="Flush"/>.</summary>
    public bool HasPendingWrites => _pending;

    private bool _pending;

    /// <summary>
    /// Least real time between two frame-end writes. A durable write costs a few milliseconds, and in a
    /// battle the coins change nearly every frame; 0 writes at the end of every frame that changed
    /// something. An explicit <see cref="Flush"/> always writes.
    /// </summary>
    public float FrameEndInterval { get; set; }

    private float _lastFrameEndWrite = float.NegativeInfinity;

    /// <summary>The frame's end: writes what is waiting unless the last write is too recent.</summary>
    public void FlushAtFrameEnd(float realTime)
    {
        if (!_pending || realTime - _lastFrameEndWrite < FrameEndInterval) return;
        _lastFrameEndWrite = realTime;
        Flush();
    }

    /// <summary>Writes what is waiting (a no-op when nothing is).</summary>
    public void Flush()
    {
        if (!_pending) return;
        _pending = false;
        WriteNow();
    }

    private void Save()
    {
        WriteCount++;
        if (!_saving) return;
        if (WriteAtFrameEnd) { _pending = true; return; }
        WriteNow();
    }

    private void WriteNow()
    {
        if (!_saving) return;
        try
        {
            WriteTemp();
            // File.Replace keeps the old file as the backup (a hard link where the system allows)
            // and renames the new one into place in one step, so prefs.json is never missing.
            if (File.Exists(_path)) File.Replace(_tempPath!, _path!, _backupPath);
            else File.Move(_tempPath!, _path!, overwrite: true);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            DisableSaving($"saving progress to {_path} failed ({e.Message})");
            try { if (File.Exists(_tempPath)) File.Delete(_tempPath!); } catch (Exception d) when (IsIoFailure(d)) { }
        }
    }

    private void WriteTemp()
    {
        _buffer.ResetWrittenCount();
        if (_json is null) _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        else _json.Reset(_buffer);
        _json.WriteStartObject();
        foreach (var pair in _values)
        {
            if (pair.Value is int i) _json.WriteNumber(pair.Key, i);
            else _json.WriteString(pair.Key, (string)pair.Value);
        }
        _json.WriteEndObject();
        _json.Flush();

        using var stream = new FileStream(_tempPath!, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);
        stream.Write(_buffer.WrittenSpan);
        // Flush to the disk before the rename: a crash must leave either the old or the new file.
        stream.Flush(flushToDisk: true);
    }

    private void DisableSaving(string what)
    {
        _saving = false;
        Warn($"{what}; this session keeps progress in memory only and saves nothing.");
    }

    private void Warn(string message)
    {
        _world.Log.Warning("Preferences: " + message);
        // The program's log sink already copies warnings to stderr; without one, say it here so
        // that the player's progress is never set aside without a word.
        if (_world.Log.Sink is null) Console.Error.WriteLine("fenceline: preferences: " + message);
    }

    private static bool IsIoFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
