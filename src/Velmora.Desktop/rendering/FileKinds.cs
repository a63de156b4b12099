using System.Runtime.InteropServices;

namespace Velmora.Desktop.Rendering;

/// <summary>What kind of entry a path names, as the file system says (the standard library only tells folders from the rest).</summary>
internal static unsafe class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const uint TypeWanted = 0x1;
    private const int ModeOffset = 28;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularFile = 0x8000;

    /// <summary>Whether <paramref name="path"/> names something that exists and, followed through links, is not a regular file (a pipe, a device, a socket, a folder).</summary>
    public static bool IsSomethingElseThanAFile(string path)
    {
        if (Directory.Exists(path))
        {
            return true;
        }

        byte* buffer = stackalloc byte[256];
        if (statx(AtCurrentFolder, path, 0, TypeWanted, buffer) != 0)
        {
            return false; // nothing there (or nothing to tell): the write itself will say what is wrong
        }

        ushort mode = *(ushort*)(buffer + ModeOffset);
        return (mode & TypeMask) != RegularFile;
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the system call's own name")]
    private static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
