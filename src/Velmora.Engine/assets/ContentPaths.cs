namespace Velmora.Engine.Assets;

/// <summary>
/// Turns content paths (relative, without extension, '/' between folders) into files under the content
/// root. Content paths come partly from outside input (stage files, the remote document), so a path that is
/// absolute, contains "..", or would land outside the root, also through a symbolic link, is refused.
/// </summary>
public static class ContentPaths
{
    /// <summary>Whether <paramref name="path"/> is a plain relative content path: not empty, not absolute, no "..", no control characters.</summary>
    public static bool IsAcceptable(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }

        if (path[0] is '/' or '\\' || Path.IsPathRooted(path) || (path.Length >= 2 && path[1] == ':'))
        {
            return false;
        }

        foreach (char c in path)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The full file path of <paramref name="path"/> plus <paramref name="extension"/> under <paramref name="root"/>,
    /// or null when the path is not acceptable or leaves the root. The file need not exist.
    /// </summary>
    public static string? Combine(string root, string path, string extension = "")
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!IsAcceptable(path))
        {
            return null;
        }

        string fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        string full = Path.GetFullPath(Path.Combine(fullRoot, path + extension));
        return IsUnder(fullRoot, full) ? full : null;
    }

    /// <summary>Whether an existing file, with every symbolic link on its way followed, still lies under the root.</summary>
    public static bool StaysUnderRoot(string root, string fullPath)
    {
        string realRoot = RealPath(Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)));
        return IsUnder(realRoot, RealPath(fullPath));
    }

    private static bool IsUnder(string root, string full) =>
        full.Length > root.Length
        && full.StartsWith(root, StringComparison.Ordinal)
        && (full[root.Length] == Path.DirectorySeparatorChar || root.EndsWith(Path.DirectorySeparatorChar));

    // Follows symbolic links component by component, as the operating system would when opening the file.
    private static string RealPath(string full)
    {
        string current = Path.GetPathRoot(full) ?? string.Empty;
        string[] parts = full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            string next = Path.Combine(current, parts[i]);
            for (int hops = 0; hops < 40; hops++)
            {
                FileSystemInfo info = new FileInfo(next);
                if (!info.Exists)
                {
                    info = new DirectoryInfo(next);
                }

                if (info.LinkTarget is not { } target)
                {
                    break;
                }

                next = Path.GetFullPath(Path.Combine(current, target));
            }

            current = next;
        }

        return current;
    }
}
