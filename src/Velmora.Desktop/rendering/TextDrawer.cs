using System.Runtime.CompilerServices;
using System.Text;
using FontStashSharp;
using Velmora.Desktop.Window;
using Velmora.Engine.Logging;
using Velmora.Engine.Rendering;
using Velmora.Engine.Ui;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws text widgets with the bundled font. The lines and every character's place come from the engine's
/// text layout over the font file's own metrics and the bundled phrase model, in design pixels, so the window
/// breaks lines exactly where headless runs and tools do. Glyphs are rasterised at the text's size in the
/// window (whole pixels) and placed on whole pixels, so text stays crisp at any window size.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    private readonly FontSystem? fonts;
    private readonly TrueTypeFontMetrics? metrics;
    private readonly PhraseSegmenter? phrases;
    private readonly ConditionalWeakTable<UiText, CachedLayout> layouts = [];

    // Each character as the one-character string the font draws, made once instead of every frame.
    private readonly Dictionary<int, string> runeTexts = [];

    private TextDrawer(FontSystem? fonts, TrueTypeFontMetrics? metrics, PhraseSegmenter? phrases, string? problem = null)
    {
        this.fonts = fonts;
        this.metrics = metrics;
        this.phrases = phrases;
        Problem = problem;
    }

    /// <summary>Why the game's own font could not be used (texts are then drawn with the small fallback font of the message), or null.</summary>
    public string? Problem { get; }

    /// <summary>
    /// A drawer over the font file at <paramref name="fontPath"/> that breaks lines between the phrases of the model
    /// at <paramref name="phraseModelPath"/>. A font file that cannot be read, or that is not a sound font
    /// (<see cref="FontFileCheck"/>: the glyph reader would read outside it and end the process), is logged as an
    /// error and replaced by the fallback font built into the program, which has the characters of the message
    /// saying so (<see cref="Problem"/>); without a readable model, lines break per character (logged once).
    /// </summary>
    public static TextDrawer Load(string fontPath, string phraseModelPath)
    {
        byte[] data;
        TrueTypeFontMetrics metrics;
        try
        {
            data = TrueTypeFontMetrics.ReadFontFile(fontPath);
            // The metrics check the file first: only a sound font reaches the rasteriser.
            metrics = new TrueTypeFontMetrics(data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Font \"{fontPath}\" cannot be used ({ex.Message}); the game shows what is wrong instead of starting");
            byte[] fallback = FallbackFont();
            var fallbackMetrics = new TrueTypeFontMetrics(fallback);
            return new TextDrawer(FontsOver(fallback), fallbackMetrics, null, $"{Path.GetFileName(fontPath)}: {ex.Message}");
        }

        PhraseSegmenter? phrases = null;
        try
        {
            if (Velmora.Engine.Assets.RegularFiles.WhyNotRegular(phraseModelPath) is string notAFile)
            {
                throw new IOException(notAFile);
            }

            phrases = PhraseSegmenter.Load(phraseModelPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Phrase model \"{phraseModelPath}\" cannot be read ({ex.Message}); lines break per character");
        }

        return new TextDrawer(FontsOver(data), metrics, phrases);
    }

    /// <summary>The bytes of the fallback font built into the program.</summary>
    internal static byte[] FallbackFont()
    {
        using Stream stream = typeof(TextDrawer).Assembly.GetManifestResourceStream(FallbackResource)
            ?? throw new InvalidOperationException("The program lacks its fallback font.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private const string FallbackResource = "Velmora.Desktop.fallback.ttf";

    private static FontSystem FontsOver(byte[] data)
    {
        var fonts = new FontSystem(new FontSystemSettings { TextureWidth = AtlasSide, TextureHeight = AtlasSide })
        {
            // Characters are placed from the layout's metrics, which know no kerning.
            UseKernings = false,
        };
        fonts.AddFont(data);
        return fonts;
    }

    /// <summary>
    /// Called before each frame is drawn: once the glyphs drawn so far fill more than <see cref="MaxAtlasPages"/>
    /// pages, every page is let go and the glyphs of this frame on are rasterised afresh. A long session meets
    /// every text of the world at several sizes; without this its pages (4 MB each) would only ever grow.
    /// </summary>
    public void BeforeFrame()
    {
        if (fonts is not null && fonts.Atlases.Count > MaxAtlasPages)
        {
            Log.Info($"The glyph atlas grew to {fonts.Atlases.Count} pages of {AtlasSide} x {AtlasSide}; its glyphs are drawn afresh");
            foreach (FontAtlas atlas in fonts.Atlases)
            {
                // Between frames no batch holds a page any more.
                atlas.Texture?.Dispose();
            }

            fonts.Reset();
        }
    }

    /// <summary>The most glyph pages kept between frames.</summary>
    internal const int MaxAtlasPages = 3;

    // 1024 x 1024 holds the glyphs of a few screens of Japanese at the sizes of a portrait window; a page is 4 MB.
    private const int AtlasSide = 1024;

    /// <summary>Draws one text item.</summary>
    public void Draw(FrameContext frame, UiDrawItem item, UiText text)
    {
        if (fonts is null || metrics is null || string.IsNullOrEmpty(text.Text))
        {
            return;
        }

        LaidOutText laid = LayoutOf(text, item, metrics);
        DesignViewport viewport = frame.Viewport;
        float scale = viewport.Scale;
        DynamicSpriteFont font = fonts.GetFont(MathF.Max(1f, MathF.Round(laid.FontSize * scale)));
        System.Numerics.Vector2 center = viewport.ToWindow(item.Center);
        System.Numerics.Vector2 half = item.Size / 2f;
        float blockTop = VerticalStart(text.Alignment, item.Size.Y, laid.Height);
        // The font's own line box differs from a line's slot; centre it in the slot.
        float glyphDrop = ((laid.LineHeight * scale) - font.LineHeight) / 2f;
        Microsoft.Xna.Framework.Color color = ColorConversion.Premultiplied(item.Color);
        bool upright = item.Rotation == 0f;
        for (int i = 0; i < laid.Lines.Count; i++)
        {
            float x = HorizontalStart(text.Alignment, item.Size.X, laid.LineWidths[i]) - half.X;
            float y = ((blockTop + (i * laid.LineHeight) - half.Y) * scale) + glyphDrop;
            foreach (Rune rune in laid.Lines[i].EnumerateRunes())
            {
                if (!Rune.IsWhiteSpace(rune))
                {
                    // Offset of the glyph from the rectangle's centre, in window pixels; a rotation turns about the centre.
                    var offset = new System.Numerics.Vector2(x * scale, y);
                    XnaVector2 position = upright
                        ? new XnaVector2(MathF.Round(center.X + offset.X), MathF.Round(center.Y + offset.Y))
                        : new XnaVector2(center.X, center.Y);
                    XnaVector2 origin = upright ? XnaVector2.Zero : new XnaVector2(-offset.X, -offset.Y);
                    font.DrawText(frame.Batch, TextOf(rune), position, color, item.Rotation, origin, null, 0f, 0f, 0f, TextStyle.None, FontSystemEffect.None, 0);
                }

                x += metrics.Advance(rune, laid.FontSize);
            }
        }
    }

    private string TextOf(Rune rune)
    {
        if (!runeTexts.TryGetValue(rune.Value, out string? text))
        {
            text = rune.ToString();
            runeTexts[rune.Value] = text;
        }

        return text;
    }

    /// <summary>Releases the glyph atlases.</summary>
    public void Dispose() => fonts?.Dispose();

    /// <summary>Left edge of a line in its rectangle, design pixels from the left.</summary>
    internal static float HorizontalStart(TextAlignment alignment, float boxWidth, float lineWidth) => alignment switch
    {
        TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0f,
        TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => boxWidth - lineWidth,
        _ => (boxWidth - lineWidth) / 2f,
    };

    /// <summary>Top of the block of lines in its rectangle, design pixels from the top.</summary>
    internal static float VerticalStart(TextAlignment alignment, float boxHeight, float blockHeight) => alignment switch
    {
        TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => 0f,
        TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => boxHeight - blockHeight,
        _ => (boxHeight - blockHeight) / 2f,
    };

    private LaidOutText LayoutOf(UiText text, UiDrawItem item, TrueTypeFontMetrics fontMetrics)
    {
        var key = new LayoutKey(text.Text, text.LayoutFontSize * item.Scale, item.Size.X, item.Size.Y, text.LineSpacing, text.ShrinkToFit);
        CachedLayout cached = layouts.GetOrCreateValue(text);
        if (cached.Laid is null || cached.Key != key)
        {
            cached.Key = key;
            cached.Laid = TextLayout.Layout(key.Text, fontMetrics, key.FontSize, key.Width, key.Height, key.LineSpacing, key.ShrinkToFit, phrases);
        }

        return cached.Laid;
    }

    private readonly record struct LayoutKey(string Text, float FontSize, float Width, float Height, float LineSpacing, bool ShrinkToFit);

    private sealed class CachedLayout
    {
        public LayoutKey Key { get; set; }

        public LaidOutText? Laid { get; set; }
    }
}
