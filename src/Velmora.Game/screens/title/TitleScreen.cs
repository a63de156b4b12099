/*
 * Creates the title screen's object tree and connects its buttons to the panels and to
 * TitleViewer. Build lays out the background, buttons and dimmer, has HowTo and Prologue make
 * their hidden panels, and only then adds the viewer, because the click handlers at the end need
 * both the panels and the viewer. Start and ending clicks are not bound here:
 * TitleViewer.Initialize subscribes them, and each further call would subscribe them again, so one
 * press would start play twice.
 */
using System.Numerics;
using R3;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Panels;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Title;

/// <summary>Builds the title screen with its prologue letter, how-to card and ending button (hidden until the final stage is cleared), hidden; the title use case shows it.</summary>
public static class TitleScreen
{
    /// <summary>The letter's text until the world's prologue scene gives its own.</summary>
    public const string DefaultLetter =
        "この手紙を読んでいるなら、\nきみはもう夜の校舎の中にいる。\n\nここには、あれがいる。\n足音に気をつけて、\n三つのものを探して。\n\nそれだけが、ここから出る道。";

    /// <summary>The how-to card's line about the keys and the gamepad.</summary>
    public const string KeysHelp =
        "矢印キー・WASD：歩く　Enter・スペース：すすむ　Esc：とじる・設定\nTab：えらぶ　F11：全画面　M：サウンド　ゲームパッド：スティック・A・B・Start";

    /// <summary>Builds "titleView" under <paramref name="canvas"/>.</summary>
    public static TitleViewer Build(SceneObject canvas, UiArt art, SoundController sound)
    {
        ArgumentNullException.ThrowIfNull(art);
        UiImage background = art.Cover(canvas, "titleView", "bg_title");
        SceneObject screen = background.Owner;
        art.Image(screen, "logo", "logo", new Vector2(0, 560));
        UiButton start = art.Button(screen, "startButton", "btn_primary", "はじめる", new Vector2(0, -330), fontSize: 64);
        start.IsFirstFocus = true;
        UiButton prologue = art.Button(screen, "prologueButton", "btn_secondary", "プロローグ", new Vector2(0, -510), ink: UiArt.DarkInk, fontSize: 52);
        UiButton howTo = art.Button(screen, "howToButton", "btn_secondary", "あそびかた", new Vector2(0, -690), ink: UiArt.DarkInk, fontSize: 52);
        UiButton ending = art.Button(screen, "endingButton", "btn_secondary", "エンディング", new Vector2(0, -850), new Vector2(440, 120), ink: UiArt.DarkInk, fontSize: 44);
        // TitleViewer.ReceiveSignal sets this again from EndingUnlocked on each signal, so the
        // button can appear or vanish later.
        ending.Owner.SetActive(false);
        SoundButton soundButton = SoundToggle.Build(screen, art, "soundButton", new Vector2(520, 840), sound);
        UiImage gray = art.Veil(screen);
        gray.Owner.Name = "grayImage";
        gray.Owner.SetActive(false);

        HowToView howToView = HowTo(screen, art);
        PrologueView prologueView = Prologue(screen, art);

        // Ending is not assigned here; while it is null, the ending button only plays the tap
        // sound.
        TitleViewer title = screen.AddComponent<TitleViewer>(t =>
        {
            t.startButton = start;
            t.soundButton = soundButton;
            t.soundController = sound;
            t.grayImage = gray;
            t.EndingButton = ending;
            t.PrologueLetter = prologueView;
        });
        // Opening the letter only plays the sound and shows the panel; play does not start yet.
        prologue.OnClick.Subscribe(_ =>
        {
            sound.PlaySe(SoundController.Tap);
            prologueView.Owner.SetActive(true);
        });
        // Play starts when the letter closes: TapPrologueButton sets IsOnPrologue and then raises
        // the same OnStartButton as the start button, so that flag is what tells the two starts
        // apart.
        prologueView.OnCloseView.Subscribe(_ => title.TapPrologueButton());
        // TapHowToButton has an empty body; the card appears through the SetActive call after it.
        howTo.OnClick.Subscribe(_ =>
        {
            sound.PlaySe(SoundController.Tap);
            title.TapHowToButton();
            howToView.Owner.SetActive(true);
        });
        // Show the screen again through TitleViewer.SetActive, which also loads the house ad and
        // hides the dimmer; activating the object directly would skip both.
        screen.SetActive(false);
        return title;
    }

    private static HowToView HowTo(SceneObject screen, UiArt art)
    {
        SceneObject panel = art.Veil(screen).Owner;
        panel.Name = "howToView";
        // The card is drawn a little smaller than its picture to leave room for the line about the keys.
        art.Image(panel, "card", "howto_card", new Vector2(0, 190), new Vector2(880, 1144));
        // Plate and label share the centre (0, -500); 1200 by 160 against 1160 by 150 leaves a
        // margin of 20 at the sides and 5 above and below, so a longer KeysHelp needs both
        // enlarged.
        UiBuild.Image(panel, "keysPlate", new Vector2(0, -500), new Vector2(1200, 160), new Rgba(0.06f, 0.06f, 0.1f, 0.9f)).RaycastTarget = false;
        UiText keys = UiBuild.Label(panel, "keysHelp", KeysHelp, new Vector2(0, -500), new Vector2(1160, 150), 38, UiArt.LightInk);
        keys.LineSpacing = 1.4f;
        UiButton ok = art.Button(panel, "okButton", "btn_primary", "とじる", new Vector2(0, -680));
        // Matches the Esc entry in KeysHelp; change the two together.
        ok.Keys = ButtonKeys.Cancel;
        ok.IsFirstFocus = true;
        HowToView view = panel.AddComponent<HowToView>(v => v.okButton = ok);
        panel.SetActive(false);
        return view;
    }

    private static PrologueView Prologue(SceneObject screen, UiArt art)
    {
        SceneObject panel = art.Veil(screen).Owner;
        panel.Name = "prologueView";
        UiImage paper = art.Image(panel, "letter", "letter_paper", new Vector2(0, 120));
        // The label is a child of the paper, so its position is relative to the paper and it moves
        // along with it. TitleViewer.ReceiveSignal later passes the signal's letter to the view.
        UiText body = UiBuild.Label(paper.Owner, "bodyOfLetter", DefaultLetter, new Vector2(0, -10), new Vector2(760, 900), 52, UiArt.DarkInk);
        body.Alignment = TextAlignment.MiddleLeft;
        body.LineSpacing = 1.6f;
        UiButton ok = art.Button(panel, "okButton", "btn_primary", "はじめる", new Vector2(0, -680));
        // Unlike the how-to card's button, this one gets no cancel key here, as closing the letter
        // leads into play.
        ok.IsFirstFocus = true;
        PrologueView view = panel.AddComponent<PrologueView>(v =>
        {
            v.okButton = ok;
            v.bodyOfLetter = body;
        });
        panel.SetActive(false);
        return view;
    }
}
