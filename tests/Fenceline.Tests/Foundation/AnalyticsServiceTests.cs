/*
 * Drives the analytics service through a temporary profile folder and reads back the JSON lines it
 * writes. Open chooses the folder, after which each report becomes one line in analytics.jsonl and
 * one entry in the in-memory Lines list. The second test makes the folder impossible to create and
 * checks that reporting carries on in memory.
 */
using System.Text.Json;
using Fenceline.Engine;

namespace Fenceline.Tests.Foundation;

public class AnalyticsServiceTests
{
    [Fact]
    public void Reports_are_appended_as_json_lines_with_their_utc_time()
    {
        using var profile = new TempProfile();
        var world = new World(1);
        var analytics = world.Services.Analytics;
        analytics.Open(profile.Dir);
        // One second of slack on either side keeps the time check from failing on clock rounding.
        var before = DateTime.UtcNow.AddSeconds(-1);
        analytics.GameStarted(4);
        analytics.GameFinished(true, 1, 4);
        analytics.GameFinished(false, 0, 5);

        // A later session appends to the same file.
        var next = new World(1).Services.Analytics;
        next.Open(profile.Dir);
        next.GameStarted(5);

        var lines = File.ReadAllLines(profile.File("analytics.jsonl"));
        // Three lines come from the first session and one from the second; a file truncated on
        // Open would hold just one.
        Assert.Equal(4, lines.Length);
        using var started = JsonDocument.Parse(lines[0]);
        Assert.Equal("game_started", started.RootElement.GetProperty("event").GetString());
        Assert.Equal(4, started.RootElement.GetProperty("level").GetInt32());
        // Converting to UTC makes the range check independent of how the parsed time marks its
        // zone.
        var utc = started.RootElement.GetProperty("utc").GetDateTime().ToUniversalTime();
        Assert.InRange(utc, before, DateTime.UtcNow.AddSeconds(1));

        using var won = JsonDocument.Parse(lines[1]);
        Assert.Equal("game_finished", won.RootElement.GetProperty("event").GetString());
        Assert.True(won.RootElement.GetProperty("levelComplete").GetBoolean());
        Assert.Equal(1, won.RootElement.GetProperty("score").GetInt32());
        using var lost = JsonDocument.Parse(lines[2]);
        Assert.False(lost.RootElement.GetProperty("levelComplete").GetBoolean());
        Assert.Equal(0, lost.RootElement.GetProperty("score").GetInt32());
        Assert.Equal(5, lost.RootElement.GetProperty("level").GetInt32());
        // Lines holds what this instance reported, so the later session's fourth line is left out
        // of the comparison.
        Assert.Equal(lines.Take(3), analytics.Lines);
    }

    [Fact]
    public void A_failing_file_is_logged_once_and_never_thrown()
    {
        using var profile = new TempProfile();
        // A regular file takes the place of a parent folder, so creating the profile folder below
        // it must fail on any platform.
        var blocker = profile.File("blocker");
        File.WriteAllText(blocker, "x");
        var world = new World(1);
        var analytics = world.Services.Analytics;
        analytics.Open(Path.Combine(blocker, "profile"));
        analytics.GameStarted(1);
        analytics.GameFinished(false, 0, 1);
        analytics.GameStarted(1);
        // Open and three reports share a single warning, so a broken disk does not flood the log.
        Assert.Equal(1, world.Log.WarningCount);
        Assert.Equal(3, analytics.Lines.Count);
    }
}
