using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Failure;

/// <summary>Assembles the failure screen "m_FailureView": the catch picture, the retry and hint buttons and the trap overlay.</summary>
public static class RetryScreen
{
    /// <summary>Builds "m_FailureView" under the result container <paramref name="result"/>, hidden.</summary>
    public static RetryViewer Build(SceneObject result, UiArt art)
    {
        SceneObject screen = UiBuild.Panel(result, "m_FailureView", Rgba.FromHex("#1A1012")).Owner;
        RetryViewer view = screen.AddComponent<RetryViewer>();
        SceneObject failure = UiBuild.Group(screen, "m_failure").Owner;

        // Everything the player reads or presses stays above the bottom rectangle ad (the lowest 580 pixels).
        UiArt.Text(failure, "heading", "GAME OVER", new(0, 860), new(1100, 130), 104, Rgba.FromHex("#D9473F"));
        SceneObject frame = UiBuild.Group(failure, "failureFrame").Owner;
        frame.GetComponent<UiRect>()!.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 480), new(1100, 800));
        frame.Transform.LocalScale = new(0.7f, 0.7f, 1f);
        UiImage picture = UiBuild.Image(frame, "failureImage", Vector2.Zero, new(1000, 700), Rgba.White);
        picture.RaycastTarget = false;
        picture.Sprite = art.Load("GameResources/World_1/Images/failure");
        art.Still(frame, "frame", "result_frame", Vector2.Zero);
        UiArt.Text(failure, "message", "ゾンビにつかまってしまった…", new(0, 80), new(1080, 120), 60, UiArt.LightInk);
        view.m_retryButton = art.Button(failure, "m_retryButton", "btn_primary", "もういちど", new(0, -130), fontSize: 60);
        view.m_retryButton.IsFirstFocus = true;

        // The hint bulb of this screen has no task, so it is kept out of sight rather than offered to a player who
        // would find that it does nothing.
        view.m_hintButton = art.Button(failure, "m_hintButton", "btn_hint", "", new(420, -130));
        view.m_hintButton.Owner.SetActive(false);
        view.m_failure = failure;

        view.m_trapObject = TrapOverlay.Build(screen, art, "m_trapButton", out UiButton trapClose);
        view.m_trapButton = trapClose;
        screen.SetActive(false);
        return view;
    }
}
