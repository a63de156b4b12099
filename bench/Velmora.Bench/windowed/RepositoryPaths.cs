namespace Velmora.Bench.Windowed;

/// <summary>Where the built programs of the repository are, found from the benchmark's own folder.</summary>
internal static class RepositoryPaths
{
    /// <summary>The repository root: the nearest folder above the benchmark holding Velmora.slnx.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The built game executable (Release).</summary>
    public static string Game => Path.Combine(Root, "src", "Velmora.Desktop", "bin", "Release", "net10.0", "Velmora.Desktop");

    /// <summary>The built bare loop (Release).</summary>
    public static string BareWindow => Path.Combine(Root, "bench", "Velmora.BareWindow", "bin", "Release", "net10.0", "Velmora.BareWindow");

    /// <summary>The shipped content tree.</summary>
    public static string Content => Path.Combine(Root, "content");

    private static string FindRoot()
    {
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Velmora.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("The benchmark runs from inside the repository.");
    }
}
