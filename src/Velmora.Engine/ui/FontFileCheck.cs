/*
 * Judges a font file's bytes and returns the first reason found against them as a phrase for a log
 * message, or null if none is found. WhyUnusable reads the header and the table directory, checks
 * each table's range and checksum, and records where each tag lies. WhyTablesUnusable then takes
 * those recorded ranges and checks sizes and counts across tables, handing glyph offsets to
 * WhyLocaUnusable and character maps to WhyCmapUnusable. The order matters: later steps slice and
 * read without checking again what earlier steps have proved. Nothing is kept between calls.
 */
using System.Buffers.Binary;

namespace Velmora.Engine.Ui;

/// <summary>
/// Checks a TrueType (or single-face OpenType) font file before the glyph reader sees it. That reader follows
/// the file's offsets without looking, so a damaged file makes it read outside the file and end the process;
/// here every table the reader uses is bounds-checked, every table's checksum is verified (random damage
/// anywhere shows there), and the tables the reader walks (head, maxp, hhea, hmtx, loca, cmap) are checked
/// for the sizes and offsets it relies on.
/// </summary>
public static class FontFileCheck
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    private const uint Collection = 0x74746366; // "ttcf"
    private const uint HeadMagic = 0x5F0F3CF5;

    /// <summary>Null when <paramref name="font"/> is a font the glyph reader can use safely; otherwise why not, in words for the log.</summary>
    public static string? WhyUnusable(ReadOnlySpan<byte> font)
    {
        // The fixed header takes 12 bytes, so the version and table count can be read once this
        // passes.
        if (font.Length < 12)
        {
            return $"the file is {font.Length} bytes long, too short for a font";
        }

        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version == Collection)
        {
            return "the file is a font collection, not a single font";
        }

        if (version is not (TrueTypeVersion or AppleTrueType or OpenTypeCff))
        {
            return "the file does not start as a TrueType or OpenType font";
        }

        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        // Each directory entry takes 16 bytes, so 10 tables end the directory at byte 172. The
        // loop below also uses this as the lowest offset a table may have.
        long directoryEnd = 12L + (16L * tableCount);
        if (tableCount == 0 || directoryEnd > font.Length)
        {
            return $"its table directory ({tableCount} tables) does not fit in the file";
        }

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tableCount; i++)
        {
            ReadOnlySpan<byte> entry = font.Slice(12 + (16 * i), 16);
            string tag = string.Create(4, entry[..4].ToArray(), static (chars, bytes) =>
            {
                for (int c = 0; c < 4; c++)
                {
                    // Damage can put anything here; the log gets printable characters only.
                    chars[c] = bytes[c] is >= 0x20 and < 0x7F ? (char)bytes[c] : '?';
                }
            });
            uint checksum = BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            // The sum is made in 64 bits because two 32-bit values could wrap: offset 0xFFFFFFF0
            // plus length 0x20 would come out as 0x10 and pass. Passing also proves that both
            // values fit an int, which the casts below rely on.
            if (offset < directoryEnd || (long)offset + length > font.Length)
            {
                return $"its table \"{tag}\" lies outside the file";
            }

            if (Checksum(font.Slice((int)offset, (int)length), tag == "head") != checksum)
            {
                return $"its table \"{tag}\" is damaged (the checksum does not match)";
            }

            // If a tag occurs twice the later entry wins; both have passed the range and checksum
            // tests by then.
            tables[tag] = ((int)offset, (int)length);
        }

        return WhyTablesUnusable(font, tables, version == OpenTypeCff);
    }

    private static string? WhyTablesUnusable(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables, bool cff)
    {
        // Tags are four characters, hence the trailing space in "CFF ". That table takes the place
        // of loca and glyf, which only the other kind of font must have.
        string[] required = cff ? ["cmap", "head", "hhea", "hmtx", "maxp", "CFF "] : ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"];
        foreach (string tag in required)
        {
            if (!tables.ContainsKey(tag))
            {
                return $"it has no \"{tag}\" table";
            }
        }

        ReadOnlySpan<byte> head = Table(font, tables["head"]);
        ReadOnlySpan<byte> maxp = Table(font, tables["maxp"]);
        ReadOnlySpan<byte> hhea = Table(font, tables["hhea"]);
        // The length is tested first, so the reads at bytes 12, 18 and 50 stay inside the table.
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != HeadMagic)
        {
            return "its \"head\" table is not a font header";
        }

        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        int locaFormat = BinaryPrimitives.ReadInt16BigEndian(head[50..]);
        if (unitsPerEm is < 16 or > 16384 || locaFormat is not (0 or 1))
        {
            return "its \"head\" table holds impossible values";
        }

        // The last fields read from these tables are two bytes at 4 and two bytes at 34, so 6 and
        // 36 are the least lengths that hold them.
        if (maxp.Length < 6 || hhea.Length < 36)
        {
            return "its \"maxp\" or \"hhea\" table is too short";
        }

        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        // Refusing more metrics than glyphs keeps the subtraction in the next check from going
        // negative.
        if (glyphs == 0 || metrics == 0 || metrics > glyphs)
        {
            return $"it claims {glyphs} glyphs with {metrics} metrics";
        }

        // Glyphs with a full metric take 4 bytes and the rest take 2: 100 glyphs with 98 metrics
        // need 392 + 4 = 396 bytes.
        if (tables["hmtx"].Length < (4L * metrics) + (2L * (glyphs - metrics)))
        {
            return "its \"hmtx\" table is shorter than its glyphs need";
        }

        return (cff ? null : WhyLocaUnusable(Table(font, tables["loca"]), tables["glyf"].Length, glyphs, locaFormat))
            ?? WhyCmapUnusable(Table(font, tables["cmap"]));
    }

    private static string? WhyLocaUnusable(ReadOnlySpan<byte> loca, int glyfLength, int glyphs, int format)
    {
        int entry = format == 0 ? 2 : 4;
        // Glyph i runs from entry i to entry i + 1, so there is one entry more than there are
        // glyphs: 100 glyphs in the 2-byte format need 202 bytes.
        if (loca.Length < (long)(glyphs + 1) * entry)
        {
            return "its \"loca\" table is shorter than its glyphs need";
        }

        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            // The 2-byte format stores half the real offset, so a stored 256 means byte 512; the
            // 4-byte format stores it whole.
            long at = format == 0 ? 2L * BinaryPrimitives.ReadUInt16BigEndian(loca[(i * 2)..]) : BinaryPrimitives.ReadUInt32BigEndian(loca[(i * 4)..]);
            // Offsets may repeat, which marks an empty glyph, but may not fall or pass the end of
            // glyf.
            if (at < previous || at > glyfLength)
            {
                // Entry i closes glyph i - 1, so a bad entry 5 names glyph 4; Max covers a bad
                // entry 0.
                return $"glyph {Math.Max(i - 1, 0)} lies outside its \"glyf\" table";
            }

            previous = at;
        }

        return null;
    }

    // The reader picks a Unicode subtable of format 4 or 12 and walks its segments or groups.
    private static string? WhyCmapUnusable(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4)
        {
            return "its \"cmap\" table is too short";
        }

        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4L + (8L * count) > cmap.Length)
        {
            return "its \"cmap\" directory does not fit in the table";
        }

        bool unicode = false;
        for (int i = 0; i < count; i++)
        {
            int platform = BinaryPrimitives.ReadUInt16BigEndian(cmap[(4 + (8 * i))..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(cmap[(6 + (8 * i))..]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(8 + (8 * i))..]);
            // Eight bytes hold the format and whichever length field it uses.
            if (offset + 8L > cmap.Length)
            {
                return $"its \"cmap\" subtable {i} lies outside the table";
            }

            ReadOnlySpan<byte> sub = cmap[(int)offset..];
            int format = BinaryPrimitives.ReadUInt16BigEndian(sub);
            // Other formats get length 0, so the size checks below pass over them.
            long length = format switch
            {
                4 => BinaryPrimitives.ReadUInt16BigEndian(sub[2..]),
                12 or 13 => BinaryPrimitives.ReadUInt32BigEndian(sub[4..]),
                _ => 0,
            };
            if (length > sub.Length)
            {
                return $"its \"cmap\" subtable {i} runs past the table";
            }

            // The field at byte 6 is twice the segment count, and a segment takes 8 bytes across
            // four arrays, hence the factor 4: 10 segments store 20 and need 16 + 80 = 96 bytes.
            if (format == 4 && (length < 14 || 16L + (4L * BinaryPrimitives.ReadUInt16BigEndian(sub[6..])) > length))
            {
                return $"its \"cmap\" subtable {i} has more segments than it holds";
            }

            // A 16-byte header is followed by 12 bytes per group, so 3 groups need 52. The length
            // test comes first because the count sits at byte 12.
            if (format is 12 or 13 && (length < 16 || 16L + (12L * BinaryPrimitives.ReadUInt32BigEndian(sub[12..])) > length))
            {
                return $"its \"cmap\" subtable {i} has more groups than it holds";
            }

            // One suitable subtable is enough, but the loop goes on, since a malformed one of
            // format 4, 12 or 13 still rejects the font. Format 13 is checked yet doesn't count as
            // a Unicode map.
            unicode |= (platform == 0 || (platform == 3 && encoding is 1 or 10)) && format is 4 or 12;
        }

        return unicode ? null : "it has no Unicode character map";
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, (int Offset, int Length) table) => font.Slice(table.Offset, table.Length);

    // The sum of the table as big-endian words, zero-padded; the head table's own adjustment word counts as zero.
    private static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        // Clearing the two low bits rounds down to whole words: 10 bytes give 8, leaving 2 for the
        // tail.
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4)
        {
            sum += isHead && i == 8 ? 0 : BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        }

        if (whole < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            // Stack memory isn't sure to start as zeros, and stray bytes would change the sum. A
            // tail of AA BB must count as 0xAABB0000.
            last.Clear();
            table[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }

        return sum;
    }
}
