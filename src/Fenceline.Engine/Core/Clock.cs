namespace Fenceline.Engine;

/// <summary>Frame time: scaled by the global time scale, and unscaled (real) time that always runs.</summary>
public sealed class Clock
{
    /// <summary>Physics steps at 50 Hz of scaled time.</summary>
    public const float FixedStep = 0.02f;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    /// <summary>Number of the frame being run (1 for the first); between frames, the last one run.</summary>
    public int FrameCount { get; private set; }
    /// <summary>True while fixed-update moments and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    internal float FixedAccumulator;

    /// <summary>True while a frame runs. Work started between frames belongs to the next frame.</summary>
    public bool InFrame { get; internal set; }

    /// <summary>The frame that work started now belongs to.</summary>
    public int CurrentOrNextFrame => InFrame ? FrameCount : FrameCount + 1;

    internal void BeginFrame(float unscaledDt)
    {
        if (unscaledDt < 0f) unscaledDt = 0f;
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = unscaledDt * TimeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDt;
        FrameCount++;
    }
}

/// <summary>Shorthand for the current engine's clock.</summary>
public static class Time
{
    public static float DeltaTime => World.Current.Clock.InFixedStep ? Clock.FixedStep : World.Current.Clock.DeltaTime;
    public static float UnscaledDeltaTime => World.Current.Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedStep;
    public static float Now => World.Current.Clock.Time;
    public static float UnscaledNow => World.Current.Clock.UnscaledTime;
    public static int FrameCount => World.Current.Clock.FrameCount;
    public static float TimeScale
    {
        get => World.Current.Clock.TimeScale;
        set => World.Current.Clock.TimeScale = value;
    }
}
