using System.Security.Cryptography;
using System.Text;
using Velmora.Platform.SystemServices;

namespace Velmora.Desktop.Recording;

/// <summary>The fingerprints a recording keeps of what it ran on: the content tree and the bundled remote document.</summary>
internal static class ContentHash
{
    /// <summary>SHA-256 of every file under <paramref name="root"/>: each file's path from the root and its bytes, in ordinal order of the paths.</summary>
    public static string OfTree(string root)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
                     .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
                     .Order(StringComparer.Ordinal))
        {
            hash.AppendData(Encoding.UTF8.GetBytes(file + "\n"));
            hash.AppendData(File.ReadAllBytes(Path.Combine(root, file)));
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>SHA-256 of the remote document the settings name when it is bundled (<c>file:</c>), else null (fetched from the web).</summary>
    public static string? OfDocument(GameSettings settings, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string url = settings.RemoteUrl;
        if (!url.StartsWith("file:", StringComparison.Ordinal))
        {
            return null;
        }

        string path = Path.GetFullPath(Path.Combine(contentRoot, url["file:".Length..]));
        return File.Exists(path) ? Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path))) : null;
    }
}
