namespace Velmora.Desktop;

/// <summary>What came of taking the data folder's lock.</summary>
internal enum DataFolderLockState
{
    /// <summary>This copy of the game holds the lock.</summary>
    Held,

    /// <summary>Another copy holds it: this one must not touch the folder.</summary>
    HeldElsewhere,

    /// <summary>The lock file cannot be made (the folder is missing or may not be written): nothing to guard.</summary>
    Unavailable,
}

/// <summary>
/// The lock that keeps a second copy of the game off a data folder in use: <c>velmora.lock</c>, held open
/// with an exclusive advisory lock for as long as the game runs (the system lets go when the process ends,
/// however it ends).
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file in the data folder.</summary>
    public const string FileName = "velmora.lock";

    // The system's "would block" answer: the lock is held by another process.
    private const int WouldBlock = 11;

    private readonly FileStream? stream;

    private DataFolderLock(DataFolderLockState state, FileStream? stream, string? problem)
    {
        State = state;
        this.stream = stream;
        Problem = problem;
    }

    /// <summary>Whether the lock was taken.</summary>
    public DataFolderLockState State { get; }

    /// <summary>Why the lock could not be taken, when it could not.</summary>
    public string? Problem { get; }

    /// <summary>Tries to take the lock of <paramref name="dataFolder"/> without waiting.</summary>
    public static DataFolderLock TryTake(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(DataFolderLockState.Held, stream, null);
        }
        catch (IOException ex) when (ex.GetType() == typeof(IOException) && ex.HResult == WouldBlock)
        {
            return new DataFolderLock(DataFolderLockState.HeldElsewhere, null, ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return new DataFolderLock(DataFolderLockState.Unavailable, null, ex.Message);
        }
    }

    /// <summary>Lets go of the lock.</summary>
    public void Dispose() => stream?.Dispose();
}
