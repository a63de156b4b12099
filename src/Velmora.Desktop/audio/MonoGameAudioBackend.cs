using Microsoft.Xna.Framework.Audio;
using Velmora.Engine.Audio;
using Velmora.Engine.Logging;

namespace Velmora.Desktop.Audio;

/// <summary>
/// Plays clips on the sound card through MonoGame. A machine without audio hardware runs silent: the first
/// sound is tried at start-up, and when it cannot be made the backend turns itself off for the run.
/// Sounds are read once per file; a file that cannot be read is logged once and stays silent.
/// </summary>
internal sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, SoundEffect?> sounds = new(StringComparer.Ordinal);
    private readonly List<Voice> voices = [];

    private MonoGameAudioBackend(bool enabled)
    {
        IsEnabled = enabled;
    }

    /// <summary>Whether sounds really play (there is an audio device).</summary>
    public bool IsEnabled { get; }

    /// <summary>Opens the sound card, or a silent backend when there is none.</summary>
    public static MonoGameAudioBackend Open()
    {
        try
        {
            // Two bytes of silence: making any sound is what opens the device.
            using var probe = new SoundEffect(new byte[2], 22050, AudioChannels.Mono);
            return new MonoGameAudioBackend(true);
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            Log.Info($"sound off: no audio device ({ex.GetType().Name})");
            return new MonoGameAudioBackend(false);
        }
    }

    /// <inheritdoc />
    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        SoundEffect? sound = IsEnabled ? SoundOf(clip) : null;
        if (sound is null)
        {
            return SilentVoice.Instance;
        }

        voices.RemoveAll(v => v.ReleaseIfDone());
        SoundEffectInstance instance = sound.CreateInstance();
        instance.IsLooped = loop;
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        instance.Play();
        var voice = new Voice(instance);
        voices.Add(voice);
        return voice;
    }

    private SoundEffect? SoundOf(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip.SourcePath, out SoundEffect? sound))
        {
            try
            {
                sound = SoundFileReader.Read(clip.SourcePath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException or InvalidDataException)
            {
                Log.Warning($"Sound \"{clip.SourcePath}\" cannot be played: {ex.Message}");
            }

            sounds[clip.SourcePath] = sound;
        }

        return sound;
    }

    /// <summary>Stops every sound and releases the sound data.</summary>
    public void Dispose()
    {
        foreach (Voice voice in voices)
        {
            voice.Stop();
        }

        voices.Clear();
        foreach (SoundEffect? sound in sounds.Values)
        {
            sound?.Dispose();
        }

        sounds.Clear();
    }

    private sealed class Voice(SoundEffectInstance instance) : IAudioVoice
    {
        private bool released;

        public bool IsPlaying => !released && instance.State == SoundState.Playing;

        public void SetVolume(float volume)
        {
            if (!released)
            {
                instance.Volume = Math.Clamp(volume, 0f, 1f);
            }
        }

        public void Stop()
        {
            if (!released)
            {
                released = true;
                instance.Stop();
                instance.Dispose();
            }
        }

        /// <summary>Releases a voice that ended by itself; true when it is done.</summary>
        public bool ReleaseIfDone()
        {
            if (!released && instance.State == SoundState.Stopped)
            {
                Stop();
            }

            return released;
        }
    }

    private sealed class SilentVoice : IAudioVoice
    {
        public static readonly SilentVoice Instance = new();

        public bool IsPlaying => false;

        public void SetVolume(float volume)
        {
        }

        public void Stop()
        {
        }
    }
}
