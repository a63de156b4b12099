/*
 * Builds a complete content tree in memory, puts it on disk under a unique temporary folder and
 * runs ContentChecker on it. The constructor fills JSON nodes and an image list and touches no
 * disk; tests then change those, and Write turns their current state into files. Check is Write
 * followed by the checker, so changes must be made before it. Write starts from an empty folder
 * each time, which lets a fixture be changed and checked again, and Dispose removes the folder.
 */
using System.Buffers.Binary;
using System.Text.Json.Nodes;

namespace Velmora.ContentCheck.Tests;

/// <summary>
/// A small content tree that passes every check: world 1 with a prologue and two stages (stage 1 from a stage
/// file, stage 2 inline in the document), their images (the player's with two walk frames, the zombie's with a
/// pose), thumbnails and results, and the game's font. A test
/// breaks one thing through the JSON nodes or the file list, then writes the tree and checks it.
/// </summary>
internal sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        // The random part of the name keeps fixtures apart, even when one is created before
        // another is disposed.
        Root = Path.Combine(Path.GetTempPath(), "velmora-content-" + Guid.NewGuid().ToString("N"));
        Stage1 = Stage(1);
        Stage2 = Stage(2);
        // Without the clearing part the prologue has performers 1 to 3 and neither items nor a
        // door; asking Command for performer 4 in it throws.
        Prologue = Stage(0, clearing: false);
        Document = new JsonObject
        {
            ["order_data"] = new JsonArray(new JsonObject { ["world_id"] = 1, ["stage_order"] = "1,2" }),
            ["stage_data"] = new JsonArray(Record(1), Record(2)),
            ["status"] = Tuning(),
            ["status_android"] = Tuning(),
        };
        // Paths are relative to Root. The file names under Stage match the imageName values of the
        // commands in Stage(), and the thumbnails and results end in the stage number, so renaming
        // one side alone makes the tree fail its checks.
        Images =
        [
            "GameResources/World_1/Images/Stage/Background/bg.png",
            "GameResources/World_1/Images/Stage/Character/player.png",
            "GameResources/World_1/Images/Stage/Character/zombie.png",
            "GameResources/World_1/Images/Stage/Character/player_walk1.png",
            "GameResources/World_1/Images/Stage/Character/player_walk2.png",
            "GameResources/World_1/Images/Stage/Character/zombie_pose.png",
            "GameResources/World_1/Images/Stage/Item/diary.png",
            "GameResources/World_1/Images/Stage/Item/key.png",
            "GameResources/World_1/Images/Stage/Item/door.png",
            "GameResources/World_1/Images/Thumbnail/stage_thumbnail_1.png",
            "GameResources/World_1/Images/Thumbnail/stage_thumbnail_2.png",
            "GameResources/World_1/Images/Result/result_1.png",
            "GameResources/World_1/Images/Result/result_2.png",
            "GameResources/World_1/Images/failure.png",
        ];
    }

    public string Root { get; }

    public JsonObject Document { get; }

    public JsonObject Stage1 { get; }

    /// <summary>Travels inline, as stage_data[1].json_data.</summary>
    public JsonObject Stage2 { get; }

    public JsonObject Prologue { get; }

    public List<string> Images { get; }

    /// <summary>Pixel sizes of images that are not the usual 200 x 300.</summary>
    public Dictionary<string, (int Width, int Height)> Sizes { get; } = [];

    /// <summary>
    /// When false, the file is left out of the next Write, which also clears away one written
    /// earlier.
    /// </summary>
    public bool WriteStage1File { get; set; } = true;

    public bool WritePrologueFile { get; set; } = true;

    /// <summary>
    /// When set, this text is written in place of Document, so that a test can supply something
    /// that is not JSON at all; null means Document is used.
    /// </summary>
    public string? DocumentText { get; set; }

    /// <summary>
    /// The index counts from zero, so RecordOf(0) is stage 1. The node returned is the live one,
    /// and changes to it reach the next Write.
    /// </summary>
    public JsonObject RecordOf(int index) => Document["stage_data"]![index]!.AsObject();

    /// <summary>The phase 1 command of the performer with <paramref name="performerId"/> in <paramref name="stage"/>.</summary>
    public static JsonObject Command(JsonObject stage, int performerId) =>
        stage["phaseEntities"]![0]!["performerCommands"]!.AsArray().First(c => (int)c!["performerId"]! == performerId)!.AsObject();

    public IReadOnlyList<ContentFinding> Check()
    {
        Write();
        return ContentChecker.Check(Root);
    }

    public void Write()
    {
        // Starting afresh keeps files from an earlier Write from lingering after their entry was
        // removed, and the font copy below would throw if its target were still there.
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }

        // The inline stage travels as a string of JSON, not as a nested object. It is set anew on
        // each Write, so change Stage2 and not json_data, which would be overwritten. The second
        // record must exist even when DocumentText replaces the document.
        RecordOf(1)["json_data"] = Stage2.ToJsonString();
        Put("settings.json", """{ "RemoteUrl": "file:remote/velmora.json" }""");
        Put("remote/velmora.json", DocumentText ?? Document.ToJsonString());
        if (WritePrologueFile)
        {
            // The prologue lies directly under World_1, whereas the stage file below goes under
            // GameResources.
            Put("World_1/Json/Stage/Stage_0-0.json", Prologue.ToJsonString());
        }
        if (WriteStage1File)
        {
            Put("GameResources/World_1/Json/Stage/Stage_1-1.json", Stage1.ToJsonString());
        }

        foreach (string image in Images)
        {
            string full = Path.Combine(Root, image);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            (int width, int height) = Sizes.GetValueOrDefault(image, (200, 300));
            File.WriteAllBytes(full, Png(width, height));
        }

        // The real font is copied from the repository because the glyph and text size checks
        // depend on it; the tests therefore need a checkout around them.
        string font = Path.Combine(RepositoryRoot(), "content", "fonts", "VL-PGothic-Regular.ttf");
        Directory.CreateDirectory(Path.Combine(Root, "fonts"));
        File.Copy(font, Path.Combine(Root, "fonts", "VL-PGothic-Regular.ttf"));
    }

    public void Dispose()
    {
        // A fixture that was never written has no folder, and deleting it unasked would throw.
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }

    public static string RepositoryRoot()
    {
        // Climbs from the test binaries until a folder holds the solution file; past the top
        // Parent is null, the loop ends and the method throws.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    private void Put(string relative, string text)
    {
        string full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    // The signature and header chunk are all the content store reads of a PNG.
    private static byte[] Png(int width, int height)
    {
        // 33 bytes are the 8 of the signature plus the header chunk: 4 for the length, 4 for the
        // type, 13 of data and 4 for the checksum, which stays zero.
        byte[] bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        // PNG stores its integers with the high byte first; 13 is the length of the header data
        // alone.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        // Bit depth 8 and colour type 6, which is colour with alpha.
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    /// <summary>
    /// Performers and commands are paired by performer id, and the ids follow the order of
    /// insertion, so performer n has its command at index n - 1. The table of faults relies on
    /// this, so add new ones at the end.
    /// </summary>
    private static JsonObject Stage(int stageId, bool clearing = true)
    {
        var performers = new JsonArray(
            Performer(1, "bg", 2), Performer(2, "player", 1), Performer(3, "zombie", 1));
        var commands = new JsonArray(
            Cmd(1, "bg", 0, 0, 0), Cmd(2, "player", 1, 0, -5), Cmd(3, "zombie", 2, -4, 6));
        if (clearing)
        {
            performers.Add(Performer(4, "手帳", 0));
            performers.Add(Performer(5, "鍵", 0));
            performers.Add(Performer(6, "扉", 0));
            commands.Add(Cmd(4, "diary", 3, -3, 0));
            commands.Add(Cmd(5, "key", 3, 3, 0));
            commands.Add(Cmd(6, "door", 4, 4, 6));
        }

        return new JsonObject
        {
            ["stageId"] = stageId,
            ["chapterId"] = stageId == 0 ? 0 : 1,
            ["phaseEntities"] = new JsonArray(new JsonObject { ["phaseId"] = 1, ["performerCommands"] = commands }),
            ["resultEntities"] = new JsonArray(new JsonObject { ["stageResultId"] = 1, ["isSuccess"] = true }),
            ["performerEntities"] = performers,
        };
    }

    private static JsonObject Performer(int id, string name, int type) =>
        new() { ["performerId"] = id, ["performerName"] = name, ["performerType"] = type };

    private static JsonObject Cmd(int id, string image, int dataType, double x, double y) => new()
    {
        ["performerId"] = id,
        ["imageName"] = image,
        ["position"] = new JsonObject { ["x"] = x, ["y"] = y, ["z"] = 0 },
        ["scale"] = new JsonObject { ["x"] = 1, ["y"] = 1, ["z"] = 1 },
        ["dataType"] = dataType,
        ["movement"] = dataType == 3,
    };

    /// <summary>
    /// Both stages get the same texts. The three item names must equal the performer names "手帳",
    /// "鍵" and "扉" given in Stage(), or the untouched tree no longer passes.
    /// </summary>
    private static JsonObject Record(int stageId) => new()
    {
        ["stage_id"] = stageId,
        ["chapter_id"] = 1,
        ["prologue"] = "目を覚ますと、教室にいた。",
        ["introduction"] = "扉から外へ出よう。",
        ["item_1_discover"] = "手帳がある。",
        ["item_1"] = "陽菜の手帳だ。",
        ["item_1_name"] = "手帳",
        ["item_2_discover"] = "鍵がある。",
        ["item_2"] = "教室の鍵だ。",
        ["item_2_name"] = "鍵",
        ["item_3_discover"] = "扉に手が届いた。",
        ["item_3"] = "外へ出た。",
        ["item_3_name"] = "扉",
        ["result_a"] = "何か忘れた気がする。",
        ["result_b"] = "全部見つけた。",
        ["hint"] = "机の上を見てみよう。",
        ["result_img_name"] = $"result_{stageId}",
        ["json_data"] = string.Empty,
    };

    /// <summary>
    /// Makes a new object on each call, because a JsonNode can have just one parent and the tests
    /// change status and status_android separately. The paired ratios add up to exactly 100, so
    /// raising one alone goes over.
    /// </summary>
    private static JsonObject Tuning() => new()
    {
        ["isReview"] = 0,
        ["hint_count"] = 3,
        ["interstitial_count"] = 3,
        ["trap_on"] = 1,
        ["trap_count"] = 5,
        ["trap_time"] = 2.0,
        ["review_count"] = 5,
        ["rectangle_on"] = 1,
        ["admob_ratio"] = 50,
        ["adg_ratio"] = 50,
        ["trap_admob_ratio"] = 50,
        ["trap_adg_ratio"] = 50,
        ["att_count"] = 1,
        ["att_time"] = 1,
        ["att_original_bg_type"] = 1,
        ["att_text"] = "許可をお願いします。",
    };
}
