/*
 * Tests two scene components on a headless host: CameraSizeUpdater, which fits an orthographic
 * camera to the screen's shape, and GameRootManager, which moves through a list of scenes. The
 * camera tests set the screen's size and read the resulting camera size. The root test registers
 * three tiny scenes and steps several frames after each move, because a scene change is not
 * finished when the call returns.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Flow.Fitting;
using Velmora.Game.Flow.Root;

namespace Velmora.Game.Tests.Flow;

public class CameraAndRootTests
{
    /// <summary>
    /// The size is half the visible height, and the rows fit a half-width of 6.4 and a half-height
    /// of 9.6. Fitting the width gives 6.4 * height / width: 13.8667 for 1080 by 2340 and 8.5333
    /// for 1536 by 2048. Both takes the larger of that and 9.6, so neither side is cut off.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, BaseType.Both, 13.8667f)]
    [InlineData(1536, 2048, BaseType.Both, 9.6f)]
    [InlineData(1280, 1920, BaseType.Both, 9.6f)]
    [InlineData(1536, 2048, BaseType.Width, 8.5333f)]
    [InlineData(1080, 2340, BaseType.Height, 9.6f)]
    public void The_camera_keeps_the_design_in_view(int width, int height, BaseType baseType, float size)
    {
        using var host = new HeadlessHost();
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        var obj = new SceneObject("Camera");
        Camera camera = obj.AddComponent<Camera>(c => c.OrthographicSize = 1f);
        // The screen is set beforehand and no frame is stepped, so the fit has to happen as the
        // component is added.
        obj.AddComponent<CameraSizeUpdater>(u => u._baseType = baseType);

        Assert.Equal(size, camera.OrthographicSize, 3);
    }

    [Fact]
    public void The_fitter_refits_only_when_asked_every_frame_and_skips_an_empty_screen()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Camera");
        Camera camera = obj.AddComponent<Camera>();
        CameraSizeUpdater fitter = obj.AddComponent<CameraSizeUpdater>(u => u._isAlwaysUpdate = true);
        host.Runtime.Screen.Width = 1080;
        host.Runtime.Screen.Height = 2340;
        host.Step();
        Assert.Equal(13.8667f, camera.OrthographicSize, 3);

        // A width of 0 would mean dividing by zero in the aspect, height / width. The last good
        // size and aspect must stay as they were.
        host.Runtime.Screen.Width = 0;
        host.Step();
        Assert.Equal(13.8667f, camera.OrthographicSize, 3);
        Assert.Equal(2340f / 1080f, fitter._currentAspect, 5);
    }

    [Fact]
    public void The_scene_root_walks_its_scenes_forward_around_and_back()
    {
        using var host = new HeadlessHost();
        foreach (string name in new[] { "A", "B", "C" })
        {
            host.Runtime.Scenes.Register(name, r => _ = new SceneObject(r, $"{name}Root"));
        }

        var root = new SceneObject("Root");
        GameSceneManager scenes = root.AddComponent<GameSceneManager>();
        UiText label = UiBuild.Label(root, "stageName", string.Empty, default, new(100, 100), 10, Rgba.White);
        float spun = 0;
        // Runs far longer than the test's few frames, so a tween count of 0 after the first move
        // means that the move stopped it.
        TweenSystem.Of(host.Runtime).Float(0, 1, 100, v => spun = v);
        GameRootManager manager = root.AddComponent<GameRootManager>(m =>
        {
            m.sceneManager = scenes;
            m.sceneNames = ["A", "B", "C"];
            m.stageName = label;
        });
        host.Step(3);
        Assert.NotNull(host.Runtime.FindObject("ARoot"));
        Assert.Equal(3, manager.StageMax);

        // Keeps only names of one letter, which leaves out any other loaded scene. The result also
        // shows if an old scene was not unloaded, as in "A,B".
        string Loaded() => string.Join(",", host.Runtime.Scenes.Loaded.Select(s => s.Name).Where(n => n.Length == 1));
        manager.ProgressStage();
        host.Step(6);
        Assert.Equal("B", Loaded());
        Assert.Equal("Stage 2", label.Text);
        Assert.Equal(0, TweenSystem.Of(host.Runtime).Count);

        // Two more moves go to C and around to A: the index returns to 0 while ProgressCount goes
        // on to 3.
        manager.ProgressStage();
        host.Step(6);
        manager.ProgressStage();
        host.Step(6);
        Assert.Equal("A", Loaded());
        Assert.Equal((0, 3), (manager.CurrentStageCount, manager.ProgressCount));

        // ProgressCount drops from 3 to 1, but the index ends at 0. Wrapping backwards would have
        // gone from 0 to 2 and then 1.
        manager.BackStage();
        host.Step(6);
        manager.BackStage();
        host.Step(6);
        Assert.Equal((0, 1), (manager.CurrentStageCount, manager.ProgressCount));

        manager.Retry();
        host.Step(6);
        Assert.Equal("A", Loaded());
        _ = spun;
    }
}
