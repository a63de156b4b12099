/*
 * Exercises PlayUseCase alone, without screens. PlayedWorld prepares the saved values and the one
 * stage entity they point to; a test then calls an operation and checks the fixture's journal,
 * where "play sends N" is the hand-over and "play end" the hiding of play. The order of those two
 * entries is part of what is checked, because it differs between operations. Analytics names and
 * saved values show the side effects.
 */
using R3;
using Velmora.Game.Data;
using Velmora.Game.Flow.Play;

namespace Velmora.Game.Tests.Flow;

public class PlayFlowTests
{
    /// <summary>
    /// Saves stage 2 of chapter 1 with progress 2, in a fixture of two worlds. The stage entity has
    /// a failing result 7 and a successful result 8; other ids match nothing. The caller disposes
    /// the fixture.
    /// </summary>
    private static FlowFixture PlayedWorld(bool firstPlay = false)
    {
        var flow = new FlowFixture((1, [1, 2, 3]), (2, [1, 2, 3, 4, 5, 6]));
        flow.Save((GameMainSystem.StageId, 2), (GameMainSystem.ChapterId, 1), (GameMainSystem.ProcessNum, 2), (GameMainSystem.IsFirstPlay, firstPlay ? 1 : 0));
        flow.Main.stageList.Add(new StageEntity
        {
            worldId = 1,
            stageId = 2,
            chapterId = 1,
            resultEntities = [new StageResultEntity { stageResultId = 7, isSuccess = false }, new StageResultEntity { stageResultId = 8, isSuccess = true }],
        });
        return flow;
    }

    /// <summary>
    /// Id 99 appears twice on purpose: off the prologue it leaves the journal empty, on the
    /// prologue it still leads to the title, so there the id does not matter.
    /// </summary>
    public static TheoryData<string, bool, bool, int, string[]> ResultCases => new()
    {
        // name, on the prologue, first play, result id -> journal after the operation
        { "a matching success result", false, false, 8, ["play end", "play sends 3"] },
        { "a matching failure result", false, false, 7, ["play end", "play sends 4"] },
        { "an unknown result is ignored", false, false, 99, [] },
        { "the prologue returns to the title on any result", true, false, 99, ["play end", "play sends 1"] },
        { "the first result of a first play restarts play without ending", false, true, 8, ["play sends 2"] },
    };

    [Theory]
    [MemberData(nameof(ResultCases))]
    public void A_result_id_leads_where_the_rules_say(string name, bool prologue, bool firstPlay, int resultId, string[] journal)
    {
        using FlowFixture flow = PlayedWorld(firstPlay);
        flow.User.IsOnPrologue = prologue;
        PlayUseCase play = flow.Play();

        play.GoResult(resultId);

        // Assert.True with SequenceEqual lets the failure message carry the case name and the
        // actual journal.
        Assert.True(journal.SequenceEqual(flow.Journal), $"{name}: {string.Join(", ", flow.Journal)}");
    }

    [Fact]
    public void The_first_play_reset_starts_the_world_over_and_only_once()
    {
        using FlowFixture flow = PlayedWorld(firstPlay: true);
        PlayUseCase play = flow.Play();

        play.GoResult(8);
        // Stage and progress go from 2 back to 1, and the flag drops to 0, which keeps the next
        // result from resetting again.
        Assert.Equal((0, 1, 1, 1), (flow.Saved(GameMainSystem.IsFirstPlay), flow.Saved(GameMainSystem.ProcessNum), flow.Saved(GameMainSystem.ChapterId), flow.Saved(GameMainSystem.StageId)));

        // Clear and failure from the screen do not look at the first-play flag.
        flow.Save((GameMainSystem.IsFirstPlay, 1));
        // Drops the "play sends 2" left by the reset, so that only GoClear's entries are compared.
        flow.Journal.Clear();
        play.GoClear();
        Assert.Equal(["play sends 3", "play end"], flow.Journal);
    }

    [Theory]
    [InlineData(false, "play sends 3", "play end")]
    [InlineData(true, "play end", "play sends 1")]
    public void Clear_shows_the_success_screen_first_and_a_prologue_ends_at_the_title(bool prologue, string first, string second)
    {
        using FlowFixture flow = PlayedWorld();
        flow.User.IsOnPrologue = prologue;
        PlayUseCase play = flow.Play();

        play.GoClear();
        play.GoFailure();

        string failure = prologue ? "play sends 1" : "play sends 4";
        // Off the prologue, both operations send before they end: 3, end, 4, end. On it, both end
        // first and then send 1.
        Assert.Equal(prologue ? [first, second, "play end", failure] : [first, second, failure, "play end"], flow.Journal);
        // Play leaves the saved stage alone; moving on to the next one is done when the success
        // screen begins.
        Assert.Equal(2, flow.Saved(GameMainSystem.StageId));
    }

    [Fact]
    public void Leaving_a_stage_reports_the_stage_just_played_and_hands_the_hidden_screen_the_stage_twice()
    {
        using FlowFixture flow = PlayedWorld();
        PlayUseCase play = flow.Play();
        var signals = new List<PlaySignal>();
        using IDisposable subscription = play.OnSendViewData.Subscribe(signals.Add);

        play.Begin();
        play.GoClear();

        Assert.Equal(["Play_2_1", "Play_2_1"], flow.Analytics.Names);
        Assert.Equal(3, signals.Count);
        // The last two signals must be one and the same object, not merely equal ones.
        Assert.Same(signals[1], signals[2]);
        Assert.All(signals, s => Assert.Equal((1, 2), (s.StageEntity.worldId, s.StageEntity.stageId)));
    }

    [Fact]
    public void Selecting_a_stage_stores_it_hides_play_and_begins_it_without_touching_progress()
    {
        using FlowFixture flow = PlayedWorld();
        PlayUseCase play = flow.Play();

        play.SelectStage(2, 5);

        // Progress stays at 2 although stage 5 was chosen, so jumping ahead in the list does not
        // count as having cleared anything.
        Assert.Equal((5, 1, 2, 2), (flow.Saved(GameMainSystem.StageId), flow.Saved(GameMainSystem.ChapterId), flow.Saved(GameMainSystem.WorldId), flow.Saved(GameMainSystem.ProcessNum)));
        Assert.Equal(["play end", "play sends 2"], flow.Journal);
        Assert.Equal("Play_5_1", flow.Analytics.Names.Last());
    }

    [Fact]
    public void Going_home_shows_the_title_before_hiding_play()
    {
        using FlowFixture flow = PlayedWorld();
        PlayUseCase play = flow.Play();

        play.GoHome();

        // The reverse of selecting a stage, where play ends before the send.
        Assert.Equal(["play sends 1", "play end"], flow.Journal);
    }
}
