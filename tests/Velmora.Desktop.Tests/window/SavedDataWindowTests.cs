/*
 * Starts the game as its own process and reads its stored values through commands, first across
 * two launches that share one data home, then in a launch that never gets past loading.
 */
namespace Velmora.Desktop.Tests.Window;

/// <summary>What the real executable keeps in its data folder between launches.</summary>
public sealed class SavedDataWindowTests
{
    [Fact]
    public void Progress_is_kept_in_prefs_db_and_each_completed_loading_counts_one_launch()
    {
        string content = TestPaths.Fixture("data-content");
        using (GameProcess game = GameProcess.Start(null, "--content", content))
        {
            game.WaitForTitle();
            Assert.Equal("ok 1", game.Send("pref AppLaunchCount"));
            Assert.Equal("ok none", game.Send("pref WorldId"));
            // The first process has to exit before the second opens the same data home, so the
            // count of 2 can only come from what was left on disk.
            Assert.Equal("ok", game.Send("quit"));
            Assert.Equal(0, game.WaitForExit());
            Assert.True(File.Exists(Path.Combine(game.DataFolder, "prefs.db")));

            using GameProcess again = GameProcess.Start(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = game.DataHome }, "--content", content);
            again.WaitForTitle();
            Assert.Equal("ok 2", again.Send("pref AppLaunchCount"));
        }
    }

    [Fact]
    public void Without_its_remote_document_the_game_waits_on_the_loading_screen_without_crashing()
    {
        using GameProcess game = GameProcess.Start(null, "--content", TestPaths.Fixture("small-content"));
        Assert.Equal("ok", game.Send("frames 30"));
        Assert.Equal("ok loadingView", game.Send("screens"));
        // The launch is counted only once loading completes, so a game still on loadingView after
        // 30 frames has no count stored.
        Assert.Equal("ok none", game.Send("pref AppLaunchCount"));
        Assert.Contains("S3 Download Failure", game.ReadLogFile(), StringComparison.Ordinal);
    }
}
