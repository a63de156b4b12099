namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// Runs the game as the unprivileged user "nobody", whose missing rights are real where the tests run as root.
/// The game and a content tree are copied once to a folder under /tmp that every user may read (a clone may sit
/// where nobody cannot reach), and the display's key (xvfb-run's Xauthority, readable by root only) is copied
/// beside them.
/// </summary>
internal static class Unprivileged
{
    private static readonly Lazy<string> Copy = new(CopyForEveryone);

    /// <summary>The words that run the game as nobody.</summary>
    public static IReadOnlyList<string> Launcher =>
        ["setpriv", "--reuid=nobody", "--regid=nogroup", "--clear-groups", Path.Combine(Copy.Value, "game", "Velmora.Desktop")];

    /// <summary>The content tree of the fixture "data-content", where nobody can read it.</summary>
    public static string Content => Path.Combine(Copy.Value, "content");

    /// <summary>The environment nobody needs: a home, and the display's key when the display has one.</summary>
    public static Dictionary<string, string?> Environment()
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = Path.GetTempPath() };
        string? key = System.Environment.GetEnvironmentVariable("XAUTHORITY");
        if (!string.IsNullOrEmpty(key) && File.Exists(key))
        {
            string copy = Path.Combine(Copy.Value, "Xauthority");
            File.Copy(key, copy, overwrite: true);
            OpenToEveryone(copy);
            environment["XAUTHORITY"] = copy;
        }

        return environment;
    }

    /// <summary>Gives every user every right on <paramref name="path"/> and, for a folder, on all it holds.</summary>
    public static void OpenToEveryone(string path) => SetMode(path, (UnixFileMode)0b111_111_111);

    /// <summary>Sets <paramref name="mode"/> on <paramref name="path"/> and, for a folder, on all it holds.</summary>
    public static void SetMode(string path, UnixFileMode mode)
    {
        File.SetUnixFileMode(path, mode);
        if (Directory.Exists(path))
        {
            foreach (string entry in Directory.EnumerateFileSystemEntries(path, "*", SearchOption.AllDirectories))
            {
                File.SetUnixFileMode(entry, mode);
            }
        }
    }

    private static string CopyForEveryone()
    {
        string executable = GameProcess.Executable;
        string target = Directory.CreateTempSubdirectory("velmora-nobody-").FullName;
        CopyTree(Path.GetDirectoryName(executable)!, Path.Combine(target, "game"));
        CopyTree(TestPaths.Fixture("data-content"), Path.Combine(target, "content"));
        OpenToEveryone(target);
        return target;
    }

    private static void CopyTree(string source, string target)
    {
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(source, file);
            // Native libraries of other systems are never loaded here.
            if (relative.StartsWith("runtimes", StringComparison.Ordinal) && !relative.StartsWith(Path.Combine("runtimes", "linux-"), StringComparison.Ordinal))
            {
                continue;
            }

            string destination = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Copy(file, destination);
        }
    }
}
