using System.Runtime.InteropServices;

namespace Velmora.Engine.Assets;

/// <summary>
/// Tells a regular file from the other things a path can name. Opening a named pipe (FIFO) waits for a writer
/// that may never come, and a device such as <c>/dev/zero</c> never ends, so every file the game reads by
/// name is looked at first; links are followed, so a link to a pipe counts as a pipe.
/// </summary>
public static class RegularFiles
{
    private const int AtCurrentFolder = -100;
    private const uint TypeWanted = 0x1;
    private const int ModeOffset = 28;
    private const int StatxSize = 256;

    /// <summary>Null when <paramref name="path"/> is a regular file (or cannot be looked at, which the read itself then reports); otherwise why it is not, in words for the log.</summary>
    public static string? WhyNotRegular(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsLinux())
        {
            return Directory.Exists(path) ? "it is a folder, not a regular file" : null;
        }

        var buffer = new byte[StatxSize];
        if (statx(AtCurrentFolder, path, 0, TypeWanted, buffer) != 0)
        {
            return null;
        }

        int type = MemoryMarshal.Read<ushort>(buffer.AsSpan(ModeOffset)) & 0xF000;
        return type switch
        {
            0x8000 => null,
            0x4000 => "it is a folder, not a regular file",
            0x1000 => "it is a named pipe (FIFO), not a regular file",
            0x2000 => "it is a character device, not a regular file",
            0x6000 => "it is a block device, not a regular file",
            0xC000 => "it is a socket, not a regular file",
            _ => "it is not a regular file",
        };
    }

    /// <summary>Whether <paramref name="path"/> is a regular file that exists.</summary>
    public static bool IsRegularFile(string path) => File.Exists(path) && WhyNotRegular(path) is null;

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the system call's own name")]
    private static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
