namespace Velmora.Game.Core;

/// <summary>Plays the game's music and sound effects by index.</summary>
public interface ISoundPlayer
{
    /// <summary>Plays sound effect <paramref name="index"/>.</summary>
    void PlaySe(int index);

    /// <summary>Plays music track <paramref name="index"/>.</summary>
    void PlayBgm(int index);

    /// <summary>Stops music track <paramref name="index"/>.</summary>
    void StopBgm(int index);
}
