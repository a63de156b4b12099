/*
 * Converts between float samples and the bytes of a WAV file, entirely in memory. ToBytes lays
 * down a fixed 44-byte header and then the samples as little-endian 16-bit integers. TryRead walks
 * the chunks in whatever order they come, skipping unknown ids, and returns at the first data
 * chunk. Neither method keeps state between calls.
 */
using System.Buffers.Binary;

namespace Velmora.SoundBuild;

/// <summary>Writes and reads mono 16-bit PCM WAV files, the one format the game's sounds use.</summary>
internal static class WaveFile
{
    /// <summary>The WAV bytes of <paramref name="samples"/> (-1..1, clamped) at <paramref name="sampleRate"/> per second.</summary>
    public static byte[] ToBytes(ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        byte[] bytes = new byte[44 + dataBytes];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes: three samples give 6 data bytes, a
        // 50-byte array and 42 here. TryRead rejects a file where this does not match the length.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float clamped = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps both ends symmetric: 1 becomes 32767 and -1 becomes -32767,
            // so -32768 is not produced.
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + (i * 2))..], (short)MathF.Round(clamped * short.MaxValue));
        }

        return bytes;
    }

    /// <summary>Reads a mono 16-bit PCM WAV: its sample rate and samples, or null when it is anything else.</summary>
    public static (int SampleRate, short[] Samples)? TryRead(byte[] bytes)
    {
        ReadOnlySpan<byte> b = bytes;
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8)
            || BinaryPrimitives.ReadInt32LittleEndian(b[4..]) != b.Length - 8)
        {
            return null;
        }

        int rate = 0;
        bool format = false;
        for (int at = 12; at + 8 <= b.Length;)
        {
            ReadOnlySpan<byte> id = b.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b[(at + 4)..]);
            if (size < 0 || at + 8 + size > b.Length)
            {
                return null;
            }

            ReadOnlySpan<byte> body = b.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                format = size >= 16 && BinaryPrimitives.ReadInt16LittleEndian(body) == 1
                    && BinaryPrimitives.ReadInt16LittleEndian(body[2..]) == 1
                    && BinaryPrimitives.ReadInt16LittleEndian(body[14..]) == 16;
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The format chunk must come before the data, since the samples cannot be
                // interpreted without it; an odd size would leave half a sample.
                if (!format || rate <= 0 || size % 2 != 0)
                {
                    return null;
                }

                short[] samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                }

                return (rate, samples);
            }

            // RIFF pads odd-sized chunks to an even length without counting the pad byte, so a
            // body of 5 bytes advances 14: 8 of header, 5 of body, 1 of padding.
            at += 8 + size + (size & 1);
        }

        // The chunks ran out before any data chunk appeared.
        return null;
    }
}
