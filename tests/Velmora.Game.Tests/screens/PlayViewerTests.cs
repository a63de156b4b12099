/*
 * Follows the play screen through the whole game on the shipped first stage, from the opening
 * views to text boxes, clearing, failure and retry. StartStage brings the game from the title to a
 * stage that takes taps, and Touch opens an item's texts without walking to it. From there the
 * tests click the boxes away, or call the viewer's end methods, and check visibility, clock, score
 * and active screen. Remote values and stored counts are changed at the title, before the start
 * button is clicked, because the stage takes them up when it opens.
 */
using System.Numerics;
using R3;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Data;
using Velmora.Game.Screens.Play;
using Velmora.Game.Screens.Success;
using Velmora.Game.Stage;

namespace Velmora.Game.Tests.Screens;

/// <summary>The play screen in the whole game scene, on the shipped first stage and its remote texts.</summary>
public class PlayViewerTests
{
    /// <summary>
    /// These names are the keys by which the shipped stage finds its item texts, so they must match
    /// the content exactly.
    /// </summary>
    private const string Diary = "生徒手帳";
    private const string Key = "教室の鍵";
    private const string Door = "教室の扉";

    private static PlayViewer Play(GameSceneFixture game) => SceneQuery.Find(game.Runtime, "Play")!.GetComponent<PlayViewer>()!;

    /// <summary>
    /// Asks for the whole parent chain to be active. An object that is missing counts as not shown.
    /// </summary>
    private static bool Shown(GameSceneFixture game, string name) => SceneQuery.Find(game.Runtime, name)?.ActiveInHierarchy == true;

    /// <summary>
    /// Throws if the object or its text component is missing, but a hidden label can still be read.
    /// </summary>
    private static string Text(GameSceneFixture game, string name) => SceneQuery.Find(game.Runtime, name)!.GetComponent<UiText>()!.Text;

    /// <summary>Starts the first stage and closes the prologue and the introduction, so the stage accepts taps.</summary>
    private static PlayViewer StartStage(GameSceneFixture game, Action? beforeStart = null)
    {
        game.UntilTitle();
        // Runs while the title is up, the last moment to change data before the stage reads it.
        beforeStart?.Invoke();
        game.Click("startButton");
        // Accepts either view, since the prologue may be left out and the introduction then comes
        // first.
        Assert.True(game.Host.StepUntil(() => Shown(game, "m_prologueView") || Shown(game, "m_introduceView"), 120));
        if (Shown(game, "m_prologueView"))
        {
            // The prologue holds the clock at 0; the scale has to be 1 again once both views are
            // closed.
            Assert.Equal(0f, game.Runtime.Clock.TimeScale);
            game.Click("m_prologueView_button");
        }

        game.Click("m_introduceView_button");
        game.Host.Step();
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.True(Shown(game, "m_touchBlock"));
        return Play(game);
    }

    /// <summary>
    /// Skips the walk and the pointer: the name is set as if the item had been reached, and its
    /// texts are shown at once.
    /// </summary>
    private static void Touch(GameSceneFixture game, PlayViewer play, string? name)
    {
        play.m_itemName = name;
        play.ShowItemText();
        game.Host.Step();
    }

    /// <summary>
    /// An unknown name gives an empty small box, because no earlier text exists to repeat. A null
    /// name shows the fixed missing-name text in both boxes.
    /// </summary>
    public static TheoryData<string?, string, string?> TextCases => new()
    {
        // touched name -> small box text, big box text (null: no big box)
        { Diary, "陽菜の机に、生徒手帳が置いてある。", "陽菜の生徒手帳だ。" },
        { Key, "教卓の上で、鍵が光っている。", "教室の鍵だ。" },
        { "黒板消し", string.Empty, null },
        { null, PlayViewer.MissingItemNameText, PlayViewer.MissingItemNameText },
    };

    [Theory]
    [MemberData(nameof(TextCases))]
    public void A_touched_item_pauses_the_stage_and_shows_its_texts_box_by_box(string? name, string small, string? bigStart)
    {
        using var game = GameSceneFixture.OnShippedContent();
        PlayViewer play = StartStage(game);

        Touch(game, play, name);
        // The touch block is off while a box is open, so taps on the stage are held back until the
        // last box closes.
        Assert.False(Shown(game, "m_touchBlock"));
        Assert.True(Shown(game, "m_textbox_small"));
        Assert.Equal(small, Text(game, "m_textbox_small_text"));
        // The touch counts even if the item is unknown or has no name.
        Assert.Equal(1, play.m_itemCount);

        game.Click("m_textbox_small_closeButton");
        game.Host.Step();
        Assert.False(Shown(game, "m_textbox_small"));
        // Without a second text the big box is skipped, and the stage resumes right after the
        // small one.
        Assert.Equal(bigStart is not null, Shown(game, "m_textbox_big"));
        if (bigStart is not null)
        {
            Assert.StartsWith(bigStart, Text(game, "m_textbox_big_text"), StringComparison.Ordinal);
            Assert.False(Shown(game, "m_touchBlock"));
            game.Click("m_textbox_big_closeButton");
            game.Host.Step();
        }

        Assert.True(Shown(game, "m_touchBlock"));
        Assert.True(play.m_isTouch);
        // The missing-name error is logged for the null name and for none of the other cases.
        Assert.Equal(name is null, game.Logs.Messages(LogLevel.Error).Contains(PlayViewer.MissingItemNameText));
    }

    [Fact]
    public void An_unknown_item_after_a_known_one_repeats_the_last_text_and_still_counts()
    {
        using var game = GameSceneFixture.OnShippedContent();
        PlayViewer play = StartStage(game);
        Touch(game, play, Key);
        game.Click("m_textbox_small_closeButton");
        game.Host.Step();
        // Read before the box is closed, as the text that the unknown item is expected to repeat.
        string keyText = Text(game, "m_textbox_big_text");
        game.Click("m_textbox_big_closeButton");

        Touch(game, play, "黒板消し");

        // The key's big text now stands in the small box: the unknown name found nothing of its
        // own, so the last text remained.
        Assert.Equal(keyText, Text(game, "m_textbox_small_text"));
        // One for the key and one for the unknown item.
        Assert.Equal(2, play.m_itemCount);
    }

    [Fact]
    public void Closing_the_third_items_texts_clears_once_with_the_count_as_score()
    {
        using var game = GameSceneFixture.OnShippedContent();
        PlayViewer play = StartStage(game);
        int clears = 0;
        using IDisposable subscription = play.GotoClearView.Subscribe(_ => clears++);

        // Two items are touched in this test, the diary and then the door, and that gives the
        // score of 2 checked at the end.
        Touch(game, play, Diary);
        game.Click("m_textbox_small_closeButton");
        game.Click("m_textbox_big_closeButton");
        Touch(game, play, Door);
        game.Click("m_textbox_small_closeButton");
        game.Host.Step();
        // The door's big text comes with the blood image and raises the clear flag, but the clear
        // itself waits until this box is closed.
        Assert.True(Shown(game, "m_bloodImage"));
        Assert.True(play.m_clearEffect);
        Assert.Equal(0, clears);

        game.Click("m_textbox_big_closeButton");
        game.Host.Step();

        // First the scene: confetti over the girl in her pose, the zombie still, no taps; then the success screen.
        Assert.Equal(0, clears);
        Assert.False(Shown(game, "m_bloodImage"));
        Assert.True(Shown(game, "clearConfetti"));
        Assert.False(Shown(game, "m_touchBlock"));
        // She is held in her pose and the zombie's chase factor is 0, so neither can disturb the
        // scene while the confetti falls.
        Assert.True(game.Runtime.FindWithTag(Performer.PlayerTag)!.GetComponent<WalkCycle>()!.IsHolding);
        Assert.Equal(0f, game.Runtime.FindWithTag(Performer.ZombieTag)!.GetComponent<Performer>()!.ChaseFactor);
        // Stops just short of the scene's length, then steps 0.2 seconds past it, so the clear is
        // pinned to that moment from both sides.
        game.Host.StepSeconds(StageFinale.ClearSeconds - 0.1);
        Assert.Equal(0, clears);
        game.Host.StepSeconds(0.2);

        Assert.Equal(1, clears);
        Assert.Equal(["m_ClearView"], game.ActiveScreens);
        ClearViewer clear = SceneQuery.Find(game.Runtime, "m_ClearView")!.GetComponent<ClearViewer>()!;
        // The count of touched items is stored as the stage's score, and a score of 2 lights two
        // of the three stars.
        Assert.Equal(2, game.Store.GetInt("stage_1"));
        Assert.Equal([true, true, false], clear.m_score_stars.Select(s => s!.Owner.ActiveSelf));
        Assert.False(Shown(game, "m_bloodImage"));
    }

    [Fact]
    public void With_the_answer_button_pattern_the_texts_never_reach_the_success_screen()
    {
        using var game = GameSceneFixture.OnShippedContent();
        PlayViewer play = StartStage(game);
        // Set after the start, so it replaces the pattern that the stage came with.
        play.m_answerPattern = AnswerPattern.TAP_ANSWER_BUTTON;

        Touch(game, play, Door);
        game.Click("m_textbox_small_closeButton");
        game.Click("m_textbox_big_closeButton");
        game.Host.Step();

        // The same door that clears the stage in the test above leaves the play screen active
        // under this pattern.
        Assert.Equal(["Play"], game.ActiveScreens);
    }

    [Theory]
    [InlineData(0.5, true)]
    [InlineData(0.9, true)]
    [InlineData(1.1, false)]
    [InlineData(2.0, false)]
    public void Only_a_tap_shorter_than_a_second_reaches_the_stage(double heldSeconds, bool moves)
    {
        using var game = GameSceneFixture.OnShippedContent();
        PlayViewer play = StartStage(game);
        var point = new Vector2(900, 1300);

        game.Runtime.Pointer.Press(point);
        // The hold lies between press and release, so its length is decided at the release: 0.9
        // seconds still counts as a tap, 1.1 does not.
        game.Host.StepSeconds(heldSeconds);
        game.Runtime.Pointer.Release(point);
        game.Host.Step(2);

        // The position stays at zero when a touch is refused, so any other value means the stage
        // took the tap.
        Assert.Equal(moves, play.m_touchPosition != Vector2.Zero);
        Assert.Equal(!moves, play.m_isLongTap);
    }

    [Theory]
    [MemberData(nameof(StageTaps.Touches), MemberType = typeof(StageTaps))]
    public void A_touch_on_the_stage_walks_the_player_to_where_it_was_released_unless_it_was_held_a_second(
        string name, float[] press, float[]? movedTo, float[] release, double heldSeconds, bool walks)
    {
        // Names the case in the test report; the test itself has no use for it.
        _ = name;
        using var game = GameSceneFixture.OnShippedContent();
        PlayViewer play = StartStage(game);
        Vector2 start = StageTaps.Position(StageTaps.Player(game.Runtime));

        // Presses, drags if movedTo is given, releases, and returns where the player ended up.
        Vector2 end = StageTaps.TouchAndWalk(game.Host, StageTaps.Point(press), movedTo is null ? null : StageTaps.Point(movedTo), StageTaps.Point(release), heldSeconds);

        // A walk ends near the release point, not the press point, within the distance at which
        // she counts as arrived. A refused touch must leave her at the start.
        Assert.InRange(Vector2.Distance(end, walks ? StageTaps.Point(release) : start), 0f, Performer.ArriveDistance);
        Assert.Equal(walks, play.m_touchPosition != Vector2.Zero);
        Assert.Equal(["Play"], game.ActiveScreens);
    }

    [Fact]
    public void An_empty_prologue_goes_straight_to_the_introduction_but_the_prologue_is_still_written()
    {
        using var game = GameSceneFixture.OnShippedContent();
        game.UntilTitle();
        // Emptied after the remote data has loaded and before the stage opens.
        RemoteDataManager.GetRemoteData()!.StageDataList[0].Prologue = string.Empty;
        game.Click("startButton");
        game.Host.StepSeconds(0.6);

        Assert.False(Shown(game, "m_prologueView"));
        Assert.True(Shown(game, "m_introduceView"));
        Assert.StartsWith("うしろの戸が開いて", Text(game, "m_introduceView_text"), StringComparison.Ordinal);
        // The title inside the hidden prologue view is filled in all the same.
        Assert.Equal("ステージ 1", Text(game, "m_prologueTitle"));
        // The introduction stops the clock on its own, without a prologue before it.
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(3, 5, "-2")]
    [InlineData(3, 1, "2")]
    [InlineData(0, 1, "0")]
    public void The_hint_label_shows_the_free_hints_left_and_stays_when_there_are_none(int hintCount, int seen, string label)
    {
        using var game = GameSceneFixture.OnShippedContent();
        game.UntilTitle();
        // Changed at the title together with the seen count, so the label is worked out from both
        // when the stage opens.
        RemoteDataManager.GetStatus()!.HintCount = hintCount;
        game.Store.SetInt(GameMainSystem.SeenCountsOfHint, seen);
        game.Click("startButton");
        game.Host.Step();

        Assert.True(Shown(game, "m_hintObj"));
        // The label is hints minus seen and may go below zero: 3 - 5 gives -2. With a hint count
        // of 0 the subtraction is left out, so it shows 0 and not -1.
        Assert.Equal(label, Text(game, "m_hintCount"));
        Assert.Equal("STAGE 1", Text(game, "m_stageNumberText"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_prologue_ends_at_the_title_whichever_way_it_ends_and_records_nothing(bool caught)
    {
        using var game = GameSceneFixture.OnShippedContent();
        game.UntilTitle();
        game.Click("prologueButton");
        game.Host.Step();
        // Closing the letter starts the prologue on the play screen.
        game.Click("prologueView/okButton");
        game.Host.Step();
        Assert.Equal(["Play"], game.ActiveScreens);
        PlayViewer play = Play(game);

        if (caught)
        {
            // Being caught and clearing are called directly, and both must lead back to the title
            // without the result panel.
            play.ShowFailureView();
        }
        else
        {
            play.ShowClearView();
        }

        game.Host.Step();
        Assert.Equal(["titleView"], game.ActiveScreens);
        Assert.False(SceneQuery.Find(game.Runtime, "m_Result")!.ActiveSelf);
        // HasKey tells a score that was never written from a stored 0.
        Assert.False(game.Store.HasKey("stage_1"));
        // The fallback is 1, so this holds if the stage was never stored or is still the first
        // one.
        Assert.Equal(1, game.Store.GetInt(GameMainSystem.StageId, 1));
    }

    [Fact]
    public void A_retry_starts_clean_even_if_the_stage_was_left_with_a_text_box_open()
    {
        using var game = GameSceneFixture.OnShippedContent();
        PlayViewer play = StartStage(game);
        Touch(game, play, Door);
        // Brings up the door's big box, which leaves the stage with a box open, its blood image
        // shown and the clear flag raised.
        game.Click("m_textbox_small_closeButton");
        game.Host.Step();
        Assert.True(Shown(game, "m_textbox_big"));

        // Fails the stage with the box still open, so nothing has had the chance to tidy up by
        // closing it.
        play.ShowFailureView();
        game.Host.Step();
        game.Click("m_retryButton");
        game.Host.Step();

        Assert.Equal(["Play"], game.ActiveScreens);
        // Checks the objects' own switches, because a box hidden merely by an inactive parent
        // would come back with the screen.
        Assert.False(SceneQuery.Find(game.Runtime, "m_textbox_big")!.ActiveSelf);
        Assert.False(SceneQuery.Find(game.Runtime, "m_bloodImage")!.ActiveSelf);
        // The viewer's own state must be reset too, or the new attempt would refuse touches or
        // carry over the clear.
        Assert.True(play.m_isTouch);
        Assert.False(play.m_clearEffect);
    }
}
