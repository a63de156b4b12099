using System.Numerics;
using R3;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Scene;
using Velmora.Game.Screens.Shared;

namespace Velmora.Desktop.Window;

/// <summary>
/// What a second copy of the game shows when another copy runs on the same data folder: one line saying so,
/// and a tap anywhere closes the window. It reads and writes nothing of the player's.
/// </summary>
internal static class AlreadyRunningScene
{
    /// <summary>The line the window shows.</summary>
    public const string Message = "Velmora はすでに起動しています";

    /// <summary>Builds the scene into <paramref name="runtime"/>; a tap calls <paramref name="close"/>.</summary>
    public static void Build(SceneRuntime runtime, GameEnvironment environment, Action close)
    {
        ArgumentNullException.ThrowIfNull(environment);
        using (runtime.BeginBuild())
        {
            UiCanvas canvas = UiBuild.Canvas(runtime, "Canvas");
            UiImage background = UiBuild.Panel(canvas.Owner, "alreadyRunningView", Rgba.FromHex("#2B1D18"));
            UiBuild.Label(background.Owner, "alreadyRunningText", Message, new Vector2(0, 60), new Vector2(1100, 140), 64, UiArt.LightInk);
            UiBuild.Label(background.Owner, "alreadyRunningHint", "タップすると閉じます", new Vector2(0, -80), new Vector2(1100, 100), 44, UiArt.LightInk.WithAlphaTimes(0.7f));
            UiButton tapArea = background.Owner.AddComponent<UiButton>();
            tapArea.OnClick.Subscribe(_ => close());
        }

        UiEventSystem.Of(runtime);
    }
}
