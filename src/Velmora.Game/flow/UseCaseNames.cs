namespace Velmora.Game.Flow;

/// <summary>Ids of the five use cases of the game's flow.</summary>
public enum UseCaseNames
{
    /// <summary>Loading all game data at start-up.</summary>
    Loading = 0,

    /// <summary>The title screen.</summary>
    ShowTitle = 1,

    /// <summary>A stage on screen.</summary>
    Playing = 2,

    /// <summary>The success screen after a cleared stage.</summary>
    ShowSuccess = 3,

    /// <summary>The failure screen after the zombie caught the player.</summary>
    ShowFailure = 4,
}
