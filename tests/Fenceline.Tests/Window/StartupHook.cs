using System.Globalization;
using Fenceline.Desktop;
using Fenceline.Engine;

/// <summary>
/// Lets the window smoke test show the showcase through the real program before its command line
/// opens a window itself: loaded into fenceline.dll with DOTNET_STARTUP_HOOKS, it does nothing
/// unless FENCELINE_SHOWCASE is set, and then runs the showcase window, prints the render timing
/// and exits with the window's code. The program's own Main never runs in that case.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable("FENCELINE_SHOWCASE") != "1") return;
        var args = Environment.GetCommandLineArgs();
        var options = new WindowOptions();
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--screenshot") options.ScreenshotPath = args[i + 1];
            if (args[i] == "--screenshot-at") options.ScreenshotAt = float.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        var size = Environment.GetEnvironmentVariable("FENCELINE_SHOWCASE_SIZE");
        if (size is not null && size.Split('x') is [var w, var h]) { options.Width = int.Parse(w); options.Height = int.Parse(h); }
        int zombies = int.TryParse(Environment.GetEnvironmentVariable("FENCELINE_SHOWCASE_ZOMBIES"), out var z) ? z : 20;

        var world = new World(1);
        Showcase.Build(world, zombies);
        var host = new WindowHost(world, options);
        int code = host.Run(dt => { world.Step(dt); return true; });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render-stats renderers={world.Render.Lists.Meshes.Count} instances={host.InstancesLastFrame} drawCalls={host.DrawCallsLastFrame} frames={host.FramesDrawn} renderMsMean={host.RenderMsMean:F2}"));
        Environment.Exit(code);
    }
}
