/*
 * Puts the store through outages and checks three things: what it reports, what it answers
 * meanwhile, and what the file holds afterwards. A test usually seeds the file with a plain store,
 * lets a helper process, a full disk or file rights get in the way, and opens the store with
 * Options. RetryOnce then moves the clock by one interval and runs the queued reports, so each
 * retry happens exactly when the test asks for it. Reopening the file at the end shows what was
 * really written.
 */
using System.Security.Cryptography;
using Microsoft.Extensions.Time.Testing;
using Velmora.Engine.Logging;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

/// <summary>
/// A passing problem of the file (a lock held by another process, a full disk, missing rights) never loses
/// progress and never stops the store: the file is kept, writes wait in order, and land once it answers.
/// The retries run on a clock the test moves; what they report runs when the test runs the "main thread".
/// </summary>
public sealed class StoreOutageTests : IDisposable
{
    /// <summary>
    /// The reason shown while another program is using the saved data. Both lock tests expect it,
    /// whether the lock was met on a write or at opening.
    /// </summary>
    private const string Busy = "ほかのプログラムが保存データを使用中です";
    private readonly TempFolder folder = new();
    private readonly FakeTimeProvider time = new();
    /// <summary>
    /// Filled through the Post option. Nothing in it runs by itself, so a test drains it before it
    /// looks at Health.
    /// </summary>
    private readonly Queue<Action> mainThread = new();

    public void Dispose() => folder.Dispose();

    private string Db => folder.File(SqliteKeyValueStore.FileName);

    /// <summary>
    /// Each access builds new options, but the clock and the queue are shared by the whole test.
    /// RetryInterval must match the step in RetryOnce. For GrowingKeys the larger of the stored and
    /// the waiting number is expected to win; other keys keep what is stored.
    /// </summary>
    private StoreOptions Options => new()
    {
        Time = time,
        Post = mainThread.Enqueue,
        RetryInterval = TimeSpan.FromSeconds(2),
        GrowingKeys = new HashSet<string>(StringComparer.Ordinal) { "ProcessNum", "AppLaunchCount" },
    };

    [Fact]
    public void Writes_made_while_another_process_holds_the_write_lock_wait_in_order_and_land_when_it_lets_go()
    {
        Seed(("StageId", 1));
        using var log = new LogCapture();
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(Db, Options);
        using (HelperProcess holder = HelperProcess.Start(false, "hold", Db))
        {
            // Waiting for this line makes sure the lock is taken before the first write; otherwise
            // that write could slip through.
            Assert.Equal("held", holder.ReadLine());
            store.SetInt("StageId", 2);
            store.SetInt("StageId", 3);
            store.SetString("AnalyticLevelStartProgress", "1-3");
            RunMainThread();

            Assert.Equal(StoreHealth.NotSaving(Busy), store.Health.CurrentValue);
            Assert.Equal(3, store.GetInt("StageId", 1));
            // Both writes of StageId count, so waiting writes are queued one by one and not merged
            // by key.
            Assert.Equal(3, store.WaitingWrites);
            // StageId was written twice during the outage, but its failure is logged once.
            Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("write of \"StageId\" failed", StringComparison.Ordinal));

            // The holder still has its lock, so this retry must fail and leave the store in the
            // not-saving state.
            RetryOnce();
            Assert.False(store.Health.CurrentValue.IsSaving);
            Assert.Equal(0, holder.Finish());
        }

        // The lock is gone, so the next retry writes the whole queue. Order matters: if 2 landed
        // after 3, the reopened file would show the wrong StageId.
        RetryOnce();
        Assert.Equal(StoreHealth.Saving, store.Health.CurrentValue);
        Assert.Equal(0, store.WaitingWrites);
        store.SetInt("WorldId", 2);
        // Closed by hand so that the reopened store reads what was left on disk. The using
        // declaration disposes it again at the end, so a second Dispose must do no harm.
        store.Dispose();
        using SqliteKeyValueStore reopened = SqliteKeyValueStore.Open(Db);
        Assert.Equal(3, reopened.GetInt("StageId"));
        Assert.Equal("1-3", reopened.GetString("AnalyticLevelStartProgress"));
        Assert.Equal(2, reopened.GetInt("WorldId"));
    }

    [Fact]
    public void A_store_locked_at_opening_is_kept_and_writes_made_before_it_was_read_never_replace_what_it_holds()
    {
        Seed(("ProcessNum", 5), ("StageId", 4), ("stage_1", 3), ("AppLaunchCount", 7));
        using var log = new LogCapture();
        // Declared outside the block because it must outlive the lock holder, and therefore
        // disposed by hand further down.
        SqliteKeyValueStore store;
        using (HelperProcess holder = HelperProcess.Start(false, "hold", Db, "exclusive"))
        {
            Assert.Equal("held", holder.ReadLine());
            store = SqliteKeyValueStore.Open(Db, Options);
            RunMainThread();
            Assert.Equal(StoreHealth.NotSaving(Busy), store.Health.CurrentValue);

            // What a session on an empty copy would write: progress from the start, one new score.
            store.SetInt("ProcessNum", 2);
            store.SetInt("StageId", 1);
            store.SetInt("stage_2", 1);
            store.SetInt("AppLaunchCount", 8);
            // The file holds 5 but could not be read yet, so the session sees its own write.
            Assert.Equal(2, store.GetInt("ProcessNum"));
            Assert.Equal(0, holder.Finish());
        }

        Assert.True(File.Exists(Db));
        // A locked file must not be taken for a broken one, which would be moved aside under such
        // a name.
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(folder.Path), p => p.Contains(".broken-", StringComparison.Ordinal));
        // The first successful read merges both sides. ProcessNum grows, so stored 5 beats 2;
        // AppLaunchCount grows too, so 8 beats 7. StageId does not, so stored 4 stays although 1
        // was written. stage_2 was absent, so its 1 is added.
        RetryOnce();

        Assert.True(store.Health.CurrentValue.IsSaving);
        (string Key, int Value)[] expected = [("ProcessNum", 5), ("StageId", 4), ("stage_1", 3), ("stage_2", 1), ("AppLaunchCount", 8)];
        Assert.Equal(expected, expected.Select(e => (e.Key, store.GetInt(e.Key))));
        Assert.True(log.Contains(LogLevel.Warning, "\"StageId\" keeps its stored value 4"));
        store.Dispose();
        using SqliteKeyValueStore reopened = SqliteKeyValueStore.Open(Db);
        Assert.Equal(expected, expected.Select(e => (e.Key, reopened.GetInt(e.Key))));
    }

    [Fact]
    public void Quitting_while_the_file_stays_locked_tries_once_more_and_logs_every_write_that_could_not_be_made()
    {
        Seed(("StageId", 4));
        using var log = new LogCapture();
        using HelperProcess holder = HelperProcess.Start(false, "hold", Db, "exclusive");
        Assert.Equal("held", holder.ReadLine());
        SqliteKeyValueStore store = SqliteKeyValueStore.Open(Db, Options);
        store.SetInt("StageId", 5);
        store.SetString("AnalyticLevelEndProgress", "1-5");

        // The clock never moved, so both writes are still waiting and Dispose itself has to deal
        // with them while the lock is held.
        store.Dispose();

        // Other errors of the outage may be in the log too, so only the quitting messages are
        // picked. They must come in the order of the writes.
        string[] lost = [.. log.Messages(LogLevel.Error).Where(m => m.StartsWith("Saved data: not written before quitting", StringComparison.Ordinal))];
        Assert.Equal(2, lost.Length);
        Assert.Contains("\"StageId\" = 5", lost[0], StringComparison.Ordinal);
        Assert.Contains("\"AnalyticLevelEndProgress\" = 1-5", lost[1], StringComparison.Ordinal);
        Assert.Equal(0, holder.Finish());
        using SqliteKeyValueStore reopened = SqliteKeyValueStore.Open(Db);
        Assert.Equal(4, reopened.GetInt("StageId"));
    }

    [Fact]
    public void A_full_disk_keeps_writes_in_memory_until_space_is_freed()
    {
        // Declared before the store, so it is disposed after it: the file is closed before the
        // disk is unmounted.
        using var disk = new SmallDisk(folder.File("disk"));
        string db = Path.Combine(disk.Path, SqliteKeyValueStore.FileName);
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(db, Options);
        store.SetInt("StageId", 2);
        string filler = Path.Combine(disk.Path, "filler");
        disk.FillUp(filler);

        string big = new('x', 16 * 1024);
        int written = 0;
        // The first large values may still find room, so the loop goes on until one has to wait.
        // The limit of 200 ends it if none ever does; that would be over 3 MB on a 256 KB disk.
        while (store.WaitingWrites == 0 && written < 200)
        {
            store.SetString("note_" + written++, big);
        }

        RunMainThread();
        Assert.Equal(StoreHealth.NotSaving("ディスクの空きがありません"), store.Health.CurrentValue);
        store.SetInt("StageId", 3);
        Assert.Equal(3, store.GetInt("StageId"));
        // The filler is still there, so this retry has to fail as well.
        RetryOnce();
        Assert.False(store.Health.CurrentValue.IsSaving);

        File.Delete(filler);
        RetryOnce();
        Assert.True(store.Health.CurrentValue.IsSaving);
        store.Dispose();
        using SqliteKeyValueStore reopened = SqliteKeyValueStore.Open(db);
        Assert.Equal(3, reopened.GetInt("StageId"));
        // The counter was raised after the last write, so written - 1 names the value that met the
        // full disk. With two writes that is note_1.
        Assert.Equal(big, reopened.GetString("note_" + (written - 1)));
    }

    public static TheoryData<string, UnixFileMode, string> Unreachable => new()
    {
        // Root's file that nobody may read: nothing is read, and nothing is written over it.
        { "unreadable", UnixFileMode.UserRead | UnixFileMode.UserWrite, "none" },
        // Readable, but neither the file nor its folder may be written: the stored progress shows.
        { "read-only", UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead, "4" },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void A_file_the_user_may_not_write_is_kept_and_the_session_runs_in_memory(string label, UnixFileMode mode, string storedAnswer)
    {
        Seed(("StageId", 4));
        // Whatever the umask made of it, nobody may enter the folder, but not write in it.
        File.SetUnixFileMode(folder.Path, (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(Db, mode);
        // Taken before the session starts, to prove later that not one byte of the file changed.
        byte[] before = SHA256.HashData(File.ReadAllBytes(Db));

        using HelperProcess session = HelperProcess.Start(true, "session", Db);
        Assert.Equal("not saving 保存データを読み書きする権限がありません", session.Ask("health"));
        // Gives "none" where the file cannot be read and the stored 4 where it can; after the set,
        // both cases answer 9 from memory.
        Assert.Equal(storedAnswer, session.Ask("get StageId"));
        Assert.Equal("ok", session.Ask("set StageId 9"));
        Assert.Equal("9", session.Ask("get StageId"));
        Assert.Equal("ok", session.Ask("quit"));
        Assert.Equal(0, session.Finish());

        Assert.Contains("not written before quitting: \"StageId\" = 9", session.Errors, StringComparison.Ordinal);
        Assert.True(before.AsSpan().SequenceEqual(SHA256.HashData(File.ReadAllBytes(Db))), $"{label}: the file changed");
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(folder.Path), p => p.Contains(".broken-", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs without the test's options and closes the store before it returns, so the seeding
    /// itself leaves no store open on the file.
    /// </summary>
    private void Seed(params (string Key, int Value)[] values)
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(Db);
        foreach ((string key, int value) in values)
        {
            store.SetInt(key, value);
        }
    }

    private void RunMainThread()
    {
        // Also runs actions that are queued while draining, and does nothing when the queue is
        // empty.
        while (mainThread.TryDequeue(out Action? action))
        {
            action();
        }
    }

    private void RetryOnce()
    {
        // A due timer fires inside Advance, so what it posts is already queued when the next line
        // drains it. A step shorter than RetryInterval would not reach the retry.
        time.Advance(TimeSpan.FromSeconds(2));
        RunMainThread();
    }
}
