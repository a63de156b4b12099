/*
 * Checks that a huge stage list stays cheap, from reading the remote document to drawing the rows.
 * A temporary content tree gets a generated document and one real stage file, and the whole game
 * is started on it. The test follows the list from the warning and the cut order to the select
 * screen, then measures it at the top and at the end of the scroll. Cells exist for all the kept
 * stages, while faces and child objects are limited to the rows near the view.
 */
using System.Text;
using Velmora.Engine.Logging;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Data;
using Velmora.Game.Screens.StageSelect;

namespace Velmora.Game.Tests.Screens;

/// <summary>A document whose world lists 200,000 stages: the order is cut to 10,000 and the list draws only its rows on screen.</summary>
public sealed class LongStageListTests : IDisposable
{
    private readonly ContentTree content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Builds an order that repeats stage 1: three entries give "1,1,1". One stage record and one
    /// stage file are then enough for any length.
    /// </summary>
    private static string Document(int entries)
    {
        var order = new StringBuilder(entries * 2);
        for (int i = 0; i < entries; i++)
        {
            order.Append(i == 0 ? "1" : ",1");
        }

        return "{\"order_data\":[{\"world_id\":1,\"stage_order\":\"" + order + "\"}],\"stage_data\":[{\"stage_id\":1,\"chapter_id\":1}],\"status\":{},\"status_android\":{}}";
    }

    [Fact]
    public void An_order_of_200000_stages_is_cut_to_10000_with_a_warning_and_the_list_wears_faces_only_on_screen()
    {
        content.Write("remote/velmora.json", Document(200_000));
        // The order names nothing but stage 1-1, so its shipped file is the one stage file copied.
        content.Write("GameResources/World_1/Json/Stage/Stage_1-1.json", File.ReadAllText(Path.Combine(GameSceneFixture.ShippedContent, "GameResources/World_1/Json/Stage/Stage_1-1.json")));
        using var game = new GameSceneFixture(contentRoot: content.Root);
        game.UntilTitle();
        // Matches the end of the message, leaving what stands before the quoted field name open.
        Assert.Contains(game.Logs.Messages(LogLevel.Warning), m => m.EndsWith("\"order_data[0].stage_order\" lists 200000 stages; only the first 10000 are kept.", StringComparison.Ordinal));
        Assert.Equal(RemoteDocumentReader.MaxStagesPerWorld, game.Services.Remote.Data!.OrderData[0].StageOrder!.Split(',').Length);

        game.Click("startButton");
        game.Host.Step();
        game.Click("m_stageSelectButton");
        game.Host.Step();
        StageSelectView list = SceneQuery.Find(game.Runtime, "m_stageSelectView")!.GetComponent<StageSelectView>()!;

        // The cells are all there as data; the helper below checks that few of them have objects
        // in the scene.
        Assert.Equal(10_000, list.cells.Count);
        Assert.Equal("cell_10000", list.cells[^1].Owner.Name);
        Assert.Equal("0/10000", list.clearNumberText!.Text);
        AssertFewFacesAndDrawItems(game, list);

        // Scrolled to the end, the last rows wear the faces and the first ones have given theirs back.
        UiScrollArea area = list.cellContainer!.Owner.Parent!.GetComponent<UiScrollArea>()!;
        // Jumps to the end in one go, so faces must move from the first rows to the last within
        // the single step that follows.
        area.ScrollOffset = area.MaxScroll;
        game.Host.Step();
        Assert.True(list.cells[^1].HasFace && !list.cells[0].HasFace);
        Assert.Equal("10000", list.cells[^1].stageNumberText!.Text);
        // Having a face is not enough: the last row must also begin above the bottom edge of the
        // design area.
        Assert.True(list.cells[^1].Owner.GetComponent<UiRect>()!.DesignBounds.Y < ScreenInfo.DesignHeight);
        AssertFewFacesAndDrawItems(game, list);
        Assert.Empty(game.Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The upper limits fail if rows off screen are built or drawn, and the lower ones fail if the
    /// list is empty. The draw list is built fresh from the current scene.
    /// </summary>
    private static void AssertFewFacesAndDrawItems(GameSceneFixture game, StageSelectView list)
    {
        Assert.InRange(list.cells.Count(c => c.HasFace), 4, 12);
        Assert.InRange(list.cellContainer!.Owner.Children.Count, 4, 12);
        var draw = new UiDrawList();
        draw.Build(game.Runtime);
        Assert.InRange(draw.Items.Count, 10, 400);
    }
}
