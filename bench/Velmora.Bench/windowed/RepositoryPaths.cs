using System.Diagnostics;

namespace Velmora.Bench.Windowed;

/// <summary>
/// Where the programs the windowed benchmarks start are: the game and the bare loop, both published
/// ahead-of-time compiled (ReadyToRun) the way <c>./run</c> starts the game, so neither pays for the JIT.
/// </summary>
internal static class RepositoryPaths
{
    private static readonly Lazy<string> PublishedGame = new(() => Publish("src/Velmora.Desktop", "game", "Velmora.Desktop"));
    private static readonly Lazy<string> PublishedBare = new(() => Publish("bench/Velmora.BareWindow", "bare", "Velmora.BareWindow"));

    /// <summary>The repository root: the nearest folder above the benchmark holding Velmora.slnx.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The published game executable, published first on the first call of a run.</summary>
    public static string Game => PublishedGame.Value;

    /// <summary>The published bare loop, published first on the first call of a run.</summary>
    public static string BareWindow => PublishedBare.Value;

    /// <summary>The shipped content tree.</summary>
    public static string Content => Path.Combine(Root, "content");

    private static string Publish(string project, string folder, string executable)
    {
        string output = Path.Combine(Root, "artifacts", "publish", folder);
        // Several benchmark runs side by side (or one after another on the same build) share one publish.
        if (Environment.GetEnvironmentVariable("VELMORA_BENCH_PUBLISHED") == "1" && File.Exists(Path.Combine(output, executable)))
        {
            return Path.Combine(output, executable);
        }

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string argument in new[] { "publish", Path.Combine(Root, project), "-c", "Release", "-r", "linux-x64", "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", output, "-nologo", "-v:quiet" })
        {
            start.ArgumentList.Add(argument);
        }

        using Process publish = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started.");
        // Build output would mix with the figures on standard output; it goes to standard error.
        Console.Error.Write(publish.StandardOutput.ReadToEnd());
        publish.WaitForExit();
        if (publish.ExitCode != 0)
        {
            throw new InvalidOperationException($"Publishing {project} failed.");
        }

        return Path.Combine(output, executable);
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

        throw new InvalidOperationException("The benchmark runs from inside the repository.");
    }
}
