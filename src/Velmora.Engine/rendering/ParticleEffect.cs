using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Rendering;

/// <summary>One particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    /// <summary>Centre in world units.</summary>
    public Vector2 Position;

    /// <summary>Velocity in world units per second.</summary>
    public Vector2 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Width and height in world units.</summary>
    public float Size;

    /// <summary>Turn in degrees, counter-clockwise.</summary>
    public float Rotation;

    /// <summary>Turning speed in degrees per second.</summary>
    public float Spin;

    /// <summary>Colour at emission, straight alpha.</summary>
    public Rgba Color;
}

/// <summary>
/// A burst of small coloured pieces, good for confetti: <see cref="Play"/> throws <see cref="Count"/> particles
/// from the object's world position in a cone around <see cref="Direction"/>; they fly, fall under
/// <see cref="Gravity"/>, slow down with <see cref="Drag"/>, spin, fade at the end of their life and vanish.
/// Particles live in world space (moving the object afterwards does not drag them along) and advance in game
/// time unless <see cref="UseRealTime"/> is set. The same <see cref="Seed"/> gives the same burst every time.
/// The host draws <see cref="Particles"/> through the <see cref="WorldDrawList"/>.
/// </summary>
public sealed class ParticleEffect : SceneComponent, ISpriteHolder
{
    private Particle[] particles = [];
    private int alive;

    /// <summary>Particles per burst.</summary>
    [field: SceneSetting]
    public int Count { get; set; } = 60;

    /// <summary>Seconds each particle lives.</summary>
    [field: SceneSetting]
    public float Lifetime { get; set; } = 2f;

    /// <summary>Slowest start speed, in world units per second.</summary>
    [field: SceneSetting]
    public float StartSpeedMin { get; set; } = 4f;

    /// <summary>Fastest start speed, in world units per second.</summary>
    [field: SceneSetting]
    public float StartSpeedMax { get; set; } = 8f;

    /// <summary>Middle of the cone, in degrees counter-clockwise from the +x axis (90 is straight up).</summary>
    [field: SceneSetting]
    public float Direction { get; set; } = 90f;

    /// <summary>Full width of the cone, in degrees (360 throws all round).</summary>
    [field: SceneSetting]
    public float Spread { get; set; } = 60f;

    /// <summary>Downward acceleration, in world units per second squared.</summary>
    [field: SceneSetting]
    public float Gravity { get; set; } = 6f;

    /// <summary>Share of its speed a particle loses per second (0 keeps it).</summary>
    [field: SceneSetting]
    public float Drag { get; set; } = 1f;

    /// <summary>Colours drawn from at random, one per particle.</summary>
    [field: SceneSetting]
    public Rgba[] Colors { get; set; } = [Rgba.White];

    /// <summary>Smallest particle size, in world units.</summary>
    [field: SceneSetting]
    public float SizeMin { get; set; } = 0.1f;

    /// <summary>Largest particle size, in world units.</summary>
    [field: SceneSetting]
    public float SizeMax { get; set; } = 0.2f;

    /// <summary>Fastest spin either way, in degrees per second.</summary>
    [field: SceneSetting]
    public float SpinMax { get; set; } = 360f;

    /// <summary>Last share of its life over which a particle fades out (0: no fade).</summary>
    [field: SceneSetting]
    public float FadeOutFraction { get; set; } = 0.25f;

    /// <summary>Seed of the burst's random numbers.</summary>
    [field: SceneSetting]
    public int Seed { get; set; } = 1;

    /// <summary>Image of each particle; null draws plain coloured squares.</summary>
    [field: SceneSetting]
    public Sprite? Sprite { get; set; }

    /// <summary>Draw order, as a sprite renderer's.</summary>
    [field: SceneSetting]
    public int SortingOrder { get; set; }

    /// <summary>Whether the particles are drawn over the user interface rather than with the world.</summary>
    [field: SceneSetting]
    public bool DrawOverInterface { get; set; }

    /// <summary>Advance in real time instead of game time.</summary>
    [field: SceneSetting]
    public bool UseRealTime { get; set; }

    /// <summary>Whether any particle of the last burst is still alive.</summary>
    public bool IsPlaying => alive > 0;

    /// <summary>The live particles, in emission order.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    /// <summary>Throws a new burst, replacing any particles still flying.</summary>
    public void Play()
    {
        int count = Math.Max(0, Count);
        if (particles.Length < count)
        {
            particles = new Particle[count];
        }

        var random = new SmallRandom(Seed);
        Vector3 origin = Owner.Transform.Position;
        Rgba[] colors = Colors is { Length: > 0 } ? Colors : [Rgba.White];
        for (int i = 0; i < count; i++)
        {
            float angle = (Direction + ((random.NextFloat() - 0.5f) * Spread)) * MathF.PI / 180f;
            float speed = Lerp(StartSpeedMin, StartSpeedMax, random.NextFloat());
            particles[i] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Age = 0f,
                Lifetime = Math.Max(0f, Lifetime),
                Size = Lerp(SizeMin, SizeMax, random.NextFloat()),
                Rotation = random.NextFloat() * 360f,
                Spin = (random.NextFloat() * 2f - 1f) * SpinMax,
                Color = colors[random.NextInt(colors.Length)],
            };
        }

        alive = count;
        RemoveDead();
    }

    /// <summary>Removes every particle at once.</summary>
    public void Stop() => alive = 0;

    /// <summary>A particle's colour now: its colour faded over the last part of its life.</summary>
    public Rgba ColorOf(in Particle particle)
    {
        float fade = FadeOutFraction * particle.Lifetime;
        float left = particle.Lifetime - particle.Age;
        return fade > 0f && left < fade ? particle.Color.WithAlphaTimes(Math.Clamp(left / fade, 0f, 1f)) : particle.Color;
    }

    /// <summary>Advances the particles by <paramref name="deltaSeconds"/>.</summary>
    public void Advance(float deltaSeconds)
    {
        if (alive == 0 || deltaSeconds <= 0f)
        {
            return;
        }

        float keep = MathF.Max(0f, 1f - (Drag * deltaSeconds));
        for (int i = 0; i < alive; i++)
        {
            ref Particle p = ref particles[i];
            p.Age += deltaSeconds;
            p.Velocity = new Vector2(p.Velocity.X * keep, (p.Velocity.Y * keep) - (Gravity * deltaSeconds));
            p.Position += p.Velocity * deltaSeconds;
            p.Rotation += p.Spin * deltaSeconds;
        }

        RemoveDead();
    }

    /// <inheritdoc />
    protected internal override void OnFrame() => Advance(UseRealTime ? Clock.RealDeltaTime : Clock.DeltaTime);

    // Keeps emission order, so the draw order of the particles never shuffles.
    private void RemoveDead()
    {
        int kept = 0;
        for (int i = 0; i < alive; i++)
        {
            if (particles[i].Age < particles[i].Lifetime)
            {
                particles[kept++] = particles[i];
            }
        }

        alive = kept;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    // xorshift32: tiny, and the same sequence on every machine and runtime version.
    private struct SmallRandom(int seed)
    {
        private uint state = seed == 0 ? 0x9E3779B9u : (uint)seed;

        public float NextFloat() => (Next() >> 8) / 16777216f;

        public int NextInt(int bound) => (int)(Next() % (uint)bound);

        private uint Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state;
        }
    }

    /// <inheritdoc />
    public void AddSpritesInUse(HashSet<Sprite> inUse)
    {
        ArgumentNullException.ThrowIfNull(inUse);
        if (Sprite is not null)
        {
            inUse.Add(Sprite);
        }
    }
}
