using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Game.Tests;

/// <summary>Clicks buttons the way a player does: a press and a release of the pointer at the button's centre, hit testing included.</summary>
internal static class PointerClicks
{
    /// <summary>
    /// Presses and releases the pointer on <paramref name="button"/> over two frames, at its centre or at
    /// <paramref name="inset"/> design pixels in from its top-left corner, and fails when the click did not reach it.
    /// </summary>
    public static void Click(HeadlessHost host, UiButton? button, System.Numerics.Vector2? inset = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        Assert.NotNull(button);
        Assert.True(button.IsActiveAndEnabled, $"{button.Owner.Path} is not on screen");
        Assert.True(button.IsInteractable, $"{button.Owner.Path} cannot be pressed");
        UiRect rect = button.Owner.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{button.Owner.Path} has no rectangle.");
        Rect bounds = rect.DesignBounds;
        System.Numerics.Vector2 at = inset is { } offset ? new(bounds.X + offset.X, bounds.Y + offset.Y) : bounds.Center;
        int clicks = 0;
        using IDisposable heard = button.OnClick.Subscribe(_ => clicks++);
        var pointer = host.Runtime.Pointer;
        pointer.MoveTo(at);
        pointer.Press(at);
        host.Step();
        pointer.Release(at);
        host.Step();
        Assert.True(clicks == 1, $"a press and release at {at} did not click {button.Owner.Path} (something above it took the pointer)");
    }
}
