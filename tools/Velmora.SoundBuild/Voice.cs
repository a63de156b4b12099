namespace Velmora.SoundBuild;

/// <summary>
/// A buffer of mono samples with the few instruments the game's sounds are made of. Every voice starts from
/// silence, so a sound never begins with a click; noise comes from a seeded generator, so every build is the same.
/// </summary>
internal sealed class Voice(int sampleRate, double seconds)
{
    private ulong noiseState = 0x9E3779B97F4A7C15UL;

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; } = sampleRate;

    /// <summary>The samples, nominally -1..1.</summary>
    public float[] Samples { get; } = new float[(int)Math.Round(seconds * sampleRate)];

    /// <summary>A struck bell or music-box tone: a few partials with an exponential decay, in seconds.</summary>
    public void Bell(double start, double frequency, double amplitude, double decay, double brightness = 0.35)
    {
        ForEach(start, decay * 7, (t, i) =>
        {
            double attack = Math.Min(1, t / 0.004);
            double body = Math.Sin(Tau * frequency * t)
                + (brightness * Math.Sin(Tau * frequency * 2.0 * t) * Math.Exp(-t / (decay * 0.5)))
                + (brightness * 0.4 * Math.Sin(Tau * frequency * 3.01 * t) * Math.Exp(-t / (decay * 0.3)));
            return amplitude * attack * Math.Exp(-t / decay) * body;
        });
    }

    /// <summary>A soft sustained tone with slow attack and release (seconds), two slightly detuned triangles.</summary>
    public void Pad(double start, double length, double frequency, double amplitude, double attack, double release)
    {
        ForEach(start, length + release, (t, i) =>
        {
            double envelope = Math.Min(1, t / attack) * (t > length ? Math.Max(0, 1 - ((t - length) / release)) : 1);
            double shaped = envelope * envelope * (3 - (2 * envelope));
            return amplitude * shaped * 0.5 * (Triangle(frequency * 0.997 * t) + Triangle(frequency * 1.003 * t));
        });
    }

    /// <summary>A tone whose pitch glides from one frequency to another (Hz) while it decays (seconds).</summary>
    public void Glide(double start, double length, double from, double to, double amplitude, double decay, bool triangle = false)
    {
        double phase = 0;
        ForEach(start, length, (t, i) =>
        {
            double frequency = from * Math.Pow(to / from, Math.Min(1, t / length));
            phase += frequency / SampleRate;
            double wave = triangle ? Triangle(phase) : Math.Sin(Tau * phase);
            double attack = Math.Min(1, t / 0.003);
            double fade = Math.Min(1, (length - t) / 0.02);
            return amplitude * attack * fade * Math.Exp(-t / decay) * wave;
        });
    }

    /// <summary>A burst of noise through a one-pole low-pass (cut-off in Hz), decaying over <paramref name="decay"/> seconds.</summary>
    public void Noise(double start, double length, double amplitude, double decay, double cutoff, bool highPass = false)
    {
        double alpha = 1 - Math.Exp(-Tau * cutoff / SampleRate);
        double low = 0;
        ForEach(start, length, (t, i) =>
        {
            double white = NextNoise();
            low += alpha * (white - low);
            double filtered = highPass ? white - low : low;
            double attack = Math.Min(1, t / 0.001);
            double fade = Math.Min(1, (length - t) / 0.005);
            return amplitude * attack * fade * Math.Exp(-t / decay) * filtered;
        });
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, so a sound cut to length ends without a click.</summary>
    public void FadeOut(double seconds)
    {
        int count = Math.Min(Samples.Length, (int)Math.Round(seconds * SampleRate));
        for (int n = 0; n < count; n++)
        {
            Samples[Samples.Length - 1 - n] *= (float)n / count;
        }
    }

    /// <summary>Scales the whole buffer so that its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(double peak)
    {
        float max = 0;
        foreach (float sample in Samples)
        {
            max = Math.Max(max, Math.Abs(sample));
        }

        if (max > 0)
        {
            float gain = (float)(peak / max);
            for (int i = 0; i < Samples.Length; i++)
            {
                Samples[i] *= gain;
            }
        }
    }

    private const double Tau = Math.PI * 2;

    // A triangle wave of the given phase in cycles, -1..1.
    private static double Triangle(double cycles)
    {
        double x = cycles - Math.Floor(cycles);
        return x < 0.5 ? (4 * x) - 1 : 3 - (4 * x);
    }

    private double NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 7;
        noiseState ^= noiseState << 17;
        return ((noiseState >> 11) * (1.0 / (1UL << 53)) * 2) - 1;
    }

    private void ForEach(double start, double length, Func<double, int, double> sample)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)Math.Round(length * SampleRate);
        for (int n = 0; n < count && first + n < Samples.Length; n++)
        {
            if (first + n >= 0)
            {
                Samples[first + n] += (float)sample((double)n / SampleRate, n);
            }
        }
    }
}
