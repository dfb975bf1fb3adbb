/*
 * Records two finished games through JsonLinesAnalytics into a temporary folder and compares the
 * raw lines, which fixes the field names, their order and the form of each value.
 */
using Trigon.Engine;
using Trigon.Engine.Tests.Prefs;
using Trigon.Game.GameFlow;

namespace Trigon.Game.Tests.GameFlow;

public sealed class GameFinishedEventTests
{
    [Fact]
    public void A_finished_game_is_one_line_of_the_analytics_file_with_its_outcome_score_level_and_properties()
    {
        using var tmp = new TempFolder();
        var path = tmp[JsonLinesAnalytics.FileName];
        // The clock is passed in as a function, so the expected time can be a constant.
        var analytics = new JsonLinesAnalytics(new FileDocuments(tmp.Root, new CapturingLog()), () => new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc));

        analytics.Record(new GameFinishedEvent(false, 1230, "Main", new Dictionary<string, object> { ["time"] = 61 }));
        // A missing level and missing properties are written as null, not left out.
        analytics.Record(new GameFinishedEvent(true, 0, null, null));

        Assert.Equal(
            [
                "{\"event\":\"game_finished\",\"time\":\"2024-05-01T12:00:00.0000000Z\",\"completed\":false,\"score\":1230,\"level\":\"Main\",\"properties\":{\"time\":61}}",
                "{\"event\":\"game_finished\",\"time\":\"2024-05-01T12:00:00.0000000Z\",\"completed\":true,\"score\":0,\"level\":null,\"properties\":null}",
            ],
            File.ReadAllLines(path));
    }
}
