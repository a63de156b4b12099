namespace Velmora.Desktop.Tests;

/// <summary>Where things are in the repository, found from the test assembly's folder.</summary>
internal static class TestPaths
{
    /// <summary>The repository root (the folder with the solution file).</summary>
    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>The build configuration the tests were built in (Debug or Release).</summary>
    public static string Configuration { get; } = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)).Parent!.Name;

    /// <summary>The font the game ships.</summary>
    public static string BundledFont => Path.Combine(RepositoryRoot, "content", "fonts", "VL-PGothic-Regular.ttf");

    /// <summary>A file of the test fixtures.</summary>
    public static string Fixture(string name) => Path.Combine(RepositoryRoot, "tests", "Velmora.Desktop.Tests", "fixtures", name);

    /// <summary>Where window tests put their screenshots (ignored by git).</summary>
    public static string Screenshots => Path.Combine(RepositoryRoot, "artifacts", "screenshots");

    private static string FindRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No Velmora.slnx above {AppContext.BaseDirectory}");
    }
}
