using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Velmora.ArtBuild;

/// <summary>
/// What each PNG was last rendered from: a hash of the drawing with its included parts, its size and the
/// renderer, and a hash of the PNG written. Kept beside the sources and committed, so a fresh checkout knows
/// which renders are current and a hand-edited or missing PNG is noticed.
/// </summary>
internal sealed class RenderStamps
{
    /// <summary>File name of the stamp list inside the source root.</summary>
    public const string FileName = "stamps.json";

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };
    private readonly SortedDictionary<string, Stamp> stamps;

    private RenderStamps(SortedDictionary<string, Stamp> stamps)
    {
        this.stamps = stamps;
    }

    /// <summary>Reads the stamp list of a source root; an absent or unreadable list is empty.</summary>
    public static RenderStamps Load(string sourceRoot)
    {
        string path = Path.Combine(sourceRoot, FileName);
        try
        {
            Dictionary<string, Stamp>? read = File.Exists(path)
                ? JsonSerializer.Deserialize<Dictionary<string, Stamp>>(File.ReadAllText(path))
                : null;
            return new RenderStamps(new SortedDictionary<string, Stamp>(read ?? [], StringComparer.Ordinal));
        }
        catch (JsonException)
        {
            return new RenderStamps(new SortedDictionary<string, Stamp>(StringComparer.Ordinal));
        }
    }

    /// <summary>The hash of everything a render depends on.</summary>
    public static string InputHash(string expandedSvg, int width, int height) =>
        Hash(Encoding.UTF8.GetBytes($"{SvgRasterizer.RendererVersion}\n{width}x{height}\n{expandedSvg}"));

    /// <summary>The hash of a file's bytes, or null when it does not exist.</summary>
    public static string? FileHash(string path) => File.Exists(path) ? Hash(File.ReadAllBytes(path)) : null;

    /// <summary>The hash of some bytes, as lower-case hex.</summary>
    public static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>True when the output was rendered from these inputs and has not changed since.</summary>
    public bool IsCurrent(string sourceRelative, string inputHash, string? outputHash) =>
        outputHash is not null && stamps.TryGetValue(sourceRelative, out Stamp? stamp)
        && stamp.Input == inputHash && stamp.Output == outputHash;

    /// <summary>Records a render.</summary>
    public void Set(string sourceRelative, string inputHash, string outputHash) =>
        stamps[sourceRelative] = new Stamp(inputHash, outputHash);

    /// <summary>Forgets drawings that no longer exist.</summary>
    public void KeepOnly(IEnumerable<string> sourceRelatives)
    {
        HashSet<string> keep = new(sourceRelatives, StringComparer.Ordinal);
        foreach (string gone in stamps.Keys.Where(key => !keep.Contains(key)).ToList())
        {
            stamps.Remove(gone);
        }
    }

    /// <summary>Writes the list, sorted by path so that it diffs cleanly.</summary>
    public void Save(string sourceRoot) =>
        File.WriteAllText(Path.Combine(sourceRoot, FileName), JsonSerializer.Serialize(stamps, Options) + "\n");

    /// <summary>One drawing's stamp.</summary>
    internal sealed record Stamp(string Input, string Output);
}
