namespace Fenceline.Engine;

/// <summary>
/// The thread that puts the preference file on the disk, so that no durable write runs on the
/// main thread. The main thread hands over finished snapshots (the whole file's bytes); only the
/// newest waiting one is kept. Each is written to a temporary file, synced and renamed over the
/// real one, so a crash or a kill at any moment leaves the old file or the new one, never a torn
/// one. A failed write is tried again every <see cref="RetryMs"/> until writing works, a newer
/// snapshot replacing the one that failed. One-off copies (the launch backup, a damaged file kept
/// aside) are written the same way, before any snapshot handed over after them.
/// </summary>
/// <remarks>
/// The thread starts with the first job and ends after <see cref="IdleMs"/> without one, so a
/// store that is no longer used leaves nothing running. It never touches the log: its messages
/// wait for the main thread (<see cref="TakeMessage"/>).
/// </remarks>
internal sealed class PreferenceWriter
{
    public const int RetryMs = 1000;
    private const int IdleMs = 3000;

    private readonly string _path;
    private readonly object _gate = new();

    // The newest snapshot waiting, and the buffer being written; swapped, never reallocated unless the file grows.
    private byte[] _next = new byte[2048];
    private byte[] _writing = new byte[2048];
    private int _nextLength;
    private bool _hasNext;
    private long _nextVersion, _versions, _lastFailedVersion;

    private readonly Queue<KeyValuePair<string, byte[]>> _copies = new();
    private readonly Queue<string> _messages = new();
    private volatile bool _hasMessages;
    private volatile bool _failing;
    private bool _running, _busy, _urgent;
    private long _retryAt;

    public PreferenceWriter(string path) { _path = path; }

    /// <summary>True from a failed write of the file until one succeeds.</summary>
    public bool Failing => _failing;

    /// <summary>Hands over the file's next content; returns at once.</summary>
    public void Submit(ReadOnlySpan<byte> snapshot)
    {
        lock (_gate)
        {
            if (_next.Length < snapshot.Length) _next = new byte[Math.Max(snapshot.Length, _next.Length * 2)];
            snapshot.CopyTo(_next);
            _nextLength = snapshot.Length;
            _hasNext = true;
            _nextVersion = ++_versions;
            Wake();
        }
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> (atomically) before any later snapshot.</summary>
    public void SubmitCopy(string path, byte[] bytes)
    {
        lock (_gate)
        {
            _copies.Enqueue(new KeyValuePair<string, byte[]>(path, bytes));
            Wake();
        }
    }

    /// <summary>
    /// Waits until everything handed over has been tried at least once (written, or failed and
    /// waiting for its retry); a retry that is due later is tried at once.
    /// </summary>
    public void WaitForAttempts()
    {
        lock (_gate)
        {
            _urgent = true;
            Monitor.PulseAll(_gate);
            while (_busy || _copies.Count > 0 || (_hasNext && _nextVersion > _lastFailedVersion))
                Monitor.Wait(_gate);
            _urgent = false;
        }
    }

    /// <summary>The next message for the log (a failure, a recovery), if any.</summary>
    public bool TakeMessage(out string message)
    {
        message = "";
        if (!_hasMessages) return false;
        lock (_gate)
        {
            if (_messages.Count == 0) { _hasMessages = false; return false; }
            message = _messages.Dequeue();
            _hasMessages = _messages.Count > 0;
            return true;
        }
    }

    // ---- the thread ----

    private void Wake()
    {
        if (_running) { Monitor.PulseAll(_gate); return; }
        _running = true;
        new Thread(Run) { IsBackground = true, Name = "Preference writer" }.Start();
    }

    private void Run()
    {
        while (true)
        {
            KeyValuePair<string, byte[]> copy = default;
            int length = 0;
            long version = 0;
            lock (_gate)
            {
                while (true)
                {
                    if (_copies.Count > 0) { copy = _copies.Dequeue(); break; }
                    if (_hasNext)
                    {
                        long wait = _failing && !_urgent ? _retryAt - Environment.TickCount64 : 0;
                        if (wait <= 0)
                        {
                            (_next, _writing) = (_writing, _next);
                            length = _nextLength;
                            version = _nextVersion;
                            _hasNext = false;
                            _urgent = false;
                            break;
                        }
                        Monitor.Wait(_gate, (int)Math.Min(wait, int.MaxValue));
                        continue;
                    }
                    if (!Monitor.Wait(_gate, IdleMs) && !_hasNext && _copies.Count == 0)
                    {
                        _running = false;
                        Monitor.PulseAll(_gate);
                        return;
                    }
                }
                _busy = true;
            }

            if (copy.Value != null)
            {
                bool copied = TryWrite(copy.Key, copy.Value, copy.Value.Length, out var copyError);
                lock (_gate)
                {
                    _busy = false;
                    if (!copied) Say($"{copy.Key} could not be written ({copyError})");
                    Monitor.PulseAll(_gate);
                }
                continue;
            }

            bool ok = TryWrite(_path, _writing, length, out var error);
            lock (_gate)
            {
                _busy = false;
                if (ok)
                {
                    if (_failing) { _failing = false; Say($"saving progress to {_path} works again."); }
                }
                else
                {
                    if (!_failing) { _failing = true; Say($"saving progress to {_path} failed ({error}); progress is kept and saving is tried again every second."); }
                    _lastFailedVersion = version;
                    _retryAt = Environment.TickCount64 + RetryMs;
                    // The failed content is still the newest unless something newer came in meanwhile.
                    if (!_hasNext)
                    {
                        (_next, _writing) = (_writing, _next);
                        _nextLength = length;
                        _nextVersion = version;
                        _hasNext = true;
                    }
                }
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Say(string message)
    {
        _messages.Enqueue(message);
        _hasMessages = true;
    }

    /// <summary>Temporary file, sync, rename: the target holds the old bytes or the new ones, never a mixture.</summary>
    private static bool TryWrite(string path, byte[] bytes, int length, out string? error)
    {
        string temp = path + PreferenceStore.TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None))
            {
                stream.Write(bytes, 0, length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception e) when (PreferenceStore.IsIoFailure(e))
        {
            error = e.Message;
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception d) when (PreferenceStore.IsIoFailure(d)) { }
            return false;
        }
    }
}
