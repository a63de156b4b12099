using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>
/// The keyboard's and the gamepad's way through the interface: a focus ring on one button of the topmost layer,
/// moved by Tab / Shift+Tab (reading order: rows top to bottom, each left to right) and by the arrows, W A S D,
/// the d-pad and the stick (the nearest button that way), and pressed by Enter, Space or A through the button's
/// own click, as a pointer's release would.
/// <para>
/// The layer on top is whatever the pointer could reach: a button counts only while a press at its centre would
/// land on it (for a button in a scroll area, while the area itself is uncovered; the area scrolls to show it once
/// it has the focus), so the buttons under an open panel, a text box or a veil are left out by the same hit test
/// that keeps the pointer from them. A layer with a tap area (a reachable button that takes no focus: the stage,
/// a text box) gets no focus of its own, and its directions belong to the game (they walk the player).
/// </para>
/// <para>
/// Esc and B press the topmost reachable button marked <see cref="ButtonKeys.Cancel"/>, Start the one marked
/// <see cref="ButtonKeys.Menu"/>; Enter with nothing focused the one marked <see cref="ButtonKeys.Confirm"/>, else the
/// layer's <see cref="UiButton.IsFirstFocus"/> button. The ring
/// shows once a key or the gamepad is used and hides when the pointer is; when its button goes away, the focus
/// moves to the new top layer's <see cref="UiButton.IsFirstFocus"/> button, or its first in reading order.
/// </para>
/// </summary>
public sealed class UiFocus
{
    /// <summary>How far the ring stands out from its button's rectangle on every side, in design pixels.</summary>
    public const float RingMargin = 12f;

    // Frames between two looks for a new top layer's first button while the ring shows with nothing to rest on.
    private const int AutoFocusFrames = 10;

    private readonly List<UiButton> reachable = [];
    private long nextAutoFocusFrame;

    /// <summary>The focused button, or null.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>Whether the ring is shown: a key or the gamepad was used last, not the pointer.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>The ring around the focused button in design coordinates (origin top-left), or null when none shows.</summary>
    public Rect? Ring
    {
        get
        {
            if (!IsVisible || Focused is null || Focused.IsDestroyed || Focused.Owner.GetComponent<UiRect>() is not UiRect rect)
            {
                return null;
            }

            Rect b = rect.DesignBounds;
            return new Rect(b.X - RingMargin, b.Y - RingMargin, b.Width + (2 * RingMargin), b.Height + (2 * RingMargin));
        }
    }

    /// <summary>Puts the focus on <paramref name="button"/> (null: nowhere) and shows the ring.</summary>
    public void FocusOn(UiButton? button)
    {
        Focused = button;
        IsVisible = true;
        if (button is not null)
        {
            ScrollIntoView(button);
        }
    }

    /// <summary>One frame: the pointer hides the ring, a lost button gives up the focus, then the keys' and the gamepad's actions.</summary>
    internal void RunFrame(SceneRuntime runtime, UiEventSystem events)
    {
        PointerInput pointer = runtime.Pointer;
        if (pointer.WentDown || pointer.Moved)
        {
            IsVisible = false;
        }

        InputActions actions = runtime.Actions;
        if (events.FocusedInput is not null)
        {
            return; // a text input has the keyboard
        }

        bool lost = Focused is not null && !IsReachable(runtime, events, Focused);
        if (lost)
        {
            Focused = null;
        }

        bool navigating = actions.FocusNext || actions.FocusPrevious || actions.Step is not null || actions.Confirm || actions.Cancel || actions.Menu;
        bool lookForLayer = IsVisible && Focused is null && (lost || runtime.Clock.FrameCount >= nextAutoFocusFrame);
        if (!navigating && !lookForLayer)
        {
            return;
        }

        nextAutoFocusFrame = runtime.Clock.FrameCount + AutoFocusFrames;

        CollectReachable(runtime, events);
        List<UiButton> focusable = reachable.Where(b => b.TakesFocus).ToList();
        bool freeTap = reachable.Exists(b => !b.TakesFocus);
        if (navigating)
        {
            IsVisible = true;
        }

        if (actions.Cancel && Topmost(ButtonKeys.Cancel) is UiButton cancel)
        {
            Press(cancel);
            return;
        }

        if (actions.Menu && Topmost(ButtonKeys.Menu) is UiButton menu)
        {
            Press(menu);
            return;
        }

        if (actions.Confirm)
        {
            // Unfocused, Enter takes the layer's way on: its confirm button, else the button the focus would go to first.
            UiButton? target = Focused ?? Topmost(ButtonKeys.Confirm) ?? focusable.LastOrDefault(b => b.IsFirstFocus);
            if (target is not null)
            {
                Press(target);
                return;
            }
        }

        if ((actions.FocusNext || actions.FocusPrevious) && focusable.Count > 0)
        {
            FocusOn(Cycle(focusable, actions.FocusNext ? 1 : -1));
        }
        else if (actions.Step is NavigationDirection direction && !freeTap)
        {
            FocusOn(Focused is null ? First(focusable) : Nearest(focusable, Focused, direction) ?? Focused);
        }
        else if (Focused is null && !freeTap)
        {
            // The focused button went away (or Enter found nothing to press): the new top layer's first button takes it.
            FocusOn(First(focusable));
        }
    }

    private void Press(UiButton button)
    {
        button.Click();
    }

    private UiButton? Topmost(ButtonKeys keys)
    {
        for (int i = reachable.Count - 1; i >= 0; i--)
        {
            if ((reachable[i].Keys & keys) != 0)
            {
                return reachable[i];
            }
        }

        return null;
    }

    private UiButton? Cycle(List<UiButton> focusable, int step)
    {
        if (focusable.Count == 0)
        {
            return null;
        }

        List<UiButton> order = ReadingOrder(focusable);
        int at = Focused is null ? -1 : order.IndexOf(Focused);
        if (at < 0)
        {
            return step > 0 ? First(focusable) : order[^1];
        }

        return order[(at + step + order.Count) % order.Count];
    }

    private static UiButton? First(List<UiButton> focusable)
    {
        if (focusable.Count == 0)
        {
            return null;
        }

        return focusable.LastOrDefault(b => b.IsFirstFocus) ?? ReadingOrder(focusable)[0];
    }

    /// <summary>The buttons in reading order: rows from the top (a row holds the buttons whose centres lie within half the first one's height), each row left to right.</summary>
    public static List<UiButton> ReadingOrder(IEnumerable<UiButton> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        List<(UiButton Button, Rect Bounds)> placed = buttons.Select(b => (b, BoundsOf(b))).OrderBy(p => p.Item2.Center.Y).ThenBy(p => p.Item2.Center.X).ToList();
        var ordered = new List<UiButton>(placed.Count);
        int start = 0;
        while (start < placed.Count)
        {
            Rect first = placed[start].Bounds;
            int end = start + 1;
            while (end < placed.Count && placed[end].Bounds.Center.Y - first.Center.Y <= first.Height / 2f)
            {
                end++;
            }

            ordered.AddRange(placed.Skip(start).Take(end - start).OrderBy(p => p.Bounds.Center.X).Select(p => p.Button));
            start = end;
        }

        return ordered;
    }

    // The nearest button whose centre lies ahead in that direction, favouring those straight ahead.
    private static UiButton? Nearest(List<UiButton> focusable, UiButton from, NavigationDirection direction)
    {
        Vector2 origin = BoundsOf(from).Center;
        Vector2 way = direction switch
        {
            NavigationDirection.Up => new Vector2(0, -1),
            NavigationDirection.Down => new Vector2(0, 1),
            NavigationDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (UiButton candidate in focusable)
        {
            if (ReferenceEquals(candidate, from))
            {
                continue;
            }

            Vector2 offset = BoundsOf(candidate).Center - origin;
            float ahead = Vector2.Dot(offset, way);
            if (ahead <= 1f)
            {
                continue;
            }

            float aside = MathF.Abs((offset.X * way.Y) - (offset.Y * way.X));
            float score = ahead + (2f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    private static Rect BoundsOf(UiButton button) => button.Owner.GetComponent<UiRect>()?.DesignBounds ?? default;

    private void CollectReachable(SceneRuntime runtime, UiEventSystem events)
    {
        reachable.Clear();
        foreach (UiButton button in runtime.FindComponents<UiButton>())
        {
            if (IsReachable(runtime, events, button))
            {
                reachable.Add(button);
            }
        }

        // Draw order, bottom first, so that "topmost" is the last.
        List<UiGraphic> graphics = [];
        UiTree.CollectGraphics(runtime, graphics);
        var rank = new Dictionary<UiButton, int>();
        for (int i = 0; i < graphics.Count; i++)
        {
            if (graphics[i].GetComponent<UiButton>() is UiButton b)
            {
                rank[b] = i;
            }
        }

        reachable.Sort((a, b) => rank.GetValueOrDefault(a).CompareTo(rank.GetValueOrDefault(b)));
    }

    private static bool IsReachable(SceneRuntime runtime, UiEventSystem events, UiButton button)
    {
        if (button.IsDestroyed || !button.IsInteractable || button.Owner.GetComponent<UiRect>() is not UiRect rect)
        {
            return false;
        }

        Rect bounds = rect.DesignBounds;
        UiGraphic? own = button.GetComponent<UiGraphic>();
        Rect? clip = own is null ? null : UiClip.Of(own);
        if (clip is Rect window && !window.Contains(bounds.Center))
        {
            // Scrolled out of sight: reachable while the scroll area itself is uncovered.
            UiScrollArea? area = button.Owner.GetComponentInParent<UiScrollArea>();
            UiGraphic? atArea = events.HitTest(runtime, window.Center);
            return area is not null && atArea is not null && atArea.Owner.GetComponentInParent<UiScrollArea>() == area;
        }

        UiGraphic? hit = events.HitTest(runtime, bounds.Center);
        return hit is not null && ReferenceEquals(hit.Owner.GetComponentInParent<UiButton>(), button);
    }

    private static void ScrollIntoView(UiButton button)
    {
        UiScrollArea? area = button.Owner.GetComponentInParent<UiScrollArea>();
        if (area?.GetComponent<UiRect>() is not UiRect viewport || button.Owner.GetComponent<UiRect>() is not UiRect rect)
        {
            return;
        }

        Rect view = viewport.DesignBounds;
        Rect b = rect.DesignBounds;
        if (b.Y + b.Height > view.Y + view.Height)
        {
            area.ScrollOffset += b.Y + b.Height - (view.Y + view.Height) + RingMargin;
        }
        else if (b.Y < view.Y)
        {
            area.ScrollOffset -= view.Y - b.Y + RingMargin;
        }
    }
}
