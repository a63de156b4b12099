using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Velmora.Game.Data;

/// <summary>One performer (sprite actor) of a stage.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "established name")]
public sealed class PerformerEntity
{
    /// <summary>Identity within the stage; 0 or less is replaced when the performer is created.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int performerId;

    /// <inheritdoc cref="performerId"/>
    public int PerformerId { get => performerId; set => performerId = value; }

    /// <summary>Name of the performer's scene object.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? performerName;

    /// <inheritdoc cref="performerName"/>
    public string? PerformerName { get => performerName; set => performerName = value; }

    /// <summary>Image folder and draw order.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public PerformerTypes performerType;

    /// <inheritdoc cref="performerType"/>
    public PerformerTypes PerformerType { get => performerType; set => performerType = value; }
}

/// <summary>The state of one performer in one phase.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "established name")]
public sealed class PerformerCommandEntity
{
    /// <summary>Identifier of the command.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int performerCommandId;

    /// <inheritdoc cref="performerCommandId"/>
    public int PerformerCommandId { get => performerCommandId; set => performerCommandId = value; }

    /// <summary>Performer the command applies to.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int performerId;

    /// <inheritdoc cref="performerId"/>
    public int PerformerId { get => performerId; set => performerId = value; }

    /// <summary>Sprite name in the performer type's image folder; empty keeps the current image.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? imageName;

    /// <inheritdoc cref="imageName"/>
    public string? ImageName { get => imageName; set => imageName = value; }

    /// <summary>Position in the stage root's space.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public Vector3 position;

    /// <inheritdoc cref="position"/>
    public Vector3 Position { get => position; set => position = value; }

    /// <summary>Rotation as Euler angles in degrees, in the stage root's space.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public Vector3 eularAngles;

    /// <inheritdoc cref="eularAngles"/>
    public Vector3 EularAngles { get => eularAngles; set => eularAngles = value; }

    /// <summary>Scale in the stage root's space.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public Vector3 scale;

    /// <inheritdoc cref="scale"/>
    public Vector3 Scale { get => scale; set => scale = value; }

    /// <summary>Length of the action, in seconds.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public float duration;

    /// <inheritdoc cref="duration"/>
    public float Duration { get => duration; set => duration = value; }

    /// <summary>How the performer reaches the state.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public ActionTypes actionType;

    /// <inheritdoc cref="actionType"/>
    public ActionTypes ActionType { get => actionType; set => actionType = value; }

    /// <summary>Role of the performer from this phase on.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public DataTypes dataType;

    /// <inheritdoc cref="dataType"/>
    public DataTypes DataType { get => dataType; set => dataType = value; }

    /// <summary>Greater than 0: attached under that performer; else under the stage root.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int parentPerformerId;

    /// <inheritdoc cref="parentPerformerId"/>
    public int ParentPerformerId { get => parentPerformerId; set => parentPerformerId = value; }

    /// <summary>The performer reacts to touches.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public bool touchable;

    /// <inheritdoc cref="touchable"/>
    public bool Touchable { get => touchable; set => touchable = value; }

    /// <summary>For items: floats up and vanishes when picked up.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public bool movement;

    /// <inheritdoc cref="movement"/>
    public bool Movement { get => movement; set => movement = value; }
}
