using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Game.Screens.Shared;

/// <summary>The trap overlay of the result screens: it dims the screen under the centre rectangle ad and holds the button that closes it.</summary>
public static class TrapOverlay
{
    /// <summary>Builds "m_trapObject" under <paramref name="screen"/> with its close button named <paramref name="buttonName"/>, hidden.</summary>
    public static SceneObject Build(SceneObject screen, UiArt art, string buttonName, out UiButton close)
    {
        SceneObject trap = UiArt.Dim(screen, "m_trapObject", 0.75f).Owner;
        close = art.Button(trap, buttonName, "btn_close", "", new(420, 420));
        close.Keys = ButtonKeys.Cancel;
        trap.SetActive(false);
        return trap;
    }
}
