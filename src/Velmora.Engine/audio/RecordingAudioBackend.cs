namespace Velmora.Engine.Audio;

/// <summary>
/// The backend of headless runs: it plays nothing and records every request, so tests can check what the
/// game played. A recorded voice plays until it is stopped, or until a test calls <see cref="RecordedVoice.Finish"/>.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<RecordedVoice> voices = [];

    /// <summary>Every voice started so far, in order.</summary>
    public IReadOnlyList<RecordedVoice> Voices => voices;

    /// <summary>The voices still playing, in the order they started.</summary>
    public IEnumerable<RecordedVoice> Playing => voices.Where(v => v.IsPlaying);

    /// <inheritdoc />
    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new RecordedVoice(clip, loop, volume);
        voices.Add(voice);
        return voice;
    }
}

/// <summary>A sound that the recording backend was asked to play.</summary>
public sealed class RecordedVoice : IAudioVoice
{
    internal RecordedVoice(AudioClip clip, bool loop, float volume)
    {
        Clip = clip;
        Loop = loop;
        Volume = volume;
    }

    /// <summary>The clip asked for.</summary>
    public AudioClip Clip { get; }

    /// <summary>Whether it was asked to loop.</summary>
    public bool Loop { get; }

    /// <summary>Its current volume (0..1).</summary>
    public float Volume { get; private set; }

    /// <summary>Whether it was stopped by the game.</summary>
    public bool WasStopped { get; private set; }

    /// <inheritdoc />
    public bool IsPlaying { get; private set; } = true;

    /// <inheritdoc />
    public void SetVolume(float volume) => Volume = volume;

    /// <inheritdoc />
    public void Stop()
    {
        WasStopped |= IsPlaying;
        IsPlaying = false;
    }

    /// <summary>Lets the sound end by itself, as a clip that is not looped does.</summary>
    public void Finish() => IsPlaying = false;
}
