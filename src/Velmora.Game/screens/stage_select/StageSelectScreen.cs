/*
 * Assembles the stage select's object tree in code and returns it hidden, with its StageSelectView
 * already wired. Build makes the scroll area, header and legend strip, then the inactive cell
 * template, and last hands their references to the view, which fills the list when it renders. The
 * scroll area starts below the header and legend, so their two heights set the whole vertical
 * layout. EmptyThumbnailColor and ThumbnailSize are also read by StageSelectCell when it lets go
 * of a picture, so the built cell and an emptied one look alike.
 */
using System.Numerics;
using R3;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Panels;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.StageSelect;

/// <summary>Builds the stage select: header bar, a two-column grid of cells in a vertical scroll area, and the cell template.</summary>
public static class StageSelectScreen
{
    /// <summary>Cell size in canvas pixels (the cell frame art's size).</summary>
    public static readonly Vector2 CellSize = new(544, 680);

    /// <summary>Gaps between cells: columns, rows.</summary>
    public static readonly Vector2 CellSpacing = new(48, 40);

    /// <summary>The thumbnail's frame in a cell without a picture: its shade and size, canvas pixels.</summary>
    public static readonly Rgba EmptyThumbnailColor = Rgba.FromHex("#2A3447");

    /// <inheritdoc cref="EmptyThumbnailColor"/>
    public static readonly Vector2 ThumbnailSize = new(480, 480);

    /// <summary>
    /// Used for the bar itself, the legend's offset and the scroll area's top inset (240 + 100 =
    /// 340), so all three move together.
    /// </summary>
    private const float HeaderHeight = 240f;
    private const float LegendHeight = 100f;

    // Offsets inside a cell from its centre, y up, taken from the frame art's layout.
    private static readonly Vector2 ThumbnailCentre = new(0, 68);
    private static readonly Vector2 PlateCentre = new(-136, -246);
    /// <summary>
    /// Left to right, 72 apart for marks 64 wide, which leaves gaps of 8; the last one ends at 188
    /// + 32 = 220, inside the cell's half width of 272.
    /// </summary>
    private static readonly float[] MarkXs = [44, 116, 188];

    /// <summary>Builds "m_stageSelectView" under <paramref name="parent"/>, hidden.</summary>
    public static StageSelectView Build(SceneObject parent, UiArt art, SettingView? settingView)
    {
        ArgumentNullException.ThrowIfNull(art);
        UiImage background = UiBuild.Panel(parent, "m_stageSelectView", Rgba.FromHex("#141A22"));
        SceneObject screen = background.Owner;

        UiRect viewport = UiBuild.Group(screen, "scrollArea").Stretch(top: HeaderHeight + LegendHeight);
        var container = new SceneObject("cellContainer", viewport.Owner);
        // Anchored along the viewport's top edge with its pivot there, so the list grows
        // downwards. The zero height lasts until RenderFromEntities sets it from the row count.
        UiRect content = container.AddComponent<UiRect>(r => r.Place(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new Vector2(0, 0)));
        UiGridLayout grid = container.AddComponent<UiGridLayout>(g =>
        {
            g.CellSize = CellSize;
            g.Spacing = CellSpacing;
            // One row gap above the first row makes the view's height formula exact: three rows
            // take 40 + 3 * 680 + 2 * 40 = 2160, which is 3 * (680 + 40).
            g.Padding = new Vector2(0, CellSpacing.Y);
            // Must agree with RenderFromEntities, which counts rows as (cells + 1) / 2.
            g.Columns = 2;
            // The list places the cells of the rows on screen itself.
            g.ArrangesChildren = false;
        });
        // ScrollToOpenCell looks for the scroll area and its rectangle on the container's parent,
        // so both belong on this object.
        viewport.Owner.AddComponent<UiScrollArea>(s => s.Content = content);
        // The viewport catches presses between cells too, so a drag can start anywhere in it.
        viewport.Owner.AddComponent<UiImage>(i => i.Color = Rgba.Clear);

        UiImage header = art.Image(screen, "header", "bar_header", Vector2.Zero, new Vector2(1280, HeaderHeight));
        header.Rect.Place(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new Vector2(1280, HeaderHeight));
        UiButton home = art.Button(header.Owner, "homeButton", "btn_home", string.Empty, new Vector2(-520, 20));
        UiButton setting = art.Button(header.Owner, "settingButton", "btn_settings", string.Empty, new Vector2(520, 20));
        home.Keys = ButtonKeys.Cancel;
        setting.Keys = ButtonKeys.Menu;
        // Placeholder text; each full render writes cleared over total here.
        UiText label = UiBuild.Label(header.Owner, "clearNumberText", "0/0", new Vector2(0, 20), new Vector2(600, 140), 88, UiArt.LightInk);

        Legend(screen, art);
        StageSelectCell template = Cell(screen, art);
        // The view subscribes to its buttons once, in OnFirstEnable, and skips null ones, so they
        // must be set by then. A null settingView is allowed: the settings press then only plays
        // its sound.
        StageSelectView view = screen.AddComponent<StageSelectView>(v =>
        {
            v.homeButton = home;
            v.settingButton = setting;
            v.settingView = settingView;
            v.clearNumberText = label;
            v.cellContainer = content;
            v.cellPrefab = template;
            v.gridLayoutGroup = grid;
        });
        screen.SetActive(false);
        return view;
    }

    // The strip under the header that says what a cell's marks mean.
    private static void Legend(SceneObject screen, UiArt art)
    {
        UiImage strip = UiBuild.Image(screen, "marksLegend", Vector2.Zero, new Vector2(1280, LegendHeight), Rgba.FromHex("#1B2330"));
        // Hangs from y -240 to -340, ending where the scroll area begins.
        strip.Rect.Place(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new Vector2(0, -HeaderHeight), new Vector2(1280, LegendHeight));
        SceneObject legend = strip.Owner;
        // Plate, star and seal use the same art names as the cell's parts, so a change of art
        // there belongs here too. The slots run from -610 to 570 without overlapping, inside the
        // strip's half width of 640.
        UiImage plate = Quiet(art.Image(legend, "clearedMark", "plate_stage", new Vector2(-520, 0), new Vector2(180, 56)));
        Quiet(UiBuild.Label(plate.Owner, "Text", "CLEAR", Vector2.Zero, new Vector2(180, 56), 34, UiArt.LightInk));
        Quiet(UiBuild.Label(legend, "clearedText", "クリアした", new Vector2(-315, 0), new Vector2(220, 64), 40, UiArt.LightInk));
        Quiet(art.Image(legend, "starMark", "mark_score", new Vector2(-140, 0), new Vector2(56, 56)));
        Quiet(UiBuild.Label(legend, "starText", "見つけたもの", new Vector2(15, 0), new Vector2(250, 64), 40, UiArt.LightInk));
        Quiet(art.Image(legend, "allMark", "mark_clear", new Vector2(200, 0), new Vector2(68, 68)));
        Quiet(UiBuild.Label(legend, "allText", "3つとも見つけた", new Vector2(405, 0), new Vector2(330, 64), 40, UiArt.LightInk));
    }

    private static StageSelectCell Cell(SceneObject screen, UiArt art)
    {
        UiImage root = UiBuild.Image(screen, "cellPrefab", Vector2.Zero, CellSize, Rgba.Clear);
        SceneObject cell = root.Owner;
        // Starts as the empty frame; SetStageSprite later turns it white and gives it the
        // picture's own size.
        UiImage thumbnail = UiBuild.Image(cell, "stageImage", ThumbnailCentre, ThumbnailSize, EmptyThumbnailColor);
        thumbnail.RaycastTarget = false;
        SceneObject gray = Quiet(art.Image(cell, "grayFilter", "cell_veil", ThumbnailCentre)).Owner;
        UiImage cover = Quiet(art.Image(cell, "coverImage", "mark_lock", ThumbnailCentre));
        SceneObject open = Quiet(art.Image(cell, "openStageObject", "cell_open", Vector2.Zero)).Owner;
        SceneObject clear = Quiet(art.Image(cell, "clearStageObject", "cell_cleared", Vector2.Zero)).Owner;
        SceneObject locked = Quiet(art.Image(cell, "lockStageObject", "cell_locked", Vector2.Zero)).Owner;
        UiImage result = Quiet(art.Image(cell, "result", "plate_stage", new Vector2(0, -130), new Vector2(300, 86)));
        Quiet(UiBuild.Label(result.Owner, "Text", "CLEAR", Vector2.Zero, new Vector2(300, 86), 52, UiArt.LightInk));
        // Shown only on a cleared cell with a score of at least 3.
        SceneObject clearIcon = Quiet(art.Image(cell, "clearIconObject", "mark_clear", new Vector2(176, 244))).Owner;
        SceneObject lockIcon = Quiet(art.Image(cell, "lockIconObject", "mark_lock", new Vector2(176, 244))).Owner;
        UiText number = UiBuild.Label(cell, "stageNumberText", "00", PlateCentre, new Vector2(180, 96), 68, UiArt.LightInk);
        // The order matters: SetStageScore lights the first entries, so a score of 2 shows the
        // marks at 44 and 116. ToArray runs the lazy Select once; enumerating it again would build
        // a second set of images.
        SceneObject?[] marks = MarkXs
            .Select((x, i) => (SceneObject?)Quiet(art.Image(cell, $"scoreImage_{i + 1}", "mark_score", new Vector2(x, -246), new Vector2(64, 64))).Owner)
            .ToArray();
        // Everything that depends on the state starts hidden; SetStageState turns on what the
        // state needs.
        foreach (SceneObject o in new[] { gray, cover.Owner, open, clear, locked, result.Owner, clearIcon, lockIcon })
        {
            o.SetActive(false);
        }

        foreach (SceneObject? mark in marks)
        {
            mark!.SetActive(false);
        }

        UiButton button = cell.AddComponent<UiButton>();
        // Wear and TakeOff move these references between cells, all but the button, so a new part
        // must be handled in both as well.
        StageSelectCell component = cell.AddComponent<StageSelectCell>(c =>
        {
            c.backgroundButton = button;
            c.stageImage = thumbnail;
            c.coverImage = cover;
            c.result = result.Owner;
            c.scoreImage = marks;
            c.openStageObject = open;
            c.clearStageObject = clear;
            c.lockStageObject = locked;
            c.clearIconObject = clearIcon;
            c.lockIconObject = lockIcon;
            c.stageNumberText = number;
            c.grayFilter = gray;
        });
        // The template sits under the screen, not in the container, and stays inactive so it does
        // not show as a stage.
        cell.SetActive(false);
        return component;
    }

    // Decorations let presses through to the cell's own button.
    private static T Quiet<T>(T graphic)
        where T : UiGraphic
    {
        // Returning the same graphic in its own type lets a call be wrapped in place, and keeps
        // the cover a UiImage, as coverImage requires.
        graphic.RaycastTarget = false;
        return graphic;
    }
}
