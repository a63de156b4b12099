using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Screens.Shared;
using Velmora.Game.Screens.Viewer;
using Velmora.Game.Stage;
using Velmora.Platform.Storage;

namespace Velmora.Game.Scene;

/// <summary>
/// Assembles the stage viewer's scene in code: the camera, the stage root, the resource loader, collider
/// outlines, a small overlay and the viewer itself. It keeps its values in a fresh in-memory store, so
/// looking at a stage never touches the player's saved progress.
/// </summary>
public static class StageViewerScene
{
    private static readonly Rgba Ink = Rgba.FromHex("#F4EEE2");
    private static readonly Rgba Bar = new(0.05f, 0.06f, 0.09f, 0.72f);

    /// <summary>Builds the viewer for stage (<paramref name="world"/>, <paramref name="stageId"/>, <paramref name="chapterId"/>); it opens on the first frame.</summary>
    public static StageViewer Build(SceneRuntime runtime, GameEnvironment environment, int world, int stageId, int chapterId)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(environment);
        var store = new MemoryKeyValueStore();
        store.SetInt(GameMainSystem.WorldId, world);
        new GameServices(runtime, store, environment.Settings, new GameFolders(environment.ContentRoot, null)).Install(runtime);

        StageViewer viewer;
        using (runtime.BeginBuild())
        {
            var camera = new SceneObject(runtime, "Main Camera");
            camera.Transform.Position = new Vector3(0f, 0f, -10f);
            camera.AddComponent<Camera>();
            new SceneObject(runtime, "ColliderOutlines").AddComponent<ColliderOutlines>();
            var content = new ContentStore(environment.ContentRoot, runtime.MainThread);
            new SceneObject(runtime, "ResourceLoader").AddComponent<ResourceLoader>(l => l.Content = content);
            GameStage stage = GameStage.CreateRoot(runtime, null);

            UiCanvas canvas = UiBuild.Canvas(runtime, "Canvas");

            // The stage tap sits under the bars, which let taps through; only the reload button takes its own.
            UiButton touchArea = UiArt.TapArea(canvas.Owner, "m_touchBlock");
            StageTapArea tapArea = touchArea.Owner.AddComponent<StageTapArea>(a => a.Area = touchArea);
            touchArea.Owner.AddComponent<StageKeyWalk>(k => k.TapArea = tapArea);
            UiImage header = Strip(canvas.Owner, "viewerHeader", top: true, height: 230);
            UiText title = Line(header.Owner, "viewerTitle", new Vector2(-60, 45), new Vector2(1080, 120), 36);
            UiText items = Line(header.Owner, "viewerItems", new Vector2(0, -65), new Vector2(1220, 70), 40);
            UiButton reload = UiBuild.Button(header.Owner, "viewerReloadButton", "↻", new Vector2(570, 45), new Vector2(110, 110), Rgba.FromHex("#B23A3A"), Ink, 64);
            UiImage footer = Strip(canvas.Owner, "viewerFooter", top: false, height: 130);
            UiText status = Line(footer.Owner, "viewerStatus", Vector2.Zero, new Vector2(1220, 120), 42);

            viewer = new SceneObject(runtime, "StageViewer").AddComponent<StageViewer>(v =>
            {
                v.World = world;
                v.StageId = stageId;
                v.ChapterId = chapterId;
                v.Content = content;
                v.GameStage = stage;
                v.TitleText = title;
                v.ItemsText = items;
                v.StatusText = status;
                v.ReloadButton = reload;
                v.TapArea = tapArea;
            });
        }

        UiEventSystem.Of(runtime);
        return viewer;
    }

    // A bar across the canvas that lets taps through to the stage below it.
    private static UiImage Strip(SceneObject canvas, string name, bool top, float height)
    {
        var obj = new SceneObject(name, canvas);
        obj.AddComponent<UiRect>(r => r.Place(
            new Vector2(0f, top ? 1f : 0f),
            new Vector2(1f, top ? 1f : 0f),
            new Vector2(0.5f, top ? 1f : 0f),
            Vector2.Zero,
            new Vector2(0f, height)));
        return obj.AddComponent<UiImage>(i =>
        {
            i.Color = Bar;
            i.RaycastTarget = false;
        });
    }

    private static UiText Line(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        UiText text = UiBuild.Label(parent, name, string.Empty, position, size, fontSize, Ink);
        text.RaycastTarget = false;
        return text;
    }
}
