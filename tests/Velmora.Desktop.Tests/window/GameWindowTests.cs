/*
 * Launches the real executable anew in each test and checks it from outside. Commands go in
 * through GameProcess.Send; answers, screenshots, error output, the exit code and the log file are
 * what the assertions read. Tests that need the operating system's mouse or focus look up the
 * window with WindowOf and then drive it through xdotool. Effects that arrive from outside the
 * command channel are waited for, while a command's own answer is asserted at once. The log file
 * is read only after the process has exited.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Desktop.Window;

namespace Velmora.Desktop.Tests.Window;

/// <summary>The real executable in a real window, driven through the automation channel and, where said, the OS mouse.</summary>
public sealed class GameWindowTests
{
    /// <summary>
    /// Expected size of the window at a plain launch. The real mouse test also builds its viewport
    /// from it, so a wrong value would shift the click as well as fail the screenshot check.
    /// </summary>
    private const int WindowWidth = 540;
    private const int WindowHeight = 810;

    /// <summary>
    /// Drops the leading status word and compares whole words, so "ok Play" matches but a longer
    /// name that merely contains Play does not.
    /// </summary>
    private static bool ShowsPlay(string screensAnswer) => screensAnswer.Split(' ').Skip(1).Contains("Play");

    [Fact]
    public void A_tap_on_the_start_button_leads_from_the_title_to_play()
    {
        using GameProcess game = GameProcess.Start();

        // The point is in design coordinates: the tap command takes it as it is, while a real
        // mouse needs it converted by DesignViewport.ToWindow.
        Vector2 start = game.WaitForTitle();
        Assert.DoesNotContain("Play", game.Send("screens").Split(' '));
        string titleShot = game.Screenshot("title");
        // The invariant culture keeps a decimal point in the command; under a comma locale 270.5
        // would be sent as 270,5.
        Assert.Equal("ok", game.Send(string.Create(CultureInfo.InvariantCulture, $"tap {start.X} {start.Y}")));
        Assert.True(ShowsPlay(game.Send("screens")));
        // Frames run between the tap and the picture, so that the shot shows play as drawn and not
        // the last title frame.
        Assert.Equal("ok", game.Send("frames 2"));
        string playShot = game.Screenshot("play");
        Assert.Equal("ok", game.Send("quit"));

        Assert.Equal(0, game.WaitForExit());
        ScreenshotImage title = ScreenshotImage.Load(titleShot);
        ScreenshotImage play = ScreenshotImage.Load(playShot);
        Assert.Equal((WindowWidth, WindowHeight), (title.Width, title.Height));
        title.AssertNotBlank();
        play.AssertNotBlank();
        // The difference is a fraction, so 0.2 asks for more than a fifth of the pixels; the
        // message prints 0.25 as a percentage.
        Assert.True(title.DifferenceFrom(play) > 0.2, $"title and play differ in {title.DifferenceFrom(play):P1} of the pixels");
        string log = game.ReadLogFile();
        // With (?m) the anchors match at line ends, so the entry must fill a whole line. In .NET
        // the $ stands only before \n, so a line ended by \r\n would not match.
        Assert.Matches(@"(?m)^\d\d:\d\d:\d\d\.\d{3} INFO Velmora\.Game\.Flow\.Play\.PlayUseCase begin$", log);
        Assert.Contains("INFO Velmora quits", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_real_mouse_click_on_the_start_button_leads_to_play()
    {
        using GameProcess game = GameProcess.Start();
        Vector2 start = game.WaitForTitle();
        string window = WindowOf(game);

        ClickWithTheMouse(window, DesignViewport.ForWindow(WindowWidth, WindowHeight).ToWindow(start));

        // The click travels through the X server, so the answer is polled here, whereas a tap
        // command can be checked right after its reply.
        game.WaitFor("screens", ShowsPlay);
        game.Screenshot("play-after-mouse-click");
    }

    [Fact]
    public void A_resized_window_letterboxes_the_canvas_and_the_mouse_still_hits_the_button()
    {
        using GameProcess game = GameProcess.Start();
        Vector2 start = game.WaitForTitle();
        string window = WindowOf(game);

        GameProcess.Run("xdotool", $"windowsize {window} 900 500");
        // The resize takes effect some time after xdotool returns. Both the pixel checks and the
        // click assume 900 x 500, so nothing may go on before a screenshot has that size.
        game.WaitUntil(() => ScreenshotSize(game) == (900, 500), "the window to be 900 x 500");
        ScreenshotImage wide = ScreenshotImage.Load(game.Screenshot("title-wide-window"));
        var viewport = DesignViewport.ForWindow(900, 500);
        // If the canvas keeps the 2:3 shape of the launch window, it is 500 * 2 / 3 = 333 pixels
        // wide and leaves about 283 at each side. So x 10 and 890 lie in the bars and x 450 on the
        // canvas.
        Assert.Equal((12, 12, 16), ((int, int, int))wide.Pixel(10, 250));
        Assert.Equal((12, 12, 16), ((int, int, int))wide.Pixel(890, 250));
        Assert.NotEqual((12, 12, 16), ((int, int, int))wide.Pixel(450, 200));
        // The start point found before the resize still holds, because design coordinates do not
        // change with the window; only the viewport does.
        ClickWithTheMouse(window, viewport.ToWindow(start));

        game.WaitFor("screens", ShowsPlay);
    }

    [Fact]
    public void Settings_come_from_the_content_tree_given_and_then_the_data_folder()
    {
        string content = TestPaths.Fixture("small-content");
        using GameProcess game = GameProcess.Start(null, "--content", content);
        Assert.Equal("ok", game.Send("frames 1"));
        Assert.Equal((600, 900), ScreenshotSize(game));
        Assert.Equal("ok", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains($"content \"{content}\"", game.ReadLogFile(), StringComparison.Ordinal);

        // Only the width is given, so the second launch must take 400 from here and keep the 900
        // from the content tree. It finds this file because XDG_DATA_HOME points it at the first
        // launch's data home.
        File.WriteAllText(Path.Combine(game.DataFolder, "settings.json"), "{ \"WindowWidth\": 400 }");
        using GameProcess again = GameProcess.Start(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = game.DataHome }, "--content", content);
        Assert.Equal("ok", again.Send("frames 1"));
        Assert.Equal((400, 900), ScreenshotSize(again));
    }

    [Fact]
    public void A_content_folder_that_does_not_exist_is_an_error_exit()
    {
        using GameProcess game = GameProcess.Start(null, "--content", "/nonexistent/velmora-content");

        Assert.Equal(2, game.WaitForExit());
        Assert.Contains("ERROR Content folder \"/nonexistent/velmora-content\" not found", game.ErrorOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void Losing_the_focus_pauses_the_game_and_regaining_it_resumes()
    {
        using GameProcess game = GameProcess.Start();
        game.WaitForTitle();
        string window = WindowOf(game);
        // Depth 0 keeps the search at the root window, which the empty name pattern matches; its
        // id is where the focus goes later.
        string root = GameProcess.Run("xdotool", "search --maxdepth 0 --name \"\"").Trim().Split('\n')[0];
        // With no window manager nothing has the focus at first; give it to the game so it can lose it. The
        // pointer stays off the window: focus on the root window would otherwise follow it into the game.
        GameProcess.Run("xdotool", "mousemove 0 0");
        GameProcess.Run("xdotool", $"windowfocus {window}");
        // A few frames let the game notice that it has the focus; the pause depends on a change
        // from focused to unfocused.
        Assert.Equal("ok", game.Send("frames 5"));

        GameProcess.Run("xdotool", $"windowfocus {root}");
        game.WaitUntil(() => game.ErrorOutput.Contains("INFO Paused", StringComparison.Ordinal), "the pause");
        GameProcess.Run("xdotool", $"windowfocus {window}");
        game.WaitUntil(() => game.ErrorOutput.Contains("INFO Resumed", StringComparison.Ordinal), "the resume");
    }

    [Fact]
    public void Closing_the_window_runs_the_quit_step_and_exits_with_0()
    {
        using GameProcess game = GameProcess.Start();
        game.WaitForTitle();

        // xdotool prints the window id as decimal text. This only asks the window to close, so the
        // exit code and the log line below show that the game shut itself down.
        X11Window.RequestClose(long.Parse(WindowOf(game), CultureInfo.InvariantCulture));

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("INFO Velmora quits", game.ReadLogFile(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_end_of_the_command_input_quits_with_0()
    {
        using GameProcess game = GameProcess.Start();
        // The answer proves that the game is already reading commands before its input is closed.
        Assert.Equal("ok", game.Send("frames 1"));

        game.CloseInput();

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("Automation input ended", game.ErrorOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_sound_device_the_game_runs_silent()
    {
        using GameProcess game = GameProcess.Start(new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "no-such-driver" });

        // ALSOFT_DRIVERS limits the backends OpenAL Soft may try, and none has this name, so no
        // device opens; the title must still come up.
        game.WaitForTitle();
        Assert.Equal("ok", game.Send("quit"));

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("sound off: no audio device", game.ReadLogFile(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_null_sound_device_is_a_device()
    {
        using GameProcess game = GameProcess.Start();

        game.WaitForTitle();
        Assert.Equal("ok", game.Send("quit"));

        Assert.Equal(0, game.WaitForExit());
        // Matches the start of the message only, so sound being off for any reason fails the test.
        Assert.DoesNotContain("sound off", game.ReadLogFile(), StringComparison.Ordinal);
    }

    /// <summary>The X window of the game, found by its process id.</summary>
    internal static string WindowOf(GameProcess game)
    {
        // The deadline works through the exception filter: a failed search before it is swallowed
        // and tried again after 100 ms, a later one leaves the method as Run's own exception.
        DateTime deadline = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            try
            {
                string found = GameProcess.Run("xdotool", $"search --pid {game.Id} --name Velmora").Trim();
                if (found.Length > 0)
                {
                    return found.Split('\n')[0];
                }
            }
            catch (InvalidOperationException) when (DateTime.UtcNow < deadline)
            {
                // Not mapped yet: xdotool finds nothing and says so with a failure.
            }

            Thread.Sleep(100);
        }
    }

    /// <summary>Moves the mouse onto a window point, then presses and releases the left button about 50 ms apart.</summary>
    internal static void ClickWithTheMouse(string window, Vector2 windowPoint)
    {
        // xdotool gets whole pixels. MathF.Round takes halves to the even neighbour, so 270.5
        // becomes 270 and 271.5 becomes 272.
        int x = (int)MathF.Round(windowPoint.X);
        int y = (int)MathF.Round(windowPoint.Y);
        GameProcess.Run("xdotool", $"mousemove --window {window} {x} {y}");
        // Gives the motion time to reach the game before the press; the shorter wait below keeps
        // the button down so that press and release do not fall between two frames.
        Thread.Sleep(100);
        GameProcess.Run("xdotool", "mousedown 1");
        Thread.Sleep(50);
        GameProcess.Run("xdotool", "mouseup 1");
    }

    private static (int Width, int Height) ScreenshotSize(GameProcess game)
    {
        // The probe lies in the game's own data home, and one path serves repeated calls, since
        // the resize test polls this method.
        string probe = Path.Combine(game.DataHome, "size-probe.png");
        Assert.Equal("ok", game.Send($"screenshot {probe}"));
        ScreenshotImage image = ScreenshotImage.Load(probe);
        return (image.Width, image.Height);
    }
}
