/*
 * Compares the game's path finding with stored walks, one test case for each stage id from 0 to
 * 60. A case loads the stage's floor, picks the stored rows with its id and runs FindPath on each.
 * Both inputs are read from the repository found by FindRoot, so the tests need the source tree
 * around them. One WalkPath serves all rows of a stage, so its results must be read before the
 * next search.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Velmora.Engine.Physics;
using Velmora.Game.Data;
using Velmora.Game.Stage;

namespace Velmora.Game.Tests.Stage;

/// <summary>
/// The floors of the first world as shipped: every stage file has one, and the game's floor code finds the same
/// walks as the stage tool's Python copy of it, which wrote them into content-src/world1/floor_paths.json (the
/// walks between the cast's starts and the items, and from the player to taps all over the screen).
/// </summary>
public sealed class ShippedFloorsTests
{
    private static readonly string Root = FindRoot();

    public static TheoryData<int> Stages() => [.. Enumerable.Range(0, 61)];

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_game_finds_the_walks_the_stage_tool_found(int stageId)
    {
        StageFloor floor = StageFloor.From(Read(stageId)) ?? throw new Xunit.Sdk.XunitException($"stage {stageId} has no floor");
        using JsonDocument paths = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "content-src", "world1", "floor_paths.json")));
        WalkPath path = floor.NewPath();
        int checkedWalks = 0;
        foreach (JsonElement row in paths.RootElement.GetProperty("paths").EnumerateArray().Where(r => r.GetProperty("stage").GetInt32() == stageId))
        {
            Vector2 from = Point(row.GetProperty("from")), to = Point(row.GetProperty("to"));
            bool found = floor.FindPath(from, to, path);
            string walk = string.Create(CultureInfo.InvariantCulture, $"stage {stageId}: {from} to {to}");
            // A null length means that the tool found no walk, so the game must find none either.
            // Such rows don't add to checkedWalks.
            if (row.GetProperty("length").ValueKind == JsonValueKind.Null)
            {
                Assert.False(found, walk);
                continue;
            }

            Assert.True(found, walk);
            Assert.True(Math.Abs(path.Length - row.GetProperty("length").GetDouble()) < 1e-3, $"{walk}: {path.Length} against {row.GetProperty("length")}");
            Assert.True(Vector2.Distance(path.End, Point(row.GetProperty("end"))) < 1e-3, $"{walk}: ends at {path.End}");
            Assert.Equal(row.GetProperty("corners").GetInt32(), path.Count);
            checkedWalks++;
        }

        // Without this minimum, a stage with no rows, or with unreachable ones only, would pass
        // with nothing compared.
        Assert.True(checkedWalks > 20, $"stage {stageId}: only {checkedWalks} walks to compare");
    }

    private static Vector2 Point(JsonElement pair) => new(pair[0].GetSingle(), pair[1].GetSingle());

    private static StageEntity Read(int stageId)
    {
        // Stage 0 has its own folder and a name ending in -0; the other stages end in -1.
        string file = stageId == 0
            ? Path.Combine(Root, "content", "World_1", "Json", "Stage", "Stage_0-0.json")
            : Path.Combine(Root, "content", "GameResources", "World_1", "Json", "Stage", $"Stage_{stageId}-1.json");
        return StageFileReader.ReadStage(File.ReadAllText(file), file);
    }

    private static string FindRoot()
    {
        // Climbs from the test output folder until one holds the solution file. Above the drive's
        // root Parent is null, which ends the loop and leads to the throw; as Root is a static
        // field, that surfaces as a TypeInitializationException.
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
