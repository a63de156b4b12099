namespace Velmora.Desktop;

/// <summary>Where the game keeps what it writes: <c>$XDG_DATA_HOME/velmora</c>, by default <c>~/.local/share/velmora</c>.</summary>
internal static class DataFolder
{
    /// <summary>Name of the game's folder inside the data home.</summary>
    public const string AppFolderName = "velmora";

    /// <summary>The data folder for the given environment values (a relative XDG_DATA_HOME is ignored, as the XDG rules say).</summary>
    public static string Resolve(string? xdgDataHome, string homeDirectory)
    {
        string dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(homeDirectory, ".local", "share");
        return Path.Combine(dataHome, AppFolderName);
    }

    /// <summary>
    /// The data folder of this process, created if missing. When it cannot be made (no rights, a file in its
    /// place, a path too long), <paramref name="problem"/> says why; the game then runs without it.
    /// </summary>
    public static string CreateForThisUser(out string? problem)
    {
        string folder = Resolve(
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        try
        {
            Directory.CreateDirectory(folder);
            problem = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = ex.Message;
        }

        return folder;
    }
}
