using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// The real game executable in a real window (the display of the environment, Xvfb under ./test), with a
/// fresh data folder, driven through its automation channel: send a command, read its one answer line with a
/// time-out, and kill the game when it hangs.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(30);
    private static readonly object BuildGate = new();

    private readonly Process process;
    private readonly BlockingCollection<string> answers = [];
    private readonly StringBuilder errorOutput = new();

    private readonly bool ownsDataHome;

    private GameProcess(Process process, string dataHome, bool ownsDataHome)
    {
        this.process = process;
        DataHome = dataHome;
        this.ownsDataHome = ownsDataHome;
    }

    /// <summary>The XDG data home of this run; the game's data folder is its "velmora" folder.</summary>
    public string DataHome { get; }

    /// <summary>The game's data folder.</summary>
    public string DataFolder => Path.Combine(DataHome, "velmora");

    /// <summary>The process id.</summary>
    public int Id => process.Id;

    /// <summary>Everything the game wrote to standard error so far (its log lines among it).</summary>
    public string ErrorOutput
    {
        get
        {
            lock (errorOutput)
            {
                return errorOutput.ToString();
            }
        }
    }

    /// <summary>The path of the built executable, building it first when it is missing.</summary>
    public static string Executable
    {
        get
        {
            string path = Path.Combine(TestPaths.RepositoryRoot, "src", "Velmora.Desktop", "bin", TestPaths.Configuration, "net10.0", "Velmora.Desktop");
            lock (BuildGate)
            {
                if (!File.Exists(path))
                {
                    Run("dotnet", $"build \"{Path.Combine(TestPaths.RepositoryRoot, "src", "Velmora.Desktop")}\" -c {TestPaths.Configuration}", TimeSpan.FromMinutes(5));
                }
            }

            return path;
        }
    }

    /// <summary>Starts the game with automation on and its ads switched off; <paramref name="environment"/> adds or overrides variables (null removes one).</summary>
    public static GameProcess Start(IReadOnlyDictionary<string, string?>? environment = null, params string[] extraArguments) =>
        Start(null, environment, extraArguments);

    /// <summary>
    /// Starts the game with automation on and its ads as the build has them, with <paramref name="settings"/> (a JSON
    /// object) as the player's settings file of a fresh data folder, which <paramref name="prepare"/> may fill first.
    /// </summary>
    public static GameProcess StartWithAds(string settings, Action<string>? prepare, params string[] extraArguments)
    {
        string dataHome = Directory.CreateTempSubdirectory("velmora-window-").FullName;
        Directory.CreateDirectory(Path.Combine(dataHome, "velmora"));
        File.WriteAllText(Path.Combine(dataHome, "velmora", "settings.json"), settings);
        prepare?.Invoke(Path.Combine(dataHome, "velmora"));
        return Start(dataHome, null, extraArguments, ownsDataHome: true, adsOff: false);
    }

    /// <summary>
    /// Starts the game with automation on in the data home of an earlier run (a relaunch); the folder is the
    /// caller's and stays when this run is disposed.
    /// </summary>
    public static GameProcess StartIn(string dataHome, params string[] extraArguments) => Start(dataHome, null, extraArguments);

    /// <summary>
    /// Starts the game through <paramref name="launcher"/> (the words that run it, ending with the executable:
    /// setpriv and a copy every user can reach, say), in <paramref name="dataHome"/> when given (it stays the
    /// caller's), with the automation channel or without. The data folder is left exactly as the caller made it.
    /// </summary>
    public static GameProcess StartThrough(IReadOnlyList<string> launcher, string? dataHome, IReadOnlyDictionary<string, string?>? environment, bool automation, params string[] extraArguments) =>
        Start(dataHome, environment, extraArguments, launcher, automation, adsOff: false);

    // Tests of the flow run with the ads off, so no house ad or interstitial lies over the button they tap; the
    // ads have their own window tests. A settings file the test wrote keeps its own ads setting, and a data
    // folder a test made unusable on purpose is left alone.
    private static void SwitchAdsOff(string dataHome)
    {
        string folder = Path.Combine(dataHome, "velmora");
        string file = Path.Combine(folder, "settings.json");
        try
        {
            Directory.CreateDirectory(folder);
            if (!File.Exists(file))
            {
                File.WriteAllText(file, "{ \"Ads\": { \"Enabled\": false } }");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static GameProcess Start(
        string? sharedDataHome,
        IReadOnlyDictionary<string, string?>? environment,
        string[] extraArguments,
        IReadOnlyList<string>? launcher = null,
        bool automation = true,
        bool adsOff = true,
        bool? ownsDataHome = null)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("Window tests need a display: run them through ./test, or under xvfb-run.");
        }

        string dataHome = sharedDataHome ?? Directory.CreateTempSubdirectory("velmora-window-").FullName;
        bool owns = ownsDataHome ?? sharedDataHome is null;
        if (adsOff)
        {
            SwitchAdsOff(environment is not null && environment.TryGetValue("XDG_DATA_HOME", out string? other) && other is not null ? other : dataHome);
        }

        IReadOnlyList<string> words = launcher ?? [Executable];
        var start = new ProcessStartInfo(words[0])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            WorkingDirectory = TestPaths.RepositoryRoot,
        };
        foreach (string word in words.Skip(1))
        {
            start.ArgumentList.Add(word);
        }

        if (automation)
        {
            start.ArgumentList.Add("--automation");
        }

        foreach (string argument in extraArguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["XDG_DATA_HOME"] = dataHome;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        foreach ((string key, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }

        var process = new Process { StartInfo = start };
        var game = new GameProcess(process, dataHome, owns);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                game.answers.Add(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (game.errorOutput)
            {
                game.errorOutput.AppendLine(e.Data);
            }
        };
        process.Start();
        process.StandardInput.AutoFlush = true;
        process.StandardInput.NewLine = "\n";
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Sends one command and returns its answer line; a game that does not answer in time is killed.</summary>
    public string Send(string command, TimeSpan? timeout = null)
    {
        process.StandardInput.WriteLine(command);
        if (answers.TryTake(out string? answer, timeout ?? AnswerTimeout))
        {
            return answer;
        }

        Kill();
        throw new TimeoutException($"No answer to \"{command}\".\n{ErrorOutput}");
    }

    /// <summary>Sends one command without waiting for its answer.</summary>
    public void Post(string command) => process.StandardInput.WriteLine(command);

    /// <summary>Repeats <paramref name="command"/>, a few frames apart, until its answer satisfies <paramref name="until"/>.</summary>
    public string WaitFor(string command, Func<string, bool> until, TimeSpan? timeout = null)
    {
        string answer = Send(command);
        WaitUntil(() => until(answer = Send(command)), $"\"{command}\" answering as hoped", timeout);
        return answer;
    }

    /// <summary>Lets the game run a few frames at a time until <paramref name="condition"/> holds.</summary>
    public void WaitUntil(Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        DateTime deadline = DateTime.UtcNow + (timeout ?? AnswerTimeout);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"Waited in vain for {what}.\n{ErrorOutput}");
            }

            Assert.Equal("ok", Send("frames 5"));
        }
    }

    /// <summary>Waits for the title screen and returns the start button's centre in design coordinates.</summary>
    public System.Numerics.Vector2 WaitForTitle()
    {
        string found = WaitFor("find startButton", a => a.StartsWith("ok active", StringComparison.Ordinal));
        int[] rect = found.Split(' ')[2..].Select(int.Parse).ToArray();
        return new System.Numerics.Vector2(rect[0] + (rect[2] / 2f), rect[1] + (rect[3] / 2f));
    }

    /// <summary>Takes a screenshot into artifacts/screenshots and returns its path.</summary>
    public string Screenshot(string name)
    {
        string path = Path.Combine(TestPaths.Screenshots, name + ".png");
        Assert.Equal("ok", Send($"screenshot {path}"));
        return path;
    }

    /// <summary>Ends the game at once with SIGKILL, as a crash or a power cut of the process would: no quit step runs.</summary>
    public void KillAbruptly()
    {
        process.Kill();
        process.WaitForExit(TimeSpan.FromSeconds(10));
    }

    /// <summary>Sends a signal to the game, as the desktop's session or a terminal would.</summary>
    public void Signal(System.Runtime.InteropServices.PosixSignal signal) =>
        Run("kill", $"-{signal.ToString()[3..]} {process.Id}");

    /// <summary>The next answer line, for a game that answers before it is asked (a second copy).</summary>
    public string ReadAnswer() =>
        answers.TryTake(out string? answer, AnswerTimeout) ? answer : throw new TimeoutException($"No answer.\n{ErrorOutput}");

    /// <summary>Closes the command input, which quits the game.</summary>
    public void CloseInput() => process.StandardInput.Close();

    /// <summary>Waits for the game to end and returns its exit code; a game still running then is killed.</summary>
    public int WaitForExit(TimeSpan? timeout = null)
    {
        if (!process.WaitForExit(timeout ?? AnswerTimeout))
        {
            Kill();
            throw new TimeoutException($"The game did not exit.\n{ErrorOutput}");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>The game's log file, read while it may still be written.</summary>
    public string ReadLogFile()
    {
        using var stream = new FileStream(Path.Combine(DataFolder, "velmora.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Runs a helper program (xdotool) and returns its output; it must succeed.</summary>
    public static string Run(string program, string arguments, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using Process helper = Process.Start(start)!;
        Task<string> output = helper.StandardOutput.ReadToEndAsync();
        Task<string> errors = helper.StandardError.ReadToEndAsync();
        if (!helper.WaitForExit(timeout ?? TimeSpan.FromSeconds(20)))
        {
            helper.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {arguments} hung");
        }

        if (helper.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {arguments} failed ({helper.ExitCode}): {errors.Result}");
        }

        return output.Result;
    }

    /// <summary>Ends the game if it still runs and removes its data folder.</summary>
    public void Dispose()
    {
        if (!process.HasExited)
        {
            try
            {
                process.StandardInput.Close();
            }
            catch (IOException)
            {
            }

            if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                Kill();
            }
        }

        process.Dispose();
        answers.Dispose();
        if (!ownsDataHome)
        {
            return;
        }

        try
        {
            Directory.Delete(DataHome, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Kill()
    {
        try
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(TimeSpan.FromSeconds(10));
        }
        catch (InvalidOperationException)
        {
        }
    }
}
