using System.Diagnostics;
using System.Reflection;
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

    public World World { get; }
    public RunReport Report { get; } = new();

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

    /// <summary>Runs to the end and returns the exit code (0 ran as asked, 1 internal error).</summary>
    public int Run()
    {
        int code = 0;
        _wall.Start();
        try
        {
            OpenProfile();
            BuildScene();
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
            World.Services.Preferences.Flush();
            _wall.Stop();
            WriteReport();
        }
        return code;
    }

    private void OpenProfile()
    {
        string dir = _options.ResolveProfileDir();
        World.Services.Preferences.Open(dir);
        World.Services.Preferences.WriteAtFrameEnd = true;
        // At most one durable write a second while playing; the exit writes whatever is left.
        World.Services.Preferences.FrameEndInterval = 1f;
        World.Services.Analytics.Open(dir);
        if (_options.Level.HasValue) World.Services.Preferences.SetInt("level", _options.Level.Value);
    }

    private void BuildScene()
    {
        if (_options.Bench is not null)
        {
            BattleBench.Prepare(World.Services.Preferences);
            _bench = new BattleBench(World, _options.Enemies ?? BattleBench.EnemiesAlive);
        }
        Fenceline.Game.GameBoot.Start(World);
        if (_options.Autoplay) _autoplayer = new Autoplayer(World, _options.Runs);
    }

    private int RunWindow()
    {
        string dir = _options.ResolveProfileDir();
        var window = new WindowHost(World, new WindowOptions
        {
            // The bench measures rendering in the full 720 × 1280 portrait frame.
            Width = _bench != null ? 720 : 540,
            Height = _bench != null ? 1280 : 960,
            PointerFromMouse = _autoplayer == null,
            ScreenshotPath = _options.ScreenshotPath,
            ScreenshotAt = _options.ScreenshotAt,
            ScreenshotDir = Path.Combine(dir, "screenshots"),
            RenderFloor = _options.RenderFloor,
        });
        float? maxSeconds = _options.MaxSeconds;
        int? maxFrames = _options.Frames;
        int code = window.Run(dt => StepFrame(dt) && (maxSeconds is null || _gameSeconds < maxSeconds.Value) && (maxFrames is null || _stats.Frames < maxFrames.Value));
        _stats.RenderMsTotal = (window.RenderMsMean ?? 0) * window.FramesDrawn;
        _stats.RenderFrames = window.FramesDrawn;
        Report.DrawCalls = window.DrawCallsLastFrame;
        Report.FirstFrameMs = window.FirstFrameMs;
        return code;
    }

    private int RunHeadless()
    {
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
        if (_autoplayer != null)
        {
            if (_autoplayer.Done) return false;
            _autoplayer.BeforeFrame();
        }
        _bench?.BeforeFrame();
        _stats.BeginStep();
        World.Step(dt);
        _stats.EndStep();
        _gameSeconds += dt;
        return true;
    }

    private void WriteReport()
    {
        var r = Report;
        r.Version = VersionText;
        r.Seed = _options.Seed;
        r.Frames = _stats.Frames;
        r.GameSeconds = _gameSeconds;
        r.WallSeconds = _wall.Elapsed.TotalSeconds;
        r.UpdateMsMean = _stats.Mean();
        r.UpdateMsP99 = _stats.Percentile(99);
        r.UpdateMsMax = _stats.Max();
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
        if (_options.ReportPath is null) return;
        try { r.Write(_options.ReportPath); }
        catch (Exception e) { Console.Error.WriteLine($"fenceline: could not write the report to '{_options.ReportPath}': {e.Message}"); }
    }
}
