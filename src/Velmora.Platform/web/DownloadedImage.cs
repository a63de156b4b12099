using System.Globalization;
using StbImageSharp;
using Velmora.Engine.Assets;
using Velmora.Engine.Time;

namespace Velmora.Platform.Web;

/// <summary>
/// Turns downloaded bytes into a sprite the game can show, after decoding them in full on a worker thread:
/// bytes that are not a picture, or a picture too large to hold, give an error instead. The result arrives
/// on the main thread between frames.
/// </summary>
public static class DownloadedImage
{
    /// <summary>Largest width or height accepted, in pixels; a picture beyond it would take too much memory to show.</summary>
    public const int MaxSide = 4096;

    /// <summary>Starts decoding <paramref name="bytes"/> as the picture <paramref name="name"/>; done on the main thread.</summary>
    public static ImageDecodeOperation Decode(byte[] bytes, string name, MainThreadQueue mainThread)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(mainThread);
        var operation = new ImageDecodeOperation();
        _ = DecodeAsync(bytes, name, mainThread, operation);
        return operation;
    }

    // Whatever happens to the decoding, its result (or why there is none) reaches the operation on the main thread.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1031", Justification = "A decoding that fails for any reason is an error result, never a lost one.")]
    private static async Task DecodeAsync(byte[] bytes, string name, MainThreadQueue mainThread, ImageDecodeOperation operation)
    {
        (Sprite? Sprite, string? Error) result;
        try
        {
            result = await Task.Run(() => Check(bytes, name)).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            result = (null, ex.GetBaseException().Message);
        }

        mainThread.Post(() => operation.Finish(result));
    }

    /// <summary>Decodes <paramref name="bytes"/> now: the sprite, or null and the reason.</summary>
    public static (Sprite? Sprite, string? Error) Check(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                ImageInfo? info = ImageInfo.FromStream(header);
                if (info is not { } known)
                {
                    return (null, "the bytes are not a picture");
                }

                if (known.Width <= 0 || known.Height <= 0 || known.Width > MaxSide || known.Height > MaxSide)
                {
                    return (null, string.Create(CultureInfo.InvariantCulture, $"the picture is {known.Width} x {known.Height} pixels, more than {MaxSide} a side"));
                }
            }

            ImageResult image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return (new Sprite(name, bytes, image.Width, image.Height), null);
        }
#pragma warning disable CA1031 // Bytes from a server that are not a picture, whatever the decoder throws, only give an error.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            return (null, ex.Message);
        }
    }
}

/// <summary>A picture being decoded; done on the main thread.</summary>
public sealed class ImageDecodeOperation : IAsyncOperation
{
    /// <inheritdoc />
    public bool IsDone { get; private set; }

    /// <summary>The picture, or null when it could not be decoded (or is not done yet).</summary>
    public Sprite? Sprite { get; private set; }

    /// <summary>Why the bytes could not be decoded, or null.</summary>
    public string? Error { get; private set; }

    internal void Finish((Sprite? Sprite, string? Error) result)
    {
        (Sprite, Error) = result;
        IsDone = true;
    }
}
