using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Velmora.Game.Data;

/// <summary>One stage: its performers, phases and results, and the texts the remote document overlays.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "established name")]
public sealed class StageEntity
{
    /// <summary>World of the stage; loading overwrites it with the world the file was loaded for.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int worldId;

    /// <inheritdoc cref="worldId"/>
    public int WorldId { get => worldId; set => worldId = value; }

    /// <summary>Stage id within the world.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int stageId;

    /// <inheritdoc cref="stageId"/>
    public int StageId { get => stageId; set => stageId = value; }

    /// <summary>Carried, not read by the game.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int analyticsId;

    /// <inheritdoc cref="analyticsId"/>
    public int AnalyticsId { get => analyticsId; set => analyticsId = value; }

    /// <summary>Chapter of the stage; regular stages are played from chapter 1.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int chapterId;

    /// <inheritdoc cref="chapterId"/>
    public int ChapterId { get => chapterId; set => chapterId = value; }

    /// <summary>Text "prologue" (the remote document overlays it).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? prologue;

    /// <inheritdoc cref="prologue"/>
    public string? Prologue { get => prologue; set => prologue = value; }

    /// <summary>Text "introduction" (the remote document overlays it).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? introduction;

    /// <inheritdoc cref="introduction"/>
    public string? Introduction { get => introduction; set => introduction = value; }

    /// <summary>Text "item_1_discover" (the remote document overlays it).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? item_1_discover;

    /// <inheritdoc cref="item_1_discover"/>
    public string? Item_1_discover { get => item_1_discover; set => item_1_discover = value; }

    /// <summary>Text "item_1" (the remote document overlays it).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? item_1;

    /// <inheritdoc cref="item_1"/>
    public string? Item_1 { get => item_1; set => item_1 = value; }

    /// <summary>Text "item_1_name" (the remote document overlays it).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? item_1_name;

    /// <inheritdoc cref="item_1_name"/>
    public string? Item_1_name { get => item_1_name; set => item_1_name = value; }

    /// <summary>Text "item_2_discover" (the remote document overlays it).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? item_2_discover;

    /// <inheritdoc cref="item_2_discover"/>
    public string? Item_2_discover { get => item_2_discover; set => item_2_discover = value; }

    /// <summary>Text "item_2" (the remote document overlays it).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? item_2;

    /// <inheritdoc cref="item_2"/>
    public string? Item_2 { get => item_2; set => item_2 = value; }

    /// <summary>Text "item_2_name" (the remote document overlays it).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? item_2_name;

    /// <inheritdoc cref="item_2_name"/>
    public string? Item_2_name { get => item_2_name; set => item_2_name = value; }

    /// <summary>Text "item_3_discover" (the remote document overlays it).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? item_3_discover;

    /// <inheritdoc cref="item_3_discover"/>
    public string? Item_3_discover { get => item_3_discover; set => item_3_discover = value; }

    /// <summary>Text "item_3" (the remote document overlays it).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? item_3;

    /// <inheritdoc cref="item_3"/>
    public string? Item_3 { get => item_3; set => item_3 = value; }

    /// <summary>Text "item_3_name" (the remote document overlays it).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? item_3_name;

    /// <inheritdoc cref="item_3_name"/>
    public string? Item_3_name { get => item_3_name; set => item_3_name = value; }

    /// <summary>Name of the result illustration.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? result_name;

    /// <inheritdoc cref="result_name"/>
    public string? Result_image_name { get => result_name; set => result_name = value; }

    /// <summary>Result text A.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? result_A;

    /// <inheritdoc cref="result_A"/>
    public string? Result_A { get => result_A; set => result_A = value; }

    /// <summary>Result text B.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? result_B;

    /// <inheritdoc cref="result_B"/>
    public string? Result_B { get => result_B; set => result_B = value; }

    /// <summary>Hint text.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? hint;

    /// <inheritdoc cref="hint"/>
    public string? Hint { get => hint; set => hint = value; }

    /// <summary>Carried, not read by the game.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int stageScore;

    /// <inheritdoc cref="stageScore"/>
    public int StageScore { get => stageScore; set => stageScore = value; }

    /// <summary>The phases of the scene.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public List<PhaseEntity> phaseEntities = [];

    /// <inheritdoc cref="phaseEntities"/>
    public List<PhaseEntity> PhaseEntities { get => phaseEntities; set => phaseEntities = value; }

    /// <summary>The possible results; a null slot is empty and never matches.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public StageResultEntity?[] resultEntities = new StageResultEntity?[2];

    /// <inheritdoc cref="resultEntities"/>
    public StageResultEntity?[] ResultEntities { get => resultEntities; set => resultEntities = value; }

    /// <summary>The performers of the scene.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public List<PerformerEntity> performerEntities = [];

    /// <inheritdoc cref="performerEntities"/>
    public List<PerformerEntity> PerformerEntities { get => performerEntities; set => performerEntities = value; }

    /// <summary>
    /// Game seconds the zombie stands, once the chase has started, before it moves (key "chaseDelay"); 0, the
    /// default, moves it at once. A negative value counts as 0.
    /// </summary>
    public float ChaseDelay { get; set; }

    /// <summary>
    /// The floor the player and the zombie walk on (key "walkableArea"): polygons in stage coordinates, with
    /// holes for what stands on it. Null, the default, lets them go anywhere, in straight lines.
    /// </summary>
    public List<FloorPolygonEntity>? WalkableArea { get; set; }

    /// <summary>The first non-empty result slot with the given result id, or null (empty slots never match).</summary>
    public StageResultEntity? FindResult(int stageResultId) =>
        resultEntities?.FirstOrDefault(r => r is not null && r.stageResultId == stageResultId);
}

/// <summary>One polygon of a stage's floor: its outline and its holes, each a ring of points in stage coordinates.</summary>
public sealed class FloorPolygonEntity
{
    /// <summary>The outer ring (key "outline"), in stage units; either winding.</summary>
    public List<Vector2> Outline { get; set; } = [];

    /// <summary>The rings of what stands on the floor (key "holes"), in stage units; either winding.</summary>
    public List<List<Vector2>> Holes { get; set; } = [];
}

/// <summary>One phase of a stage.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "established name")]
public sealed class PhaseEntity
{
    /// <summary>Phase number; a stage starts in phase 1.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int phaseId;

    /// <inheritdoc cref="phaseId"/>
    public int PhaseId { get => phaseId; set => phaseId = value; }

    /// <summary>Carried, not read by the game.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public bool playable;

    /// <inheritdoc cref="playable"/>
    public bool Playable { get => playable; set => playable = value; }

    /// <summary>One placement per performer; null means no performer changes.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public PerformerCommandEntity[]? performerCommands;

    /// <inheritdoc cref="performerCommands"/>
    public PerformerCommandEntity[]? PerformerCommands { get => performerCommands; set => performerCommands = value; }

    /// <summary>Id of a following phase.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int autoNextPhaseId;

    /// <inheritdoc cref="autoNextPhaseId"/>
    public int AutoNextPhaseId { get => autoNextPhaseId; set => autoNextPhaseId = value; }

    /// <summary>Greater than 0: ending this phase counts toward the result trigger with this id.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int resultTriggerId;

    /// <inheritdoc cref="resultTriggerId"/>
    public int ResultTriggerId { get => resultTriggerId; set => resultTriggerId = value; }
}
