/*
 * Plays a failed start-up download through the whole game. A fixture with no remote document makes
 * the first download fail, a retry fails too, and a second retry succeeds once the document
 * exists. The launch count acts as the marker of progress: it stays 0 on the loading screen and
 * becomes 1 on reaching the title.
 */
using Velmora.Engine.Scene;
using Velmora.Game.Data;

namespace Velmora.Game.Tests.Data;

public sealed class DownloadRetryFlowTests
{
    [Fact]
    public void A_failed_download_waits_on_the_loading_screen_and_a_retry_that_succeeds_goes_on_to_the_title()
    {
        using var game = new GameSceneFixture(remoteDocument: null);

        Assert.True(game.Host.StepUntilReal(() => RemoteDataManager.State == DownloadState.Failed));
        game.Host.Step(3);
        Assert.Equal(["loadingView"], game.ActiveScreens);
        Assert.True(SceneQuery.Find(game.Runtime, "retryDownloadButton")!.ActiveInHierarchy);
        Assert.Equal(0, game.Store.GetInt("AppLaunchCount"));

        // Still nothing to fetch: the retry fails again and the panel comes back.
        game.Click("retryDownloadButton");
        Assert.True(game.Host.StepUntilReal(() => RemoteDataManager.State == DownloadState.Failed));
        game.Host.Step();
        Assert.Equal(["loadingView"], game.ActiveScreens);

        // The document must exist before the click, because the click starts the fetch that has to
        // find it.
        game.Content.Write("remote/velmora.json", GameSceneFixture.RemoteDocument);
        game.Click("retryDownloadButton");

        Assert.True(game.StepUntilTitle());
        Assert.Equal(1, game.Store.GetInt("AppLaunchCount"));
        Assert.Equal(DownloadState.Succeeded, RemoteDataManager.State);
    }
}
