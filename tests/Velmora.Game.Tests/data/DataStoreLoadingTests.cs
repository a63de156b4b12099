/*
 * Tests how the data store builds world and stage records from the downloaded document, the local
 * files and the saved position. Each test writes its files and document into a temporary content
 * tree before calling Start, because Start begins the download, and then runs frames until loading
 * completes. The records are read back through the store, with numbers such as "WorldId" changed
 * in the key-value store to steer lookups of the current stage. A second class checks export names
 * and output without loading anything.
 */
using Velmora.Engine.Logging;
using Velmora.Game.Data;

namespace Velmora.Game.Tests.Data;

public sealed class DataStoreLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own scene,
    /// disposed after it.
    /// </summary>
    private readonly DataScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Both arguments are inserted as raw JSON, so callers pass complete objects separated by
    /// commas; an empty text gives an empty list.
    /// </summary>
    private static string Document(string orders, string stages) =>
        "{\"order_data\":[" + orders + "],\"stage_data\":[" + stages + "],\"status\":{},\"status_android\":{}}";

    /// <summary>
    /// The json_data field holds a stage as JSON text inside JSON; serialising the string adds the
    /// outer quotes and escapes the inner ones.
    /// </summary>
    private static string Inline(string stageJson) => System.Text.Json.JsonSerializer.Serialize(stageJson);

    /// <summary>
    /// Takes a new array at each use, so a length noted earlier is not changed by later additions.
    /// It needs a world record to exist and throws without one.
    /// </summary>
    private StageEntity[] Stages => scene.Data.GetGameMainEntity()!.stageList.ToArray();

    [Fact]
    public void Inline_and_file_stages_load_as_world_1_and_loading_waits_for_the_file()
    {
        // The file claims world 7 and the inline text world 5, yet both stages must come out as
        // world 1, so a stage's own worldId does not count. Stage 2 has an empty json_data and is
        // therefore read from this file.
        scene.WriteStage(2, 1, """{"worldId":7,"stageId":2,"chapterId":1,"item_2_name":"ノート"}""");
        scene.WriteDocument(Document(
            """{"world_id":1,"stage_order":"1,2"}""",
            $$"""{"stage_id":1,"chapter_id":1,"json_data":{{Inline("""{"worldId":5,"stageId":1,"chapterId":1}""")}}},{"stage_id":2,"chapter_id":1,"json_data":""}"""));
        var completions = 0;
        scene.Start();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(scene.Data.OnComplete, _ => completions++);

        Assert.True(scene.UntilLoaded());

        Assert.Equal([(1, 1, 1), (1, 2, 1)], Stages.Select(s => (s.worldId, s.stageId, s.chapterId)).OrderBy(t => t.stageId));
        Assert.Equal(1, completions);
        Assert.Empty(scene.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Remote_texts_overlay_the_stages_only_where_they_are_not_empty()
    {
        scene.WriteStage(3, 1, """{"stageId":3,"chapterId":1,"item_2_name":"file name","result_name":"file result","hint":"file hint","prologue":"file prologue"}""");
        scene.WriteDocument(Document(
            """{"world_id":1,"stage_order":"3"}""",
            """{"stage_id":3,"chapter_id":1,"item_1":"remote item","item_2_name":"","result_img_name":"remote result","hint":"remote hint","prologue":"remote prologue"}"""));
        scene.Start();
        Assert.True(scene.UntilLoaded());

        StageEntity stage = scene.Data.GetStageEntity(1, 3, 1)!;
        // The document's item_2_name is empty, so the file's name stays, while result_img_name
        // supplies result_name. The file's hint and prologue remain although the document has
        // texts for both: the overlay does not touch those fields.
        Assert.Equal(
            ("remote item", "file name", "remote result", "file hint", "file prologue"),
            (stage.item_1, stage.item_2_name, stage.result_name, stage.hint, stage.prologue));
    }

    [Fact]
    public void The_world_file_contributes_no_stages_and_the_order_comes_from_the_document()
    {
        scene.Content.Write("GameResources/World_1/Json/GameMain.json", """{"prologue":"p","stageList":[{"stageId":9,"chapterId":1}]}""");
        scene.WriteDocument(Document("""{"world_id":1,"stage_order":"3,1,2"}""", string.Empty));
        scene.Start();
        Assert.True(scene.UntilLoaded());

        GameMainEntity world = scene.Data.GetGameMainEntity()!;
        Assert.Equal("p", world.prologue);
        // The world file lists stage 9, but only its prologue is taken over.
        Assert.Empty(world.stageList);
        // StageOrder is keyed by world id. Order ids count from 1, so id 1 gives the first entry,
        // 3.
        Assert.Equal([3, 1, 2], world.StageOrder[1]);
        Assert.Equal((3, 1, 2), (scene.Data.GetStageIdByOrderId(1), scene.Data.GetStageIdByOrderId(2), scene.Data.GetStageIdByOrderId(3)));
        Assert.Contains("StageOrder : [3, 1, 2]", scene.Logs.Messages(LogLevel.Info));

        scene.Logs.Clear();
        // Order id 0 gives 0, and the cleared log shows that this lookup writes no order line.
        Assert.Equal(0, scene.Data.GetStageIdByOrderId(0));
        Assert.DoesNotContain(scene.Logs.Messages(LogLevel.Info), m => m.StartsWith("StageOrder", StringComparison.Ordinal));
    }

    [Fact]
    public void Outside_the_order_the_lookup_asks_the_remote_order_for_the_saved_position()
    {
        scene.WriteDocument(Document("""{"world_id":1,"stage_order":"4,0,6"}""", string.Empty));
        scene.Start();
        Assert.True(scene.UntilLoaded());
        scene.Store.SetInt("StageId", 3);

        // Order id 2 holds 0 and order id 9 lies outside: both fall back to position "StageId" - 1 = 2.
        Assert.Equal(6, scene.Data.GetStageIdByOrderId(2));
        Assert.Equal(6, scene.Data.GetStageIdByOrderId(9));

        scene.Store.SetInt("WorldId", 2);
        // World 2 has no order in the document. The lookup does not answer with world 1's first
        // entry, 4, but falls back to the saved position 2 and so gives 6 again.
        Assert.Equal(6, scene.Data.GetStageIdByOrderId(1));
    }

    [Fact]
    public void The_current_stage_follows_world_order_chapter_and_the_prologue()
    {
        scene.WriteStage(5, 1, """{"stageId":5,"chapterId":1}""");
        // A prologue is read from World_2 directly under the content root; the copy below
        // GameResources has another hint, so reading the wrong one would show. The worldId of 9
        // gives way to the world asked for, 2.
        scene.Content.Write("World_2/Json/Stage/Stage_0-0.json", """{"worldId":9,"stageId":0,"chapterId":0,"hint":"prologue 2"}""");
        scene.Content.Write("GameResources/World_2/Json/Stage/Stage_0-0.json", """{"hint":"wrong folder"}""");
        scene.WriteDocument(Document(
            """{"world_id":1,"stage_order":"5"},{"world_id":2,"stage_order":"5"}""",
            """{"stage_id":5,"chapter_id":1}"""));
        scene.Start();
        Assert.True(scene.UntilLoaded());
        UserEntity user = scene.Data.GetUserEntity();

        Assert.Equal((1, 5, 1), Triple(scene.Data.GetCurrentStageEntity()));

        // The prologue flag turns the lookup to stage 0, chapter 0 of the saved world, whatever
        // the stage order says.
        user.IsOnPrologue = true;
        scene.Store.SetInt("WorldId", 2);
        StageEntity prologue = scene.Data.GetCurrentStageEntity()!;
        Assert.Equal(((2, 0, 0), "prologue 2"), (Triple(prologue), prologue.hint));

        // A world without a prologue file still gets a blank prologue record.
        scene.Store.SetInt("WorldId", 3);
        Assert.Equal((3, 0, 0), Triple(scene.Data.GetCurrentStageEntity()));

        user.IsOnPrologue = false;
        scene.Store.SetInt("WorldId", 1);
        scene.Store.SetInt("ChapterId", 2);
        // Chapter 2 of stage 5 is not loaded, and the lookup alone does not create it. The first
        // generate call adds the record; the second finds it and adds nothing, hence exactly one
        // more stage.
        Assert.Null(scene.Data.GetCurrentStageEntity());
        int before = Stages.Length;
        scene.Data.GenerateCurrentStageEntityIfEmpty();
        scene.Data.GenerateCurrentStageEntityIfEmpty();
        Assert.Equal(before + 1, Stages.Length);
        Assert.Equal((1, 5, 2), Triple(scene.Data.GetCurrentStageEntity()));
    }

    /// <summary>
    /// A null stage becomes -1 in all three places, which no expected triple contains, so a missing
    /// record fails the comparison instead of throwing.
    /// </summary>
    private static (int, int, int) Triple(StageEntity? s) => s is null ? (-1, -1, -1) : (s.worldId, s.stageId, s.chapterId);

    [Fact]
    public void Before_loading_the_current_stage_is_a_blank_one()
    {
        scene.Start(load: false);
        Assert.Null(scene.Data.GetGameMainEntity());
        // The lookup returns null but leaves something behind: there was no world record just
        // before, and afterwards there is one holding a single stage.
        StageEntity? stage = scene.Data.GetCurrentStageEntity();
        Assert.Null(stage);
        Assert.Single(Stages);
    }

    [Fact]
    public void A_missing_stage_file_is_a_blank_stage_and_the_prologue_of_world_1_is_still_found_first()
    {
        scene.Content.Write("World_1/Json/Stage/Stage_0-0.json", """{"hint":"prologue 1"}""");
        scene.WriteDocument(Document("""{"world_id":1,"stage_order":"8"}""", """{"stage_id":8,"chapter_id":1}"""));
        scene.Start();
        Assert.True(scene.UntilLoaded());

        // Two records share the key (1, 0, 0): the prologue of world 1 and the blank left by the
        // missing file of stage 8. The lookup returns the first match, so the prologue must come
        // before the blanks in the list.
        Assert.Equal([(1, 0, 0), (1, 0, 0)], Stages.Select(Triple));
        Assert.Equal("prologue 1", scene.Data.GetStageEntity(1, 0, 0)!.hint);
    }

    [Fact]
    public void Every_stage_file_load_is_issued_before_the_routine_waits()
    {
        const int count = 40;
        var records = new List<string>();
        for (int id = 1; id <= count; id++)
        {
            scene.WriteStage(id, 1, $$"""{"stageId":{{id}},"chapterId":1}""");
            records.Add($$"""{"stage_id":{{id}},"chapter_id":1}""");
        }

        scene.WriteDocument(Document("""{"world_id":1,"stage_order":"1"}""", string.Join(',', records)));
        scene.Start();
        // Past the world file (which the queue must let through), the stage loads are issued in the same step.
        Assert.True(scene.Host.StepUntilReal(() => RemoteDataManager.IsDone() && scene.Data.GetGameMainEntity() is not null));

        // Held back, no load can finish, so one load after another would never get past the first: all of them
        // reaching the queue shows they were issued together. Let go, they all finish.
        Engine.Time.MainThreadQueue queue = scene.Host.Runtime.MainThread;
        // An empty schedule holds back everything that reaches the queue, and null lets it flow
        // again.
        queue.Schedule = [];
        scene.Host.Step(3);
        Assert.True(scene.Host.StepUntilReal(() => queue.WaitingCount >= count), $"{queue.WaitingCount} of {count} loads were issued");
        Assert.False(scene.Data.IsLoaded);
        queue.Schedule = null;
        Assert.True(scene.Host.StepUntilReal(() => scene.Data.IsLoaded), "the loads let go did not finish loading");
        // Sorting makes this a check that ids 1 to 40 are all there, whatever order the loads
        // finished in.
        Assert.Equal(Enumerable.Range(1, count), Stages.Select(s => s.stageId).Order());
    }

    [Fact]
    public void Unreadable_stages_and_order_data_still_complete_loading_each_problem_logged_once()
    {
        scene.WriteStage(1, 1, "this is not JSON");
        // This file is valid JSON with wrong types, so it yields one warning for each bad field,
        // two in all, and the stage keeps its defaults there.
        scene.WriteStage(2, 1, """{"stageId":"two","chapterId":1,"phaseEntities":{"phaseId":1}}""");
        scene.Content.WriteBytes("GameResources/World_1/Json/Stage/Stage_3-1.json", [0xFF, 0xFE, 0x7B, 0x7D]);
        scene.WriteDocument(
            """
            {"order_data":[{"world_id":1,"stage_order":"1,x,3"},{"world_id":1,"stage_order":"3,2,1"}],
             "stage_data":[{"stage_id":1,"chapter_id":1},{"stage_id":2,"chapter_id":1},{"stage_id":3,"chapter_id":1},
                           {"stage_id":4,"chapter_id":1,"json_data":"{broken"}],
             "status":{}}
            """);
        scene.Start();

        Assert.True(scene.UntilLoaded());

        // Stages that cannot be read still count: four records in the document give four stages.
        // For world 1 the second order, "3,2,1", replaces the first.
        Assert.Equal(4, Stages.Length);
        Assert.Equal([3, 2, 1], scene.Data.GetGameMainEntity()!.StageOrder[1]);
        string[] warnings = scene.Logs.Messages(LogLevel.Warning).ToArray();
        // Each entry is compared with the start of a warning, so the parser's detail after "(not
        // JSON" may vary. Indexes count from 0: stage_data[3] is the fourth stage and piece 1 of
        // "1,x,3" is the x.
        string[] expected =
        [
            "GameResources/World_1/Json/Stage/Stage_1-1: cannot be read (not JSON",
            "GameResources/World_1/Json/Stage/Stage_2-1: \"stageId\" is a text, not a whole number; the default is kept.",
            "GameResources/World_1/Json/Stage/Stage_2-1: \"phaseEntities\" is an object, not a list; the default is kept.",
            "GameResources/World_1/Json/Stage/Stage_3-1: cannot be read (not JSON",
            "file:remote/velmora.json stage_data[3].json_data: cannot be read (not JSON",
            "file:remote/velmora.json: \"order_data[0].stage_order\" piece 1 (\"x\") is not a number; it reads as 0.",
            "file:remote/velmora.json: \"order_data[1].world_id\" lists world 1 again; the later order is kept.",
            "file:remote/velmora.json: \"status_android\" is missing; it reads as empty.",
        ];
        foreach (string line in expected)
        {
            Assert.Single(warnings, w => w.StartsWith(line, StringComparison.Ordinal));
        }

        // With each start matched exactly once, an equal total leaves no room for a warning that
        // is not listed.
        Assert.Equal(expected.Length, warnings.Length);
    }
}

/// <summary>
/// Checks the names, folders and log output of the export. None of it needs a loaded document, so
/// the scene is started with load off and the one record required is generated on the spot.
/// </summary>
public sealed class DataStoreExportTests : IDisposable
{
    private readonly DataScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Export_names_and_the_log_of_a_stage_that_is_not_loaded()
    {
        scene.Start(load: false);
        DataStore data = scene.Data;
        // File names put the stage before the chapter, so 12 and 1 give Stage_12-1, and they come
        // without an extension.
        Assert.Equal(("Stage_12-1", "Stage_0-0", "GameMain"), (data.GetStageJsonFileName(12, 1), data.GetStageJsonFileName(0, 0), data.GetJsonFileName()));
        Assert.EndsWith("/Resources/GameResources/World_3/Json/Stage", data.GetStageJsonSaveDirPath(3), StringComparison.Ordinal);
        // This folder takes no world argument and follows the saved "WorldId", unlike the stage
        // folder above.
        scene.Store.SetInt("WorldId", 2);
        Assert.EndsWith("/Resources/GameResources/World_2/Json", data.GetJsonSaveDirPath(), StringComparison.Ordinal);

        scene.Logs.Clear();
        data.SaveStageEntityToJson(1, 5, 1);
        // Entries is not filtered by level, so a missing stage must produce this message and
        // nothing else.
        Assert.Equal(["StageEntity is Empty!!"], scene.Logs.Entries.Select(e => e.Message));

        // Creates the record that the next save finds; its info line then gives the target path
        // followed by the stage's JSON.
        data.GeneratetStageEntityIfEmpty(1, 5, 1);
        scene.Logs.Clear();
        data.SaveStageEntityToJson(1, 5, 1);
        string line = Assert.Single(scene.Logs.Messages(LogLevel.Info));
        Assert.Contains("/World_1/Json/Stage/Stage_5-1.json {\"worldId\":1,\"stageId\":5", line, StringComparison.Ordinal);
    }
}
