using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Data;
using Velmora.Game.Scene;
using Velmora.Game.Screens.Shared;

namespace Velmora.ContentCheck;

/// <summary>
/// Lays every bundled text out at the large text size, as the screens show it: each stage text of the document in
/// its box, and every text the screens are built with in its own. The shrink-to-fit rules keep a text inside its
/// box, but a text that needs to shrink below the size it has at the normal text size would read smaller to a
/// player who asked for larger text: each such text is reported with both sizes, as a notice for its author (it
/// still shows whole); one that does not fit its box is a fault.
/// </summary>
internal static class TextSizeCheck
{
    /// <summary>Adds one finding per text that shrinks below its normal size, or overflows, at the large text size.</summary>
    public static void Check(ContentSet content, List<ContentFinding> findings)
    {
        string fonts = Path.Combine(content.Root, "fonts");
        string? font = Directory.Exists(fonts) ? Directory.GetFiles(fonts, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault() : null;
        if (font is null)
        {
            return;
        }

        var metrics = new TrueTypeFontMetrics(font);
        string model = Path.Combine(content.Root, PhraseSegmenter.BundledModelPath);
        PhraseSegmenter? phrases = File.Exists(model) ? PhraseSegmenter.Load(model) : null;
        using var host = new HeadlessHost();
        GameScreens.Build(UiBuild.Canvas(host.Runtime, "Canvas").Owner, content.Root);
        UiText[] labels = host.Runtime.Components.OfType<UiText>().ToArray();
        foreach (UiText label in labels.Where(l => l.Text.Length > 0))
        {
            CheckOne(label, label.Text, "screens", label.Owner.Path, metrics, phrases, findings);
        }

        if (content.Document is null)
        {
            return;
        }

        for (int i = 0; i < content.Document.StageDataList.Count; i++)
        {
            StageData record = content.Document.StageDataList[i];
            foreach (StageTextBox box in StageTextBoxes.All)
            {
                string? text = box.Text(record);
                UiText? label = labels.FirstOrDefault(l => l.Owner.Name == box.Box);
                if (!string.IsNullOrEmpty(text) && label is not null)
                {
                    CheckOne(label, text, content.DocumentFile, $"stage_data[{i}].{box.Key}", metrics, phrases, findings);
                }
            }
        }
    }

    private static void CheckOne(UiText label, string text, string file, string key, IFontMetrics metrics, PhraseSegmenter? phrases, List<ContentFinding> findings)
    {
        Rect box = label.Rect.DesignBounds;
        LaidOutText normal = TextLayout.Layout(text, metrics, label.FontSize, box.Width, box.Height, label.LineSpacing, label.ShrinkToFit, phrases);
        LaidOutText large = TextLayout.Layout(text, metrics, UiTextSize.Raise(label.FontSize, UiTextSize.LargeScale), box.Width, box.Height, label.LineSpacing, label.ShrinkToFit, phrases);
        if (!normal.Fits)
        {
            return; // a text that overflows at the normal size is no matter of the text size (nor a picture missing here)
        }

        if (!large.Fits)
        {
            findings.Add(new ContentFinding(FindingKind.TextSize, file, key, text, $"at the large text size it does not fit its box {label.Owner.Name} ({box.Width:0} x {box.Height:0})"));
        }
        else if (large.FontSize < normal.FontSize - 0.01f)
        {
            findings.Add(new ContentFinding(FindingKind.TextSize, file, key, text,
                $"at the large text size it shrinks to {large.FontSize:0.#} px in {label.Owner.Name}, below its {normal.FontSize:0.#} px at the normal size")
            {
                IsNotice = true,
            });
        }
    }
}
