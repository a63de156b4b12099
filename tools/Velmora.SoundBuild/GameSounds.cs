namespace Velmora.SoundBuild;

/// <summary>The game's sound effects and its background music, each made from scratch by <see cref="Voice"/>.</summary>
internal static class GameSounds
{
    /// <summary>Samples per second of every sound: mono at this rate keeps the files small.</summary>
    public const int SampleRate = 22050;

    /// <summary>Length of the music loop in seconds: 16 bars of 4/4 at 80 beats a minute.</summary>
    public const double LoopSeconds = 48;

    private const double Beat = 60.0 / 80;
    private const double Bar = Beat * 4;

    /// <summary>Every sound by its file name (without extension) under the content folder Sound/.</summary>
    public static IReadOnlyList<(string Name, Func<float[]> Make)> All { get; } =
    [
        ("Correct", Correct),
        ("Miss", Miss),
        ("Tap", Tap),
        ("Get", Get),
        ("Music_0", Music),
    ];

    /// <summary>A bright two-note chime, a rising fifth: the success result.</summary>
    public static float[] Correct()
    {
        Voice voice = new(SampleRate, 1.2);
        voice.Bell(0.00, Note(84), 0.55, 0.28, 0.45);
        voice.Bell(0.00, Note(72), 0.20, 0.20);
        voice.Bell(0.13, Note(91), 0.60, 0.40, 0.45);
        voice.Bell(0.13, Note(79), 0.22, 0.30);
        voice.Normalize(0.8);
        voice.FadeOut(0.05);
        return voice.Samples;
    }

    /// <summary>A low dull thud under a falling tone: the failure result.</summary>
    public static float[] Miss()
    {
        Voice voice = new(SampleRate, 1.0);
        voice.Noise(0, 0.25, 0.9, 0.05, 260);
        voice.Glide(0, 0.45, 150, 48, 0.9, 0.16);
        voice.Glide(0.05, 0.9, 330, 150, 0.35, 0.35, triangle: true);
        voice.Glide(0.05, 0.9, 392, 178, 0.2, 0.35, triangle: true);
        voice.Normalize(0.8);
        voice.FadeOut(0.05);
        return voice.Samples;
    }

    /// <summary>A short soft click: every button.</summary>
    public static float[] Tap()
    {
        Voice voice = new(SampleRate, 0.08);
        voice.Noise(0, 0.03, 0.5, 0.004, 2500, highPass: true);
        voice.Glide(0, 0.06, 1900, 1500, 0.5, 0.012);
        voice.Glide(0, 0.06, 620, 560, 0.35, 0.018);
        voice.Normalize(0.6);
        voice.FadeOut(0.02);
        return voice.Samples;
    }

    /// <summary>A quick sparkling arpeggio upwards: an item picked up.</summary>
    public static float[] Get()
    {
        Voice voice = new(SampleRate, 1.0);
        int[] notes = [81, 85, 88, 93, 97];
        for (int i = 0; i < notes.Length; i++)
        {
            voice.Bell(i * 0.055, Note(notes[i]), 0.5 - (i * 0.04), 0.22, 0.5);
        }

        voice.Noise(0.05, 0.45, 0.12, 0.15, 6000, highPass: true);
        voice.Normalize(0.75);
        voice.FadeOut(0.05);
        return voice.Samples;
    }

    /// <summary>
    /// The background music: calm and a little eerie, in A minor, a slow pad under a music-box tune with a low
    /// drone and a breath of wind. It loops without a seam: whatever still rings past the end is laid over the
    /// beginning, and the drone completes whole cycles in one loop.
    /// </summary>
    public static float[] Music()
    {
        const double tail = 6;
        double total = LoopSeconds + tail;

        Voice pad = new(SampleRate, total);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [50, 53, 57], [52, 56, 59]];
        for (int bar = 0; bar < 16; bar += 2)
        {
            foreach (int note in chords[(bar / 2) % 4])
            {
                pad.Pad(bar * Bar, (2 * Bar) - 0.5, Note(note), 0.16, 1.4, 1.8);
            }
        }

        Voice melody = new(SampleRate, total);
        foreach ((int bar, double beat, int note, double loud) in Tune())
        {
            melody.Bell((bar * Bar) + (beat * Beat), Note(note), 0.32 * loud, 1.1, 0.3);
        }

        // A faint tritone above, now and then: the unease under the calm.
        melody.Bell((7 * Bar) + (2.5 * Beat), Note(87), 0.06, 1.8, 0.2);
        melody.Bell((15 * Bar) + (2.5 * Beat), Note(87), 0.06, 1.8, 0.2);
        Echo(melody.Samples, 0.375, 0.35, 0.3);

        Voice wind = new(SampleRate, total);
        wind.Noise(0, total, 0.5, 1e9, 320);
        float[] result = new float[(int)Math.Round(LoopSeconds * SampleRate)];
        int loop = result.Length;
        float[] full = new float[pad.Samples.Length];
        for (int i = 0; i < full.Length; i++)
        {
            double t = (double)i / SampleRate;
            // The drone's 110 Hz and its 6 s swell both fit a whole number of times into the loop.
            double drone = 0.10 * Math.Sin(2 * Math.PI * 110 * t) * (0.7 + (0.3 * Math.Sin(2 * Math.PI * t / 6)));
            double gust = 0.5 + (0.5 * Math.Sin((2 * Math.PI * t / 12) - (Math.PI / 2)));
            double windFade = Math.Min(1, t / tail) * Math.Min(1, (total - t) / tail);
            full[i] = (float)(pad.Samples[i] + melody.Samples[i] + (i < loop ? drone : 0) + (0.18 * gust * windFade * wind.Samples[i]));
        }

        for (int i = 0; i < full.Length; i++)
        {
            result[i % loop] += full[i];
        }

        Voice mixed = new(SampleRate, LoopSeconds);
        result.CopyTo(mixed.Samples, 0);
        mixed.Normalize(0.55);
        return mixed.Samples;
    }

    // The music-box tune: (bar, beat within the bar, MIDI note, loudness).
    private static IEnumerable<(int Bar, double Beat, int Note, double Loud)> Tune()
    {
        (double Beat, int Note)[][] phrase =
        [
            [(0, 76), (1.5, 69), (2, 72), (3, 71)],
            [(0, 72), (1, 76), (2.5, 81)],
            [(0, 81), (1, 79), (1.5, 77), (2, 76), (3, 72)],
            [(0.5, 69), (2, 72)],
            [(0, 74), (1, 77), (2, 81), (3, 79)],
            [(0, 77), (1, 76), (2.5, 74)],
            [(0, 68), (1, 71), (2, 76), (3, 74)],
            [(0, 71), (1.5, 68), (3, 64)],
        ];
        for (int half = 0; half < 2; half++)
        {
            for (int bar = 0; bar < phrase.Length; bar++)
            {
                (double Beat, int Note)[] notes = half == 1 && bar == 6
                    ? [(0, 80), (1, 77), (2, 76), (3, 74)]
                    : half == 1 && bar == 7 ? [(0, 71), (2, 68)] : phrase[bar];
                foreach ((double beat, int note) in notes)
                {
                    yield return ((half * 8) + bar, beat, note, half == 1 ? 0.85 : 1.0);
                }
            }
        }
    }

    // A feedback echo, in place: delay in seconds, feedback and wet level 0..1.
    private static void Echo(float[] samples, double delay, double feedback, double wet)
    {
        int lag = (int)Math.Round(delay * SampleRate);
        float[] line = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float delayed = i >= lag ? line[i - lag] : 0;
            line[i] = samples[i] + (float)(feedback * delayed);
            samples[i] += (float)(wet * delayed);
        }
    }

    private static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);
}
