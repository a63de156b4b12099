
namespace Velmora.Game.Data;

/// <summary>Role of a performer in a phase.</summary>
public enum DataTypes
{
    /// <summary>Scenery; no role in contacts.</summary>
    Background = 0,

    /// <summary>The character the user moves.</summary>
    Player = 1,

    /// <summary>The chaser.</summary>
    Zombie = 2,

    /// <summary>An object the player can pick up.</summary>
    Item = 3,

    /// <summary>The object whose pick-up ends the stage.</summary>
    ClearObject = 4,
}

/// <summary>How a performer reaches the state of a command.</summary>
public enum ActionTypes
{
    /// <summary>At once.</summary>
    Immediately = 0,

    /// <summary>Moves over the command's duration.</summary>
    Transition = 1,

    /// <summary>Shakes.</summary>
    Shake = 2,

    /// <summary>Spins.</summary>
    RotateLoop = 3,
}

/// <summary>Image folder and draw order of a performer.</summary>
public enum PerformerTypes
{
    /// <summary>Folder "Item", normal draw order.</summary>
    Item = 0,

    /// <summary>Folder "Character", normal draw order.</summary>
    Character = 1,

    /// <summary>Folder "Background", drawn behind the others.</summary>
    Background = 2,
}
