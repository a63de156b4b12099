using System.Diagnostics;
using Velmora.Engine.Logging;

namespace Velmora.Platform.SystemServices;

/// <summary>
/// The desktop clipboard through <c>xclip</c> or <c>xsel</c>, whichever is installed; the text goes in on
/// standard input and the program gets fixed arguments only, so nothing of the text can run as a command.
/// With neither program (or no display) the text stays in <see cref="LastText"/> and the copy reports false.
/// </summary>
public sealed class DesktopClipboard : IClipboard
{
    private readonly Func<string, string?> findProgram;

    /// <summary>Looks for the clipboard programs on the PATH.</summary>
    public DesktopClipboard()
        : this(FindOnPath)
    {
    }

    /// <summary>Looks for the clipboard programs with <paramref name="findProgram"/> (a name to a full path, or null).</summary>
    public DesktopClipboard(Func<string, string?> findProgram)
    {
        this.findProgram = findProgram ?? throw new ArgumentNullException(nameof(findProgram));
    }

    /// <summary>The text of the last copy, kept whether or not a system clipboard took it.</summary>
    public string? LastText { get; private set; }

    /// <inheritdoc />
    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        LastText = text;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        (string Program, string[] Arguments)? tool = findProgram("xclip") is { } xclip
            ? (xclip, ["-selection", "clipboard"])
            : findProgram("xsel") is { } xsel ? (xsel, ["--clipboard", "--input"]) : null;
        if (tool is not { } chosen)
        {
            Log.Info("No clipboard program (xclip or xsel): the copy stays inside the game.");
            return false;
        }

        try
        {
            var start = new ProcessStartInfo(chosen.Program) { UseShellExecute = false, RedirectStandardInput = true };
            foreach (string argument in chosen.Arguments)
            {
                start.ArgumentList.Add(argument);
            }

            using Process process = Process.Start(start) ?? throw new InvalidOperationException($"{chosen.Program} did not start");
            process.StandardInput.Write(text);
            process.StandardInput.Close();
            // The program keeps serving the selection in the background; only its start is waited for.
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not copy to the clipboard: {ex.Message}");
            return false;
        }
    }

    private static string? FindOnPath(string program)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
