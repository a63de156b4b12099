using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>A direction the focus can move in.</summary>
public enum NavigationDirection
{
    /// <summary>Up the screen.</summary>
    Up,

    /// <summary>Down the screen.</summary>
    Down,

    /// <summary>To the left.</summary>
    Left,

    /// <summary>To the right.</summary>
    Right,
}

/// <summary>
/// What the keys and the gamepad ask for this frame, read from both at the start of the frame:
/// <list type="bullet">
/// <item>confirm: Enter or Space (Alt+Enter is full screen instead), or A;</item>
/// <item>cancel: Esc or B; menu: Start;</item>
/// <item>focus next and previous: Tab and Shift+Tab;</item>
/// <item>a step of the focus: an arrow, W A S D or the d-pad going down, or the left stick pushed past half way;
/// held, the step repeats after <see cref="RepeatDelaySeconds"/>, every <see cref="RepeatSeconds"/> (real time);</item>
/// <item>the walk: the direction held on the arrows, W A S D and the d-pad (a unit vector, diagonals too), or the
/// left stick as it stands when it is pushed further than that;</item>
/// <item>full screen: F11 or Alt+Enter; sound: M.</item>
/// </list>
/// The interface's event system uses the first four, the stage's key walk the walk, the host and the game the last two.
/// </summary>
public sealed class InputActions
{
    /// <summary>Real seconds a direction is held before its step repeats.</summary>
    public const float RepeatDelaySeconds = 0.4f;

    /// <summary>Real seconds between repeated steps while a direction stays held.</summary>
    public const float RepeatSeconds = 0.15f;

    /// <summary>How far the stick must be pushed to count as a direction, 0..1.</summary>
    public const float StickThreshold = 0.5f;

    private NavigationDirection? heldDirection;
    private double repeatAt;

    /// <summary>Enter, Space or A went down.</summary>
    public bool Confirm { get; private set; }

    /// <summary>Esc or B went down.</summary>
    public bool Cancel { get; private set; }

    /// <summary>Start went down.</summary>
    public bool Menu { get; private set; }

    /// <summary>Tab went down without Shift.</summary>
    public bool FocusNext { get; private set; }

    /// <summary>Shift+Tab went down.</summary>
    public bool FocusPrevious { get; private set; }

    /// <summary>The focus step asked for this frame, or null.</summary>
    public NavigationDirection? Step { get; private set; }

    /// <summary>Where the held keys, d-pad or stick point, each axis -1..1 (x right, y up); zero when nothing is held.</summary>
    public Vector2 Walk { get; private set; }

    /// <summary>F11 or Alt+Enter went down.</summary>
    public bool ToggleFullScreen { get; private set; }

    /// <summary>M went down.</summary>
    public bool ToggleSound { get; private set; }

    /// <summary>Reads this frame's actions from <paramref name="keyboard"/> and <paramref name="gamepad"/> at real time <paramref name="realTime"/> (seconds).</summary>
    internal void BeginFrame(KeyboardInput keyboard, GamepadInput gamepad, double realTime)
    {
        bool confirm = false, cancel = false, next = false, previous = false, fullScreen = false, sound = false;
        NavigationDirection? pressedDirection = null;
        foreach (KeyPress press in keyboard.Pressed)
        {
            bool alt = (press.Modifiers & KeyModifiers.Alt) != 0;
            switch (press.Key)
            {
                case Key.Enter when alt:
                case Key.F11:
                    fullScreen = true;
                    break;
                case Key.Enter:
                case Key.Space:
                    confirm = true;
                    break;
                case Key.Escape:
                    cancel = true;
                    break;
                case Key.Tab when (press.Modifiers & KeyModifiers.Shift) != 0:
                    previous = true;
                    break;
                case Key.Tab:
                    next = true;
                    break;
                case Key.M:
                    sound = true;
                    break;
                default:
                    pressedDirection ??= DirectionOf(press.Key);
                    break;
            }
        }

        confirm |= gamepad.Pressed(GamepadButtons.A);
        cancel |= gamepad.Pressed(GamepadButtons.B);
        Menu = gamepad.Pressed(GamepadButtons.Start);
        pressedDirection ??= PadDirection(gamepad.WentDown);

        Vector2 keys = HeldKeys(keyboard) + PadVector(gamepad.Held);
        Vector2 walk = keys != Vector2.Zero ? Vector2.Normalize(new Vector2(Math.Sign(keys.X), Math.Sign(keys.Y))) : Vector2.Zero;
        Vector2 stick = gamepad.LeftStick;
        if (walk == Vector2.Zero && stick.Length() > 0.2f)
        {
            walk = stick.Length() > 1f ? Vector2.Normalize(stick) : stick;
        }

        (Confirm, Cancel, FocusNext, FocusPrevious, ToggleFullScreen, ToggleSound, Walk) = (confirm, cancel, next, previous, fullScreen, sound, walk);
        Step = StepOf(pressedDirection, DirectionOf(keys, stick), realTime);
    }

    private NavigationDirection? StepOf(NavigationDirection? pressed, NavigationDirection? heldNow, double realTime)
    {
        if (pressed is not null)
        {
            heldDirection = pressed;
            repeatAt = realTime + RepeatDelaySeconds;
            return pressed;
        }

        if (heldNow is null)
        {
            heldDirection = null;
            return null;
        }

        if (heldNow != heldDirection)
        {
            // The stick has no "went down": crossing the threshold into a new direction is its press.
            heldDirection = heldNow;
            repeatAt = realTime + RepeatDelaySeconds;
            return heldNow;
        }

        if (realTime + 1e-6 >= repeatAt)
        {
            repeatAt = realTime + RepeatSeconds;
            return heldNow;
        }

        return null;
    }

    private static NavigationDirection? DirectionOf(Vector2 keys, Vector2 stick)
    {
        Vector2 v = keys != Vector2.Zero ? keys : stick.Length() >= StickThreshold ? stick : Vector2.Zero;
        if (v == Vector2.Zero)
        {
            return null;
        }

        return Math.Abs(v.X) > Math.Abs(v.Y)
            ? v.X > 0 ? NavigationDirection.Right : NavigationDirection.Left
            : v.Y > 0 ? NavigationDirection.Up : NavigationDirection.Down;
    }

    private static NavigationDirection? DirectionOf(Key key) => key switch
    {
        Key.Up or Key.W => NavigationDirection.Up,
        Key.Down or Key.S => NavigationDirection.Down,
        Key.Left or Key.A => NavigationDirection.Left,
        Key.Right or Key.D => NavigationDirection.Right,
        _ => null,
    };

    private static NavigationDirection? PadDirection(GamepadButtons buttons) =>
        (buttons & GamepadButtons.DPadUp) != 0 ? NavigationDirection.Up
        : (buttons & GamepadButtons.DPadDown) != 0 ? NavigationDirection.Down
        : (buttons & GamepadButtons.DPadLeft) != 0 ? NavigationDirection.Left
        : (buttons & GamepadButtons.DPadRight) != 0 ? NavigationDirection.Right
        : null;

    private static Vector2 HeldKeys(KeyboardInput keyboard)
    {
        float x = (keyboard.IsHeld(Key.Right) || keyboard.IsHeld(Key.D) ? 1f : 0f) - (keyboard.IsHeld(Key.Left) || keyboard.IsHeld(Key.A) ? 1f : 0f);
        float y = (keyboard.IsHeld(Key.Up) || keyboard.IsHeld(Key.W) ? 1f : 0f) - (keyboard.IsHeld(Key.Down) || keyboard.IsHeld(Key.S) ? 1f : 0f);
        return new Vector2(x, y);
    }

    private static Vector2 PadVector(GamepadButtons held)
    {
        float x = ((held & GamepadButtons.DPadRight) != 0 ? 1f : 0f) - ((held & GamepadButtons.DPadLeft) != 0 ? 1f : 0f);
        float y = ((held & GamepadButtons.DPadUp) != 0 ? 1f : 0f) - ((held & GamepadButtons.DPadDown) != 0 ? 1f : 0f);
        return new Vector2(x, y);
    }
}
