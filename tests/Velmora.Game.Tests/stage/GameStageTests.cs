/*
 * Checks how a stage is built from its definition, runs the commands of a phase, counts result
 * triggers and saves itself back. A test builds a definition with Definition, Declare and Place,
 * passes it to SetUp and then steps the host, because performers carry out their commands as
 * frames run. Tests that listen to the stage's events subscribe before SetUp, so that nothing
 * raised during it is missed.
 */
using System.Numerics;
using R3;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.Data;
using Velmora.Game.Stage;
using static Velmora.Game.Tests.Stage.StageFixture;

namespace Velmora.Game.Tests.Stage;

public sealed class GameStageTests : IDisposable
{
    private readonly StageFixture stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_definition_without_phase_1_gets_an_empty_one_and_queues_nothing()
    {
        var phases = new List<int>();
        using IDisposable subscription = stage.Stage.OnChangePhase.Subscribe(phases.Add);
        // Definition supplies a phase of its own, which the next line removes so that SetUp finds
        // none.
        StageEntity entity = Definition([Declare(1, "a", PerformerTypes.Item), Declare(2, "b", PerformerTypes.Item)], null);
        entity.phaseEntities.Clear();

        stage.SetUp(entity);

        Assert.True(stage.Logs.Contains(LogLevel.Info, "inNull: currentPhase = 1"));
        // The missing phase is added to the very definition that was passed in. Its commands stay
        // null, so no performer is queued or marked for saving, yet the phase still begins and is
        // announced once.
        PhaseEntity added = Assert.Single(entity.phaseEntities);
        Assert.Equal((1, null), (added.phaseId, added.performerCommands));
        Assert.All(stage.Stage.Performers, p => Assert.False(p.IsSaveTarget));
        Assert.False(stage.Stage.IsInAction);
        Assert.True(stage.Stage.IsOnPhase);
        Assert.Equal([1], phases);
    }

    /// <summary>
    /// The base is the last performer's id plus one, or 0 on an empty stage. An id of 0 becomes the
    /// base: 7 gives 8. The negative rows fit the given id written in front of the base: -1 and 5
    /// make -15, while -9 and 2147483647 would overflow an int, so the base is used alone.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 8)]
    [InlineData(null, 0, 0)]
    [InlineData(4, -1, -15)]
    [InlineData(3, 12, 12)] // a positive id is kept
    [InlineData(2147483646, -9, 2147483647)] // too long for an id: the base
    public void A_performer_without_an_id_is_numbered_after_the_last_one(int? lastId, int id, int expected)
    {
        stage.SetUp(Definition(lastId is int last ? [Declare(last, "last", PerformerTypes.Item)] : [], null));
        var entity = Declare(id, "new", PerformerTypes.Item);

        Performer added = stage.Stage.AddPerformer(entity);

        // The number is written into the entity that was passed in, and the performer keeps that
        // same object.
        Assert.Equal(expected, entity.performerId);
        Assert.Same(entity, added.Entity);
        Assert.Equal("new", added.Name);
        Assert.Same(stage.Stage.Owner, added.Owner.Parent);
        Assert.Same(added, stage.Stage.Performers[^1]);
    }

    [Fact]
    public void Ids_of_0_or_less_in_the_definition_keep_the_stage_ids_it_had()
    {
        stage.SetUp(Definition([], null, stageId: 4));
        StageEntity blank = Definition([], null, stageId: 0);
        blank.chapterId = -1;

        // Neither 0 nor -1 is taken over, so the stage still answers with stage 4 and chapter 1
        // from the first definition.
        stage.SetUp(blank);

        Assert.Equal((4, 1), (stage.Stage.StageId, stage.Stage.ChapterId));
    }

    /// <summary>
    /// Phases 1 and 2 share trigger 5 and phase 3 has none. Ending phase 1 is not enough; the
    /// result comes, once, when phase 2 ends.
    /// </summary>
    [Fact]
    public void A_trigger_carried_by_two_phases_is_reported_once_both_have_ended()
    {
        StageEntity entity = Definition([], null);
        entity.phaseEntities[0].resultTriggerId = 5;
        entity.phaseEntities.Add(new PhaseEntity { phaseId = 2, resultTriggerId = 5 });
        entity.phaseEntities.Add(new PhaseEntity { phaseId = 3, resultTriggerId = 0 });
        var results = new List<int>();
        using IDisposable subscription = stage.Stage.OnResult.Subscribe(results.Add);
        stage.SetUp(entity);

        stage.Stage.EndPhase();
        Assert.Empty(results);
        Assert.False(stage.Stage.IsOnPhase);

        // Ending a phase does not start another here, so the test chooses each next phase itself,
        // out of order on purpose.
        stage.Stage.SetPhase(3);
        stage.Stage.EndPhase(); // carries no trigger: counts nothing
        stage.Stage.SetPhase(2);
        stage.Stage.EndPhase();
        Assert.Equal([5], results);
        Assert.Equal([1, 2], stage.Stage.ResultTriggerCollector.AchievedPhases);
    }

    /// <summary>
    /// Phase 1 is the only carrier of trigger 5, so its end would complete the trigger if it were
    /// counted. A count of 0 shows the phase was not even collected.
    /// </summary>
    [Fact]
    public void Without_auto_progress_ending_a_phase_only_clears_the_phase_flag()
    {
        StageEntity entity = Definition([], null);
        entity.phaseEntities[0].resultTriggerId = 5;
        var results = new List<int>();
        using IDisposable subscription = stage.Stage.OnResult.Subscribe(results.Add);
        stage.SetUp(entity);
        stage.Stage.IsAutoProgress = false;

        stage.Stage.EndPhase();

        Assert.False(stage.Stage.IsOnPhase);
        Assert.Equal(0, stage.Stage.ResultTriggerCollector.Count(5));
        Assert.Empty(results);
    }

    [Fact]
    public void A_queued_command_keeps_the_stage_in_action_until_it_has_finished()
    {
        // A declared performer without a command leaves the stage idle: it is commands, not
        // performers, that put it in action.
        stage.SetUp(Definition([Declare(1, "a", PerformerTypes.Item)], []));
        Assert.False(stage.Stage.IsInAction);

        stage.SetUp(Definition([Declare(1, "a", PerformerTypes.Item)], [Place(1, DataTypes.Item, 1, 2)]));
        Assert.True(stage.Stage.IsInAction);
        // The flag drops one frame after the work is done, so code waiting on IsInAction sees the
        // final placement at least a frame late.
        stage.Host.Step(); // placed and finished in this frame
        Assert.True(stage.Stage.IsInAction);
        Assert.Equal(new Vector3(1, 2, 0), stage.Performer("a").Transform.LocalPosition);
        stage.Host.Step(); // seen finished
        Assert.False(stage.Stage.IsInAction);
    }

    [Fact]
    public void Commands_go_to_their_performers_the_first_of_two_wins_and_strays_are_ignored()
    {
        // Performer 1 has two commands and must end at (1, 0), not (9, 9). Id 3 is not declared,
        // so its command has nobody to go to. Performer 2 gets none and is therefore not marked
        // for saving.
        stage.SetUp(Definition(
            [Declare(1, "a", PerformerTypes.Item), Declare(2, "b", PerformerTypes.Item)],
            [Place(1, DataTypes.Item, 1, 0), Place(1, DataTypes.Item, 9, 9), Place(3, DataTypes.Item, 5, 5)]));
        stage.Host.Step();

        Assert.Equal(new Vector3(1, 0, 0), stage.Performer("a").Transform.Position);
        Assert.True(stage.Performer("a").IsSaveTarget);
        Assert.False(stage.Performer("b").IsSaveTarget);
        Assert.Equal(1, stage.Performer("a").CurrentStageId);
    }

    [Fact]
    public void Clearing_empties_the_list_at_once_and_destroys_the_performers_at_the_end_of_the_frame()
    {
        stage.SetUp(Definition([Declare(1, "a", PerformerTypes.Item)], null));
        stage.Host.Step();
        SceneObject a = stage.Performer("a").Owner;

        // The list is empty straight away, but a performer's object taken from it earlier stays
        // undestroyed until the frame is over.
        stage.Stage.Clear();
        Assert.Empty(stage.Stage.Performers);
        Assert.False(a.IsDestroyed);
        stage.Host.Step();
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Removing_a_performer_that_is_not_on_the_stage_changes_nothing()
    {
        stage.SetUp(Definition([Declare(1, "a", PerformerTypes.Item), Declare(2, "b", PerformerTypes.Item)], null));
        // The stranger lives in the same runtime but was not added through the stage, so the stage
        // must neither drop one of its own performers for it nor destroy it.
        Performer stranger = new SceneObject(stage.Runtime, "stranger").AddComponent<Performer>();

        stage.Stage.RemovePerformer(stranger);
        Assert.Equal(2, stage.Stage.Performers.Count);

        Performer a = stage.Performer("a");
        stage.Stage.RemovePerformer(a);
        stage.Host.Step();
        Assert.Equal(["b"], stage.Stage.Performers.Select(p => p.Name));
        Assert.True(a.Owner.IsDestroyed);
        Assert.False(stranger.Owner.IsDestroyed);
    }

    [Fact]
    public void Saving_captures_the_live_placement_into_a_phase_with_ids_of_the_current_phase()
    {
        stage.SetUp(Definition(
            [Declare(7, "a", PerformerTypes.Item), Declare(8, "scenery", PerformerTypes.Background)],
            [Place(7, DataTypes.Item, 1, 0)]));
        stage.Host.Step(2);
        Performer a = stage.Performer("a");
        // Moved by hand away from the (1, 0) of its command, so the saved values can only come
        // from the live transform.
        a.Transform.LocalPosition = new Vector3(2, 3, 0);

        // No phase 12 exists yet, so saving has to create it.
        stage.Stage.SaveEntity(12);

        Assert.True(stage.Logs.Contains(LogLevel.Info, "InNull: phaseId = 12"));
        PhaseEntity saved = stage.Stage.StageEntity!.phaseEntities.Single(p => p.phaseId == 12);
        // Only the performer that had a command is saved as one; the scenery has none and stays
        // just in the performer list.
        PerformerCommandEntity command = Assert.Single(saved.performerCommands!);
        // In 701 the 7 is the performer and the 01 fits phase 1, which is current, rather than
        // phase 12, which is being saved into.
        Assert.Equal((701, 7, DataTypes.Item), (command.performerCommandId, command.performerId, command.dataType));
        Assert.Equal(new Vector3(2, 3, 0), command.position);
        Assert.Equal(Vector3.One, command.scale);
        Assert.Equal(["a", "scenery"], stage.Stage.StageEntity.performerEntities.Select(e => e.performerName));
    }

    [Fact]
    public void A_stage_set_up_before_the_first_frame_or_while_hidden_plays_once_shown()
    {
        // The stage's own first step clears, but never a stage that was set up before it ran.
        stage.SetUp(Definition([Declare(1, "girl", PerformerTypes.Character)], [Place(1, DataTypes.Player, 1, 0)]));
        stage.Host.Step();
        Assert.Equal(DataTypes.Player, stage.Performer("girl").DataType);

        stage.Stage.Owner.SetActive(false);
        stage.SetUp(Definition([Declare(1, "zombie", PerformerTypes.Character)], [Place(1, DataTypes.Zombie, 2, 0)]));
        // Twenty frames pass without the command running, because the stage is hidden; the zombie
        // keeps the Background type it has before any command.
        stage.Host.Step(20);
        Performer zombie = stage.Performer("zombie");
        Assert.Equal(DataTypes.Background, zombie.DataType);

        stage.Stage.Owner.SetActive(true);
        // The held command runs in the first frame after showing, setting type, tag and place
        // together.
        stage.Host.Step();
        Assert.Equal((DataTypes.Zombie, "Zombie"), (zombie.DataType, zombie.Owner.Tag));
        Assert.Equal(new Vector3(2, 0, 0), zombie.Transform.Position);
        // The second SetUp replaced the girl, leaving only the zombie.
        Assert.Single(stage.Stage.Performers);
    }
}
