using System.Diagnostics;
using Fenceline.Engine;
using Raylib_cs;

namespace Fenceline.Desktop;

/// <summary>
/// The desktop window: opens it, feeds the mouse and keys into the world's input (frame pixels,
/// y up), lets the program step the world, and draws the scene, the interface and the letterbox
/// bars every frame at the game's frame-rate cap (60 unless the settings say otherwise).
/// </summary>
public sealed class WindowHost
{
    private readonly World _world;
    private readonly WindowOptions _options;
    private readonly SceneRenderer _renderer = new();
    private readonly SpriteAtlas _sprites = new();
    private readonly FontAtlas _fonts = new();
    private readonly UiPainter _ui;
    private readonly AudioBackend _audio = new();
    private readonly KeyEventPump _keys = KeyEventPump.ForWindow();
    private double _renderMsTotal;
    private int _renderFrames;

    public WindowHost(World world, WindowOptions options)
    {
        _world = world;
        _options = options;
        _ui = new UiPainter(_sprites, _fonts);
    }

    /// <summary>Mean time of drawing and presenting one frame, in milliseconds (null before the first frame).</summary>
    public double? RenderMsMean => _renderFrames == 0 ? null : _renderMsTotal / _renderFrames;
    public int DrawCallsLastFrame => _renderer.DrawCallsLastFrame;
    public int InstancesLastFrame => _renderer.InstancesLastFrame;
    public int FramesDrawn => _renderFrames;
    /// <summary>Milliseconds from the process start to the end of the first presented frame (null before it).</summary>
    public double? FirstFrameMs { get; private set; }

    /// <summary>
    /// Starts rasterising the world's sprites on worker threads; call from the thread that built the
    /// world, once it is built (the window may still be opening).
    /// </summary>
    public void PrewarmSprites() => _sprites.Prewarm(_world);

    /// <summary>
    /// Runs until the window closes, <paramref name="stepFrame"/> returns false or the screenshot is
    /// taken; returns the exit code. The world may still be being built on another thread while the
    /// window opens: <paramref name="sceneReady"/> waits for that, and nothing here touches the world before it.
    /// </summary>
    public int Run(Func<float, bool> stepFrame, Action sceneReady)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OpenWindow(_options.Multisampling) && !(_options.Multisampling && OpenWindow(false)))
        {
            Console.Error.WriteLine("error: the window could not be opened (no display?)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses the game; it must not close the window
        Raylib.SetWindowMinSize(180, 320);
        try
        {
            _renderer.Load();
            sceneReady();
            _ui.Load(_world);
            _renderer.SpriteSource = _sprites;
            _ui.ViewRenderer = _renderer;
            _audio.Open(_world);
            return Loop(stepFrame);
        }
        finally
        {
            RenderProfiler.Print();
            _ui.Unload();
            _audio.Close();
            _renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    // Multisampling is a hint: a GL without it gives a plain window. Should the hint itself stop the
    // window from opening, the caller tries once more without it.
    private bool OpenWindow(bool multisampling)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        return Raylib.IsWindowReady();
    }

    private int Loop(Func<float, bool> stepFrame)
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        float shotClock = 0f;
        while (!Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Min(now - last, 0.1); // a stall must not throw the game a huge step
            last = now;

            ApplyFullScreen();
            var layout = FrameLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (layout.Width > 0)
            {
                _world.Screen.Width = layout.Width;
                _world.Screen.Height = layout.Height;
                _world.Screen.SafeArea = layout.SafeArea(_options.SafeArea);
            }
            PollInput(layout);
            if (!stepFrame(dt) || _world.Screen.QuitRequested) return 0;
            shotClock += dt;

            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneRenderer.ClearColor(_world)); // the letterbox bars are painted black below
            if (_options.RenderFloor) _renderer.DrawFloor(_world, layout.X, layout.Y, layout.Width, layout.Height);
            else
            {
                _renderer.Draw(_world, layout.X, layout.Y, layout.Width, layout.Height);
                _ui.Draw(_world, layout.X, layout.Y, layout.Width, layout.Height);
            }
            RenderProfiler.Begin();
            DrawBars(layout);
            Rlgl.DrawRenderBatchActive();
            RenderProfiler.End(RenderProfiler.Bars);
            bool shotDue = _options.ScreenshotPath is not null && shotClock >= _options.ScreenshotAt;
            if (shotDue) SaveScreenshot(_options.ScreenshotPath!);
            else if (_world.Input.KeyPressed(Key.F12))
                SaveScreenshot(Path.Combine(_options.ScreenshotDir, $"fenceline-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
            RenderProfiler.Begin();
            Raylib.EndDrawing();
            RenderProfiler.End(RenderProfiler.Present);
            RenderProfiler.FrameDone();
            _renderMsTotal += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (_renderFrames == 0) FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            _renderFrames++;
            _audio.Update(_world);
            if (shotDue) return 0;

            // Our own pacing, so that the render time above never includes the wait.
            int cap = _world.Screen.FrameRateCap;
            double spare = cap > 0 ? 1.0 / cap - (clock.Elapsed.TotalSeconds - now) : 0.0;
            if (spare > 0.001) Thread.Sleep(TimeSpan.FromSeconds(spare));
        }
        return 0;
    }

    private void PollInput(FrameLayout layout)
    {
        var input = _world.Input;
        if (_options.PointerFromMouse)
        {
            var m = Raylib.GetMousePosition();
            input.PointerPresent = layout.Contains(m.X, m.Y);
            input.SetPointer(layout.ToFrame(m.X, m.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
            input.AddWheel(Raylib.GetMouseWheelMove());
        }
        _keys.Pump(input);
    }

    // Full screen is a borderless window at the monitor's size (no video mode change, so the frame
    // is simply letterboxed into the bigger window); the game asks for it through the screen info.
    private void ApplyFullScreen()
    {
        bool want = _world.Screen.FullScreen;
        if (want == Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        Raylib.ToggleBorderlessWindowed();
    }

    private static void DrawBars(FrameLayout f)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var bar = Raylib_cs.Color.Black;
        if (f.X > 0) { Raylib.DrawRectangle(0, 0, f.X, h, bar); Raylib.DrawRectangle(f.X + f.Width, 0, w - f.X - f.Width, h, bar); }
        if (f.Y > 0) { Raylib.DrawRectangle(0, 0, w, f.Y, bar); Raylib.DrawRectangle(0, f.Y + f.Height, w, h - f.Y - f.Height, bar); }
    }

    private static void SaveScreenshot(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Console.Error.WriteLine($"error: could not write the screenshot \"{path}\"");
    }
}
