/*
 * Drives the whole game through its scene fixture, stepping the host and clicking objects by name,
 * and reads the result from the active screens, the log and the key-value store. One test covers
 * the launch up to the title; the other runs a script of actions, each followed by one step and
 * the screens expected after it.
 */
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.Screens.Play;

namespace Velmora.Game.Tests.Flow;

public class GameFlowTests
{
    [Fact]
    public void Start_walks_loading_then_title_and_counts_the_launch()
    {
        using var game = new GameSceneFixture();

        game.Host.Step();
        Assert.Equal(0, game.Runtime.Pacing.VSyncCount);
        Assert.Equal(60, game.Runtime.Pacing.TargetFrameRate);
        Assert.Equal(["loadingView"], game.ActiveScreens);
        Assert.Contains("Velmora.Game.Flow.Loading.LoadingUseCase begin", game.Logs.Messages(LogLevel.Info));

        Assert.True(game.StepUntilTitle());
        Assert.Equal(["titleView"], game.ActiveScreens);
        Assert.Contains("Velmora.Game.Flow.Title.TitleUseCase begin", game.Logs.Messages(LogLevel.Info));
        Assert.Equal(1, game.Store.GetInt("AppLaunchCount"));
        Assert.Empty(game.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_stage_leads_to_success_next_failure_and_retry_as_the_flow_table_says()
    {
        using var game = GameSceneFixture.OnShippedContent();
        game.UntilTitle();
        // Fetched while the title is still up, so the script can end a stage through the viewer's
        // own methods without playing it.
        PlayViewer play = SceneQuery.Find(game.Runtime, "Play")!.GetComponent<PlayViewer>()!;

        (Action Act, string[] Screens)[] script =
        [
            (() => game.Click("startButton"), ["Play"]),
            (play.ShowClearView, ["m_ClearView"]),
            (() => game.Click("m_nextButton"), ["Play"]),
            (play.ShowFailureView, ["m_FailureView"]),
            (() => game.Click("m_retryButton"), ["Play"]),
            (() => game.Click("m_stageSelectButton"), ["m_stageSelectView"]),
            (() => game.Click("cell_01"), ["Play"]),
            (() => game.Click("m_stageSelectButton"), ["m_stageSelectView"]),
            (() => game.Click("m_stageSelectView/header/homeButton"), ["titleView"]),
            (() => game.Click("startButton"), ["Play"]),
        ];
        foreach ((Action act, string[] screens) in script)
        {
            act();
            // One step has to be enough for each change of screen.
            game.Host.Step();
            Assert.Equal(screens, game.ActiveScreens);
        }

        Assert.Empty(game.Logs.Messages(LogLevel.Error));
        // The script comes back to the title through the home button, yet the count stays 1: it
        // counts launches, not visits to the title.
        Assert.Equal(1, game.Store.GetInt("AppLaunchCount"));
    }
}
