/*
 * Feeds intact and damaged copies of a real font to the font check and to the metrics reader
 * behind it. The check returns null for a usable font and a reason otherwise, and the reader's
 * constructor must throw with that same reason. Named kinds of damage are tested one by one, then
 * 200 seeded random ones, where a font that passes the check must also measure a character without
 * failing.
 */
using System.Buffers.Binary;
using System.Text;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

/// <summary>The font check stands between a damaged file and a glyph reader that would read outside it and end the process.</summary>
public class FontFileCheckTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries until one holds the solution file, so the result
    /// does not depend on the working directory. Above the drive root Parent is null and the loop
    /// ends in the exception.
    /// </summary>
    private static string RepositoryFile(params string[] parts)
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
            {
                return Path.Combine([dir.FullName, .. parts]);
            }
        }

        throw new DirectoryNotFoundException("no repository above the tests");
    }

    /// <summary>
    /// Reads the file anew on each call, so a test may change the returned array in place.
    /// </summary>
    private static byte[] ShippedFont() => File.ReadAllBytes(RepositoryFile("content", "fonts", "VL-PGothic-Regular.ttf"));

    [Fact]
    public void The_shipped_font_and_the_programs_fallback_font_pass()
    {
        Assert.Null(FontFileCheck.WhyUnusable(ShippedFont()));
        Assert.Null(FontFileCheck.WhyUnusable(File.ReadAllBytes(RepositoryFile("src", "Velmora.Desktop", "rendering", "fallback", "fallback.ttf"))));
    }

    /// <summary>
    /// Each entry holds a name for the failure message, a function that damages a fresh font, and a
    /// text the reason must contain. Keeping the first six bytes retains the format word and the
    /// table count, so the noise behind them gets read as a table directory.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "empty", _ => [], "too short" },
        { "random bytes", _ => Noise(50_000, seed: 1), "does not start as" },
        { "random bytes after a font's first word", f => [.. f[..6], .. Noise(50_000, seed: 2)], "" },
        { "a collection", f => [.. "ttcf"u8.ToArray(), .. f[4..]], "font collection" },
        { "cut in half", f => f[..(f.Length / 2)], "lies outside the file" },
        { "one byte changed in the glyphs", f => Flip(f, f.Length / 2), "checksum" },
        { "a table moved past the end", f => MoveFirstTable(f, (uint)f.Length), "lies outside the file" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_with_the_reason_and_never_reaches_the_glyph_reader(string damage, Func<byte[], byte[]> make, string reason)
    {
        byte[] font = make(ShippedFont());

        string? why = FontFileCheck.WhyUnusable(font);

        Assert.True(why is not null, $"{damage} passed the check");
        Assert.Contains(reason, why, StringComparison.Ordinal);
        // The constructor has to run the check itself; a caller who skips it still gets the
        // refusal, with the reason in the message.
        InvalidDataException refused = Assert.Throws<InvalidDataException>(() => new TrueTypeFontMetrics(font));
        Assert.Contains(why, refused.Message, StringComparison.Ordinal);
    }

    // Damage anywhere, of any length: each damaged file is refused, or it still reads and measures.
    [Fact]
    public void Seeded_random_damage_is_refused_or_harmless()
    {
        byte[] shipped = ShippedFont();
        // The fixed seed repeats the same damage in every run, so a failing round can be
        // reproduced.
        var random = new Random(8);
        int refused = 0;
        for (int round = 0; round < 200; round++)
        {
            byte[] font = (byte[])shipped.Clone();
            // Half the rounds hit the table directory and the small tables at the front, where offsets live.
            int at = round % 2 == 0 ? random.Next(0, 400) : random.Next(0, font.Length);
            int length = random.Next(1, 16);
            // Damage is 1 to 15 bytes long and is cut off at the end of the file.
            for (int i = at; i < Math.Min(font.Length, at + length); i++)
            {
                font[i] = (byte)random.Next(256);
            }

            if (FontFileCheck.WhyUnusable(font) is not null)
            {
                refused++;
                continue;
            }

            var metrics = new TrueTypeFontMetrics(font);
            Assert.True(metrics.Advance(new Rune('あ'), 40) >= 0);
        }

        // Guards against a check that lets nearly everything through, which the loop alone would
        // accept as long as the reader survived.
        Assert.True(refused > 150, $"only {refused} of 200 damaged fonts were refused");
    }

    private static byte[] Noise(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Flip(byte[] font, int at)
    {
        // XOR with a nonzero value changes the byte whatever it was, so the table's sum no longer
        // matches.
        font[at] ^= 0x5A;
        return font;
    }

    private static byte[] MoveFirstTable(byte[] font, uint offset)
    {
        // The header takes 12 bytes, and the first table entry begins with a 4-byte tag and a
        // 4-byte checksum, so its offset field is at byte 20. Font files store numbers big-endian.
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 8), offset);
        return font;
    }
}
