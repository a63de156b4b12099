using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Stage;

namespace Velmora.Game.Tests.Screens;

/// <summary>
/// A player's finger on the stage: pressed at one world point, perhaps moved while held, released at another,
/// all through the pointer, so the interface's hit test and the camera see it as they see a player's.
/// </summary>
internal static class StageTaps
{
    /// <summary>The cases of a touch on the stage, in world units: press, moved to while held (or not), release, seconds held, whether the player walks.</summary>
    public static TheoryData<string, float[], float[]?, float[], double, bool> Touches => new()
    {
        { "a tap", [-2.4f, -1.4f], null, [-2.4f, -1.4f], 0, true },
        { "released elsewhere", [-4.4f, -2.4f], null, [-2.4f, -1.4f], 0, true },
        { "moved, then released elsewhere", [-4.4f, -2.4f], [-0.4f, -3.4f], [-2.4f, -1.4f], 0, true },
        { "a long press", [-2.4f, -1.4f], null, [-2.4f, -1.4f], 1.2, false },
    };

    public static Vector2 Point(float[] xy) => new(xy[0], xy[1]);

    public static Performer Player(SceneRuntime runtime) => runtime.FindWithTag(Performer.PlayerTag)!.GetComponent<Performer>()!;

    public static Vector2 Position(Performer performer) => new(performer.Transform.Position.X, performer.Transform.Position.Y);

    /// <summary>
    /// Touches the stage as <paramref name="press"/> to <paramref name="release"/> say, checking that each point
    /// lands on the touch area and not on a widget above it, then lets the player walk; the player's position after it.
    /// </summary>
    public static Vector2 TouchAndWalk(HeadlessHost host, Vector2 press, Vector2? movedTo, Vector2 release, double heldSeconds)
    {
        SceneRuntime runtime = host.Runtime;
        Camera camera = Camera.Main(runtime)!;
        Vector2 Design(Vector2 world)
        {
            Vector2 design = camera.WorldToDesign(new Vector3(world, 0f));
            Assert.Equal("m_touchBlock", UiEventSystem.Of(runtime).HitTest(runtime, design)?.Owner.Name);
            return design;
        }

        runtime.Pointer.MoveTo(Design(press));
        runtime.Pointer.Press(Design(press));
        host.Step();
        if (movedTo is Vector2 moved)
        {
            runtime.Pointer.MoveTo(Design(moved));
            host.Step();
        }

        host.StepSeconds(heldSeconds);
        runtime.Pointer.Release(Design(release));
        host.Step();

        // Three world units at the player's pace take half a second.
        Performer player = Player(runtime);
        host.StepUntil(() => player.WalkTarget != Vector2.Zero && Vector2.Distance(Position(player), player.WalkTarget) <= Performer.ArriveDistance, 90);
        host.Step(30);
        return Position(player);
    }
}
