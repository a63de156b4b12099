namespace Velmora.Desktop.Tests.Window;

/// <summary>Settings and a font that would stop the game: the real window opens anyway and says what it did.</summary>
public sealed class BadSettingsAndFontWindowTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("velmora-bad-content-").FullName;

    public void Dispose() => Directory.Delete(content, recursive: true);

    // Xvfb's screen is 1280 x 1024 under ./test. Out of range (100000, "big", -5) reads as the default size; in
    // range but larger than the display, the window is held to it.
    [Theory]
    [InlineData("100000", "810", 540, 810, "settings-window-100000", "WARN Setting \"WindowWidth\" is 100000, not a whole number from 100 to 16384; using the default 540.")]
    [InlineData("\"big\"", "-5", 540, 810, "settings-window-big", "WARN Setting \"WindowHeight\" is -5, not a whole number from 100 to 16384; using the default 810.")]
    [InlineData("4000", "6000", 1280, 1024, "settings-window-4000", "WARN A window of 4000 x 6000 pixels does not fit the display of 1280 x 1024; it opens at 1280 x 1024.")]
    public void A_window_size_out_of_range_opens_a_window_that_fits_and_says_so(string width, string height, int openWidth, int openHeight, string shot, string warning)
    {
        File.WriteAllText(Path.Combine(content, "settings.json"), $$"""{ "WindowWidth": {{width}}, "WindowHeight": {{height}}, "RemoteTimeoutSeconds": 1e308 }""");
        using GameProcess game = GameProcess.Start(null, "--content", content);
        Assert.Equal("ok", game.Send("frames 2"));

        ScreenshotImage image = ScreenshotImage.Load(game.Screenshot(shot));
        Assert.Equal((openWidth, openHeight), (image.Width, image.Height));
        Assert.Contains(warning, game.ErrorOutput, StringComparison.Ordinal);
        Assert.Contains("WARN Setting \"RemoteTimeoutSeconds\" is 1e308, not a number from 0.1 to 600; using the default 15.", game.ErrorOutput, StringComparison.Ordinal);
        Assert.Equal("ok", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit());
    }

    [Fact]
    public void A_font_file_of_random_bytes_shows_what_is_wrong_in_the_window_and_the_log_and_a_tap_closes_it()
    {
        Directory.CreateDirectory(Path.Combine(content, "fonts"));
        var random = new Random(14);
        byte[] noise = new byte[200_000];
        random.NextBytes(noise);
        // Even a font's first bytes do not make the rest of it readable.
        new byte[] { 0, 1, 0, 0, 0, 18 }.CopyTo(noise, 0);
        File.WriteAllBytes(Path.Combine(content, "fonts", "VL-PGothic-Regular.ttf"), noise);
        File.WriteAllText(Path.Combine(content, "settings.json"), "{}");
        using GameProcess game = GameProcess.Start(null, "--content", content);

        game.WaitFor("find fontProblemText", a => a.StartsWith("ok active", StringComparison.Ordinal));
        Assert.Equal("ok フォントを読み込めません", game.Send("text fontProblemText"));
        Assert.StartsWith("ok VL-PGothic-Regular.ttf: The font cannot be used", game.Send("text fontProblemDetail"), StringComparison.Ordinal);
        ScreenshotImage shot = ScreenshotImage.Load(game.Screenshot("font-problem"));
        shot.AssertNotBlank(minimumColours: 8);
        Assert.Contains("ERROR Font", game.ErrorOutput, StringComparison.Ordinal);
        Assert.Contains("cannot be used", game.ReadLogFile(), StringComparison.Ordinal);

        // The real mouse: the tap ends the game, so no answer would come to a tap sent through the channel.
        GameWindowTests.ClickWithTheMouse(GameWindowTests.WindowOf(game), new System.Numerics.Vector2(270, 405));
        Assert.Equal(0, game.WaitForExit());
    }
}
