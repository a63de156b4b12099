/*
 * Checks how raw keyboard and gamepad reports become the actions a game reads. Tests feed the
 * runtime's input devices, step the headless host, and then read the runtime's Actions, which are
 * worked out per frame; input fed without a following step is not yet visible there. The last test
 * also listens to the Fed events of pointer, keyboard and gamepad and replays them into a second
 * host.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Input;

public sealed class KeysAndGamepadTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private InputActions Actions => host.Runtime.Actions;

    [Theory]
    [InlineData(Key.Enter, KeyModifiers.None, "confirm")]
    [InlineData(Key.Space, KeyModifiers.None, "confirm")]
    [InlineData(Key.Escape, KeyModifiers.None, "cancel")]
    [InlineData(Key.Tab, KeyModifiers.None, "next")]
    [InlineData(Key.Tab, KeyModifiers.Shift, "previous")]
    [InlineData(Key.F11, KeyModifiers.None, "full screen")]
    [InlineData(Key.Enter, KeyModifiers.Alt, "full screen")]
    [InlineData(Key.M, KeyModifiers.None, "sound")]
    public void Each_key_asks_for_its_one_action_for_one_frame(Key key, KeyModifiers modifiers, string expected)
    {
        // Press puts the key down and up again before the frame, yet the action must still show
        // for that one frame and be gone in the next.
        host.Runtime.Keyboard.Press(key, modifiers);
        host.Step();
        Assert.Equal([expected], ActionsNow());
        host.Step();
        Assert.Empty(ActionsNow());
    }

    [Theory]
    [InlineData(GamepadButtons.A, "confirm")]
    [InlineData(GamepadButtons.B, "cancel")]
    [InlineData(GamepadButtons.Start, "menu")]
    public void Each_gamepad_button_asks_for_its_action_when_it_goes_down(GamepadButtons button, string expected)
    {
        // One report is enough for both frames: the gamepad keeps its last state until another
        // arrives, so the button counts as held in the second step.
        host.Runtime.Gamepad.Report(new GamepadState(true, button, Vector2.Zero));
        host.Step();
        Assert.Equal([expected], ActionsNow());
        host.Step();
        Assert.Empty(ActionsNow()); // still held: no new press
    }

    [Fact]
    public void Held_arrows_and_letters_walk_diagonals_included_and_a_quick_press_still_steps_the_focus()
    {
        KeyboardInput keys = host.Runtime.Keyboard;
        keys.Down(Key.Right);
        keys.Down(Key.W);
        host.Step();
        // Right gives (1, 0) and W gives (0, 1); the sum is scaled to length 1, about (0.707,
        // 0.707), so walking diagonally is no faster.
        Assert.Equal(Vector2.Normalize(new Vector2(1, 1)), Actions.Walk);
        Assert.Equal(NavigationDirection.Right, Actions.Step);
        keys.Up(Key.Right);
        keys.Up(Key.W);
        host.Step();
        Assert.Equal(Vector2.Zero, Actions.Walk);

        keys.Press(Key.Down); // down and up between two frames
        host.Step();
        // Step comes from the press itself, while Walk looks at what is still held when the frame
        // runs, so a quick press moves the focus but not the walker.
        Assert.Equal(NavigationDirection.Down, Actions.Step);
        Assert.Equal(Vector2.Zero, Actions.Walk);
    }

    [Fact]
    public void A_held_direction_repeats_its_step_after_a_delay()
    {
        host.Runtime.Gamepad.Report(new GamepadState(true, GamepadButtons.None, new Vector2(0f, -0.9f)));
        var steps = new List<long>();
        // The expected frames fit steps of 1/60 s: 0.4 s is 24 frames, from 1 to 25, and 0.15 s is
        // 9 frames, giving 34, 43 and 52. The next repeat would be frame 61, just past the loop.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            if (Actions.Step == NavigationDirection.Down)
            {
                steps.Add(host.Runtime.Clock.FrameCount);
            }
        }

        // The stick crossing half way is the first step; held, it repeats after 0.4 s, then every 0.15 s.
        Assert.Equal([1L, 25, 34, 43, 52], steps);
        // The stick's own strength is kept: a walk shorter than 1 is not stretched to full length.
        Assert.Equal(new Vector2(0f, -0.9f), Actions.Walk);
    }

    [Fact]
    public void A_gamepad_pulled_out_lets_go_and_one_plugged_in_later_works_from_its_first_report()
    {
        GamepadInput pad = host.Runtime.Gamepad;
        pad.Report(new GamepadState(true, GamepadButtons.DPadLeft, Vector2.Zero));
        host.Step();
        Assert.Equal(new Vector2(-1, 0), Actions.Walk);

        // The report still carries the left button, so a disconnected state must override whatever
        // buttons come with it.
        pad.Report(GamepadState.Disconnected with { Buttons = GamepadButtons.DPadLeft });
        host.Step();
        Assert.False(pad.IsConnected);
        Assert.Equal(Vector2.Zero, Actions.Walk);

        // No report with empty buttons comes first, so a button already down in the first
        // connected report has to count as a new press.
        pad.Report(new GamepadState(true, GamepadButtons.A, Vector2.Zero));
        host.Step();
        Assert.True(Actions.Confirm);
    }

    [Fact]
    public void Every_report_can_be_written_down_and_made_again_to_the_same_effect()
    {
        var fed = new List<InputEvent>();
        SceneRuntime runtime = host.Runtime;
        // The handlers are attached before any input, and the list is replayed before either host
        // steps, so Fed must be raised during the input call itself.
        runtime.Pointer.Fed += fed.Add;
        runtime.Keyboard.Fed += fed.Add;
        runtime.Gamepad.Fed += fed.Add;
        runtime.Pointer.Press(new Vector2(10, 20));
        runtime.Keyboard.Down(Key.Tab, KeyModifiers.Shift);
        runtime.Keyboard.Type('x');
        runtime.Gamepad.Report(new GamepadState(true, GamepadButtons.B, new Vector2(0.5f, 0f)));

        using var other = new HeadlessHost();
        foreach (InputEvent e in fed)
        {
            e.ApplyTo(other.Runtime);
        }

        host.Step();
        other.Step();
        Assert.Equal(4, fed.Count);
        Assert.Equal(runtime.Pointer.DesignPosition, other.Runtime.Pointer.DesignPosition);
        Assert.True(other.Runtime.Pointer.WentDown);
        Assert.Equal((runtime.Actions.FocusPrevious, runtime.Actions.Cancel), (other.Runtime.Actions.FocusPrevious, other.Runtime.Actions.Cancel));
        Assert.Equal("x", other.Runtime.Keyboard.TypedText);
        Assert.Equal(runtime.Gamepad.State, other.Runtime.Gamepad.State);
    }

    /// <summary>
    /// Lists every one-shot action that is on in this frame, in a fixed order. Comparing the whole
    /// list also catches extra actions: Shift with Tab must give "previous" alone, without "next".
    /// </summary>
    private List<string> ActionsNow()
    {
        var now = new List<string>();
        if (Actions.Confirm)
        {
            now.Add("confirm");
        }

        if (Actions.Cancel)
        {
            now.Add("cancel");
        }

        if (Actions.Menu)
        {
            now.Add("menu");
        }

        if (Actions.FocusNext)
        {
            now.Add("next");
        }

        if (Actions.FocusPrevious)
        {
            now.Add("previous");
        }

        if (Actions.ToggleFullScreen)
        {
            now.Add("full screen");
        }

        if (Actions.ToggleSound)
        {
            now.Add("sound");
        }

        return now;
    }
}
