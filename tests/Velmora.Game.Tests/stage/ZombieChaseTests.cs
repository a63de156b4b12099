/*
 * Checks how a zombie closes in on the player: under stopped time, with the gentler chase option,
 * and with no player on the stage. ChasingZombie sets up the stage and steps until the chase has
 * begun, and the tests then measure single steps from there. Each step covers a share of the
 * remaining distance, so expected positions are worked out from the gap before the step.
 */
using System.Numerics;
using Velmora.Game.Data;
using Velmora.Game.Stage;
using static Velmora.Game.Tests.Stage.StageFixture;

namespace Velmora.Game.Tests.Stage;

public sealed class ZombieChaseTests : IDisposable
{
    private readonly StageFixture stage = new();

    public void Dispose() => stage.Dispose();

    private Performer ChasingZombie()
    {
        stage.SetUp(Definition(
            [Declare(1, "girl", PerformerTypes.Character), Declare(2, "zombie", PerformerTypes.Character)],
            [Place(1, DataTypes.Player, 10, 0), Place(2, DataTypes.Zombie, 0, 0)]));
        Performer zombie = stage.Performer("zombie");
        // Eleven frames of 0.1 s are 1.1 s, enough for the chase to begin. The first test relies
        // on the zombie still standing at the origin when this returns.
        stage.Host.Step(11);
        Assert.True(zombie.IsChase);
        return zombie;
    }

    [Fact]
    public void A_chasing_zombie_stands_at_time_scale_0_and_goes_on_when_time_runs_again()
    {
        Performer zombie = ChasingZombie();
        stage.Runtime.Clock.TimeScale = 0f;
        stage.Host.Step(20);
        Assert.Equal(Vector3.Zero, zombie.Transform.Position);
        Assert.True(zombie.IsChase);

        stage.Runtime.Clock.TimeScale = 1f;
        stage.Host.Step();
        // One step from 0 toward the player at 10 covers 10 × 0.3 × 0.1 = 0.3 units.
        Assert.Equal(10f * 0.3f * 0.1f, zombie.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.7f)]
    public void The_gentler_chase_covers_seventy_percent_of_each_step_and_leaves_the_chase_factor_as_it_was(bool gentle, float pace)
    {
        Performer zombie = ChasingZombie();
        float before = zombie.Transform.Position.X;
        // The option is switched while the chase is already running and must count from the very
        // next step. From a gap of 10 that step is 0.3 units at full pace and 0.21 at the gentler
        // one.
        TestServices.Of(stage.Runtime).Options.GentleChase = gentle;
        stage.Host.Step();

        // One 0.1 s step of the fixture covers 0.3 × 0.1 × pace of the remaining 10 - before units.
        Assert.Equal(before + ((10f - before) * 0.3f * 0.1f * pace), zombie.Transform.Position.X, 5);
        // The gentler pace scales the step only; ChaseFactor keeps its value, and the choice
        // itself can be read from the store.
        Assert.Equal(Performer.ZombieSpeed, zombie.ChaseFactor);
        Assert.Equal(gentle ? 1 : 0, TestServices.Of(stage.Runtime).Store.GetInt(PlayerOptions.GentleChaseKey));
    }

    [Fact]
    public void Without_a_player_the_chasing_zombie_stays_where_it_is()
    {
        stage.SetUp(Definition([Declare(2, "zombie", PerformerTypes.Character)], [Place(2, DataTypes.Zombie, 3, 1)]));
        Performer zombie = stage.Performer("zombie");
        // Two seconds pass, so the chase flag does come on; with nobody to follow, the position
        // stays exactly as placed.
        stage.Host.Step(20);

        Assert.True(zombie.IsChase);
        Assert.Equal(new Vector3(3f, 1f, 0f), zombie.Transform.Position);
    }
}
