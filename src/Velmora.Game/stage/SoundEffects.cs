namespace Velmora.Game.Stage;

/// <summary>The sound effects the stage plays through its services' sound player.</summary>
public static class SoundEffects
{
    /// <summary>Index of the pick-up sound, played when the player collects an item.</summary>
    public const int Get = 3;
}
