/*
 * Exercises the art builder end to end on a small temporary tree, checking which drawings a run
 * renders, skips, reports as stale or refuses. xUnit creates a new instance of this class for each
 * test, so each one starts from the same three drawings and one shared part, with no renders yet.
 * Tests about later changes therefore call the builder once first, alter a file, then run it again
 * and compare the report.
 */
namespace Velmora.ArtBuild.Tests;

public sealed class ArtBuilderTests : IDisposable
{
    private readonly ArtFixture fixture = new();

    public ArtBuilderTests()
    {
        fixture.Write("_parts/shapes.svg", ArtFixture.Svg(10, 10, "<circle id=\"dot\" cx=\"5\" cy=\"5\" r=\"4\" fill=\"#e8b24a\"/>"));
        // Pulls its circle from the shared part, as item_coin does, while plain.svg stands alone;
        // the tests about changed parts rely on that difference.
        fixture.Write("Ui/mark.svg", ArtFixture.Svg(10, 10, "<use href=\"../_parts/shapes.svg#dot\"/>"));
        fixture.Write("Ui/plain.svg", ArtFixture.Svg(12, 8, "<rect width=\"12\" height=\"8\" fill=\"#141a26\"/>"));
        // The five parent steps climb from Item to the source root. The name asks for 30x30
        // although the drawing is 10x10, and the suffix is dropped from the output name.
        fixture.Write("GameResources/World_1/Images/Stage/Item/item_coin@30x30.svg", ArtFixture.Svg(10, 10, "<use href=\"../../../../../_parts/shapes.svg#dot\"/>"));
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Builds a new builder on each access, so a second run skips work because of what the first
    /// left on disk, not because of fields kept in an instance.
    /// </summary>
    private ArtBuilder Builder => new(fixture.Source, fixture.Output);

    [Fact]
    public void Renders_every_drawing_once_then_skips_what_did_not_change()
    {
        BuildReport first = Builder.Run();
        BuildReport second = Builder.Run();

        // The comparison includes order, so the report has to list the renders in this sequence.
        Assert.Equal(["GameResources/World_1/Images/Stage/Item/item_coin.png 30x30", "Ui/mark.png 10x10", "Ui/plain.png 12x8"], first.Rendered);
        Assert.Empty(first.Errors);
        Assert.Empty(second.Rendered);
        Assert.Equal(3, second.Skipped.Count);
        Assert.True(File.Exists(Path.Combine(fixture.Source, RenderStamps.FileName)));
    }

    [Fact]
    public void Changing_a_part_renders_only_the_drawings_that_use_it()
    {
        Builder.Run();
        fixture.Write("_parts/shapes.svg", ArtFixture.Svg(10, 10, "<circle id=\"dot\" cx=\"5\" cy=\"5\" r=\"3\" fill=\"#a1201f\"/>"));

        BuildReport report = Builder.Run();

        Assert.Equal(["GameResources/World_1/Images/Stage/Item/item_coin.png 30x30", "Ui/mark.png 10x10"], report.Rendered);
    }

    [Fact]
    public void A_hand_edited_or_missing_png_is_rendered_again()
    {
        Builder.Run();
        // The drawings stay unchanged here, so a skip decided from the sources alone would fail
        // this test; the output has to be examined too.
        File.WriteAllBytes(fixture.OutputPath("Ui/plain.png"), [1, 2, 3]);
        File.Delete(fixture.OutputPath("Ui/mark.png"));

        BuildReport report = Builder.Run();

        Assert.Equal(["Ui/mark.png 10x10", "Ui/plain.png 12x8"], report.Rendered);
    }

    [Fact]
    public void Checking_lists_stale_renders_and_writes_nothing()
    {
        Builder.Run();
        fixture.Write("Ui/plain.svg", ArtFixture.Svg(12, 8, "<rect width=\"12\" height=\"8\" fill=\"#a1201f\"/>"));
        // Both snapshots are taken after the edit and before the check, so any write by the check
        // run shows up as a difference.
        string stamps = File.ReadAllText(Path.Combine(fixture.Source, RenderStamps.FileName));
        byte[] before = File.ReadAllBytes(fixture.OutputPath("Ui/plain.png"));

        BuildReport report = Builder.Run(checkOnly: true);

        Assert.Equal(["Ui/plain.svg"], report.Stale);
        Assert.Empty(report.Rendered);
        Assert.Equal(before, File.ReadAllBytes(fixture.OutputPath("Ui/plain.png")));
        Assert.Equal(stamps, File.ReadAllText(Path.Combine(fixture.Source, RenderStamps.FileName)));
    }

    [Fact]
    public void A_broken_drawing_is_reported_and_the_others_still_render()
    {
        // The tag is never closed, so this is not well-formed XML.
        fixture.Write("Ui/broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\"");

        BuildReport report = Builder.Run();

        Assert.Single(report.Errors);
        Assert.Contains("broken.svg", report.Errors[0], StringComparison.Ordinal);
        Assert.Equal(3, report.Rendered.Count);
    }

    [Fact]
    public void Two_drawings_for_one_image_are_refused()
    {
        // Without its size suffix this name also maps to Ui/plain.png, the output of plain.svg.
        // The clash ends the whole run with an exception instead of adding an entry to the
        // report's errors.
        fixture.Write("Ui/plain@24x16.svg", ArtFixture.Svg(12, 8, "<rect width=\"12\" height=\"8\"/>"));

        ArtBuildException error = Assert.Throws<ArtBuildException>(() => Builder.Run());

        Assert.Contains("Ui/plain.png", error.Message, StringComparison.Ordinal);
    }
}
