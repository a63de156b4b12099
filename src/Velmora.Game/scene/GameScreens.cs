using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Debug;
using Velmora.Game.Screens.Ending;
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
/// Puts every screen of the game under the canvas, in draw order (later screens draw over, and take taps
/// before, earlier ones), and links the screens that refer to each other. All start hidden; the flow shows them.
/// </summary>
public static class GameScreens
{
    /// <summary>Builds every screen under the canvas object with the art and sounds of <paramref name="contentRoot"/>.</summary>
    public static SceneScreens Build(SceneObject canvas, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        SoundController sound = GameSounds.Build(new SceneObject(canvas.Runtime, "Sound"), contentRoot);
        return Build(canvas, new UiArt(canvas.Runtime, contentRoot), sound);
    }

    /// <summary>Builds every screen under the canvas object, in draw order, each hidden.</summary>
    public static SceneScreens Build(SceneObject canvas, UiArt art, SoundController sound)
    {
        PlayViewer play = PlayScreen.Build(canvas, art);
        AuthoringPanels.Build(play.Owner);
        play.m_debugView = play.Owner.Find("m_debugView")?.GetComponent<DebugView>();
        play.m_debugPurposeView = play.Owner.Find("m_debugPurposeView")?.GetComponent<DebugPurposeView>();
        play.m_debugAnswerView = play.Owner.Find("m_debugAnswerView")?.GetComponent<DebugAnswerView>();

        // The stage select and the settings stand beside the play screen: leaving play for the list hides play.
        // The settings come later so that they draw over the list they are opened from.
        StageSelectView stageSelect = StageSelectScreen.Build(canvas, art, settingView: null);
        SettingView setting = Panels.Settings(canvas, art, sound);
        stageSelect.settingView = setting;
        play.m_stageSelectView = stageSelect;
        play.m_settingView = setting;

        (SceneObject result, ClearViewer clear, RetryViewer retry) = BuildResult(canvas, art);
        play.m_Result = result;
        play.m_ClearView = clear.Owner;
        play.m_FailureView = retry.Owner;
        clear.m_stageSelect = stageSelect.Owner;

        HintView hint = HintScreen.Build(canvas, art);
        play.m_hintView = hint;
        Panels.Result(canvas, art, clear.Owner, retry.Owner);
        TitleViewer title = TitleScreen.Build(canvas, art, sound);

        // The ending draws over the title and the list it leads to.
        EndingView ending = EndingScreen.Build(canvas, art);
        title.Ending = ending;
        clear.Ending = ending;
        LoadingView loading = LoadingScreen.Build(canvas, art);
        ReviewView review = Panels.Review(canvas, art);
        ShareView share = Panels.Share(canvas, art);
        return new SceneScreens(loading, title, play, clear, retry, hint, stageSelect, setting, review, share);
    }

    // The result container "m_Result" holds the success and the failure screen; the flow shows one of them.
    private static (SceneObject Result, ClearViewer Clear, RetryViewer Retry) BuildResult(SceneObject parent, UiArt art)
    {
        SceneObject result = UiBuild.Group(parent, "m_Result").Owner;
        ClearViewer clear = ClearScreen.Build(result, art);
        RetryViewer retry = RetryScreen.Build(result, art);
        clear.m_result = result;
        retry.m_result = result;
        result.SetActive(false);
        return (result, clear, retry);
    }
}
