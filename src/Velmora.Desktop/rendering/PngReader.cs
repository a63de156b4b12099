using System.Buffers.Binary;
using System.IO.Compression;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Decodes the common kind of PNG file (8 bits a channel, not interlaced; grey, grey and alpha, RGB, RGBA or a
/// palette) straight to premultiplied RGBA with the platform's zlib, a row at a time, so that nothing but the
/// image itself is held. Other kinds it leaves to the general decoder.
/// </summary>
internal static class PngReader
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    // Colour times alpha for every pair, with the same float arithmetic and rounding down as the general path.
    private static readonly Lazy<byte[]> PremultipliedTable = new(() =>
    {
        var table = new byte[256 * 256];
        for (int a = 0; a < 256; a++)
        {
            float alpha = a / 255f;
            for (int c = 0; c < 256; c++)
            {
                table[(a << 8) | c] = (byte)Math.Clamp((int)(255f * (c / 255f) * alpha), 0, 255);
            }
        }

        return table;
    });

    /// <summary>
    /// The pixels of <paramref name="file"/>, four bytes each, colours multiplied by alpha; null when the file is
    /// a kind this reader leaves to others. The pixels go into an array from <paramref name="rent"/> (which may be
    /// longer), or a new one. A broken file of a kind it reads throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static byte[]? TryDecode(byte[] file, out int width, out int height, Func<int, byte[]>? rent = null) =>
        TryDecode(file, file.Length, out width, out height, rent);

    /// <summary>As <see cref="TryDecode(byte[], out int, out int, Func{int, byte[]}?)"/>, for a file in the first <paramref name="fileLength"/> bytes of <paramref name="buffer"/>.</summary>
    public static byte[]? TryDecode(byte[] buffer, int fileLength, out int width, out int height, Func<int, byte[]>? rent = null)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ReadOnlySpan<byte> file = buffer.AsSpan(0, fileLength);
        width = height = 0;
        if (file.Length < Signature.Length + 25 || !file[..Signature.Length].SequenceEqual(Signature))
        {
            return null;
        }

        int position = Signature.Length;
        int colorType = -1;
        byte[]? palette = null;
        var compressed = new List<(int Offset, int Length)>();
        while (position + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[position..]);
            uint type = BinaryPrimitives.ReadUInt32BigEndian(file[(position + 4)..]);
            if (length < 0 || position + 12L + length > file.Length)
            {
                throw new InvalidDataException("A chunk runs past the end of the file.");
            }

            ReadOnlySpan<byte> data = file.Slice(position + 8, length);
            position += 12 + length;
            switch (type)
            {
                case 0x49484452: // IHDR
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    colorType = data[9];
                    // 8 bits a channel, deflate, the standard filters, no interlacing: anything else goes to the general decoder.
                    if (data[8] != 8 || data[10] != 0 || data[11] != 0 || data[12] != 0 || colorType is not (0 or 2 or 3 or 4 or 6)
                        || width <= 0 || height <= 0 || (long)width * height > (1L << 28))
                    {
                        return null;
                    }

                    break;
                case 0x504C5445: // PLTE
                    palette = new byte[256 * 4];
                    for (int i = 0; i < Math.Min(length / 3, 256); i++)
                    {
                        palette[i * 4] = data[i * 3];
                        palette[(i * 4) + 1] = data[(i * 3) + 1];
                        palette[(i * 4) + 2] = data[(i * 3) + 2];
                        palette[(i * 4) + 3] = 255;
                    }

                    break;
                case 0x74524E53: // tRNS
                    if (colorType != 3 || palette is null)
                    {
                        // A transparent key colour for grey or RGB images: rare, left to the general decoder.
                        return null;
                    }

                    for (int i = 0; i < Math.Min(length, 256); i++)
                    {
                        palette[(i * 4) + 3] = data[i];
                    }

                    break;
                case 0x49444154: // IDAT
                    compressed.Add((position - 4 - length, length));
                    break;
                case 0x49454E44: // IEND
                    position = file.Length;
                    break;
            }
        }

        if (colorType < 0 || (colorType == 3 && palette is null))
        {
            throw new InvalidDataException("The image header or palette is missing.");
        }

        return Decode(new ChunkStream(buffer, compressed), width, height, colorType, palette, rent);
    }

    private static byte[] Decode(Stream compressed, int width, int height, int colorType, byte[]? palette, Func<int, byte[]>? rent)
    {
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        byte[] pixels = rent?.Invoke(width * height * 4) ?? GC.AllocateUninitializedArray<byte>(width * height * 4);
        var current = new byte[stride + 1];
        var previous = new byte[stride + 1];
        byte[] table = PremultipliedTable.Value;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        for (int y = 0; y < height; y++)
        {
            (current, previous) = (previous, current);
            inflater.ReadExactly(current);
            Unfilter(current.AsSpan(1), previous.AsSpan(1), current[0], channels);
            Expand(current.AsSpan(1), pixels.AsSpan(y * width * 4, width * 4), colorType, palette, table);
        }

        return pixels;
    }

    // Undoes one row's filter in place; the row before it is already undone (zeros above the first row).
    private static void Unfilter(Span<byte> row, ReadOnlySpan<byte> above, byte filter, int bpp)
    {
        switch (filter)
        {
            case 0:
                break;
            case 1:
                for (int i = bpp; i < row.Length; i++)
                {
                    row[i] += row[i - bpp];
                }

                break;
            case 2:
                for (int i = 0; i < row.Length; i++)
                {
                    row[i] += above[i];
                }

                break;
            case 3:
                for (int i = 0; i < bpp; i++)
                {
                    row[i] += (byte)(above[i] >> 1);
                }

                for (int i = bpp; i < row.Length; i++)
                {
                    row[i] += (byte)((row[i - bpp] + above[i]) >> 1);
                }

                break;
            case 4:
                for (int i = 0; i < bpp; i++)
                {
                    row[i] += above[i];
                }

                for (int i = bpp; i < row.Length; i++)
                {
                    int a = row[i - bpp], b = above[i], c = above[i - bpp];
                    int pa = Math.Abs(b - c), pb = Math.Abs(a - c), pc = Math.Abs(a + b - c - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }

                break;
            default:
                throw new InvalidDataException($"Unknown row filter {filter}.");
        }
    }

    // One unfiltered row to premultiplied RGBA.
    private static void Expand(ReadOnlySpan<byte> row, Span<byte> rgba, int colorType, byte[]? palette, byte[] table)
    {
        int pixels = rgba.Length / 4;
        for (int x = 0; x < pixels; x++)
        {
            byte r, g, b, a;
            switch (colorType)
            {
                case 0:
                    r = g = b = row[x];
                    a = 255;
                    break;
                case 2:
                    r = row[x * 3];
                    g = row[(x * 3) + 1];
                    b = row[(x * 3) + 2];
                    a = 255;
                    break;
                case 3:
                    int entry = row[x] * 4;
                    r = palette![entry];
                    g = palette[entry + 1];
                    b = palette[entry + 2];
                    a = palette[entry + 3];
                    break;
                case 4:
                    r = g = b = row[x * 2];
                    a = row[(x * 2) + 1];
                    break;
                default:
                    r = row[x * 4];
                    g = row[(x * 4) + 1];
                    b = row[(x * 4) + 2];
                    a = row[(x * 4) + 3];
                    break;
            }

            int alpha = a << 8;
            rgba[x * 4] = table[alpha | r];
            rgba[(x * 4) + 1] = table[alpha | g];
            rgba[(x * 4) + 2] = table[alpha | b];
            rgba[(x * 4) + 3] = a;
        }
    }

    /// <summary>The image data chunks of a file read one after another, as one stream, without copying them.</summary>
    private sealed class ChunkStream(byte[] file, List<(int Offset, int Length)> chunks) : Stream
    {
        private int chunk;
        private int inChunk;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (chunk < chunks.Count && inChunk == chunks[chunk].Length)
            {
                chunk++;
                inChunk = 0;
            }

            if (chunk == chunks.Count || buffer.IsEmpty)
            {
                return 0;
            }

            (int start, int length) = chunks[chunk];
            int taken = Math.Min(buffer.Length, length - inChunk);
            file.AsSpan(start + inChunk, taken).CopyTo(buffer);
            inChunk += taken;
            return taken;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
