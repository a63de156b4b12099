/*
 * Creates a holder object, gives it one child with an audio source for each sound, then hands
 * those sources to the controller added on the holder.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Scene;

namespace Velmora.Game.Screens.Shared;

/// <summary>Builds the sound controller with the music track and the four effects from "Sound/" of the content tree.</summary>
public static class GameSounds
{
    /// <summary>
    /// Order matters: StageFinale plays its miss sound as number 1, the index of "Miss" here.
    /// </summary>
    private static readonly string[] Effects = ["Correct", "Miss", "Tap", "Get"];

    /// <summary>Builds "SoundController" under <paramref name="parent"/>.</summary>
    public static SoundController Build(SceneObject parent, string contentRoot)
    {
        var holder = new SceneObject("SoundController", parent);
        AudioSource music = Source(holder, "Music_0", contentRoot, loop: true);
        // ToList creates the sources once, in the order of the names.
        var effects = Effects.Select(name => Source(holder, name, contentRoot, loop: false)).ToList();
        return holder.AddComponent<SoundController>(c =>
        {
            c.bgms = [music];
            c.se = effects;
        });
    }

    private static AudioSource Source(SceneObject holder, string name, string contentRoot, bool loop)
    {
        var obj = new SceneObject(name, holder);
        string file = Path.Combine(contentRoot, "Sound", name + ".wav");
        return obj.AddComponent<AudioSource>(s =>
        {
            // A missing file leaves the clip null but keeps the source, so later effects don't
            // shift position.
            s.Clip = File.Exists(file) ? new AudioClip(name, file) : null;
            s.Loop = loop;
        });
    }
}
