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
    /// <summary>The frames the update figures cover: all but the warm-up (for a benchmark, counted from its scenario's set-up).</summary>
    public long SteadyFrames;
    public double GameSeconds;
    public double WallSeconds;
    public double UpdateMsMean, UpdateMsP99, UpdateMsMax;
    /// <summary>The update mean over the first and over the last tenth of the steady frames: equal when a long run does not slow down.</summary>
    public double UpdateMsMeanFirstTenth, UpdateMsMeanLastTenth;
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
            w.WriteNumber("steadyFrames", SteadyFrames);
            w.WriteNumber("gameSeconds", Math.Round(GameSeconds, 3));
            w.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
            w.WriteNumber("updateMsMean", Math.Round(UpdateMsMean, 4));
            w.WriteNumber("updateMsP99", Math.Round(UpdateMsP99, 4));
            w.WriteNumber("updateMsMax", Math.Round(UpdateMsMax, 4));
            w.WriteNumber("updateMsMeanFirstTenth", Math.Round(UpdateMsMeanFirstTenth, 4));
            w.WriteNumber("updateMsMeanLastTenth", Math.Round(UpdateMsMeanLastTenth, 4));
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
                w.WriteNumber("fieldTaps", r.FieldTaps);
                w.WriteNumber("meanSpeedUp", r.MeanSpeedUp);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Writes the report to <paramref name="path"/>, or to standard output for "-". A regular file
    /// (or a name not taken yet) is replaced atomically by a temporary file renamed into place; a
    /// FIFO, a terminal or a device such as /dev/null is written straight into. A symbolic link is
    /// followed only to such a stream, never to replace the file it names; no folder is created.
    /// Failure raises <see cref="IOException"/> with a message for the player.
    /// </summary>
    public void Write(string path)
    {
        var text = ToJson() + "\n";
        if (path == "-") { Console.Out.Write(text); Console.Out.Flush(); return; }
        var full = Path.GetFullPath(path);
        switch (FileKinds.Of(full))
        {
            case FileKind.Missing:
            case FileKind.Regular:
                ReplaceAtomically(full, text);
                return;
            case FileKind.Directory:
                throw new IOException($"'{path}' is a folder");
            case FileKind.BlockDevice:
                throw new IOException($"'{path}' is a block device; a report is never written over a disk");
            case FileKind.SymbolicLink:
                var target = FileKinds.Of(full, followLinks: true);
                if (target == FileKind.Other) { WriteInto(full, text); return; }
                throw new IOException($"'{path}' is a symbolic link {(target == FileKind.Missing ? "to nothing" : "to a file")}; it is not followed to replace what it names (use \"-\" for standard output)");
            default:
                WriteInto(full, text);
                return;
        }
    }

    private static void ReplaceAtomically(string full, string text)
    {
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) throw new IOException($"the folder '{dir}' does not exist");
        // A fresh name that must not exist yet: nothing planted under it can be followed or reused.
        var tmp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    private static void WriteInto(string full, string text)
    {
        // Open as it is: no creation, no truncation (a FIFO or a terminal has neither).
        using var stream = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        stream.Write(Encoding.UTF8.GetBytes(text));
    }
}
