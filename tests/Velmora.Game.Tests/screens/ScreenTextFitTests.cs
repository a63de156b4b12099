/*
 * Lays out the stage texts of the shipped remote document with the bundled font and phrase model,
 * using the size and settings of the real labels in the scene. Each test runs the game to its
 * title first, and then reads the stage list and the labels. Two tests collect the texts that
 * overflow, at the normal and at the large text size, and the third pins the exact line breaks of
 * chosen texts. Fields and Boxes tie a field name to its getter and to the label that shows it.
 */
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Data;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Tests.Screens;

/// <summary>Every text of the shipped remote document fits the box the play and success screens show it in, broken between phrases as the window breaks it.</summary>
public class ScreenTextFitTests
{
    private static readonly TrueTypeFontMetrics Metrics = new(Path.Combine(GameSceneFixture.ShippedContent, "fonts", "VL-PGothic-Regular.ttf"));

    private static readonly PhraseSegmenter Phrases = PhraseSegmenter.Load(Path.Combine(GameSceneFixture.ShippedContent, PhraseSegmenter.BundledModelPath));

    /// <summary>
    /// The keys are the names used in Boxes and in the theory rows, so a name missing here fails
    /// the lookup.
    /// </summary>
    private static readonly Dictionary<string, Func<StageData, string?>> Fields = new()
    {
        ["prologue"] = s => s.Prologue,
        ["introduction"] = s => s.Introduction,
        ["item_1_discover"] = s => s.Item_1_discover,
        ["item_2_discover"] = s => s.Item_2_discover,
        ["item_3_discover"] = s => s.Item_3_discover,
        ["item_1"] = s => s.Item_1,
        ["item_2"] = s => s.Item_2,
        ["item_3"] = s => s.Item_3,
        ["result_a"] = s => s.Result_A,
        ["result_b"] = s => s.Result_B,
    };

    /// <summary>
    /// One label can serve several fields, so each pair is laid out on its own.
    /// </summary>
    private static readonly (string Box, string Field)[] Boxes =
    [
        ("m_prologueBody", "prologue"),
        ("m_introduceView_text", "introduction"),
        ("m_textbox_small_text", "item_1_discover"),
        ("m_textbox_small_text", "item_2_discover"),
        ("m_textbox_small_text", "item_3_discover"),
        ("m_textbox_big_text", "item_1"),
        ("m_textbox_big_text", "item_2"),
        ("m_textbox_big_text", "item_3"),
        ("m_resultText", "result_a"),
        ("m_resultText", "result_b"),
    ];

    [Fact]
    public void Every_stage_text_fits_its_box_with_the_bundled_font()
    {
        using GameSceneFixture game = GameSceneFixture.OnShippedContent();
        game.UntilTitle();

        // Overflows are gathered rather than asserted one at a time, so a failure lists all the
        // texts to shorten.
        var overflowing = new List<string>();
        foreach (StageData stage in RemoteDataManager.GetRemoteData()!.StageDataList)
        {
            foreach ((string box, string field) in Boxes)
            {
                // A stage may lack a text; it is then laid out as an empty string.
                string? text = Fields[field](stage);
                if (!LayOut(game, box, text ?? string.Empty).Fits)
                {
                    overflowing.Add($"stage {stage.StageId} {box}: {text}");
                }
            }
        }

        Assert.Empty(overflowing);
    }

    [Fact]
    public void At_the_large_text_size_every_bundled_text_is_laid_out_a_third_larger_and_still_fits_its_box()
    {
        using GameSceneFixture game = GameSceneFixture.OnShippedContent();
        game.UntilTitle();
        // Set before any label is measured, because LayoutFontSize follows this option.
        game.Services.Options.LargeText = true;
        UiText[] labels = game.Runtime.Components.OfType<UiText>().ToArray();
        // Covers the texts the labels hold at the title. ToList fixes the set here, and the stage
        // texts are added to it below.
        var texts = labels.Where(l => l.Text.Length > 0).Select(l => (Label: l, Text: l.Text)).ToList();
        foreach (StageData stage in RemoteDataManager.GetRemoteData()!.StageDataList)
        {
            // First throws when no label has the box's name, so a renamed box fails the test
            // instead of dropping out of it.
            texts.AddRange(StageTextBoxes.All.Select(b => (Label: labels.First(l => l.Owner.Name == b.Box), Text: b.Text(stage) ?? string.Empty)));
        }

        var overflowing = new List<string>();
        foreach ((UiText label, string text) in texts)
        {
            // A third larger means four thirds of the normal size, so a label of size 30 is laid
            // out at 40. The comparison is to three decimals.
            Assert.Equal(label.FontSize * 4f / 3f, label.LayoutFontSize, 3);
            Rect box = label.Rect.DesignBounds;
            LaidOutText laid = TextLayout.Layout(text, Metrics, label.LayoutFontSize, box.Width, box.Height, label.LineSpacing, label.ShrinkToFit, Phrases);
            if (!laid.Fits)
            {
                overflowing.Add($"{label.Owner.Path}: {text}");
            }
        }

        // Without this, a scene with few labels or a short stage list would pass with hardly
        // anything checked.
        Assert.True(texts.Count > 200, $"only {texts.Count} texts were laid out");
        Assert.Empty(overflowing);
    }

    [Theory]
    // Players saw 屋上で見/た and 陽/菜は here.
    [InlineData(1, "m_introduceView_text", "introduction", "うしろの戸が開いて、あいつが入ってきた。屋上で|見た、あの人影だ。前の扉から、教室を出よう。")]
    [InlineData(1, "m_textbox_big_text", "item_1", "陽菜の生徒手帳だ。予定の欄の今日の日付に、|小さな字で「屋上。待つ」とだけ書いてある。|陽菜は、誰を待っていたんだろう。")]
    [InlineData(1, "m_prologueBody", "prologue", "目を覚ますと、教室の自分の席にいた。|窓の外は、もう暗い。屋上で見たあの|人影は、夢だったのだろうか。")]
    // The phrase after 「澪、先に is longer than what is left of the line, so the line ends short.
    [InlineData(1, "m_textbox_big_text", "item_2", "教室の鍵だ。日直の日、陽菜はいつもこの鍵で|最後に教室を閉めていた。「澪、先に|帰っていいよ」と笑いながら。")]
    [InlineData(1, "m_textbox_big_text", "item_3", "扉を開けると、暗い廊下がまっすぐ続いていた。|奥に、非常口の緑の明かりが見える。足音は、|すぐ後ろだ。")]
    [InlineData(5, "m_resultText", "result_b", "いつからか、陽菜は自転車に乗らなくなった。「歩くのも、いいよ」と|笑っていた。病院の封筒と、書かれなかった手紙。陽菜は、澪に何を|伝えたかったんだろう。")]
    public void Shipped_texts_break_between_phrases_in_their_boxes(int stageId, string box, string field, string expected)
    {
        using GameSceneFixture game = GameSceneFixture.OnShippedContent();
        game.UntilTitle();
        StageData stage = RemoteDataManager.GetRemoteData()!.StageDataList.Single(s => s.StageId == stageId);

        LaidOutText laid = LayOut(game, box, Fields[field](stage)!);

        // The bars in the expected text mark line breaks: the laid out lines are joined with them,
        // so a break moved by one character fails.
        Assert.Equal(expected, string.Join('|', laid.Lines));
        Assert.True(laid.Fits);
    }

    /// <summary>
    /// Measures at the label's normal FontSize and its own SizeDelta, unlike the large text test,
    /// which takes LayoutFontSize and DesignBounds. The label's line spacing and shrink setting are
    /// passed on, so a change to the scene changes the result.
    /// </summary>
    private static LaidOutText LayOut(GameSceneFixture game, string box, string text)
    {
        UiText label = SceneQuery.Find(game.Runtime, box)!.GetComponent<UiText>()!;
        var size = label.Rect.SizeDelta;
        return TextLayout.Layout(text, Metrics, label.FontSize, size.X, size.Y, label.LineSpacing, label.ShrinkToFit, Phrases);
    }
}
