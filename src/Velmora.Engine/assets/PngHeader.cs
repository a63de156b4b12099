using System.Buffers.Binary;

namespace Velmora.Engine.Assets;

/// <summary>Reads the pixel size of a PNG file from its header, without decoding the image.</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The width and height of the PNG at <paramref name="path"/>, or null when it is not a readable PNG in a regular file.</summary>
    public static (int Width, int Height)? TryReadSize(string path)
    {
        if (RegularFiles.WhyNotRegular(path) is not null)
        {
            return null;
        }

        try
        {
            using FileStream stream = File.OpenRead(path);
            Span<byte> header = stackalloc byte[24];
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
            {
                return null;
            }

            return TryReadSize(header);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The width and height from the first 24 bytes of a PNG, or null when they are not a PNG header.</summary>
    public static (int Width, int Height)? TryReadSize(ReadOnlySpan<byte> header)
    {
        if (header.Length < 24 || !header[..8].SequenceEqual(Signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return null;
        }

        int width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
        int height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
        return width > 0 && height > 0 ? (width, height) : null;
    }
}
