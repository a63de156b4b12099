using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Game.Tests;

/// <summary>Clicks buttons the way a player does: a press and a release of the pointer at the button's centre, hit testing included.</summary>
internal static class PointerClicks
{
    /// <summary>Presses and releases the pointer on <paramref name="button"/> over two frames, and fails when the click did not reach it.</summary>
    public static void Click(HeadlessHost host, UiButton? button)
    {
        ArgumentNullException.ThrowIfNull(host);
        Assert.NotNull(button);
        Assert.True(button.IsActiveAndEnabled, $"{button.Owner.Path} is not on screen");
        Assert.True(button.IsInteractable, $"{button.Owner.Path} cannot be pressed");
        UiRect rect = button.Owner.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{button.Owner.Path} has no rectangle.");
        var at = rect.DesignBounds.Center;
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
