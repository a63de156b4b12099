/*
 * Checks how AudioSource turns its settings and calls into voices on the audio backend. Each test
 * builds sources through Source(), drives them, and then reads the voices the recording backend
 * collected, so no sound device takes part. The backend belongs to the host's runtime and is
 * shared by the sources of one test, which is why voices are found by index.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private static readonly AudioClip Bgm = new("bgm", "/content/sound/bgm.ogg");
    private readonly HeadlessHost host = new();
    private readonly RecordingAudioBackend backend;

    public AudioSourceTests()
    {
        // The cast makes construction fail at once if the headless runtime carries any other
        // backend.
        backend = (RecordingAudioBackend)host.Runtime.Audio;
    }

    public void Dispose() => host.Dispose();

    private AudioSource Source(bool loop = false)
    {
        var obj = new SceneObject(host.Runtime, "Sound");
        return obj.AddComponent<AudioSource>(s =>
        {
            s.Clip = Bgm;
            s.Loop = loop;
        });
    }

    [Fact]
    public void Play_starts_the_clip_from_its_start_and_a_second_play_replaces_the_first()
    {
        AudioSource source = Source(loop: true);
        source.Volume = 0.5f;

        source.Play();
        source.Play();

        // A replaced voice stays in Voices, marked as stopped, while Playing leaves it out; hence
        // two voices but a single one playing.
        Assert.Equal(2, backend.Voices.Count);
        Assert.True(backend.Voices[0].WasStopped);
        RecordedVoice playing = Assert.Single(backend.Playing);
        Assert.Same(Bgm, playing.Clip);
        Assert.True(playing.Loop);
        Assert.Equal(0.5f, playing.Volume);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Volume_and_mute_reach_the_playing_sound_and_mute_keeps_it_running()
    {
        AudioSource source = Source();
        source.Play();

        // Volume is capped on its way to the voice: 2 arrives as 1, and unmuting brings back that
        // same 1.
        source.Volume = 2f;
        Assert.Equal(1f, backend.Voices[0].Volume);
        source.Mute = true;
        Assert.Equal(0f, backend.Voices[0].Volume);
        Assert.True(source.IsPlaying);
        source.Mute = false;
        Assert.Equal(1f, backend.Voices[0].Volume);
    }

    [Fact]
    public void A_muted_source_starts_silent()
    {
        AudioSource source = Source();
        source.Mute = true;

        source.Play();

        Assert.Equal(0f, backend.Voices[0].Volume);
    }

    [Fact]
    public void Stop_disabling_and_destroying_end_the_sound()
    {
        AudioSource stopped = Source();
        stopped.Play();
        stopped.Stop();

        AudioSource disabled = Source();
        disabled.Play();
        disabled.Enabled = false;

        AudioSource destroyed = Source();
        destroyed.Play();
        SceneObject.Destroy(destroyed.Owner);
        // Destroying is checked only after a step, so the sound may end with the frame instead of
        // inside the Destroy call.
        host.Step();

        Assert.All(backend.Voices, v => Assert.True(v.WasStopped));
        Assert.False(stopped.IsPlaying);
        Assert.False(disabled.IsPlaying);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_on_an_inactive_object()
    {
        AudioSource noClip = Source();
        noClip.Clip = null;
        noClip.Play();

        AudioSource hidden = Source();
        hidden.Owner.SetActive(false);
        hidden.Play();

        // A refused Play creates no voice at all, unlike a muted one, which creates a voice at
        // volume 0.
        Assert.Empty(backend.Voices);
        Assert.False(noClip.IsPlaying);
    }

    [Fact]
    public void A_clip_that_ends_by_itself_is_no_longer_playing()
    {
        AudioSource source = Source();
        source.Play();

        // Finish ends the voice without a stop request, so IsPlaying has to follow the voice and
        // not just remember that Play was called.
        backend.Voices[0].Finish();

        Assert.False(source.IsPlaying);
        Assert.False(backend.Voices[0].WasStopped);
    }

    [Fact]
    public void A_cloned_source_keeps_its_settings_but_not_the_sound_playing()
    {
        AudioSource source = Source(loop: true);
        source.Volume = 0.25f;
        source.Mute = true;
        // The source must be playing before it is cloned, or the last check would prove nothing.
        source.Play();

        AudioSource clone = host.Runtime.Instantiate(source);

        Assert.Same(Bgm, clone.Clip);
        Assert.True(clone.Loop);
        Assert.Equal(0.25f, clone.Volume);
        Assert.True(clone.Mute);
        Assert.False(clone.IsPlaying);
    }
}
