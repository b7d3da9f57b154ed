/*
 * Runs the built program on a virtual display and judges the screenshot it writes. The test is
 * skipped without xvfb-run; otherwise it checks the exit code, then the file, then its size and
 * colours, so the first failure points at the earliest broken stage.
 */
using System.Diagnostics;
using Fenceline.Desktop;

namespace Fenceline.Tests.Window;

public class WindowSmokeTest
{
    [SkippableFact]
    public void The_program_draws_a_real_frame_into_its_screenshot()
    {
        Skip.If(FindOnPath("xvfb-run") is null, "xvfb-run is not installed, so no display can be made for the window");
        var bin = AppContext.BaseDirectory;
        var program = Path.Combine(bin, "fenceline.dll");
        Assert.True(File.Exists(program), $"the built program is missing: {program}");
        var shot = Path.Combine(Path.GetTempPath(), $"fenceline-smoke-{Environment.ProcessId}.png");
        // Clears any leftover, so the later existence check proves that this run wrote the file; a
        // missing file is no error here.
        File.Delete(shot);

        var (code, output) = RunUnderXvfb(program, shot);
        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot was written\n{output}");

        var png = PngImage.Load(shot);
        File.Delete(shot);
        Assert.True(png.Width >= 180 && png.Height >= 320, $"screenshot is only {png.Width}×{png.Height}");
        // A blank frame would give one colour and a share of 1, failing both checks.
        int distinct = png.CountDistinctColors(step: 3);
        Assert.True(distinct > 200, $"the frame has only {distinct} distinct colours: not a drawn scene");
        Assert.True(png.LargestColorShare(step: 3) < 0.5, "one colour fills most of the frame");
    }

    private static (int code, string output) RunUnderXvfb(string program, string shot)
    {
        var psi = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1400x24", "dotnet", program, "--screenshot", shot, "--screenshot-at", "2" })
            psi.ArgumentList.Add(a);
        // A separate data directory keeps the run off the user's own profile.
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), $"fenceline-smoke-profile-{Environment.ProcessId}");
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the process runs, since a full one would block it until the
        // timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Kills the whole tree, because the program runs beneath xvfb-run; the -1 then fails the
        // caller's exit code check.
        if (!p.WaitForExit(120_000)) { p.Kill(true); return (-1, "timed out after 120 s"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
