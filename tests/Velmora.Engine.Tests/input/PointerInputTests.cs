/*
 * Checks how pointer input is spread over frames and converted between design and screen
 * coordinates. Tests queue presses, moves, releases and scrolls on the runtime's pointer, step the
 * headless host, and read the state of that frame. Input goes in as design points, measured from
 * the top left, while Position and touches come out as screen points from the bottom left.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Input;

public sealed class PointerInputTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private PointerInput Pointer => host.Runtime.Pointer;

    /// <summary>
    /// The three flags are read together because they overlap: the press frame is both down and
    /// held, and the release frame is up but no longer held.
    /// </summary>
    private (bool Down, bool Held, bool Up) State => (Pointer.WentDown, Pointer.IsHeld, Pointer.WentUp);

    [Fact]
    public void Quick_click_between_two_frames_is_seen_as_down_then_up()
    {
        var at = new Vector2(100, 200);
        Pointer.Press(at);
        Pointer.Release(at);
        host.Step();
        Assert.Equal((true, true, false), State);
        Assert.Equal(at, Pointer.DesignPosition);
        // The release was queued before the first step but is held back a frame, so that a game
        // polling once per frame cannot miss the click.
        host.Step();
        Assert.Equal((false, false, true), State);
        host.Step();
        Assert.Equal((false, false, false), State);
    }

    [Fact]
    public void Two_clicks_between_frames_are_spread_over_four_frames()
    {
        Pointer.Press(new Vector2(1, 1));
        Pointer.Release(new Vector2(1, 1));
        Pointer.Press(new Vector2(2, 2));
        Pointer.Release(new Vector2(2, 2));
        var seen = new List<(bool, bool, bool)>();
        // Four steps use up the two presses and two releases, one each; the fifth shows that the
        // pointer comes to rest.
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            seen.Add(State);
        }

        Assert.Equal([(true, true, false), (false, false, true), (true, true, false), (false, false, true), (false, false, false)], seen);
        Assert.Equal(new Vector2(2, 2), Pointer.DesignPosition);
    }

    [Fact]
    public void Pointer_is_the_first_touch_with_its_phases()
    {
        host.Step();
        Assert.Equal(0, Pointer.TouchCount);
        // Valid touch indexes run from 0 to TouchCount - 1, so with no touch even index 0 throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => Pointer.GetTouch(0));

        Pointer.Press(new Vector2(640, 960));
        host.Step();
        Assert.Equal(TouchPhase.Began, Pointer.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(TouchPhase.Stationary, Pointer.GetTouch(0).Phase);
        Pointer.MoveTo(new Vector2(700, 900));
        host.Step();
        Assert.Equal(TouchPhase.Moved, Pointer.GetTouch(0).Phase);
        Assert.True(Pointer.Moved);
        // The y axis is flipped: design y 900 on a 1920 high screen becomes 1920 - 900 = 1020.
        Assert.Equal(new Vector2(700, 1020), Pointer.GetTouch(0).Position);
        Pointer.Release(new Vector2(700, 900));
        host.Step();
        // The touch still counts in its release frame so that Ended can be read, and it disappears
        // one step later.
        Assert.Equal(1, Pointer.TouchCount);
        Assert.Equal(TouchPhase.Ended, Pointer.GetTouch(0).Phase);
        Assert.Equal(0, Pointer.GetTouch(0).FingerId);
        Assert.Throws<ArgumentOutOfRangeException>(() => Pointer.GetTouch(1));
        host.Step();
        Assert.Equal(0, Pointer.TouchCount);
    }

    [Fact]
    public void Scroll_is_summed_over_one_frame()
    {
        Pointer.Scroll(1);
        Pointer.Scroll(2);
        host.Step();
        Assert.Equal(3f, Pointer.ScrollDelta);
        host.Step();
        Assert.Equal(0f, Pointer.ScrollDelta);
    }

    /// <summary>
    /// In the third row the screen is half the design size: x is 100 / 2 = 50 and y is (1920 -
    /// 1820) / 2 = 50.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> Conversions => new()
    {
        // screen width, height, design x, y, screen x, y
        { 1280, 1920, 0, 0, 0, 1920 },
        { 1280, 1920, 100, 1820, 100, 100 },
        { 640, 960, 100, 1820, 50, 50 },
        { 540, 810, 1280, 1920, 540, 0 },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Design_points_become_screen_points_from_the_bottom_left(int width, int height, float dx, float dy, float sx, float sy)
    {
        ScreenInfo screen = host.Runtime.Screen;
        screen.Width = width;
        screen.Height = height;
        Vector2 s = screen.FromDesign(new Vector2(dx, dy));
        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);
        Vector2 back = screen.ToDesign(s);
        Assert.Equal(dx, back.X, 3);
        Assert.Equal(dy, back.Y, 3);

        Pointer.MoveTo(new Vector2(dx, dy));
        host.Step();
        // This comparison has no tolerance, so Position must give exactly what FromDesign
        // computes.
        Assert.Equal(s, Pointer.Position);
    }
}
