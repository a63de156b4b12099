/*
 * Covers what happens after a stage: SuccessUseCase advancing the saved stage and progress, the
 * rules for playing and offering the ending, the analytics names, and FailureUseCase's retry.
 * Tests save a position in a FlowFixture, begin the use case and then compare saved values,
 * signals and the journal. Stage order matters throughout: the last entry of a world's order is
 * its final stage, whatever the length of the list.
 */
using Velmora.Game.Data;
using Velmora.Game.Flow.Success;

namespace Velmora.Game.Tests.Flow;

public class SuccessAndFailureFlowTests
{
    private static readonly int[] Twenty = Enumerable.Range(1, 20).ToArray();

    /// <summary>
    /// Progress is the new stage plus the stages of earlier worlds: stage 3 of world 2 becomes 4,
    /// and 20 + 4 = 24. It keeps the higher value, so 30 stays 30 when the stage becomes 3. With
    /// the order [3, 1, 2] the final stage is 2, the last entry, not 3, the length.
    /// </summary>
    public static TheoryData<string, int[]?, int[]?, int, int, int, int, int, int> NextStageCases => new()
    {
        // name, world 1 order, world 2 order, world, stage, progress -> final stage, stage, progress
        { "final is the last stage id, not the length", [3, 1, 2], null, 1, 1, 1, 2, 2, 2 },
        { "next within a world", Twenty, null, 1, 7, 5, 20, 8, 8 },
        { "progress counts the earlier worlds", Twenty, Enumerable.Range(1, 15).ToArray(), 2, 3, 10, 15, 4, 24 },
        { "progress never goes down", [1, 2, 3, 4], null, 1, 2, 30, 4, 3, 30 },
        { "next on the final stage replays it", [1, 2, 3], null, 1, 3, 3, 3, 3, 3 },
        { "a world without an order counts its stage as final", null, null, 1, 4, 4, 4, 4, 4 },
        { "an empty order counts the stage as final", [], null, 1, 2, 2, 2, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(NextStageCases))]
    public void Next_stage_advances_the_saved_stage_and_the_overall_progress(string name, int[]? world1, int[]? world2, int world, int stage, int progress, int final, int nextStage, int nextProgress)
    {
        // A null order leaves the world out of the fixture, while an empty array adds the world
        // with no stages; the cases treat these as two different inputs.
        var worlds = new List<(int, int[])>();
        if (world1 is not null)
        {
            worlds.Add((1, world1));
        }

        if (world2 is not null)
        {
            worlds.Add((2, world2));
        }

        using var flow = new FlowFixture([.. worlds]);
        // Chapter 3 is stored so that the return to chapter 1 shows up.
        flow.Save((GameMainSystem.WorldId, world), (GameMainSystem.StageId, stage), (GameMainSystem.ProcessNum, progress), (GameMainSystem.ChapterId, 3));
        SuccessUseCase success = flow.Success();
        var signals = new List<ResultSignal>();
        using IDisposable subscription = R3.ObservableSubscribeExtensions.Subscribe(success.OnSendViewData, signals.Add);

        success.Begin();
        (int, int, int) afterBegin = (flow.Saved(GameMainSystem.ChapterId), flow.Saved(GameMainSystem.StageId), flow.Saved(GameMainSystem.ProcessNum));
        // Begin has already stored the advance, so a second one here would skip a stage.
        success.NextStage();

        // The signal keeps the stage that was cleared, even though the saved stage has moved on by
        // now.
        Assert.True(signals.Count == 1 && signals[0].NumberOfFinalStage == final && signals[0].ClearedOrderId == stage, name);

        // The clear counts as the success screen opens; "next" stores the same again and never skips a stage.
        Assert.Equal((1, nextStage, nextProgress), afterBegin);
        Assert.Equal((1, nextStage, nextProgress), (flow.Saved(GameMainSystem.ChapterId), flow.Saved(GameMainSystem.StageId), flow.Saved(GameMainSystem.ProcessNum)));
        Assert.Equal(["success begin", "success end", "success sends 2"], flow.Journal);
    }

    /// <summary>
    /// Without an order, the signal still names the cleared stage as final (see NextStageCases),
    /// yet no ending plays. Comparing the two numbers is therefore not enough to decide it.
    /// </summary>
    public static TheoryData<string, int[]?, int, bool, bool> EndingCases => new()
    {
        // name, world 1 order, cleared order id, ending seen -> the success screen plays the ending
        { "the final stage, never seen", Twenty, 20, false, true },
        { "the final stage, seen before", Twenty, 20, true, false },
        { "the stage before the final one", Twenty, 19, false, false },
        { "the final stage is the last entry, whatever the length", [3, 1, 2], 2, false, true },
        { "sixty stages end at the sixtieth", Enumerable.Range(1, 60).ToArray(), 60, false, true },
        { "a world without an order has no final stage", null, 4, false, false },
    };

    [Theory]
    [MemberData(nameof(EndingCases))]
    public void Clearing_the_final_stage_plays_the_ending_once(string name, int[]? order, int cleared, bool seen, bool plays)
    {
        using var flow = order is null ? new FlowFixture() : new FlowFixture((1, order));
        flow.Save((GameMainSystem.StageId, cleared), (GameMainSystem.ProcessNum, cleared), (GameMainSystem.EndingSeen, seen ? 1 : 0));
        SuccessUseCase success = flow.Success();
        var signals = new List<ResultSignal>();
        using IDisposable subscription = R3.ObservableSubscribeExtensions.Subscribe(success.OnSendViewData, signals.Add);

        success.Begin();

        Assert.True(signals.Single().PlaysEnding == plays, name);
        // Begin only announces the ending; the seen flag keeps its value until the ending has been
        // played or skipped.
        Assert.Equal(seen ? 1 : 0, flow.Saved(GameMainSystem.EndingSeen));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_title_offers_the_ending_once_the_final_stage_is_cleared_or_the_ending_seen(bool finalCleared, bool seen, bool offered)
    {
        using var flow = new FlowFixture((1, [1, 2, 3]));
        // Stage 2 has a score in each case, which shows that clearing an earlier stage does not
        // unlock the ending.
        flow.Save((GameMainSystem.StageScoreKey(2), 3), (GameMainSystem.EndingSeen, seen ? 1 : 0));
        if (finalCleared)
        {
            // A score of 1 on stage 3, the last of the order, is enough.
            flow.Save((GameMainSystem.StageScoreKey(3), 1));
        }

        Assert.Equal(offered, Velmora.Game.Flow.Ending.EndingRules.IsUnlocked(flow.Main, flow.User));
    }

    [Fact]
    public void Success_and_failure_report_the_stage_id_of_the_order_position_and_the_chapter()
    {
        // Positions and ids differ here: position 2 holds id 9, so the events read 9 and not 2.
        // Had the saved stage stayed at position 3 after the clear, the failure would have
        // reported id 7.
        using var flow = new FlowFixture((1, [5, 9, 7]));
        flow.Save((GameMainSystem.StageId, 2), (GameMainSystem.ChapterId, 1));

        flow.Success().Begin();

        // The clear moved the saved stage on; the failure is reported for the stage it is shown for.
        flow.Save((GameMainSystem.StageId, 2));
        flow.Failure().Begin();

        Assert.Equal(["Clear_9_1", "Miss_9_1"], flow.Analytics.Names);
    }

    [Fact]
    public void Retry_hides_the_failure_screen_then_plays_the_same_stage_with_its_play_event()
    {
        using var flow = new FlowFixture((1, [1, 2, 3]));
        flow.Save((GameMainSystem.StageId, 2), (GameMainSystem.ChapterId, 1), (GameMainSystem.IsFirstPlay, 0));
        var play = flow.Play();
        // Its hand-over is wired straight to play.Begin below, doing the conductor's part, so
        // Retry runs the whole chain before it returns.
        var failure = flow.Failure();
        using IDisposable relaunch = R3.ObservableSubscribeExtensions.Subscribe(failure.OnSendUseCase, _ => play.Begin());

        failure.Begin();
        failure.Retry();

        Assert.Equal(["failure begin", "failure end", "failure sends 2", "play begin"], flow.Journal);
        Assert.Equal(["Miss_2_1", "Play_2_1"], flow.Analytics.Names);
        // Unlike a clear, a failure and its retry leave the saved stage where it was.
        Assert.Equal(2, flow.Saved(GameMainSystem.StageId));
    }
}
