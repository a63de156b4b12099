/*
 * Cross-checks three sources for the first world: the stage JSON files, the list in
 * stage_texts.json and the headers of the PNG pictures. FindRoot locates the repository from the
 * test's output folder, and the static fields read from there once. ShippedStages turns the file
 * names into stage ids, and the theory runs once per id, so a new chapter-1 file is covered
 * without a change here.
 */
using System.Text.Json;
using Velmora.Engine.Assets;
using Velmora.Game.Data;

namespace Velmora.Game.Tests.Data;

/// <summary>
/// The stage files shipped for the first world, read with the game's own reader: each one's item performers
/// carry the names of the world's texts (the play screen matches them exactly), its cast is complete, and
/// every picture it or its screens name has been rendered.
/// </summary>
public class ShippedStageFilesTests
{
    private const int World = 1;

    private static readonly string Content = Path.Combine(FindRoot(), "content");

    /// <summary>
    /// Position is the link to a stage: the entry for stage id n sits at index n - 1, so the order
    /// of the entries in the JSON list matters.
    /// </summary>
    private static readonly JsonElement[] Texts = ReadTexts();

    /// <summary>The stage ids that have a chapter-1 file in the content tree.</summary>
    public static TheoryData<int> ShippedStages()
    {
        TheoryData<int> ids = [];
        string folder = Path.Combine(Content, "GameResources", $"World_{World}", "Json", "Stage");
        // A missing folder gives no ids instead of an exception. The pattern leaves other chapters
        // out: "Stage_3-2.json" does not match.
        foreach (string file in Directory.Exists(folder) ? Directory.GetFiles(folder, "Stage_*-1.json") : [])
        {
            string name = Path.GetFileNameWithoutExtension(file);
            // For "Stage_12-1" the prefix ends at index 6 and the dash is at index 8, so the slice
            // is "12". A name without a whole number there makes the parse throw.
            ids.Add(int.Parse(name["Stage_".Length..name.IndexOf('-', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture));
        }

        return ids;
    }

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void Stage_cast_matches_the_texts_and_its_pictures_exist(int stageId)
    {
        StageEntity stage = Read(stageId);
        JsonElement texts = Texts[stageId - 1];
        Assert.Equal(stageId, stage.stageId);
        Assert.Equal(1, stage.chapterId);

        PhaseEntity first = Assert.Single(stage.phaseEntities, p => p.phaseId == 1);
        PerformerCommandEntity[] commands = first.performerCommands ?? [];
        // The role is not stored on the performer but on its phase-1 command. First throws when
        // there is none, which is why the one-command check comes before the first use.
        DataTypes RoleOf(PerformerEntity p) => commands.First(c => c.performerId == p.performerId).dataType;

        // every performer gets exactly one command in phase 1, so none is left a bare background by accident
        Assert.All(stage.performerEntities, p => Assert.Single(commands, c => c.performerId == p.performerId));
        Assert.Single(stage.performerEntities, p => RoleOf(p) == DataTypes.Player);
        Assert.Single(stage.performerEntities, p => RoleOf(p) == DataTypes.Zombie);
        Assert.Single(stage.performerEntities, p => RoleOf(p) == DataTypes.Background && p.performerType == PerformerTypes.Background);
        // Both sides are sorted ordinally, so the order in the file is free, but there must be
        // exactly two items whose names equal the texts character for character. The third item
        // name belongs to the clear object, checked next.
        string[] items = stage.performerEntities.Where(p => RoleOf(p) == DataTypes.Item).Select(p => p.performerName!).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { texts.GetProperty("item_1_name").GetString()!, texts.GetProperty("item_2_name").GetString()! }.Order(StringComparer.Ordinal), items);
        PerformerEntity clear = Assert.Single(stage.performerEntities, p => RoleOf(p) == DataTypes.ClearObject);
        Assert.Equal(texts.GetProperty("item_3_name").GetString(), clear.performerName);
        // An axis missing from a vector in the JSON reads as 0, and such a scale would make the
        // object invisible; this catches it.
        Assert.All(commands.Where(c => c.dataType is DataTypes.Item or DataTypes.ClearObject), c => Assert.True(c.scale.X > 0 && c.scale.Y > 0));

        foreach (PerformerEntity performer in stage.performerEntities)
        {
            string image = commands.First(c => c.performerId == performer.performerId).imageName ?? "";
            (int width, int height) = PngSize(ResourceLoader.PerformerImagePath(World, performer.performerType, image));
            // For other performers it is enough that the picture exists with a readable size; a
            // background must also have the full design size.
            if (performer.performerType == PerformerTypes.Background)
            {
                Assert.Equal((1280, 1920), (width, height));
            }
        }

        Assert.Equal((480, 480), PngSize(ResourceLoader.ThumbnailPath(World, stageId)));
        Assert.Equal(texts.GetProperty("result_img_name").GetString(), stage.result_name);
        Assert.Equal((1000, 700), PngSize(ResourceLoader.ResultImagePath(World, stage.result_name)));
    }

    private static StageEntity Read(int stageId)
    {
        // The path doubles as the name the reader puts in its warnings. A bad value does not throw
        // but keeps its default, so the theory's assertions have to expose it.
        string path = Path.Combine(Content, ResourceLoader.StagePath(World, stageId, 1) + ".json");
        return StageFileReader.ReadStage(File.ReadAllText(path), path);
    }

    private static (int Width, int Height) PngSize(string contentPath) =>
        PngHeader.TryReadSize(Path.Combine(Content, contentPath + ".png"))
        ?? throw new Xunit.Sdk.XunitException($"{contentPath}.png is missing");

    private static JsonElement[] ReadTexts()
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(Path.Combine(FindRoot(), "content-src", "world1", "stage_texts.json")));
        // An element is valid only as long as its document. The clones outlive the using block,
        // where the plain elements would throw once read.
        return document.RootElement.EnumerateArray().Select(e => e.Clone()).ToArray();
    }

    private static string FindRoot()
    {
        // Climbs from the output folder to the parent that holds the solution file. Above the
        // drive's root the parent is null, which ends the loop and leads to the exception.
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Velmora.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("tests run inside the repository");
    }
}
