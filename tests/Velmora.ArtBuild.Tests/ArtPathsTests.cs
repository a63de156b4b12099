/*
 * Pins down how a drawing's relative path becomes its image path and optional size, and which
 * files yield no image at all.
 */
namespace Velmora.ArtBuild.Tests;

public class ArtPathsTests
{
    [Theory]
    [InlineData("Ui/btn_close.svg", "Ui/btn_close.png", null, null)]
    [InlineData("Ui\\btn_close.svg", "Ui/btn_close.png", null, null)]
    [InlineData("GameResources/World_1/Images/Stage/Item/item_key@120x80.svg", "GameResources/World_1/Images/Stage/Item/item_key.png", 120, 80)]
    [InlineData("logo@2x.svg", "logo@2x.png", null, null)]
    [InlineData("top.SVG", "top.png", null, null)]
    public void Maps_each_drawing_to_its_content_path(string source, string output, int? width, int? height)
    {
        ArtPaths? art = ArtPaths.FromSource(source);

        Assert.NotNull(art);
        Assert.Equal(output, art.OutputRelative);
        Assert.Equal(width, art.Width);
        Assert.Equal(height, art.Height);
    }

    /// <summary>
    /// An underscore at the start of a folder or file name excludes the drawing, at the top level
    /// or deeper.
    /// </summary>
    [Theory]
    [InlineData("_parts/paint.svg")]
    [InlineData("Ui/_draft/idea.svg")]
    [InlineData("Ui/_shared.svg")]
    [InlineData("Ui/notes.txt")]
    public void Parts_and_other_files_are_not_rendered(string source) => Assert.Null(ArtPaths.FromSource(source));
}
