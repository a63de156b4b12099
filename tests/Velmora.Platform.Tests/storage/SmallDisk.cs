using System.Diagnostics;

namespace Velmora.Platform.Tests.Storage;

/// <summary>
/// A small tmpfs mounted for one test, to be filled up: a real full disk. Mounting needs root, as the tests run
/// (a file-size limit cannot stand in: below a few megabytes it stops the .NET runtime itself from starting).
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    public SmallDisk(string path)
    {
        Path = path;
        Directory.CreateDirectory(path);
        Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", path);
    }

    public string Path { get; }

    /// <summary>Writes <paramref name="filler"/> until the disk has no room left.</summary>
    public void FillUp(string filler)
    {
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        byte[] block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
        }
    }

    public void Dispose() => Run("umount", "-l", Path);

    private static void Run(string program, params string[] arguments)
    {
        using Process process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true, UseShellExecute = false })!;
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', arguments)} failed: {errors} (the full-disk test mounts a small tmpfs and needs root)");
    }
}
