/*
 * Brings the PNGs under the output root up to date with the SVG drawings under the source root and
 * reports what happened to each drawing. Run lists the drawings, stops if two share an output,
 * then expands them one by one and compares hashes with the stored stamps to sort them into
 * skipped, stale or work. The work list is rendered in parallel, and the stamps are saved once all
 * renders have ended. An ArtBuildException from one drawing becomes an entry in Errors and the
 * others go on.
 */
using System.Collections.Concurrent;

namespace Velmora.ArtBuild;

/// <summary>What one run did.</summary>
internal sealed record BuildReport(IReadOnlyList<string> Rendered, IReadOnlyList<string> Skipped,
    IReadOnlyList<string> Stale, IReadOnlyList<string> Errors);

/// <summary>Renders every drawing under the source root that changed since its last render.</summary>
internal sealed class ArtBuilder(string sourceRoot, string outputRoot)
{
    /// <summary>Renders what changed (everything with <paramref name="force"/>); with <paramref name="checkOnly"/>
    /// writes nothing and lists the drawings whose PNG is out of date as stale.</summary>
    public BuildReport Run(bool force = false, bool checkOnly = false)
    {
        // FromSource returns null for parts, and OfType drops those nulls, so shared pieces are
        // never rendered alone.
        List<ArtPaths> drawings = Directory.EnumerateFiles(sourceRoot, "*.svg", SearchOption.AllDirectories)
            .Select(path => ArtPaths.FromSource(Path.GetRelativePath(sourceRoot, path)))
            .OfType<ArtPaths>()
            .OrderBy(art => art.SourceRelative, StringComparer.Ordinal)
            .ToList();
        CheckOutputsAreDistinct(drawings);

        RenderStamps stamps = RenderStamps.Load(sourceRoot);
        SvgIncluder includer = new(sourceRoot);
        ConcurrentBag<string> rendered = [];
        ConcurrentBag<string> skipped = [];
        ConcurrentBag<string> stale = [];
        ConcurrentBag<string> errors = [];
        List<(ArtPaths Art, ExpandedDrawing Drawing, int Width, int Height, string InputHash)> work = [];

        // Expanding is cheap and shares the includer's cache, so it runs in order; rendering runs in parallel.
        foreach (ArtPaths art in drawings)
        {
            try
            {
                ExpandedDrawing drawing = includer.Expand(Path.Combine(sourceRoot, art.SourceRelative));
                (int width, int height) = art.Width is int w && art.Height is int h ? (w, h) : SvgRasterizer.NaturalSize(drawing.Svg);
                // The hash covers the expanded text, so editing a shared part changes it for each
                // drawing that includes that part.
                string input = RenderStamps.InputHash(drawing.Svg, width, height);
                // Null when the PNG is missing, which IsCurrent treats as out of date.
                string? output = RenderStamps.FileHash(Path.Combine(outputRoot, art.OutputRelative));
                // With force and checkOnly together, each drawing that expands is listed as stale,
                // because force bypasses the stamps and checkOnly still prevents rendering.
                if (!force && stamps.IsCurrent(art.SourceRelative, input, output))
                {
                    skipped.Add(art.SourceRelative);
                }
                else if (checkOnly)
                {
                    stale.Add(art.SourceRelative);
                }
                else
                {
                    work.Add((art, drawing, width, height, input));
                }
            }
            catch (ArtBuildException ex)
            {
                errors.Add(ex.Message);
            }
        }

        Parallel.ForEach(work, item =>
        {
            try
            {
                byte[] png = SvgRasterizer.Render(item.Drawing.Svg, item.Width, item.Height, item.Drawing.Rough);
                string target = Path.Combine(outputRoot, item.Art.OutputRelative);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, png);
                // The stamps sit in a plain SortedDictionary, which does not allow concurrent
                // writes. Setting the stamp after the file is written means a failed render
                // records nothing new.
                lock (stamps)
                {
                    stamps.Set(item.Art.SourceRelative, item.InputHash, RenderStamps.Hash(png));
                }

                rendered.Add($"{item.Art.OutputRelative} {item.Width}x{item.Height}");
            }
            catch (ArtBuildException ex)
            {
                errors.Add($"{item.Art.SourceRelative}: {ex.Message}");
            }
        });

        if (!checkOnly)
        {
            // A drawing that failed is still in the list, so its earlier stamp is kept.
            stamps.KeepOnly(drawings.Select(art => art.SourceRelative));
            stamps.Save(sourceRoot);
        }

        return new BuildReport(Sorted(rendered), Sorted(skipped), Sorted(stale), Sorted(errors));
    }

    private static void CheckOutputsAreDistinct(List<ArtPaths> drawings)
    {
        IGrouping<string, ArtPaths>? clash = drawings
            .GroupBy(art => art.OutputRelative, StringComparer.OrdinalIgnoreCase)
            .FirstOrDefault(group => group.Count() > 1);
        if (clash is not null)
        {
            throw new ArtBuildException(
                $"{string.Join(" and ", clash.Select(art => art.SourceRelative))} would both render to {clash.Key}");
        }
    }

    /// <summary>
    /// Parallel renders finish in varying order and a ConcurrentBag promises none, so sorting keeps
    /// reports comparable.
    /// </summary>
    private static List<string> Sorted(IEnumerable<string> items) => items.Order(StringComparer.Ordinal).ToList();
}
