using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Shared;
using Velmora.Game.Stage;

namespace Velmora.Game.Screens.Play;

/// <summary>
/// Assembles the play screen "Play": the stage root, the touch area, the header with the stage number and the
/// hint, settings and stage select buttons, the final item's overlay, the two text boxes, the prologue and
/// introduction panels and the finale's red flash and black fade, in draw order (later children are drawn over, and take taps before, earlier ones).
/// The screen's parts sit on the "Play" object beside the screen, so they run while it is shown.
/// </summary>
public static class PlayScreen
{
    /// <summary>Builds the play screen under <paramref name="parent"/>, hidden (the stage select, the settings and the result screens are set by the caller).</summary>
    public static PlayViewer Build(SceneObject parent, UiArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        SceneObject root = UiBuild.Group(parent, "Play").Owner;
        PlayViewer view = root.AddComponent<PlayViewer>();
        view.TapArea = root.AddComponent<StageTapArea>();
        root.AddComponent<StageKeyWalk>(k => k.TapArea = view.TapArea);
        view.Header = root.AddComponent<PlayHeader>();
        view.Pulse = root.AddComponent<FinalItemPulse>();
        view.TextBoxes = root.AddComponent<PlayTextBoxes>();
        view.Opening = root.AddComponent<StageOpening>();
        view.Finale = root.AddComponent<StageFinale>();

        // The stage root is a world object, active from the start so the stage runtime is ready before the first stage.
        view.m_gameStage = new SceneObject(root.Runtime, "m_gameStage").AddComponent<GameStage>();

        // The stage tap sits under everything else, so the buttons and boxes above it take their own taps.
        UiButton touchArea = UiArt.TapArea(root, "m_touchBlock");
        view.m_touchBlock = touchArea.Owner;
        view.TapArea.Area = touchArea;
        view.Opening.TouchArea = touchArea.Owner;

        view.Pulse.Overlay = UiBuild.Panel(root, "m_bloodImage", Rgba.White);
        view.Pulse.Overlay.Sprite = art.Sprite("fx_blood_vignette");
        view.Pulse.Overlay.RaycastTarget = false;

        BuildHeader(root, art, view.Header);
        BuildTextBoxes(root, art, view.TextBoxes);
        BuildPrologue(root, art, view.Opening);
        BuildIntroduction(root, art, view.Opening);
        BuildFinale(root, view.m_gameStage.Owner, view.Finale);
        view.Problem = StageProblemPanel.Build(root, art);

        root.SetActive(false);
        return view;
    }

    private static void BuildHeader(SceneObject root, UiArt art, PlayHeader view)
    {
        SceneObject header = art.Image(root, "header", "bar_header", new(0, 840)).Owner;
        SceneObject plate = art.Still(header, "stagePlate", "plate_stage", new(0, 0)).Owner;
        view.StageNumberText = UiArt.Text(plate, "m_stageNumberText", "STAGE 1", Vector2.Zero, new(360, 90), 56, UiArt.LightInk);
        view.SettingButton = art.Button(header, "m_settingButton", "btn_settings", "", new(-530, 0));
        view.StageSelectButton = art.Button(header, "m_stageSelectButton", "btn_stage_select", "", new(-350, 0));

        // Esc and Start open the settings while the stage plays.
        view.SettingButton.Keys = ButtonKeys.Cancel | ButtonKeys.Menu;

        view.HintGroup = UiBuild.Group(header, "m_hintObj").Owner;
        view.HintButton = art.Button(view.HintGroup, "m_hintButton", "btn_hint", "", new(530, 0));
        SceneObject badge = art.Still(view.HintGroup, "hintBadge", "badge", new(590, 60)).Owner;
        view.HintCount = UiArt.Text(badge, "m_hintCount", "0", Vector2.Zero, new(70, 60), 44, UiArt.LightInk);
    }

    private static void BuildTextBoxes(SceneObject root, UiArt art, PlayTextBoxes view)
    {
        // A text box is a full-screen layer: a tap anywhere is the box's own button, which closes it.
        SceneObject small = UiBuild.Group(root, "m_textbox_small").Owner;
        view.SmallCloseButton = UiArt.TapArea(small, "m_textbox_small_closeButton");
        view.SmallCloseButton.Keys = ButtonKeys.Confirm | ButtonKeys.Cancel;
        SceneObject smallBox = art.Still(small, "box", "box_small", new(0, -560)).Owner;
        view.SmallText = UiArt.Text(smallBox, "m_textbox_small_text", string.Empty, new(0, 10), new(960, 250), 52, UiArt.DarkInk);
        art.Still(smallBox, "closeMark", "btn_close", new(500, 150)).Rect.SizeDelta = new(110, 110);
        view.SmallBox = small;

        SceneObject big = UiBuild.Group(root, "m_textbox_big").Owner;
        UiArt.Dim(big, "veil", 0.45f).RaycastTarget = false;
        view.BigCloseButton = UiArt.TapArea(big, "m_textbox_big_closeButton");
        view.BigCloseButton.Keys = ButtonKeys.Confirm | ButtonKeys.Cancel;
        SceneObject bigBox = art.Still(big, "box", "box_big", new(0, -60)).Owner;
        view.BigText = UiArt.Text(bigBox, "m_textbox_big_text", string.Empty, new(0, 0), new(940, 860), 54, UiArt.DarkInk, TextAlignment.MiddleLeft);
        art.Still(bigBox, "closeMark", "btn_close", new(500, 460)).Rect.SizeDelta = new(120, 120);
        view.BigBox = big;
    }

    private static void BuildPrologue(SceneObject root, UiArt art, StageOpening view)
    {
        SceneObject panel = UiArt.Dim(root, "m_prologueView", 0.7f).Owner;
        SceneObject paper = art.Still(panel, "paper", "letter_paper", new(0, 60)).Owner;
        view.PrologueTitle = UiArt.Text(paper, "m_prologueTitle", string.Empty, new(0, 480), new(760, 120), 68, UiArt.LightInk);
        view.PrologueBody = UiArt.Text(paper, "m_prologueBody", string.Empty, new(10, -60), new(780, 860), 50, UiArt.LightInk, TextAlignment.UpperLeft);
        view.PrologueButton = art.Button(panel, "m_prologueView_button", "btn_primary", "とじる", new(0, -760));
        view.PrologueButton.Keys = ButtonKeys.Cancel;
        view.PrologueButton.IsFirstFocus = true;
        view.PrologueView = panel;
    }

    // The finale's layers lie over everything else of the play screen; the confetti flies in the world, over the performers.
    private static void BuildFinale(SceneObject root, SceneObject stageRoot, StageFinale view)
    {
        view.Flash = UiBuild.Panel(root, "catchFlash", Rgba.FromHex("#B0141E"));
        view.Flash.RaycastTarget = false;
        view.Flash.Owner.SetActive(false);

        view.Fade = UiBuild.Panel(root, "prologueFade", Rgba.Black);
        view.FadeTap = UiArt.TapArea(view.Fade.Owner, "prologueFade_button");
        view.FadeLine = UiArt.Text(view.Fade.Owner, "prologueFade_text", string.Empty, Vector2.Zero, new(1080, 400), 60, UiArt.LightInk);
        view.Fade.Owner.SetActive(false);

        var confetti = new SceneObject("clearConfetti", stageRoot);
        view.Confetti = confetti.AddComponent<ParticleEffect>(p =>
        {
            p.Colors = [Rgba.FromHex("#F2C14E"), Rgba.FromHex("#E8E0C8"), Rgba.FromHex("#B23A3A"), Rgba.FromHex("#6FA8DC")];
            p.Count = 80;
            p.Spread = 80f;
            p.StartSpeedMin = 5f;
            p.StartSpeedMax = 9f;
            p.Lifetime = 1.6f;
            p.SortingOrder = 100;
        });
        confetti.SetActive(false);
    }

    private static void BuildIntroduction(SceneObject root, UiArt art, StageOpening view)
    {
        // The how-to card carries its own pictures, so the stage's introduction sits on a plate above it.
        SceneObject panel = UiArt.Dim(root, "m_introduceView", 0.7f).Owner;
        SceneObject plate = art.Still(panel, "plate", "box_small", new(0, 520)).Owner;
        view.IntroductionText = UiArt.Text(plate, "m_introduceView_text", string.Empty, new(0, 0), new(960, 260), 48, UiArt.DarkInk);
        art.Still(panel, "card", "howto_card", new(0, -190), new(720, 936));
        view.IntroductionButton = art.Button(panel, "m_introduceView_button", "btn_primary", "はじめる", new(0, -755));
        view.IntroductionButton.Keys = ButtonKeys.Cancel;
        view.IntroductionButton.IsFirstFocus = true;
        view.IntroductionView = panel;
    }
}
