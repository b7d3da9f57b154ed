namespace Fenceline.Engine;

/// <summary>
/// One running game world: scene, clock, random generator, routines, tweens, physics, cameras,
/// interface and services. <see cref="Step"/> runs one frame:
/// damage numbers age → input → physics steps due (fixed update, integrate, contacts) → update → routines → tweens →
/// audio (fades, playback positions) → late update → camera brain → destruction queue. Rendering happens outside, after the step.
/// </summary>
public sealed class World
{
    private static World? _current;

    /// <summary>The engine of this process (the last one made). Components reach it through here.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world has been created.");
    public static bool HasCurrent => _current is not null;

    public Clock Clock { get; } = new();
    public RandomGenerator Random { get; }
    public Log Log { get; }
    public Scene Scene { get; }
    /// <summary>Waiting copies of poolable templates.</summary>
    public TemplatePool Pool { get; } = new();
    public ResourceRegistry Resources { get; } = new();
    public RoutineRunner Routines { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public CameraSystem Cameras { get; }
    public RenderSettings Render { get; } = new();
    public EventSystem Ui { get; }
    public AudioSystem Audio { get; }
    public Services Services { get; }

    /// <summary>Called between the update and the late update walks (tests hook here).</summary>
    public event Action? AfterUpdate;

    public World(int seed = 1)
    {
        _current = this;
        Random = new RandomGenerator(seed);
        Log = new Log(this);
        Scene = new Scene(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Cameras = new CameraSystem();
        Ui = new EventSystem(this);
        Audio = new AudioSystem(this);
        Services = new Services(this);
    }

    /// <summary>Makes this engine the current one again (tests that keep two).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds of real time.</summary>
    public void Step(float dt)
    {
        _current = this;
        Clock.BeginFrame(dt);
        Clock.InFrame = true;
        Input.BeginFrame();
        Ui.DamageNumbers.Tick(Clock.UnscaledDeltaTime);
        Ui.ProcessInput();

        Clock.FixedAccumulator += Clock.DeltaTime;
        while (Clock.FixedAccumulator >= Clock.FixedStep - 1e-6f)
        {
            Clock.FixedAccumulator -= Clock.FixedStep;
            Clock.InFixedStep = true;
            Scene.RunPendingStarts();
            Scene.FixedUpdate();
            Physics.Step(Clock.FixedStep);
            Clock.InFixedStep = false;
        }

        Scene.RunPendingStarts();
        Scene.Update();
        AfterUpdate?.Invoke();
        Routines.Tick();
        Tweens.Tick(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Audio.Tick(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Scene.LateUpdate();
        Cameras.Tick(Clock.UnscaledDeltaTime);
        Scene.ProcessDestroyQueue();
        Services.Preferences.FlushAtFrameEnd(Clock.UnscaledTime);
        Clock.InFrame = false;
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Destroys every live object (end of the program or a test).</summary>
    public void Shutdown() => Scene.Clear();
}
