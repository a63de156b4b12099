/*
 * Pins the exact text of the answers that AutomationAnswer builds, each starting with ok or error.
 */
using Velmora.Desktop.Automation;
using Velmora.Engine.Ui;

namespace Velmora.Desktop.Tests.Automation;

public class AutomationAnswerTests
{
    /// <summary>
    /// Halves round away from zero: 0.5 becomes 1 and -10.5 becomes -11, where rounding to even
    /// would give 0 and -10.
    /// </summary>
    [Theory]
    [InlineData(true, 320f, 1185f, 640f, 150f, "ok active 320 1185 640 150")]
    [InlineData(false, 0.5f, 1.49f, 99.5f, 100.4f, "ok inactive 1 1 100 100")]
    [InlineData(true, -10.5f, 2f, 0f, 0f, "ok active -11 2 0 0")]
    public void An_object_answer_gives_its_state_and_whole_pixel_rectangle(bool active, float x, float y, float w, float h, string expected) =>
        Assert.Equal(expected, AutomationAnswer.Object(active, new Rect(x, y, w, h)));

    /// <summary>
    /// A CRLF pair, a lone LF and a lone CR each turn into one backslash followed by n. Empty text
    /// leaves no space after ok.
    /// </summary>
    [Theory]
    [InlineData("はじめる", "ok はじめる")]
    [InlineData("一行目\n二行目", "ok 一行目\\n二行目")]
    [InlineData("a\r\nb\rc", "ok a\\nb\\nc")]
    [InlineData("", "ok")]
    public void A_text_answer_stays_on_one_line(string text, string expected) =>
        Assert.Equal(expected, AutomationAnswer.Text(text));

    [Fact]
    public void Names_are_separated_by_single_spaces_and_none_is_a_bare_ok()
    {
        Assert.Equal("ok titleView m_hintView", AutomationAnswer.Names(["titleView", "m_hintView"]));
        Assert.Equal("ok", AutomationAnswer.Names([]));
        Assert.Equal("error not found", AutomationAnswer.Error("not found"));
    }
}
