/*
 * Serialises a report with one run and parses the text back, so the deck's order and its repeated
 * Bullet are checked as a reader of the JSON would see them.
 */
using System.Text.Json;
using Fenceline.Desktop;

namespace Fenceline.Tests.Desktop;

public class RunReportTests
{
    [Fact]
    public void EachRunListsTheTurretTypesItDealtFromInSlotOrder()
    {
        var report = new RunReport();
        report.Runs.Add(new RunRecord { Level = 3, Result = "win", Deck = { "Bullet", "Frost", "Rocket", "Bullet" } });
        using var doc = JsonDocument.Parse(report.ToJson());
        var deck = doc.RootElement.GetProperty("runs")[0].GetProperty("deck");
        Assert.Equal(new[] { "Bullet", "Frost", "Rocket", "Bullet" }, deck.EnumerateArray().Select(e => e.GetString()).ToArray());
    }
}
