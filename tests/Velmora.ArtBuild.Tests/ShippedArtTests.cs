/*
 * Checks the repository's real art instead of a fixture, reading the content-src and content
 * folders under the repository root. It covers three things: renders that match their drawings,
 * nine-slice borders that fit their sprites, and fixed sizes for large pictures. Nothing is
 * rendered here, so after a drawing changes its image has to be rebuilt before these tests pass.
 */
using System.Text.Json;
using Velmora.Engine.Assets;

namespace Velmora.ArtBuild.Tests;

/// <summary>The art in the repository: every drawing has its current render, and the nine-slice list fits.</summary>
public class ShippedArtTests
{
    private static readonly string Root = RepositoryRoot.Find(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("tests run inside the repository");

    [Fact]
    public void Every_drawing_has_an_up_to_date_render()
    {
        BuildReport report = new ArtBuilder(Path.Combine(Root, "content-src"), Path.Combine(Root, "content")).Run(checkOnly: true);

        Assert.Empty(report.Errors);
        Assert.Empty(report.Stale);
        // Without this, a run that found no drawings would pass the two checks above.
        Assert.NotEmpty(report.Skipped);
    }

    [Fact]
    public void Nine_slice_borders_name_real_sprites_and_leave_a_middle()
    {
        string ui = Path.Combine(Root, "content", "Ui");
        Dictionary<string, int[]> slices = JsonSerializer.Deserialize<Dictionary<string, int[]>>(File.ReadAllText(Path.Combine(ui, "slices.json")))!;

        Assert.NotEmpty(slices);
        foreach ((string name, int[] border) in slices)
        {
            (int width, int height) = PngHeader.TryReadSize(Path.Combine(ui, name + ".png")) ?? throw new Xunit.Sdk.XunitException($"{name}.png is missing");
            Assert.Equal(4, border.Length);
            Assert.All(border, side => Assert.True(side >= 0, $"{name}: negative border"));
            // Borders are ordered left, bottom, right, top, so indexes 0 and 2 share the width and
            // 1 and 3 the height. The strict comparison keeps at least one pixel in the middle: 20
            // + 20 passes for a width of 41 but not 40.
            Assert.True(border[0] + border[2] < width, $"{name}: left + right leave no middle");
            Assert.True(border[1] + border[3] < height, $"{name}: bottom + top leave no middle");
        }
    }

    [Theory]
    [InlineData("GameResources/World_1/Images/Stage/Background/bg_classroom.png", 1280, 1920)]
    [InlineData("Ui/bg_title.png", 1280, 1920)]
    [InlineData("Ui/loading_cover.png", 1280, 1920)]
    [InlineData("Ui/fx_blood_vignette.png", 1280, 1920)]
    [InlineData("GameResources/World_1/Images/Thumbnail/stage_thumbnail_1.png", 480, 480)]
    [InlineData("GameResources/World_1/Images/Result/result_1.png", 1000, 700)]
    public void Screen_sized_pictures_have_their_frame_size(string path, int width, int height) =>
        Assert.Equal((width, height), PngHeader.TryReadSize(Path.Combine(Root, "content", path)));
}
