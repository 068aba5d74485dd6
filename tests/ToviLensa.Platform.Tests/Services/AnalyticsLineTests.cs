/*
 * Logs one event through Analytics into a test host's data directory and checks the single line
 * written there.
 */
using System.Text.Json;
using Xunit;

namespace ToviLensa.Platform.Tests.Services;

public sealed class AnalyticsLineTests
{
    [Theory]
    [InlineData("login")]
    [InlineData("level_up")]
    [InlineData("say \"hi\"\\now")]
    [InlineData("café <b>&</b>")]
    public void Each_event_is_one_json_line_as_the_serializer_writes_it(string name)
    {
        using var host = Scene.Empty();
        var moment = new DateTime(2026, 3, 1, 9, 30, 15, 250, DateTimeKind.Utc);
        // A fixed clock gives the line a time that can be compared exactly.
        host.Engine.Services.SetClock(moment);
        Analytics.Reset();
        try
        {
            Analytics.SetAnalyticsCollectionEnabled(true);
            Analytics.LogEvent(name);
            var line = Assert.Single(File.ReadAllLines(Path.Combine(host.DataDirectory, Analytics.FileName)));
            var fields = JsonSerializer.Deserialize<Dictionary<string, string>>(line);
            Assert.Equal(name, fields["event"]);
            Assert.Equal(JsonSerializer.Serialize(fields), line);
            Assert.Equal(moment, DateTime.Parse(fields["time"], null, System.Globalization.DateTimeStyles.RoundtripKind));
        }
        finally { Analytics.Reset(); }
    }
}
