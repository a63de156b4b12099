/*
 * Assembles the loading cover as one hidden tree and returns the LoadingView that runs it, which
 * from then on swaps the loading line and the retry panel by download state.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Loading;

/// <summary>Builds the loading cover with its "loading" line and the retry panel of a failed download, hidden.</summary>
public static class LoadingScreen
{
    /// <summary>Builds "loadingView" under <paramref name="canvas"/>.</summary>
    public static LoadingView Build(SceneObject canvas, UiArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        UiImage cover = art.Cover(canvas, "loadingView", "loading_cover");
        SceneObject screen = cover.Owner;
        UiText loading = UiBuild.Label(screen, "loadingText", "読み込み中…", new Vector2(0, -415), new Vector2(1000, 120), 64, UiArt.LightInk);
        SceneObject retry = art.Veil(screen).Owner;
        retry.Name = "retryPanel";
        UiImage card = art.Image(retry, "bg", "panel", Vector2.Zero);
        UiBuild.Label(card.Owner, "retryMessage", LoadingView.RetryMessage, new Vector2(0, 120), new Vector2(800, 420), 56, UiArt.DarkInk);
        UiButton button = art.Button(card.Owner, "retryDownloadButton", "btn_primary", "もう一度", new Vector2(0, -250));
        retry.SetActive(false);
        // The fields are filled in this callback because LoadingView.OnCreated subscribes to
        // retryDownloadButton only if it is set by then; a button assigned later would never react
        // to a press.
        LoadingView view = screen.AddComponent<LoadingView>(v =>
        {
            v.background = cover;
            v.loadingText = loading;
            v.retryPanel = retry;
            v.retryDownloadButton = button;
        });
        // Hides the retry panel too, as it is a child of the cover; LoadingView.SetActive shows
        // the cover again.
        screen.SetActive(false);
        return view;
    }
}
