using static Velmora.Desktop.Tests.Window.WindowPlay;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// What the player did survives closing the game: two launches of the real executable on one data folder,
/// the first quitting normally or being killed outright, the second reading the saved values and showing
/// them on its screens.
/// </summary>
public sealed class RelaunchWindowTests
{
    // The saved keys a relaunch must read back unchanged.
    private static readonly string[] KeptKeys = ["ProcessNum", "StageId", "ChapterId", "stage_1", "SoundEnable", "CurrentInterstitialCount", "IsFirstPlay"];

    [Fact]
    public void Progress_score_sound_and_ad_pacing_survive_a_quit_and_each_launch_counts_once()
    {
        using GameProcess first = Launch();
        TapOn(first, "startButton");
        PassOpening(first);
        PlayToClear(first, 1);
        int stars = StarsOf(Pref(first, "stage_1"));
        TapOn(first, "m_next_button");
        TapOn(first, "m_nextButton");
        PassOpening(first);
        Assert.Equal("ok STAGE 2", first.Send("text m_stageNumberText"));

        TapOn(first, "m_settingButton");
        TapOn(first, "bg/soundButton/OnButton");
        WaitActive(first, "bg/soundButton/OffButton");
        Assert.Equal("ok 0", Pref(first, "SoundEnable"));
        TapOn(first, "m_settingView/closeButton");

        Dictionary<string, string> saved = KeptKeys.ToDictionary(k => k, k => Pref(first, k));
        Assert.Equal("ok 2", saved["ProcessNum"]);
        Assert.Equal("ok 2", saved["StageId"]);
        Assert.Equal("ok 1", Pref(first, "AppLaunchCount"));
        Assert.Equal("ok", first.Send("quit"));
        Assert.Equal(0, first.WaitForExit());

        using GameProcess second = Relaunch(first);
        second.WaitFor("find startButton", Active, Patience);
        Assert.Equal(saved, KeptKeys.ToDictionary(k => k, k => Pref(second, k)));
        Assert.Equal("ok 2", Pref(second, "AppLaunchCount"));
        Assert.True(Active(second.Send("find titleView/soundButton/OffButton")), "the title shows sound off");
        Assert.False(Active(second.Send("find titleView/soundButton/OnButton")));
        Shot(second, "relaunch-title-sound-off");

        TapOn(second, "startButton");
        WaitActive(second, "m_prologueView");
        Assert.Equal("ok STAGE 2", second.Send("text m_stageNumberText"));
        PassOpening(second);
        TapOn(second, "m_stageSelectButton");
        WaitScreen(second, "m_stageSelectView");
        Assert.Equal("ok 1/60", second.Send("text clearNumberText"));
        Assert.True(Active(second.Send("find cell_01/clearStageObject")), "stage 1 shows cleared");
        Assert.Equal(stars, MarksOn(second, "cell_01"));
        Assert.True(Active(second.Send("find cell_02/openStageObject")), "stage 2 shows open");
        Assert.True(Active(second.Send("find cell_03/lockStageObject")), "stage 3 shows locked");
        Shot(second, "relaunch-stage-select");
    }

    // A clear counts as the success screen shows: killed there or after the next button, the relaunched game
    // has the progress and the list shows stage 1 cleared with its stars.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_killed_right_after_a_clear_keeps_the_clear(bool pressNext)
    {
        const string progress = "ok 2";
        using GameProcess first = Launch();
        TapOn(first, "startButton");
        PassOpening(first);
        PlayToClear(first, 1);
        // The success screen records the score as it shows.
        string stage1 = first.WaitFor("pref stage_1", a => a != "ok none", Patience);
        first.WaitFor("pref ProcessNum", a => a == progress, Patience);
        if (pressNext)
        {
            TapOn(first, "m_next_button");
            TapOn(first, "m_nextButton");
            WaitActive(first, "m_prologueView");
        }

        string interstitials = Pref(first, "CurrentInterstitialCount");
        first.KillAbruptly();

        using GameProcess second = Relaunch(first);
        second.WaitFor("find startButton", Active, Patience);
        Assert.Equal(stage1, Pref(second, "stage_1"));
        Assert.Equal(progress, Pref(second, "ProcessNum"));
        Assert.Equal(interstitials, Pref(second, "CurrentInterstitialCount"));
        Assert.Equal("ok 2", Pref(second, "AppLaunchCount"));

        TapOn(second, "startButton");
        PassOpening(second);
        TapOn(second, "m_stageSelectButton");
        WaitScreen(second, "m_stageSelectView");
        Assert.True(Active(second.Send("find cell_01/clearStageObject")), "stage 1 shows cleared");
        Assert.True(Active(second.Send("find cell_02/openStageObject")), "stage 2 shows open");
        Assert.Equal(StarsOf(stage1), MarksOn(second, "cell_01"));
        Shot(second, pressNext ? "killed-after-next-stage-select" : "killed-on-success-stage-select");
    }

    private static int StarsOf(string prefAnswer)
    {
        Assert.Matches("^ok [123]$", prefAnswer);
        return prefAnswer[^1] - '0';
    }

    // The lit score marks of a stage select cell.
    private static int MarksOn(GameProcess game, string cell) =>
        Enumerable.Range(1, 3).Count(i => Active(game.Send($"find {cell}/scoreImage_{i}")));
}
