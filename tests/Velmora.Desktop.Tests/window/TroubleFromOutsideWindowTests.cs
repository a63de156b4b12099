/*
 * Puts the game in surroundings that other processes or the file system have spoiled, then checks
 * the notice it shows, its exit code and what is left in the store. xUnit makes a new instance for
 * each test case, so each gets its own temporary home, in which the game's data folder is
 * "velmora". A typical test prepares that folder, starts the game, waits for the title, asks
 * questions over the automation channel and quits. The store is reopened only after the exit, so
 * the values checked are those on disk and not those in the game's memory.
 */
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Velmora.Platform.Storage;
using Velmora.Platform.Tests.Storage;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// What the world outside the game can do to it — a lock on its store, a data folder it cannot use, bad rows,
/// a second copy, signals, a window taken away, an input that ends — ends in a working game, a clear message
/// and nothing lost. The real executable in a real window, with real files, processes and users.
/// </summary>
public sealed class TroubleFromOutsideWindowTests : IDisposable
{
    /// <summary>
    /// These four are whole answers to "text saveNotice", the leading "ok" included. Each says that
    /// progress cannot be saved, and why: another program is using the save data, the right to read
    /// or write it is missing, the data folder cannot be used, or the disk is full. A change to the
    /// game's wording has to be repeated here.
    /// </summary>
    private const string Busy = "ok 進行状況を保存できません（ほかのプログラムが保存データを使用中です）";
    private const string Denied = "ok 進行状況を保存できません（保存データを読み書きする権限がありません）";
    private const string NoFolder = "ok 進行状況を保存できません（データフォルダを使えません）";
    private const string Full = "ok 進行状況を保存できません（ディスクの空きがありません）";
    private readonly string home = Directory.CreateTempSubdirectory("velmora-trouble-").FullName;

    private static string Content => TestPaths.Fixture("data-content");

    private string DataFolder => Path.Combine(home, "velmora");

    private string Db => Path.Combine(DataFolder, SqliteKeyValueStore.FileName);

    public void Dispose()
    {
        // Rights are widened before the deletion, because SeedForNobody leaves the folder and the
        // store with narrowed modes.
        Unprivileged.OpenToEveryone(home);
        Directory.Delete(home, recursive: true);
    }

    [Fact]
    public void A_store_locked_by_another_process_shows_the_notice_and_the_progress_lands_once_it_is_let_go()
    {
        // Seeding comes before the lock: it opens the store itself, and it creates the prefs table
        // that the holder's INSERT needs.
        Seed(("ProcessNum", 3), ("AppLaunchCount", 5));
        // Without pooling, Dispose really closes the connection; a pooled one would stay open and
        // keep its lock on the file.
        var holder = new SqliteConnection($"Data Source={Db};Pooling=false");
        holder.Open();
        // In exclusive locking mode SQLite keeps its file lock after a transaction ends. That is
        // why the release below takes both the ROLLBACK, which drops the lock_holder row, and the
        // Dispose.
        Execute(holder, "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; INSERT OR REPLACE INTO prefs(key, kind, value) VALUES ('lock_holder', 'int', 1);");

        // The shipped content, whose font draws the notice in the screenshot.
        using GameProcess game = GameProcess.StartIn(home, "--content", Path.Combine(TestPaths.RepositoryRoot, "content"));
        game.WaitForTitle();
        Assert.StartsWith("ok active 0 0 1280 ", game.Send("find saveNotice"), StringComparison.Ordinal);
        Assert.Equal(Busy, game.Send("text saveNotice"));
        game.Screenshot("store-locked-notice");
        // While the file is locked the game still knows the seeded values: ProcessNum is 3, and
        // the launch count has gone from 5 to 6 in memory.
        Assert.Equal("ok 3", game.Send("pref ProcessNum"));
        Assert.Equal("ok 6", game.Send("pref AppLaunchCount"));

        Execute(holder, "ROLLBACK;");
        holder.Dispose();
        // Waiting for the notice to go before quitting shows that the pending progress is written
        // during play, not just in the quit step.
        game.WaitFor("find saveNotice", a => a.StartsWith("ok inactive", StringComparison.Ordinal));
        Assert.Equal("ok", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit());

        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(Db);
        Assert.Equal(6, store.GetInt("AppLaunchCount"));
        Assert.Equal(3, store.GetInt("ProcessNum"));
    }

    /// <summary>
    /// Each row holds a label, the preparation, whether the game runs as nobody, and the expected
    /// notice. The path row prepares nothing: the test recognises it by the words "too long" in its
    /// label, so rewording that label would turn it into an ordinary folder. The last two rows
    /// differ in the store's mode: others may read it in the first and not in the second.
    /// </summary>
    public static TheoryData<string, Action<TroubleFromOutsideWindowTests>, bool, string> UnusableDataFolders => new()
    {
        { "a file in the data folder's place", t => File.WriteAllText(t.DataFolder, "not a folder"), false, NoFolder },
        { "a data home path too long", _ => { }, false, NoFolder },
        { "a folder nobody may write", t => t.SeedForNobody(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead), true, Denied },
        { "a store nobody may read", t => t.SeedForNobody(UnixFileMode.UserRead | UnixFileMode.UserWrite), true, Denied },
    };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void A_data_folder_the_game_cannot_use_never_stops_it_and_the_notice_says_why(string label, Action<TroubleFromOutsideWindowTests> arrange, bool asNobody, string notice)
    {
        ArgumentNullException.ThrowIfNull(arrange);
        arrange(this);
        // A folder name of 300 characters is over the 255-byte limit of the usual Linux file
        // systems, so the folder cannot be created.
        string dataHome = label.Contains("too long", StringComparison.Ordinal) ? Path.Combine(home, new string('d', 300)) : home;
        using GameProcess game = asNobody
            ? GameProcess.StartThrough(Unprivileged.Launcher, dataHome, Unprivileged.Environment(), automation: true, "--content", Unprivileged.Content)
            : GameProcess.StartThrough([GameProcess.Executable], dataHome, null, automation: true, "--content", Content);

        game.WaitForTitle();
        Assert.Equal(notice, game.Send("text saveNotice"));
        Assert.Equal("ok", game.Send("quit"));
        Assert.True(game.WaitForExit() == 0, $"{label}\n{game.ErrorOutput}");
        // Only the rows run as nobody have a seeded store to compare. It must still hold
        // ProcessNum 3 and no AppLaunchCount, since the launch count could not be written.
        if (asNobody)
        {
            Assert.Contains("not written before quitting", game.ErrorOutput, StringComparison.Ordinal);
            using SqliteKeyValueStore store = SqliteKeyValueStore.Open(Db);
            Assert.Equal(3, store.GetInt("ProcessNum"));
            Assert.False(store.HasKey("AppLaunchCount"), "nothing was written over the player's file");
        }
    }

    [Fact]
    public void A_log_that_is_a_folder_leaves_the_log_on_standard_error_and_the_progress_saved()
    {
        // A folder at the log's path makes opening it as a file fail, while the data folder around
        // it stays usable. The save notice therefore stays inactive and the launch count reaches
        // the store.
        Directory.CreateDirectory(Path.Combine(DataFolder, "velmora.log"));
        using GameProcess game = GameProcess.StartIn(home, "--content", Content);
        game.WaitForTitle();
        Assert.StartsWith("ok inactive", game.Send("find saveNotice"), StringComparison.Ordinal);
        Assert.Equal("ok", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit());

        Assert.Contains("the log goes to standard error only", game.ErrorOutput, StringComparison.Ordinal);
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(Db);
        Assert.Equal(1, store.GetInt("AppLaunchCount"));
    }

    [Fact]
    public void A_full_disk_keeps_the_game_playing_in_memory_and_says_so()
    {
        using var disk = new SmallDisk(DataFolder);
        // The free space is used up before the game starts, so its first save already fails. The
        // log lies in the same folder and falls back to standard error too.
        disk.FillUp(Path.Combine(DataFolder, "filler"));
        using GameProcess game = GameProcess.StartIn(home, "--content", Content);

        game.WaitForTitle();
        Assert.Equal(Full, game.Send("text saveNotice"));
        Assert.Equal("ok 1", game.Send("pref AppLaunchCount"));
        Assert.Equal("ok", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("the log goes to standard error only", game.ErrorOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void Rows_that_do_not_read_as_their_kind_read_as_defaults_and_are_answered_as_stored()
    {
        Seed(("StageId", 2));
        // The block closes the connection before the game starts, so bad rows are the only trouble
        // it meets, not a lock.
        using (var raw = new SqliteConnection($"Data Source={Db};Pooling=false"))
        {
            raw.Open();
            // The declared kind and the stored value disagree on purpose: text under int, a number
            // far beyond the int range, and text under float.
            Execute(raw, "INSERT INTO prefs VALUES ('AppLaunchCount', 'int', 'abc'), ('ProcessNum', 'int', 1e300), ('SeenCountsOfHint', 'float', 'x');");
            using SqliteCommand huge = raw.CreateCommand();
            huge.CommandText = "INSERT INTO prefs VALUES ('WorldId', 'int', $digits);";
            huge.Parameters.AddWithValue("$digits", new string('9', 20_000_000));
            huge.ExecuteNonQuery();
        }

        using GameProcess game = GameProcess.StartIn(home, "--content", Content);
        game.WaitForTitle();
        Assert.Equal("ok 1", game.Send("pref AppLaunchCount")); // read as 0, then written over by the launch count
        // The pref command answers with the value as stored, even where a typed read falls back to
        // the default.
        Assert.Equal("ok 1.0e+300", game.Send("pref ProcessNum"));
        Assert.Equal("ok x", game.Send("pref SeenCountsOfHint"));
        Assert.StartsWith("ok 9999", game.Send("pref WorldId"), StringComparison.Ordinal);
        Assert.Equal("ok", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit());
        string log = game.ReadLogFile();
        // Exactly one log line may complain about ProcessNum, however often the key is read.
        Assert.Single(log.Split('\n'), l => l.Contains("\"ProcessNum\" does not read as int", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_it_is_already_running_and_leaves_the_folder_alone()
    {
        using GameProcess first = GameProcess.StartIn(home, "--content", Content);
        // The first copy must have reached its title before another starts; otherwise it would be
        // open which of them holds the folder.
        first.WaitForTitle();

        using (GameProcess second = GameProcess.StartIn(home, "--content", Content))
        {
            // With automation the refusal is an answer on the channel and exit code 3. Started
            // without it, as below, the game shows a window, and a click ends it with exit code 0.
            Assert.Equal("error already running", second.ReadAnswer());
            Assert.Equal(3, second.WaitForExit());
        }

        using (GameProcess windowed = GameProcess.StartThrough([GameProcess.Executable], home, null, automation: false, "--content", Content))
        {
            string window = GameWindowTests.WindowOf(windowed);
            // Without the automation channel there is no way to ask whether the window is ready
            // for input, so the click waits a second after the window is found.
            Thread.Sleep(1000);
            GameWindowTests.ClickWithTheMouse(window, new System.Numerics.Vector2(270, 400));
            Assert.Equal(0, windowed.WaitForExit());
            Assert.Contains("Velmora is already running", windowed.ErrorOutput, StringComparison.Ordinal);
        }

        // Two more starts on the same folder have not raised the first copy's launch count.
        Assert.Equal("ok 1", first.Send("pref AppLaunchCount"));
        Assert.Equal("ok", first.Send("quit"));
        Assert.Equal(0, first.WaitForExit());
    }

    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    [InlineData(PosixSignal.SIGHUP)]
    public void A_signal_runs_the_quit_step_and_the_game_exits_0(PosixSignal signal)
    {
        // A program started in the background of a script inherits SIGINT ignored, and rightly keeps ignoring
        // it; the game is started with every signal at its default, as from a terminal.
        string[] launcher = File.Exists("/usr/bin/python3")
            ? ["/usr/bin/python3", "-c", "import os, signal, sys; signal.signal(signal.SIGINT, signal.SIG_DFL); os.execv(sys.argv[1], sys.argv[1:])", GameProcess.Executable]
            : [GameProcess.Executable];
        using GameProcess game = GameProcess.StartThrough(launcher, home, null, automation: true, "--content", Content);
        game.WaitForTitle();
        // The launcher's execv replaces Python with the game inside the same process, so the
        // signal sent to the started process reaches the game itself.
        game.Signal(signal);
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains($"Quitting: {signal}", game.ErrorOutput, StringComparison.Ordinal);
        Assert.Contains("Velmora quits", game.ErrorOutput, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("its client killed")]
    public void A_window_taken_away_from_outside_quits_cleanly(string how)
    {
        Seed(("StageId", 2));
        using GameProcess game = GameProcess.StartIn(home, "--content", Content);
        game.WaitForTitle();
        long window = long.Parse(GameWindowTests.WindowOf(game), System.Globalization.CultureInfo.InvariantCulture);
        // One case destroys the window itself; the other has the X server cut off the client that
        // owns it. No quit command is sent in either, so the game has to end by itself and still
        // save its launch count.
        if (how == "destroyed")
        {
            X11Window.Destroy(window);
        }
        else
        {
            GameProcess.Run("xdotool", $"windowkill {window}");
        }

        Assert.True(game.WaitForExit() == 0, game.ErrorOutput);
        Assert.Contains("Velmora quits", game.ErrorOutput, StringComparison.Ordinal);
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(Db);
        Assert.Equal(1, store.GetInt("AppLaunchCount"));
    }

    [Fact]
    public void The_end_of_the_input_ends_a_wait_for_frames_and_a_screenshot_is_written_to_regular_files_only()
    {
        string pipe = Path.Combine(home, "pipe.png");
        // A named pipe without a reader would block whoever opens it for writing, so the
        // screenshot must be refused with an answer. The folder home is refused in the same way.
        GameProcess.Run("mkfifo", pipe);
        using GameProcess game = GameProcess.StartIn(home, "--content", Content);
        game.WaitForTitle();
        Assert.StartsWith("error screenshot failed", game.Send($"screenshot {pipe}"), StringComparison.Ordinal);
        Assert.StartsWith("error screenshot failed", game.Send($"screenshot {home}"), StringComparison.Ordinal);

        // Post does not wait for the answer, so the input can be closed while the million frames
        // are still running. The answer read next must report the ended input, not finished
        // frames.
        game.Post("frames 1000000");
        game.CloseInput();
        Assert.Equal("error input ended", game.ReadAnswer());
        Assert.Equal(0, game.WaitForExit());
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void Seed(params (string Key, int Value)[] values)
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(Db);
        foreach ((string key, int value) in values)
        {
            store.SetInt(key, value);
        }
    }

    // Root's data folder (rwxr-xr-x: nobody may enter but not write) with a store of the given mode.
    private void SeedForNobody(UnixFileMode storeMode)
    {
        Seed(("ProcessNum", 3));
        // SetMode also reaches the files inside, so it gives the store rwxr-xr-x as well. The
        // store's own mode must therefore be set last, or it would be overwritten.
        Unprivileged.SetMode(home, (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(Db, storeMode);
    }
}
