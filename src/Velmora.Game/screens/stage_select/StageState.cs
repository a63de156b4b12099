namespace Velmora.Game.Screens.StageSelect;

/// <summary>How a stage shows in the stage select: locked, open to play, or cleared.</summary>
public enum StageState
{
    /// <summary>Not reached yet; presses do nothing.</summary>
    Lock = 0,

    /// <summary>The stage the user is on.</summary>
    Open = 1,

    /// <summary>Cleared before.</summary>
    Clear = 2,
}
