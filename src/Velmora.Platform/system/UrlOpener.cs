using System.Diagnostics;
using Velmora.Engine.Logging;

namespace Velmora.Platform.SystemServices;

/// <summary>
/// Opens web pages with the desktop's opener. Only absolute http and https addresses are opened; the address
/// is handed over as one argument, never through a shell, so no part of it can run as a command.
/// </summary>
public sealed class UrlOpener
{
    private readonly Action<string, string> start;

    /// <summary>Opens with <c>xdg-open</c> (Linux), <c>open</c> (macOS) or the shell's association (Windows).</summary>
    public UrlOpener()
        : this(StartProcess)
    {
    }

    /// <summary>Opens by calling <paramref name="startProcess"/> with a program and the address (tests record the call).</summary>
    public UrlOpener(Action<string, string> startProcess)
    {
        start = startProcess ?? throw new ArgumentNullException(nameof(startProcess));
    }

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Opens the page; anything but an http or https address is refused with a warning. True when handed to the system.</summary>
    public bool Open(string? url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning($"Not opened: \"{url}\" is not an http or https address.");
            return false;
        }

        string program = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open";
        try
        {
            start(program, url!);
            Log.Info($"Opened {url}");
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open {url}: {ex.Message}");
            return false;
        }
    }

    private static void StartProcess(string program, string url)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        using Process? process = Process.Start(info);
    }
}
