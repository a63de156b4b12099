/*
 * Tests walking and chasing on a stage with a walkable floor, and once on a stage without one for
 * contrast. The room is described by where feet can stand, while transforms, walk targets and
 * FindPath use picture centres, so the tests convert with Centre and FeetOf. Some expected values
 * come from the floor's own FindPath; those checks show that performers follow the path, not that
 * the path itself is right.
 */
using System.Numerics;
using Velmora.Engine.Physics;
using Velmora.Game.Data;
using Velmora.Game.Stage;
using static Velmora.Game.Tests.Stage.StageFixture;

namespace Velmora.Game.Tests.Stage;

/// <summary>
/// Stages with a floor: a room 10 x 10 (feet at x 0..10, y 0..10) with a desk standing in its middle (x 4..6,
/// y 2..8). The cast's picture centres stand <see cref="StageFloor.FootLift"/> above their feet.
/// </summary>
public sealed class StageFloorTests : IDisposable
{
    private static readonly Vector2 Lift = new(0f, StageFloor.FootLift);
    private readonly StageFixture stage = new();

    public void Dispose() => stage.Dispose();

    private static Vector2 Centre(float feetX, float feetY) => new Vector2(feetX, feetY) + Lift;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static List<FloorPolygonEntity> Room() =>
    [
        new FloorPolygonEntity
        {
            Outline = [new(0, 0), new(10, 0), new(10, 10), new(0, 10)],
            Holes = [[new(4, 2), new(6, 2), new(6, 8), new(4, 8)]],
        },
    ];

    /// <summary>
    /// The floor and the delay have to be on the entity before the stage takes it over. The closing
    /// frame lets the performers start, so the frame counts in the tests come on top of it.
    /// </summary>
    private void SetUp(Vector2 playerFeet, Vector2 zombieFeet, float chaseDelay = 0f)
    {
        StageEntity entity = Definition(
            [Declare(1, "girl", PerformerTypes.Character), Declare(2, "zombie", PerformerTypes.Character)],
            [Place(1, DataTypes.Player, playerFeet.X, playerFeet.Y + StageFloor.FootLift), Place(2, DataTypes.Zombie, zombieFeet.X, zombieFeet.Y + StageFloor.FootLift)]);
        entity.WalkableArea = Room();
        entity.ChaseDelay = chaseDelay;
        stage.SetUp(entity);
        stage.Host.Step();
    }

    [Fact]
    public void A_tap_beyond_the_desk_walks_round_it_at_the_walking_speed()
    {
        SetUp(new Vector2(2, 6), new Vector2(9, 0.5f));
        Performer girl = stage.Performer("girl");
        StageFloor floor = stage.Stage.Floor!;
        var expected = floor.NewPath();
        floor.FindPath(Centre(2, 6), Centre(8, 6), expected);

        girl.MovePlayer(new Vector3(Centre(8, 6), 0f));
        // The straight line from (2, 6) to (8, 6) is blocked by the desk. Its upper edge at y = 8
        // is nearer than the lower one at y = 2, so the walk bends at the upper corners; the
        // starting point is not listed.
        Assert.Equal([Centre(4, 8), Centre(6, 8), Centre(8, 6)], girl.WalkCorners.ToArray());

        // A frame of 0.1 s walks 0.6 units along the path, round the corners, and her feet never enter the desk.
        for (int frame = 1; frame <= 12; frame++)
        {
            stage.Host.Step();
            Vector2 at = Flat(girl.Transform.Position);
            Vector2 want = expected.PointAt(Math.Min(frame * 0.6f, expected.Length));
            Assert.Equal(want.X, at.X, 3);
            Assert.Equal(want.Y, at.Y, 3);
            Assert.True(floor.Stands(at), $"frame {frame}: feet at {StageFloor.FeetOf(at)}");
        }

        // The path is about 2.83 + 2 + 2.83 = 7.66 long and twelve frames cover 7.2, so she is
        // still at full speed here and arrives within the next three frames.
        Assert.Equal(6f, girl.Velocity.Length(), 3);
        stage.Host.Step(3);
        Assert.True(Vector2.Distance(Flat(girl.Transform.Position), Centre(8, 6)) <= Performer.ArriveDistance);
        Assert.Equal(Vector2.Zero, girl.Velocity);
    }

    /// <summary>
    /// In the desk case (4.5, 5) is 0.5 from the left side and 1.5 from the right, so the target
    /// becomes (4, 5). MovePlayer corrects the target at once, before a frame runs.
    /// </summary>
    [Theory]
    [InlineData(13f, 5f, 10f, 5f)] // beyond the wall: to the wall
    [InlineData(4.5f, 5f, 4f, 5f)] // into the desk: to its nearer side
    [InlineData(3f, -4f, 3f, 0f)] // in front of the floor, below the picture's floor
    public void A_tap_off_the_floor_walks_to_the_nearest_point_of_it(float feetX, float feetY, float endX, float endY)
    {
        SetUp(new Vector2(2, 6), new Vector2(9, 0.5f));
        Performer girl = stage.Performer("girl");

        girl.MovePlayer(new Vector3(Centre(feetX, feetY), 0f));

        Assert.Equal(Centre(endX, endY), girl.WalkTarget);
        // The longest of these walks, round the desk to (10, 5), is about 9.8 units or 17 frames,
        // so 40 are enough.
        stage.Host.Step(40);
        Assert.True(Vector2.Distance(Flat(girl.Transform.Position), Centre(endX, endY)) <= Performer.ArriveDistance);
    }

    [Fact]
    public void The_zombie_chases_along_the_floor_covering_the_same_share_of_the_remaining_path_each_second()
    {
        SetUp(new Vector2(2, 6), new Vector2(8, 6));
        Performer zombie = stage.Performer("zombie");
        Performer girl = stage.Performer("girl");
        StageFloor floor = stage.Stage.Floor!;
        var path = new WalkPath(floor.Area.MaxCorners);
        stage.Host.Step(11);
        Assert.True(zombie.IsChase);

        bool wentRound = false;
        for (int frame = 0; frame < 30; frame++)
        {
            floor.FindPath(Flat(zombie.Transform.Position), Flat(girl.Transform.Position), path);
            // Copied out here because the second FindPath refills the same path object.
            float before = path.Length;
            stage.Host.Step();
            floor.FindPath(Flat(zombie.Transform.Position), Flat(girl.Transform.Position), path);

            // 0.3 of the remaining walk a second: 3 % of it in a frame of 0.1 s.
            Assert.Equal(before * (1f - (0.3f * 0.1f)), path.Length, 3);
            Assert.True(floor.Stands(Flat(zombie.Transform.Position)));
            Vector2 feet = StageFloor.FeetOf(Flat(zombie.Transform.Position));
            // Feet between x = 4 and 6 at the desk's upper edge prove the detour; the 0.001 allows
            // for rounding along that edge.
            wentRound |= feet.X is > 4f and < 6f && feet.Y >= 8f - 1e-3f;
        }

        Assert.True(wentRound, "the zombie never passed beside the desk");
        Assert.NotNull(zombie.ChasePath);
    }

    [Fact]
    public void A_chase_delay_keeps_the_zombie_standing_but_it_still_catches_a_player_who_walks_into_it()
    {
        SetUp(new Vector2(6, 1), new Vector2(9, 1), chaseDelay: 2f);
        Performer zombie = stage.Performer("zombie");
        Vector3 start = zombie.Transform.Position;

        stage.Host.Step(19);
        Assert.True(zombie.IsChase);
        // Both flags are true together: the chase is on after the first second, and the delay
        // holds back only the zombie's steps, so a contact already counts.
        Assert.True(zombie.IsWaitingToChase);
        Assert.Equal(start, zombie.Transform.Position);

        stage.Performer("girl").MovePlayer(new Vector3(Centre(9, 1), 0f));
        // She covers the 3 units to the zombie in five frames, while the delay is still running.
        stage.Host.Step(6);
        Assert.Equal(start, zombie.Transform.Position);
        Assert.Equal(1, stage.Play!.Failures);
    }

    [Fact]
    public void Once_the_delay_is_over_the_zombie_chases()
    {
        SetUp(new Vector2(1, 1), new Vector2(9, 9), chaseDelay: 2f);
        Performer zombie = stage.Performer("zombie");
        Vector3 start = zombie.Transform.Position;

        // The 2 s delay is added to the first second. With the frame from SetUp, 31 frames leave
        // the zombie in place, and two more must set it moving.
        stage.Host.Step(30);
        Assert.Equal(start, zombie.Transform.Position);
        stage.Host.Step(2);
        Assert.False(zombie.IsWaitingToChase);
        Assert.NotEqual(start, zombie.Transform.Position);
    }

    [Fact]
    public void On_a_stage_without_a_floor_the_walk_and_the_chase_go_straight()
    {
        StageEntity entity = Definition(
            [Declare(1, "girl", PerformerTypes.Character), Declare(2, "zombie", PerformerTypes.Character)],
            [Place(1, DataTypes.Player, 2, 6), Place(2, DataTypes.Zombie, 8, 6)]);
        stage.SetUp(entity);
        // Enough frames to switch the chase on, with the zombie still at its starting x = 8.
        stage.Host.Step(11);
        Performer girl = stage.Performer("girl");
        Performer zombie = stage.Performer("zombie");

        girl.MovePlayer(new Vector3(5, 6, 0));
        Assert.Null(stage.Stage.Floor);
        Assert.True(girl.WalkCorners.IsEmpty);
        stage.Host.Step();

        Assert.Equal(new Vector3(2.6f, 6f, 0f), girl.Transform.Position);
        // The zombie aims at where the girl stands after her own step in this frame: 8 - 5.4 x
        // 0.03 = 7.838, with 5.4 measured from 2.6 and not from 2.
        Assert.Equal(8f + ((2.6f - 8f) * 0.03f), zombie.Transform.Position.X, 5);
        Assert.Null(zombie.ChasePath);
    }
}
