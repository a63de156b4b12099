/*
 * Checks which keys, values and defaults the saved game uses, against a real SQLite store in a
 * temporary folder. UserEntity writes its saved properties to the store and keeps a few counters
 * in memory only; the tests tell the two apart by looking at the raw store or by opening a second
 * store on the same folder. SystemManagerClass reads the same store through the installed
 * services.
 */
using Velmora.Engine.Scene;
using Velmora.Game.Data;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Data;

public sealed class SaveDataTests : IDisposable
{
    private readonly TempStoreFolder folder = new();
    private readonly SqliteKeyValueStore store;

    public SaveDataTests()
    {
        store = SqliteKeyValueStore.OpenInFolder(folder.Path);
    }

    public void Dispose()
    {
        // The store must let go of its database file first; on some systems an open file cannot be
        // deleted, and the folder would stay behind.
        store.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_first_launch_reads_every_default()
    {
        var user = new UserEntity(store);
        Assert.Equal(
            (0, 1, 1, 1, 1, true, 0, true, 0, 0, false),
            (user.UserId, user.CurrentWorldId, user.CurrentStageOrder, user.CurrentChapter, user.Progress, user.SoundEnable,
             user.SeenCountsOfHint, user.IsFirstPlay, user.CurrentInterstitialCount, user.CurrentTrapCount, user.IsOnPrologue));
    }

    [Fact]
    public void Every_property_writes_its_own_key_and_booleans_as_1_or_0()
    {
        // The values differ from the first-launch defaults, so a property that failed to write
        // would be noticed. Some keys are not named after their property: CurrentStageOrder is
        // saved as "StageId" and Progress as "ProcessNum".
        var user = new UserEntity(store)
        {
            UserId = 9,
            CurrentWorldId = 2,
            CurrentStageOrder = 5,
            CurrentChapter = 3,
            Progress = 7,
            SoundEnable = false,
            SeenCountsOfHint = 4,
            IsFirstPlay = false,
            CurrentInterstitialCount = 6,
        };
        Assert.NotNull(user);

        (string Key, int Value)[] expected =
        [
            ("UserId", 9), ("WorldId", 2), ("StageId", 5), ("ChapterId", 3), ("ProcessNum", 7),
            ("SoundEnable", 0), ("SeenCountsOfHint", 4), ("IsFirstPlay", 0), ("CurrentInterstitialCount", 6),
        ];
        // Compares the raw entry, kind as well as text, so false has to be stored as the integer 0
        // and not as a text or a missing key.
        Assert.All(expected, e => Assert.Equal(new StoredValue(StoredKind.Int, e.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)), store.GetStored(e.Key)));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void A_stored_boolean_is_true_only_when_it_is_1(int stored, bool expected)
    {
        // The rows with 2 and -1 rule out a "not zero" test: only exactly 1 counts as true.
        store.SetInt("SoundEnable", stored);
        Assert.Equal(expected, new UserEntity(store).SoundEnable);
    }

    [Fact]
    public void In_memory_counters_start_again_while_saved_ones_survive_a_relaunch()
    {
        var user = new UserEntity(store) { CurrentInterstitialCount = 3, CurrentTrapCount = 2, IsOnPrologue = true };
        Assert.Equal(2, user.CurrentTrapCount);

        // The first store is still open, so the value 3 must already be visible to a second
        // connection without a close or an explicit save.
        using (SqliteKeyValueStore reopened = SqliteKeyValueStore.OpenInFolder(folder.Path))
        {
            var relaunched = new UserEntity(reopened);
            Assert.Equal((3, 0, false), (relaunched.CurrentInterstitialCount, relaunched.CurrentTrapCount, relaunched.IsOnPrologue));
        }
    }

    [Fact]
    public void The_system_manager_reads_progress_with_its_own_default()
    {
        using var host = new HeadlessHost();
        TestServices.Install(host.Runtime, store);
        SystemManagerClass system = new SceneObject(host.Runtime, "SystemManager").AddComponent<SystemManagerClass>();

        // The key "ProcessNum" is absent here, and the two readers disagree on purpose of this
        // check: 1 from the user, 0 from the system manager.
        Assert.Equal((1, 0), (new UserEntity(store).Progress, system.ProcessNum));
        system.IsClear = false;
        system.IsFailure = false;
        // The fallback -1 sets a key that was not written apart from a stored 0.
        Assert.Equal((0, 0), (store.GetInt("IsClear", -1), store.GetInt("IsFailure", -1)));
    }

    [Fact]
    public void Key_names_are_the_stored_texts()
    {
        // These texts are the keys of existing saves. Changing one would make its saved value
        // unreachable, and readers would fall back to the default.
        Assert.Equal(
            ["UserId", "WorldId", "StageId", "ChapterId", "StageScore", "ProcessNum", "SoundEnable", "SeenCountsOfHint", "CurrentInterstitialCount", "IsFirstPlay", "IsClear", "IsFailure", "AppLaunchCount", "AnalyticLevelStartProgress", "AnalyticLevelEndProgress"],
            [GameMainSystem.UserId, GameMainSystem.WorldId, GameMainSystem.StageId, GameMainSystem.ChapterId, GameMainSystem.StageScore, GameMainSystem.ProcessNum, GameMainSystem.SoundEnable, GameMainSystem.SeenCountsOfHint, GameMainSystem.CurrentInterstitialCount, GameMainSystem.IsFirstPlay, GameMainSystem.IsClear, GameMainSystem.IsFailure, GameMainSystem.AppLaunchCount, GameMainSystem.AnalyticLevelStartProgress, GameMainSystem.AnalyticLevelEndProgress]);
    }
}

/// <summary>A temporary folder, removed afterwards.</summary>
internal sealed class TempStoreFolder : IDisposable
{
    /// <summary>
    /// A new GUID for each instance keeps tests that run in parallel out of each other's folders.
    /// Only the path is made here, not the directory.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velmora-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that does not exist or is still in use raises an IOException, which is
        // swallowed so that cleaning up does not fail a test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
