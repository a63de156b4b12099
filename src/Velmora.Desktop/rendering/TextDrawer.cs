using System.Runtime.CompilerServices;
using FontStashSharp;
using Velmora.Desktop.Window;
using Velmora.Engine.Logging;
using Velmora.Engine.Rendering;
using Velmora.Engine.Ui;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws text widgets with the bundled font. Glyphs are rasterised at the size the text has in the window,
/// so text stays crisp at any window size; layouts are kept until the text, its rectangle or the window changes.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    private readonly FontSystem? fonts;
    private readonly FontGlyphMetrics? metrics;
    private readonly ConditionalWeakTable<UiText, CachedLayout> layouts = [];

    private TextDrawer(FontSystem? fonts)
    {
        this.fonts = fonts;
        metrics = fonts is null ? null : new FontGlyphMetrics(fonts);
    }

    /// <summary>A drawer over the font file at <paramref name="fontPath"/>; without the file, texts are not drawn (logged once).</summary>
    public static TextDrawer Load(string fontPath)
    {
        if (!File.Exists(fontPath))
        {
            Log.Error($"Font \"{fontPath}\" not found; texts are not drawn");
            return new TextDrawer(null);
        }

        var fonts = new FontSystem(new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048 })
        {
            // Lines are laid out from single-character widths, so the drawn line must not differ by kerning.
            UseKernings = false,
        };
        fonts.AddFont(File.ReadAllBytes(fontPath));
        return new TextDrawer(fonts);
    }

    /// <summary>Draws one text item.</summary>
    public void Draw(FrameContext frame, UiDrawItem item, UiText text)
    {
        if (fonts is null || metrics is null || string.IsNullOrEmpty(text.Text))
        {
            return;
        }

        DesignViewport viewport = frame.Viewport;
        TextBlock block = LayoutOf(text, item, viewport.Scale);
        DynamicSpriteFont font = fonts.GetFont(block.FontSize);
        System.Numerics.Vector2 center = viewport.ToWindow(item.Center);
        System.Numerics.Vector2 halfSize = item.Size * viewport.Scale / 2f;
        // The font's own line box is taller or shorter than a slot of one font size; centre it in the slot.
        float glyphDrop = (block.FontSize - font.LineHeight) / 2f;
        Microsoft.Xna.Framework.Color color = ColorConversion.Premultiplied(item.Color);
        foreach (TextLine line in block.Lines)
        {
            if (line.Text.Length == 0)
            {
                continue;
            }

            // Where the line starts relative to the rectangle's centre, which the rotation turns about.
            var offset = new System.Numerics.Vector2(line.X - halfSize.X, line.Y + glyphDrop - halfSize.Y);
            font.DrawText(
                frame.Batch,
                line.Text,
                new XnaVector2(center.X, center.Y),
                color,
                item.Rotation,
                new XnaVector2(-offset.X, -offset.Y),
                null,
                0f,
                0f,
                0f,
                TextStyle.None,
                FontSystemEffect.None,
                0);
        }
    }

    private TextBlock LayoutOf(UiText text, UiDrawItem item, float viewportScale)
    {
        // Laid out in window pixels: the font is rasterised at whole pixel sizes, and those are what fit or not.
        var key = new LayoutKey(
            text.Text,
            text.FontSize * item.Scale * viewportScale,
            item.Size.X * viewportScale,
            item.Size.Y * viewportScale,
            text.Alignment,
            text.LineSpacing,
            text.ShrinkToFit);
        CachedLayout cached = layouts.GetOrCreateValue(text);
        if (cached.Block is null || cached.Key != key)
        {
            cached.Key = key;
            cached.Block = TextLayout.Layout(key.Text, key.FontSize, key.Width, key.Height, key.Alignment, key.LineSpacing, key.ShrinkToFit, metrics!);
        }

        return cached.Block;
    }

    /// <summary>Releases the glyph atlases.</summary>
    public void Dispose() => fonts?.Dispose();

    private readonly record struct LayoutKey(string Text, float FontSize, float Width, float Height, TextAlignment Alignment, float LineSpacing, bool ShrinkToFit);

    private sealed class CachedLayout
    {
        public LayoutKey Key { get; set; }

        public TextBlock? Block { get; set; }
    }
}
