/*
 * Runs performer commands through a headless stage and reads the transforms they produce. Most
 * tests build a one-performer stage with SetUpWith from commands made by Act; the parenting test
 * builds its own definition. Phase 1 is entered during set-up, but the tests then step frames of
 * 0.1 s to let commands play out. A later command sits in phase 2 and waits there until the test
 * calls SetPhase.
 */
using System.Numerics;
using Velmora.Game.Data;
using Velmora.Game.Stage;
using static Velmora.Game.Tests.Stage.StageFixture;

namespace Velmora.Game.Tests.Stage;

public sealed class PerformerCommandTests : IDisposable
{
    private readonly StageFixture stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Builds on Place, so the command belongs to performer 1 at unit scale; the angle is a turn
    /// about Z in degrees.
    /// </summary>
    private static PerformerCommandEntity Act(ActionTypes action, float x, float duration, float angle = 0f)
    {
        PerformerCommandEntity command = Place(1, DataTypes.Item, x, 0);
        command.actionType = action;
        command.duration = duration;
        command.eularAngles = new Vector3(0f, 0f, angle);
        return command;
    }

    /// <summary>
    /// Returns with phase 1 set but no frame run, so the caller has to step the host.
    /// </summary>
    private Performer SetUpWith(PerformerCommandEntity first, PerformerCommandEntity? second = null)
    {
        StageEntity entity = Definition([Declare(1, "box", PerformerTypes.Item)], [first]);
        if (second is not null)
        {
            entity.phaseEntities.Add(new PhaseEntity { phaseId = 2, performerCommands = [second] });
        }

        stage.SetUp(entity);
        return stage.Performer("box");
    }

    [Fact]
    public void A_transition_moves_to_the_target_over_its_duration_of_game_time_then_finishes()
    {
        Performer box = SetUpWith(Act(ActionTypes.Transition, 4f, 1f, angle: 90f));
        stage.Host.Step(); // starts; the tween shows its start value
        // Five frames are 0.5 s of the 1 s duration: half of the way to x = 4 is 2, and half of 90
        // degrees is 45.
        stage.Host.Step(5);
        Assert.Equal(2f, box.Transform.LocalPosition.X, 3);
        Assert.Equal(45f, box.Transform.LocalEulerAngles.Z, 2);

        stage.Runtime.Clock.TimeScale = 0f;
        stage.Host.Step(20);
        Assert.Equal(2f, box.Transform.LocalPosition.X, 3);
        Assert.True(stage.Stage.IsInAction);

        stage.Runtime.Clock.TimeScale = 1f;
        stage.Host.Step(5);
        Assert.Equal(new Vector3(4f, 0f, 0f), box.Transform.LocalPosition);
        Assert.True(box.LastCommand!.IsFinished);
        Assert.Equal(ActionTypes.Transition, box.ActionType);
        stage.Host.Step();
        Assert.False(stage.Stage.IsInAction);
    }

    [Fact]
    public void A_shake_swings_about_the_target_for_its_duration_and_comes_to_rest_on_it()
    {
        Performer box = SetUpWith(Act(ActionTypes.Shake, 3f, 0.5f));
        // Three frames lie inside the 0.5 s shake. The range below excludes standing on the target
        // and allows 20 % over the amplitude.
        stage.Host.Step(3);
        Vector3 during = box.Transform.LocalPosition;
        Assert.NotEqual(new Vector3(3f, 0f, 0f), during);
        Assert.InRange(Vector3.Distance(during, new Vector3(3f, 0f, 0f)), 0.0001f, PerformerCommand.ShakeAmplitude * 1.2f);
        Assert.False(box.LastCommand!.IsFinished);

        stage.Host.Step(4);
        Assert.Equal(new Vector3(3f, 0f, 0f), box.Transform.LocalPosition);
        Assert.True(box.LastCommand.IsFinished);
    }

    [Fact]
    public void A_spin_finishes_at_once_keeps_turning_and_stops_when_a_later_command_places_the_performer()
    {
        Performer box = SetUpWith(Act(ActionTypes.RotateLoop, 1f, 2f), Act(ActionTypes.Immediately, 5f, 0f, angle: 10f));
        stage.Host.Step();
        Assert.True(box.LastCommand!.IsFinished);
        stage.Host.Step(6); // 0.6 s of a 2-second turn, clockwise
        // 0.6 s of a 2 s turn is 0.3 x 360 = 108 degrees, negative because clockwise lowers Z. The
        // earlier single frame only started the spin.
        Assert.Equal(-108f, box.Transform.LocalEulerAngles.Z, 2);
        stage.Host.Step(20);
        // 2.6 s have now been spun, more than one turn, so the duration sets the length of a turn
        // and not the life of the spin.
        Assert.True(box.Motion!.IsAlive);

        stage.Stage.SetPhase(2);
        stage.Host.Step(3);
        Assert.False(stage.Stage.IsInAction);
        // A spin still running would add 90 degrees in these five frames, so an angle that stays
        // at 10 shows it has ended.
        stage.Host.Step(5);
        Assert.Equal(10f, box.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(5f, box.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_child_is_placed_in_stage_space_through_its_parent_performer()
    {
        PerformerCommandEntity parent = Place(1, DataTypes.Item, 2, 0);
        parent.scale = new Vector3(2f, 2f, 1f);
        PerformerCommandEntity child = Place(2, DataTypes.Item, 2, 0);
        child.parentPerformerId = 1;
        PerformerCommandEntity moved = Place(2, DataTypes.Item, 4, 0);
        moved.parentPerformerId = 1;
        moved.scale = new Vector3(2f, 2f, 1f);
        StageEntity entity = Definition([Declare(1, "table", PerformerTypes.Item), Declare(2, "cup", PerformerTypes.Item)], [parent, child]);
        entity.phaseEntities.Add(new PhaseEntity { phaseId = 2, performerCommands = [parent, moved] });
        stage.SetUp(entity);
        stage.Host.Step(2);
        Performer table = stage.Performer("table");
        Performer cup = stage.Performer("cup");
        Assert.Same(table.Owner, cup.Owner.Parent);
        Assert.Equal(2f, cup.Transform.Position.X, 4); // re-parenting kept the world placement

        stage.Stage.SetPhase(2);
        stage.Host.Step(2);
        // Commands give stage-space values, so the local ones are derived: (4 - 2) / 2 = 1 for x,
        // and 2 / 2 = 1 for the scale under a table at x = 2 with scale 2.
        Assert.Equal(new Vector3(1f, 0f, 0f), cup.Transform.LocalPosition);
        Assert.Equal(4f, cup.Transform.Position.X, 4);
        Assert.Equal(Vector3.One, cup.Transform.LocalScale);

        // Saving goes the other way: local x 1 and scale 1 under the table must come back as
        // stage-space 4 and 2, with the parent id kept.
        cup.SaveEntities(2);
        Assert.Equal((1, new Vector3(4f, 0f, 0f), new Vector3(2f, 2f, 1f)), (cup.CommandEntity.parentPerformerId, cup.CommandEntity.position, cup.CommandEntity.scale));
    }
}
