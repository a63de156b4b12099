/*
 * Holds PngReader's fast decode against StbImageSharp's result, premultiplied here by
 * AssertSameAsGeneral, for the shipped images and for small generated ones. The remaining tests go
 * through DecodedImage.Read, which reports failure as an outcome with an error text, and cover
 * damaged files, halving and refused inputs. TestPng builds its files byte by byte from a seed, so
 * each run decodes the same pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;
using Velmora.Desktop.Rendering;

namespace Velmora.Desktop.Tests.Rendering;

/// <summary>
/// Images decode to premultiplied RGBA exactly as the general decoder and the sprite batch's premultiplying
/// loader would make them: the fast PNG path must not change a single pixel of the look.
/// </summary>
public class ImageDecodingTests
{
    [Fact]
    public void Every_shipped_image_decodes_the_same_the_fast_way_as_the_general_way()
    {
        string[] images = Directory.GetFiles(Path.Combine(TestPaths.RepositoryRoot, "content"), "*.png", SearchOption.AllDirectories);
        // An empty folder would let the loop below pass without checking anything.
        Assert.NotEmpty(images);
        foreach (string path in images)
        {
            byte[] file = File.ReadAllBytes(path);
            byte[]? fast = PngReader.TryDecode(file, out int width, out int height);
            // A null result means the file is left to the general decoder. That would still load,
            // but every shipped image is required to take the fast path.
            Assert.True(fast is not null, $"{path} is left to the general decoder");
            AssertSameAsGeneral(file, fast!, width, height, path);
        }
    }

    // Every row filter, and pixels with every kind of alpha, for each colour type the fast path reads.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void Each_colour_type_and_row_filter_decodes_as_the_general_decoder_does(int colorType)
    {
        // Ten rows use each of the five filters twice: once in rows 0 to 4, where row 0 has
        // nothing above it, and once in rows 5 to 9.
        byte[] file = TestPng.Make(colorType, width: 7, height: 10, seed: colorType);

        byte[]? fast = PngReader.TryDecode(file, out int width, out int height);

        Assert.NotNull(fast);
        Assert.Equal((7, 10), (width, height));
        AssertSameAsGeneral(file, fast, width, height, $"colour type {colorType}");
    }

    [Fact]
    public void Kinds_the_fast_path_does_not_read_go_to_the_general_decoder()
    {
        // All three inputs must give null and not throw, because null is the signal to try the
        // other decoder.
        byte[] sixteenBit = TestPng.Make(6, 4, 4, seed: 1, bitDepth: 16);
        byte[] interlaced = TestPng.Make(6, 4, 4, seed: 1, interlace: 1);

        Assert.Null(PngReader.TryDecode(sixteenBit, out _, out _));
        Assert.Null(PngReader.TryDecode(interlaced, out _, out _));
        Assert.Null(PngReader.TryDecode("not an image at all, just text"u8.ToArray(), out _, out _));
    }

    [Fact]
    public void A_broken_or_missing_file_gives_no_image_and_says_why()
    {
        byte[] whole = TestPng.Make(6, 8, 8, seed: 3);
        string cut = Path.Combine(Path.GetTempPath(), $"velmora-cut-{Guid.NewGuid():N}.png");
        // The closing IEND chunk takes 12 bytes, so cutting 30 also removes the checksum of the
        // pixel data and the last 14 bytes of the compressed data itself.
        File.WriteAllBytes(cut, whole[..(whole.Length - 30)]);
        try
        {
            DecodeOutcome truncated = DecodedImage.Read(cut);
            DecodeOutcome missing = DecodedImage.Read(cut + ".missing");

            Assert.Null(truncated.Image);
            Assert.False(string.IsNullOrEmpty(truncated.Error));
            Assert.Null(missing.Image);
            Assert.False(string.IsNullOrEmpty(missing.Error));
        }
        finally
        {
            File.Delete(cut);
        }
    }

    [Fact]
    public void Halving_averages_each_two_by_two_block_and_leaves_small_pictures_whole()
    {
        string folder = Directory.CreateTempSubdirectory("velmora-halve-").FullName;
        try
        {
            string big = Path.Combine(folder, "big.png");
            // 129 columns make an odd width, and the picture is large enough to be halved; the 40
            // x 40 one below is not.
            File.WriteAllBytes(big, TestPng.Make(6, 129, 64, seed: 5));
            string small = Path.Combine(folder, "small.png");
            File.WriteAllBytes(small, TestPng.Make(6, 40, 40, seed: 6));

            DecodedImage full = DecodedImage.Read(big).Image!;
            DecodedImage half = DecodedImage.Read(big, halve: true).Image!;

            // The odd last column is dropped; each pixel is the rounded mean of its block, channel by channel.
            Assert.Equal((64, 32), (half.Width, half.Height));
            // Both corners and one inner pixel. The last, (63, 31), averages columns 126 and 127
            // of rows 62 and 63, so column 128 is never read.
            foreach ((int x, int y) in new[] { (0, 0), (63, 31), (17, 9) })
            {
                for (int c = 0; c < 4; c++)
                {
                    int sum = 0;
                    foreach ((int dx, int dy) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
                    {
                        // For x 17, y 9 and the lower right pixel of the block, this is row 19,
                        // column 35: (19 * 129 + 35) * 4 = 9944, plus the channel.
                        sum += full.Pixels[((((2 * y) + dy) * full.Width) + (2 * x) + dx) * 4 + c];
                    }

                    // Adding 2 before dividing by 4 rounds halves up: a sum of 10 gives 3 and a
                    // sum of 9 gives 2.
                    Assert.Equal((sum + 2) / 4, half.Pixels[((y * half.Width) + x) * 4 + c]);
                }
            }

            Assert.Equal((40, 40), (DecodedImage.Read(small, halve: true).Image!.Width, DecodedImage.Read(small, halve: true).Image!.Height));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_picture_larger_than_can_be_drawn_or_a_pipe_is_refused_before_decoding()
    {
        // A real 2 x 2 file whose header is rewritten to claim 16384 x 16384: a decode would take a gigabyte.
        byte[] claim = TestPng.Make(6, 2, 2, seed: 4);
        // Width and height sit at bytes 16 and 20, after the 8-byte signature and the chunk's
        // 4-byte length and 4-byte type. The header's checksum no longer matches, yet the error
        // must still be the one about size.
        BinaryPrimitives.WriteInt32BigEndian(claim.AsSpan(16), 16384);
        BinaryPrimitives.WriteInt32BigEndian(claim.AsSpan(20), 16384);
        string folder = Directory.CreateTempSubdirectory("velmora-refused-").FullName;
        try
        {
            string huge = Path.Combine(folder, "huge.png");
            File.WriteAllBytes(huge, claim);
            string pipe = Path.Combine(folder, "pipe.png");
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe))
            {
                // The pipe must exist before it is read. Opening a pipe that nobody writes to
                // would block, so Read has to recognise it beforehand.
                mkfifo.WaitForExit();
            }

            DecodeOutcome tooLarge = DecodedImage.Read(huge);
            // The limit is passed in here, so an ordinary shipped picture is already too large.
            DecodeOutcome overCard = DecodedImage.Read(Path.Combine(TestPaths.RepositoryRoot, "content", "Ui", "btn_primary.png"), maxSide: 64);
            DecodeOutcome fromPipe = DecodedImage.Read(pipe);

            Assert.Null(tooLarge.Image);
            Assert.Contains("16384 x 16384", tooLarge.Error, StringComparison.Ordinal);
            Assert.Null(overCard.Image);
            Assert.Contains("more than the 64", overCard.Error, StringComparison.Ordinal);
            Assert.Null(fromPipe.Image);
            Assert.Contains("named pipe", fromPipe.Error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void AssertSameAsGeneral(byte[] file, byte[] fast, int width, int height, string what)
    {
        // The general decoder returns colours not yet multiplied by alpha, so the expected values
        // are worked out below.
        ImageResult general = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((general.Width, general.Height), (width, height));
        for (int i = 0; i < general.Data.Length; i += 4)
        {
            // The sprite batch's premultiplying loader: each colour channel times alpha in floats, rounded down.
            float alpha = general.Data[i + 3] / 255f;
            for (int channel = 0; channel < 3; channel++)
            {
                // The cast drops the fraction: 200 at alpha 128 is about 100.39 and becomes 100.
                // Keep the order of the float operations, since another order can land on the
                // other side of a whole number.
                byte expected = (byte)(int)(255f * (general.Data[i + channel] / 255f) * alpha);
                if (fast[i + channel] != expected)
                {
                    Assert.Fail($"{what}: pixel {i / 4} channel {channel} is {fast[i + channel]}, expected {expected}");
                }
            }

            // Alpha itself is not multiplied and must match exactly.
            if (fast[i + 3] != general.Data[i + 3])
            {
                Assert.Fail($"{what}: pixel {i / 4} alpha is {fast[i + 3]}, expected {general.Data[i + 3]}");
            }
        }
    }

    /// <summary>Writes small PNG files with random pixels, row filters taking turns, for the decoders to read.</summary>
    private static class TestPng
    {
        public static byte[] Make(int colorType, int width, int height, int seed, int bitDepth = 8, int interlace = 0)
        {
            var random = new Random(seed);
            // Samples per pixel: one for grey and for palette indexes, three for RGB, two for grey
            // with alpha and four for RGBA.
            int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
            int stride = width * channels * (bitDepth / 8);
            var raw = new byte[height * stride];
            random.NextBytes(raw);
            if (colorType == 3)
            {
                for (int i = 0; i < raw.Length; i++)
                {
                    // The palette written below has five entries, so an index must stay between 0
                    // and 4.
                    raw[i] %= 5;
                }
            }

            using var png = new MemoryStream();
            png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
            // Bytes 10 and 11, the compression and filter methods, stay 0, the only value PNG
            // defines for them.
            var header = new byte[13];
            BinaryPrimitives.WriteInt32BigEndian(header, width);
            BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
            header[8] = (byte)bitDepth;
            header[9] = (byte)colorType;
            // Only the flag is set; the rows are still written in plain order. That is enough for
            // a file that is meant to be turned down.
            header[12] = (byte)interlace;
            Chunk(png, "IHDR", header);
            if (colorType == 3)
            {
                Chunk(png, "PLTE", [255, 0, 0, 0, 255, 0, 0, 0, 255, 200, 100, 50, 7, 8, 9]);
                // Four alphas for five colours: PNG treats an entry without one as opaque. This
                // chunk has to come after PLTE and before IDAT.
                Chunk(png, "tRNS", [0, 128, 255, 1]);
            }

            Chunk(png, "IDAT", Compress(Filter(raw, stride, height, channels * (bitDepth / 8))));
            Chunk(png, "IEND", []);
            return png.ToArray();
        }

        // Row y is written with filter y mod 5, so every filter meets every kind of neighbour.
        private static byte[] Filter(byte[] raw, int stride, int height, int bpp)
        {
            // Each row is one byte longer than its pixels, for the filter number in front.
            var filtered = new byte[height * (stride + 1)];
            for (int y = 0; y < height; y++)
            {
                int filter = y % 5;
                filtered[y * (stride + 1)] = (byte)filter;
                for (int i = 0; i < stride; i++)
                {
                    int x = raw[(y * stride) + i];
                    // Here a is the byte one pixel to the left, b the one above and c the one
                    // above left, with 0 outside the picture. They come from the unfiltered data
                    // because a decoder predicts from bytes it has already restored.
                    int a = i >= bpp ? raw[(y * stride) + i - bpp] : 0;
                    int b = y > 0 ? raw[((y - 1) * stride) + i] : 0;
                    int c = i >= bpp && y > 0 ? raw[((y - 1) * stride) + i - bpp] : 0;
                    int predicted = filter switch
                    {
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        4 => Paeth(a, b, c),
                        _ => 0,
                    };
                    // The cast wraps modulo 256: 10 with a prediction of 20 is stored as 246, and
                    // the decoder gets 246 + 20 = 266, which is 10 again.
                    filtered[(y * (stride + 1)) + 1 + i] = (byte)(x - predicted);
                }
            }

            return filtered;
        }

        /// <summary>
        /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and
        /// 15 the estimate is 15, the distances are 5, 5 and 0, and c is chosen. The tie order is
        /// part of PNG, and changing it would spoil the rows that use filter 4.
        /// </summary>
        private static int Paeth(int a, int b, int c)
        {
            int p = a + b - c;
            int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }

        private static byte[] Compress(byte[] data)
        {
            using var output = new MemoryStream();
            // The inner using closes the zlib stream before the bytes are taken, because closing
            // writes the last block and the checksum.
            using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
            {
                zlib.Write(data);
            }

            return output.ToArray();
        }

        /// <summary>
        /// The CRC-32 that PNG uses, worked out bit by bit from the lowest bit, starting from all
        /// ones and inverted at the end.
        /// </summary>
        private static uint Crc(byte[] data)
        {
            uint crc = 0xFFFFFFFF;
            foreach (byte value in data)
            {
                crc ^= value;
                for (int bit = 0; bit < 8; bit++)
                {
                    crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
                }
            }

            return ~crc;
        }

        /// <summary>
        /// The length counts the data alone, while the checksum covers the type and the data. Both
        /// are big-endian, and an empty IEND therefore comes to 12 bytes.
        /// </summary>
        private static void Chunk(Stream png, string type, byte[] data)
        {
            Span<byte> number = stackalloc byte[4];
            BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
            png.Write(number);
            byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
            png.Write(typed);
            BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
            png.Write(number);
        }
    }
}
