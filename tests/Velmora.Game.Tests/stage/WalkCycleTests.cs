using System.Numerics;
using Velmora.Game.Data;
using Velmora.Game.Stage;
using static Velmora.Game.Tests.Stage.StageFixture;

namespace Velmora.Game.Tests.Stage;

/// <summary>The walk cycle of the player and the zombie: frames while they move, the idle pose when they stand, the way they face.</summary>
public sealed class WalkCycleTests : IDisposable
{
    private const string Characters = "GameResources/World_1/Images/Stage/Character/";

    private readonly StageFixture stage = new(frameSeconds: 0.05);

    public WalkCycleTests()
    {
        for (int i = 1; i <= 4; i++)
        {
            stage.WritePng(Characters + "player_walk" + i, 100, 200);
        }

        stage.WritePng(Characters + "zombie_walk1", 100, 200);
        stage.WritePng(Characters + "zombie_walk2", 100, 200);
        stage.WritePng(Characters + "zombie_pose", 100, 200);
    }

    public void Dispose() => stage.Dispose();

    private (Performer Girl, Performer Zombie) SetUp(float girlX, float zombieX)
    {
        stage.SetUp(Definition(
            [Declare(1, "girl", PerformerTypes.Character), Declare(2, "zombie", PerformerTypes.Character)],
            [Place(1, DataTypes.Player, girlX, 0, "player"), Place(2, DataTypes.Zombie, zombieX, 6, "zombie")]));
        stage.StepUntilSpritesLoaded();
        stage.Host.Step(); // the cycle takes up the loaded pictures
        return (stage.Performer("girl"), stage.Performer("zombie"));
    }

    private static WalkCycle Cycle(Performer performer) => performer.GetComponent<WalkCycle>()!;

    private static string? Shown(Performer performer) => performer.SpriteRenderer!.Sprite?.Name;

    [Fact]
    public void The_player_steps_through_its_frames_by_the_distance_walked_and_stands_in_its_idle_pose_on_arrival()
    {
        (Performer girl, _) = SetUp(-3f, 5f);
        WalkCycle cycle = Cycle(girl);
        Assert.Equal((false, -1, 4), (cycle.IsWalking, cycle.Frame, cycle.FrameCount));
        Assert.Equal("player", Shown(girl));

        girl.MovePlayer(new Vector3(3f, 0f, 0f));
        var names = new List<string?>();
        for (int i = 0; i < 20; i++)
        {
            stage.Host.Step();
            names.Add(Shown(girl));
        }

        // One second at 6 units a second: the frames follow each other in a loop, a new one every 0.45 units.
        Assert.Equal(3f, girl.Transform.Position.X, 3);
        string?[] changes = names.Where((n, i) => i == 0 || n != names[i - 1]).ToArray();
        Assert.All(changes.Select((n, i) => (n, i)), c => Assert.Equal("player_walk" + ((c.i % 4) + 1), c.n));
        Assert.InRange(changes.Length - 1, 11, 13);

        // Arrived: within a tenth of a second of game time it stands in its own picture again.
        stage.Host.Step(4);
        Assert.Equal((false, "player"), (cycle.IsWalking, Shown(girl)));
    }

    [Theory]
    [InlineData(-3f, 0f, true)] // walking left mirrors the frames
    [InlineData(3f, 0f, false)] // walking right shows them as drawn
    [InlineData(0.2f, 5f, false)] // a walk mostly upwards keeps the facing it had
    public void The_player_faces_the_way_it_walks_and_keeps_its_facing_when_it_stops(float x, float y, bool left)
    {
        (Performer girl, _) = SetUp(0f, 5f);
        girl.MovePlayer(new Vector3(x, y, 0f));
        stage.Host.Step(3);
        Assert.Equal((left, left), (Cycle(girl).FacesLeft, girl.SpriteRenderer!.FlipX));

        stage.Host.Step(40);
        Assert.Equal("player", Shown(girl));
        Assert.Equal(left, girl.SpriteRenderer.FlipX);
    }

    [Fact]
    public void The_zombie_shuffles_toward_the_player_and_nothing_moves_at_time_scale_zero()
    {
        (_, Performer zombie) = SetUp(-4f, 2f);
        stage.Host.Step(22); // the chase starts a second after the start
        WalkCycle cycle = Cycle(zombie);
        Assert.True(cycle.IsWalking);
        Assert.True(cycle.FacesLeft, "the player is to the zombie's left");
        Assert.StartsWith("zombie_walk", Shown(zombie), StringComparison.Ordinal);

        stage.Runtime.Clock.TimeScale = 0f;
        (Vector3 at, string? name, int frame) = (zombie.Transform.Position, Shown(zombie), cycle.Frame);
        stage.Host.Step(10);
        Assert.Equal((at, name, frame), (zombie.Transform.Position, Shown(zombie), cycle.Frame));
    }

    [Fact]
    public void Holding_shows_the_pose_until_released_and_a_picture_without_frames_only_turns()
    {
        (Performer girl, Performer zombie) = SetUp(-4f, 2f);
        Cycle(zombie).Hold(faceLeft: false);
        stage.Host.Step(30);
        Assert.Equal(("zombie_pose", false), (Shown(zombie), zombie.SpriteRenderer!.FlipX));

        Cycle(zombie).Release();
        stage.Host.Step(2);
        Assert.StartsWith("zombie_walk", Shown(zombie), StringComparison.Ordinal);

        // A performer whose picture has no walk frames turns but keeps its picture.
        File.Delete(Path.Combine(stage.Root, Characters + "player_walk1.png"));
        stage.SetUp(Definition([Declare(1, "girl", PerformerTypes.Character)], [Place(1, DataTypes.Player, 0, 0, "player")]));
        stage.StepUntilSpritesLoaded();
        stage.Host.Step();
        girl = stage.Performer("girl");
        girl.MovePlayer(new Vector3(-3f, 0f, 0f));
        stage.Host.Step(4);
        Assert.Equal((0, "player", true), (Cycle(girl).FrameCount, Shown(girl), girl.SpriteRenderer!.FlipX));
    }
}
