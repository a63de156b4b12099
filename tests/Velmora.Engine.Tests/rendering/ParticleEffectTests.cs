/*
 * Checks the particle burst of ParticleEffect: repeatable from its seed, bounded in angle, speed
 * and lifetime, and driven by the runtime's clock. The host advances 0.1 seconds per step, so step
 * counts in the tests read as tenths of a second. Effect builds a burst of 40 particles that lives
 * one second; a test then calls Play, steps the host and looks at Particles.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Rendering;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly HeadlessHost host = new(0.1);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Cone, speed, gravity, drag and fade are not set here, so the numbers the tests expect for
    /// them rest on the component's defaults.
    /// </summary>
    private ParticleEffect Effect(int seed, Vector3 at = default)
    {
        var obj = new SceneObject(host.Runtime, "confetti");
        obj.Transform.LocalPosition = at;
        return obj.AddComponent<ParticleEffect>(p =>
        {
            p.Count = 40;
            p.Lifetime = 1f;
            p.Seed = seed;
            p.Colors = [Rgba.FromHex("#FF0000"), Rgba.FromHex("#00FF00"), Rgba.FromHex("#0000FF")];
        });
    }

    /// <summary>
    /// Gives an array that Assert.Equal can compare element by element, between two effects or
    /// between two moments of one effect.
    /// </summary>
    private static Particle[] Snapshot(ParticleEffect effect) => effect.Particles.ToArray();

    [Fact]
    public void The_same_seed_gives_the_same_burst_and_another_seed_another()
    {
        ParticleEffect a = Effect(7);
        ParticleEffect b = Effect(7);
        ParticleEffect c = Effect(8);
        a.Play();
        b.Play();
        c.Play();
        host.Step(3);

        // Equal seeds must agree after three steps too, so the motion as well as the start has to
        // be free of outside randomness.
        Assert.Equal(Snapshot(a), Snapshot(b));
        Assert.NotEqual(Snapshot(a).Select(p => p.Velocity), Snapshot(c).Select(p => p.Velocity));

        Particle[] first = Snapshot(a);
        a.Play();
        host.Step(3);
        Assert.Equal(first, Snapshot(a)); // a replay repeats the burst exactly
    }

    [Fact]
    public void A_burst_starts_at_the_object_flies_in_its_cone_uses_its_colours_and_ends_after_its_lifetime()
    {
        ParticleEffect effect = Effect(3, new Vector3(2f, -1f, 0f));
        effect.Play();

        // No step has run since Play, so the particles still sit at the object's position and
        // carry their starting velocities.
        Assert.True(effect.IsPlaying);
        Assert.Equal(40, effect.Particles.Length);
        foreach (Particle p in effect.Particles)
        {
            Assert.Equal(new Vector2(2f, -1f), p.Position);
            // Straight up is 90 degrees, so the allowed range of 60 to 120 is a cone of 30 degrees
            // to either side; the extra 0.01 absorbs rounding.
            float angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI;
            Assert.InRange(angle, 60f - 0.01f, 120f + 0.01f);
            Assert.InRange(p.Velocity.Length(), 4f - 0.01f, 8f + 0.01f);
            Assert.Contains(p.Color, effect.Colors);
        }

        // One colour for the whole burst would pass the loop above, so this asks for at least two
        // of the three.
        Assert.True(effect.Particles.ToArray().Select(p => p.Color).Distinct().Count() > 1);

        // Nine steps make 0.9 seconds, just inside the lifetime of 1; two more make 1.1, which
        // keeps the check clear of rounding at exactly 1.0.
        host.Step(9);
        Assert.True(effect.IsPlaying);
        host.Step(2);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_stand_still_at_time_scale_zero()
    {
        ParticleEffect effect = Effect(5);
        // Without drag only gravity changes the velocity, so two steps of 0.1 seconds take exactly
        // Gravity times 0.2 off its upward part.
        effect.Drag = 0f;
        effect.Play();
        float startVy = effect.Particles[0].Velocity.Y;

        host.Step(2);
        Assert.Equal(startVy - (effect.Gravity * 0.2f), effect.Particles[0].Velocity.Y, 3);

        // The host goes on stepping, but with a time scale of 0 no time passes for the effect, so
        // neither position, velocity nor age may change.
        host.Runtime.Clock.TimeScale = 0f;
        Particle[] before = Snapshot(effect);
        host.Step(5);
        Assert.Equal(before, Snapshot(effect));
    }

    [Fact]
    public void Stop_clears_and_particles_fade_at_the_end_of_their_life()
    {
        ParticleEffect effect = Effect(1);
        effect.Play();
        Particle p = effect.Particles[0];
        Assert.Equal(p.Color.A, effect.ColorOf(p).A);
        // With a lifetime of 1, an age of 0.9 leaves 0.1, and 0.1 / 0.25 is 0.4; the colours are
        // opaque, so the alpha itself becomes 0.4.
        p.Age = 0.9f; // last tenth of a 0.25 fade: 0.4 of the colour left
        Assert.Equal(0.4f, effect.ColorOf(p).A, 4);

        effect.Stop();
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.Particles.Length);
    }
}
