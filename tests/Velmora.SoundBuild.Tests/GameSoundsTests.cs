/*
 * Checks the sounds that GameSounds generates and the wave files kept in content/Sound: loudness,
 * clipping, quiet ends, a smooth music loop and repeatable output. Generated samples pass through
 * WaveFile.ToBytes and back through Decode, so they are judged as the 16-bit values a file would
 * hold. Kept files are found from the repository root, which FindRoot looks up once.
 */
namespace Velmora.SoundBuild.Tests;

public class GameSoundsTests
{
    private static readonly string Root = FindRoot();

    public static TheoryData<string> Names()
    {
        TheoryData<string> names = [];
        foreach ((string name, _) in GameSounds.All)
        {
            names.Add(name);
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_sound_is_a_mono_pcm_wave_that_is_heard_and_not_clipped(string name)
    {
        short[] made = Decode(WaveFile.ToBytes(Make(name), GameSounds.SampleRate));
        // Each name in GameSounds.All needs a .wav file of the same name here, or reading it
        // throws.
        short[] shipped = Decode(File.ReadAllBytes(Path.Combine(Root, "content", "Sound", name + ".wav")));

        foreach (short[] samples in new[] { made, shipped })
        {
            // Root mean square as a share of full scale: the limit of 0.02 is a level of about 655
            // out of 32767. Squaring as double avoids integer overflow.
            double rms = Math.Sqrt(samples.Average(s => (double)s * s)) / short.MaxValue;
            Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.000})");
            // A single sample at full scale counts as clipping. The cast to int matters because
            // Math.Abs throws for the short value -32768.
            Assert.True(samples.Max(s => Math.Abs((int)s)) < short.MaxValue, $"{name} clips");
        }
    }

    [Theory]
    [InlineData("Correct")]
    [InlineData("Miss")]
    [InlineData("Tap")]
    [InlineData("Get")]
    public void Effects_start_and_end_in_silence(string name)
    {
        short[] samples = Decode(WaveFile.ToBytes(Make(name), GameSounds.SampleRate));

        // 200 out of 32767 is about 0.6 % of full scale, low enough for the effect to begin and
        // end without a click.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 200);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 200);
        Assert.InRange(samples.Length / (double)GameSounds.SampleRate, 0.03, 2.0);
    }

    [Fact]
    public void The_music_loops_without_a_click()
    {
        foreach (short[] samples in new[] { Decode(WaveFile.ToBytes(GameSounds.Music(), GameSounds.SampleRate)),
                                            Decode(File.ReadAllBytes(Path.Combine(Root, "content", "Sound", "Music_0.wav"))) })
        {
            int[] steps = new int[samples.Length - 1];
            for (int i = 0; i < steps.Length; i++)
            {
                steps[i] = Math.Abs(samples[i + 1] - samples[i]);
            }

            // Sorting puts the median step in the middle, so a few loud jumps in the music cannot
            // raise the limit.
            Array.Sort(steps);
            // On repeat the last sample is followed by the first. With a median step of 300, a
            // jump of up to 600 here passes.
            int seam = Math.Abs(samples[0] - samples[^1]);
            Assert.InRange(samples.Length / (double)GameSounds.SampleRate, 40, 60);
            Assert.True(seam <= steps[steps.Length / 2] * 2, $"seam jump {seam} against a typical step of {steps[steps.Length / 2]}");
        }
    }

    [Fact]
    public void Every_sound_is_made_the_same_way_each_time()
    {
        foreach ((string name, Func<float[]> make) in GameSounds.All)
        {
            // make runs twice and the floats must match one for one, so a generator may not depend
            // on an unseeded random source or the clock.
            Assert.True(make().AsSpan().SequenceEqual(make()), $"{name} differs between two builds");
        }
    }

    private static float[] Make(string name) => GameSounds.All.Single(sound => sound.Name == name).Make();

    /// <summary>
    /// TryRead gives null for data it refuses, which becomes a test failure here; a wrong sample
    /// rate fails too, since durations are computed from GameSounds.SampleRate.
    /// </summary>
    private static short[] Decode(byte[] bytes)
    {
        (int rate, short[] samples) = WaveFile.TryRead(bytes) ?? throw new Xunit.Sdk.XunitException("not a mono 16-bit PCM WAV");
        Assert.Equal(GameSounds.SampleRate, rate);
        return samples;
    }

    private static string FindRoot()
    {
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Velmora.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("tests run inside the repository");
    }
}
