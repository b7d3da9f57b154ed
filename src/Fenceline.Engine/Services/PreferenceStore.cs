using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Fenceline.Engine;

/// <summary>
/// Key → integer or string store of the player's progress, kept as one JSON object in
/// "prefs.json" in the profile directory. Writes reach the disk through a writer thread,
/// atomically (temporary file, sync, rename): at once, or with <see cref="WriteAtFrameEnd"/> at the
/// end of a frame at most once per <see cref="FrameEndInterval"/>. "prefs.json.bak" is the file as
/// it stood when the store was opened, so it can undo anything this session wrote. A file that
/// cannot be read is moved aside, never overwritten; a value of another JSON type is kept as it was
/// written until someone replaces it; a failed write is retried until writing works again.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string CorruptSuffix = ".corrupt-";

    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    private readonly World _world;
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    // Reused by every snapshot, so that handing one to the writer allocates nothing.
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private Utf8JsonWriter? _json;

    private PreferenceWriter? _writer;
    private string? _path, _backupPath;
    private bool _saving;
    private byte[]? _loadedBytes;

    internal PreferenceStore(World world) { _world = world; }

    /// <summary>The profile directory, or null while the store lives in memory only.</summary>
    public string? Directory { get; private set; }

    /// <summary>Full path of "prefs.json", or null in memory-only mode.</summary>
    public string? FilePath => _path;

    /// <summary>True when writes reach the disk; false in memory-only mode and while writes fail.</summary>
    public bool IsSaving => _saving && !(_writer != null && _writer.Failing);

    /// <summary>Whether this session's progress is reaching the disk (what the window's notice shows).</summary>
    public PreferenceSaveState SaveState =>
        Directory is null ? PreferenceSaveState.MemoryOnly
        : !_saving ? PreferenceSaveState.Stopped
        : _writer != null && _writer.Failing ? PreferenceSaveState.Retrying
        : PreferenceSaveState.Saving;

    /// <summary>Where the last unreadable (or repaired) file was kept aside, if this session found one.</summary>
    public string? LastCorruptPath { get; private set; }

    /// <summary>Number of saved values found damaged and repaired this session (<see cref="ReportDamage"/>).</summary>
    public int DamageCount { get; private set; }

    /// <summary>Number of writes asked for (set or delete) since the store was opened.</summary>
    public int WriteCount { get; private set; }

    public int Count => _values.Count;

    /// <summary>
    /// Loads the store from "prefs.json" in <paramref name="directory"/> (created when missing);
    /// null opens an empty memory-only store. Replaces whatever the store held before, after
    /// writing what was waiting.
    /// </summary>
    public void Open(string? directory)
    {
        Flush();
        _values.Clear();
        WriteCount = 0;
        DamageCount = 0;
        LastCorruptPath = null;
        Directory = directory;
        _saving = false;
        _writer = null;
        _loadedBytes = null;
        _path = _backupPath = null;
        if (directory is null) return;

        _path = Path.Combine(directory, FileName);
        _backupPath = _path + BackupSuffix;

        try { System.IO.Directory.CreateDirectory(directory); }
        catch (Exception e) when (IsIoFailure(e))
        {
            DisableSaving($"the profile directory {directory} cannot be created ({e.Message})");
            return;
        }

        _saving = true;
        _writer = new PreferenceWriter(_path);
        if (File.Exists(_path)) LoadMain();
        else if (File.Exists(_backupPath))
        {
            // The main file is gone but its predecessor is there: keep the progress rather than
            // starting over.
            var result = TryRead(_backupPath, out var values, out var bytes, out var reason);
            if (result == ReadResult.Ok)
            {
                CopyIn(values!);
                _loadedBytes = bytes;
                Warn($"saved progress {_path} is missing; continuing from its backup {_backupPath}.");
            }
            else if (result == ReadResult.Unreadable) DisableSaving($"the backup {_backupPath} cannot be read ({reason})");
            else MoveAsideOrStopSaving(_backupPath, reason!, "the main file is missing");
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>What <paramref name="key"/> holds.</summary>
    public PreferenceKind KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : PreferenceKind.Absent;

    /// <summary>The integer under <paramref name="key"/>; the default when absent or of another kind.</summary>
    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Integer ? v.Integer : defaultValue;

    /// <summary>The string under <paramref name="key"/>; the default when absent or of another kind.</summary>
    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    /// <summary>The value under <paramref name="key"/> as JSON text (for messages); null when absent.</summary>
    public string? GetJson(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return null;
        return v.Kind switch
        {
            PreferenceKind.Integer => v.Integer.ToString(CultureInfo.InvariantCulture),
            PreferenceKind.String => JsonSerializer.Serialize(v.Text),
            _ => v.Text,
        };
    }

    /// <summary>
    /// Reads <paramref name="key"/> as a whole number: an integer, a JSON number without a
    /// fraction (5863.0, 1e3, or past the integer range) or a string holding one ("5863"); the
    /// result saturates at the bounds of <see cref="long"/>. False for anything else.
    /// </summary>
    public bool TryGetWholeNumber(string key, out long value)
    {
        value = 0;
        if (!_values.TryGetValue(key, out var v)) return false;
        if (v.Kind == PreferenceKind.Integer) { value = v.Integer; return true; }
        return v.Text != null && TryParseWholeNumber(v.Text.Trim(), out value);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = PreferenceValue.Of(value);
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = PreferenceValue.Of(value);
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    /// <summary>
    /// Records that a saved value could not be used as it stood and has been repaired or dropped
    /// (the message says which). The first report of a session keeps the file as it was loaded
    /// aside ("prefs.json.corrupt-&lt;UTC time&gt;") before any write can replace it.
    /// </summary>
    public void ReportDamage(string message)
    {
        DamageCount++;
        if (DamageCount == 1 && _loadedBytes != null && _writer != null && _saving)
        {
            LastCorruptPath = FreeAsidePath(_path!);
            _writer.SubmitCopy(LastCorruptPath, _loadedBytes);
            Warn($"{message} The file as it was is kept as {LastCorruptPath}.");
            return;
        }
        Warn(message);
    }

    // ---- loading ----

    private enum ReadResult { Ok, Corrupt, Unreadable }

    private void LoadMain()
    {
        var result = TryRead(_path!, out var values, out var bytes, out var reason);
        if (result == ReadResult.Ok)
        {
            CopyIn(values!);
            _loadedBytes = bytes;
            // The launch backup: the file as it stands now, so that it can undo this session.
            _writer!.SubmitCopy(_backupPath!, bytes!);
            return;
        }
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

        if (File.Exists(_backupPath) && TryRead(_backupPath!, out var backup, out var backupBytes, out _) == ReadResult.Ok)
        {
            CopyIn(backup!);
            _loadedBytes = backupBytes;
            Warn($"saved progress {_path} is damaged ({reason}); moved it to {aside} and continued from the backup {_backupPath}.");
            return;
        }
        Warn($"saved progress {_path} is damaged ({reason}); moved it to {aside} and started from defaults (no readable backup).");
        // A damaged backup would be replaced at the next launch: keep it for the player too.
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

    private void CopyIn(Dictionary<string, PreferenceValue> values)
    {
        foreach (var pair in values) _values[pair.Key] = pair.Value;
    }

    private static ReadResult TryRead(string path, out Dictionary<string, PreferenceValue>? values, out byte[]? bytes, out string? reason)
    {
        values = null;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (IsIoFailure(e)) { bytes = null; reason = e.Message; return ReadResult.Unreadable; }

        // A byte-order mark is how some editors save UTF-8; it is not damage.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        if (json.Length == 0) { reason = "the file is empty"; return ReadResult.Corrupt; }
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { reason = "it is not a JSON object"; return ReadResult.Corrupt; }
            var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                var v = prop.Value;
                if (v.ValueKind == JsonValueKind.String) result[prop.Name] = PreferenceValue.Of(v.GetString()!);
                else if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) result[prop.Name] = PreferenceValue.Of(i);
                // Whoever reads this key decides what it is worth; until then it is written back as it was.
                else result[prop.Name] = PreferenceValue.Raw(v.GetRawText());
            }
            values = result;
            reason = null;
            return ReadResult.Ok;
        }
        catch (JsonException e) { reason = "it is not valid JSON: " + e.Message; return ReadResult.Corrupt; }
    }

    private static bool TryParseWholeNumber(string text, out long value)
    {
        value = 0;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d) || Math.Floor(d) != d) return false;
        // Saturating: a number past the range reads as the nearest one that fits.
        value = d >= long.MaxValue ? long.MaxValue : d <= long.MinValue ? long.MinValue : (long)d;
        return true;
    }

    /// <summary>Renames a damaged file to "&lt;name&gt;.corrupt-&lt;UTC time&gt;"; null when that fails.</summary>
    private static string? MoveAside(string path)
    {
        var target = FreeAsidePath(path);
        try { File.Move(path, target); return target; }
        catch (Exception e) when (IsIoFailure(e)) { return null; }
    }

    private static string FreeAsidePath(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + CorruptSuffix + stamp;
        for (int n = 2; File.Exists(target); n++) target = path + CorruptSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    // ---- saving ----

    /// <summary>
    /// When set, writes made during a frame go to the writer together when the frame ends
    /// (<see cref="FlushAtFrameEnd"/>), so a frame with many kills hands over the coins once.
    /// When clear, every write is handed over at once and waited for.
    /// </summary>
    public bool WriteAtFrameEnd { get; set; }

    /// <summary>True while writes wait for the frame's end.</summary>
    public bool HasPendingWrites => _pending;

    private bool _pending;

    /// <summary>
    /// Least real time between two frame-end snapshots. In a battle the coins change nearly every
    /// frame and each snapshot costs the writer a durable write; 0 hands one over at the end of
    /// every frame that changed something. An explicit <see cref="Flush"/> always hands one over.
    /// </summary>
    public float FrameEndInterval { get; set; }

    private float _lastFrameEndWrite = float.NegativeInfinity;

    /// <summary>The frame's end: hands what is waiting to the writer unless the last snapshot is too recent; never waits.</summary>
    public void FlushAtFrameEnd(float realTime)
    {
        TakeWriterMessages();
        if (!_pending || realTime - _lastFrameEndWrite < FrameEndInterval) return;
        _lastFrameEndWrite = realTime;
        _pending = false;
        Submit();
    }

    /// <summary>Hands over what is waiting and waits until the writer has tried everything (the program's exit).</summary>
    public void Flush()
    {
        if (_pending)
        {
            _pending = false;
            Submit();
        }
        if (_writer != null) _writer.WaitForAttempts();
        TakeWriterMessages();
    }

    private void Save()
    {
        WriteCount++;
        if (!_saving) return;
        _pending = true;
        if (!WriteAtFrameEnd) Flush();
    }

    private void Submit()
    {
        if (!_saving || _writer == null) return;
        _buffer.ResetWrittenCount();
        if (_json is null) _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        else _json.Reset(_buffer);
        _json.WriteStartObject();
        foreach (var pair in _values)
        {
            var v = pair.Value;
            if (v.Kind == PreferenceKind.Integer) _json.WriteNumber(pair.Key, v.Integer);
            else if (v.Kind == PreferenceKind.String) _json.WriteString(pair.Key, v.Text);
            else
            {
                _json.WritePropertyName(pair.Key);
                _json.WriteRawValue(v.Text!, skipInputValidation: true);
            }
        }
        _json.WriteEndObject();
        _json.Flush();
        _writer.Submit(_buffer.WrittenSpan);
    }

    private void TakeWriterMessages()
    {
        if (_writer == null) return;
        while (_writer.TakeMessage(out var message)) Warn(message);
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

    internal static bool IsIoFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
