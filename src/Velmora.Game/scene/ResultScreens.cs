/*
 * Builds the win and loss screens of a stage as an object tree and hands back the view components
 * already wired to their widgets. Build makes one container, has BuildClear and BuildRetry each
 * add a screen to it, then gives both views a reference to that same container. Both screen
 * builders finish with BuildTrap, which adds an overlay with its own close button. Container,
 * screens and overlays each start inactive on their own flag, so showing one means activating it
 * and its parents. Creation order matters throughout, because later siblings draw over earlier
 * ones.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Failure;
using Velmora.Game.Screens.Success;

namespace Velmora.Game.Scene;

/// <summary>
/// Assembles the result container "m_Result" with the success screen "m_ClearView" and the failure screen
/// "m_FailureView", each hidden; the flow shows them.
/// </summary>
public static class ResultScreens
{
    private static readonly Rgba Backdrop = Rgba.FromHex("#141A22");

    /// <summary>Builds the container and both screens under <paramref name="parent"/>.</summary>
    public static (SceneObject Result, ClearViewer Clear, RetryViewer Retry) Build(SceneObject parent, UiArt art)
    {
        // Checked before the container is made, so a null art leaves nothing half-built under the
        // parent.
        ArgumentNullException.ThrowIfNull(art);
        SceneObject result = UiBuild.Group(parent, "m_Result").Owner;
        ClearViewer clear = BuildClear(result, art);
        RetryViewer retry = BuildRetry(result, art);
        clear.m_result = result;
        retry.m_result = result;
        result.SetActive(false);
        return (result, clear, retry);
    }

    /// <summary>
    /// Fills the win screen from back to front: picture and frame, stars, text and buttons, effect,
    /// continue layer, trap overlay.
    /// </summary>
    private static ClearViewer BuildClear(SceneObject result, UiArt art)
    {
        SceneObject screen = UiBuild.Panel(result, "m_ClearView", Backdrop).Owner;
        ClearViewer view = screen.AddComponent<ClearViewer>();
        UiArt.Text(screen, "heading", "STAGE CLEAR", new(0, 800), new(1100, 150), 104, Rgba.FromHex("#F2C14E"));

        SceneObject frame = UiBuild.Group(screen, "resultFrame").Owner;
        // Anchors and pivot are all the centre, so the 800-high frame at y 300 spans -100 to 700
        // and stays clear of the stars beneath it.
        frame.GetComponent<UiRect>()!.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 300), new(1100, 800));
        view.m_clearCharacterImage = art.Still(frame, "m_clearCharacterImage", "veil", Vector2.Zero);
        // Replaces the art's own size, leaving a 50-pixel margin on every side inside the 1100 by
        // 800 frame.
        view.m_clearCharacterImage.Rect.SizeDelta = new(1000, 700);
        art.Still(frame, "frame", "result_frame", Vector2.Zero);

        SceneObject stars = UiBuild.Group(screen, "stars").Owner;
        for (int i = 0; i < 3; i++)
        {
            // Gives (-230, -200), (0, -160) and (230, -200): the middle star sits 40 higher.
            var at = new Vector2((i - 1) * 230, -200 + (i == 1 ? 40 : 0));
            art.Still(stars, "starSlot" + i, "star_slot", at);
            // The star shares its slot's position and is added after it, so it covers the slot
            // when visible. The view's collection must already hold three entries.
            view.m_score_stars[i] = art.Still(stars, "m_score_stars_" + i, "star", at);
        }

        view.m_resultText = UiArt.Text(screen, "m_resultText", string.Empty, new(0, -440), new(1080, 240), 54, UiArt.LightInk);
        view.m_listButton = art.Button(screen, "m_listButton", "btn_stage_select", "", new(-360, -700));
        view.m_nextButton = art.Button(screen, "m_nextButton", "btn_primary", "つぎへ", new(0, -700), fontSize: 60);
        view.m_shareButton = art.Button(screen, "m_shareButton", "btn_share", "", new(360, -700));

        var effect = new SceneObject("m_clearEffect", screen);
        view.m_clearEffect = effect.AddComponent<Velmora.Engine.Rendering.ParticleEffect>(p =>
        {
            p.DrawOverInterface = true;
            p.Colors = [Rgba.FromHex("#F2C14E"), Rgba.FromHex("#E8E0C8"), Rgba.FromHex("#B23A3A")];
            p.UseRealTime = true;
        });

        // The continue layer lies over the celebration; a tap anywhere lets the buttons below through.
        SceneObject next = UiBuild.Group(screen, "m_next").Owner;
        // Not to be confused with m_nextButton, the visible button: this one is the invisible
        // full-screen area, added later and so above the three buttons.
        view.m_next_button = UiArt.TapArea(next, "m_next_button");
        UiArt.Text(next, "tapHint", "タップしてつづける", new(0, -900), new(900, 90), 44, UiArt.LightInk.WithAlphaTimes(0.8f));
        view.m_next = next;

        view.m_trapObject = BuildTrap(screen, art, "m_trapObject_button", out UiButton trapClose);
        view.m_trapObject_button = trapClose;
        screen.SetActive(false);
        return view;
    }

    /// <summary>
    /// Everything but the trap overlay goes under m_failure, so that group can be hidden while the
    /// backdrop and overlay stay.
    /// </summary>
    private static RetryViewer BuildRetry(SceneObject result, UiArt art)
    {
        SceneObject screen = UiBuild.Panel(result, "m_FailureView", Rgba.FromHex("#1A1012")).Owner;
        RetryViewer view = screen.AddComponent<RetryViewer>();
        SceneObject failure = UiBuild.Group(screen, "m_failure").Owner;
        UiArt.Text(failure, "heading", "GAME OVER", new(0, 800), new(1100, 150), 110, Rgba.FromHex("#D9473F"));
        SceneObject frame = UiBuild.Group(failure, "failureFrame").Owner;
        frame.GetComponent<UiRect>()!.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 260), new(1100, 800));
        UiImage picture = UiBuild.Image(frame, "failureImage", Vector2.Zero, new(1000, 700), Rgba.White);
        picture.RaycastTarget = false;
        // Load takes the full content path, without the "Ui/" prefix, and gives null for missing
        // art; the size set above holds either way.
        picture.Sprite = art.Load("GameResources/World_1/Images/failure");
        art.Still(frame, "frame", "result_frame", Vector2.Zero);
        UiArt.Text(failure, "message", "ゾンビにつかまってしまった…", new(0, -300), new(1080, 120), 60, UiArt.LightInk);
        view.m_retryButton = art.Button(failure, "m_retryButton", "btn_primary", "もういちど", new(0, -620), fontSize: 60);
        view.m_hintButton = art.Button(failure, "m_hintButton", "btn_hint", "", new(420, -620));
        view.m_failure = failure;

        view.m_trapObject = BuildTrap(screen, art, "m_trapButton", out UiButton trapClose);
        view.m_trapButton = trapClose;
        screen.SetActive(false);
        return view;
    }

    // The trap overlay dims the screen under the centre rectangle ad and holds the button that closes it.
    private static SceneObject BuildTrap(SceneObject screen, UiArt art, string buttonName, out UiButton close)
    {
        SceneObject trap = UiArt.Dim(screen, "m_trapObject", 0.75f).Owner;
        // Returned separately because each view keeps its close button in a differently named
        // field.
        close = art.Button(trap, buttonName, "btn_close", "", new(420, 420));
        trap.SetActive(false);
        return trap;
    }
}
