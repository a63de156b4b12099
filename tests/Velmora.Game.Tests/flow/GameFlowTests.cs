using Velmora.Engine.Logging;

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
    public void Every_screen_leads_on_as_the_flow_table_says()
    {
        using var game = new GameSceneFixture();
        Assert.True(game.StepUntilTitle());

        (string Button, string[] Screens)[] script =
        [
            ("startButton", ["Play"]),
            ("clearButton", ["m_ClearView"]),
            ("m_next_button", ["Play"]),
            ("failureButton", ["m_FailureView"]),
            ("m_retryButton", ["Play"]),
            ("m_stageSelectButton", ["Play"]),
            ("homeButton", ["titleView"]),
        ];
        foreach ((string button, string[] screens) in script)
        {
            game.Click(button);
            game.Host.Step();
            Assert.Equal(screens, game.ActiveScreens);
        }

        Assert.Empty(game.Logs.Messages(LogLevel.Error));
        Assert.Equal(1, game.Store.GetInt("AppLaunchCount"));
    }
}
