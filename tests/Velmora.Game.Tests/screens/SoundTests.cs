/*
 * Checks the sound controller, its on/off toggle and the stored SoundEnable setting that governs
 * them. The audio backend records voices instead of sounding them, so tests can ask what was
 * started and what still plays. SoundTests drives the controller directly in a PanelScene, while
 * SoundInTheGameSceneTests runs the whole game to see that the controller holds the user entity of
 * the DataStore.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Scene;
using Velmora.Game.Data;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Tests.Screens;

public sealed class SoundTests : IDisposable
{
    private readonly PanelScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Finds the newest voice of the track, or null before the first play. A test that must follow
    /// an earlier voice keeps it in a local.
    /// </summary>
    private RecordedVoice? Music => scene.Audio.Voices.LastOrDefault(v => v.Clip.Name == "Music_0");

    [Fact]
    public void With_sound_off_nothing_starts_but_music_can_still_be_stopped()
    {
        SoundController sound = scene.Sound;
        sound.PlayBgm(0);
        RecordedVoice music = Music!;
        // A separate entity over the same store is enough to silence the controller: the setting
        // is shared through the store.
        new UserEntity(scene.Store).SoundEnable = false;

        sound.PlaySe(SoundController.Tap);
        sound.PlayBgm(0);
        sound.StopBgm(0);

        // The single voice is the one from the first PlayBgm, so neither the effect nor the second
        // PlayBgm started another.
        Assert.Single(scene.Audio.Voices);
        Assert.False(music.IsPlaying);
        Assert.Equal(0, scene.Store.GetInt("SoundEnable"));
    }

    [Fact]
    public void An_effect_or_track_outside_the_lists_plays_and_stops_nothing()
    {
        scene.Sound.PlayBgm(0);

        // Count is the first index past the end and -1 the last before the start, so both edges
        // are tried.
        scene.Sound.PlaySe(scene.Sound.se.Count);
        scene.Sound.PlaySe(-1);
        scene.Sound.PlayBgm(scene.Sound.bgms.Count);
        scene.Sound.StopBgm(scene.Sound.bgms.Count);
        scene.Sound.StopBgm(-1);

        Assert.Equal(["Music_0"], scene.Played);
        Assert.True(Music!.IsPlaying);
        // PlayBgm(0) leaves 1 here, and the rejected calls must not change it.
        Assert.Equal(1, scene.Sound.currentBgmIndex);
    }

    [Fact]
    public void The_effects_play_by_their_fixed_numbers()
    {
        foreach (int effect in new[] { SoundController.Correct, SoundController.Miss, SoundController.Tap, SoundController.Get })
        {
            scene.Sound.PlaySe(effect);
        }

        Assert.Equal(["Correct", "Miss", "Tap", "Get"], scene.Played);
    }

    [Fact]
    public void The_toggle_turns_sound_off_silently_and_on_with_music_and_a_tap_and_the_setting_persists()
    {
        SoundButton toggle = SoundToggle.Build(scene.Canvas, scene.Art, "soundButton", default, scene.Sound);
        var user = new UserEntity(scene.Store);
        toggle.SetUserEntity(user);
        scene.Sound.PlayBgm(0);
        RecordedVoice music = Music!;

        scene.Click(toggle.OnButton);
        Assert.Equal((false, true), (toggle.OnButton!.Owner.ActiveSelf, toggle.OffButton!.Owner.ActiveSelf));
        Assert.False(music.IsPlaying);
        Assert.DoesNotContain("Tap", scene.Played);
        // Read through a new entity, so the value must have reached the store, not just the
        // toggle's own user.
        Assert.False(new UserEntity(scene.Store).SoundEnable);

        scene.Click(toggle.OffButton);
        Assert.Equal((true, false), (toggle.OnButton.Owner.ActiveSelf, toggle.OffButton.Owner.ActiveSelf));
        // Looked up afresh, because switching on may have started a new voice.
        Assert.True(Music!.IsPlaying);
        Assert.Equal("Tap", scene.Played.Last());
        Assert.Equal(1, scene.Store.GetInt("SoundEnable"));
    }

    [Fact]
    public void A_toggle_handed_a_user_with_sound_off_shows_the_off_button()
    {
        SoundButton toggle = SoundToggle.Build(scene.Canvas, scene.Art, "soundButton", default, scene.Sound);
        // Stored before the user is handed over, so SetUserEntity itself must pick the button; no
        // click helps it.
        scene.Store.SetInt("SoundEnable", 0);

        toggle.SetUserEntity(new UserEntity(scene.Store));

        Assert.Equal((false, true), (toggle.OnButton!.Owner.ActiveSelf, toggle.OffButton!.Owner.ActiveSelf));
    }

    [Fact]
    public void Only_a_stored_1_counts_as_sound_on()
    {
        // Not zero and still off: the setting is compared with exactly 1.
        scene.Store.SetInt("SoundEnable", 2);
        scene.Sound.PlaySe(SoundController.Tap);

        Assert.Empty(scene.Audio.Voices);
    }
}

public sealed class SoundInTheGameSceneTests
{
    [Fact]
    public void The_title_starts_the_music_of_the_games_own_user_and_the_toggle_on_the_title_stops_it()
    {
        using var game = GameSceneFixture.OnShippedContent();
        var audio = new RecordingAudioBackend();
        // Replaced before the title is reached, so the title's music lands in this recorder.
        game.Runtime.Audio = audio;
        game.UntilTitle();

        Assert.Same(SceneQuery.Find(game.Runtime, "DataStore")!.GetComponent<DataStore>()!.GetUserEntity(), SoundController.Instance!.userEntity);
        Assert.Contains(audio.Playing, v => v.Clip.Name == "Music_0");
        game.Click("titleView/soundButton/OnButton");

        Assert.DoesNotContain(audio.Playing, v => v.Clip.Name == "Music_0");
        Assert.Equal(0, game.Store.GetInt("SoundEnable"));
    }
}
