using System.Text.Json;
using Velmora.Engine.Logging;

namespace Velmora.Engine.Assets;

/// <summary>
/// The nine-slice borders of the images of one folder, read from its "slices.json": an object mapping an image
/// name (without extension) to four whole pixel counts, [left, top, right, bottom]. A folder without the file
/// has no sliced images; a broken file or entry is logged once and ignored.
/// </summary>
internal sealed class SliceTable
{
    /// <summary>The file that names the sliced images of its folder.</summary>
    public const string FileName = "slices.json";

    private readonly Dictionary<string, SpriteBorder> borders;

    private SliceTable(Dictionary<string, SpriteBorder> borders) => this.borders = borders;

    /// <summary>The border of the image <paramref name="name"/>, or an empty one.</summary>
    public SpriteBorder BorderOf(string name) => borders.GetValueOrDefault(name);

    /// <summary>Reads the table of <paramref name="folder"/> (empty when it has none).</summary>
    public static SliceTable ReadFolder(string folder)
    {
        string path = Path.Combine(folder, FileName);
        var borders = new Dictionary<string, SpriteBorder>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return new SliceTable(borders);
        }

        if (RegularFiles.WhyNotRegular(path) is string why)
        {
            Log.Warning($"\"{path}\" is not read: {why}; the images of its folder stretch");
            return new SliceTable(borders);
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                if (TryBorder(entry.Value, out SpriteBorder border))
                {
                    borders[entry.Name] = border;
                }
                else
                {
                    Log.Warning($"\"{path}\": \"{entry.Name}\" is not four whole pixel counts [left, top, right, bottom]; the image stretches");
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"\"{path}\" cannot be read ({ex.Message}); the images of its folder stretch");
        }

        return new SliceTable(borders);
    }

    private static bool TryBorder(JsonElement value, out SpriteBorder border)
    {
        border = default;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 4)
        {
            return false;
        }

        Span<int> sides = stackalloc int[4];
        for (int i = 0; i < 4; i++)
        {
            if (value[i].ValueKind != JsonValueKind.Number || !value[i].TryGetInt32(out sides[i]) || sides[i] < 0)
            {
                return false;
            }
        }

        border = new SpriteBorder(sides[0], sides[1], sides[2], sides[3]);
        return true;
    }
}
