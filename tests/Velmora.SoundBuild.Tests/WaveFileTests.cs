/*
 * Checks that WaveFile writes and reads back mono 16-bit PCM and refuses altered headers or cut
 * data, and that SoundBuilder leaves files alone when they are already up to date.
 */
using System.Buffers.Binary;

namespace Velmora.SoundBuild.Tests;

public class WaveFileTests
{
    [Fact]
    public void Samples_survive_the_round_trip_clamped_to_full_scale()
    {
        byte[] bytes = WaveFile.ToBytes([0f, 0.5f, -0.5f, 1.5f, -2f], 22050);

        (int rate, short[] samples) = WaveFile.TryRead(bytes)!.Value;

        // A 44-byte header and five samples of two bytes.
        Assert.Equal(44 + 10, bytes.Length);
        Assert.Equal(22050, rate);
        // Samples are clamped to -1..1 and scaled by 32767: 0.5 gives 16383.5, rounded to 16384,
        // and -2 ends at -32767, not -32768.
        Assert.Equal([0, 16384, -16384, 32767, -32767], samples);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("stereo")]
    [InlineData("8-bit")]
    [InlineData("riff size")]
    [InlineData("no data")]
    public void Anything_but_mono_16_bit_pcm_is_refused(string fault)
    {
        byte[] bytes = WaveFile.ToBytes([0.1f, 0.2f, 0.3f, 0.4f], 22050);
        switch (fault)
        {
            case "truncated":
                // Four samples make 52 bytes, so this drops the last sample while the header still
                // states the full size.
                bytes = bytes[..50];
                break;
            case "stereo":
                // Offset 22 holds the channel count, offset 34 the bits per sample and offset 4
                // the RIFF size. Each case changes one field and leaves the rest valid.
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 2);
                break;
            case "8-bit":
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 8);
                break;
            case "riff size":
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 9999);
                break;
            default:
                bytes = bytes[..44];
                // 36 is the correct RIFF size for 44 bytes (44 - 8), so the missing data chunk,
                // renamed to "junk", is the only thing wrong.
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36);
                "junk"u8.CopyTo(bytes.AsSpan(36));
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), 0);
                break;
        }

        Assert.Null(WaveFile.TryRead(bytes));
    }

    [Fact]
    public void A_second_build_leaves_the_files_alone()
    {
        string folder = Path.Combine(Path.GetTempPath(), "velmora-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.All(SoundBuilder.Build(folder), line => Assert.Equal("wrote", line.Status));
            DateTime written = File.GetLastWriteTimeUtc(Path.Combine(folder, "Music_0.wav"));

            Assert.All(SoundBuilder.Build(folder), line => Assert.Equal("unchanged", line.Status));
            // The status alone could hide a rewrite with equal bytes; the unchanged write time
            // shows that the file was not touched.
            Assert.Equal(written, File.GetLastWriteTimeUtc(Path.Combine(folder, "Music_0.wav")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
