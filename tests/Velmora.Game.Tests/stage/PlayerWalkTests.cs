using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Game.Stage;

namespace Velmora.Game.Tests.Stage;

public sealed class PlayerWalkTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly PlayerWalk walk = new();
    private readonly Transform walker;

    public PlayerWalkTests()
    {
        walker = new SceneObject(host.Runtime, "walker").Transform;
        walk.WalkAtFullSpeed();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0.35f, 0.05f, 0.3f)] // the first step of 0.3 ends 0.05 short: the player stands there for good
    [InlineData(0.45f, 0.05f, 0.45f)] // it ends 0.15 short: the next step reaches the target
    [InlineData(3.1f, 0.5f, 3f)] // it ends 0.1 short, as near as floats get: that counts as arrived
    public void A_walk_stands_once_a_step_ends_within_the_stop_distance(float targetX, float deltaSeconds, float endX)
    {
        walk.WalkTo(new Vector2(targetX, 0f));
        for (int i = 0; i < 5; i++)
        {
            walk.Step(walker, deltaSeconds);
        }

        Assert.Equal(endX, walker.Position.X, 5);
    }

    [Fact]
    public void Standing_still_keeps_the_target_and_walking_on_heads_for_it_again()
    {
        walk.WalkTo(new Vector2(0f, -2f));
        walk.Step(walker, 0.25f);
        walk.StandStill();
        walk.Step(walker, 0.25f);
        Assert.Equal(-1.5f, walker.Position.Y, 5);

        walk.WalkAtFullSpeed();
        walk.Step(walker, 0.25f);
        Assert.Equal(new Vector3(0f, -2f, 0f), walker.Position);
    }
}
