/*
 * Posts command lines to an inbox, runs frames by hand and compares everything the channel has
 * written. Each frame steps the headless runtime first and then calls AfterFrame, so a command
 * posted beforehand is taken in once that frame is over, and frames it waits for are counted from
 * the next one. ChannelHost plays the window's part and records screenshots and quits, and
 * BuildTitle supplies a small scene to tap and search.
 */
using System.Numerics;
using R3;
using Velmora.Desktop.Automation;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Platform.Storage;

namespace Velmora.Desktop.Tests.Automation;

/// <summary>The channel driven frame by frame on the headless loop, as the window drives it after each drawn frame.</summary>
public sealed class AutomationChannelTests : IDisposable
{
    private readonly HeadlessHost headless = new();
    private readonly AutomationInbox inbox = new();
    private readonly StringWriter output = new();
    private readonly ChannelHost host;
    private readonly AutomationChannel channel;

    public AutomationChannelTests()
    {
        host = new ChannelHost(headless.Runtime);
        channel = new AutomationChannel(inbox, new AutomationAnswerWriter(output), host);
    }

    public void Dispose() => headless.Dispose();

    /// <summary>
    /// Splits everything written since the test began, so the answers add up across frames and each
    /// assertion lists them from the start.
    /// </summary>
    private string[] Answers => output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private void Send(params string[] lines)
    {
        foreach (string line in lines)
        {
            inbox.Post(line);
        }
    }

    /// <summary>
    /// The step comes before the channel's turn. Input queued by a command therefore reaches the
    /// scene in the following frame at the earliest.
    /// </summary>
    private void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            headless.Step();
            channel.AfterFrame();
        }
    }

    [Fact]
    public void Frames_answers_once_that_many_more_frames_have_run_and_holds_back_the_next_command()
    {
        Send("frames 3", "screens");

        // Frame 1 takes in the command and frames 2 to 4 are the three it waits for. The fourth
        // call then answers both commands, and with no screen in the scene the second answer is a
        // bare ok.
        Frames(); // the command is taken in after this frame
        Frames(2);
        Assert.Empty(Answers);
        Frames();

        Assert.Equal(["ok", "ok"], Answers);
    }

    [Fact]
    public void Frametime_answers_after_that_many_frames_with_a_duration_in_microseconds()
    {
        Send("frametime 4", "screens");

        // One frame to take the command in and three of the four measured ones, so the answer is
        // still one frame away.
        Frames(4);
        Assert.Empty(Answers);
        Frames();

        string[] answers = Answers;
        Assert.Equal(2, answers.Length);
        Assert.StartsWith("ok ", answers[0], StringComparison.Ordinal);
        // The slice drops the leading "ok ". Only the sign is checked, since the duration depends
        // on the machine.
        Assert.True(double.Parse(answers[0][3..], System.Globalization.CultureInfo.InvariantCulture) >= 0);
    }

    [Fact]
    public void Frames_zero_answers_at_the_first_frame_without_waiting_for_another()
    {
        Send("frames 0", "frames 0");
        // No frame is stepped here: one call must answer both commands.
        channel.AfterFrame();

        Assert.Equal(["ok", "ok"], Answers);
    }

    [Fact]
    public void A_tap_clicks_a_button_through_the_pointer_and_answers_after_the_release()
    {
        UiButton button = BuildTitle().startButton;
        int clicks = 0;
        button.OnClick.Subscribe(_ => clicks++);
        // The point is the button's centre. On the 1280 x 1920 canvas the centre is (640, 960),
        // and the button's offset of -300 with y pointing up puts it at 960 + 300 = 1260.
        Send("tap 640 1260");

        Frames(); // the command is taken in after this frame
        Frames(); // pressed
        Assert.True(button.IsPressed);
        Assert.Empty(Answers);
        Frames(); // released: the click happens, then the answer

        Assert.Equal(1, clicks);
        Assert.Equal(["ok"], Answers);
        Assert.Equal(new Vector2(640, 1260), headless.Runtime.Pointer.DesignPosition);
    }

    [Fact]
    public void A_tap_outside_the_button_clicks_nothing()
    {
        UiButton button = BuildTitle().startButton;
        int clicks = 0;
        button.OnClick.Subscribe(_ => clicks++);
        Send("tap 100 100");

        // The same three frames a hit needs: taking in, press and release.
        Frames(3);

        Assert.Equal(0, clicks);
        Assert.Equal(["ok"], Answers);
    }

    [Fact]
    public void Find_and_text_take_an_active_object_before_an_earlier_inactive_one_of_the_same_name()
    {
        SceneObject canvas = UiBuild.Canvas(headless.Runtime, "Canvas").Owner;
        UiBuild.Label(canvas, "twin", "hidden", Vector2.Zero, new Vector2(100, 50), 40, Rgba.White).Owner.SetActive(false);
        UiBuild.Label(canvas, "twin", "shown", new Vector2(0, 500), new Vector2(100, 50), 40, Rgba.White);
        Send("find twin", "text twin");

        Frames();

        // The visible label lies 500 above the canvas centre: x is 640 - 50 = 590 and y is 960 -
        // 500 - 25 = 435. The hidden one would have given 935.
        Assert.Equal(["ok active 590 435 100 50", "ok shown"], Answers);
    }

    [Fact]
    public void Find_screens_and_text_read_the_scene()
    {
        (_, SceneObject title, SceneObject hint) = BuildTitle();
        hint.SetActive(false);
        // The names cover a button, a path down to its label, an inactive panel, an object without
        // a rectangle and one that does not exist. Asking a button for its text gives the text of
        // its label, and screens leaves out the inactive panel.
        Send("find startButton", "find titleView/startButton/Text", "find m_hintView", "find System", "find missing", "screens", "text startButton", "text heading", "text System", "text missing");

        Frames();

        Assert.Equal(
            [
                "ok active 320 1185 640 150",
                "ok active 320 1185 640 150",
                "ok inactive 0 0 1280 1920",
                "ok active 0 0 0 0",
                "error not found",
                "ok titleView",
                "ok はじめる",
                "ok VELMORA\\nゾンビから逃げて",
                "error no text",
                "error not found",
            ],
            Answers);
        Assert.True(title.ActiveInHierarchy);
    }

    [Fact]
    public void Find_gives_a_world_object_where_the_camera_shows_it()
    {
        SceneRuntime runtime = headless.Runtime;
        var zombie = new SceneObject(runtime, "Zombie");
        zombie.Transform.Position = new Vector3(-3, 5, 0);
        zombie.AddComponent<SpriteRenderer>(r => r.Sprite = new Velmora.Engine.Assets.Sprite("zombie", "zombie.png", 200, 100));
        // With no camera yet the object is found, but its rectangle is all zeros.
        Send("find Zombie");
        Frames();
        var camera = new SceneObject(runtime, "Main Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        Send("find Zombie");
        Frames();

        // The camera shows 100 design pixels to a world unit, with y turned over. The centre is
        // 640 - 300 = 340 and 960 - 500 = 460, and taking off half of 200 x 100 gives 240 and 410.
        Assert.Equal(["ok active 0 0 0 0", "ok active 240 410 200 100"], Answers);
    }

    [Fact]
    public void Pref_reads_the_store_as_stored_and_says_when_there_is_none()
    {
        Send("pref StageId");
        Frames();
        // The store is set after the channel was built, so the channel has to ask the host for it
        // at each command.
        host.Store = new MemoryKeyValueStore();
        host.Store.SetInt("StageId", 3);
        host.Store.SetFloat("Volume", 0.5f);
        Send("pref StageId", "pref Volume", "pref Missing");
        Frames();

        Assert.Equal(["error no store", "ok 3", "ok 0.5", "ok none"], Answers);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_an_error_answer()
    {
        // The fault must end as an answer and not escape AfterFrame. The second screenshot shows
        // that the channel goes on working.
        host.ScreenshotFault = new IOException("disk full");
        Send("screenshot a.png");
        Frames();
        host.ScreenshotFault = null;
        Send("screenshot b.png");
        Frames();

        Assert.Equal(["error screenshot failed: disk full", "ok"], Answers);
        Assert.Equal(["a.png", "b.png"], host.Screenshots);
    }

    [Fact]
    public void Unknown_and_malformed_lines_each_get_an_error_answer()
    {
        Send("dance", "tap 1", "frames 1");

        // Both bad lines are answered in the first frame without holding up the queue; the second
        // frame is the one that the last command waits for.
        Frames(2);

        Assert.Equal(["error unknown command", "error usage: tap X Y", "ok"], Answers);
    }

    [Fact]
    public void Quit_runs_the_quit_step_answers_and_takes_nothing_more()
    {
        Send("quit", "screens");

        // The second frame shows that the line after quit stays unanswered and that the host is
        // not told to quit again.
        Frames(2);

        Assert.Equal(["ok"], Answers);
        Assert.Equal(1, host.QuitCount);
        Assert.True(channel.HasQuit);
    }

    [Fact]
    public void The_end_of_the_input_ends_a_wait_for_frames_runs_the_commands_before_it_and_quits()
    {
        // A wait this long could not finish in the test, so an answer after one frame can only
        // come from the end of the input.
        Send("frames 1000000");
        Send("screens");
        Send("tap 640 960");
        inbox.PostEnd();

        Frames();

        // Any answer starting with ok is cut down to that word; errors are compared whole. The
        // wait and the tap are given up, while screens still runs.
        Assert.Equal(["error input ended", "ok", "error input ended"], Answers.Select(a => a.Split(' ')[0] == "ok" ? "ok" : a));
        Assert.Equal(1, host.QuitCount);
        // The tap had already queued its press and release when it was given up. Both must still
        // be played out, or the pointer would stay held.
        headless.Step(2); // the press and the release it queued, one a frame
        Assert.False(host.Runtime.Pointer.IsHeld, "a tap given up leaves the pointer up");
    }

    [Fact]
    public void Lines_read_from_a_stream_arrive_in_order_and_end_with_it()
    {
        var reading = new AutomationInbox();
        reading.StartReading(new StringReader("frames 1\nscreens\n"));
        var lines = new List<string?>();
        DateTime deadline = DateTime.UtcNow.AddSeconds(10);
        // The lines may arrive later than the call that starts the reading, so the test polls
        // until the null that marks the end. The deadline turns a reader that never ends into a
        // failed comparison instead of a hang.
        while ((lines.Count == 0 || lines[^1] is not null) && DateTime.UtcNow < deadline)
        {
            if (reading.TryTake(out string? line))
            {
                lines.Add(line);
            }
            else
            {
                Thread.Sleep(5);
            }
        }

        Assert.Equal(["frames 1", "screens", null], lines);
    }

    /// <summary>A title screen like the game's: a full panel with a heading, a subtitle and a start button.</summary>
    private (UiButton startButton, SceneObject Title, SceneObject Hint) BuildTitle()
    {
        SceneRuntime runtime = headless.Runtime;
        UiEventSystem.Of(runtime);
        using (runtime.BeginBuild())
        {
            // A plain object with no rectangle and no text, for the answers that need one.
            _ = new SceneObject(runtime, "System");
            UiCanvas canvas = UiBuild.Canvas(runtime, "Canvas");
            UiImage hint = UiBuild.Panel(canvas.Owner, "m_hintView", Rgba.Black);
            hint.Owner.AddComponent<ScreenMarker>();
            UiImage title = UiBuild.Panel(canvas.Owner, "titleView", Rgba.Black);
            title.Owner.AddComponent<ScreenMarker>();
            UiText heading = UiBuild.Label(title.Owner, "heading", "VELMORA\nゾンビから逃げて", new(0, 640), new(1100, 200), 96, Rgba.White);
            UiButton start = UiBuild.Button(title.Owner, "startButton", "はじめる", new(0, -300), new(640, 150), Rgba.White, Rgba.Black);
            Assert.NotNull(heading);
            return (start, title.Owner, hint.Owner);
        }
    }

    /// <summary>
    /// Marks the object that carries it as a screen, which is what the screens command lists.
    /// </summary>
    private sealed class ScreenMarker : SceneComponent, IScreen
    {
    }

    private sealed class ChannelHost(SceneRuntime runtime) : IAutomationHost
    {
        public SceneRuntime Runtime { get; } = runtime;

        public IKeyValueStore? Store { get; set; }

        public Exception? ScreenshotFault { get; set; }

        public List<string> Screenshots { get; } = [];

        public int QuitCount { get; private set; }

        public void SaveScreenshot(string path)
        {
            // Recorded before the fault is thrown, so a failed attempt is listed too.
            Screenshots.Add(path);
            if (ScreenshotFault is not null)
            {
                throw ScreenshotFault;
            }
        }

        public void Quit()
        {
            QuitCount++;
            Runtime.Quit();
        }
    }
}
