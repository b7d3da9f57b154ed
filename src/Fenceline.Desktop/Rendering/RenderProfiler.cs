using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fenceline.Desktop;

/// <summary>
/// Optional timing of the sections of a drawn frame, switched on by the environment variable
/// FENCELINE_RENDER_PROFILE=1. Each section flushes raylib's batch and waits for the GL to finish,
/// so the time lands on the section that caused it (a software rasterizer otherwise bills the
/// whole frame to the buffer swap); the waits make the frame slower, so the shares matter, not the sum.
/// FENCELINE_RENDER_PROFILE=cpu times the same sections without flushing or waiting: the time the
/// program itself spends handing each section to the GL, with the drawing left to overlap as usual.
/// In that mode the shadows, lines and particles are gathered off the drawing thread as in play, so
/// "shadows" carries the wait for them and their one draw, and "lines" and "particles" read zero.
/// </summary>
public static class RenderProfiler
{
    public const int Sky = 0, Meshes = 1, Shadows = 2, Lines = 3, Particles = 4, Sprites = 5,
        WorldLabels = 6, DamageNumbers = 7, Canvas = 8, Bars = 9, Present = 10, Culled = 11, Sections = 12;
    private static readonly string[] Names = { "sky", "meshes", "shadows", "lines", "particles", "sprites", "world labels", "damage numbers", "interface", "bars", "present", "culled meshes" };

    /// <summary>True when the environment asks for section timings.</summary>
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("FENCELINE_RENDER_PROFILE") is "1" or "cpu";
    private static readonly bool Waits = Environment.GetEnvironmentVariable("FENCELINE_RENDER_PROFILE") == "1";

    /// <summary>True when each section is drawn and waited for on its own, so work must not be carried from one section into the next.</summary>
    public static bool WaitsPerSection => Waits;

    private static readonly double[] Totals = new double[Sections];
    private static readonly long[] Items = new long[Sections];
    private static int _frames;
    private static long _start;

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    /// <summary>Starts timing a section (does nothing when off).</summary>
    public static void Begin()
    {
        if (!Enabled) return;
        if (Waits) { Rlgl.DrawRenderBatchActive(); GlFinish(); }
        _start = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the section begun last and bills it, with the number of things it drew.</summary>
    public static void End(int section, int items = 0)
    {
        if (!Enabled) return;
        if (Waits) { Rlgl.DrawRenderBatchActive(); GlFinish(); }
        Totals[section] += Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        Items[section] += items;
    }

    /// <summary>Adds to the item count of a line that has no time of its own.</summary>
    public static void Count(int line, int items) { if (Enabled) Items[line] += items; }

    /// <summary>Counts one drawn frame.</summary>
    public static void FrameDone() { if (Enabled) _frames++; }

    /// <summary>Writes the mean of every section per frame to standard error.</summary>
    public static void Print()
    {
        if (!Enabled || _frames == 0) return;
        double sum = 0;
        for (int i = 0; i < Sections; i++) sum += Totals[i];
        Console.Error.WriteLine($"render profile{(Waits ? "" : " (hand-over only)")} over {_frames} frames (ms per frame, items per frame):");
        for (int i = 0; i < Sections; i++)
            Console.Error.WriteLine($"  {Names[i],-16}{Totals[i] / _frames,8:F2}{Items[i] / (double)_frames,10:F1}");
        Console.Error.WriteLine($"  {"sum",-16}{sum / _frames,8:F2}");
    }
}
