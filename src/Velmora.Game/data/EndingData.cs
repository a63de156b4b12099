namespace Velmora.Game.Data;

/// <summary>The texts of the ending, from the optional "ending" block of the remote document.</summary>
public sealed class EndingData
{
    /// <summary>The epilogue's heading. Key "title".</summary>
    public string? Title { get; set; }

    /// <summary>The epilogue, one text per line shown. Key "lines".</summary>
    public List<string> Lines { get; set; } = [];
}

/// <summary>The ending's texts as the game shows them: the document's where it has them, the game's own otherwise.</summary>
/// <param name="Title">The epilogue's heading.</param>
/// <param name="Lines">The epilogue, one text per line shown.</param>
public sealed record EndingTexts(string Title, IReadOnlyList<string> Lines)
{
    /// <summary>The game's own ending, for a document without one.</summary>
    public static EndingTexts Bundled { get; } = new(
        "エピローグ　はじまりの朝",
        [
            "元日の朝、ヴェルモラの町に、いつもの音が戻ってきた。",
            "澪の手のひらには、星のヘアピンがふたつ。廊下で拾ったものと、陽菜が最後に残したもの。",
            "春が来たら、ふたつの星を前髪にとめて、学校へ行こう。",
        ]);

    /// <summary>The texts of <paramref name="data"/>, each missing or empty part taken from <see cref="Bundled"/>.</summary>
    public static EndingTexts Of(EndingData? data)
    {
        string title = string.IsNullOrWhiteSpace(data?.Title) ? Bundled.Title : data.Title;
        string[] lines = data?.Lines.Where(l => !string.IsNullOrWhiteSpace(l)).ToArray() ?? [];
        return new EndingTexts(title, lines.Length > 0 ? lines : Bundled.Lines);
    }
}
