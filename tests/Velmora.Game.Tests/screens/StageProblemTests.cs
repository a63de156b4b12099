/*
 * Starts the game on a small content folder in which the file of stage 1 is unusable in one of
 * three ways, and checks the message, the log and the way back. A second test runs the shipped
 * content as a counter-check. Both step 60 frames after the start button, so an opening would have
 * had time to appear before its absence or presence is asserted.
 */
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Play;

namespace Velmora.Game.Tests.Screens;

/// <summary>A stage whose file cannot be used: the play screen says so and offers the way back to the list instead of a black screen.</summary>
public sealed class StageProblemTests : IDisposable
{
    private const string StagePath = "GameResources/World_1/Json/Stage/Stage_1-1.json";
    private readonly ContentTree content = new();

    public void Dispose() => content.Dispose();

    private static bool Shown(GameSceneFixture game, string name) => SceneQuery.Find(game.Runtime, name)?.ActiveInHierarchy == true;

    /// <summary>
    /// "missing" has no case in the switch below: the file is simply not written.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("not JSON")]
    [InlineData("a named pipe")]
    public void A_stage_file_that_cannot_be_used_shows_the_message_and_its_button_leads_to_the_list(string fault)
    {
        // The remote data still lists stage 1, so the game tries to start it and meets the bad
        // file.
        content.Write("remote/velmora.json", """{"order_data":[{"world_id":1,"stage_order":"1,2"}],"stage_data":[{"stage_id":1,"chapter_id":1},{"stage_id":2,"chapter_id":1}],"status":{},"status_android":{}}""");
        // Stage 2 gets a valid file, which leaves stage 1 as the one fault in the content.
        content.Write("GameResources/World_1/Json/Stage/Stage_2-1.json", File.ReadAllText(Path.Combine(GameSceneFixture.ShippedContent, "GameResources/World_1/Json/Stage/Stage_2-1.json")));
        string stage = Path.Combine(content.Root, StagePath);
        switch (fault)
        {
            case "not JSON":
                content.Write(StagePath, "\u0000\u00ff this is no stage");
                break;
            case "a named pipe":
                // mkfifo does not create folders, so the path to the stage must exist first.
                Directory.CreateDirectory(Path.GetDirectoryName(stage)!);
                // A named pipe exists as a path, but opening it to read normally blocks until
                // something writes to it, so a plain read would hang the game. The test needs the
                // mkfifo command on the machine.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", stage))
                {
                    mkfifo.WaitForExit();
                }

                break;
        }

        // Created after the fault is in place, so the game meets it from its first load.
        using var game = new GameSceneFixture(contentRoot: content.Root);
        game.UntilTitle();
        game.Click("startButton");
        // Longer than the opening's wait before the prologue: no opening comes.
        for (int frame = 0; frame < 60; frame++)
        {
            game.Host.Step();
        }

        Assert.Equal(["Play"], game.ActiveScreens);
        Assert.True(Shown(game, "m_stageProblemView") && Shown(game, "m_stageProblemView_button"));
        Assert.Equal(StageProblemPanel.Heading, SceneQuery.Find(game.Runtime, "m_stageProblemText")!.GetComponent<UiText>()!.Text);
        Assert.False(Shown(game, "m_prologueView") || Shown(game, "m_introduceView") || Shown(game, "m_touchBlock"));
        // Matched by its start and one phrase, which leaves the rest of the wording free to differ
        // between faults.
        Assert.Contains(game.Logs.Messages(LogLevel.Warning), m => m.StartsWith("Stage 1 (world 1, stage ", StringComparison.Ordinal) && m.Contains("nothing to play", StringComparison.Ordinal));

        game.Click("m_stageProblemView_button");
        game.Host.Step();
        Assert.Equal(["m_stageSelectView"], game.ActiveScreens);
        // Checked last, so it covers the return to the list as well: a bad stage file is a
        // warning, not an error.
        Assert.Empty(game.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_playable_stage_shows_no_message()
    {
        using var game = GameSceneFixture.OnShippedContent();
        game.UntilTitle();
        game.Click("startButton");
        for (int frame = 0; frame < 60; frame++)
        {
            game.Host.Step();
        }

        Assert.False(Shown(game, "m_stageProblemView"));
        // Either view proves that the opening came; which one is up after 60 frames does not
        // matter.
        Assert.True(Shown(game, "m_prologueView") || Shown(game, "m_introduceView"));
    }
}
