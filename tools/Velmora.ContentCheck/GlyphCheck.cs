/*
 * Compares the code points that one font's "cmap" table covers with the runes of each text a
 * player may see. Check first builds the covered set through ReadCoverage, which passes each
 * subtable it can use to a format reader; the readers add to one shared set, so coverage is their
 * union. It then walks the texts that Texts and ShownTexts yield one at a time, each with a file
 * and key to locate it, and appends findings to the caller's list. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Velmora.Game.Data;
using Velmora.Game.Screens.Ending;

namespace Velmora.ContentCheck;

/// <summary>
/// Finds characters of the remote texts, the game's own ending and the credits roll that the game's font has no
/// glyph for (they would draw as nothing).
/// The font is the TrueType file under the content root's "fonts" folder; its character map (formats 4 and
/// 12) tells which characters it covers.
/// </summary>
internal static class GlyphCheck
{
    /// <summary>Adds one finding per text key and missing character.</summary>
    public static void Check(ContentSet content, List<ContentFinding> findings)
    {
        string fonts = Path.Combine(content.Root, "fonts");
        // Ordinal order makes the choice among several fonts independent of the order in which the
        // file system lists them.
        string? font = Directory.Exists(fonts) ? Directory.GetFiles(fonts, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault() : null;
        // Without a font or a document the check ends with no finding, and the ending and credits
        // are not looked at either.
        if (font is null || content.Document is null)
        {
            return;
        }

        HashSet<int>? covered = ReadCoverage(File.ReadAllBytes(font));
        if (covered is null)
        {
            findings.Add(new ContentFinding(FindingKind.Glyph, content.Relative(font), string.Empty, content.Relative(font), "the font's character map cannot be read"));
            return;
        }

        IEnumerable<(string File, string Key, string? Text)> texts = Texts(content.Document).Select(t => (content.DocumentFile, t.Key, t.Text))
            .Concat(ShownTexts(content.Root));
        foreach ((string file, string key, string? text) in texts)
        {
            if (string.IsNullOrEmpty(text))
            {
                continue;
            }

            // The set reports a character once per text however often it occurs there, and in code
            // point order.
            var missing = new SortedSet<int>();
            // Runes rather than chars, so a surrogate pair is looked up as the single code point
            // the font maps.
            foreach (Rune rune in text.EnumerateRunes())
            {
                // Line breaks and other control characters, and the plain space, need no visible
                // glyph, so their absence is not reported.
                if (!covered.Contains(rune.Value) && !Rune.IsControl(rune) && rune.Value != ' ')
                {
                    missing.Add(rune.Value);
                }
            }

            foreach (int code in missing)
            {
                // X4 pads to at least four digits: 65 gives U+0041, while 0x1F600 keeps its five
                // as U+1F600.
                findings.Add(new ContentFinding(FindingKind.Glyph, file, key, text,
                    $"the font {Path.GetFileName(font)} has no glyph for '{char.ConvertFromUtf32(code)}' (U+{code.ToString("X4", CultureInfo.InvariantCulture)})"));
            }
        }
    }

    private static IEnumerable<(string Key, string? Text)> Texts(RemoteData doc)
    {
        for (int i = 0; i < doc.StageDataList.Count; i++)
        {
            StageData r = doc.StageDataList[i];
            string p = $"stage_data[{i}].";
            yield return (p + "prologue", r.Prologue);
            yield return (p + "introduction", r.Introduction);
            yield return (p + "item_1_discover", r.Item_1_discover);
            yield return (p + "item_1", r.Item_1);
            yield return (p + "item_2_discover", r.Item_2_discover);
            yield return (p + "item_2", r.Item_2);
            yield return (p + "item_3_discover", r.Item_3_discover);
            yield return (p + "item_3", r.Item_3);
            yield return (p + "result_a", r.Result_A);
            yield return (p + "result_b", r.Result_B);
            yield return (p + "hint", r.Hint);
        }

        if (doc.Ending is { } ending)
        {
            yield return ("ending.title", ending.Title);
            for (int i = 0; i < ending.Lines.Count; i++)
            {
                yield return ($"ending.lines[{i}]", ending.Lines[i]);
            }
        }

        Status s = doc.StatusAndroid;
        // These texts may hold a backslash followed by the letter n. Turning the pair into a real
        // line break lets Check skip it as a control character instead of looking up the
        // backslash.
        yield return ("status_android.att_text_first", s.ATTTextFirst?.Replace("\\n", "\n", StringComparison.Ordinal));
        yield return ("status_android.att_text", s.ATTText?.Replace("\\n", "\n", StringComparison.Ordinal));
        yield return ("status_android.att_original_top_text", s.ATTOriginalTopText?.Replace("\\n", "\n", StringComparison.Ordinal));
        yield return ("status_android.att_original_bottom_text", s.ATTOriginalBottomText?.Replace("\\n", "\n", StringComparison.Ordinal));
    }

    // Texts the game shows besides the document's: its own ending, and the credits roll read from CREDITS.md.
    private static IEnumerable<(string File, string Key, string? Text)> ShownTexts(string root)
    {
        yield return ("(the game's own ending)", "title", EndingTexts.Bundled.Title);
        for (int i = 0; i < EndingTexts.Bundled.Lines.Count; i++)
        {
            yield return ("(the game's own ending)", $"lines[{i}]", EndingTexts.Bundled.Lines[i]);
        }

        string credits = Path.Combine(root, "CREDITS.md");
        if (File.Exists(credits))
        {
            IReadOnlyList<CreditLine> lines = CreditLines.Parse(File.ReadAllText(credits));
            for (int i = 0; i < lines.Count; i++)
            {
                // Numbered from 1 over the parsed lines, unlike the zero-based indexes in the
                // other keys.
                yield return ("CREDITS.md", $"roll line {i + 1}", lines[i].Text);
            }
        }
    }

    /// <summary>The code points a TrueType font maps to glyphs, or null when its "cmap" table cannot be read.</summary>
    internal static HashSet<int>? ReadCoverage(byte[] font)
    {
        // Offsets come from the font itself, so a truncated or damaged file can point past the
        // end; the slices and reads then throw ArgumentOutOfRangeException, which becomes null
        // below.
        try
        {
            ReadOnlySpan<byte> data = font;
            // The font header holds its table count at byte 4. The 16-byte table records start at
            // byte 12, with the tag first and the table's offset from the start of the file at
            // byte 8. All numbers are big-endian.
            int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
            int cmap = -1;
            for (int t = 0; t < tables; t++)
            {
                ReadOnlySpan<byte> record = data.Slice(12 + (16 * t), 16);
                if (record[..4].SequenceEqual("cmap"u8))
                {
                    cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                }
            }

            if (cmap < 0)
            {
                return null;
            }

            var covered = new HashSet<int>();
            int subtables = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
            for (int i = 0; i < subtables; i++)
            {
                ReadOnlySpan<byte> entry = data.Slice(cmap + 4 + (8 * i), 8);
                int platform = BinaryPrimitives.ReadUInt16BigEndian(entry);
                // Platforms 0 (Unicode) and 3 (Windows) are read; other platforms, such as 1
                // (Macintosh), may number characters differently, and their codes would not
                // compare with runes.
                if (platform is not (0 or 3))
                {
                    continue;
                }

                // A subtable's offset counts from the start of the cmap table, not of the file.
                int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
                int format = BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
                if (format == 4)
                {
                    ReadFormat4(data, offset, covered);
                }
                else if (format == 12)
                {
                    ReadFormat12(data, offset, covered);
                }
            }

            return covered;
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> data, int offset, HashSet<int> covered)
    {
        // The header stores twice the segment count. Four parallel arrays of 16-bit values follow,
        // with two bytes of padding after the first: for a stored 8 there are 4 segments, with
        // ends at offset + 14, starts at + 24, deltas at + 32 and range offsets at + 40.
        int segments = BinaryPrimitives.ReadUInt16BigEndian(data[(offset + 6)..]) / 2;
        int ends = offset + 14;
        int starts = ends + (2 * segments) + 2;
        int deltas = starts + (2 * segments);
        int rangeOffsets = deltas + (2 * segments);
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(data[(ends + (2 * s))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(data[(starts + (2 * s))..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(data[(deltas + (2 * s))..]);
            int rangeAt = rangeOffsets + (2 * s);
            int range = BinaryPrimitives.ReadUInt16BigEndian(data[rangeAt..]);
            // The end is inclusive. 0xFFFF closes the segment list and is no character, so it is
            // left out.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // With range 0 the glyph is the code plus delta, modulo 65536: code 65 with delta
                // -29 gives glyph 36. Otherwise range is a byte distance from its own position in
                // the table to the glyph entry of the segment's first character.
                int glyph = range == 0
                    ? (c + delta) & 0xFFFF
                    : GlyphAt(data, rangeAt + range + (2 * (c - start)), delta);
                if (glyph != 0)
                {
                    covered.Add(c);
                }
            }
        }
    }

    private static int GlyphAt(ReadOnlySpan<byte> data, int at, int delta)
    {
        // Glyph 0 means missing and must stay 0; adding delta would make an uncovered character
        // look covered.
        int glyph = BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private static void ReadFormat12(ReadOnlySpan<byte> data, int offset, HashSet<int> covered)
    {
        // The group count sits at byte 12 and the 12-byte groups start at byte 16.
        long groups = BinaryPrimitives.ReadUInt32BigEndian(data[(offset + 12)..]);
        for (int g = 0; g < groups; g++)
        {
            ReadOnlySpan<byte> group = data.Slice(offset + 16 + (12 * g), 12);
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
            int end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            // Both ends are included, so a group from 0x20 to 0x7E adds 95 code points. The
            // group's third field, its first glyph number, is not consulted.
            for (int c = start; c <= end; c++)
            {
                covered.Add(c);
            }
        }
    }
}
