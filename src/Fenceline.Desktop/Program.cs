/*
 * Settles the command line before a game exists: usage errors, help, version and unknown benchmark
 * names return from Main, and only a valid request builds a GameHost, whose Run result becomes the
 * exit code.
 */
namespace Fenceline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine options;
        try { options = CommandLine.Parse(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"fenceline: {e.Message}");
            // GameHost.Run also returns 2, for a profile in use, so only the stderr text tells
            // them apart.
            return 2;
        }
        if (options.Help) { Console.Out.WriteLine(CommandLine.Usage); return 0; }
        if (options.Version) { Console.Out.WriteLine($"fenceline {GameHost.VersionText}"); return 0; }

        if (options.Bench is not null && options.Bench != BattleBench.Name)
        {
            Console.Error.WriteLine($"fenceline: option '--bench' knows only \"{BattleBench.Name}\", not '{options.Bench}'");
            return 2;
        }
        return new GameHost(options).Run();
    }
}
