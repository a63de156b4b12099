using System.Text.Json;

namespace Velmora.Game.Data;

/// <summary>
/// Reads stage files and world files into records. Keys match exactly (letter case included); keys that
/// are not listed are ignored and a missing key leaves its field at the constructed default. A text that
/// is not a JSON object gives a record with every default, and every problem is logged once with the
/// file and key it concerns, so loading always goes on.
/// </summary>
public static class StageFileReader
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 64 };

    private static readonly JsonFields<StageResultEntity> ResultFields = new JsonFields<StageResultEntity>(caseFallback: false)
        .Int("stageResultId", (r, v) => r.stageResultId = v)
        .Bool("isSuccess", (r, v) => r.isSuccess = v);

    private static readonly JsonFields<PerformerEntity> PerformerFields = new JsonFields<PerformerEntity>(caseFallback: false)
        .Int("performerId", (r, v) => r.performerId = v)
        .String("performerName", (r, v) => r.performerName = v)
        .Int("performerType", (r, v) => r.performerType = (PerformerTypes)v);

    private static readonly JsonFields<PerformerCommandEntity> CommandFields = new JsonFields<PerformerCommandEntity>(caseFallback: false)
        .Int("performerCommandId", (r, v) => r.performerCommandId = v)
        .Int("performerId", (r, v) => r.performerId = v)
        .String("imageName", (r, v) => r.imageName = v)
        .Vector("position", (r, v) => r.position = v)
        .Vector("eularAngles", (r, v) => r.eularAngles = v)
        .Vector("scale", (r, v) => r.scale = v)
        .Float("duration", (r, v) => r.duration = v)
        .Int("actionType", (r, v) => r.actionType = (ActionTypes)v)
        .Int("dataType", (r, v) => r.dataType = (DataTypes)v)
        .Int("parentPerformerId", (r, v) => r.parentPerformerId = v)
        .Bool("touchable", (r, v) => r.touchable = v)
        .Bool("movement", (r, v) => r.movement = v);

    private static readonly JsonFields<PhaseEntity> PhaseFields = new JsonFields<PhaseEntity>(caseFallback: false)
        .Int("phaseId", (r, v) => r.phaseId = v)
        .Bool("playable", (r, v) => r.playable = v)
        .Array("performerCommands", CommandFields, () => new PerformerCommandEntity(), () => new PerformerCommandEntity(), (r, v) => r.performerCommands = v.ToArray()!)
        .Int("autoNextPhaseId", (r, v) => r.autoNextPhaseId = v)
        .Int("resultTriggerId", (r, v) => r.resultTriggerId = v);

    private static readonly JsonFields<FloorPolygonEntity> FloorFields = new JsonFields<FloorPolygonEntity>(caseFallback: false)
        .Points("outline", (r, v) => r.Outline = v)
        .PointRings("holes", (r, v) => r.Holes = v);

    private static readonly JsonFields<StageEntity> StageFields = new JsonFields<StageEntity>(caseFallback: false)
        .Int("worldId", (r, v) => r.worldId = v)
        .Int("stageId", (r, v) => r.stageId = v)
        .Int("analyticsId", (r, v) => r.analyticsId = v)
        .Int("chapterId", (r, v) => r.chapterId = v)
        .String("prologue", (r, v) => r.prologue = v)
        .String("introduction", (r, v) => r.introduction = v)
        .String("item_1_discover", (r, v) => r.item_1_discover = v)
        .String("item_1", (r, v) => r.item_1 = v)
        .String("item_1_name", (r, v) => r.item_1_name = v)
        .String("item_2_discover", (r, v) => r.item_2_discover = v)
        .String("item_2", (r, v) => r.item_2 = v)
        .String("item_2_name", (r, v) => r.item_2_name = v)
        .String("item_3_discover", (r, v) => r.item_3_discover = v)
        .String("item_3", (r, v) => r.item_3 = v)
        .String("item_3_name", (r, v) => r.item_3_name = v)
        .String("result_name", (r, v) => r.result_name = v)
        .String("result_A", (r, v) => r.result_A = v)
        .String("result_B", (r, v) => r.result_B = v)
        .String("hint", (r, v) => r.hint = v)
        .Int("stageScore", (r, v) => r.stageScore = v)
        .Array("phaseEntities", PhaseFields, () => new PhaseEntity(), () => new PhaseEntity(), (r, v) => r.phaseEntities = v!)
        .Array("resultEntities", ResultFields, () => new StageResultEntity(), () => null, (r, v) => r.resultEntities = v.ToArray())
        .Array("performerEntities", PerformerFields, () => new PerformerEntity(), () => new PerformerEntity(), (r, v) => r.performerEntities = v!)
        .Float("chaseDelay", (r, v) => r.ChaseDelay = v)
        .Array("walkableArea", FloorFields, () => new FloorPolygonEntity(), () => null, (r, v) => r.WalkableArea = [.. v.OfType<FloorPolygonEntity>()]);

    private static readonly JsonFields<GameMainEntity> GameMainFields = new JsonFields<GameMainEntity>(caseFallback: false)
        .String("prologue", (r, v) => r.prologue = v)
        .Array("stageList", StageFields, () => new StageEntity(), () => new StageEntity(), (r, v) => r.stageList = v!);

    /// <summary>A new stage record read from <paramref name="text"/>; every default when the text cannot be read.</summary>
    /// <param name="text">The stage file's text.</param>
    /// <param name="source">Where the text came from, for the log.</param>
    public static StageEntity ReadStage(string? text, string source) => Read(text, source, StageFields, () => new StageEntity());

    /// <summary>A new world record read from <paramref name="text"/>; every default when the text cannot be read.</summary>
    /// <param name="text">The world file's text.</param>
    /// <param name="source">Where the text came from, for the log.</param>
    public static GameMainEntity ReadGameMain(string? text, string source) => Read(text, source, GameMainFields, () => new GameMainEntity());

    private static T Read<T>(string? text, string source, JsonFields<T> fields, Func<T> create)
    {
        T record = create();
        var problems = new JsonProblems(source);
        if (string.IsNullOrWhiteSpace(text))
        {
            problems.Unreadable("the text is empty");
            return record;
        }

        try
        {
            using var document = JsonDocument.Parse(text, Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Unreadable($"it holds {JsonValues.KindName(document.RootElement)}, not an object");
                return record;
            }

            fields.Fill(record, document.RootElement, string.Empty, problems);
            return record;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            // A malformed escape inside a text surfaces only when the text is read, not at parsing.
            problems.Unreadable($"not JSON: {ex.Message}");
            return create();
        }
    }
}
