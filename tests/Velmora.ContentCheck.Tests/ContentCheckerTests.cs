/*
 * Checks that ContentChecker stays silent on a sound content tree and reports each known fault
 * with its kind, file and key. The faults sit in one table, and a theory runs once per entry: it
 * takes a fresh ContentFixture, applies the entry's change, writes and checks the tree, then looks
 * for the expected finding. The other tests cover the sound tree, the wording of a finding, the
 * notice about text size and a document given by path.
 */
using System.Text.Json.Nodes;

namespace Velmora.ContentCheck.Tests;

public sealed class ContentCheckerTests
{
    /// <summary>
    /// Maps a readable fault name to the change that causes it and the finding expected from it.
    /// File is matched as an ending and Key as a beginning, so an entry may give just the telling
    /// part, and an empty Key accepts any key. Command takes a performer id while keys count array
    /// positions from zero: performer 5 is performerCommands[4]. To add a fault, add an entry here;
    /// the theory picks it up by name.
    /// </summary>
    private static readonly Dictionary<string, (Action<ContentFixture> Break, FindingKind Kind, string File, string Key)> Faults = new()
    {
        ["no stage file and no inline data"] = (f => f.WriteStage1File = false, FindingKind.MissingStage, "Stage_1-1.json", ""),
        ["stage file names another stage"] = (f => f.Stage1["stageId"] = 5, FindingKind.MissingStage, "Stage_1-1.json", "stageId"),
        ["record loads another chapter"] = (f => f.RecordOf(0)["chapter_id"] = 2, FindingKind.MissingStage, "remote/velmora.json", "stage_data[0].chapter_id"),
        ["order lists a stage with no record"] = (f => f.Document["order_data"]![0]!["stage_order"] = "1,2,3", FindingKind.MissingStage, "remote/velmora.json", "order_data[0].stage_order"),
        ["no prologue file"] = (f => f.WritePrologueFile = false, FindingKind.MissingStage, "World_1/Json/Stage/Stage_0-0.json", ""),
        ["prologue that places nothing"] = (f => f.Prologue.Remove("phaseEntities"), FindingKind.Cast, "Stage_0-0.json", "phaseEntities"),
        ["record at the wrong index"] = (f => f.RecordOf(1)["stage_id"] = 7, FindingKind.RecordIndex, "remote/velmora.json", "stage_data[1].stage_id"),
        ["empty text"] = (f => f.RecordOf(1)["hint"] = "", FindingKind.MissingText, "remote/velmora.json", "stage_data[1].hint"),
        ["stage of the order without texts"] = (f => f.Document["order_data"]![0]!["stage_order"] = "1,2,3", FindingKind.MissingText, "remote/velmora.json", "stage_data"),
        ["missing performer image"] = (f => f.Images.Remove("GameResources/World_1/Images/Stage/Item/key.png"), FindingKind.MissingImage, "Stage_1-1.json", "phaseEntities[0].performerCommands[4].imageName"),
        ["missing image of an inline stage"] = (f => ContentFixture.Command(f.Stage2, 6)["imageName"] = "gate", FindingKind.MissingImage, "remote/velmora.json", "stage_data[1].json_data > phaseEntities[0].performerCommands[5].imageName"),
        ["missing thumbnail"] = (f => f.Images.Remove("GameResources/World_1/Images/Thumbnail/stage_thumbnail_2.png"), FindingKind.MissingImage, "remote/velmora.json", "order_data[0].stage_order"),
        ["missing result illustration"] = (f => f.RecordOf(0)["result_img_name"] = "result_9", FindingKind.MissingImage, "remote/velmora.json", "stage_data[0].result_img_name"),
        ["item name no performer carries"] = (f => f.RecordOf(0)["item_2_name"] = "教室の鍵", FindingKind.ItemName, "remote/velmora.json", "stage_data[0].item_2_name"),
        ["clearing name on an ordinary item"] = (f => ContentFixture.Command(f.Stage1, 6)["dataType"] = 3, FindingKind.ItemName, "remote/velmora.json", "stage_data[0].item_3_name"),
        ["item no text names"] = (f => f.Stage2["performerEntities"]![3]!["performerName"] = "日記", FindingKind.ItemName, "remote/velmora.json", "stage_data[1].json_data > performerEntities[3].performerName"),
        ["no zombie"] = (f => ContentFixture.Command(f.Stage1, 3)["dataType"] = 0, FindingKind.Cast, "Stage_1-1.json", "phaseEntities"),
        ["no player"] = (f => ContentFixture.Command(f.Stage2, 2)["performerId"] = 9, FindingKind.Cast, "remote/velmora.json", "stage_data[1].json_data > phaseEntities"),
        ["no clearing object"] = (f => f.Stage1["phaseEntities"]![0]!["performerCommands"]!.AsArray().RemoveAt(5), FindingKind.Cast, "Stage_1-1.json", "phaseEntities"),
        ["prologue without a zombie"] = (f => ContentFixture.Command(f.Prologue, 3)["dataType"] = 3, FindingKind.Cast, "Stage_0-0.json", "phaseEntities"),
        ["performer without an image"] = (f => ContentFixture.Command(f.Stage1, 4)["imageName"] = "", FindingKind.Cast, "Stage_1-1.json", "phaseEntities[0].performerCommands[3].imageName"),
        ["performer without a scale"] = (f => ContentFixture.Command(f.Stage1, 5).Remove("scale"), FindingKind.Cast, "Stage_1-1.json", "phaseEntities[0].performerCommands[4].scale"),
        ["item off the screen"] = (f => ContentFixture.Command(f.Stage1, 4)["position"]!["x"] = -7, FindingKind.Cast, "Stage_1-1.json", "phaseEntities[0].performerCommands[3].position"),
        ["interstitials never due"] = (f => f.Document["status_android"]!["interstitial_count"] = 0, FindingKind.Tuning, "remote/velmora.json", "status_android.interstitial_count"),
        ["review prompt never due"] = (f => f.Document["status"]!["review_count"] = 0, FindingKind.Tuning, "remote/velmora.json", "status.review_count"),
        ["shares over 100 percent"] = (f => f.Document["status_android"]!["adg_ratio"] = 80, FindingKind.Tuning, "remote/velmora.json", "status_android.admob_ratio"),
        ["unused image"] = (f => f.Images.Add("GameResources/World_1/Images/Stage/Item/spare.png"), FindingKind.UnusedImage, "Images/Stage/Item/spare.png", ""),
        ["walk frame of an item"] = (f => f.Images.Add("GameResources/World_1/Images/Stage/Item/key_walk1.png"), FindingKind.UnusedImage, "Images/Stage/Item/key_walk1.png", ""),
        ["walk frame drawn at another size"] = (f => f.Sizes["GameResources/World_1/Images/Stage/Character/player_walk2.png"] = (180, 300), FindingKind.Cast, "Stage_1-1.json", "phaseEntities[0].performerCommands[1].imageName"),
        ["order's last entry is not its length"] = (f => f.Document["order_data"]![0]!["stage_order"] = "2,1", FindingKind.Order, "remote/velmora.json", "order_data[0].stage_order"),
        ["world listed twice"] = (f => f.Document["order_data"]!.AsArray().Add(new JsonObject { ["world_id"] = 1, ["stage_order"] = "1,2" }), FindingKind.Order, "remote/velmora.json", "order_data[1].world_id"),
        ["order piece not a number"] = (f => f.Document["order_data"]![0]!["stage_order"] = "1,x,2", FindingKind.Order, "remote/velmora.json", "order_data[0].stage_order"),
        ["value of the wrong type"] = (f => f.Document["status_android"]!["hint_count"] = "three", FindingKind.Unreadable, "remote/velmora.json", ""),
        ["document not JSON"] = (f => f.DocumentText = "<html>404</html>", FindingKind.Unreadable, "remote/velmora.json", ""),
        ["ending line the font lacks"] = (f => f.Document["ending"] = new JsonObject { ["title"] = "エピローグ", ["lines"] = new JsonArray("夜が明けた🧠") }, FindingKind.Glyph, "remote/velmora.json", "ending.lines[0]"),
        ["character the font lacks"] = (f => f.RecordOf(0)["item_1"] = "陽菜の手帳だ🧠", FindingKind.Glyph, "remote/velmora.json", "stage_data[0].item_1"),
    };

    /// <summary>
    /// Hands the theory the names alone, because a delegate does not serialise as test data; the
    /// test looks the rest up in Faults.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Fact]
    public void A_text_that_reads_smaller_at_the_large_text_size_is_a_notice_with_both_sizes_not_a_fault()
    {
        // Whether a text reads smaller at large depends on how its length falls against its box, so lengths are
        // tried until one does; a short text never does.
        ContentFinding? notice = null;
        // Stops at the first length that gives a finding. The sentence has 12 characters, so the
        // texts tried grow from 12 to at most 144.
        for (int length = 1; length <= 12 && notice is null; length++)
        {
            // A new fixture for each length keeps the attempts independent, each with its own
            // folder that is deleted at the end of the pass.
            using var fixture = new ContentFixture();
            fixture.RecordOf(0)["result_b"] = string.Concat(Enumerable.Repeat("陽菜は屋上で待っていた。", length));
            IReadOnlyList<ContentFinding> findings = fixture.Check();
            // A real fault at any length fails the test at once, so a notice cannot hide one.
            Assert.All(findings, f => Assert.True(f.IsNotice, f.ToString()));
            // At length 1 the list must be empty; from length 2 on the first half is true and the
            // check passes whatever was found.
            Assert.True(length > 1 || findings.Count == 0, "a one-line text read smaller at large");
            notice = findings.Count > 0 ? findings[0] : null;
        }

        // Still null here means that none of the twelve lengths produced a notice.
        Assert.NotNull(notice);
        Assert.Equal((FindingKind.TextSize, "remote/velmora.json", "stage_data[0].result_b"), (notice.Kind, notice.File, notice.Key));
        Assert.Matches("shrinks to [0-9.]+ px in m_resultText, below its [0-9.]+ px at the normal size", notice.Problem);
    }

    [Fact]
    public void The_fixture_is_clean()
    {
        using var fixture = new ContentFixture();

        // The other tests lean on this one: if the untouched tree had findings, a fault entry
        // could pass because of something it did not cause.
        Assert.Empty(fixture.Check());
    }

    /// <summary>
    /// Follows one entry through: "shares over 100 percent" sets adg_ratio to 80 while admob_ratio
    /// keeps the fixture's 50, so the sum is 130, and a Tuning finding must name
    /// status_android.admob_ratio.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultNames))]
    public void Each_fault_is_reported_with_its_file_and_key(string name)
    {
        (Action<ContentFixture> breakIt, FindingKind kind, string file, string key) = Faults[name];
        using var fixture = new ContentFixture();
        // The change has to come before Check, which writes the tree from the fixture's nodes and
        // lists.
        breakIt(fixture);

        IReadOnlyList<ContentFinding> findings = fixture.Check();

        // Looks for one matching finding among possibly several, since a single change can break
        // more than one rule: the order "1,2,3" appears in the table both as a stage with no
        // record and as a stage with no texts.
        Assert.Contains(findings, f => f.Kind == kind && f.File.EndsWith(file, StringComparison.Ordinal) && f.Key.StartsWith(key, StringComparison.Ordinal));
    }

    [Fact]
    public void A_finding_names_the_value_at_fault()
    {
        using var fixture = new ContentFixture();
        // The performer in stage 1 is called "鍵", so this longer name matches nobody.
        fixture.RecordOf(0)["item_2_name"] = "教室の鍵";

        IReadOnlyList<ContentFinding> findings = fixture.Check();

        // Compares the whole line, so a change to the wording, the quoting of the value or the
        // path format of a finding has to be made here too.
        Assert.Contains("remote/velmora.json: stage_data[0].item_2_name = \"教室の鍵\": no performer of stage 1 (GameResources/World_1/Json/Stage/Stage_1-1.json) has this name, so its texts are never shown", findings.Select(f => f.ToString()));
    }

    [Fact]
    public void A_document_given_on_the_command_line_is_checked_instead_of_the_bundled_one()
    {
        using var fixture = new ContentFixture();
        // Write is called directly because the fixture's Check would read the bundled document and
        // not the other one.
        fixture.Write();
        string other = Path.Combine(fixture.Root, "other.json");
        // An empty array is valid JSON but not the object a document has to be, so this must count
        // as unreadable.
        File.WriteAllText(other, "[]");

        IReadOnlyList<ContentFinding> findings = ContentChecker.Check(fixture.Root, other);

        // The bundled document is sound and the tree around it complete, so exactly one finding
        // shows that the given file was read in its place.
        ContentFinding finding = Assert.Single(findings);
        Assert.Equal(FindingKind.Unreadable, finding.Kind);
        // The file was passed by its full path but is reported relative to the content root.
        Assert.Equal("other.json", finding.File);
    }
}
