/*
 * Checks what a run does to its profile folder, judged by the exit code and by the JSON files left
 * on disk. The first three tests run GameHost inside the test process; the last two start the
 * built program as a child, because they end it with a signal. Each test works in a fresh
 * temporary folder and deletes it in a finally block. Console.Error and XDG_DATA_HOME belong to
 * the whole process, so the tests that redirect them put the old value back.
 */
using System.Diagnostics;
using System.Text.Json;
using Fenceline.Desktop;

namespace Fenceline.Tests.Desktop;

/// <summary>The program and its profile: one process per profile, benchmarks on a throwaway one, signals end it saved.</summary>
public class ProfileTests
{
    [Fact]
    public void A_second_copy_on_a_locked_profile_says_so_exits_2_and_writes_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("fl-lock-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"coin\": 77}");
            // The lock is taken in this same process, so it has to refuse a second taker even
            // here. Leaving the using block releases it for the run further down.
            using (var first = ProfileLock.TryTake(dir, out bool busy))
            {
                Assert.NotNull(first);
                Assert.False(busy);
                var err = new StringWriter();
                var old = Console.Error;
                Console.SetError(err);
                int code;
                // The level option would change the saved preferences, so a host that got past the
                // lock could not leave the file's text as it was.
                try { code = new GameHost(CommandLine.Parse(new[] { "--headless", "--max-seconds", "1", "--profile", dir, "--level", "9" })).Run(); }
                finally { Console.SetError(old); }
                Assert.Equal(2, code);
                Assert.Contains("in use by another running copy", err.ToString());
                Assert.Equal("{\"coin\": 77}", File.ReadAllText(Path.Combine(dir, "prefs.json")));
            }
            // Once the first copy has gone the profile is free again.
            Assert.Equal(0, new GameHost(CommandLine.Parse(new[] { "--headless", "--max-seconds", "0.2", "--profile", dir })).Run());
            // Only the coins are compared, because a run that gets the lock may save further
            // values beside them.
            Assert.Equal(77, JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json"))).RootElement.GetProperty("coin").GetInt32());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_exit_waits_for_the_last_write()
    {
        var dir = Directory.CreateTempSubdirectory("fl-exit-").FullName;
        try
        {
            // No frame runs, so no frame's end hands anything to the writer: only the exit can.
            var host = new GameHost(CommandLine.Parse(new[] { "--headless", "--max-seconds", "0", "--level", "9", "--profile", dir }));
            Assert.Equal(0, host.Run());
            Assert.Equal(0, host.World.Clock.FrameCount);
            // Read at once, without a retry: the file must be complete by the time Run returns.
            var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json"))).RootElement;
            Assert.Equal(9, saved.GetProperty("level").GetInt32());
            Assert.Equal(1, saved.GetProperty("launch_count").GetInt32());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_bench_runs_on_a_temporary_profile_unless_one_is_given()
    {
        var home = Directory.CreateTempSubdirectory("fl-xdg-").FullName;
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // Moves the default data folder under the temporary home, so that a run which wrongly
            // used the default profile would show up in the folder prepared here.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
            var real = Path.Combine(home, "fenceline");
            Directory.CreateDirectory(real);
            File.WriteAllText(Path.Combine(real, "prefs.json"), "{\"coin\": 5, \"level\": 2}");
            var host = new GameHost(CommandLine.Parse(new[] { "--headless", "--bench", "battle", "--frames", "5" }));
            Assert.Equal(0, host.Run());
            Assert.Equal("{\"coin\": 5, \"level\": 2}", File.ReadAllText(Path.Combine(real, "prefs.json")));
            // Listing the whole folder also catches stray files, such as a lock or a backup, that
            // comparing the preferences would miss.
            Assert.Equal(new[] { "prefs.json" }, Directory.GetFileSystemEntries(real).Select(Path.GetFileName));
            Assert.NotEqual(real, host.ProfileDir);
            Assert.False(Directory.Exists(host.ProfileDir), "the temporary profile is left behind");
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
            Directory.Delete(home, true);
        }
    }

    /// <summary>
    /// The expected codes follow the shell's convention of 128 plus the signal number: TERM is 15
    /// and gives 143, INT is 2 and gives 130, HUP is 1 and gives 129.
    /// </summary>
    [SkippableTheory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 129)]
    public void A_stop_signal_saves_writes_the_report_and_exits_with_its_code(string signal, int expected)
    {
        Skip.If(OperatingSystem.IsWindows(), "POSIX signals");
        var dir = Directory.CreateTempSubdirectory("fl-signal-").FullName;
        try
        {
            var report = Path.Combine(dir, "report.json");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "fenceline.dll"), "--headless", "--autoplay", "--runs", "50", "--profile", dir, "--report", report })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Reading starts before the waits below, so a full error pipe cannot stall the child.
            // The task completes when the stream closes, and its text is checked after the exit.
            var stderr = p.StandardError.ReadToEndAsync();
            // Wait for the first save, then let it play a little.
            var prefs = Path.Combine(dir, "prefs.json");
            // The loop ends on the first save, after 60 seconds or when the child exits early; the
            // assertion after it tells success from the other two.
            var clock = Stopwatch.StartNew();
            while (!File.Exists(prefs) && clock.Elapsed.TotalSeconds < 60 && !p.HasExited) Thread.Sleep(50);
            Assert.True(File.Exists(prefs), "the program never saved");
            Thread.Sleep(500);
            // Process.Kill would send SIGKILL, which no program can handle, so the kill command
            // delivers the signal under test.
            Process.Start("kill", new[] { "-" + signal, p.Id.ToString() })!.WaitForExit();
            Assert.True(p.WaitForExit(60_000), "the program did not stop");

            Assert.Equal(expected, p.ExitCode);
            var err = stderr.Result;
            // Lines of a .NET stack trace begin this way, so this rules out an exception trace in
            // the output.
            Assert.DoesNotContain("   at ", err);
            Assert.Contains("stopped by SIG" + signal, err);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            Assert.True(doc.RootElement.GetProperty("frames").GetInt32() > 0);
            Assert.Equal(1, JsonDocument.Parse(File.ReadAllText(prefs)).RootElement.GetProperty("launch_count").GetInt32());
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [SkippableFact]
    public void A_kill_at_any_moment_leaves_a_whole_file_and_a_whole_backup()
    {
        Skip.If(OperatingSystem.IsWindows(), "POSIX kill");
        var dir = Directory.CreateTempSubdirectory("fl-kill-").FullName;
        try
        {
            var prefs = Path.Combine(dir, "prefs.json");
            var rng = new Random(3);
            // All three launches share one profile, so the launch count in the file tells which
            // launch saved it last.
            for (int launch = 1; launch <= 3; launch++)
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "fenceline.dll"), "--headless", "--autoplay", "--runs", "50", "--profile", dir })
                    psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                _ = p.StandardError.ReadToEndAsync();
                _ = p.StandardOutput.ReadToEndAsync();
                // Polling until the count reaches this launch's number puts the kill after its
                // first save. Each poll also parses the file, so a half-written state seen in
                // passing fails the test.
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed.TotalSeconds < 60 && !p.HasExited && LaunchCount(prefs) < launch) Thread.Sleep(20);
                // Between 100 and 1499 ms; the fixed seed repeats the same delays on each test
                // run.
                Thread.Sleep(rng.Next(100, 1500));
                p.Kill(); // SIGKILL: no handler runs
                p.WaitForExit();
                Assert.Equal(launch, LaunchCount(prefs));
                // After the second launch is killed, the main file says 2 and the backup must say
                // 1. The first launch has no predecessor to compare with.
                if (launch > 1) Assert.Equal(launch - 1, LaunchCount(prefs + ".bak"));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The launch count of a whole preference file; 0 when there is none yet. A torn file fails the parse.</summary>
    private static int LaunchCount(string path)
    {
        // A missing file is the one problem tolerated here; a file without launch_count throws
        // from GetProperty.
        if (!File.Exists(path)) return 0;
        return JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.GetProperty("launch_count").GetInt32();
    }
}
