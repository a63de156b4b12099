using R3;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>Which keys press a button when it is on top, focused or not.</summary>
[Flags]
public enum ButtonKeys
{
    /// <summary>Only the focus reaches it.</summary>
    None = 0,

    /// <summary>Enter, Space and A press it when no button has the focus: the layer's way on (a text box's continue).</summary>
    Confirm = 1,

    /// <summary>Esc and B press it: the layer's close or back.</summary>
    Cancel = 2,

    /// <summary>Start presses it: the layer's way to the settings.</summary>
    Menu = 4,
}

/// <summary>
/// A button: a press that starts and ends on it is a click. Clicks reach subscribers of
/// <see cref="OnClick"/> in subscription order. Its image looks pressed while held and dimmed when not interactable.
/// </summary>
public sealed class UiButton : SceneComponent, IDisposable
{
    private readonly Subject<Unit> clicked = new();

    /// <summary>Whether the button reacts to presses.</summary>
    [field: SceneSetting]
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the focus ring can rest on it (Tab and the arrows); tap areas over a whole layer say no.</summary>
    [field: SceneSetting]
    public bool TakesFocus { get; set; } = true;

    /// <summary>The keys that press it while it is on top (not covered by anything that catches the pointer).</summary>
    [field: SceneSetting]
    public ButtonKeys Keys { get; set; }

    /// <summary>Whether the focus goes to it first when its layer comes up.</summary>
    [field: SceneSetting]
    public bool IsFirstFocus { get; set; }

    /// <summary>True while a press that began on this button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Number of clicks so far.</summary>
    public int ClickCount { get; private set; }

    /// <summary>Clicks of the button.</summary>
    public Observable<Unit> OnClick => clicked;

    /// <summary>Whether the button and every canvas group above it allow interaction.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }

            for (SceneObject? o = Owner; o is not null; o = o.Parent)
            {
                UiCanvasGroup? group = o.GetComponent<UiCanvasGroup>();
                if (group is not null && group.Enabled && !group.Interactable)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Clicks the button as a completed press would, if it is interactable.</summary>
    public void Click()
    {
        if (!IsInteractable)
        {
            return;
        }

        ClickCount++;
        clicked.OnNext(Unit.Default);
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => IsPressed = false;

    /// <inheritdoc />
    protected internal override void OnDestroyed() => clicked.Dispose();

    /// <summary>Releases the click stream.</summary>
    public void Dispose() => clicked.Dispose();
}
