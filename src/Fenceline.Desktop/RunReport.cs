using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Fenceline.Desktop;

/// <summary>The JSON report written at exit (field names are stable; tools read them).</summary>
public sealed class RunReport
{
    public string Version = "";
    public int Seed;
    public int Frames;
    public double GameSeconds;
    public double WallSeconds;
    public double UpdateMsMean, UpdateMsP99, UpdateMsMax;
    public double? RenderMsMean;
    public double AllocBytesPerFrame;
    public double PeakWorkingSetMB;
    public int Errors;
    public List<string> Messages = new();
    public List<RunRecord> Runs = new();
    public int? DrawCalls;
    /// <summary>Window only: process start to the first presented frame.</summary>
    public double? FirstFrameMs;

    public static double PeakWorkingSet()
    {
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return Math.Round(p.PeakWorkingSet64 / (1024.0 * 1024.0), 1);
    }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("version", Version);
            w.WriteNumber("seed", Seed);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("gameSeconds", Math.Round(GameSeconds, 3));
            w.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
            w.WriteNumber("updateMsMean", Math.Round(UpdateMsMean, 4));
            w.WriteNumber("updateMsP99", Math.Round(UpdateMsP99, 4));
            w.WriteNumber("updateMsMax", Math.Round(UpdateMsMax, 4));
            if (RenderMsMean.HasValue) w.WriteNumber("renderMsMean", Math.Round(RenderMsMean.Value, 3)); else w.WriteNull("renderMsMean");
            if (DrawCalls.HasValue) w.WriteNumber("drawCalls", DrawCalls.Value);
            if (FirstFrameMs.HasValue) w.WriteNumber("firstFrameMs", Math.Round(FirstFrameMs.Value, 1));
            w.WriteNumber("allocBytesPerFrame", Math.Round(AllocBytesPerFrame, 2));
            w.WriteNumber("peakWorkingSetMB", PeakWorkingSetMB);
            w.WriteNumber("errors", Errors);
            w.WriteStartArray("messages");
            foreach (var m in Messages) w.WriteStringValue(m);
            w.WriteEndArray();
            w.WriteStartArray("runs");
            foreach (var r in Runs)
            {
                w.WriteStartObject();
                w.WriteNumber("level", r.Level);
                w.WriteBoolean("mission", r.Mission);
                w.WriteString("result", r.Result);
                w.WriteNumber("kills", r.Kills);
                w.WriteNumber("required", r.Required);
                w.WriteNumber("spawned", r.Spawned);
                w.WriteNumber("bosses", r.Bosses);
                w.WriteNumber("coins", r.Coins);
                w.WriteNumber("playerLevel", r.PlayerLevel);
                w.WriteNumber("turrets", r.Turrets);
                w.WriteStartObject("skills");
                foreach (var kv in r.Skills) w.WriteNumber(kv.Key, kv.Value);
                w.WriteEndObject();
                w.WriteNumber("gameSeconds", Math.Round(r.GameSeconds, 3));
                w.WriteStartArray("deck");
                foreach (var d in r.Deck) w.WriteStringValue(d);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Writes to a file (atomically) or, for "-", to standard output.</summary>
    public void Write(string path)
    {
        var json = ToJson();
        if (path == "-") { Console.Out.WriteLine(json); Console.Out.Flush(); return; }
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        File.WriteAllText(tmp, json + "\n");
        File.Move(tmp, full, overwrite: true);
    }
}
