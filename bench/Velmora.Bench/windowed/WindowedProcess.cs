using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Velmora.Bench.Windowed;

/// <summary>
/// A program of this repository in a real window (the display of the environment), with a fresh data folder
/// and silent sound, whose standard output is read line by line; for the game, a driver of its automation channel.
/// </summary>
internal sealed class WindowedProcess : IDisposable
{
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(60);

    // USER_HZ: the unit of /proc times on Linux, 100 on every architecture the game runs on.
    private const double ClockTicksPerSecond = 100;

    private readonly Process process;
    private readonly BlockingCollection<string> lines = [];
    private readonly string dataHome;
    private readonly StringBuilder errors = new();

    private WindowedProcess(Process process, string dataHome)
    {
        this.process = process;
        this.dataHome = dataHome;
    }

    /// <summary>When the process was started, on the <see cref="Stopwatch"/> clock.</summary>
    public long StartedAt { get; private set; }

    /// <summary>Starts <paramref name="executable"/> with <paramref name="arguments"/>.</summary>
    public static WindowedProcess Start(string executable, params string[] arguments) => StartWithSettings(null, executable, arguments);

    /// <summary>Starts <paramref name="executable"/> with <paramref name="arguments"/> and, when given, <paramref name="settingsJson"/> as the player's settings.json.</summary>
    public static WindowedProcess StartWithSettings(string? settingsJson, string executable, params string[] arguments)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("This benchmark opens windows: run it with a display, e.g. under xvfb-run -a.");
        }

        if (!File.Exists(executable))
        {
            throw new InvalidOperationException($"\"{executable}\" is not built: run dotnet build Velmora.slnx -c Release first.");
        }

        string dataHome = Directory.CreateTempSubdirectory("velmora-bench-").FullName;
        if (settingsJson is not null)
        {
            Directory.CreateDirectory(Path.Combine(dataHome, "velmora"));
            File.WriteAllText(Path.Combine(dataHome, "velmora", "settings.json"), settingsJson);
        }


        // The figures are the game's own frames: the desktop's stand-in ad networks (and an interstitial over a soak)
        // stay out of them.
        Directory.CreateDirectory(Path.Combine(dataHome, "velmora"));
        File.WriteAllText(Path.Combine(dataHome, "velmora", "settings.json"), "{ \"Ads\": { \"Enabled\": false } }");
        var start = new ProcessStartInfo(executable)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["XDG_DATA_HOME"] = dataHome;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        var process = new Process { StartInfo = start };
        var windowed = new WindowedProcess(process, dataHome);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                windowed.lines.Add(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (windowed.errors)
            {
                windowed.errors.AppendLine(e.Data);
            }
        };
        windowed.StartedAt = Stopwatch.GetTimestamp();
        process.Start();
        process.StandardInput.AutoFlush = true;
        process.StandardInput.NewLine = "\n";
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return windowed;
    }

    /// <summary>The next line the process writes; a process silent for too long is killed.</summary>
    public string ReadLine(TimeSpan? timeout = null)
    {
        if (lines.TryTake(out string? line, timeout ?? AnswerTimeout))
        {
            return line;
        }

        process.Kill(entireProcessTree: true);
        string log;
        lock (errors)
        {
            log = errors.ToString();
        }

        throw new TimeoutException($"{Path.GetFileName(process.StartInfo.FileName)} went silent.\n{log}");
    }

    /// <summary>Sends one automation command and returns its answer line.</summary>
    public string Send(string command, TimeSpan? timeout = null)
    {
        process.StandardInput.WriteLine(command);
        return ReadLine(timeout);
    }

    /// <summary>Lets the game run until <paramref name="name"/> is active and returns its centre in design pixels.</summary>
    public (float X, float Y) WaitForActive(string name, TimeSpan? timeout = null)
    {
        DateTime deadline = DateTime.UtcNow + (timeout ?? AnswerTimeout);
        while (true)
        {
            string answer = Send($"find {name}");
            if (answer.StartsWith("ok active ", StringComparison.Ordinal))
            {
                float[] rect = answer.Split(' ')[2..].Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
                return (rect[0] + (rect[2] / 2f), rect[1] + (rect[3] / 2f));
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"\"{name}\" never became active (last answer \"{answer}\").");
            }

            Send("frames 1");
        }
    }

    /// <summary>Waits for <paramref name="name"/> to be active, then taps its centre.</summary>
    public void TapWhenActive(string name, TimeSpan? timeout = null)
    {
        (float x, float y) = WaitForActive(name, timeout);
        Send(string.Create(CultureInfo.InvariantCulture, $"tap {x:0} {y:0}"));
    }

    /// <summary>The resident memory of the process now and at its peak, in megabytes.</summary>
    public (double CurrentMb, double PeakMb) Memory()
    {
        double current = 0, peak = 0;
        foreach (string line in File.ReadLines($"/proc/{process.Id}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                current = Kilobytes(line) / 1024.0;
            }
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                peak = Kilobytes(line) / 1024.0;
            }
        }

        return (current, peak);
    }

    /// <summary>Processor time the process (every thread of it) has used so far, in seconds.</summary>
    public double ProcessorSeconds()
    {
        // Fields 14 and 15 of /proc/PID/stat, after the command name in brackets: user and system time in clock ticks.
        string stat = File.ReadAllText($"/proc/{process.Id}/stat");
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        double ticks = double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / ClockTicksPerSecond;
    }

    /// <summary>Cores used on average over the next <paramref name="seconds"/> of real time (processor seconds per second).</summary>
    public double CoresOver(double seconds)
    {
        double before = ProcessorSeconds();
        long start = Stopwatch.GetTimestamp();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        double used = ProcessorSeconds() - before;
        return used / Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>Closes the input (the game quits on it) and waits for the exit.</summary>
    public void Finish()
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(AnswerTimeout))
        {
            process.Kill(entireProcessTree: true);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
        lines.Dispose();
        try
        {
            Directory.Delete(dataHome, recursive: true);
        }
        catch (IOException)
        {
            // A data folder still held open is left in the temp folder.
        }
    }

    private static double Kilobytes(string statusLine) =>
        double.Parse(statusLine.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
}
