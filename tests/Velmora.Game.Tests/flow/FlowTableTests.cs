/*
 * Checks FlowTable against the use cases themselves. The theory takes each step's operation name,
 * prepares a FlowFixture with a saved stage, runs the matching action from Triggers and compares
 * the fixture's journal with the hand-over the step declares. Triggers is keyed by the step, so a
 * step added to the table without an entry here fails on the lookup.
 */
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Flow;
using Velmora.Game.Flow.Loading;
using Velmora.Game.Flow.Title;

namespace Velmora.Game.Tests.Flow;

/// <summary>Every row of the flow table is what its use case does: the use case it begins and the order of the hand-over.</summary>
public class FlowTableTests
{
    private sealed class OneUser(UserEntity user) : ITitleDataStore
    {
        public UserEntity GetUserEntity() => user;

        public GameMainEntity? GetGameMainEntity() => null;
    }

    // How each row is reached from a fresh fixture, and the journal name of the use case it belongs to.
    private static readonly Dictionary<FlowStep, (string Name, Action<FlowFixture> Run)> Triggers = new()
    {
        [FlowTable.CompleteLoading] = ("loading", f => f.Follow(new LoadingUseCase(f.User), "loading").CompleteLoading()),
        [FlowTable.GoPlayStage] = ("title", f => f.Follow(new TitleUseCase(new TitleRepository(new OneUser(f.User)), f.Context), "title").GoPlayStage()),
        [FlowTable.GoClear] = ("play", f => f.Play().GoClear()),
        [FlowTable.GoFailure] = ("play", f => f.Play().GoFailure()),
        [FlowTable.PrologueEnd] = ("play", f =>
        {
            // The call is the same as in the GoClear row; this flag alone turns it into the
            // prologue's end.
            f.User.IsOnPrologue = true;
            f.Play().GoClear();
        }),
        [FlowTable.GoHome] = ("play", f => f.Play().GoHome()),
        [FlowTable.SelectStage] = ("play", f => f.Play().SelectStage(1, 2)),
        [FlowTable.FirstPlayRestart] = ("play", f =>
        {
            // The theory has just stored 0 here, so the row sets the flag again before result 8
            // arrives.
            f.Save((GameMainSystem.IsFirstPlay, 1));
            f.Play().GoResult(8);
        }),
        [FlowTable.ResultSuccess] = ("play", f => f.Play().GoResult(8)),
        [FlowTable.ResultFailure] = ("play", f => f.Play().GoResult(7)),
        [FlowTable.NextStage] = ("success", f => f.Success().NextStage()),
        [FlowTable.Retry] = ("failure", f => f.Failure().Retry()),
    };

    /// <summary>
    /// Operation names must be unique, since the theory finds its step again with Single.
    /// </summary>
    public static TheoryData<string> Rows => new(FlowTable.Steps.Select(s => s.Operation));

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_step_hands_over_to_its_use_case_in_its_order(string operation)
    {
        FlowStep step = FlowTable.Steps.Single(s => s.Operation == operation);
        using var flow = new FlowFixture((1, [1, 2, 3]));
        flow.Save((GameMainSystem.StageId, 2), (GameMainSystem.ChapterId, 1), (GameMainSystem.IsFirstPlay, 0));
        // Matches the saved stage 2 of chapter 1, so results 7 and 8 resolve to a failure and a
        // success.
        flow.Main.stageList.Add(new StageEntity
        {
            worldId = 1,
            stageId = 2,
            chapterId = 1,
            resultEntities = [new StageResultEntity { stageResultId = 7, isSuccess = false }, new StageResultEntity { stageResultId = 8, isSuccess = true }],
        });
        (string name, Action<FlowFixture> run) = Triggers[step];

        run(flow);

        string send = $"{name} sends {(int)step.To}";
        // An order outside the two named ones expects the send alone, with no end in the journal.
        string[] expected = step.Order switch
        {
            HandOver.SendThenEnd => [send, name + " end"],
            HandOver.EndThenSend => [name + " end", send],
            _ => [send],
        };
        Assert.Equal(expected, flow.Journal);
    }
}
