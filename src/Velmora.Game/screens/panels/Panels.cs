/*
 * Assembles the panels in code instead of loading them: a builder creates the objects, labels and
 * buttons, adds the view component, hands it its parts in the callback of `AddComponent`, hides
 * the panel and returns the view. Pressing behaviour lives in the components, which subscribe to
 * the buttons they were handed. Settings, share and review each use a veil as their root, while
 * the result panel is a plain group around two panels the caller has built. Some object names are
 * also lookup paths, so renaming an object can cut a view off from its label.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Panels;

/// <summary>Builds the small panels: settings, share, review request, the combined result panel and the authoring panels. Each starts hidden.</summary>
public static class Panels
{
    /// <summary>The review request's text until the remote document gives one.</summary>
    public const string DefaultReviewText = "いつも遊んでくれてありがとう！\nよかったらレビューで\n応援してください";

    /// <summary>Builds "m_settingView" under <paramref name="parent"/>: the card of sound, sharing and review, the card of the player's options, and close.</summary>
    public static SettingView Settings(SceneObject parent, UiArt art, SoundController sound)
    {
        ArgumentNullException.ThrowIfNull(art);
        // The veil's object is itself the panel root, so hiding the panel hides the veil together
        // with the cards.
        SceneObject panel = Named(art.Veil(parent).Owner, "m_settingView");
        UiImage card = art.Image(panel, "bg", "panel_settings", new Vector2(0, 230));
        SoundButton soundButton = SoundToggle.Build(card.Owner, art, "soundButton", new Vector2(-200, 130), sound);
        UiBuild.Label(card.Owner, "soundLabel", "サウンド", new Vector2(-200, 0), new Vector2(360, 80), 48, UiArt.DarkInk);
        UiButton share = art.Button(card.Owner, "shareButton", "btn_share", string.Empty, new Vector2(200, 130));
        share.Owner.AddComponent<ShareButton>(b => b.btn = share);
        UiBuild.Label(card.Owner, "shareLabel", "シェア", new Vector2(200, 0), new Vector2(360, 80), 48, UiArt.DarkInk);
        UiButton review = art.Button(card.Owner, "reviewButton", "btn_secondary", "レビューする", new Vector2(0, -150), ink: UiArt.DarkInk, fontSize: 52);
        ReviewButton reviewButton = review.Owner.AddComponent<ReviewButton>(b => b.button = review);
        UiButton privacy = art.Button(card.Owner, "privacyPolicyButton", "btn_secondary", "プライバシーポリシー", new Vector2(0, -320), ink: UiArt.DarkInk, fontSize: 40);
        privacy.Owner.AddComponent<PrivacyPolicyButton>();
        UiImage options = art.Image(panel, "options", "panel", new Vector2(0, -420), new Vector2(960, 330));
        // The rows are 120 high, so centres at 70 and -80 span 10 to 130 and -140 to -20: 30 apart
        // and inside the card's 330 height.
        Option(options.Owner, art, "textSizeButton", "文字の大きさ", PlayerOption.TextSize, 70);
        Option(options.Owner, art, "gentleChaseButton", "ゾンビの速さ", PlayerOption.GentleChase, -80);
        UiButton close = art.Button(panel, "closeButton", "btn_primary", "とじる", new Vector2(0, -760));
        // Cancel goes through the button, so it runs the same close handler, which also restarts a
        // clock stopped at 0.
        close.Keys = ButtonKeys.Cancel;
        SettingView view = panel.AddComponent<SettingView>(v =>
        {
            v.closeButton = close;
            v.reviewButton = reviewButton;
            v.soundButton = soundButton;
        });
        panel.SetActive(false);
        return view;
    }

    // One row of the options card: what it is on the left, its toggle on the right.
    private static void Option(SceneObject card, UiArt art, string name, string what, PlayerOption option, float y)
    {
        UiBuild.Label(card, name + "Label", what, new Vector2(-200, y), new Vector2(420, 90), 46, UiArt.DarkInk);
        // `OffLabel` is only a starting text; `OptionToggle` writes the label for the stored
        // option when it is enabled.
        UiButton button = art.Button(card, name, "btn_secondary", OptionToggle.OffLabel, new Vector2(220, y), new Vector2(360, 120), UiArt.DarkInk, 46);
        // Relies on the button having a child "Text" with a `UiText`; without it this line throws
        // while the panel is being built.
        UiText label = button.Owner.Find("Text")!.GetComponent<UiText>()!;
        button.Owner.AddComponent<OptionToggle>(t =>
        {
            t.Button = button;
            t.Label = label;
            // Must be set for each row: the enum's default is `TextSize`, so a row without it
            // would show and change the text size.
            t.Option = option;
        });
    }

    /// <summary>Builds "shareView" under <paramref name="parent"/>: the shared text and a copy button.</summary>
    public static ShareView Share(SceneObject parent, UiArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        SceneObject panel = Named(art.Veil(parent).Owner, "shareView");
        UiImage card = art.Image(panel, "bg", "panel", new Vector2(0, 80));
        UiBuild.Label(card.Owner, "heading", "シェア", new Vector2(0, 350), new Vector2(800, 110), 68, UiArt.DarkInk);
        UiText message = UiBuild.Label(card.Owner, "messageText", string.Empty, new Vector2(0, 100), new Vector2(760, 360), 44, UiArt.DarkInk);
        message.Alignment = TextAlignment.MiddleLeft;
        UiButton copy = art.Button(card.Owner, "copyButton", "btn_primary", "コピーする", new Vector2(0, -200));
        // Stays empty until a copy is tried; `ShareText` clears it again at each opening, so an
        // old result is not shown with a new text.
        UiText result = UiBuild.Label(card.Owner, "copyResultText", string.Empty, new Vector2(0, -330), new Vector2(800, 80), 40, UiArt.DarkInk);
        UiButton close = art.Button(panel, "closeButton", "btn_secondary", "とじる", new Vector2(0, -600), ink: UiArt.DarkInk);
        close.Keys = ButtonKeys.Cancel;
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
        // `SetDefaultEvent` finds this label by the path "bg/Text". If either name changes, it
        // skips the label without an error and the default text stays.
        UiBuild.Label(card.Owner, "Text", DefaultReviewText, new Vector2(0, 80), new Vector2(800, 360), 52, UiArt.DarkInk);
        UiButton review = art.Button(card.Owner, "m_reviewButton", "btn_primary", "レビューする", new Vector2(0, -200));
        UiButton close = art.Button(panel, "m_closeButton", "btn_secondary", "あとで", new Vector2(0, -600), ink: UiArt.DarkInk);
        close.Keys = ButtonKeys.Cancel;
        // `OnCreated` subscribes through `?.`, so a button still null at that moment would simply
        // never respond.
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
        SceneObject panel = UiBuild.Group(parent, "resultView").Owner;
        UiText adsText = UiBuild.Label(panel, "AdsText", "スポンサーリンク", new Vector2(0, -420), new Vector2(800, 70), 36, UiArt.LightInk);
        adsText.Owner.SetActive(false);
        SceneObject trap = Named(art.Veil(panel).Owner, "Trap");
        UiButton next = art.Button(trap, "trapNextButton", "btn_primary", "つぎへ", new Vector2(0, -700));
        // `RetryView` and `NextView` are not set here, so their viewers stay null after the
        // lookup.
        ResultView view = panel.AddComponent<ResultView>(v =>
        {
            v.ClearView = clearPanel;
            v.FailureView = failurePanel;
            v.Trap = trap;
            v.trapNextButton = next;
            v.AdsText = adsText;
        });
        // Needs the panels assigned above, and takes the first `IScreen` component on each, so the
        // caller must add those components before calling this builder.
        view.InitializeViewerScript();
        // Call once per view: each call adds another subscription, and two would handle one press
        // twice.
        view.Initialize();
        // Hides the object only. `ResultView.SetActive(false)` is a different call, which brings
        // back the banner and hides the rectangle ad.
        panel.SetActive(false);
        return view;
    }

    /// <summary>
    /// Renames the object in place and returns that same object, so a builder can name a new veil
    /// within one expression.
    /// </summary>
    private static SceneObject Named(SceneObject obj, string name)
    {
        obj.Name = name;
        return obj;
    }
}
