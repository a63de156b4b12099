/*
 * Tests three separate scene components on a headless host: SafeAreaAdjuster, GameSceneManager and
 * GameRootUI. Each test builds its objects in code, steps the host so that frame-driven work can
 * happen, and then reads offsets, scene names or active flags. Some checks come before the first
 * step on purpose, because they concern what must hold at once.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Flow.Fitting;
using Velmora.Game.Flow.Root;

namespace Velmora.Game.Tests.Flow;

public class SceneRootAndFittingTests
{
    /// <summary>
    /// The bottom offset takes the gap above the safe area and the top offset the gap below it. In
    /// the first row 2340 - 0 - 2200 = 140 goes to minY. In the third, x is cut to 40 before the
    /// right gap is taken: 1280 - 40 - 1200 = 40, giving -40, where 40.9 would have left 39.1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0, 0, 1080, 2200, 0, 140, 0, 0)]
    [InlineData(1080, 2340, 0, 100, 1080, 2140, 0, 100, 0, -100)]
    [InlineData(1280, 1920, 40.9f, 0, 1200, 1920, 40, 0, -40, 0)]
    public void The_safe_area_moves_the_panel_edges_with_the_vertical_insets_crosswise(
        int screenWidth, int screenHeight, float x, float y, float w, float h,
        float minX, float minY, float maxX, float maxY)
    {
        using var host = new HeadlessHost();
        host.Runtime.Screen.Width = screenWidth;
        host.Runtime.Screen.Height = screenHeight;
        // Set before the step, as the adjuster reads the screen when the host runs.
        host.Runtime.Screen.SafeAreaOverride = (x, y, w, h);
        var canvas = UiBuild.Canvas(host.Runtime, "Canvas");
        UiRect panel = UiBuild.Group(canvas.Owner, "panel");
        panel.Owner.AddComponent<SafeAreaAdjuster>();

        host.Step();

        Assert.Equal(new Vector2(minX, minY), panel.OffsetMin);
        Assert.Equal(new Vector2(maxX, maxY), panel.OffsetMax);
    }

    [Fact]
    public void Scenes_load_beside_each_other_and_sub_scenes_unload_in_turn()
    {
        using var host = new HeadlessHost();
        foreach (string name in new[] { "Stage1", "Extra1", "Extra2" })
        {
            // Each scene builds one root object with a known name, so FindObject can tell whether
            // the scene is present.
            host.Runtime.Scenes.Register(name, r => _ = new SceneObject(r, $"{name}Root"));
        }

        GameSceneManager manager = new SceneObject("root").AddComponent<GameSceneManager>();
        var events = new List<string>();
        manager.LoadAsyncScene("Stage1", () => events.Add("started"), s => events.Add($"loaded {s?.Name}"));
        Assert.True(manager.IsLoading);
        // Requested while Stage1 is still loading: the requests must wait their turn and not get
        // lost. Both callbacks may be null.
        manager.LoadAsyncSubScene("Extra1", null, null);
        manager.LoadAsyncSubScene("Extra2", null, null);
        host.Step(3);

        Assert.Equal(["started", "loaded Stage1"], events);
        Assert.False(manager.IsLoading);
        // Sub scenes loaded later do not take over as the active scene.
        Assert.Equal("Stage1", host.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(["Extra1", "Extra2"], manager.SubScenes);
        Assert.NotNull(host.Runtime.FindObject("Stage1Root"));

        bool allGone = false;
        manager.UnloadAsyncAllSubScenes(() => allGone = true);
        host.Step(6);
        Assert.True(allGone);
        Assert.Empty(manager.SubScenes);
        Assert.Null(host.Runtime.FindObject("Extra1Root"));
        Assert.NotNull(host.Runtime.FindObject("Stage1Root"));

        manager.UnloadAsyncScene("Stage1", null, null);
        host.Step(3);
        Assert.Equal(string.Empty, manager.CurrentMainSceneName);
        Assert.Null(host.Runtime.FindObject("Stage1Root"));
    }

    [Fact]
    public void The_root_interface_shows_one_panel_at_a_time()
    {
        using var host = new HeadlessHost();
        SceneObject holder = new("ui");
        SceneObject[] panels = new[] { "title", "play", "success", "failure" }.Select(n => new SceneObject(n, holder)).ToArray();
        var gray = new SceneObject("gray", holder);
        GameRootUI ui = holder.AddComponent<GameRootUI>(u =>
        {
            u.title = panels[0];
            u.play = panels[1];
            u.success = panels[2];
            u.failure = panels[3];
            u.grayImage = gray.AddComponent<UiImage>();
        });

        // Gray is already hidden once the component is added, while the panels are checked only
        // after a step.
        Assert.False(gray.ActiveSelf);
        host.Step();
        Assert.All(panels, p => Assert.False(p.ActiveSelf));

        ui.BeSuccessResultStyle();
        Assert.Equal([false, false, true, false], panels.Select(p => p.ActiveSelf));
        ui.BePlayStyle();
        // Same order as the panels array; showing play must also switch success off.
        Assert.Equal([false, true, false, false], panels.Select(p => p.ActiveSelf));
    }
}
