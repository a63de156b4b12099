/*
 * Drives a stage tap area with presses, moves and releases on a headless host and checks which
 * world points it reports. The constructor builds the camera, the canvas, the tap area and a
 * button, and collects the OnTap values in targets. Touch then plays one whole touch through the
 * pointer, and the tests compare targets and the area's touch state with the release point. xUnit
 * creates a new instance for each case, so targets starts empty and no touch carries over.
 */
using System.Numerics;
using R3;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Shared;
using Velmora.Game.Stage;

namespace Velmora.Game.Tests.Stage;

/// <summary>
/// The stage tap area under a button, on a headless host with a camera: taps come in through the pointer and
/// the interface's hit test, as a player's do.
/// </summary>
public sealed class StageTapAreaTests : IDisposable
{
    // The button covers the top-left corner of the design screen: (120, 280) to (520, 680).
    private static readonly Vector2 OnButton = new(320, 480);

    private readonly HeadlessHost host = new();
    private readonly StageTapArea area;
    private readonly Camera camera;
    private readonly List<Vector2> targets = [];

    public StageTapAreaTests()
    {
        SceneRuntime runtime = host.Runtime;
        var cameraObject = new SceneObject(runtime, "Main Camera");
        // The camera stands off the origin in x and y, so a walk target that ignored its position
        // would miss the expected world point.
        cameraObject.Transform.Position = new Vector3(1f, 2f, -10f);
        camera = cameraObject.AddComponent<Camera>();
        SceneObject canvas = UiBuild.Canvas(runtime, "Canvas").Owner;
        UiButton touchArea = UiArt.TapArea(canvas, "m_touchBlock");
        area = touchArea.Owner.AddComponent<StageTapArea>(a => a.Area = touchArea);
        // The offset (-320, 480) puts the button's centre at design point (320, 480), where the
        // button cases press or release.
        UiBuild.Button(canvas, "button", "OK", new Vector2(-320, 480), new Vector2(400, 400), Rgba.White, Rgba.White);
        UiEventSystem.Of(runtime);
        area.OnTap.Subscribe(targets.Add);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Press, move and release each get a frame of their own. The release point goes to Release
    /// alone, with no MoveTo before it, so the "released elsewhere" case depends on the position
    /// the release carries. The press frame adds to the hold: 0.9 s becomes about 0.92 s, still a
    /// short touch.
    /// </summary>
    private void Touch(Vector2 press, Vector2? movedTo, Vector2 release, double heldSeconds)
    {
        host.Runtime.Pointer.MoveTo(press);
        host.Runtime.Pointer.Press(press);
        host.Step();
        if (movedTo is Vector2 moved)
        {
            host.Runtime.Pointer.MoveTo(moved);
            host.Step();
        }

        host.StepSeconds(heldSeconds);
        host.Runtime.Pointer.Release(release);
        host.Step();
    }

    public static TheoryData<string, float[], float[]?, float[], double, bool> Touches => new()
    {
        // case, press, moved to while held (or not), release (design points), seconds held, walks
        { "a tap", [900, 1500], null, [900, 1500], 0, true },
        { "released elsewhere", [900, 1500], null, [700, 1200], 0, true },
        { "moved, then released elsewhere", [900, 1500], [1100, 900], [700, 1200], 0, true },
        { "held under a second", [900, 1500], null, [900, 1500], 0.9, true },
        { "held over a second", [900, 1500], null, [900, 1500], 1.1, false },
        { "a press on the button", [320, 480], null, [320, 480], 0, false },
        { "dragged from the stage onto the button", [900, 1500], null, [320, 480], 0, false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void A_release_on_the_stage_walks_to_the_release_point_unless_it_ends_a_long_tap_or_belongs_to_a_button(
        string name, float[] press, float[]? movedTo, float[] release, double heldSeconds, bool walks)
    {
        _ = name;
        var releasePoint = new Vector2(release[0], release[1]);

        Touch(new Vector2(press[0], press[1]), movedTo is null ? null : new Vector2(movedTo[0], movedTo[1]), releasePoint, heldSeconds);

        Vector3 world = camera.DesignToWorld(releasePoint);
        Assert.Equal(walks ? [new Vector2(world.X, world.Y)] : [], targets);
        // The table expects 0.9 s to walk and 1.1 s not to, so LongTapTime has to lie between them
        // for all rows to pass.
        Assert.Equal(heldSeconds >= area.LongTapTime, area.IsLongTap);
        Assert.False(area.IsTap);

        // The touch state the area keeps is the release frame's.
        NxTouchManager touch = area.Touch.getTouch();
        Assert.Equal((true, host.Runtime.Screen.FromDesign(releasePoint), TouchPhase.Ended), (touch._touch_flag, touch._touch_position, touch._touch_phase));
    }

    [Fact]
    public void A_held_touch_counts_game_time_once_a_frame_and_the_next_touch_starts_afresh()
    {
        var point = new Vector2(900, 1500);
        host.Runtime.Pointer.Press(point);
        // 30 frames of 1/60 s make 0.5 s, half of what the name of a long tap asks in the table
        // above.
        host.Step(30);
        Assert.Equal(30 / 60f, area.TapTime, 4);

        // Stopped game time holds the count: a touch held over a paused stage is no long tap.
        host.Runtime.Clock.TimeScale = 0f;
        host.Step(120);
        Assert.Equal(30 / 60f, area.TapTime, 4);
        host.Runtime.Clock.TimeScale = 1f;
        // 0.5 s and 40 more frames come to about 1.17 s, a long tap. The 120 stopped frames alone
        // would have added 2 s, which is why TapTime is checked before time runs again.
        host.Step(40);
        host.Runtime.Pointer.Release(point);
        host.Step();
        Assert.True(area.IsLongTap);
        Assert.Empty(targets);

        // A short touch at the same point walks again, which shows that neither the count nor the
        // long-tap flag outlives its touch.
        Touch(point, null, point, 0);
        Assert.False(area.IsLongTap);
        Assert.Single(targets);
    }
}
