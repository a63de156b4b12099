using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Data;
using Velmora.Game.Screens.Failure;
using Velmora.Game.Screens.Hint;
using Velmora.Game.Screens.Loading;
using Velmora.Game.Screens.Panels;
using Velmora.Game.Screens.Play;
using Velmora.Game.Screens.Shared;
using Velmora.Game.Screens.StageSelect;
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
/// <param name="StageSelect">The stage select.</param>
/// <param name="Setting">The settings panel.</param>
/// <param name="Review">The review request.</param>
/// <param name="Share">The share panel.</param>
public sealed record SceneScreens(
    LoadingView Loading, TitleViewer Title, PlayViewer Play, ClearViewer Clear, RetryViewer Retry, HintView Hint,
    StageSelectView StageSelect, SettingView Setting, ReviewView Review, ShareView Share);

/// <summary>
/// Plain stand-in screens: each shows its name and the buttons that move the flow on, so the whole
/// flow can be walked in the window before the finished screens exist. All start hidden; the flow shows them.
/// </summary>
public static class PlaceholderScreens
{
    private static readonly Rgba Ink = Rgba.FromHex("#F4EEE2");
    private static readonly Rgba ButtonFace = Rgba.FromHex("#B23A3A");
    private static readonly Vector2 ButtonSize = new(640, 150);

    /// <summary>Builds every screen under the canvas object with the art and sounds of the content root in use, and the stand-in stage orders.</summary>
    public static SceneScreens Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        SoundController sound = GameSounds.Build(new SceneObject(canvas.Runtime, "Sound"), DataFolders.ContentRoot);
        return Build(canvas, new UiArt(canvas.Runtime, DataFolders.ContentRoot), sound, StandInStages.FirstWorld);
    }

    /// <summary>Builds every screen under the canvas object, in draw order, each hidden.</summary>
    public static SceneScreens Build(SceneObject canvas, UiArt art, SoundController sound, Func<GameMainEntity> stageOrders)
    {
        UiButton? stageSelectButton = null;
        PlayViewer play = Screen<PlayViewer>(canvas, "Play", "#22303A", "プレイ", s =>
        {
            s.ClearButton = UiBuild.Button(s.Owner, "clearButton", "アイテムを全部見つける", new(0, 260), ButtonSize, ButtonFace, Ink, 48);
            s.FailureButton = UiBuild.Button(s.Owner, "failureButton", "ゾンビにつかまる", new(0, 60), ButtonSize, ButtonFace, Ink, 48);
            stageSelectButton = UiBuild.Button(s.Owner, "m_stageSelectButton", "ステージ選択", new(0, -140), ButtonSize, ButtonFace, Ink, 48);
            s.HomeButton = UiBuild.Button(s.Owner, "homeButton", "タイトルへ", new(0, -340), ButtonSize, ButtonFace, Ink, 48);
        });

        StageSelectView stageSelect = StageSelectScreen.Build(play.Owner, art, settingView: null);
        SettingView setting = Panels.Settings(play.Owner, art, sound);
        stageSelect.settingView = setting;
        play.StageSelectView = stageSelect;
        StageSelectScreen.OpenWith(stageSelectButton!, stageSelect, stageOrders);
        Panels.Authoring(play.Owner);

        SceneObject result = UiBuild.Group(canvas, "m_Result").Owner;
        ClearViewer clear = Screen<ClearViewer>(result, "m_ClearView", "#2F4A32", "クリア！", s =>
            s.m_next_button = UiBuild.Button(s.Owner, "m_next_button", "つぎへ", new(0, -200), ButtonSize, ButtonFace, Ink));
        RetryViewer retry = Screen<RetryViewer>(result, "m_FailureView", "#3A1E22", "つかまってしまった…", s =>
            s.m_retryButton = UiBuild.Button(s.Owner, "m_retryButton", "もういちど", new(0, -200), ButtonSize, ButtonFace, Ink));

        HintView hint = Screen<HintView>(canvas, "m_hintView", "#1E2530", "ヒント", _ => { });
        Panels.Result(canvas, art, clear.Owner, retry.Owner);
        TitleViewer title = TitleScreen.Build(canvas, art, sound);
        LoadingView loading = LoadingScreen.Build(canvas, art);
        ReviewView review = Panels.Review(canvas, art);
        ShareView share = Panels.Share(canvas, art);
        return new SceneScreens(loading, title, play, clear, retry, hint, stageSelect, setting, review, share);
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
