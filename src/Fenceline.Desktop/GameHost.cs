using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Fenceline.Engine;

namespace Fenceline.Desktop;

/// <summary>
/// Runs the game as the command line asks: builds the world, opens the profile, steps frames
/// (headless at fixed 1/60 s, or in the window), measures them and writes the report.
/// </summary>
public sealed class GameHost
{
    public const float HeadlessFrame = 1f / 60f;
    public const float HeadlessDefaultMaxSeconds = 3600f;

    private readonly CommandLine _options;
    private readonly FrameStats _stats = new();
    private readonly Stopwatch _wall = new();
    private double _gameSeconds;

    private Autoplayer? _autoplayer;
    private BattleBench? _bench;
    private string _profileDir = "";
    private string? _tempProfile;
    private ProfileLock? _lock;
    private bool _profileBusy;

    // The signal that asked the program to stop (set from the runtime's signal thread), 0 for none.
    private volatile int _stopSignal;

    // Fills the runtime's cast cache beside the loading; the scene's build waits for it.
    private Task? _castCacheWarmUp;

    public World World { get; }
    public RunReport Report { get; } = new();

    /// <summary>The profile directory this run used (a removed temporary one for a benchmark without --profile).</summary>
    public string ProfileDir => _profileDir;

    public GameHost(CommandLine options)
    {
        _options = options;
        World = new World(options.Seed);
        World.Log.Sink = WriteToStderr;
    }

    public static string VersionText =>
        typeof(GameHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion?.Split('+')[0] ?? "0.0.0";

    private static void WriteToStderr(LogEntry e)
    {
        if (e.Level == LogLevel.Info) return;
        Console.Error.WriteLine($"{(e.Level == LogLevel.Error ? "error" : "warning")}: {e.Message}");
    }

    /// <summary>
    /// Runs to the end and returns the exit code: 0 ran as asked, 1 internal error or a report
    /// that could not be written, 2 the profile is in use by another copy, 128 + the signal's
    /// number when SIGHUP, SIGINT or SIGTERM stopped it (after saving and writing the report).
    /// </summary>
    public int Run()
    {
        int code = 0;
        _wall.Start();
        var signals = ListenForStopSignals();
        _castCacheWarmUp = Task.Run(CastCacheWarmUp.Run);
        try
        {
            if (!OpenProfile()) return 2;
            if (_options.Bench is not null) BattleBench.Prepare(World.Services.Preferences);
            code = _options.Headless ? RunHeadless() : RunWindow();
        }
        catch (Exception e)
        {
            World.Log.Exception(e, "the program");
            Console.Error.WriteLine($"fenceline: internal error: {e.Message}");
            code = 1;
        }
        finally
        {
            foreach (var s in signals) s.Dispose();
            if (!_profileBusy)
            {
                // Exit waits for the last write: everything reaches the disk before the lock goes.
                var prefs = World.Services.Preferences;
                prefs.Flush();
                if (prefs.SaveState == PreferenceSaveState.Retrying)
                    Console.Error.WriteLine($"fenceline: the latest progress could not be saved to {prefs.FilePath}");
                _wall.Stop();
                if (!WriteReport() && code == 0) code = 1;
            }
            ReleaseProfile();
        }
        int signal = _stopSignal;
        if (signal != 0)
        {
            Console.Error.WriteLine($"fenceline: stopped by {SignalName(signal)}");
            return 128 + signal;
        }
        return code;
    }

    private const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

    private static string SignalName(int n) => n switch { SIGHUP => "SIGHUP", SIGINT => "SIGINT", SIGTERM => "SIGTERM", _ => "signal " + n };

    private List<PosixSignalRegistration> ListenForStopSignals()
    {
        var list = new List<PosixSignalRegistration>(3);
        foreach (var (signal, number) in new[] { (PosixSignal.SIGTERM, SIGTERM), (PosixSignal.SIGINT, SIGINT), (PosixSignal.SIGHUP, SIGHUP) })
        {
            try
            {
                list.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // The first signal ends the program at the next frame, saved; a second one while
                    // it is still winding down gets the system's default (an immediate end).
                    if (_stopSignal != 0) return;
                    _stopSignal = number;
                    context.Cancel = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return list;
    }

    /// <summary>Locks and opens the profile; false (with the message said) when another copy of the game holds it.</summary>
    private bool OpenProfile()
    {
        if (_options.Bench is not null && _options.ProfileDir is null)
        {
            // A benchmark must never touch the player's real progress.
            _tempProfile = Directory.CreateTempSubdirectory("fenceline-bench-").FullName;
            _profileDir = _tempProfile;
        }
        else _profileDir = _options.ResolveProfileDir();

        _lock = ProfileLock.TryTake(_profileDir, out bool heldElsewhere);
        if (heldElsewhere)
        {
            _profileBusy = true;
            Console.Error.WriteLine($"fenceline: the profile {_profileDir} is in use by another running copy of the game; close it first or give another --profile");
            return false;
        }
        var prefs = World.Services.Preferences;
        prefs.Open(_profileDir);
        prefs.WriteAtFrameEnd = true;
        // At most one snapshot a second goes to the writer while playing; the exit writes the rest.
        prefs.FrameEndInterval = 1f;
        World.Services.Analytics.Open(_profileDir);
        if (_options.Level.HasValue) prefs.SetInt(Fenceline.Game.PlayerPreferences.LEVEL, _options.Level.Value);
        return true;
    }

    private void ReleaseProfile()
    {
        _lock?.Dispose();
        _lock = null;
        if (_tempProfile is null) return;
        try { Directory.Delete(_tempProfile, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _tempProfile = null;
    }

    private void BuildScene()
    {
        if (_options.Bench is not null) _bench = new BattleBench(World, _options.Enemies ?? BattleBench.EnemiesAlive);
        // Headless the frame keeps its 720 × 1280 size, so the option's rectangle applies as given.
        if (_options.SafeArea is { } safe) World.Screen.SafeArea = safe;
        Fenceline.Game.GameBoot.Start(World);
        if (_options.Autoplay) _autoplayer = new Autoplayer(World, _options.Runs, _options.AutoplayTaps ?? Autoplayer.DefaultTapsPerSecond);
        // The cache is full before the first frame, so that no frame of play pays for its growth.
        // It only spares frames a one-off cost: should a runtime not take it, the game plays on.
        try { _castCacheWarmUp?.GetAwaiter().GetResult(); }
        catch (Exception e) { Console.Error.WriteLine($"warning: the type-check warm-up failed ({e.GetType().Name}: {e.Message})"); }
    }

    private int RunWindow()
    {
        string dir = _profileDir;
        var window = new WindowHost(World, new WindowOptions
        {
            // The bench measures rendering in the full 720 × 1280 portrait frame.
            Width = _options.Bench is not null ? 720 : 540,
            Height = _options.Bench is not null ? 1280 : 960,
            PointerFromMouse = !_options.Autoplay,
            Multisampling = Fenceline.Game.PlayerPreferences.IsAntiAliasingOn(World.Services.Preferences),
            ScreenshotPath = _options.ScreenshotPath,
            ScreenshotAt = _options.ScreenshotAt,
            ScreenshotDir = Path.Combine(dir, "screenshots"),
            SafeArea = _options.SafeArea,
            RenderFloor = _options.RenderFloor,
        });
        // Building the scene and opening the window each take a good part of the start-up, so the
        // scene is built on a worker while the window opens (the options above, read before, are all
        // the window needs for that), and its sprites start rasterising as soon as it stands. The
        // window waits for the build before it uses the world.
        var build = Task.Run(() =>
        {
            BuildScene();
            window.PrewarmSprites();
        });
        float? maxSeconds = _options.MaxSeconds;
        int? maxFrames = _options.Frames;
        int code;
        try
        {
            code = window.Run(dt => StepFrame(dt) && (maxSeconds is null || _gameSeconds < maxSeconds.Value) && (maxFrames is null || _stats.Frames < maxFrames.Value),
                () => build.GetAwaiter().GetResult());
        }
        finally
        {
            // Even when the window never opened, the build ends before anything else touches the world.
            ((IAsyncResult)build).AsyncWaitHandle.WaitOne();
        }
        _stats.RenderMsTotal = (window.RenderMsMean ?? 0) * window.FramesDrawn;
        _stats.RenderFrames = window.FramesDrawn;
        Report.DrawCalls = window.DrawCallsLastFrame;
        Report.FirstFrameMs = window.FirstFrameMs;
        return code;
    }

    private int RunHeadless()
    {
        BuildScene();
        // With --runs the runs decide: the default cap grows with them (it only stops a stuck game).
        float maxSeconds = _options.MaxSeconds ?? (_autoplayer != null ? HeadlessDefaultMaxSeconds * Math.Max(1, _options.Runs) : HeadlessDefaultMaxSeconds);
        long frames = _options.Frames ?? (long)Math.Round(maxSeconds / HeadlessFrame);
        for (long f = 0; f < frames; f++)
            if (!StepFrame(HeadlessFrame)) break;
        return 0;
    }

    /// <summary>One measured frame; false when the program should stop.</summary>
    public bool StepFrame(float dt)
    {
        if (_stopSignal != 0) return false;
        if (_autoplayer != null)
        {
            if (_autoplayer.Done) return false;
            _autoplayer.BeforeFrame();
        }
        _stats.BeginStep();
        // The bench's top-up stands in for the waves, which spawn inside the frame: it is measured
        // with the frame. The battle's own set-up and first frames are warm-up, not the battle.
        if (_bench != null && _bench.BeforeFrame()) _stats.RestartWarmUp();
        World.Step(dt);
        _stats.EndStep();
        _gameSeconds += dt;
        // QUIT GAME in the pause menu.
        return !World.Screen.QuitRequested;
    }

    /// <summary>Fills and writes the report; false when it was asked for and could not be written.</summary>
    private bool WriteReport()
    {
        var r = Report;
        r.Version = VersionText;
        r.Seed = _options.Seed;
        r.Frames = _stats.Frames;
        r.SteadyFrames = _stats.SteadyFrames;
        r.GameSeconds = _gameSeconds;
        r.WallSeconds = _wall.Elapsed.TotalSeconds;
        r.UpdateMsMean = _stats.Mean();
        r.UpdateMsP99 = _stats.Percentile(99);
        r.UpdateMsMax = _stats.Max();
        r.UpdateMsMeanFirstTenth = _stats.MeanFirstTenth();
        r.UpdateMsMeanLastTenth = _stats.MeanLastTenth();
        r.RenderMsMean = _stats.RenderMsMean;
        r.AllocBytesPerFrame = _stats.AllocBytesPerFrame;
        r.PeakWorkingSetMB = RunReport.PeakWorkingSet();
        if (_autoplayer != null)
        {
            _autoplayer.FinishTimedOut();
            r.Runs.AddRange(_autoplayer.Runs);
        }
        r.Errors = World.Log.ErrorCount;
        foreach (var e in World.Log.Entries)
        {
            if (e.Level != LogLevel.Error) continue;
            if (r.Messages.Count >= 50) break;
            int nl = e.Message.IndexOf('\n');
            r.Messages.Add(nl < 0 ? e.Message : e.Message[..nl]);
        }
        if (_options.ReportPath is null) return true;
        try { r.Write(_options.ReportPath); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"fenceline: could not write the report to '{_options.ReportPath}': {e.Message}");
            return false;
        }
    }
}
