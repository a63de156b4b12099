/*
 * Feeds single lines to AutomationParser.Parse and compares the command objects that come back. A
 * bad line gives a RejectedCommand carrying the reason and not an exception, so both theories use
 * the same plain equality.
 */
using System.Numerics;
using Velmora.Desktop.Automation;

namespace Velmora.Desktop.Tests.Automation;

public class AutomationParserTests
{
    /// <summary>
    /// Expected commands are matched by value, so a new command type needs value equality to be
    /// listed here. Extra spaces around the words of a frames line are ignored, while a screenshot
    /// path runs to the end of the line and may contain a space.
    /// </summary>
    public static TheoryData<string, object> Commands => new()
    {
        { "frames 0", new FramesCommand(0) },
        { "frames 120", new FramesCommand(120) },
        { "  frames   3  ", new FramesCommand(3) },
        { "frametime 300", new FrameTimeCommand(300) },
        { "tap 640 960", new TapCommand(new Vector2(640, 960)) },
        { "tap 12.5 -3", new TapCommand(new Vector2(12.5f, -3)) },
        { "find startButton", new FindCommand("startButton") },
        { "find m_FailureView/m_trapObject", new FindCommand("m_FailureView/m_trapObject") },
        { "text m_textbox_small", new TextCommand("m_textbox_small") },
        { "pref StageId", new PrefCommand("StageId") },
        { "screenshot artifacts/screenshots/title 1.png", new ScreenshotCommand("artifacts/screenshots/title 1.png") },
        { "screens", new ScreensCommand() },
        { "focus", new FocusCommand() },
        { "replay", new ReplayCommand() },
        { "quit", new QuitCommand() },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Each_command_is_read_with_its_arguments(string line, object expected) =>
        Assert.Equal(expected, (object)AutomationParser.Parse(line));

    /// <summary>
    /// Command names are case-sensitive. A count must be a whole number that fits an int, and zero
    /// is refused for frametime although frames accepts it. NaN is refused even though it can be
    /// read as a float, and trailing spaces do not count as a name.
    /// </summary>
    [Theory]
    [InlineData("", "unknown command")]
    [InlineData("jump 3", "unknown command")]
    [InlineData("FRAMES 3", "unknown command")]
    [InlineData("frames", "usage: frames N")]
    [InlineData("frames -1", "usage: frames N")]
    [InlineData("frames 1.5", "usage: frames N")]
    [InlineData("frames 99999999999", "usage: frames N")]
    [InlineData("frametime 0", "usage: frametime N")]
    [InlineData("frametime", "usage: frametime N")]
    [InlineData("tap 10", "usage: tap X Y")]
    [InlineData("tap 10 20 30", "usage: tap X Y")]
    [InlineData("tap x 20", "usage: tap X Y")]
    [InlineData("tap NaN 20", "usage: tap X Y")]
    [InlineData("find", "usage: find NAME")]
    [InlineData("text  ", "usage: text NAME")]
    [InlineData("pref", "usage: pref KEY")]
    [InlineData("screenshot", "usage: screenshot PATH")]
    [InlineData("screens Play", "usage: screens")]
    [InlineData("quit now", "usage: quit")]
    public void A_line_that_is_not_a_command_is_rejected_with_the_reason(string line, string error) =>
        Assert.Equal(new RejectedCommand(error), AutomationParser.Parse(line));
}
