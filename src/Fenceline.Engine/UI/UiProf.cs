/*
 * Gathers durations in milliseconds, measured from a caller's Stopwatch timestamp, while
 * FENCELINE_UI_PROF is "1", and writes count, mean and median to standard error when the process
 * exits.
 */
namespace Fenceline.Engine;
internal static class UiProf
{
    private static readonly List<double> Samples = new(40000);
    private static bool _hooked;
    public static void Add(long t0)
    {
        if (Environment.GetEnvironmentVariable("FENCELINE_UI_PROF") != "1") return;
        // Hooked with the first sample only, so the summary prints once.
        if (!_hooked) { _hooked = true; AppDomain.CurrentDomain.ProcessExit += (_, _) => Print(); }
        Samples.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }
    private static void Print()
    {
        // steady frames: skip first 1000 (tier-up)
        int from = Math.Min(1000, Samples.Count);
        double sum = 0; for (int i = from; i < Samples.Count; i++) sum += Samples[i];
        // Sorts a copy; with four samples the median is index 2, the upper middle.
        var s = Samples.GetRange(from, Samples.Count - from); s.Sort();
        Console.Error.WriteLine($"UIPROF n={s.Count} mean={sum / Math.Max(1, s.Count):F4} p50={(s.Count > 0 ? s[s.Count / 2] : 0):F4}");
    }
}
