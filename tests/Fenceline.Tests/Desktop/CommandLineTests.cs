/*
 * Covers the command line from parsing to a finished run: accepted options, refused ones, the
 * default profile folder and the report of a headless game. The first two tests only call Parse,
 * while the last hands parsed options to a GameHost and reads back the JSON it wrote.
 */
using System.Text.Json;
using Fenceline.Desktop;

namespace Fenceline.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void ParsesEveryOption()
    {
        // The values -3 and - start with a dash yet count as values, unlike an option name in the
        // same place, which is refused in the cases below.
        var o = CommandLine.Parse(new[] { "--headless", "--profile", "p", "--seed", "-3", "--level", "4", "--autoplay", "--runs", "10",
            "--max-seconds", "2.5", "--bench", "battle", "--frames", "30", "--enemies", "320", "--report", "-", "--autoplay-taps", "2.5" });
        Assert.True(o.Headless && o.Autoplay);
        Assert.Equal(("p", -3, 4, 10, 2.5f, "battle", 30, "-"), (o.ProfileDir, o.Seed, o.Level, o.Runs, o.MaxSeconds, o.Bench, o.Frames, o.ReportPath));
        // 100000 is the highest level accepted; 100001 is among the refused cases.
        Assert.Equal(100000, CommandLine.Parse(new[] { "--level", "100000" }).Level);
        Assert.Equal(320, o.Enemies);
        Assert.Equal(2.5f, o.AutoplayTaps);
        // Null means no rate was given, which stays distinct from an explicit 0.
        Assert.Null(CommandLine.Parse(new[] { "--autoplay" }).AutoplayTaps);
        Assert.Equal(0f, CommandLine.Parse(new[] { "--autoplay", "--autoplay-taps", "0" }).AutoplayTaps);
    }

    /// <summary>
    /// The cases cover unknown names, missing, malformed or out-of-range values, repeated options,
    /// and options that lack the one they depend on or clash with another, such as --frames without
    /// --bench.
    /// </summary>
    [Theory]
    [InlineData("--nope", "'--nope'")]
    [InlineData("--seed", "'--seed'")]
    [InlineData("--seed abc", "'--seed'")]
    [InlineData("--level 0", "'--level'")]
    [InlineData("--level 100001", "'--level'")]
    [InlineData("--level 99999999999", "'--level'")]
    [InlineData("--seed 1 --seed 2", "'--seed'")]
    [InlineData("--headless --headless", "'--headless'")]
    [InlineData("--report - --report r.json", "'--report'")]
    [InlineData("--max-seconds -1", "'--max-seconds'")]
    [InlineData("--max-seconds NaN", "'--max-seconds'")]
    [InlineData("--report --headless", "'--report'")]
    [InlineData("--frames 10", "'--frames'")]
    [InlineData("--runs 3", "'--runs'")]
    [InlineData("--profile <empty>", "'--profile'")]
    [InlineData("--report <empty>", "'--report'")]
    [InlineData("--bench <empty>", "'--bench'")]
    [InlineData("--headless --screenshot <empty>", "'--screenshot'")]
    [InlineData("--enemies 10", "'--enemies'")]
    [InlineData("--bench battle --enemies 0", "'--enemies'")]
    [InlineData("--render-floor", "'--render-floor'")]
    [InlineData("--headless --bench battle --render-floor", "'--render-floor'")]
    [InlineData("--autoplay-taps 2", "'--autoplay-taps'")]
    [InlineData("--autoplay --autoplay-taps -1", "'--autoplay-taps'")]
    [InlineData("--autoplay --autoplay-taps 31", "'--autoplay-taps'")]
    [InlineData("--autoplay --autoplay-taps fast", "'--autoplay-taps'")]
    public void BadOptionsAreNamedInOneLine(string line, string named)
    {
        // An empty argument is written as <empty> to keep it visible in the case text, so
        // "--profile <empty>" becomes the two arguments --profile and "".
        var args = line.Split(' ').Select(a => a == "<empty>" ? "" : a).ToArray();
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.Contains(named, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void ProfileDefaultsToXdgDataHome()
    {
        // The variable belongs to the whole process, so the old value is put back even if an
        // assertion fails; a null one removes the variable again.
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/fenceline", new CommandLine().ResolveProfileDir());
            // A relative path is passed over in favour of the .local/share folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/not/allowed");
            Assert.EndsWith(Path.Combine(".local", "share", "fenceline"), new CommandLine().ResolveProfileDir());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", before); }
    }

    [Fact]
    public void HeadlessRunCountsFramesAndWritesTheReport()
    {
        var dir = Directory.CreateTempSubdirectory("fl-report").FullName;
        var report = Path.Combine(dir, "r.json");
        var host = new GameHost(CommandLine.Parse(new[] { "--headless", "--max-seconds", "2", "--profile", dir, "--report", report, "--seed", "9" }));
        Assert.Equal(0, host.Run());
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        // Two seconds at 60 frames each make 120.
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        Assert.Equal(9, root.GetProperty("seed").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        // The property must be present but null, as GetProperty throws when a name is missing.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("renderMsMean").ValueKind);
        // Most of these are measurements that vary between runs and machines, so only their
        // presence is checked.
        foreach (var name in new[] { "version", "gameSeconds", "wallSeconds", "updateMsMean", "updateMsP99", "updateMsMax", "updateMsMeanFirstTenth", "updateMsMeanLastTenth", "allocBytesPerFrame", "peakWorkingSetMB", "messages", "runs" })
            Assert.True(root.TryGetProperty(name, out _), name);
    }
}
