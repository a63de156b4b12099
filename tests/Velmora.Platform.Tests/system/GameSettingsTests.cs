/*
 * Checks how settings are read from two JSON files: one in the content folder and the player's own
 * in the data folder, whose good values win. LoadWithOverride writes both files and loads them,
 * and the tests then look at the values and at the warnings caught by LogCapture. A bad value must
 * cost one warning and give the default, never an exception.
 */
using System.Diagnostics;
using Velmora.Engine.Logging;
using Velmora.Platform.SystemServices;
using Velmora.Platform.Web;

namespace Velmora.Platform.Tests.SystemServices;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TempFolder content = new();
    private readonly TempFolder data = new();

    public void Dispose()
    {
        content.Dispose();
        data.Dispose();
    }

    private GameSettings LoadWithOverride(string json)
    {
        // These three values are what a bad override is expected to fall back to. Keys missing
        // here, such as RemoteMaxBytes, have defaults that this file does not supply.
        File.WriteAllText(content.File(GameSettings.FileName), """{ "WindowWidth": 540, "WindowHeight": 810, "RemoteTimeoutSeconds": 15 }""");
        File.WriteAllText(data.File(GameSettings.FileName), json);
        return GameSettings.Load(content.Path, data.Path);
    }

    /// <summary>
    /// The cases cover wrong JSON types, numbers out of range and a fraction where a whole number
    /// is needed: 540.5 is refused, not rounded. Expected values are compared as objects, so their
    /// type must match the property, hence 15.0 and 8_388_608L.
    /// </summary>
    public static TheoryData<string, string, Func<GameSettings, object>, object, string> BadValues => new()
    {
        // key, its JSON value in the player's settings, the reading, what it reads as, the default the warning names
        { "WindowWidth", "100000", s => s.WindowWidth, 540, "540" },
        { "WindowWidth", "\"big\"", s => s.WindowWidth, 540, "540" },
        { "WindowWidth", "-5", s => s.WindowWidth, 540, "540" },
        { "WindowWidth", "540.5", s => s.WindowWidth, 540, "540" },
        { "WindowHeight", "1", s => s.WindowHeight, 810, "810" },
        { "WindowHeight", "[810]", s => s.WindowHeight, 810, "810" },
        { "RemoteTimeoutSeconds", "1e308", s => s.RemoteTimeoutSeconds, 15.0, "15" },
        { "RemoteTimeoutSeconds", "0", s => s.RemoteTimeoutSeconds, 15.0, "15" },
        { "RemoteTimeoutSeconds", "\"soon\"", s => s.RemoteTimeoutSeconds, 15.0, "15" },
        { "RemoteMaxBytes", "-1", s => s.RemoteMaxBytes, 8_388_608L, "8388608" },
        { "RemoteMaxBytes", "1e300", s => s.RemoteMaxBytes, 8_388_608L, "8388608" },
        { "RemoteUrl", "42", s => s.RemoteUrl, "file:remote/velmora.json", "\"file:remote/velmora.json\"" },
        { "RemoteUrl", "\"\"", s => s.RemoteUrl, "file:remote/velmora.json", "\"file:remote/velmora.json\"" },
        { "StoreUrl", "{ \"url\": 1 }", s => s.StoreUrl, "https://velmora.example/store", "\"https://velmora.example/store\"" },
        { "DebugMode", "\"yes\"", s => s.DebugMode, false, "false" },
        { "DebugMode", "7", s => s.DebugMode, false, "false" },
        { "Ads", "\"none\"", s => s.Ads.Count, 0, "{}" },
        { "RemoteSettings", "[1, 2]", s => s.RemoteSettings.Count, 0, "{}" },
        { "TrackingStatus", "\"Maybe\"", s => s.TrackingStatus.ToString(), "Authorized", "Authorized" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_setting_reads_as_its_default_with_one_warning_naming_the_key(string key, string json, Func<GameSettings, object> read, object expected, string shownDefault)
    {
        // Starts before loading, so a warning is caught whether it comes from the load or from the
        // first read.
        using var log = new LogCapture();
        // With two dollar signs only double braces insert a value, and single ones stay JSON. The
        // value goes in as it is, so text brings its own quotes, as in { "WindowWidth": "big" }.
        GameSettings settings = LoadWithOverride($$"""{ "{{key}}": {{json}} }""");

        Assert.Equal(expected, read(settings));
        // Read a second time on purpose: the Single below fails if each read warned again.
        read(settings);
        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains($"\"{key}\"", warning, StringComparison.Ordinal);
        Assert.Contains(shownDefault, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Good_values_are_read_as_given_and_warn_nothing()
    {
        using var log = new LogCapture();
        GameSettings settings = LoadWithOverride("""
            { "WindowWidth": 1080, "WindowHeight": "1620", "RemoteTimeoutSeconds": 0.5, "RemoteMaxBytes": 1024,
              "DebugMode": 1, "Ads": { "FillRate": 0.5 }, "TrackingStatus": "Denied" }
            """);

        // Some loose forms count as good: the text "1620" reads as a number and DebugMode 1 as
        // true, while 7 and "yes" are bad values in the table above.
        Assert.Equal((1080, 1620, 0.5, 1024L, true), (settings.WindowWidth, settings.WindowHeight, settings.RemoteTimeoutSeconds, settings.RemoteMaxBytes, settings.DebugMode));
        Assert.Equal(0.5, settings.Ads["FillRate"]!.GetValue<double>());
        Assert.Equal(Consent.TrackingStatus.Denied, settings.TrackingStatus);
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_time_out_of_1e308_seconds_gives_downloads_the_default_time_out_instead_of_an_overflow()
    {
        // A TimeSpan ends near 922 billion seconds and FromSeconds throws beyond that, so the
        // default has to replace the number before it is converted.
        GameSettings settings = LoadWithOverride("""{ "RemoteTimeoutSeconds": 1e308 }""");

        using WebRequester web = WebRequester.FromSettings(settings, content.Path, new Engine.Time.MainThreadQueue());

        Assert.Equal(TimeSpan.FromSeconds(15), web.Timeout);
    }

    [Fact]
    public async Task A_settings_file_that_is_a_named_pipe_is_skipped_at_once()
    {
        File.WriteAllText(content.File(GameSettings.FileName), """{ "WindowWidth": 600 }""");
        string pipe = data.File(GameSettings.FileName);
        using (Process mkfifo = Process.Start("mkfifo", pipe))
        {
            // The pipe must exist before loading starts, or the player's file would just be
            // missing.
            mkfifo.WaitForExit();
        }

        using var log = new LogCapture();
        // Opening the pipe to read would wait for a writer for ever: the time-out fails the test instead.
        GameSettings settings = await Task.Run(() => GameSettings.Load(content.Path, data.Path)).WaitAsync(TimeSpan.FromSeconds(10));

        // Only the player's file is skipped; the width from the content folder still counts.
        Assert.Equal(600, settings.WindowWidth);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("named pipe", StringComparison.Ordinal));
    }
}
