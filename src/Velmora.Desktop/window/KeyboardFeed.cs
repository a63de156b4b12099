using Velmora.Engine.Input;
using KeyboardInput = Velmora.Engine.Input.KeyboardInput;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Velmora.Desktop.Window;

/// <summary>Turns the window's key events into key downs and ups of the keys the game listens to, with the modifiers held.</summary>
internal sealed class KeyboardFeed
{
    private static readonly (XnaKeys Device, Key Game)[] Keys =
    [
        (XnaKeys.Escape, Key.Escape),
        (XnaKeys.Enter, Key.Enter),
        (XnaKeys.Space, Key.Space),
        (XnaKeys.Tab, Key.Tab),
        (XnaKeys.Back, Key.Backspace),
        (XnaKeys.Up, Key.Up),
        (XnaKeys.Down, Key.Down),
        (XnaKeys.Left, Key.Left),
        (XnaKeys.Right, Key.Right),
        (XnaKeys.W, Key.W),
        (XnaKeys.A, Key.A),
        (XnaKeys.S, Key.S),
        (XnaKeys.D, Key.D),
        (XnaKeys.M, Key.M),
        (XnaKeys.F11, Key.F11),
    ];

    private readonly KeyboardInput keyboard;
    private readonly HashSet<XnaKeys> down = [];

    /// <summary>Feeds <paramref name="keyboard"/>.</summary>
    public KeyboardFeed(KeyboardInput keyboard)
    {
        this.keyboard = keyboard;
    }

    /// <summary>The modifiers among the keys held now.</summary>
    public KeyModifiers Modifiers =>
        (down.Contains(XnaKeys.LeftShift) || down.Contains(XnaKeys.RightShift) ? KeyModifiers.Shift : KeyModifiers.None)
        | (down.Contains(XnaKeys.LeftAlt) || down.Contains(XnaKeys.RightAlt) ? KeyModifiers.Alt : KeyModifiers.None)
        | (down.Contains(XnaKeys.LeftControl) || down.Contains(XnaKeys.RightControl) ? KeyModifiers.Control : KeyModifiers.None);

    /// <summary>
    /// A key went down (the window's buffered event, so a press shorter than a frame is not lost); the window
    /// system's repeats of a held key are not new presses.
    /// </summary>
    public void KeyDown(XnaKeys key)
    {
        if (!down.Add(key))
        {
            return;
        }

        if (GameKeyOf(key) is Key game)
        {
            keyboard.Down(game, Modifiers);
        }
    }

    /// <summary>A key went up.</summary>
    public void KeyUp(XnaKeys key)
    {
        if (down.Remove(key) && GameKeyOf(key) is Key game)
        {
            keyboard.Up(game);
        }
    }

    /// <summary>The window lost the keyboard: every held key is let go.</summary>
    public void LetGo()
    {
        down.Clear();
        keyboard.ReleaseAll();
    }

    private static Key? GameKeyOf(XnaKeys key)
    {
        foreach ((XnaKeys device, Key game) in Keys)
        {
            if (device == key)
            {
                return game;
            }
        }

        return null;
    }
}
