/*
 * Pins down how a remote document's text becomes RemoteData, and how stage orders and ending texts
 * are taken from it. Reading is lenient inside a JSON object: a missing or mistyped value keeps
 * its default and a warning names the key. Text that is not a JSON object gives null instead.
 * Warnings are part of the contract, so a log capture lives as long as each test instance and many
 * tests compare its messages. The last tests turn order texts into lists of stage ids and look ids
 * up by count.
 */
using Velmora.Engine.Logging;
using Velmora.Game.Data;

namespace Velmora.Game.Tests.Data;

public sealed class RemoteDocumentReaderTests : IDisposable
{
    private readonly LogCapture logs = new();

    public void Dispose() => logs.Dispose();

    [Fact]
    public void A_full_document_reads_every_block_by_its_keys()
    {
        RemoteData data = RemoteDocumentReader.Read(
            """
            {"order_data":[{"world_id":1,"stage_order":"10,2"}],
             "stage_data":[{"stage_id":10,"chapter_id":1,"item_3_name":"かぎ","result_a":"A","result_b":"B","result_img_name":"r10","json_data":"{}"}],
             "status":{"review_count":2},
             "status_android":{"review_count":5,"hint_count":3,"trap_time":1.5,"att_time":9999999999,"admob_testAd_on":1},
             "trap":[{"avarage":0.5,"appear":2}]}
            """,
            "doc")!;

        Assert.Equal((1, "10,2"), (data.OrderData[0].WorldId, data.OrderData[0].StageOrder));
        StageData stage = Assert.Single(data.StageDataList);
        Assert.Equal((10, 1, "かぎ", "A", "B", "r10", "{}"), (stage.StageId, stage.ChapterId, stage.Item_3_name, stage.Result_A, stage.Result_B, stage.Result_image_name, stage.JsonData));
        Assert.Equal(2, data.Status.ReviewCount);
        // The two status blocks are kept apart: review_count is 2 in one and 5 in the other. The
        // att_time value 9999999999 is above the int maximum of 2147483647, so it has to be held
        // as a long.
        Assert.Equal((5L, 3, 1.5f, 9999999999L, 1L), (data.StatusAndroid.ReviewCount, data.StatusAndroid.HintCount, data.StatusAndroid.TrapTime, data.StatusAndroid.ATTTime, data.StatusAndroid.AdmobTestAdOn));
        Assert.Equal(0.5, Assert.Single(data.Trap).Avarage);
        // The document has no trap_android, which reads as an empty list without a warning, unlike
        // the four blocks that are noted when missing.
        Assert.Empty(data.TrapAndroid);
        Assert.Empty(logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_key_differing_only_in_letter_case_matches_when_no_exact_key_does()
    {
        // Both spellings of hint_count are present and the inexact one comes first with 4. Getting
        // 7 shows that the exact key wins regardless of position.
        RemoteData data = RemoteDocumentReader.Read(
            """{"ORDER_DATA":[{"World_Id":2,"stage_order":"1"}],"stage_data":[],"status":{"HINT_COUNT":4,"hint_count":7},"status_android":{}}""", "doc")!;
        Assert.Equal(2, data.OrderData[0].WorldId);
        Assert.Equal(7, data.Status.HintCount);
    }

    [Fact]
    public void Missing_blocks_read_as_empty_and_each_is_noted_once()
    {
        RemoteData data = RemoteDocumentReader.Read("""{"unrelated":1}""", "https://host/velmora.json")!;

        Assert.Empty(data.OrderData);
        Assert.Empty(data.StageDataList);
        Assert.Equal(0, data.Status.ReviewCount);
        Assert.Equal(0, data.StatusAndroid.HintCount);
        // Splitting at quotation marks leaves the block name as the second piece. The comparison
        // therefore fixes the order of the warnings and allows one for each block.
        Assert.Equal(
            ["order_data", "stage_data", "status", "status_android"],
            logs.Messages(LogLevel.Warning).Select(m => m.Split('"')[1]));
        Assert.All(logs.Messages(LogLevel.Warning), m => Assert.StartsWith("https://host/velmora.json: ", m, StringComparison.Ordinal));
    }

    [Fact]
    public void A_value_of_the_wrong_type_keeps_its_default_and_names_its_key()
    {
        // Values are not converted between text and number, even when the text is "1". Each
        // warning gives the path to the value, including the list index, as in
        // order_data[0].world_id.
        RemoteData data = RemoteDocumentReader.Read(
            """{"order_data":[{"world_id":"1","stage_order":12}],"stage_data":"none","status":[],"status_android":{"hint_count":"3"}}""", "doc")!;

        Assert.Equal((0, null), (data.OrderData[0].WorldId, data.OrderData[0].StageOrder));
        Assert.Empty(data.StageDataList);
        Assert.Equal(0, data.StatusAndroid.HintCount);
        string[] warnings = logs.Messages(LogLevel.Warning).ToArray();
        Assert.Contains("doc: \"order_data[0].world_id\" is a text, not a whole number; the default is kept.", warnings);
        Assert.Contains("doc: \"order_data[0].stage_order\" is a number, not a text; the default is kept.", warnings);
        Assert.Contains("doc: \"stage_data\" is a text, not a list; the default is kept.", warnings);
        Assert.Contains("doc: \"status\" is a list, not an object; the default is kept.", warnings);
        Assert.Contains("doc: \"status_android.hint_count\" is a text, not a whole number; the default is kept.", warnings);
    }

    /// <summary>
    /// The first column is raw text pasted in after the last block, so it begins with a comma or is
    /// empty. Title and lines fall back to the bundled texts separately, and an empty list of lines
    /// counts as missing. Entries that are not text, and blank ones, are dropped while the rest
    /// keep their order.
    /// </summary>
    public static TheoryData<string, string, string[]> EndingBlocks => new()
    {
        // the document's "ending" value -> the heading and lines the game shows
        { "", EndingTexts.Bundled.Title, [.. EndingTexts.Bundled.Lines] },
        { ""","ending":{"title":"夜明け","lines":["一行目","二行目"]}""", "夜明け", ["一行目", "二行目"] },
        { ""","ending":{"lines":["だけ"]}""", EndingTexts.Bundled.Title, ["だけ"] },
        { ""","ending":{"title":"夜明け","lines":[]}""", "夜明け", [.. EndingTexts.Bundled.Lines] },
        { ""","ending":{"title":"夜明け","lines":["一行目",3,"  ","三行目"]}""", "夜明け", ["一行目", "三行目"] },
        { ",\"ending\":\"おわり\"", EndingTexts.Bundled.Title, [.. EndingTexts.Bundled.Lines] },
    };

    [Theory]
    [MemberData(nameof(EndingBlocks))]
    public void The_optional_ending_block_gives_the_endings_texts_and_what_it_lacks_comes_from_the_game(string block, string title, string[] lines)
    {
        RemoteData data = RemoteDocumentReader.Read("""{"order_data":[],"stage_data":[],"status":{},"status_android":{}""" + block + "}", "doc")!;

        EndingTexts texts = EndingTexts.Of(data.Ending);

        Assert.Equal(title, texts.Title);
        Assert.Equal(lines, texts.Lines);
        // A warning about the ending is expected just for the row with the number 3 among its
        // lines and the row whose ending is a plain text. Leaving out the block, its title or its
        // lines is allowed and stays silent.
        Assert.Equal(block.Contains(",3,", StringComparison.Ordinal) || block.Contains("おわり", StringComparison.Ordinal), logs.Messages(LogLevel.Warning).Any(w => w.Contains("\"ending", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An empty list is valid JSON but still no document, because the root must be an object. Each
    /// text gives exactly one warning.
    /// </summary>
    [Theory]
    [InlineData("<html><body>Not Found</body></html>")]
    [InlineData("[]")]
    [InlineData("")]
    [InlineData("{\"order_data\":[{\"world_id\":1,")]
    public void A_text_that_is_not_a_json_object_is_no_document(string text)
    {
        Assert.Null(RemoteDocumentReader.Read(text, "doc"));
        Assert.StartsWith("doc: cannot be read", Assert.Single(logs.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The columns are the orders with worlds separated by a bar, the count, and the expected id.
    /// Within one world the count is a zero-based index held to the ends: in 4,2,7,1 count 1 gives
    /// 2, 9 gives the last id 1, and -3 gives the first id 4. With two worlds, count 4 gives 7, not
    /// the 6 found at index 4 of the joined lists, and count 0 gives 5 from the second world. An
    /// empty last world leaves the answer of the one before it.
    /// </summary>
    public static TheoryData<string, int, int> StageIdLookups => new()
    {
        { "4,2,7,1", 1, 2 },
        { "4,2,7,1", 9, 1 },
        { "4,2,7,1", 0, 4 },
        { "4,2,7,1", -3, 4 },
        { "10,2", 0, 10 },
        { "1,2,3|5,6,7,8,9", 4, 7 },
        { "1,2,3|5,6,7,8,9", 0, 5 },
        { "3,1,2|", 1, 1 },
        { " 3 , x ,+2", 1, 0 },
        { "", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(StageIdLookups))]
    public void GetStageID_walks_every_world_and_answers_from_the_last(string orders, int count, int expected)
    {
        // Empty text stands for no worlds at all, where the answer is 0. A trailing bar instead
        // makes a further world whose order is empty.
        OrderData[] list = orders.Length == 0
            ? []
            : orders.Split('|').Select((o, i) => new OrderData { WorldId = i + 1, StageOrder = o }).ToArray();
        Assert.Equal(expected, DataManager.StageIdAt(list, count));
    }

    [Fact]
    public void Order_pieces_allow_spaces_and_a_sign_and_others_read_as_zero()
    {
        // The callback gets the zero-based position and the text of a piece that is no number.
        // That piece still fills its place with 0, so later stages keep their positions, while
        // blank text yields no pieces at all.
        var bad = new List<(int, string)>();
        Assert.Equal([3, 0, 2, -4], StageOrderText.Parse(" 3 ,x, +2,-4", (i, t) => bad.Add((i, t))));
        Assert.Equal([(1, "x")], bad);
        Assert.Empty(StageOrderText.Parse("  "));
    }
}
