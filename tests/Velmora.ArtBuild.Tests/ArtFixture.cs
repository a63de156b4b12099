/*
 * Gives each test its own source and output folders under a uniquely named temporary root, so
 * tests running in parallel do not touch each other's files. Disposing it deletes the whole root
 * with everything rendered into it.
 */
namespace Velmora.ArtBuild.Tests;

/// <summary>A throwaway source tree and output tree in a temporary folder.</summary>
public sealed class ArtFixture : IDisposable
{
    public ArtFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "velmora-art-" + Guid.NewGuid().ToString("N"));
        Source = Path.Combine(Root, "content-src");
        Output = Path.Combine(Root, "content");
        // Only the source folder is made here; the output folder does not exist until something
        // writes to it.
        Directory.CreateDirectory(Source);
    }

    public string Root { get; }

    public string Source { get; }

    public string Output { get; }

    public string Write(string relative, string text)
    {
        string path = Path.Combine(Source, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public string OutputPath(string relative) => Path.Combine(Output, relative);

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }

    /// <summary>
    /// The body and extra attributes are inserted unescaped, so callers pass valid markup, and
    /// extra needs its own leading space.
    /// </summary>
    public static string Svg(int width, int height, string body, string extra = "") =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\"{extra}>{body}</svg>";
}
