using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace Velmora.Desktop.Audio;

/// <summary>Reads a .wav file as the sound card takes it, and decodes an .ogg file to 16-bit samples first.</summary>
internal static class SoundFileReader
{
    /// <summary>The sound in <paramref name="path"/>; throws when the file is missing or not a sound it can read.</summary>
    public static SoundEffect Read(string path)
    {
        if (path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            return ReadOgg(path);
        }

        using FileStream stream = File.OpenRead(path);
        return SoundEffect.FromStream(stream);
    }

    private static SoundEffect ReadOgg(string path)
    {
        using var reader = new VorbisReader(path);
        if (reader.Channels is not (1 or 2))
        {
            throw new NotSupportedException($"{reader.Channels} channels (only mono and stereo play)");
        }

        using var pcm = new MemoryStream();
        var samples = new float[4096 * reader.Channels];
        int read;
        while ((read = reader.ReadSamples(samples, 0, samples.Length)) > 0)
        {
            for (int i = 0; i < read; i++)
            {
                short value = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
                pcm.WriteByte((byte)value);
                pcm.WriteByte((byte)(value >> 8));
            }
        }

        return new SoundEffect(pcm.ToArray(), reader.SampleRate, reader.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
    }
}
