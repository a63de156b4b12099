using System.Xml.Linq;

namespace Velmora.ArtBuild;

/// <summary>
/// Refuses drawings that the renderer would draw wrongly without a word: inside an element that has a filter,
/// the opacity and the filters of the shapes within are ignored, so a soft shadow or a faint line would come
/// out solid. Put the filter on each shape instead, or use fill-opacity and stroke-opacity.
/// </summary>
internal static class FilterCheck
{
    /// <summary>Throws with the first such element of <paramref name="root"/>, named by its id or tag.</summary>
    public static void ThrowIfLost(XElement root, string path)
    {
        Dictionary<string, XElement> byId = root.DescendantsAndSelf()
            .Where(e => e.Attribute("id") is not null)
            .GroupBy(e => (string)e.Attribute("id")!)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        foreach (XElement filtered in root.DescendantsAndSelf().Where(e => e.Attribute("filter") is not null && !InDefinitions(e)))
        {
            XElement? lost = Inside(filtered, byId, []).FirstOrDefault(e => e.Attribute("opacity") is not null || e.Attribute("filter") is not null);
            if (lost is not null)
            {
                throw new ArtBuildException(
                    $"{path}: <{Describe(lost)}> has opacity or a filter inside the filtered <{Describe(filtered)}>; " +
                    "the renderer ignores those there: filter each shape, or use fill-opacity / stroke-opacity");
            }
        }
    }

    // Everything drawn as part of an element: its descendants and, through use, what they show.
    private static IEnumerable<XElement> Inside(XElement element, Dictionary<string, XElement> byId, HashSet<XElement> seen)
    {
        foreach (XElement child in Shown(element, byId))
        {
            if (!seen.Add(child))
            {
                continue;
            }

            yield return child;
            foreach (XElement deeper in Inside(child, byId, seen))
            {
                yield return deeper;
            }
        }
    }

    private static IEnumerable<XElement> Shown(XElement element, Dictionary<string, XElement> byId)
    {
        if (element.Name.LocalName == "use")
        {
            string? href = element.Attributes().FirstOrDefault(a => a.Name.LocalName == "href")?.Value;
            if (href is not null && href.StartsWith('#') && byId.TryGetValue(href[1..], out XElement? target))
            {
                return [target];
            }

            return [];
        }

        return element.Elements().Where(e => e.Name.LocalName is not ("defs" or "filter" or "linearGradient" or "radialGradient" or "clipPath" or "mask" or "pattern"));
    }

    private static bool InDefinitions(XElement element) =>
        element.Ancestors().Any(a => a.Name.LocalName is "filter" or "clipPath" or "mask" or "pattern");

    private static string Describe(XElement element) =>
        element.Attribute("id") is { } id ? $"{element.Name.LocalName} id=\"{id.Value}\"" : element.Name.LocalName;
}
