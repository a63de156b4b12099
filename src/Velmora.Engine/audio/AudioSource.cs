using Velmora.Engine.Scene;

namespace Velmora.Engine.Audio;

/// <summary>
/// Plays one clip at a time through the runtime's audio backend. <see cref="Play"/> starts the clip from its
/// start (stopping what played before); disabling or destroying the source stops it. Muting keeps the sound
/// running silently, so unmuting brings it back where it is.
/// </summary>
public sealed class AudioSource : SceneComponent
{
    private IAudioVoice? voice;

    [SceneSetting]
    private float volume = 1f;

    [SceneSetting]
    private bool mute;

    /// <summary>The clip <see cref="Play"/> starts; null plays nothing.</summary>
    [field: SceneSetting]
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the clip starts over when it ends.</summary>
    [field: SceneSetting]
    public bool Loop { get; set; }

    /// <summary>Loudness, 0 (silent) to 1 (as recorded); values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            voice?.SetVolume(EffectiveVolume);
        }
    }

    /// <summary>Whether the source is silenced (it keeps playing).</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            voice?.SetVolume(EffectiveVolume);
        }
    }

    /// <summary>Whether the clip is playing now.</summary>
    public bool IsPlaying => voice?.IsPlaying == true;

    private float EffectiveVolume => mute ? 0f : volume;

    /// <summary>Plays the clip from its start; does nothing without a clip or while the source is disabled.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        voice = Runtime.Audio.Play(Clip, Loop, EffectiveVolume);
    }

    /// <summary>Stops the clip if it plays.</summary>
    public void Stop()
    {
        voice?.Stop();
        voice = null;
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => Stop();

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Stop();
}
