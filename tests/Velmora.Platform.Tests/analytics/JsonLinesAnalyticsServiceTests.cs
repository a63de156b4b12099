/*
 * Writes two events through the JSON lines service into a temporary folder and parses the file
 * back, one document a line.
 */
using System.Text.Json;
using Velmora.Platform.Analytics;

namespace Velmora.Platform.Tests.Analytics;

public class JsonLinesAnalyticsServiceTests
{
    [Fact]
    public void Every_event_is_one_json_line_with_time_name_and_parameters()
    {
        string folder = Directory.CreateTempSubdirectory("velmora-analytics").FullName;
        try
        {
            string path = Path.Combine(folder, JsonLinesAnalyticsService.FileName);
            // The fixed clock makes the written time predictable.
            var service = new JsonLinesAnalyticsService(path, () => new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));

            service.CustomEvent("Clear", new Dictionary<string, object> { ["Clear"] = "Clear_12_1" });
            service.CustomEvent("Play_1_1", null);

            // The file is read while the service is still in use, with no flush or close, so each
            // event must be on disk when CustomEvent returns.
            string[] lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            using JsonDocument first = JsonDocument.Parse(lines[0]);
            Assert.Equal("Clear", first.RootElement.GetProperty("event").GetString());
            Assert.Equal("Clear_12_1", first.RootElement.GetProperty("parameters").GetProperty("Clear").GetString());
            Assert.StartsWith("2026-12-23T10:00:00", first.RootElement.GetProperty("time").GetString(), StringComparison.Ordinal);
            using JsonDocument second = JsonDocument.Parse(lines[1]);
            // An event sent with null parameters still carries a JSON object there, so readers of
            // the file can rely on the property's kind.
            Assert.Equal(JsonValueKind.Object, second.RootElement.GetProperty("parameters").ValueKind);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
