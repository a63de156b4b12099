namespace Velmora.ContentCheck;

/// <summary>One fault in the content: the file it is in, the key at fault, the value found there and what is wrong.</summary>
/// <param name="Kind">What kind of fault it is, so tests and readers can group them.</param>
/// <param name="File">The file, relative to the content root.</param>
/// <param name="Key">The JSON key path of the value, or empty when the fault is the file itself.</param>
/// <param name="Value">The value found at the key (or the path that was looked for).</param>
/// <param name="Problem">What is wrong, in a sentence.</param>
public sealed record ContentFinding(FindingKind Kind, string File, string Key, string Value, string Problem)
{
    /// <summary>Whether the finding is a notice for the author rather than a fault: the text still shows whole, only smaller than hoped.</summary>
    public bool IsNotice { get; init; }

    /// <inheritdoc />
    public override string ToString() =>
        Key.Length > 0 ? $"{File}: {Key} = \"{Value}\": {Problem}"
        : Value.Length == 0 || File.StartsWith(Value, StringComparison.Ordinal) ? $"{File}: {Problem}"
        : $"{File}: {Problem} [{Value}]";
}

/// <summary>The kinds of fault the validator reports.</summary>
public enum FindingKind
{
    /// <summary>A document or stage text that the game's readers complain about (not JSON, wrong types, missing blocks).</summary>
    Unreadable,

    /// <summary>The stage order itself: a bad piece, a repeated world, worlds out of order, a last entry that is not its length.</summary>
    Order,

    /// <summary>A stage of the order with neither a stage file nor inline stage data, or whose file names another stage.</summary>
    MissingStage,

    /// <summary>A stage record at a position other than its stage id - 1.</summary>
    RecordIndex,

    /// <summary>A stage of the order whose texts are missing or empty.</summary>
    MissingText,

    /// <summary>An image a stage, thumbnail or result refers to that does not exist.</summary>
    MissingImage,

    /// <summary>An item name of the stage record that no performer of the stage carries.</summary>
    ItemName,

    /// <summary>A stage without a player, a zombie or a clearing object, or with a performer that cannot play its part.</summary>
    Cast,

    /// <summary>A tuning value out of its sensible range.</summary>
    Tuning,

    /// <summary>A text that does not fit its box at the large text size (a fault), or shrinks below its normal size there (a notice).</summary>
    TextSize,

    /// <summary>An image nothing refers to.</summary>
    UnusedImage,

    /// <summary>A character of a text that the game's font cannot draw.</summary>
    Glyph,
}
