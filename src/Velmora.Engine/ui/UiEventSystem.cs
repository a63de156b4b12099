using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>
/// Hands the pointer to the user interface each frame, before the per-frame steps: a press on the topmost
/// widget that catches the pointer selects the button above it (and starts any pointer handler above it);
/// the release over the same button clicks it. Then the keys and the gamepad have their turn through the
/// <see cref="Focus"/>: the focus ring, its moves and the buttons they press.
/// </summary>
public sealed class UiEventSystem : IFrameSystem
{
    private readonly List<UiGraphic> graphics = [];
    private UiButton? pressedButton;
    private IUiPointerHandler? pressedHandler;

    /// <inheritdoc />
    public FrameStage Stage => FrameStage.BeforeFrameSteps;

    /// <summary>The keyboard's and the gamepad's focus ring.</summary>
    public UiFocus Focus { get; } = new();

    /// <summary>The text input that has the keyboard, or null.</summary>
    public UiTextInput? FocusedInput { get; internal set; }

    /// <summary>The button a held press began on, or null: the interface has the pointer while it is set.</summary>
    public UiButton? Selected => pressedButton is not null && !pressedButton.IsDestroyed ? pressedButton : null;

    /// <summary>The runtime's event system.</summary>
    public static UiEventSystem Of(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem<UiEventSystem>()!;
    }

    /// <inheritdoc />
    public void RunFrame(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Input.PointerInput pointer = runtime.Pointer;
        Vector2 canvasPoint = UiCanvas.DesignToCanvas(pointer.DesignPosition);
        if (pointer.WentDown)
        {
            UiGraphic? hit = HitTest(runtime, pointer.DesignPosition);
            if (FocusedInput is not null && !ReferenceEquals(hit?.Owner.GetComponentInParent<UiTextInput>(), FocusedInput))
            {
                FocusedInput.Blur();
            }

            pressedButton = hit?.Owner.GetComponentInParent<UiButton>();
            if (pressedButton is not null && !pressedButton.IsInteractable)
            {
                pressedButton = null;
            }

            if (pressedButton is not null)
            {
                pressedButton.IsPressed = true;
            }

            pressedHandler = hit?.Owner.GetComponentInParent<IUiPointerHandler>();
            pressedHandler?.OnPointerDown(canvasPoint);
        }
        else if (pointer.IsHeld)
        {
            if (pressedHandler is SceneComponent { IsDestroyed: true })
            {
                pressedHandler = null;
            }

            pressedHandler?.OnPointerDrag(canvasPoint);

            // A press that became a scroll no longer clicks the button it began on.
            if (pressedButton is not null && IsScrolling(pressedButton))
            {
                pressedButton.IsPressed = false;
                pressedButton = null;
            }
        }

        if (pointer.ScrollDelta != 0)
        {
            UiGraphic? hit = HitTest(runtime, pointer.DesignPosition);
            hit?.Owner.GetComponentInParent<IUiScrollHandler>()?.OnScroll(pointer.ScrollDelta);
        }

        if (pointer.WentUp)
        {
            UiButton? button = pressedButton;
            pressedButton = null;
            IUiPointerHandler? handler = pressedHandler;
            pressedHandler = null;
            if (button is not null && !button.IsDestroyed)
            {
                // Hiding the button ends its press (its disable step clears it): coming back is no click.
                bool stillPressed = button.IsPressed;
                button.IsPressed = false;
                UiGraphic? hit = HitTest(runtime, pointer.DesignPosition);
                if (stillPressed && hit is not null && ReferenceEquals(hit.Owner.GetComponentInParent<UiButton>(), button))
                {
                    button.Click();
                }
            }

            if (handler is not SceneComponent { IsDestroyed: true })
            {
                handler?.OnPointerUp(canvasPoint);
            }
        }

        Focus.RunFrame(runtime, this);
    }

    private static bool IsScrolling(UiButton button)
    {
        for (SceneObject? o = button.Owner; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UiScrollArea>() is { IsDragging: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The topmost widget that catches the pointer at a design point (origin top-left), or null.</summary>
    public UiGraphic? HitTest(SceneRuntime runtime, Vector2 designPoint)
    {
        UiTree.CollectGraphics(runtime, graphics);
        Vector2 canvasPoint = UiCanvas.DesignToCanvas(designPoint);
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            UiGraphic graphic = graphics[i];
            if (graphic.RaycastTarget && BlocksRaycasts(graphic) && graphic.Rect.ContainsCanvasPoint(canvasPoint)
                && (UiClip.Of(graphic) is not Rect clip || clip.Contains(designPoint)))
            {
                return graphic;
            }
        }

        return null;
    }

    /// <summary>Whether the pointer is over a widget that catches it.</summary>
    public bool IsPointerOverUi(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return HitTest(runtime, runtime.Pointer.DesignPosition) is not null;
    }

    private static bool BlocksRaycasts(UiGraphic graphic)
    {
        for (SceneObject? o = graphic.Owner; o is not null; o = o.Parent)
        {
            UiCanvasGroup? group = o.GetComponent<UiCanvasGroup>();
            if (group is not null && group.Enabled && !group.BlocksRaycasts)
            {
                return false;
            }
        }

        return true;
    }

}

/// <summary>A widget component that takes wheel movement over it (scroll areas).</summary>
public interface IUiScrollHandler
{
    /// <summary>The wheel moved by this many notches (positive: away from the user).</summary>
    void OnScroll(float notches);
}
