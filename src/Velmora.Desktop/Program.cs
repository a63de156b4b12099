using System.Runtime.InteropServices;
using Velmora.Desktop.Logging;
using Velmora.Desktop.Window;
using Velmora.Engine.Logging;

namespace Velmora.Desktop;

/// <summary>Entry point of the desktop game.</summary>
internal static class Program
{
    /// <summary>Exit code of a second copy started with <c>--automation</c> on a data folder in use.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>The game's version, as the build stamped it.</summary>
    public static string Version =>
        typeof(Program).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "unknown";

    private static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine($"{ex.Message}\n{HostOptions.Usage}");
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Help);
            return 0;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine($"Velmora {Version}");
            return 0;
        }

        // Standard output belongs to the automation channel; anything else printed goes to standard error.
        TextWriter answers = Console.Out;
        Console.SetOut(Console.Error);

        // A data folder that cannot be used never stops the game: the log goes to standard error only and the
        // store says in the window why progress is not saved.
        string dataFolder = DataFolder.CreateForThisUser(out string? folderProblem);
        using var logSink = new DesktopLogSink(Console.Error, folderProblem is null ? Path.Combine(dataFolder, DesktopLogSink.FileName) : null);
        using IDisposable registration = Log.AddSink(logSink);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Log.Error($"Unhandled fault: {e.ExceptionObject}");
        TaskScheduler.UnobservedTaskException += (_, e) => Log.Error($"Unobserved task fault: {e.Exception}");
        if (folderProblem is not null)
        {
            Log.Warning($"Data folder \"{dataFolder}\" cannot be used ({folderProblem}); the log goes to standard error only and progress is kept in memory");
        }

        string contentRoot = Path.GetFullPath(options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content"));
        if (!Directory.Exists(contentRoot))
        {
            Log.Error($"Content folder \"{contentRoot}\" not found");
            return 2;
        }

        // The stage viewer never opens the player's progress, so it may run beside the game.
        // Nor does a replay, which plays on a throwaway copy of the recorded saved values.
        (Recording.RecordingHeader Header, List<Recording.RecordedFrame> Frames)? replay = null;
        if (options.ReplayFile is string replayFile)
        {
            try
            {
                replay = Recording.RunFile.Read(replayFile);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Error($"Cannot replay \"{replayFile}\": {ex.Message}");
                return 2;
            }
        }

        using DataFolderLock? folderLock = options.Stage is null && replay is null && folderProblem is null ? DataFolderLock.TryTake(dataFolder) : null;
        bool alreadyRunning = folderLock?.State == DataFolderLockState.HeldElsewhere;
        if (alreadyRunning)
        {
            Log.Warning($"Velmora is already running on the data folder \"{dataFolder}\"; this copy leaves it alone");
            if (options.Automation)
            {
                answers.WriteLine("error already running");
                answers.Flush();
                return AlreadyRunningExitCode;
            }
        }
        else if (folderLock?.State == DataFolderLockState.Unavailable)
        {
            Log.Warning($"The data folder's lock cannot be taken ({folderLock.Problem}); a second copy of the game would not be kept out");
        }

        try
        {
            using var game = new VelmoraGame(options, contentRoot, dataFolder, answers, alreadyRunning, replay);
            using PosixSignalRegistration term = QuitOn(PosixSignal.SIGTERM, game);
            using PosixSignalRegistration interrupt = QuitOn(PosixSignal.SIGINT, game);
            using PosixSignalRegistration hangUp = QuitOn(PosixSignal.SIGHUP, game);
            game.Run();
            return 0;
        }
#pragma warning disable CA1031 // The last line of defence: whatever stops the game is logged, never lost.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Error($"The game stopped: {ex}");
            return 1;
        }
    }

    // A signal from outside runs the quit step between frames, as the window's close button does, and the game exits 0.
    private static PosixSignalRegistration QuitOn(PosixSignal signal, VelmoraGame game) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            context.Cancel = true;
            game.QuitFromOutside(signal.ToString());
        });
}
