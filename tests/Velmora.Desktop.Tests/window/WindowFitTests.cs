/*
 * Checks that WindowFit.Fit cuts width and height to the display independently of each other, and
 * returns a warning just when it cut something.
 */
using Velmora.Desktop.Window;

namespace Velmora.Desktop.Tests.Window;

public class WindowFitTests
{
    [Theory]
    [InlineData(540, 810, 1280, 1024, 540, 810, false)]
    [InlineData(16384, 810, 1280, 1024, 1280, 810, true)]
    [InlineData(540, 16384, 1280, 1024, 540, 1024, true)]
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024, false)] // exactly the display
    [InlineData(4000, 6000, 0, 0, 4000, 6000, false)] // display unknown: left as asked
    public void The_window_is_held_to_the_display_side_by_side(int width, int height, int displayWidth, int displayHeight, int fittedWidth, int fittedHeight, bool warns)
    {
        (int w, int h, string? warning) = WindowFit.Fit(width, height, displayWidth, displayHeight);

        // The warning's wording is left open; its presence alone is compared.
        Assert.Equal((fittedWidth, fittedHeight, warns), (w, h, warning is not null));
    }
}
