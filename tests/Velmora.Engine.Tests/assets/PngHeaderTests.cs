/*
 * Checks that PngHeader.TryReadSize finds the width and height of a PNG, given as a path or as
 * bytes, and returns null for input it cannot use. Png assembles a complete image through
 * WriteChunk and Crc32; the tests save it, or damaged copies, with Write into a temporary folder
 * that Dispose deletes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Velmora.Engine.Assets;

namespace Velmora.Engine.Tests.Assets;

public sealed class PngHeaderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-png-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A complete, decodable RGBA PNG of the given size, every pixel opaque red.</summary>
    private static byte[] Png(int width, int height)
    {
        using var raw = new MemoryStream();
        // Each row is one filter byte followed by four bytes a pixel, so a 3 by 2 image gives 2 ×
        // (1 + 12) = 26 bytes.
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            for (int x = 0; x < width; x++)
            {
                raw.Write([255, 0, 0, 255]);
            }
        }

        using var packed = new MemoryStream();
        // The inner block disposes the compressor before packed is read, because the end of the
        // zlib data is written only then; leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            // Without the rewind CopyTo would start at the end and copy nothing.
            raw.Position = 0;
            raw.CopyTo(z);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", packed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        // The length counts the data alone, while the checksum below covers type and data but not
        // the length.
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        byte[] typeAndData = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typeAndData));
        png.Write(number);
    }

    /// <summary>The CRC-32 every PNG chunk ends with.</summary>
    private static uint Crc32(byte[] bytes)
    {
        // The register starts as all ones and is inverted at the end; bits leave from the low end,
        // which is why the polynomial appears in its reversed form.
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }

    private string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void Reads_the_size_of_a_real_png()
    {
        byte[] png = Png(3, 2);
        Assert.Equal((3, 2), PngHeader.TryReadSize(Write("red.png", png)));
        Assert.Equal((3, 2), PngHeader.TryReadSize(png));

        var sprite = new Sprite("red", Path.Combine(folder, "red.png"), 300, 150);
        // The world size comes from the 300 by 150 passed in, at 100 pixels a unit, not from the 3
        // by 2 file.
        Assert.Equal((3f, 1.5f), (sprite.WorldWidth, sprite.WorldHeight));
    }

    [Fact]
    public void Anything_that_is_not_a_readable_png_has_no_size()
    {
        byte[] png = Png(3, 2);
        // Each copy damages one thing and leaves png intact: a signature byte, the width at
        // offsets 16 to 19, or the first letter of the IHDR type at 12.
        byte[] badSignature = [.. png];
        badSignature[1] = (byte)'X';
        byte[] zeroWidth = [.. png];
        zeroWidth.AsSpan(16, 4).Clear();
        byte[] notHeaderFirst = [.. png];
        notHeaderFirst[12] = (byte)'J';

        // Twenty bytes end right after the width, so the height is missing.
        Assert.Null(PngHeader.TryReadSize(Write("short.png", png[..20])));
        Assert.Null(PngHeader.TryReadSize(Write("bad.png", badSignature)));
        Assert.Null(PngHeader.TryReadSize(Write("zero.png", zeroWidth)));
        Assert.Null(PngHeader.TryReadSize(Write("chunk.png", notHeaderFirst)));
        Assert.Null(PngHeader.TryReadSize(Write("text.png", "not an image at all, just words"u8.ToArray())));
        Assert.Null(PngHeader.TryReadSize(Path.Combine(folder, "missing.png")));
        // A folder path, like the missing file above, gives null rather than an exception.
        Assert.Null(PngHeader.TryReadSize(folder));
    }
}
