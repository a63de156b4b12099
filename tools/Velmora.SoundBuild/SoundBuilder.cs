namespace Velmora.SoundBuild;

/// <summary>Writes every sound of <see cref="GameSounds"/> into a folder.</summary>
internal static class SoundBuilder
{
    /// <summary>Makes each sound and writes it when its bytes differ from the file there; one line per sound.</summary>
    public static List<(string Name, string Status, int Bytes, double Seconds)> Build(string folder)
    {
        Directory.CreateDirectory(folder);
        List<(string, string, int, double)> report = [];
        foreach ((string name, Func<float[]> make) in GameSounds.All)
        {
            float[] samples = make();
            byte[] bytes = WaveFile.ToBytes(samples, GameSounds.SampleRate);
            string path = Path.Combine(folder, name + ".wav");
            bool same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
            if (!same)
            {
                File.WriteAllBytes(path, bytes);
            }

            report.Add((name, same ? "unchanged" : "wrote", bytes.Length, (double)samples.Length / GameSounds.SampleRate));
        }

        return report;
    }
}
