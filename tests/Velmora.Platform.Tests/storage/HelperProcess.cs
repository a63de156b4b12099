using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Velmora.Platform.Tests.Storage;

/// <summary>
/// The store's helper program (tests/Velmora.StoreCrashWriter) in a process of its own: to hold a lock, or to
/// run a store session as the unprivileged user, whose missing rights are real even where the tests run as root.
/// </summary>
internal sealed class HelperProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly Lazy<string> ReachableCopy = new(CopyForEveryone);
    private readonly Process process;
    private readonly BlockingCollection<string> lines = [];
    private readonly StringBuilder errors = new();

    private HelperProcess(Process process) => this.process = process;

    /// <summary>The helper built beside the tests.</summary>
    public static string WriterDll => Path.Combine(AppContext.BaseDirectory, "Velmora.StoreCrashWriter.dll");

    /// <summary>Everything the helper wrote to standard error so far.</summary>
    public string Errors
    {
        get
        {
            lock (errors)
            {
                return errors.ToString();
            }
        }
    }

    /// <summary>Starts the helper with <paramref name="arguments"/>, as this user or as nobody.</summary>
    public static HelperProcess Start(bool asNobody, params string[] arguments)
    {
        var start = new ProcessStartInfo(asNobody ? "setpriv" : "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        if (asNobody)
        {
            foreach (string word in (string[])["--reuid=nobody", "--regid=nogroup", "--clear-groups", "dotnet", Path.Combine(ReachableCopy.Value, "Velmora.StoreCrashWriter.dll")])
            {
                start.ArgumentList.Add(word);
            }

            start.Environment["HOME"] = Path.GetTempPath();
        }
        else
        {
            start.ArgumentList.Add(WriterDll);
        }

        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var process = new Process { StartInfo = start };
        var helper = new HelperProcess(process);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                helper.lines.Add(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (helper.errors)
            {
                helper.errors.AppendLine(e.Data);
            }
        };
        process.Start();
        process.StandardInput.NewLine = "\n";
        process.StandardInput.AutoFlush = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return helper;
    }

    /// <summary>The next line the helper printed.</summary>
    public string ReadLine() =>
        lines.TryTake(out string? line, Patience) ? line : throw new TimeoutException($"the helper said nothing\n{Errors}");

    /// <summary>Sends one command and returns its answer line.</summary>
    public string Ask(string command)
    {
        process.StandardInput.WriteLine(command);
        return ReadLine();
    }

    /// <summary>Closes the helper's input (a lock holder lets go) and waits for it to end.</summary>
    public int Finish()
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(Patience))
        {
            process.Kill();
            throw new TimeoutException($"the helper did not end\n{Errors}");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Ends the helper if it still runs.</summary>
    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }

        process.Dispose();
        lines.Dispose();
    }

    /// <summary>Makes a file or folder (and, for a folder, what is in it) open to every user.</summary>
    public static void OpenToEveryone(string path)
    {
        const UnixFileMode All = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(path, All);
        if (Directory.Exists(path))
        {
            foreach (string entry in Directory.EnumerateFileSystemEntries(path, "*", SearchOption.AllDirectories))
            {
                File.SetUnixFileMode(entry, All);
            }
        }
    }

    // The tests' output folder may sit where nobody cannot reach (a clone under /root): the helper and what it
    // loads are copied once to a folder under /tmp that every user may read.
    private static string CopyForEveryone()
    {
        string target = Directory.CreateTempSubdirectory("velmora-helper-").FullName;
        foreach (string source in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(AppContext.BaseDirectory, source);
            if (relative.StartsWith("runtimes", StringComparison.Ordinal) && !relative.StartsWith(Path.Combine("runtimes", "linux-"), StringComparison.Ordinal))
            {
                continue;
            }

            string destination = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Copy(source, destination);
        }

        OpenToEveryone(target);
        return target;
    }
}
