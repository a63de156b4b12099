using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Data;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Tests.Screens;

/// <summary>Every text of the shipped remote document fits the box the play and success screens show it in.</summary>
public class ScreenTextFitTests
{
    [Fact]
    public void Every_stage_text_fits_its_box_with_the_bundled_font()
    {
        using GameSceneFixture game = GameSceneFixture.OnShippedContent();
        game.UntilTitle();
        var metrics = new TrueTypeFontMetrics(Path.Combine(GameSceneFixture.ShippedContent, "fonts", "VL-PGothic-Regular.ttf"));
        (string Box, Func<StageData, string?> Text)[] boxes =
        [
            ("m_prologueBody", s => s.Prologue),
            ("m_introduceView_text", s => s.Introduction),
            ("m_textbox_small_text", s => s.Item_1_discover),
            ("m_textbox_small_text", s => s.Item_2_discover),
            ("m_textbox_small_text", s => s.Item_3_discover),
            ("m_textbox_big_text", s => s.Item_1),
            ("m_textbox_big_text", s => s.Item_2),
            ("m_textbox_big_text", s => s.Item_3),
            ("m_resultText", s => s.Result_A),
            ("m_resultText", s => s.Result_B),
        ];

        var overflowing = new List<string>();
        foreach (StageData stage in RemoteDataManager.GetRemoteData()!.StageDataList)
        {
            foreach ((string box, Func<StageData, string?> text) in boxes)
            {
                UiText label = SceneQuery.Find(game.Runtime, box)!.GetComponent<UiText>()!;
                var size = label.Rect.SizeDelta;
                LaidOutText laid = TextLayout.Layout(text(stage) ?? string.Empty, metrics, label.FontSize, size.X, size.Y, label.LineSpacing, label.ShrinkToFit);
                if (!laid.Fits)
                {
                    overflowing.Add($"stage {stage.StageId} {box}: {text(stage)}");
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
        game.Services.Options.LargeText = true;
        var metrics = new TrueTypeFontMetrics(Path.Combine(GameSceneFixture.ShippedContent, "fonts", "VL-PGothic-Regular.ttf"));
        UiText[] labels = game.Runtime.Components.OfType<UiText>().ToArray();
        var texts = labels.Where(l => l.Text.Length > 0).Select(l => (Label: l, Text: l.Text)).ToList();
        foreach (StageData stage in RemoteDataManager.GetRemoteData()!.StageDataList)
        {
            texts.AddRange(StageTextBoxes.All.Select(b => (Label: labels.First(l => l.Owner.Name == b.Box), Text: b.Text(stage) ?? string.Empty)));
        }

        var overflowing = new List<string>();
        foreach ((UiText label, string text) in texts)
        {
            Assert.Equal(label.FontSize * 4f / 3f, label.LayoutFontSize, 3);
            Rect box = label.Rect.DesignBounds;
            LaidOutText laid = TextLayout.Layout(text, metrics, label.LayoutFontSize, box.Width, box.Height, label.LineSpacing, label.ShrinkToFit);
            if (!laid.Fits)
            {
                overflowing.Add($"{label.Owner.Path}: {text}");
            }
        }

        Assert.True(texts.Count > 200, $"only {texts.Count} texts were laid out");
        Assert.Empty(overflowing);
    }
}
