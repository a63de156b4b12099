using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Velmora.ArtBuild;

/// <summary>
/// Lets drawings share pieces: a reference that names another file, <c>href="../_parts/button.svg#base"</c> or
/// <c>fill="url(../_parts/paint.svg#parchment)"</c>, is resolved by copying that element, with everything it
/// refers to in its own file, into the drawing's definitions, because the renderer only follows references
/// inside one document.
/// </summary>
internal sealed partial class SvgIncluder
{
    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";
    private static readonly XNamespace XLink = "http://www.w3.org/1999/xlink";

    private readonly string sourceRoot;
    private readonly Dictionary<string, XDocument> loaded = new(StringComparer.Ordinal);

    /// <summary>Creates an includer that refuses files outside <paramref name="sourceRoot"/>.</summary>
    public SvgIncluder(string sourceRoot)
    {
        this.sourceRoot = Path.GetFullPath(sourceRoot);
    }

    /// <summary>The drawing at <paramref name="path"/> with every outside reference made local, the files it read
    /// and its render settings.</summary>
    public ExpandedDrawing Expand(string path)
    {
        string full = Path.GetFullPath(path);
        XElement root = new(Load(full));
        XElement defs = new(Svg + "defs");
        Expansion expansion = new(defs);
        expansion.Files.Add(full);
        Localize(root, full, expansion, innerIds: null);
        if (defs.HasElements)
        {
            root.AddFirst(defs);
        }

        RoughEdge? rough = ReadRough(root, path);
        FilterCheck.ThrowIfLost(root, path);
        return new ExpandedDrawing(new XDocument(root).ToString(SaveOptions.DisableFormatting), expansion.Files.ToList(), rough);
    }

    // data-rough="scale [frequency [seed]]" on the drawing: the hand-drawn wobble of all its outlines.
    private static RoughEdge? ReadRough(XElement root, string path)
    {
        string? value = (string?)root.Attribute("data-rough");
        if (value is null)
        {
            return null;
        }

        string[] parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        float[] numbers = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || numbers[i] < 0)
            {
                throw new ArtBuildException($"{path}: data-rough wants \"scale [frequency [seed]]\", not \"{value}\"");
            }
        }

        if (numbers.Length is 0 or > 3)
        {
            throw new ArtBuildException($"{path}: data-rough wants \"scale [frequency [seed]]\", not \"{value}\"");
        }

        return new RoughEdge(numbers[0], numbers.Length > 1 ? numbers[1] : 0.03f, numbers.Length > 2 ? numbers[2] : 7f);
    }

    // Rewrites the references of one tree. Inside a copied piece (innerIds given) a bare "#id" means an element of
    // the piece's own file: renamed if it is part of the piece, imported otherwise. In the drawing itself a bare
    // "#id" stays as it is.
    private void Localize(XElement tree, string ownerFile, Expansion expansion, Dictionary<string, string>? innerIds)
    {
        foreach (XAttribute attribute in tree.DescendantsAndSelf().SelectMany(e => e.Attributes()).ToList())
        {
            if (attribute.Name.LocalName == "href")
            {
                int hash = attribute.Value.IndexOf('#', StringComparison.Ordinal);
                if (hash >= 0)
                {
                    string? local = Target(attribute.Value[..hash], attribute.Value[(hash + 1)..], ownerFile, expansion, innerIds);
                    if (local is not null)
                    {
                        XElement owner = attribute.Parent!;
                        attribute.Remove();
                        owner.SetAttributeValue(attribute.Name == XLink + "href" ? XLink + "href" : "href", "#" + local);
                    }
                }
            }
            else if (attribute.Value.Contains("url(", StringComparison.Ordinal))
            {
                attribute.Value = UrlReference().Replace(attribute.Value, match =>
                {
                    string? local = Target(match.Groups[1].Value, match.Groups[2].Value, ownerFile, expansion, innerIds);
                    return local is null ? match.Value : "url(#" + local + ")";
                });
            }
        }
    }

    // The local id a reference should point at, or null to leave it alone.
    private string? Target(string file, string id, string ownerFile, Expansion expansion, Dictionary<string, string>? innerIds)
    {
        if (file.Length > 0)
        {
            return Import(ResolveFile(ownerFile, file), id, ownerFile, expansion);
        }

        if (innerIds is null)
        {
            return null;
        }

        return innerIds.TryGetValue(id, out string? renamed) ? renamed : Import(ownerFile, id, ownerFile, expansion);
    }

    private string Import(string file, string id, string referrer, Expansion expansion)
    {
        string key = file + "#" + id;
        if (expansion.Imported.TryGetValue(key, out string? existing))
        {
            return existing;
        }

        XElement source = Load(file).DescendantsAndSelf().FirstOrDefault(e => (string?)e.Attribute("id") == id)
            ?? throw new ArtBuildException($"{referrer}: {Path.GetFileName(file)} has no element with id \"{id}\"");
        string prefix = "p" + expansion.Imported.Count.ToString(CultureInfo.InvariantCulture);
        XElement copy = new(source);
        Dictionary<string, string> innerIds = new(StringComparer.Ordinal);
        foreach (XElement element in copy.DescendantsAndSelf().Where(e => e.Attribute("id") is not null))
        {
            string old = (string)element.Attribute("id")!;
            innerIds[old] = prefix + "_" + old;
            element.SetAttributeValue("id", innerIds[old]);
        }

        expansion.Imported[key] = innerIds[id];
        expansion.Files.Add(file);
        expansion.Defs.Add(copy);
        Localize(copy, file, expansion, innerIds);
        return innerIds[id];
    }

    private string ResolveFile(string ownerFile, string relative)
    {
        string full = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(ownerFile)!, relative));
        if (!full.StartsWith(sourceRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArtBuildException($"{ownerFile}: \"{relative}\" lies outside the art sources");
        }

        if (!File.Exists(full))
        {
            throw new ArtBuildException($"{ownerFile}: included file \"{relative}\" does not exist");
        }

        return full;
    }

    private XElement Load(string full)
    {
        if (!loaded.TryGetValue(full, out XDocument? document))
        {
            try
            {
                document = XDocument.Load(full, LoadOptions.None);
            }
            catch (System.Xml.XmlException ex)
            {
                throw new ArtBuildException($"{full}: {ex.Message}");
            }

            loaded[full] = document;
        }

        return document.Root ?? throw new ArtBuildException($"{full}: empty document");
    }

    [GeneratedRegex(@"url\(\s*([^)#\s]*)#([^)\s]+)\s*\)")]
    private static partial Regex UrlReference();

    private sealed class Expansion(XElement defs)
    {
        public XElement Defs { get; } = defs;

        public Dictionary<string, string> Imported { get; } = new(StringComparer.Ordinal);

        public SortedSet<string> Files { get; } = new(StringComparer.Ordinal);
    }
}

/// <summary>A drawing ready to render: one self-contained SVG text, the files it was made of, its wobble.</summary>
internal sealed record ExpandedDrawing(string Svg, IReadOnlyList<string> Files, RoughEdge? Rough);

/// <summary>A drawing that cannot be built, with a message that names the file.</summary>
internal sealed class ArtBuildException(string message) : Exception(message);
