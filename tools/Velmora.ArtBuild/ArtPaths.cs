using System.Globalization;
using System.Text.RegularExpressions;

namespace Velmora.ArtBuild;

/// <summary>
/// Where one source drawing goes: the folders under the source root are the content paths the game asks
/// for, so <c>Ui/button_primary.svg</c> becomes <c>Ui/button_primary.png</c>. A name may end in
/// <c>@WxH</c> to render at that pixel size instead of the drawing's own.
/// </summary>
internal sealed partial record ArtPaths(string SourceRelative, string OutputRelative, int? Width, int? Height)
{
    /// <summary>Maps a source path relative to the source root (either slash) to its output, or null for a part.</summary>
    public static ArtPaths? FromSource(string sourceRelative)
    {
        string normal = sourceRelative.Replace('\\', '/');
        if (!normal.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) || IsPart(normal))
        {
            return null;
        }

        string folder = normal.Contains('/', StringComparison.Ordinal) ? normal[..(normal.LastIndexOf('/') + 1)] : "";
        string stem = Path.GetFileNameWithoutExtension(normal);
        int? width = null;
        int? height = null;
        Match sized = SizeSuffix().Match(stem);
        if (sized.Success)
        {
            stem = stem[..sized.Index];
            width = int.Parse(sized.Groups[1].Value, CultureInfo.InvariantCulture);
            height = int.Parse(sized.Groups[2].Value, CultureInfo.InvariantCulture);
        }

        return new ArtPaths(normal, folder + stem + ".png", width, height);
    }

    /// <summary>True for shared pieces that drawings include but that are never rendered alone: any file or
    /// folder whose name starts with an underscore.</summary>
    public static bool IsPart(string sourceRelative) =>
        sourceRelative.Replace('\\', '/').Split('/').Any(segment => segment.StartsWith('_'));

    [GeneratedRegex(@"@(\d{1,5})x(\d{1,5})$")]
    private static partial Regex SizeSuffix();
}
