/*
 * Builds a temporary content folder from the shipped interface, fonts and settings plus a
 * handwritten record naming a stage with no file, then runs the game on it. The test follows the
 * problem message from the play screen back to the list, and Dispose removes the folder
 * afterwards.
 */
namespace Velmora.Desktop.Tests.Window;

/// <summary>A stage whose file is missing, in the real window: the play screen says so, and its button leads to the list.</summary>
public sealed class StageProblemWindowTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("velmora-missing-stage-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using declaration has already disposed the
    /// game that reads this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(content, recursive: true);

    private static void Copy(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // Keeps the subfolders: a/x/y.png copied from a to b becomes b/x/y.png. File.Copy
            // throws if the target already exists, so the destination must start without these
            // files.
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Fact]
    public void A_missing_stage_shows_the_message_and_the_way_back_to_the_list()
    {
        string shipped = Path.Combine(TestPaths.RepositoryRoot, "content");
        Copy(Path.Combine(shipped, "Ui"), Path.Combine(content, "Ui"));
        Copy(Path.Combine(shipped, "fonts"), Path.Combine(content, "fonts"));
        File.Copy(Path.Combine(shipped, "settings.json"), Path.Combine(content, "settings.json"));
        Directory.CreateDirectory(Path.Combine(content, "remote"));
        // The record names stage 1, whose file is not there.
        File.WriteAllText(Path.Combine(content, "remote", "velmora.json"),
            """{"order_data":[{"world_id":1,"stage_order":"1"}],"stage_data":[{"stage_id":1,"chapter_id":1}],"status":{},"status_android":{}}""");
        using GameProcess game = GameProcess.Start(null, "--content", content);

        WindowPlay.Tap(game, game.WaitForTitle());
        WindowPlay.WaitActive(game, "m_stageProblemView_button");
        Assert.Equal("ok", game.Send("frames 40"));
        Assert.Equal("ok ステージを読み込めませんでした", game.Send("text m_stageProblemText"));
        // The message takes the place of the stage's opening, so the prologue panel must stay
        // hidden.
        Assert.StartsWith("ok inactive", game.Send("find m_prologueView"), StringComparison.Ordinal);
        ScreenshotImage.Load(game.Screenshot("stage-problem")).AssertNotBlank();
        Assert.Contains("has nothing to play", game.ErrorOutput, StringComparison.Ordinal);

        WindowPlay.TapOn(game, "m_stageProblemView_button");
        // Equality rather than Contains: the list must be the only screen left, with Play gone.
        game.WaitFor("screens", a => a == "ok m_stageSelectView");
        game.Screenshot("stage-problem-back-to-list");
    }
}
