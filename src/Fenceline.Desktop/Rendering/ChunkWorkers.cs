using System.Runtime.ExceptionServices;

namespace Fenceline.Desktop;

/// <summary>
/// A few long-lived threads that share one job's chunks with the calling thread. The caller takes
/// chunks too and returns once every chunk has run, so a worker that is slow to wake (a busy
/// machine) costs at most the chunk it took: on one core the job simply runs on the caller. Nothing
/// is allocated per job.
/// </summary>
internal sealed class ChunkWorkers : IDisposable
{
    private readonly Thread[] _threads;
    private readonly SemaphoreSlim _wake = new(0);
    // The running job: its number in the high half and its chunk count in the low half, so that a
    // worker waking late from an earlier job cannot take a chunk of the next one by mistake.
    private long _job;
    // The next chunk to hand out, tagged with the job's number the same way.
    private long _next;
    private int _done;
    private IChunkWork? _work;
    private int _jobNumber;
    private volatile bool _stopping;
    private ExceptionDispatchInfo? _fault;

    public ChunkWorkers(int workers)
    {
        _threads = new Thread[Math.Max(0, workers)];
        for (int i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(Loop) { IsBackground = true, Name = "Mesh walk " + (i + 1) };
            _threads[i].Start();
        }
    }

    public int Workers => _threads.Length;

    /// <summary>Runs chunks 0 .. <paramref name="chunks"/> − 1 of <paramref name="work"/> and waits for all of them.</summary>
    public void Run(IChunkWork work, int chunks)
    {
        if (chunks <= 0) return;
        if (_threads.Length == 0 || chunks == 1)
        {
            for (int c = 0; c < chunks; c++) work.RunChunk(c);
            return;
        }
        long tag = (long)++_jobNumber << 32;
        _work = work;
        Volatile.Write(ref _done, 0);
        Volatile.Write(ref _next, tag);
        Volatile.Write(ref _job, tag | (uint)chunks);
        _wake.Release(Math.Min(_threads.Length, chunks - 1));
        TakeChunks();
        var spin = new SpinWait();
        while (Volatile.Read(ref _done) < chunks) spin.SpinOnce(-1);
        _work = null;
        var fault = Interlocked.Exchange(ref _fault, null);
        fault?.Throw();
    }

    private void Loop()
    {
        while (true)
        {
            _wake.Wait();
            if (_stopping) return;
            TakeChunks();
        }
    }

    private void TakeChunks()
    {
        long job = Volatile.Read(ref _job);
        long tag = job & ~0xFFFFFFFFL;
        int chunks = (int)(job & 0xFFFFFFFFL);
        while (true)
        {
            long next = Volatile.Read(ref _next);
            // Another job started since this one was read, or every chunk is handed out.
            if ((next & ~0xFFFFFFFFL) != tag) return;
            int chunk = (int)(next & 0xFFFFFFFFL);
            if (chunk >= chunks) return;
            if (Interlocked.CompareExchange(ref _next, next + 1, next) != next) continue;
            // The job cannot end before this chunk is counted, so the work read here is this job's.
            // A fault is handed to the caller rather than ending the process from a worker thread.
            try { _work!.RunChunk(chunk); }
            catch (Exception e) { Interlocked.CompareExchange(ref _fault, ExceptionDispatchInfo.Capture(e), null); }
            Interlocked.Increment(ref _done);
        }
    }

    public void Dispose()
    {
        _stopping = true;
        if (_threads.Length > 0) _wake.Release(_threads.Length);
        for (int i = 0; i < _threads.Length; i++) _threads[i].Join();
        _wake.Dispose();
    }
}
