using System.Text;

namespace Velmora.Engine.Assets;

/// <summary>A text file of the content tree (a <c>.json</c> or <c>.txt</c> file), as bytes and as UTF-8 text.</summary>
public sealed class TextAsset
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>Creates a text asset from the file's bytes; invalid UTF-8 becomes replacement characters.</summary>
    public TextAsset(string name, string sourcePath, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Name = name;
        SourcePath = sourcePath;
        Bytes = bytes;
        ReadOnlySpan<byte> body = bytes;
        if (body.StartsWith("\uFEFF"u8))
        {
            body = body[3..];
        }

        Text = Utf8.GetString(body);
    }

    /// <summary>The file name without extension.</summary>
    public string Name { get; }

    /// <summary>Full path of the file.</summary>
    public string SourcePath { get; }

    /// <summary>The raw bytes of the file.</summary>
    public byte[] Bytes { get; }

    /// <summary>The text, decoded as UTF-8 (a leading byte-order mark dropped).</summary>
    public string Text { get; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
