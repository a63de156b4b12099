namespace Velmora.Engine.Audio;

/// <summary>Where sounds really play: the desktop's sound card, or a backend that only records what was asked.</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> from its start at <paramref name="volume"/> (0..1) and returns the voice that plays it.</summary>
    IAudioVoice Play(AudioClip clip, bool loop, float volume);
}

/// <summary>One playing sound.</summary>
public interface IAudioVoice
{
    /// <summary>Whether the sound is still playing (a clip that is not looped ends by itself).</summary>
    bool IsPlaying { get; }

    /// <summary>Changes the volume while it plays (0..1).</summary>
    void SetVolume(float volume);

    /// <summary>Stops the sound; a stopped voice does not play again.</summary>
    void Stop();
}
