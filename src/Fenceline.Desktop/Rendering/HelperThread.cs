using System.Runtime.ExceptionServices;

namespace Fenceline.Desktop;

/// <summary>
/// One piece of work run on its own thread while the caller goes on with something else: started
/// with <see cref="Start"/>, joined with <see cref="Wait"/>, which passes on a fault. The work is
/// handed over once, at construction, so starting it each frame allocates nothing. Whichever thread
/// claims the work first runs it: a caller that reaches <see cref="Wait"/> before the helper has
/// woken (a loaded machine) runs it itself instead of waiting for the helper to be scheduled. With a
/// single core there is no thread and <see cref="Start"/> runs the work at once.
/// </summary>
internal sealed class HelperThread : IDisposable
{
    private readonly Action _work;
    private readonly Thread? _thread;
    private readonly SemaphoreSlim _go = new(0), _done = new(0);
    private volatile bool _exit;
    // 0 while the started work is unclaimed, 1 once the helper or the caller has taken it.
    private int _claim = 1;
    private bool _running;
    private ExceptionDispatchInfo? _fault;

    public HelperThread(Action work, string name)
    {
        _work = work;
        if (Environment.ProcessorCount < 2) return;
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>Starts the work (runs it now without a thread); call <see cref="Wait"/> before the next start.</summary>
    public void Start()
    {
        if (_running) throw new InvalidOperationException("The helper's work is still running.");
        _running = true;
        if (_thread is null) { Run(); return; }
        Volatile.Write(ref _claim, 0);
        _go.Release();
    }

    /// <summary>Waits for the work started last; a fault in it is thrown here. Does nothing when none was started.</summary>
    public void Wait()
    {
        if (!_running) return;
        if (_thread is not null)
        {
            if (Interlocked.Exchange(ref _claim, 1) == 0) Run();
            else _done.Wait();
        }
        _running = false;
        var fault = _fault;
        _fault = null;
        fault?.Throw();
    }

    private void Loop()
    {
        while (true)
        {
            _go.Wait();
            if (_exit) return;
            // A wake-up for work the caller already ran itself finds it claimed and goes back to sleep.
            if (Interlocked.Exchange(ref _claim, 1) != 0) continue;
            Run();
            _done.Release();
        }
    }

    private void Run()
    {
        try { _work(); }
        catch (Exception e) { _fault = ExceptionDispatchInfo.Capture(e); }
    }

    public void Dispose()
    {
        try { Wait(); }
        finally
        {
            if (_thread is not null)
            {
                _exit = true;
                _go.Release();
                _thread.Join();
            }
            _go.Dispose();
            _done.Dispose();
        }
    }
}
