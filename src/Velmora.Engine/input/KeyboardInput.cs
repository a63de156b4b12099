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

/// <summary>
/// Typed text and editing keys as the game sees them frame by frame: the host reports them as they happen,
/// each frame takes in what arrived since the last one.
/// </summary>
public sealed class KeyboardInput
{
    private readonly object gate = new();
    private readonly StringBuilder pendingText = new();
    private readonly List<EditKey> pendingKeys = [];
    private readonly List<EditKey> keys = [];

    /// <summary>Characters typed since the last frame.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Editing keys pressed since the last frame, in order.</summary>
    public IReadOnlyList<EditKey> KeysPressed => keys;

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
    }

    /// <summary>Reports an editing key. Safe from any thread.</summary>
    public void Press(EditKey key)
    {
        lock (gate)
        {
            pendingKeys.Add(key);
        }
    }

    /// <summary>Takes in what happened since the last frame.</summary>
    internal void BeginFrame()
    {
        lock (gate)
        {
            TypedText = pendingText.ToString();
            pendingText.Clear();
            keys.Clear();
            keys.AddRange(pendingKeys);
            pendingKeys.Clear();
        }
    }
}
