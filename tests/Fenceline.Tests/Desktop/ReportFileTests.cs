/*
 * Writes a small report to the various things a path can name and checks both the outcome and what
 * is left in the folder. xUnit creates a new instance of the class for each test, so each gets its
 * own folder, which Dispose removes. The seed of 4 is the mark looked for in the JSON. The last
 * test goes through GameHost, to see a failed write turned into an exit code and a message.
 */
using System.Diagnostics;
using System.Text.Json;
using Fenceline.Desktop;

namespace Fenceline.Tests.Desktop;

/// <summary>Where --report may write: replace regular files atomically, stream into FIFOs and devices, never replace through a link, never make folders.</summary>
public class ReportFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fl-report-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static RunReport Report() => new() { Version = "t", Seed = 4 };

    private string At(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_regular_file_or_a_free_name_is_written_whole_by_rename()
    {
        File.WriteAllText(At("old.json"), "previous");
        Report().Write(At("old.json"));
        Report().Write(At("new.json"));
        foreach (var name in new[] { "old.json", "new.json" })
            Assert.Equal(4, JsonDocument.Parse(File.ReadAllText(At(name))).RootElement.GetProperty("seed").GetInt32());
        // The full listing shows that no temporary file stays behind; it is sorted because the
        // file system promises no order.
        Assert.Equal(new[] { "new.json", "old.json" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_missing_folder_is_an_error_and_is_not_created()
    {
        // Assert.Throws accepts the exact type only, so a DirectoryNotFoundException, though
        // derived from IOException, would fail here.
        var e = Assert.Throws<IOException>(() => Report().Write(At("nope/r.json")));
        Assert.Contains("does not exist", e.Message);
        Assert.False(Directory.Exists(At("nope")));
    }

    [SkippableFact]
    public void A_device_and_a_fifo_are_written_straight_into()
    {
        Skip.If(OperatingSystem.IsWindows(), "FIFOs and /dev/null are Unix things");
        Report().Write("/dev/null");
        Assert.Equal(FileKind.Other, FileKinds.Of("/dev/null"));

        var fifo = At("pipe");
        using (var mk = Process.Start("mkfifo", new[] { fifo })!) mk.WaitForExit();
        // Opening a FIFO blocks until the other end is opened too, so the reader has to run on
        // another thread before the write starts.
        var reader = Task.Run(() => File.ReadAllText(fifo));
        Report().Write(fifo);
        // Had the write replaced the pipe with a regular file, the reader would wait forever; the
        // time limit turns that into a failure.
        Assert.True(reader.Wait(10_000), "the reader got nothing");
        Assert.Equal(4, JsonDocument.Parse(reader.Result).RootElement.GetProperty("seed").GetInt32());
        Assert.Equal(FileKind.Other, FileKinds.Of(fifo));

        // A link to a stream is followed (this is what /dev/stdout is).
        File.CreateSymbolicLink(At("to-null"), "/dev/null");
        Report().Write(At("to-null"));
        // Still a link afterwards, so the write went through it and did not rename a file over it.
        Assert.Equal(FileKind.SymbolicLink, FileKinds.Of(At("to-null")));
    }

    [SkippableFact]
    public void A_link_is_never_followed_to_replace_a_file_and_a_folder_is_refused()
    {
        Skip.If(OperatingSystem.IsWindows(), "symbolic links need rights there");
        var victim = At("victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(At("link.json"), victim);
        // A write that followed this link would create its missing target, which is checked for
        // below.
        File.CreateSymbolicLink(At("dangling.json"), At("nothing-here"));
        Directory.CreateDirectory(At("folder"));

        foreach (var path in new[] { At("link.json"), At("dangling.json"), At("folder") })
            Assert.Throws<IOException>(() => Report().Write(path));
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(FileKind.SymbolicLink, FileKinds.Of(At("link.json")));
        Assert.False(File.Exists(At("nothing-here")));
        Assert.Empty(Directory.GetFiles(At("folder")));
    }

    [Fact]
    public void A_report_that_cannot_be_written_makes_the_exit_code_1()
    {
        // Only the report's folder is missing, so the exit code of 1 comes from the failed write
        // and not from the run.
        var host = new GameHost(CommandLine.Parse(new[] { "--headless", "--max-seconds", "0.2", "--profile", At("p"), "--report", At("missing/r.json") }));
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(1, host.Run()); }
        finally { Console.SetError(old); }
        Assert.Contains("could not write the report", err.ToString());
    }
}
