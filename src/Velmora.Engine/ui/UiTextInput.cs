using System.Numerics;
using R3;
using Velmora.Engine.Input;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>
/// A single-line text input: a press on it gives it the keyboard; typed characters go to its text, Backspace
/// deletes, Enter confirms and Escape leaves; a press elsewhere leaves it too. Its label shows the text (or
/// the placeholder when empty) with a blinking caret while it has the keyboard.
/// </summary>
public sealed class UiTextInput : SceneComponent, IUiPointerHandler, IDisposable
{
    private readonly Subject<string> submitted = new();
    private readonly Subject<string> changed = new();
    private string text = string.Empty;

    /// <summary>The label that shows the text.</summary>
    [field: SceneSetting]
    public UiText? Label { get; set; }

    /// <summary>Shown, dimmed, while the text is empty.</summary>
    [field: SceneSetting]
    public string Placeholder { get; set; } = string.Empty;

    /// <summary>The longest text accepted, in characters.</summary>
    [field: SceneSetting]
    public int MaxLength { get; set; } = 64;

    /// <summary>Whether the input has the keyboard.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The text entered.</summary>
    public string Text
    {
        get => text;
        set
        {
            string next = value ?? string.Empty;
            if (next.Length > MaxLength)
            {
                next = next[..MaxLength];
            }

            if (next != text)
            {
                text = next;
                changed.OnNext(text);
            }
        }
    }

    /// <summary>The text, each time Enter confirms it.</summary>
    public Observable<string> OnSubmit => submitted;

    /// <summary>The text, each time it changes.</summary>
    public Observable<string> OnValueChanged => changed;

    /// <summary>Gives the input the keyboard.</summary>
    public void Focus()
    {
        UiEventSystem.Of(Runtime).FocusedInput?.Blur();
        IsFocused = true;
        UiEventSystem.Of(Runtime).FocusedInput = this;
    }

    /// <summary>Takes the keyboard away.</summary>
    public void Blur()
    {
        IsFocused = false;
        UiEventSystem events = UiEventSystem.Of(Runtime);
        if (ReferenceEquals(events.FocusedInput, this))
        {
            events.FocusedInput = null;
        }
    }

    /// <inheritdoc />
    public void OnPointerDown(Vector2 canvasPoint) => Focus();

    /// <inheritdoc />
    public void OnPointerDrag(Vector2 canvasPoint)
    {
    }

    /// <inheritdoc />
    public void OnPointerUp(Vector2 canvasPoint)
    {
    }

    /// <inheritdoc />
    public void Dispose()
    {
        submitted.Dispose();
        changed.Dispose();
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (IsFocused)
        {
            KeyboardInput keyboard = Runtime.Keyboard;
            if (keyboard.TypedText.Length > 0)
            {
                Text += keyboard.TypedText;
            }

            foreach (EditKey key in keyboard.KeysPressed)
            {
                switch (key)
                {
                    case EditKey.Backspace when text.Length > 0:
                        Text = text[..^(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1)];
                        break;
                    case EditKey.Enter:
                        submitted.OnNext(text);
                        Blur();
                        break;
                    case EditKey.Escape:
                        Blur();
                        break;
                    default:
                        break;
                }
            }
        }

        if (Label is not null)
        {
            bool caretOn = IsFocused && ((long)(Clock.RealTime * 2) % 2 == 0);
            Label.Text = text.Length == 0 && !IsFocused ? Placeholder : text + (caretOn ? "|" : string.Empty);
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => Blur();

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Dispose();
}
