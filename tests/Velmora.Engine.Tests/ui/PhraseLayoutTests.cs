using System.Text;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

/// <summary>Lines break between phrases of the shipped Japanese model, and a last line is never left with one or two characters when it can be helped.</summary>
public class PhraseLayoutTests
{
    private static readonly PhraseSegmenter Phrases = PhraseSegmenter.Load(Path.Combine(AppContext.BaseDirectory, "budoux-ja.json"));

    /// <summary>Every character one font size wide, so a box of width n × size holds n characters.</summary>
    private sealed class Monospace : IFontMetrics
    {
        public float Advance(Rune character, float fontSize) => fontSize;
    }

    private static string Lines(string text, int charsPerLine, PhraseSegmenter? phrases) =>
        string.Join('|', TextLayout.Layout(text, new Monospace(), 10, charsPerLine * 10, 10_000, shrinkToFit: false, phrases: phrases).Lines);

    [Theory]
    [InlineData("うしろの戸が開いて、あいつが入ってきた。屋上で見た、あの人影だ。前の扉から、教室を出よう。", "うしろの|戸が|開いて、|あいつが|入ってきた。|屋上で|見た、|あの|人影だ。|前の|扉から、|教室を|出よう。")]
    [InlineData("陽菜の生徒手帳だ。予定の欄の今日の日付に、小さな字で「屋上。待つ」とだけ書いてある。陽菜は、誰を待っていたんだろう。", "陽菜の|生徒手帳だ。|予定の|欄の|今日の|日付に、|小さな|字で|「屋上。|待つ」とだけ|書いてある。|陽菜は、|誰を|待っていたんだろう。")]
    [InlineData("鍵は、居間のテーブルの上に。メモは、台所の冷蔵庫にはってある。", "鍵は、|居間の|テーブルの|上に。|メモは、|台所の|冷蔵庫にはってある。")]
    [InlineData("スマホのURLはhttps://velmora.example/です。", "スマホの|URLは|https://velmora.example/です。")]
    public void The_model_finds_the_phrases_the_reference_segmenter_finds(string text, string phrases)
    {
        var starts = new List<int>();
        Phrases.FindPhraseStarts(text, starts);

        var expected = new List<int>();
        foreach (string phrase in phrases.Split('|').SkipLast(1))
        {
            expected.Add((expected.Count == 0 ? 0 : expected[^1]) + phrase.Length);
        }

        Assert.Equal(expected, starts);
    }

    [Theory]
    // 屋上で見/た and 陽/菜は, as players saw them, now break between phrases.
    [InlineData("うしろの戸が開いて、あいつが入ってきた。屋上で見た、あの人影だ。前の扉から、教室を出よう。", 24,
        "うしろの戸が開いて、あいつが入ってきた。屋上で|見た、あの人影だ。前の扉から、教室を出よう。")]
    [InlineData("陽菜の生徒手帳だ。予定の欄の今日の日付に、小さな字で「屋上。待つ」とだけ書いてある。陽菜は、誰を待っていたんだろう。", 22,
        "陽菜の生徒手帳だ。予定の欄の今日の日付に、|小さな字で「屋上。待つ」とだけ書いてある。|陽菜は、誰を待っていたんだろう。")]
    // A phrase too long for any line (冷蔵庫にはってある。) starts where the line has room and breaks per character;
    // its last two characters would be alone, so the break above moves back one.
    [InlineData("鍵は、居間のテーブルの上に。メモは、台所の冷蔵庫にはってある。", 8,
        "鍵は、居間の|テーブルの上に。|メモは、台所の冷|蔵庫にはって|ある。")]
    [InlineData("廊下の突き当たりに、非常口がある。後ろから、あいつがゆっくりついてくる。", 9,
        "廊下の|突き当たりに、|非常口がある。|後ろから、あいつが|ゆっくりついて|くる。")]
    [InlineData("目を覚ますと、教室の自分の席にいた。窓の外は、もう暗い。屋上で見たあの人影は、夢だったのだろうか。", 8,
        "目を覚ますと、|教室の自分の席に|いた。窓の外は、|もう暗い。屋上で|見たあの人影は、|夢だったのだろ|うか。")]
    [InlineData("教室の鍵だ。日直の日、陽菜はいつもこの鍵で最後に教室を閉めていた。「澪、先に帰っていいよ」と笑いながら。", 9,
        "教室の鍵だ。日直の|日、陽菜はいつも|この鍵で最後に|教室を閉めていた。|「澪、先に帰ってい|いよ」と笑いな|がら。")]
    // A character outside the basic plane is one character, whole.
    [InlineData("𠮷野家で、牛丼を食べた。", 5, "𠮷野家で、|牛丼を|食べた。")]
    public void Real_texts_break_between_phrases_and_keep_three_characters_on_the_last_line(string text, int charsPerLine, string expected)
    {
        Assert.Equal(expected, Lines(text, charsPerLine, Phrases));
    }

    [Theory]
    // Words are phrases too: a short last word takes the one before it along.
    [InlineData("abc defgh ij", 9, "abc|defgh ij")]
    // A zero-width space marks a phrase and is not shown.
    [InlineData("あいうえお\u200Bかきくけこ", 7, "あいうえお|かきくけこ")]
    [InlineData("abc\u200Bdefgh", 6, "abc|defgh")]
    // The only break that would lengthen the last line lies inside a phrase that fits a line: it stays short.
    [InlineData("あいうえおかき\u200Bくけ", 7, "あいうえおかき|くけ")]
    // Moving the break would leave the line above too short instead.
    [InlineData("あいうえ", 3, "あいう|え")]
    public void A_short_last_line_is_rebalanced_only_when_the_rules_allow(string text, int charsPerLine, string expected)
    {
        Assert.Equal(expected, Lines(text, charsPerLine, phrases: null));
    }

    [Fact]
    public void Phrase_breaks_keep_every_real_text_inside_its_box()
    {
        string text = "陽菜の生徒手帳だ。予定の欄の今日の日付に、小さな字で「屋上。待つ」とだけ書いてある。陽菜は、誰を待っていたんだろう。";

        LaidOutText laid = TextLayout.Layout(text, new Monospace(), 20, 20 * 22, 3 * 26, phrases: Phrases);

        Assert.True(laid.Fits);
        Assert.Equal(text, string.Concat(laid.Lines));
        Assert.All(laid.LineWidths, w => Assert.True(w <= 20 * 22));
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"UW1\": {\"a\": 1.5}}")]
    [InlineData("{\"UW1\": [\"a\"]}")]
    [InlineData("{\"UW1\": ")]
    public void A_file_that_is_not_a_phrase_model_is_refused(string json)
    {
        Assert.Throws<InvalidDataException>(() => PhraseSegmenter.FromJson(json));
    }
}
