/*
 * Checks the sound backend through its public calls alone, using real fixture clips and one file
 * that is not a sound. xUnit builds the class anew for each test, so every test opens its own
 * backend and disposes it afterwards. Expectations are tied to IsEnabled, which lets the same
 * tests run with or without a device.
 */
using Velmora.Desktop.Audio;
using Velmora.Engine.Audio;
using Velmora.Engine.Logging;

namespace Velmora.Desktop.Tests.Audio;

/// <summary>
/// The sound card backend in this process. The test scripts set ALSOFT_DRIVERS=null, a silent device that
/// still takes sounds; on a machine with no device at all the backend must come up silent instead.
/// </summary>
public sealed class MonoGameAudioBackendTests : IDisposable
{
    private readonly MonoGameAudioBackend backend = MonoGameAudioBackend.Open();

    public void Dispose() => backend.Dispose();

    [Fact]
    public void The_silent_null_device_counts_as_a_sound_card()
    {
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") == "null")
        {
            Assert.True(backend.IsEnabled);
        }
    }

    [Theory]
    [InlineData("tone.wav")]
    [InlineData("tone.ogg")]
    public void Wav_and_ogg_clips_play_loop_and_stop(string file)
    {
        IAudioVoice voice = backend.Play(new AudioClip("tone", TestPaths.Fixture(file)), loop: true, volume: 0.5f);

        // Without a device Play still returns a voice, only one that is not playing.
        Assert.Equal(backend.IsEnabled, voice.IsPlaying);
        voice.SetVolume(0.2f);
        voice.Stop();
        Assert.False(voice.IsPlaying);
        // Stopping a voice that has already stopped must do nothing, not throw.
        voice.Stop();
    }

    [Fact]
    public void A_missing_or_broken_file_is_logged_once_and_stays_silent()
    {
        string broken = Path.Combine(Path.GetTempPath(), $"velmora-broken-{Guid.NewGuid():N}.wav");
        File.WriteAllText(broken, "not a sound");
        try
        {
            using var log = new LogCapture();
            var clip = new AudioClip("broken", broken);

            IAudioVoice first = backend.Play(clip, loop: false, volume: 1f);
            IAudioVoice second = backend.Play(clip, loop: false, volume: 1f);
            IAudioVoice missing = backend.Play(new AudioClip("missing", broken + ".none"), loop: false, volume: 1f);

            Assert.False(first.IsPlaying || second.IsPlaying || missing.IsPlaying);
            if (backend.IsEnabled)
            {
                // Three plays give two warnings: the broken clip warns on its first play only, and
                // the missing one adds its own.
                Assert.Equal(2, log.Messages(LogLevel.Warning).Count);
                Assert.Contains(broken, log.Messages(LogLevel.Warning)[0], StringComparison.Ordinal);
            }
        }
        finally
        {
            File.Delete(broken);
        }
    }
}
