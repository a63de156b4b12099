using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Failure;
using Velmora.Game.Screens.Hint;
using Velmora.Game.Screens.Loading;
using Velmora.Game.Screens.Play;
using Velmora.Game.Screens.Success;
using Velmora.Game.Screens.Title;

namespace Velmora.Game.Scene;

/// <summary>The screen components of the scene, as the installer needs them.</summary>
/// <param name="Loading">The loading cover.</param>
/// <param name="Title">The title screen.</param>
/// <param name="Play">The play screen.</param>
/// <param name="Clear">The success screen.</param>
/// <param name="Retry">The failure screen.</param>
/// <param name="Hint">The hint screen.</param>
public sealed record SceneScreens(LoadingView Loading, TitleViewer Title, PlayViewer Play, ClearViewer Clear, RetryViewer Retry, HintView Hint);

/// <summary>
/// Plain stand-in screens: each shows its name and the buttons that move the flow on, so the whole
/// flow can be walked in the window before the finished screens exist. All start hidden; the flow shows them.
/// </summary>
public static class PlaceholderScreens
{
    private static readonly Rgba Ink = Rgba.FromHex("#F4EEE2");
    private static readonly Rgba ButtonFace = Rgba.FromHex("#B23A3A");
    private static readonly Vector2 ButtonSize = new(640, 150);

    /// <summary>Builds every screen under the canvas object, in draw order, each hidden.</summary>
    public static SceneScreens Build(SceneObject canvas, UiArt art)
    {
        PlayViewer play = PlayScreen.Build(canvas, art);
        (SceneObject result, ClearViewer clear, RetryViewer retry) = ResultScreens.Build(canvas, art);
        play.m_Result = result;
        play.m_ClearView = clear.Owner;
        play.m_FailureView = retry.Owner;
        HintView hint = Screen<HintView>(canvas, "m_hintView", "#1E2530", "ヒント", _ => { });
        TitleViewer title = Screen<TitleViewer>(canvas, "titleView", "#141A22", "VELMORA", s =>
        {
            UiBuild.Label(s.Owner, "subtitle", "ゾンビから逃げて、3つのアイテムを見つけよう", new(0, 420), new(1100, 120), 44, Ink);
            s.startButton = UiBuild.Button(s.Owner, "startButton", "はじめる", new(0, -300), ButtonSize, ButtonFace, Ink, 64);
        });
        LoadingView loading = Screen<LoadingView>(canvas, "loadingView", "#0C0F14", "読み込み中…", _ => { });
        return new SceneScreens(loading, title, play, clear, retry, hint);
    }

    private static T Screen<T>(SceneObject parent, string name, string background, string heading, Action<T> fill)
        where T : SceneComponent, new()
    {
        UiImage panel = UiBuild.Panel(parent, name, Rgba.FromHex(background));
        UiBuild.Label(panel.Owner, "heading", heading, new(0, 640), new(1100, 200), 96, Ink);
        T screen = panel.Owner.AddComponent<T>();
        fill(screen);
        panel.Owner.SetActive(false);
        return screen;
    }
}
