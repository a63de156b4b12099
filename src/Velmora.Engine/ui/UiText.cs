using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>Where a text sits inside its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Top edge, left.</summary>
    UpperLeft,

    /// <summary>Top edge, centred.</summary>
    UpperCenter,

    /// <summary>Top edge, right.</summary>
    UpperRight,

    /// <summary>Middle, left.</summary>
    MiddleLeft,

    /// <summary>Middle, centred.</summary>
    MiddleCenter,

    /// <summary>Middle, right.</summary>
    MiddleRight,

    /// <summary>Bottom edge, left.</summary>
    LowerLeft,

    /// <summary>Bottom edge, centred.</summary>
    LowerCenter,

    /// <summary>Bottom edge, right.</summary>
    LowerRight,
}

/// <summary>A text widget in the bundled Japanese font, laid out inside its rectangle.</summary>
public sealed class UiText : UiGraphic
{
    /// <summary>Creates a text that does not catch the pointer.</summary>
    public UiText()
    {
        RaycastTarget = false;
    }

    /// <summary>The text shown; '\n' breaks a line.</summary>
    [field: SceneSetting]
    public string Text { get; set; } = string.Empty;

    /// <summary>Font size in design pixels.</summary>
    [field: SceneSetting]
    public float FontSize { get; set; } = 48f;

    /// <summary>Placement of the lines inside the rectangle.</summary>
    [field: SceneSetting]
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Line height as a multiple of the font size.</summary>
    [field: SceneSetting]
    public float LineSpacing { get; set; } = 1.3f;

    /// <summary>Whether the text may shrink (down to half its size) to fit its rectangle.</summary>
    [field: SceneSetting]
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>The size the layout starts from, in design pixels: <see cref="FontSize"/> raised by the runtime's text size.</summary>
    public float LayoutFontSize => UiTextSize.Raise(FontSize, UiTextSize.Of(Runtime).Scale);
}
