using System.Runtime.InteropServices;
using Velmora.Engine.Logging;

namespace Velmora.Desktop.Window;

/// <summary>
/// Replaces the window library's default X error handlers, which end the process with exit code 1: an error
/// about the window (destroyed from outside) asks the game to quit cleanly, and a lost connection to the display
/// (the window's client killed by the window manager) runs the quit step before the process ends with exit
/// code 0. The handlers are the process's own, as the X library keeps them; without an X display nothing is installed.
/// </summary>
internal sealed unsafe class X11Errors : IDisposable
{
    private const string Library = "libX11.so.6";
    private static Action? onWindowError;
    private static Action? onConnectionLost;
    private static int errorsLogged;

    private static volatile bool windowLost;

    private X11Errors()
    {
    }

    /// <summary>Whether the display has reported an error about the window (it was destroyed or taken away).</summary>
    public static bool WindowLost => windowLost;

    /// <summary>Installs the handlers; null when there is no X library to install them in.</summary>
    public static X11Errors? Install(Action windowError, Action connectionLost)
    {
        onWindowError = windowError;
        onConnectionLost = connectionLost;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
            return new X11Errors();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Stops reacting (the handlers stay, doing nothing but logging, until the process ends).</summary>
    public void Dispose()
    {
        onWindowError = null;
        onConnectionLost = null;
    }

    [DllImport(Library)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [DllImport(Library)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: type, display, resource id, serial, then the error code byte.
        byte code = Marshal.ReadByte(errorEvent, 4 * IntPtr.Size);
        windowLost = true;
        if (Interlocked.Increment(ref errorsLogged) <= 3)
        {
            Log.Warning($"The display reported error {code} for the window; the game quits");
        }

        onWindowError?.Invoke();
        return 0;
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(IntPtr display)
    {
        try
        {
            onConnectionLost?.Invoke();
        }
#pragma warning disable CA1031 // The process ends here whatever happens; a fault of the quit step is logged.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Error($"The quit step failed: {ex}");
        }

        Environment.Exit(0);
        return 0;
    }
}
