using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Velmora.Platform.Storage;

namespace Velmora.Bench;

/// <summary>
/// One durable write of the key-value store against the disk's own price of durability: one 4 KB write
/// followed by fsync to a file in the same folder. Both run in the game's data home, on the disk that holds
/// prefs.db, in the same run.
/// </summary>
internal static class StoreBenchmark
{
    private const int Writes = 2000;

    internal static IReadOnlyList<Figure> Run()
    {
        string folder = Path.Combine(DataHome(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            double write = StoreWrite(folder);
            double fsync = WriteAndFsync(folder);
            double appendFsync = AppendAndFsync(folder);
            double fdatasync = OperatingSystem.IsLinux() ? WriteAndFdatasync(folder) : double.NaN;
            (double lockedFirst, double lockedLater) = WritesWhileLocked(folder);
            return
            [
                new("locked_first_write_us", lockedFirst, "us"),
                new("locked_write_us", lockedLater, "us"),
                new("write_us", write, "us"),
                new("fsync_us", fsync, "us"),
                new("append_fsync_us", appendFsync, "us"),
                new("fdatasync_us", fdatasync, "us"),
                new("write_vs_fsync_ratio", write / fsync, "x"),
            ];
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string DataHome()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string home = !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        Directory.CreateDirectory(home);
        return home;
    }

    // Mean microseconds of one SetInt on a real prefs.db in its steady state: past the first checkpoint, the
    // log is overwritten in place instead of growing, as it is in a store that has been played on for a while.
    private static double StoreWrite(string folder)
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.OpenInFolder(folder);
        for (int i = 0; i < 3000; i++)
        {
            store.SetInt("warm_" + (i % 20), i);
        }

        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Writes; i++)
        {
            store.SetInt("key_" + (i % 50), i);
        }

        return clock.Elapsed.TotalMicroseconds / Writes;
    }

    // While another connection holds the write lock: microseconds of the write that meets the lock (it waits the
    // store's short busy time-out, then the store stops saving), and the mean of the writes after it, which wait
    // in memory for the lock to go.
    private static (double First, double Later) WritesWhileLocked(string folder)
    {
        // The first outage compiles the store's failure path; the second one is measured.
        _ = WritesWhileLocked(folder, "warm-up");
        return WritesWhileLocked(folder, "locked");
    }

    private static (double First, double Later) WritesWhileLocked(string folder, string name)
    {
        string path = Path.Combine(folder, name, SqliteKeyValueStore.FileName);
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(path, new StoreOptions { RetryInterval = TimeSpan.FromHours(1) });
        store.SetInt("warm", 1);
        using var holder = new SqliteConnection($"Data Source={path};Pooling=false");
        holder.Open();
        using SqliteCommand begin = holder.CreateCommand();
        begin.CommandText = "BEGIN EXCLUSIVE;";
        begin.ExecuteNonQuery();

        long start = Stopwatch.GetTimestamp();
        store.SetInt("key_first", 1);
        double first = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Writes; i++)
        {
            store.SetInt("key_" + (i % 50), i);
        }

        double later = clock.Elapsed.TotalMicroseconds / Writes;
        using SqliteCommand rollback = holder.CreateCommand();
        rollback.CommandText = "ROLLBACK;";
        rollback.ExecuteNonQuery();
        return (first, later);
    }

    // Mean microseconds of overwriting one 4 KB block of an existing file and fsync-ing it.
    private static double WriteAndFsync(string folder)
    {
        byte[] block = new byte[4096];
        using var file = new FileStream(Path.Combine(folder, "fsync.bin"), FileMode.Create, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        file.Write(block);
        file.Flush(flushToDisk: true);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Writes; i++)
        {
            block[0] = (byte)i;
            RandomAccess.Write(file.SafeFileHandle, block, 0);
            file.Flush(flushToDisk: true);
        }

        return clock.Elapsed.TotalMicroseconds / Writes;
    }

    // Mean microseconds of overwriting one 4 KB block and syncing its data only: what the store's log pays.
    private static double WriteAndFdatasync(string folder)
    {
        byte[] block = new byte[4096];
        using var file = new FileStream(Path.Combine(folder, "fdatasync.bin"), FileMode.Create, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        file.Write(block);
        file.Flush(flushToDisk: true);
        int fd = (int)file.SafeFileHandle.DangerousGetHandle();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Writes; i++)
        {
            block[0] = (byte)i;
            RandomAccess.Write(file.SafeFileHandle, block, 0);
            if (NativeMethods.fdatasync(fd) != 0)
            {
                throw new IOException($"fdatasync failed ({Marshal.GetLastPInvokeError()})");
            }
        }

        return clock.Elapsed.TotalMicroseconds / Writes;
    }

    // Mean microseconds of appending 4 KB to a growing file and fsync-ing it.
    private static double AppendAndFsync(string folder)
    {
        byte[] block = new byte[4096];
        using var file = new FileStream(Path.Combine(folder, "append.bin"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Writes; i++)
        {
            file.Write(block);
            file.Flush(flushToDisk: true);
        }

        return clock.Elapsed.TotalMicroseconds / Writes;
    }
}

internal static class NativeMethods
{
    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the system call's own name")]
    internal static extern int fdatasync(int fd);
}
