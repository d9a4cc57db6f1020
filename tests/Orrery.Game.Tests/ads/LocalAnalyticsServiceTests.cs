/*
 * Checks that an analytics event becomes a single line of JSON which parses back to the same time,
 * kind and name, whatever quotes, line breaks or non-ASCII letters the name holds.
 */
using System.Text.Json;
using Orrery.Game.Ads;

namespace Orrery.Game.Tests.Ads;

public class LocalAnalyticsServiceTests
{
    [Theory]
    [InlineData("Cleared:Start Game")]
    [InlineData("quote \" and back\\slash")]
    [InlineData("two\nlines\tand a tab")]
    [InlineData("Café ☄ 彗星")]
    [InlineData("")]
    public void Each_event_is_one_json_line_that_reads_back_as_written(string name)
    {
        // The 89 milliseconds test the padding: they must be written as .089.
        var time = new DateTime(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc);

        var line = LocalAnalyticsService.Line(time, "join-group", name);

        Assert.EndsWith("\n", line);
        Assert.DoesNotContain('\n', line[..^1]);
        using var document = JsonDocument.Parse(line);
        var fields = document.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetString())).ToArray();
        Assert.Equal([("time", "2026-03-04T05:06:07.089Z"), ("kind", "join-group"), ("name", name)], fields);
    }
}
