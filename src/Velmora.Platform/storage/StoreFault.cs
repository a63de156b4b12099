using Microsoft.Data.Sqlite;

namespace Velmora.Platform.Storage;

/// <summary>
/// What went wrong with the store file, read from SQLite's answer or the file system's exception. Only
/// <see cref="Damaged"/> ever moves a file aside; everything else passes (the lock is let go, space is freed,
/// the rights are mended), so the file is kept and tried again.
/// </summary>
internal enum StoreFaultKind
{
    /// <summary>The file is not a database, or its content failed the integrity check.</summary>
    Damaged,

    /// <summary>Another connection holds a lock.</summary>
    Busy,

    /// <summary>The disk (or the process's file-size limit) has no room.</summary>
    Full,

    /// <summary>The file or its folder may not be read or written by this user, or cannot be made.</summary>
    Denied,

    /// <summary>The folder that should hold the file cannot be made or is not a folder.</summary>
    Folder,

    /// <summary>Any other failure of the disk or the file system.</summary>
    Io,
}

/// <summary>A classified store failure with its reason for the player and its detail for the log.</summary>
/// <param name="Kind">What went wrong.</param>
/// <param name="Detail">The underlying message, for the log.</param>
internal sealed record StoreFault(StoreFaultKind Kind, string Detail)
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqlitePerm = 3;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteAuth = 23;
    private const int SqliteNotADatabase = 26;

    /// <summary>The reason shown to the player, in Japanese.</summary>
    public string Reason => Kind switch
    {
        StoreFaultKind.Busy => "ほかのプログラムが保存データを使用中です",
        StoreFaultKind.Full => "ディスクの空きがありません",
        StoreFaultKind.Denied => "保存データを読み書きする権限がありません",
        StoreFaultKind.Damaged => "保存データが壊れています",
        StoreFaultKind.Folder => "データフォルダを使えません",
        _ => "保存データの読み書きに失敗しました",
    };

    /// <summary>Whether <paramref name="ex"/> is a failure of the store file (and so handled), rather than a fault of the program.</summary>
    public static bool IsStoreFailure(Exception ex) =>
        ex is SqliteException or IOException or UnauthorizedAccessException or StoreDamagedException;

    /// <summary>The fault that <paramref name="ex"/> stands for; call only where <see cref="IsStoreFailure"/> holds.</summary>
    public static StoreFault Of(Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        StoreFaultKind kind = ex switch
        {
            StoreDamagedException => StoreFaultKind.Damaged,
            StoreFolderException => StoreFaultKind.Folder,
            SqliteException sqlite => sqlite.SqliteErrorCode switch
            {
                SqliteNotADatabase or SqliteCorrupt => StoreFaultKind.Damaged,
                SqliteBusy or SqliteLocked => StoreFaultKind.Busy,
                SqliteFull => StoreFaultKind.Full,
                SqlitePerm or SqliteReadOnly or SqliteCantOpen or SqliteAuth => StoreFaultKind.Denied,
                _ => StoreFaultKind.Io,
            },
            UnauthorizedAccessException => StoreFaultKind.Denied,
            PathTooLongException => StoreFaultKind.Denied,
            IOException io when io.HResult is 28 or 27 => StoreFaultKind.Full, // ENOSPC, EFBIG
            _ => StoreFaultKind.Io,
        };
        return new StoreFault(kind, ex.Message);
    }
}

/// <summary>The file opened, but what it holds is not a sound store (the integrity check failed).</summary>
internal sealed class StoreDamagedException : Exception
{
    /// <summary>A damaged store with the reason.</summary>
    public StoreDamagedException(string message)
        : base(message)
    {
    }

    /// <summary>A damaged store without a reason.</summary>
    public StoreDamagedException()
    {
    }

    /// <summary>A damaged store with the reason and the failure that showed it.</summary>
    public StoreDamagedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>The folder that should hold the store cannot be made, or something else stands in its place.</summary>
internal sealed class StoreFolderException : IOException
{
    /// <summary>An unusable folder with the reason.</summary>
    public StoreFolderException(string message)
        : base(message)
    {
    }

    /// <summary>An unusable folder without a reason.</summary>
    public StoreFolderException()
    {
    }

    /// <summary>An unusable folder with the reason and the failure that showed it.</summary>
    public StoreFolderException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
