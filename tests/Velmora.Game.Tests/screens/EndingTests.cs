/*
 * Plays the ending in the whole game on the shipped content, and tests the parser behind its
 * credits. The helper puts the game on the success screen of stage 60; from there the tests leave
 * by either button and follow the ending through picture, epilogue and credits. Where the ending
 * leads depends on where it was started: the stage list after a clear, the title when played from
 * there. The seen flag in the store links the two routes.
 */
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Data;
using Velmora.Game.Screens.Ending;
using Velmora.Game.Screens.Play;

namespace Velmora.Game.Tests.Screens;

/// <summary>The ending after the final stage and from the title, in the whole game on the shipped world, and the credits it rolls.</summary>
public sealed class EndingTests
{
    /// <summary>
    /// A missing object counts as not shown, and so does one whose parent is inactive.
    /// </summary>
    private static bool Shown(GameSceneFixture game, string name) => SceneQuery.Find(game.Runtime, name)?.ActiveInHierarchy == true;

    /// <summary>
    /// Unlike Shown, this throws when the object or its text component is missing.
    /// </summary>
    private static string Text(GameSceneFixture game, string name) => SceneQuery.Find(game.Runtime, name)!.GetComponent<UiText>()!.Text;

    private static EndingView Ending(GameSceneFixture game) => SceneQuery.Find(game.Runtime, "m_endingView")!.GetComponent<EndingView>()!;

    /// <summary>The final stage cleared with three items, on its success screen past the continue layer.</summary>
    private static GameSceneFixture OnFinalStagesSuccessScreen()
    {
        GameSceneFixture game = GameSceneFixture.OnShippedContent();
        game.UntilTitle();
        // Stage 60 is the last of the shipped world. It has to be stored before the start button
        // is clicked, as play opens on the saved stage.
        game.Store.SetInt(GameMainSystem.StageId, 60);
        game.Store.SetInt(GameMainSystem.ProcessNum, 60);
        game.Click("startButton");
        game.Host.Step();
        PlayViewer play = SceneQuery.Find(game.Runtime, "Play")!.GetComponent<PlayViewer>()!;
        // No stage is really played, so the item count is set by hand before the clear view opens.
        play.m_itemCount = 3;
        play.ShowClearView();
        game.Host.Step();
        // This button belongs to the continue layer; m_nextButton, which leaves the success
        // screen, is a different object.
        game.Click("m_next_button");
        // The caller owns the fixture and disposes it.
        return game;
    }

    [Fact]
    public void After_the_final_stage_the_ending_shows_picture_epilogue_and_credits_then_the_list_and_is_seen()
    {
        using GameSceneFixture game = OnFinalStagesSuccessScreen();
        RemoteData doc = game.Services.Remote.Data!;
        game.Click("m_nextButton");
        game.Host.Step();

        EndingView ending = Ending(game);
        Assert.Equal(["m_endingView"], game.ActiveScreens);
        Assert.Equal(EndingPhase.Picture, ending.Phase);
        Assert.Equal("ending", ending.Picture!.Sprite?.Name);
        Assert.Equal(doc.Ending!.Title, Text(game, "endingTitle"));

        // The extra 0.1 seconds carries the clock safely past the change of phase.
        game.Host.StepSeconds(EndingView.PictureSeconds + 0.1);
        Assert.Equal((EndingPhase.Epilogue, doc.Ending.Lines[0]), (ending.Phase, Text(game, "endingLine")));
        game.Host.StepSeconds(EndingView.LineSeconds);
        Assert.Equal(doc.Ending.Lines[1], Text(game, "endingLine"));

        // A tap moves on to the next line once the line has come in.
        game.Host.StepSeconds(EndingView.LineFadeSeconds);
        game.Click("m_endingView_button");
        Assert.Equal(doc.Ending.Lines[2], Text(game, "endingLine"));
        // The number of lines comes from the content, so the loop taps until the phase changes.
        // Each round first waits for the line to fade in, since only then does a tap move on.
        while (ending.Phase == EndingPhase.Epilogue)
        {
            game.Host.StepSeconds(EndingView.LineFadeSeconds);
            game.Click("m_endingView_button");
        }

        // The credits of CREDITS.md, its file names left out; a tap makes them roll faster.
        Assert.Equal(EndingPhase.Credits, ending.Phase);
        Assert.Equal("Credits", ending.CreditTexts[0].Text);
        Assert.Contains(ending.CreditTexts, t => t.Text.StartsWith("The zombie, who is 陽菜", StringComparison.Ordinal));
        Assert.DoesNotContain(ending.CreditTexts, t => t.Text.Contains(".png", StringComparison.Ordinal));
        // Reaching the credits is not enough to count as seen; the flag is stored when the ending
        // finishes.
        Assert.Equal(0, game.Store.GetInt(GameMainSystem.EndingSeen));
        game.Click("m_endingView_button");
        Assert.True(ending.IsFast);

        // At most 60 * 120 = 7200 steps, so credits that do not end fail with the message instead
        // of hanging the run.
        Assert.True(game.Host.StepUntil(() => !ending.IsPlaying, 60 * 120), "the credits never ended");
        Assert.Equal(["m_stageSelectView"], game.ActiveScreens);
        Assert.Equal(1, game.Store.GetInt(GameMainSystem.EndingSeen));

        // Seen once, the title offers it again; played from there it ends on the title.
        game.Click("m_stageSelectView/header/homeButton");
        game.Host.Step();
        Assert.True(Shown(game, "endingButton"));
        game.Click("endingButton");
        game.Host.Step();
        // Started from the title, the ending lies over a title view that stays active, so skipping
        // it uncovers the title again.
        Assert.Equal(["titleView", "m_endingView"], game.ActiveScreens);
        game.Click("endingSkipButton");
        game.Host.Step();
        Assert.Equal(["titleView"], game.ActiveScreens);
    }

    [Fact]
    public void Leaving_the_final_stage_by_the_list_plays_the_ending_too_and_skipping_counts_as_seen()
    {
        using GameSceneFixture game = OnFinalStagesSuccessScreen();
        // The list button would lead to the stage list, but after an unseen final stage the ending
        // comes first.
        game.Click("m_listButton");
        game.Host.Step();
        Assert.Equal(["m_endingView"], game.ActiveScreens);

        game.Click("endingSkipButton");
        game.Host.Step();

        Assert.Equal(["m_stageSelectView"], game.ActiveScreens);
        Assert.Equal(1, game.Store.GetInt(GameMainSystem.EndingSeen));
    }

    [Fact]
    public void The_title_offers_the_ending_only_once_the_final_stage_is_cleared_and_its_letter_is_the_prologues_text()
    {
        using var game = GameSceneFixture.OnShippedContent();
        game.UntilTitle();
        // On a fresh store the ending must not be offered.
        Assert.False(Shown(game, "endingButton"));
        Assert.StartsWith("冬休みに入ってから、陽菜からの返事は", Text(game, "prologueView/letter/bodyOfLetter"), StringComparison.Ordinal);

        // Even a score of 3 does not help here, because stage 19 is not the final one.
        game.Store.SetInt(GameMainSystem.StageScoreKey(19), 3);
        // The title decides on the offer when it begins, so the test goes into play and back
        // through the list for the new score to take effect.
        game.Click("startButton");
        game.Host.Step();
        game.Click("m_stageSelectButton");
        game.Click("m_stageSelectView/header/homeButton");
        game.Host.Step();
        Assert.False(Shown(game, "endingButton"));

        // The lowest score on stage 60 is enough, although the stages between have none.
        game.Store.SetInt(GameMainSystem.StageScoreKey(60), 1);
        game.Click("startButton");
        game.Host.Step();
        game.Click("m_stageSelectButton");
        game.Click("m_stageSelectView/header/homeButton");
        game.Host.Step();
        Assert.True(Shown(game, "endingButton"));
    }

    [Fact]
    public void The_credits_roll_keeps_headings_paragraphs_and_what_each_file_is_but_not_the_file_names()
    {
        // Covers a table with four columns and one with two, a plain and an aligned separator row,
        // bold and link markup, and a paragraph broken over two lines.
        const string Markdown = """
            # Credits

            Third-party material.

            | File | What | Origin | Licence |
            |---|---|---|---|
            | `fonts/a.ttf` | A **font** | Made by [someone](https://example.org) | BSD-3-Clause |

            ## World 1
            Our own
            work.

            | Files | What |
            |:---|---|
            | `x.png`, `y.png` | Two pictures |
            """;

        CreditLine[] lines = [.. CreditLines.Parse(Markdown)];

        // The file column, header rows and separators disappear. The second cell becomes Text and
        // later cells become Notes, so the two-column table gives no Note. A blank line leaves a
        // Gap, which is why none stands between "World 1" and its paragraph. The broken paragraph
        // is joined with a space.
        Assert.Equal(
            [
                new CreditLine(CreditKind.Heading, "Credits"),
                new CreditLine(CreditKind.Gap, string.Empty),
                new CreditLine(CreditKind.Text, "Third-party material."),
                new CreditLine(CreditKind.Gap, string.Empty),
                new CreditLine(CreditKind.Text, "A font"),
                new CreditLine(CreditKind.Note, "Made by someone"),
                new CreditLine(CreditKind.Note, "BSD-3-Clause"),
                new CreditLine(CreditKind.Gap, string.Empty),
                new CreditLine(CreditKind.Section, "World 1"),
                new CreditLine(CreditKind.Text, "Our own work."),
                new CreditLine(CreditKind.Gap, string.Empty),
                new CreditLine(CreditKind.Text, "Two pictures"),
            ],
            lines);
    }
}
