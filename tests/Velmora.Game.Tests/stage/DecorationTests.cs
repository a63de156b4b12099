/*
 * Checks the stage's decorations: a sprite flip, a spinning image and a confetti player. The host
 * advances 0.1 s a frame, so each expected sprite or angle follows from counting steps. A tween
 * spends its first frame showing its start, so n steps amount to n - 1 tenths of a second.
 */
using Velmora.Engine.Assets;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Stage;

namespace Velmora.Game.Tests.Stage;

public sealed class DecorationTests : IDisposable
{
    private readonly HeadlessHost host = new(0.1);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The names carry the index, so a test can tell from the name which sprite is showing.
    /// </summary>
    private static Sprite[] Frames(int count) =>
        Enumerable.Range(0, count).Select(i => new Sprite($"circle_{i}", $"circle_{i}.png", 10, 10)).ToArray();

    /// <summary>
    /// Builds an image with a flip on it. The object is switched off before any component is added
    /// when active is false, and a pass count of -1 repeats without end.
    /// </summary>
    private SpriteAnimation Flip(Sprite[] frames, float seconds, int passes, bool active = true)
    {
        var obj = new SceneObject(host.Runtime, "answer");
        if (!active)
        {
            obj.SetActive(false);
        }

        obj.AddComponent<UiRect>();
        obj.AddComponent<UiImage>();
        return obj.AddComponent<SpriteAnimation>(a =>
        {
            a.Frames = frames;
            a.MotionTime = seconds;
            a.MotionCount = passes;
        });
    }

    /// <summary>
    /// A pass of 0.8 s over four sprites gives each 0.2 s. The ten steps run past the end, to show
    /// that the last sprite stays.
    /// </summary>
    [Fact]
    public void A_flip_shows_each_sprite_for_an_equal_share_of_a_pass_and_ends_on_the_last()
    {
        Sprite[] frames = Frames(4);
        SpriteAnimation flip = Flip(frames, 0.8f, 1);
        var shown = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            shown.Add(flip.Image!.Sprite!.Name);
        }

        // The tween shows its start in its first frame, then moves 0.1 s a frame: two frames per sprite.
        Assert.Equal(["circle_0", "circle_0", "circle_1", "circle_1", "circle_2", "circle_2", "circle_3", "circle_3", "circle_3", "circle_3"], shown);
        Assert.True(flip.Flip!.IsComplete);
    }

    [Fact]
    public void Disabling_a_flip_shows_the_first_sprite_and_enabling_starts_it_again()
    {
        SpriteAnimation flip = Flip(Frames(4), 0.4f, -1);
        // Each sprite has 0.1 s here, so the third step, at 0.2 s, shows circle_2.
        host.Step(3);
        Assert.Equal("circle_2", flip.Image!.Sprite!.Name);
        Tween first = flip.Flip!;

        flip.Enabled = false;
        Assert.Equal("circle_0", flip.Image.Sprite!.Name);
        // Disabling kills the tween rather than finishing it, so it is neither alive nor complete.
        Assert.False(first.IsAlive);
        Assert.False(first.IsComplete);
        host.Step(2);
        Assert.Equal("circle_0", flip.Image.Sprite!.Name);

        flip.Enabled = true;
        // Two steps reach circle_1 only if a new pass began at circle_0; resuming from circle_2
        // would show another sprite.
        host.Step(2);
        Assert.Equal("circle_1", flip.Image.Sprite!.Name);
    }

    [Fact]
    public void A_spin_turns_a_full_circle_clockwise_and_repeats_when_looping()
    {
        var obj = new SceneObject(host.Runtime, "loading");
        SimpleImageAnimation spin = obj.AddComponent<SimpleImageAnimation>(s =>
        {
            s.AnimationTime = 1f;
            s.OnLoop = true;
        });
        host.Step(4); // the start shows first, then 0.3 s
        // 0.3 of a one-second turn is 108 degrees, negative because the spin is clockwise.
        Assert.Equal(-108f, obj.Transform.LocalEulerAngles.Z, 2);
        // Fourteen steps make 1.3 s: one turn completed and the second under way.
        host.Step(10);
        Assert.True(spin.Turn!.IsAlive);
        Assert.Equal(1, spin.Turn.CompletedLoops);
    }

    [Fact]
    public void Confetti_starts_hidden_and_plays_every_effect_on_demand()
    {
        var holder = new SceneObject(host.Runtime, "confetti");
        ParticleEffect[] effects = [.. Enumerable.Range(0, 2).Select(i => new SceneObject($"burst{i}", holder).AddComponent<ParticleEffect>())];
        // One effect is already playing, to show that adding the player stops and hides it as
        // well.
        effects[0].Play();
        ConfettiPlayer player = holder.AddComponent<ConfettiPlayer>(c => c.Confetti = effects);
        Assert.All(effects, e => Assert.False(e.Owner.ActiveSelf));
        Assert.All(effects, e => Assert.False(e.IsPlaying));

        player.Play();
        Assert.All(effects, e => Assert.True(e.Owner.ActiveInHierarchy && e.IsPlaying));
    }
}
