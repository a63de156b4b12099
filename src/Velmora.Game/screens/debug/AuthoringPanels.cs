/*
 * Builds four hidden panels for editing stage data and fills the widget fields of their view
 * components. Build makes one panel object per view, and the private helpers give the panels a
 * common look, so each view's callback mainly names its widgets and their heights. The answer and
 * purpose views come first because the main debug view keeps references to both. The panels are
 * switched off together at the end.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Game.Screens.Debug;

/// <summary>Builds the authoring panels (answer, purpose, stage and performer editing); nothing in a shipped game opens them.</summary>
public static class AuthoringPanels
{
    /// <summary>
    /// Colour of the button labels and the info text. Input repeats the same hex value for its
    /// field background, so a change here does not reach the fields.
    /// </summary>
    private static readonly Rgba Ink = Rgba.FromHex("#F4EEE2");

    /// <summary>Builds the authoring panels under <paramref name="parent"/>, hidden: nothing in a shipped game opens them.</summary>
    public static void Build(SceneObject parent)
    {
        // The view component sits on the panel object and its widgets are children of it, so
        // switching off that one object hides the whole panel.
        SceneObject answerPanel = Plain(parent, "m_debugAnswerView");
        DebugAnswerView answer = answerPanel.AddComponent<DebugAnswerView>(v =>
        {
            v.targetStage = Input(answerPanel, "targetStage", "ステージ", 500);
            v.targetChapter = Input(answerPanel, "targetChapter", "チャプター", 350);
            v.answer = Input(answerPanel, "answer", "こたえ", 200);
            v.saveButton = Plainbutton(answerPanel, "saveButton", "保存", 0);
        });
        SceneObject purposePanel = Plain(parent, "m_debugPurposeView");
        DebugPurposeView purpose = purposePanel.AddComponent<DebugPurposeView>(v =>
        {
            v.targetStage = Input(purposePanel, "targetStage", "ステージ", 500);
            v.targetChapter = Input(purposePanel, "targetChapter", "チャプター", 350);
            v.purpose = Input(purposePanel, "purpose", "もくてき", 200);
            v.saveButton = Plainbutton(purposePanel, "saveButton", "保存", 0);
        });
        SceneObject debugPanel = Plain(parent, "m_debugView");
        debugPanel.AddComponent<DebugView>(v =>
        {
            // Fields are 110 high and 150 apart, the buttons below 120 high and 160 apart, so 40
            // units stay free between neighbours in each group.
            v.targetStage = Input(debugPanel, "targetStage", "ステージ", 600);
            v.targetChapter = Input(debugPanel, "targetChapter", "チャプター", 450);
            v.targetPhase = Input(debugPanel, "targetPhase", "フェーズ", 300);
            v.currentInfoText = UiBuild.Label(debugPanel, "currentInfoText", string.Empty, new Vector2(0, 760), new Vector2(1100, 100), 40, Ink);
            v.saveEntityButton = Plainbutton(debugPanel, "saveEntityButton", "保存", 100);
            v.loadEntityButton = Plainbutton(debugPanel, "loadEntityButton", "読込", -60);
            v.plusButton = Plainbutton(debugPanel, "plusButton", "＋", -220);
            v.minusButton = Plainbutton(debugPanel, "minusButton", "－", -380);
            v.progressToggle = Plainbutton(debugPanel, "progressToggle", "進行も保存", -540);
            // Both references come from the AddComponent calls above, so those panels must be
            // built before this one.
            v.debugAnswerView = answer;
            v.debugPurposeView = purpose;
        });
        SceneObject performerPanel = Plain(parent, "debugPerformerView");
        performerPanel.AddComponent<DebugPerformerView>(v =>
        {
            v.performerTypeField = Input(performerPanel, "performerTypeField", "種類", 500);
            v.imageNameField = Input(performerPanel, "imageNameField", "画像名", 350);
            v.addButton = Plainbutton(performerPanel, "addButton", "追加", 150);
            v.removeButton = Plainbutton(performerPanel, "removeButton", "削除", -10);
        });
        // A panel added to this method has to join this list too, or nothing here hides it.
        foreach (SceneObject o in new[] { answerPanel, purposePanel, debugPanel, performerPanel })
        {
            o.SetActive(false);
        }
    }

    private static SceneObject Plain(SceneObject parent, string name) => UiBuild.Panel(parent, name, Rgba.FromHex("#1B2230").WithAlphaTimes(0.94f)).Owner;

    private static UiButton Plainbutton(SceneObject parent, string name, string label, float y) =>
        UiBuild.Button(parent, name, label, new Vector2(0, y), new Vector2(520, 120), Rgba.FromHex("#B23A3A"), Ink, 44);

    private static UiTextInput Input(SceneObject parent, string name, string placeholder, float y)
    {
        UiImage field = UiBuild.Image(parent, name, new Vector2(0, y), new Vector2(800, 110), Rgba.FromHex("#F4EEE2"));
        // The label is a child of the field and 40 units narrower, which leaves 20 at each side.
        // It starts empty; the placeholder text goes to the input component.
        UiText label = UiBuild.Label(field.Owner, "Text", string.Empty, Vector2.Zero, new Vector2(760, 100), 44, Rgba.FromHex("#141A22"));
        return field.Owner.AddComponent<UiTextInput>(i =>
        {
            i.Label = label;
            i.Placeholder = placeholder;
        });
    }
}
