using System.Diagnostics.CodeAnalysis;

namespace Velmora.Game.Data;

/// <summary>One possible result of a stage.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "established name")]
public sealed class StageResultEntity
{
    /// <summary>Result id reported by the stage runtime.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int stageResultId;

    /// <inheritdoc cref="stageResultId"/>
    public int StageResultId { get => stageResultId; set => stageResultId = value; }

    /// <summary>True: the success flow follows; false: the failure flow.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public bool isSuccess;

    /// <inheritdoc cref="isSuccess"/>
    public bool IsSuccess { get => isSuccess; set => isSuccess = value; }
}

/// <summary>The world-level record: every loaded stage and the play order of each world.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "established name")]
public sealed class GameMainEntity
{
    /// <summary>Read from the world file, not used further.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? prologue;

    /// <inheritdoc cref="prologue"/>
    public string? Prologue { get => prologue; set => prologue = value; }

    /// <summary>Every loaded stage of every world.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public List<StageEntity> stageList = [];

    /// <inheritdoc cref="stageList"/>
    public List<StageEntity> StageList { get => stageList; set => stageList = value; }

    /// <summary>Play order of each world: world id to the stage ids in order (order id k is index k - 1). Never read from or written to a file.</summary>
    public Dictionary<int, int[]> StageOrder { get; } = [];

}
