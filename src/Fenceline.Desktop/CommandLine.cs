/*
 * Turns the program's arguments into one object of plain fields and, apart from that, decides
 * where the profile lives. Parse walks the arguments once, and the value helpers share its index,
 * moving it on as they take the word after an option. Rules that tie two options together are
 * checked only after the walk, so the order of options on the command line does not matter. Every
 * rejected argument ends in a UsageException, so a caller gets either a checked object or none.
 * ResolveProfileDir is separate from parsing and reads the environment when it is called.
 */
using System.Globalization;
using Fenceline.Game;

namespace Fenceline.Desktop;

/// <summary>The program's options, parsed from the command line. Tools and tests rely on these names.</summary>
public sealed class CommandLine
{
    public bool Headless;
    public string? ProfileDir;
    public int Seed = 1;
    /// <summary>
    /// Tells an explicit "--seed 1" from no seed at all, which Seed alone cannot show because its
    /// default is also 1.
    /// </summary>
    public bool SeedGiven;
    public int? Level;
    public bool Autoplay;
    public int Runs = 1;
    /// <summary>Field taps per second of the built-in player in battle; none given keeps its usual rate.</summary>
    public float? AutoplayTaps;
    public float? MaxSeconds;
    public string? Bench;
    /// <summary>
    /// Null means the option was not given; Parse needs that difference to refuse this one and
    /// Enemies without a bench.
    /// </summary>
    public int? Frames;
    public int? Enemies;
    public bool RenderFloor;
    public string? ReportPath;
    public string? ScreenshotPath;
    public float ScreenshotAt = 5f;
    /// <summary>A safe area to try, in pixels of the 720 × 1280 frame (origin bottom left).</summary>
    public Fenceline.Engine.Rect? SafeArea;
    public bool Help;
    public bool Version;

    /// <summary>
    /// The limits and defaults in this text are typed by hand, while Parse takes the level and tap
    /// limits from constants of other classes, so a change there must be repeated here.
    /// </summary>
    public const string Usage = """
        fenceline [options]
          (none)               open the window at the main menu with the default profile
          --headless           no window and no audio device; fixed 1/60 s frames as fast as possible
          --profile DIR        directory of saved progress (default: $XDG_DATA_HOME/fenceline,
                               else ~/.local/share/fenceline)
          --seed N             seed of the global random generator
          --level N            store N (1 to 100000) as the level to play next before starting
          --autoplay           the built-in player plays through the same buttons a person uses
          --runs N             with --autoplay: stop after N finished runs (default 1)
          --autoplay-taps N    with --autoplay: taps on the field per second in battle, evenly spaced
                               (0 to 30; 0 never taps; default 4)
          --max-seconds S      stop after S seconds of game time (headless default 3600, per run with --autoplay)
          --bench NAME         a fixed benchmark scenario on a temporary profile (unless --profile); with --frames N, --enemies N, --render-floor
          --frames N           number of frames for --bench
          --enemies N          enemies the battle bench keeps alive (default 80)
          --render-floor       window bench: draw only the frame's mesh instances, one instanced draw per mesh
          --report PATH|-      write the JSON report at exit; "-" is stdout
          --screenshot PATH    window mode: save a PNG after --screenshot-at S seconds (default 5), then exit
          --screenshot-at S    seconds of game time before the screenshot
          --safe-area X,Y,W,H  try a device safe area: a rectangle in pixels of the 720 × 1280 frame,
                               origin bottom left (the interface keeps inside it)
          --help, --version
        """;

    /// <summary>Parses the arguments; a bad one raises <see cref="UsageException"/> naming the option.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        // Holds options exactly as typed, case included. Values never reach it, because the
        // helpers step over them: in "--seed -5" the "-5" is taken as the seed and not looked up
        // as an option.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The index is also moved inside the body. With "--seed 7 --headless", Value moves it from
        // 0 to 1 and the loop's own step then lands on "--headless" at 2.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // A second copy of an option would silently win over the first: say so instead.
            if (a.StartsWith('-') && !seen.Add(a)) throw new UsageException($"option '{a}' is given twice");
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--help": case "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--profile": o.ProfileDir = Value(args, ref i, a); break;
                // A minimum of int.MinValue stands for no lower limit, and also selects the error
                // text that mentions no range.
                case "--seed": o.Seed = Int(args, ref i, a, int.MinValue); o.SeedGiven = true; break;
                case "--level": o.Level = Int(args, ref i, a, 1, PlayerPreferences.MAX_SAVED_LEVEL); break;
                case "--runs": o.Runs = Int(args, ref i, a, 1); break;
                case "--autoplay-taps": o.AutoplayTaps = Real(args, ref i, a, 0f, Autoplayer.MaxTapsPerSecond); break;
                case "--frames": o.Frames = Int(args, ref i, a, 1); break;
                case "--enemies": o.Enemies = Int(args, ref i, a, 1); break;
                case "--render-floor": o.RenderFloor = true; break;
                case "--max-seconds": o.MaxSeconds = Real(args, ref i, a, 0f); break;
                case "--screenshot-at": o.ScreenshotAt = Real(args, ref i, a, 0f); break;
                case "--bench": o.Bench = Value(args, ref i, a); break;
                case "--report": o.ReportPath = Value(args, ref i, a); break;
                case "--screenshot": o.ScreenshotPath = Value(args, ref i, a); break;
                case "--safe-area": o.SafeArea = SafeAreaValue(args, ref i, a); break;
                // Also reached by a stray word without dashes, such as a second value after an
                // option that takes one.
                default: throw new UsageException($"unknown option '{a}' (see --help)");
            }
        }
        // These checks wait until all arguments are read, so "--frames 10 --bench battle" is as
        // good as the reverse order.
        if (o.Frames.HasValue && o.Bench is null) throw new UsageException("option '--frames' needs --bench");
        if (o.Enemies.HasValue && o.Bench is null) throw new UsageException("option '--enemies' needs --bench");
        if (o.RenderFloor && o.Bench is null) throw new UsageException("option '--render-floor' needs --bench");
        if (o.RenderFloor && o.Headless) throw new UsageException("option '--render-floor' needs a window (drop --headless)");
        // Runs is never null, so its use is recognised by a value other than the default 1.
        if (o.Runs != 1 && !o.Autoplay) throw new UsageException("option '--runs' needs --autoplay");
        if (o.AutoplayTaps.HasValue && !o.Autoplay) throw new UsageException("option '--autoplay-taps' needs --autoplay");
        if (o.ScreenshotPath is not null && o.Headless) throw new UsageException("option '--screenshot' needs a window (drop --headless)");
        return o;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string name)
    {
        // A next word starting with two dashes is taken for another option, meaning the value was
        // forgotten. A single dash passes, which lets "--report -" and negative numbers through.
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1] != "-"))
            throw new UsageException($"option '{name}' needs a value");
        if (args[i + 1].Length == 0) throw new UsageException($"option '{name}' needs a value, not an empty one");
        // The index moves only here, after both checks, and leaves the caller standing on the
        // value just used.
        return args[++i];
    }

    private static int Int(IReadOnlyList<string> args, ref int i, string name, int min, int max = int.MaxValue)
    {
        var s = Value(args, ref i, name);
        // Both limits are inclusive. Text that overflows an int fails to parse, so it gets the
        // same message as a word would.
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            throw new UsageException(min == int.MinValue ? $"option '{name}' needs an integer, not '{s}'"
                : max == int.MaxValue ? $"option '{name}' needs an integer of at least {min}, not '{s}'"
                : $"option '{name}' needs an integer from {min} to {max}, not '{s}'");
        return v;
    }

    private static float Real(IReadOnlyList<string> args, ref int i, string name, float min, float max = float.MaxValue)
    {
        var s = Value(args, ref i, name);
        // The invariant culture keeps "0.5" valid whatever the system's locale. The finite test is
        // needed for NaN, which would slip past both range comparisons because each of them is
        // false for it.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < min || v > max)
            throw new UsageException(max == float.MaxValue
                ? $"option '{name}' needs a number of at least {min.ToString(CultureInfo.InvariantCulture)}, not '{s}'"
                : $"option '{name}' needs a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{s}'");
        return v;
    }

    // Four whole or decimal numbers separated by commas; the rectangle must have a size and lie
    // inside the 720 × 1280 frame, so a typo cannot hide the whole interface.
    private static Fenceline.Engine.Rect SafeAreaValue(IReadOnlyList<string> args, ref int i, string name)
    {
        var s = Value(args, ref i, name);
        var parts = s.Split(',');
        var v = new float[4];
        bool ok = parts.Length == 4;
        // Stops at the first bad number, and never starts when the count is not four, so parts is
        // not read past its end.
        for (int k = 0; ok && k < 4; k++)
            ok = float.TryParse(parts[k].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v[k]) && float.IsFinite(v[k]);
        if (!ok) throw new UsageException($"option '{name}' needs four numbers x,y,w,h, not '{s}'");
        // Touching the frame's edges is allowed: 0,40,720,1200 ends at 720 and 1240 and passes,
        // while 0,100,720,1200 reaches 1300 and is refused.
        if (v[0] < 0f || v[1] < 0f || v[2] <= 0f || v[3] <= 0f || v[0] + v[2] > 720f || v[1] + v[3] > 1280f)
            throw new UsageException($"option '{name}' needs a rectangle with a size inside the 720 × 1280 frame, not '{s}'");
        return new Fenceline.Engine.Rect(v[0], v[1], v[2], v[3]);
    }

    /// <summary>The profile directory: the option, else $XDG_DATA_HOME/fenceline, else ~/.local/share/fenceline.</summary>
    public string ResolveProfileDir()
    {
        // A relative directory is resolved against the current one, so the result is absolute.
        if (!string.IsNullOrEmpty(ProfileDir)) return Path.GetFullPath(ProfileDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored and the home directory is used instead, so saved
        // progress does not depend on where the program is started.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "fenceline");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "fenceline");
    }
}

/// <summary>A bad command line: the program prints the message on one line and exits 2.</summary>
public sealed class UsageException(string message) : Exception(message);
