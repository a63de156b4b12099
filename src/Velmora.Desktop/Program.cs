using Velmora.Desktop.Logging;
using Velmora.Desktop.Window;
using Velmora.Engine.Logging;

namespace Velmora.Desktop;

/// <summary>Entry point of the desktop game.</summary>
internal static class Program
{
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

        // Standard output belongs to the automation channel; anything else printed goes to standard error.
        TextWriter answers = Console.Out;
        Console.SetOut(Console.Error);

        string dataFolder = DataFolder.CreateForThisUser();
        using var logSink = new DesktopLogSink(Console.Error, Path.Combine(dataFolder, DesktopLogSink.FileName));
        using IDisposable registration = Log.AddSink(logSink);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Log.Error($"Unhandled fault: {e.ExceptionObject}");
        TaskScheduler.UnobservedTaskException += (_, e) => Log.Error($"Unobserved task fault: {e.Exception}");

        string contentRoot = Path.GetFullPath(options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content"));
        if (!Directory.Exists(contentRoot))
        {
            Log.Error($"Content folder \"{contentRoot}\" not found");
            return 2;
        }

        try
        {
            using var game = new VelmoraGame(options, contentRoot, dataFolder, answers);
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
}
