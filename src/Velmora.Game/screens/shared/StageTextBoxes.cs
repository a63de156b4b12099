using Velmora.Game.Data;

namespace Velmora.Game.Screens.Shared;

/// <summary>One text of a stage record and the text widget the screens show it in.</summary>
/// <param name="Box">Name of the text widget's object.</param>
/// <param name="Key">The record's key of the text in the remote document.</param>
/// <param name="Text">Reads the text from a record.</param>
public sealed record StageTextBox(string Box, string Key, Func<StageData, string?> Text);

/// <summary>Where the screens show each text of a stage record: the table the tests and the validator lay texts out by.</summary>
public static class StageTextBoxes
{
    /// <summary>Every stage text with its widget: the prologue, the introduction, the item texts in the two boxes and the result texts.</summary>
    public static IReadOnlyList<StageTextBox> All { get; } =
    [
        new("m_prologueBody", "prologue", s => s.Prologue),
        new("m_introduceView_text", "introduction", s => s.Introduction),
        new("m_textbox_small_text", "item_1_discover", s => s.Item_1_discover),
        new("m_textbox_small_text", "item_2_discover", s => s.Item_2_discover),
        new("m_textbox_small_text", "item_3_discover", s => s.Item_3_discover),
        new("m_textbox_big_text", "item_1", s => s.Item_1),
        new("m_textbox_big_text", "item_2", s => s.Item_2),
        new("m_textbox_big_text", "item_3", s => s.Item_3),
        new("m_resultText", "result_a", s => s.Result_A),
        new("m_resultText", "result_b", s => s.Result_B),
    ];
}
