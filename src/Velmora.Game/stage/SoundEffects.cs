namespace Velmora.Game.Stage;

/// <summary>
/// Where the stage sends its sound effects: the screen that owns the sound controller sets <see cref="Player"/>;
/// with none set the stage plays silently.
/// </summary>
public static class SoundEffects
{
    /// <summary>Index of the pick-up sound, played when the player collects an item.</summary>
    public const int Get = 3;

    /// <summary>Plays a sound effect by index, or null to stay silent.</summary>
    public static Action<int>? Player { get; set; }

    /// <summary>Plays effect <paramref name="index"/> through <see cref="Player"/>, if one is set.</summary>
    public static void Play(int index) => Player?.Invoke(index);
}
