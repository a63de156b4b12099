/*
 * Assembles the ending's object tree and hands its parts to an EndingView, which does the timing
 * and fading. Build returns that view with its screen switched off; calling Play on it fills in
 * the illustration, texts and credits and switches the screen on.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Ending;

/// <summary>Assembles the ending "m_endingView": black, the framed illustration, the epilogue's heading and line, the credits' group, the tap area and the skip button.</summary>
public static class EndingScreen
{
    /// <summary>The skip button's label.</summary>
    public const string SkipLabel = "スキップ";

    /// <summary>Builds "m_endingView" under <paramref name="parent"/>, hidden.</summary>
    public static EndingView Build(SceneObject parent, UiArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        SceneObject screen = UiBuild.Panel(parent, "m_endingView", Rgba.FromHex("#07080C")).Owner;
        EndingView view = screen.AddComponent<EndingView>();
        view.TapArea = UiArt.TapArea(screen, "m_endingView_button");
        view.TapArea.Keys = ButtonKeys.Confirm;

        SceneObject frame = UiBuild.Group(screen, "endingFrame").Owner;
        frame.GetComponent<UiRect>()!.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 380), new(1100, 800));
        view.Picture = art.Still(frame, "endingPicture", "veil", Vector2.Zero);
        // At 1000 by 700 the picture leaves 50 units free on each side of the 1100 by 800 group.
        view.Picture.Rect.SizeDelta = new(1000, 700);
        view.PictureFrame = art.Still(frame, "frame", "result_frame", Vector2.Zero);

        view.Title = UiArt.Text(screen, "endingTitle", string.Empty, new(0, 860), new(1100, 110), 64, Rgba.FromHex("#F2C14E"));
        // Centred at -330 and 460 high, the box spans -560 to -100, below the frame group, whose
        // lower edge is at 380 - 400 = -20.
        view.Line = UiArt.Text(screen, "endingLine", string.Empty, new(0, -330), new(1040, 460), 56, UiArt.LightInk);
        view.Line.LineSpacing = 1.5f;

        // Left empty and unplaced here, because EndingView sets its position, size and lines
        // whenever Play starts the ending.
        view.Credits = UiBuild.Group(screen, "endingCredits");
        view.SkipButton = art.Button(screen, "endingSkipButton", "btn_secondary", SkipLabel, new(440, -860), new(320, 110), ink: UiArt.DarkInk, fontSize: 42);
        view.SkipButton.Keys = ButtonKeys.Cancel;
        screen.SetActive(false);
        return view;
    }
}
