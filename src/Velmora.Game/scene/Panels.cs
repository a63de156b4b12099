/*
 * Assembles panels in code: a builder creates a root object, hangs images, labels and buttons
 * under it, adds a view component holding references to the parts it needs, and hides the root
 * last. Settings, Share, Review and Result return their view so that the caller can link it to
 * other screens. Authoring returns nothing, so its views have to be found by object name, as
 * GameScreens does under the play screen. Panels given the same parent draw in the order they are
 * built, so the order of calls matters.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Debug;
using Velmora.Game.Screens.Panels;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Scene;

/// <summary>Builds the small panels: settings, share, review request, the combined result panel and the authoring panels. Each starts hidden.</summary>
public static class Panels
{
    /// <summary>The review request's text until the remote document gives one.</summary>
    public const string DefaultReviewText = "いつも遊んでくれてありがとう！\nよかったらレビューで\n応援してください";

    /// <summary>Builds "m_settingView" under <paramref name="parent"/>.</summary>
    public static SettingView Settings(SceneObject parent, UiArt art, SoundController sound)
    {
        ArgumentNullException.ThrowIfNull(art);
        // The veil's own object becomes the panel root, so hiding the root hides the veil together
        // with the card.
        SceneObject panel = Named(art.Veil(parent).Owner, "m_settingView");
        UiImage card = art.Image(panel, "bg", "panel_settings", Vector2.Zero);
        SoundButton soundButton = SoundToggle.Build(card.Owner, art, "soundButton", new Vector2(-200, 130), sound);
        // The two icon buttons form columns at x -200 and 200, with their captions at y 0. Each
        // caption is 360 wide, so they span -380 to -20 and 20 to 380, leaving 40 between them.
        UiBuild.Label(card.Owner, "soundLabel", "サウンド", new Vector2(-200, 0), new Vector2(360, 80), 48, UiArt.DarkInk);
        UiButton share = art.Button(card.Owner, "shareButton", "btn_share", string.Empty, new Vector2(200, 130));
        // The share button carries its own component, so SettingView gets no reference to it. The
        // privacy button below is handled the same way.
        share.Owner.AddComponent<ShareButton>(b => b.btn = share);
        UiBuild.Label(card.Owner, "shareLabel", "シェア", new Vector2(200, 0), new Vector2(360, 80), 48, UiArt.DarkInk);
        UiButton review = art.Button(card.Owner, "reviewButton", "btn_secondary", "レビューする", new Vector2(0, -150), ink: UiArt.DarkInk, fontSize: 52);
        ReviewButton reviewButton = review.Owner.AddComponent<ReviewButton>(b => b.button = review);
        UiButton privacy = art.Button(card.Owner, "privacyPolicyButton", "btn_secondary", "プライバシーポリシー", new Vector2(0, -320), ink: UiArt.DarkInk, fontSize: 40);
        privacy.Owner.AddComponent<PrivacyPolicyButton>();
        // The close button hangs on the panel, not the card, so its position is relative to the
        // panel and moving the card leaves it where it is.
        UiButton close = art.Button(panel, "closeButton", "btn_primary", "とじる", new Vector2(0, -620));
        SettingView view = panel.AddComponent<SettingView>(v =>
        {
            v.closeButton = close;
            v.reviewButton = reviewButton;
            v.soundButton = soundButton;
        });
        panel.SetActive(false);
        return view;
    }

    /// <summary>Builds "shareView" under <paramref name="parent"/>: the shared text and a copy button.</summary>
    public static ShareView Share(SceneObject parent, UiArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        // GameScreens builds this panel after the play, title and ending screens, so it covers
        // them when shown.
        SceneObject panel = Named(art.Veil(parent).Owner, "shareView");
        UiImage card = art.Image(panel, "bg", "panel", new Vector2(0, 80));
        UiBuild.Label(card.Owner, "heading", "シェア", new Vector2(0, 350), new Vector2(800, 110), 68, UiArt.DarkInk);
        // Message and copy result start empty; the view receives both labels below and is the
        // place to look for what fills them.
        UiText message = UiBuild.Label(card.Owner, "messageText", string.Empty, new Vector2(0, 100), new Vector2(760, 360), 44, UiArt.DarkInk);
        message.Alignment = TextAlignment.MiddleLeft;
        UiButton copy = art.Button(card.Owner, "copyButton", "btn_primary", "コピーする", new Vector2(0, -200));
        UiText result = UiBuild.Label(card.Owner, "copyResultText", string.Empty, new Vector2(0, -330), new Vector2(800, 80), 40, UiArt.DarkInk);
        UiButton close = art.Button(panel, "closeButton", "btn_secondary", "とじる", new Vector2(0, -600), ink: UiArt.DarkInk);
        ShareView view = panel.AddComponent<ShareView>(v =>
        {
            v.messageText = message;
            v.copyButton = copy;
            v.closeButton = close;
            v.copyResultText = result;
        });
        panel.SetActive(false);
        return view;
    }

    /// <summary>Builds "reviewView" under <paramref name="parent"/>; its text sits at "bg/Text".</summary>
    public static ReviewView Review(SceneObject parent, UiArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        SceneObject panel = Named(art.Veil(parent).Owner, "reviewView");
        UiImage card = art.Image(panel, "bg", "panel_review", Vector2.Zero);
        // This label is not handed to ReviewView, so its path "bg/Text", formed by the names of
        // the card and the label, is what identifies it. Renaming either object changes that path.
        UiBuild.Label(card.Owner, "Text", DefaultReviewText, new Vector2(0, 80), new Vector2(800, 360), 52, UiArt.DarkInk);
        UiButton review = art.Button(card.Owner, "m_reviewButton", "btn_primary", "レビューする", new Vector2(0, -200));
        UiButton close = art.Button(panel, "m_closeButton", "btn_secondary", "あとで", new Vector2(0, -600), ink: UiArt.DarkInk);
        ReviewView view = panel.AddComponent<ReviewView>(v =>
        {
            v.m_reviewButton = review;
            v.m_closeButton = close;
        });
        panel.SetActive(false);
        return view;
    }

    /// <summary>Builds "resultView" under <paramref name="parent"/> over the given result panels, wired and hidden.</summary>
    public static ResultView Result(SceneObject parent, UiArt art, SceneObject clearPanel, SceneObject failurePanel)
    {
        ArgumentNullException.ThrowIfNull(art);
        // The root is a plain group without a veil; only "Trap" brings one, so showing this panel
        // does not by itself dim what lies behind it.
        SceneObject panel = UiBuild.Group(parent, "resultView").Owner;
        UiText adsText = UiBuild.Label(panel, "AdsText", "スポンサーリンク", new Vector2(0, -420), new Vector2(800, 70), 36, UiArt.LightInk);
        // The sponsor caption has its own active state, so showing the panel leaves it hidden
        // until something turns it on through the view's AdsText.
        adsText.Owner.SetActive(false);
        SceneObject trap = Named(art.Veil(panel).Owner, "Trap");
        UiButton next = art.Button(trap, "trapNextButton", "btn_primary", "つぎへ", new Vector2(0, -700));
        ResultView view = panel.AddComponent<ResultView>(v =>
        {
            // The clear and failure panels are existing objects passed in by the caller. They are
            // only referenced here, not built or moved under this panel, so hiding "resultView" is
            // separate from hiding them.
            v.ClearView = clearPanel;
            v.FailureView = failurePanel;
            v.Trap = trap;
            v.trapNextButton = next;
            v.AdsText = adsText;
        });
        // Both set-up calls come after the callback has assigned the references and before the
        // panel is hidden. Keep that order when adding a part to the view, so that it is assigned
        // before they run.
        view.InitializeViewerScript();
        view.Initialize();
        panel.SetActive(false);
        return view;
    }

    /// <summary>Builds the authoring panels under <paramref name="parent"/>, hidden: nothing in a shipped game opens them.</summary>
    public static void Authoring(SceneObject parent)
    {
        // The answer and purpose panels are built before the debug panel because DebugView takes
        // references to both of their views.
        SceneObject answerPanel = Plain(parent, "m_debugAnswerView");
        DebugAnswerView answer = answerPanel.AddComponent<DebugAnswerView>(v =>
        {
            // Child names repeat the view's field names. "targetStage" occurs in several panels,
            // but each sits under its own root, so the names do not collide within one parent.
            v.targetStage = Input(answerPanel, "targetStage", "ステージ", 500);
            v.targetChapter = Input(answerPanel, "targetChapter", "チャプター", 350);
            v.answer = Input(answerPanel, "answer", "こたえ", 200);
            v.saveButton = Plainbutton(answerPanel, "saveButton", "保存", 0);
        });
        SceneObject purposePanel = Plain(parent, "m_debugPurposeView");
        DebugPurposeView purpose = purposePanel.AddComponent<DebugPurposeView>(v =>
        {
            v.targetStage = Input(purposePanel, "targetStage", "ステージ", 500);
            v.targetChapter = Input(purposePanel, "targetChapter", "チャプター", 350);
            v.purpose = Input(purposePanel, "purpose", "もくてき", 200);
            v.saveButton = Plainbutton(purposePanel, "saveButton", "保存", 0);
        });
        SceneObject debugPanel = Plain(parent, "m_debugView");
        debugPanel.AddComponent<DebugView>(v =>
        {
            // Fields step by 150 and are 110 high, leaving gaps of 40. The buttons below run from
            // 100 to -540 in steps of 160 at a height of 120, which gives the same gap.
            v.targetStage = Input(debugPanel, "targetStage", "ステージ", 600);
            v.targetChapter = Input(debugPanel, "targetChapter", "チャプター", 450);
            v.targetPhase = Input(debugPanel, "targetPhase", "フェーズ", 300);
            v.currentInfoText = UiBuild.Label(debugPanel, "currentInfoText", string.Empty, new Vector2(0, 760), new Vector2(1100, 100), 40, Ink);
            v.saveEntityButton = Plainbutton(debugPanel, "saveEntityButton", "保存", 100);
            v.loadEntityButton = Plainbutton(debugPanel, "loadEntityButton", "読込", -60);
            v.plusButton = Plainbutton(debugPanel, "plusButton", "＋", -220);
            v.minusButton = Plainbutton(debugPanel, "minusButton", "－", -380);
            v.progressToggle = Plainbutton(debugPanel, "progressToggle", "進行も保存", -540);
            v.debugAnswerView = answer;
            v.debugPurposeView = purpose;
        });
        SceneObject performerPanel = Plain(parent, "debugPerformerView");
        performerPanel.AddComponent<DebugPerformerView>(v =>
        {
            v.performerTypeField = Input(performerPanel, "performerTypeField", "種類", 500);
            v.imageNameField = Input(performerPanel, "imageNameField", "画像名", 350);
            v.addButton = Plainbutton(performerPanel, "addButton", "追加", 150);
            v.removeButton = Plainbutton(performerPanel, "removeButton", "削除", -10);
        });
        // Hiding comes last and covers all four roots. A further authoring panel must be added to
        // this array, or it will start visible.
        foreach (SceneObject o in new[] { answerPanel, purposePanel, debugPanel, performerPanel })
        {
            o.SetActive(false);
        }
    }

    /// <summary>
    /// Text colour for the authoring buttons and the info label. Input repeats the same hex value
    /// for its field background, so changing this one leaves the fields as they are.
    /// </summary>
    private static readonly Rgba Ink = Rgba.FromHex("#F4EEE2");

    /// <summary>
    /// Renames the object in place and returns that same object, which lets a veil be created and
    /// named in one expression.
    /// </summary>
    private static SceneObject Named(SceneObject obj, string name)
    {
        obj.Name = name;
        return obj;
    }

    private static SceneObject Plain(SceneObject parent, string name) => UiBuild.Panel(parent, name, Rgba.FromHex("#1B2230").WithAlphaTimes(0.94f)).Owner;

    /// <summary>
    /// Only y varies, since x is fixed at 0, so buttons of one panel form a single column. Two of
    /// them overlap when their y values differ by less than 120.
    /// </summary>
    private static UiButton Plainbutton(SceneObject parent, string name, string label, float y) =>
        UiBuild.Button(parent, name, label, new Vector2(0, y), new Vector2(520, 120), Rgba.FromHex("#B23A3A"), Ink, 44);

    private static UiTextInput Input(SceneObject parent, string name, string placeholder, float y)
    {
        UiImage field = UiBuild.Image(parent, name, new Vector2(0, y), new Vector2(800, 110), Rgba.FromHex("#F4EEE2"));
        // The text area is 760 by 100 inside a field of 800 by 110, so typed text keeps a margin
        // from the edges. It starts empty, and the placeholder goes to the input component
        // instead, so the hint is never stored as the label's initial text.
        UiText label = UiBuild.Label(field.Owner, "Text", string.Empty, Vector2.Zero, new Vector2(760, 100), 44, Rgba.FromHex("#141A22"));
        return field.Owner.AddComponent<UiTextInput>(i =>
        {
            i.Label = label;
            i.Placeholder = placeholder;
        });
    }
}
