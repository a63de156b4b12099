/*
 * Runs SvgIncluder on small drawings written to a temporary art tree and checks what comes back.
 * Each test writes its files through the shared ArtFixture first, because Expand is given a path
 * and resolves references between files from there. Good drawings are judged by the expanded text
 * and, in one test, by rendered pixels; bad ones by the text of the ArtBuildException.
 */
using SkiaSharp;

namespace Velmora.ArtBuild.Tests;

public sealed class SvgIncluderTests : IDisposable
{
    private readonly ArtFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Pieces_from_other_files_arrive_once_with_what_they_refer_to()
    {
        fixture.Write("_parts/p.svg", ArtFixture.Svg(10, 10,
            "<defs><linearGradient id=\"red\"><stop offset=\"0\" stop-color=\"#ff0000\"/><stop offset=\"1\" stop-color=\"#ff0000\"/></linearGradient>" +
            "<rect id=\"block\" width=\"10\" height=\"10\" fill=\"url(#red)\"/></defs>"));
        string drawing = fixture.Write("Ui/a.svg", ArtFixture.Svg(30, 10,
            "<use href=\"../_parts/p.svg#block\"/><use href=\"../_parts/p.svg#block\" x=\"20\"/>" +
            "<rect x=\"10\" width=\"10\" height=\"10\" fill=\"url(../_parts/p.svg#red)\"/>"));

        ExpandedDrawing expanded = new SvgIncluder(fixture.Source).Expand(drawing);

        Assert.DoesNotContain("p.svg", expanded.Svg, StringComparison.Ordinal);
        // Two uses of the block must share a single copy, whose id now carries a numbered prefix
        // such as p1_, so that ids from different files cannot collide.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(expanded.Svg, "<rect[^>]*id=\"p\\d+_block\""));
        // Two files are listed although p.svg is referenced three times.
        Assert.Equal(2, expanded.Files.Count);
        using SKBitmap pixels = SKBitmap.Decode(SvgRasterizer.Render(expanded.Svg, 30, 10));
        // Each x is the middle of one 10-pixel square: 5 and 25 are the two uses, 15 the local
        // rect. Red at 5 and 25 shows that the gradient the block refers to came along with it.
        Assert.All(new[] { 5, 15, 25 }, x => Assert.Equal(new SKColor(255, 0, 0, 255), pixels.GetPixel(x, 5)));
    }

    [Theory]
    [InlineData("<use href=\"../_parts/p.svg#nothing\"/>", "no element with id \"nothing\"")]
    [InlineData("<use href=\"../_parts/missing.svg#a\"/>", "does not exist")]
    [InlineData("<use href=\"../../../outside.svg#a\"/>", "outside the art sources")]
    [InlineData("<g filter=\"url(#f)\"><rect width=\"5\" height=\"5\" opacity=\"0.5\"/></g><filter id=\"f\"><feOffset/></filter>", "the renderer ignores those there")]
    [InlineData("<g filter=\"url(#f)\"><use href=\"#soft\"/></g><defs><g id=\"soft\"><rect width=\"5\" height=\"5\" opacity=\"0.5\"/></g><filter id=\"f\"><feOffset/></filter></defs>", "the renderer ignores those there")]
    public void Broken_drawings_are_refused_with_the_reason(string body, string reason)
    {
        // The part file exists with just the id "a", so "#nothing" fails on the id and missing.svg
        // on the file.
        fixture.Write("_parts/p.svg", ArtFixture.Svg(10, 10, "<rect id=\"a\" width=\"1\" height=\"1\"/>"));
        string drawing = fixture.Write("Ui/a.svg", ArtFixture.Svg(10, 10, body));

        ArtBuildException error = Assert.Throws<ArtBuildException>(() => new SvgIncluder(fixture.Source).Expand(drawing));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Filtered_shapes_with_their_own_opacity_are_plain_drawings()
    {
        string drawing = fixture.Write("Ui/a.svg", ArtFixture.Svg(10, 10,
            "<defs><filter id=\"f\"><feGaussianBlur stdDeviation=\"1\"/></filter></defs><rect width=\"5\" height=\"5\" opacity=\"0.5\" filter=\"url(#f)\"/>",
            " data-rough=\"3 0.05 2\""));

        ExpandedDrawing expanded = new SvgIncluder(fixture.Source).Expand(drawing);

        // The three numbers of data-rough arrive in the order they are written.
        Assert.Equal(new RoughEdge(3, 0.05f, 2), expanded.Rough);
    }
}
