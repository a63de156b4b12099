using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Input;

/// <summary>What one report to an input device was.</summary>
public enum InputEventKind
{
    /// <summary>The pointer moved to (X, Y), design pixels.</summary>
    PointerMove,

    /// <summary>The pointer's button went down at (X, Y).</summary>
    PointerPress,

    /// <summary>The pointer's button went up at (X, Y).</summary>
    PointerRelease,

    /// <summary>The wheel turned by X notches.</summary>
    Scroll,

    /// <summary>The key <see cref="InputEvent.Code"/> went down with the modifiers <see cref="InputEvent.Flags"/>.</summary>
    KeyDown,

    /// <summary>The key <see cref="InputEvent.Code"/> went up.</summary>
    KeyUp,

    /// <summary>Every held key was let go.</summary>
    AllKeysUp,

    /// <summary>The character <see cref="InputEvent.Code"/> was typed.</summary>
    Typed,

    /// <summary>The gamepad's state became: connected when <see cref="InputEvent.Code"/> is 1, buttons <see cref="InputEvent.Flags"/>, left stick (X, Y).</summary>
    Gamepad,
}

/// <summary>
/// One report the host made to the pointer, the keyboard or the gamepad, in a form that can be written down and
/// made again: a run's recording is the list of these with the frame each arrived before, and its replay makes
/// the same reports before the same frames.
/// </summary>
/// <param name="Kind">Which report.</param>
/// <param name="X">Design x, wheel notches, or the stick's x (-1..1, right positive).</param>
/// <param name="Y">Design y, or the stick's y (-1..1, up positive).</param>
/// <param name="Code">The key, the character, or 1 for a connected gamepad.</param>
/// <param name="Flags">The key's modifiers, or the gamepad's buttons.</param>
public readonly record struct InputEvent(InputEventKind Kind, float X = 0f, float Y = 0f, int Code = 0, int Flags = 0)
{
    /// <summary>A pointer move, press or release at a design point.</summary>
    public static InputEvent Pointer(InputEventKind kind, Vector2 design) => new(kind, design.X, design.Y);

    /// <summary>A key that went down.</summary>
    public static InputEvent KeyDown(Key key, KeyModifiers modifiers) => new(InputEventKind.KeyDown, Code: (int)key, Flags: (int)modifiers);

    /// <summary>A key that went up.</summary>
    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, Code: (int)key);

    /// <summary>Every held key let go.</summary>
    public static InputEvent AllKeysUp() => new(InputEventKind.AllKeysUp);

    /// <summary>A typed character.</summary>
    public static InputEvent Typed(char character) => new(InputEventKind.Typed, Code: character);

    /// <summary>A new gamepad state.</summary>
    public static InputEvent Gamepad(GamepadState state) =>
        new(InputEventKind.Gamepad, state.LeftStick.X, state.LeftStick.Y, state.IsConnected ? 1 : 0, (int)state.Buttons);

    /// <summary>Makes the same report again to the input devices of <paramref name="runtime"/>.</summary>
    public void ApplyTo(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var at = new Vector2(X, Y);
        switch (Kind)
        {
            case InputEventKind.PointerMove:
                runtime.Pointer.MoveTo(at);
                break;
            case InputEventKind.PointerPress:
                runtime.Pointer.Press(at);
                break;
            case InputEventKind.PointerRelease:
                runtime.Pointer.Release(at);
                break;
            case InputEventKind.Scroll:
                runtime.Pointer.Scroll(X);
                break;
            case InputEventKind.KeyDown:
                runtime.Keyboard.Down((Key)Code, (KeyModifiers)Flags);
                break;
            case InputEventKind.KeyUp:
                runtime.Keyboard.Up((Key)Code);
                break;
            case InputEventKind.AllKeysUp:
                runtime.Keyboard.ReleaseAll();
                break;
            case InputEventKind.Typed:
                runtime.Keyboard.Type((char)Code);
                break;
            case InputEventKind.Gamepad:
                runtime.Gamepad.Report(new GamepadState(Code == 1, (GamepadButtons)Flags, at));
                break;
            default:
                throw new InvalidOperationException($"Unknown input event {Kind}.");
        }
    }
}
