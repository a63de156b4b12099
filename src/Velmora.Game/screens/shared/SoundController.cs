using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Audio;
using Velmora.Engine.Scene;
using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Screens.Shared;

/// <summary>
/// Plays the background music and the sound effects, each only while the user's sound setting is on. The
/// setting is read from the store at every call; stopping music works whatever the setting.
/// </summary>
public sealed class SoundController : SingletonBehaviour<SoundController>, ISoundPlayer
{
    /// <summary>Effect of a cleared stage.</summary>
    public const int Correct = 0;

    /// <summary>Effect of a failed stage.</summary>
    public const int Miss = 1;

    /// <summary>Effect of every button tap.</summary>
    public const int Tap = 2;

    /// <summary>Effect of an item picked up.</summary>
    public const int Get = 3;

    /// <summary>Background music tracks; the game uses track 0.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public List<AudioSource> bgms = [];

    /// <summary>Sound effects, by the indices above.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public List<AudioSource> se = [];

    /// <summary>Source of the sound setting, handed over at start-up.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UserEntity? userEntity;

    /// <summary>The last track asked to play.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int currentBgmIndex;

    private bool SoundOn => (userEntity ??= new UserEntity(Services.Store)).SoundEnable;

    /// <summary>Stores the user entity whose sound setting rules playback.</summary>
    public void Initialize(UserEntity entity) => userEntity = entity;

    /// <summary>Plays effect <paramref name="index"/> from its start when sound is on and the index exists.</summary>
    public void PlaySe(int index)
    {
        if (SoundOn && index >= 0 && index < se.Count)
        {
            se[index].Play();
        }
    }

    /// <summary>Remembers and plays music track <paramref name="index"/> when sound is on.</summary>
    public void PlayBgm(int index)
    {
        if (!SoundOn)
        {
            return;
        }

        currentBgmIndex = index;
        if (index >= 0 && index < bgms.Count)
        {
            bgms[index].Play();
        }
    }

    /// <summary>Stops music track <paramref name="index"/> if it exists, whatever the sound setting.</summary>
    public void StopBgm(int index)
    {
        if (index >= 0 && index < bgms.Count)
        {
            bgms[index].Stop();
        }
    }

    /// <inheritdoc />
    protected override void Initialize()
    {
    }
}
