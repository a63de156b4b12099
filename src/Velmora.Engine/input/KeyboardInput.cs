using System.Text;

namespace Velmora.Engine.Input;

/// <summary>Keys that edit a text input.</summary>
public enum EditKey
{
    /// <summary>Deletes the character before the caret.</summary>
    Backspace,

    /// <summary>Confirms the input.</summary>
    Enter,

    /// <summary>Leaves the input.</summary>
    Escape,
}

/// <summary>The keys the game listens to; the host reports no others.</summary>
public enum Key
{
    /// <summary>Esc.</summary>
    Escape,

    /// <summary>Enter (Return, or the keypad's).</summary>
    Enter,

    /// <summary>The space bar.</summary>
    Space,

    /// <summary>Tab.</summary>
    Tab,

    /// <summary>Backspace.</summary>
    Backspace,

    /// <summary>Arrow up.</summary>
    Up,

    /// <summary>Arrow down.</summary>
    Down,

    /// <summary>Arrow left.</summary>
    Left,

    /// <summary>Arrow right.</summary>
    Right,

    /// <summary>The letter W (walks up).</summary>
    W,

    /// <summary>The letter A (walks left).</summary>
    A,

    /// <summary>The letter S (walks down).</summary>
    S,

    /// <summary>The letter D (walks right).</summary>
    D,

    /// <summary>The letter M (sound on and off).</summary>
    M,

    /// <summary>F11 (full screen).</summary>
    F11,
}

/// <summary>Modifier keys held when a key went down.</summary>
[Flags]
public enum KeyModifiers
{
    /// <summary>No modifier.</summary>
    None = 0,

    /// <summary>Either Shift key.</summary>
    Shift = 1,

    /// <summary>Either Alt key.</summary>
    Alt = 2,

    /// <summary>Either Control key.</summary>
    Control = 4,
}

/// <summary>One key that went down, with the modifiers held at that moment.</summary>
/// <param name="Key">The key.</param>
/// <param name="Modifiers">Modifiers held with it.</param>
public readonly record struct KeyPress(Key Key, KeyModifiers Modifiers);

/// <summary>
/// The keyboard as the game sees it frame by frame: typed text, keys that went down (with their modifiers) and
/// keys held. The host reports characters, downs and ups as they happen; each frame takes in what arrived since
/// the last one, so a key pressed and released between two frames still counts as pressed once.
/// </summary>
public sealed class KeyboardInput
{
    private readonly object gate = new();
    private readonly StringBuilder pendingText = new();
    private readonly List<(Key Key, KeyModifiers Modifiers, bool Down)> pending = [];
    private readonly List<KeyPress> pressed = [];
    private readonly List<EditKey> editKeys = [];
    private readonly HashSet<Key> held = [];

    /// <summary>Characters typed since the last frame.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Editing keys pressed since the last frame, in order.</summary>
    public IReadOnlyList<EditKey> KeysPressed => editKeys;

    /// <summary>Keys that went down since the last frame, in order.</summary>
    public IReadOnlyList<KeyPress> Pressed => pressed;

    /// <summary>Reports every report to the keyboard as it arrives (the run's recorder listens here).</summary>
    public event Action<InputEvent>? Fed;

    /// <summary>Reports a typed character (control characters are ignored). Safe from any thread.</summary>
    public void Type(char character)
    {
        if (char.IsControl(character))
        {
            return;
        }

        lock (gate)
        {
            pendingText.Append(character);
        }

        Fed?.Invoke(InputEvent.Typed(character));
    }

    /// <summary>Reports an editing key: its key went down and up again. Safe from any thread.</summary>
    public void Press(EditKey key) => Press(key switch
    {
        EditKey.Backspace => Key.Backspace,
        EditKey.Enter => Key.Enter,
        _ => Key.Escape,
    });

    /// <summary>Reports a key that went down and up again, as a quick press does. Safe from any thread.</summary>
    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Down(key, modifiers);
        Up(key);
    }

    /// <summary>Reports that a key went down with <paramref name="modifiers"/> held. Safe from any thread.</summary>
    public void Down(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        lock (gate)
        {
            pending.Add((key, modifiers, true));
        }

        Fed?.Invoke(InputEvent.KeyDown(key, modifiers));
    }

    /// <summary>Reports that a key went up. Safe from any thread.</summary>
    public void Up(Key key)
    {
        lock (gate)
        {
            pending.Add((key, KeyModifiers.None, false));
        }

        Fed?.Invoke(InputEvent.KeyUp(key));
    }

    /// <summary>Whether <paramref name="key"/> went down since the last frame.</summary>
    public bool WasPressed(Key key)
    {
        foreach (KeyPress press in pressed)
        {
            if (press.Key == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether <paramref name="key"/> is held down now.</summary>
    public bool IsHeld(Key key) => held.Contains(key);

    /// <summary>Lets go of every held key (the window lost the keyboard, which then reports no ups).</summary>
    public void ReleaseAll()
    {
        lock (gate)
        {
            foreach (Key key in held)
            {
                pending.Add((key, KeyModifiers.None, false));
            }
        }

        Fed?.Invoke(InputEvent.AllKeysUp());
    }

    /// <summary>Takes in what happened since the last frame.</summary>
    internal void BeginFrame()
    {
        lock (gate)
        {
            TypedText = pendingText.ToString();
            pendingText.Clear();
            pressed.Clear();
            editKeys.Clear();
            foreach ((Key key, KeyModifiers modifiers, bool down) in pending)
            {
                if (!down)
                {
                    held.Remove(key);
                    continue;
                }

                held.Add(key);
                pressed.Add(new KeyPress(key, modifiers));
                switch (key)
                {
                    case Key.Backspace:
                        editKeys.Add(EditKey.Backspace);
                        break;
                    case Key.Enter when (modifiers & KeyModifiers.Alt) == 0:
                        editKeys.Add(EditKey.Enter);
                        break;
                    case Key.Escape:
                        editKeys.Add(EditKey.Escape);
                        break;
                    default:
                        break;
                }
            }

            pending.Clear();
        }
    }
}
