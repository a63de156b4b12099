using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Success;

/// <summary>Assembles the success screen "m_ClearView": the result picture, the stars, the result text, the list, next and share buttons, the celebration and the trap overlay.</summary>
public static class ClearScreen
{
    private static readonly Rgba Backdrop = Rgba.FromHex("#141A22");

        /// <summary>Builds "m_ClearView" under the result container <paramref name="result"/>, hidden.</summary>
    /// <remarks>Everything the player reads or presses stays above the bottom rectangle ad, which takes the lowest 580 pixels.</remarks>
    public static ClearViewer Build(SceneObject result, UiArt art)
    {
        SceneObject screen = UiBuild.Panel(result, "m_ClearView", Backdrop).Owner;
        ClearViewer view = screen.AddComponent<ClearViewer>();
        UiArt.Text(screen, "heading", "STAGE CLEAR", new(0, 860), new(1100, 130), 96, Rgba.FromHex("#F2C14E"));

        SceneObject frame = UiBuild.Group(screen, "resultFrame").Owner;
        frame.GetComponent<UiRect>()!.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 495), new(1100, 800));
        frame.Transform.LocalScale = new(0.7f, 0.7f, 1f);
        view.m_clearCharacterImage = art.Still(frame, "m_clearCharacterImage", "veil", Vector2.Zero);
        view.m_clearCharacterImage.Rect.SizeDelta = new(1000, 700);
        art.Still(frame, "frame", "result_frame", Vector2.Zero);

        SceneObject stars = UiBuild.Group(screen, "stars").Owner;
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2((i - 1) * 190, 140 + (i == 1 ? 30 : 0));
            art.Still(stars, "starSlot" + i, "star_slot", at, new(160, 160));
            view.m_score_stars[i] = art.Still(stars, "m_score_stars_" + i, "star", at, new(160, 160));
        }

        view.m_resultText = UiArt.Text(screen, "m_resultText", string.Empty, new(0, -50), new(1080, 150), 50, UiArt.LightInk);
        view.m_listButton = art.Button(screen, "m_listButton", "btn_stage_select", "", new(-360, -290));
        view.m_nextButton = art.Button(screen, "m_nextButton", "btn_primary", "つぎへ", new(0, -290), fontSize: 60);
        view.m_nextButton.IsFirstFocus = true;
        view.m_shareButton = art.Button(screen, "m_shareButton", "btn_share", "", new(360, -290));
        view.m_shareButton.Owner.AddComponent<ShareButton>(b => b.btn = view.m_shareButton);

        var effect = new SceneObject("m_clearEffect", screen);
        view.m_clearEffect = effect.AddComponent<Velmora.Engine.Rendering.ParticleEffect>(p =>
        {
            p.DrawOverInterface = true;
            p.Colors = [Rgba.FromHex("#F2C14E"), Rgba.FromHex("#E8E0C8"), Rgba.FromHex("#B23A3A")];
            p.UseRealTime = true;
        });

        // The continue layer lies over the celebration; a tap anywhere lets the buttons below through.
        SceneObject next = UiBuild.Group(screen, "m_next").Owner;
        view.m_next_button = UiArt.TapArea(next, "m_next_button");
        view.m_next_button.Keys = ButtonKeys.Confirm;
        UiArt.Text(next, "tapHint", "タップしてつづける", new(0, -160), new(900, 60), 40, UiArt.LightInk.WithAlphaTimes(0.8f));
        view.m_next = next;

        view.m_trapObject = TrapOverlay.Build(screen, art, "m_trapObject_button", out UiButton trapClose);
        view.m_trapObject_button = trapClose;
        screen.SetActive(false);
        return view;
    }
}
