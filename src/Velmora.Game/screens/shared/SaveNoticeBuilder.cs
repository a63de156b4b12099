using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Platform.Storage;

namespace Velmora.Game.Screens.Shared;

/// <summary>Builds the save notice on a canvas of its own, drawn over every screen.</summary>
public static class SaveNoticeBuilder
{
    /// <summary>Draw order of the notice's canvas: above the game's canvases.</summary>
    public const int SortOrder = 100;

    private const float StripHeight = 84f;

    /// <summary>Builds "saveNotice" in <paramref name="runtime"/>, following <paramref name="store"/>; hidden while it saves.</summary>
    public static SaveNotice Build(SceneRuntime runtime, IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        UiCanvas canvas = UiBuild.Canvas(runtime, "SaveNoticeCanvas", SortOrder);
        UiImage strip = UiBuild.Image(canvas.Owner, "saveNotice", Vector2.Zero, Vector2.Zero, Rgba.FromHex("#2B1D18").WithAlphaTimes(0.82f));
        strip.Rect.Place(new(0f, 1f), new(1f, 1f), new(0.5f, 1f), Vector2.Zero, new Vector2(0f, StripHeight));
        strip.RaycastTarget = false;
        UiText text = UiBuild.Label(strip.Owner, "saveNoticeText", SaveNotice.Title, Vector2.Zero, Vector2.Zero, 34f, Rgba.FromHex("#F7EED9"));
        text.Rect.Stretch(24f, 6f, 24f, 6f);
        SaveNotice notice = canvas.Owner.AddComponent<SaveNotice>(n =>
        {
            n.Strip = strip.Owner;
            n.Message = text;
        });
        strip.Owner.SetActive(false);
        notice.Watch(store);
        return notice;
    }
}
