using System.Text.Json;

namespace Velmora.Game.Data;

/// <summary>
/// Reads the remote configuration document. Keys match by name, and a key that differs only in letter case
/// matches when no key matches exactly; keys that are not listed are ignored. A missing tuning block reads
/// as a block of zeros and a missing list as an empty list (each noted once); a value of the wrong type
/// keeps its default and is logged with its key. Only a text that is not a JSON object cannot be read.
/// </summary>
public static class RemoteDocumentReader
{
    /// <summary>The most stages one world's order may list; a longer order keeps its first ones, with a warning.</summary>
    public const int MaxStagesPerWorld = 10_000;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 64 };

    internal static readonly JsonFields<OrderData> OrderFields = new JsonFields<OrderData>(caseFallback: true)
        .Int("world_id", (r, v) => r.WorldId = v)
        .String("stage_order", (r, v) => r.StageOrder = v);

    internal static readonly JsonFields<StageData> StageFields = new JsonFields<StageData>(caseFallback: true)
        .Int("stage_id", (r, v) => r.StageId = v)
        .Int("analytics_id", (r, v) => r.AnalyticsId = v)
        .Int("chapter_id", (r, v) => r.ChapterId = v)
        .String("prologue", (r, v) => r.Prologue = v)
        .String("introduction", (r, v) => r.Introduction = v)
        .String("item_1_discover", (r, v) => r.Item_1_discover = v)
        .String("item_1", (r, v) => r.Item_1 = v)
        .String("item_2_discover", (r, v) => r.Item_2_discover = v)
        .String("item_2", (r, v) => r.Item_2 = v)
        .String("item_3_discover", (r, v) => r.Item_3_discover = v)
        .String("item_3", (r, v) => r.Item_3 = v)
        .String("result_a", (r, v) => r.Result_A = v)
        .String("result_b", (r, v) => r.Result_B = v)
        .String("hint", (r, v) => r.Hint = v)
        .String("item_1_name", (r, v) => r.Item_1_name = v)
        .String("item_2_name", (r, v) => r.Item_2_name = v)
        .String("item_3_name", (r, v) => r.Item_3_name = v)
        .String("result_img_name", (r, v) => r.Result_image_name = v)
        .String("json_data", (r, v) => r.JsonData = v);

    internal static readonly JsonFields<Status> StatusFields = new JsonFields<Status>(caseFallback: true)
        .Int("isReview", (r, v) => r.IsReview = v)
        .Int("review_mode", (r, v) => r.ReviewMode = v)
        .String("version", (r, v) => r.Version = v)
        .Int("att_use_type", (r, v) => r.ATTUseType = v)
        .Int("att_show_at_startup", (r, v) => r.ATTShowAtStartUp = v)
        .Int("att_use_original_dialog", (r, v) => r.ATTUseOriginalDialog = v)
        .String("att_text_first", (r, v) => r.ATTTextFirst = v)
        .String("att_text", (r, v) => r.ATTText = v)
        .String("att_text_retry", (r, v) => r.ATTTextRetry = v)
        .Int("att_first_display_count", (r, v) => r.ATTFirstDisplayCount = v)
        .Int("att_count", (r, v) => r.ATTCount = v)
        .Long("att_time", (r, v) => r.ATTTime = v)
        .Int("att_original_bg_type", (r, v) => r.ATTOriginalBgType = v)
        .String("att_original_top_text", (r, v) => r.ATTOriginalTopText = v)
        .String("att_original_bottom_text", (r, v) => r.ATTOriginalBottomText = v)
        .String("share_link", (r, v) => r.ShareLink = v)
        .String("share_msg", (r, v) => r.ShareMsg = v)
        .Int("stage_count", (r, v) => r.StageCount = v)
        .Int("hint_review", (r, v) => r.HintReview = v)
        .Int("hint_count", (r, v) => r.HintCount = v)
        .Long("trap_on", (r, v) => r.TrapOn = v)
        .Long("trap_count", (r, v) => r.TrapCount = v)
        .Float("trap_time", (r, v) => r.TrapTime = v)
        .Long("interstitial_count", (r, v) => r.InterstitialCount = v)
        .Long("reward_count", (r, v) => r.RewardCount = v)
        .Long("review_count", (r, v) => r.ReviewCount = v)
        .Long("tenjin_stage_id", (r, v) => r.TenjinStageId = v)
        .Long("adjust_stage_id_1", (r, v) => r.AdjustStageId1st = v)
        .String("adjust_event_token_1", (r, v) => r.AdjustEventToken1st = v)
        .String("adjust_event_string_1", (r, v) => r.AdjustEventString1st = v)
        .Long("adjust_stage_id_2", (r, v) => r.AdjustStageId2nd = v)
        .String("adjust_event_token_2", (r, v) => r.AdjustEventToken2nd = v)
        .String("adjust_event_string_2", (r, v) => r.AdjustEventString2nd = v)
        .Long("cpe_stage_id", (r, v) => r.CpeStageId = v)
        .Long("cpe_section_id", (r, v) => r.CpeSectionId = v)
        .Long("qa_trap_count", (r, v) => r.QaTrapCount = v)
        .Long("question_num", (r, v) => r.QuestionNum = v)
        .Long("max_debug_mode_on", (r, v) => r.MaxDebugModeOn = v)
        .Long("rectangle_on", (r, v) => r.RectangleOn = v)
        .Long("admob_testAd_on", (r, v) => r.AdmobTestAdOn = v)
        .Long("admob_ratio", (r, v) => r.AdmobRatio1 = v)
        .Long("admob_ratio_2", (r, v) => r.AdmobRatio2 = v)
        .Long("admob_ratio_3", (r, v) => r.AdmobRatio3 = v)
        .Long("adg_ratio", (r, v) => r.AdgRatio = v)
        .Long("pangle_ratio", (r, v) => r.PangleRatio = v)
        .Long("trap_admob_ratio", (r, v) => r.TrapAdmobRatio1 = v)
        .Long("trap_admob_ratio_2", (r, v) => r.TrapAdmobRatio2 = v)
        .Long("trap_admob_ratio_3", (r, v) => r.TrapAdmobRatio3 = v)
        .Long("trap_pangle_ratio", (r, v) => r.TrapPangleRatio = v)
        .Long("trap_adg_ratio", (r, v) => r.TrapAdgRatio = v)
        .Long("reward_lock", (r, v) => r.RewardLock = v);

    internal static readonly JsonFields<Trap> TrapFields = new JsonFields<Trap>(caseFallback: true)
        .Double("avarage", (r, v) => r.Avarage = v)
        .Double("appear", (r, v) => r.Appear = v);

    internal static readonly JsonFields<EndingData> EndingFields = new JsonFields<EndingData>(caseFallback: true)
        .String("title", (r, v) => r.Title = v)
        .Strings("lines", (r, v) => r.Lines = v);

    private static readonly JsonFields<RemoteData> DocumentFields = new JsonFields<RemoteData>(caseFallback: true)
        .Array("order_data", OrderFields, () => new OrderData(), () => new OrderData(), (r, v) => r.OrderData = v!)
        .Array("stage_data", StageFields, () => new StageData(), () => new StageData(), (r, v) => r.StageDataList = v!)
        .Object("status", StatusFields, () => new Status(), (r, v) => r.Status = v)
        .Object("status_android", StatusFields, () => new Status(), (r, v) => r.StatusAndroid = v)
        .Array("trap", TrapFields, () => new Trap(), () => new Trap(), (r, v) => r.Trap = v!)
        .Array("trap_android", TrapFields, () => new Trap(), () => new Trap(), (r, v) => r.TrapAndroid = v!)
        .Object("ending", EndingFields, () => new EndingData(), (r, v) => r.Ending = v);

    private static readonly string[] ExpectedKeys = ["order_data", "stage_data", "status", "status_android"];

    /// <summary>The document read from <paramref name="text"/>, or null (logged) when it is not a JSON object.</summary>
    /// <param name="text">The downloaded text.</param>
    /// <param name="source">Where it came from, for the log.</param>
    public static RemoteData? Read(string? text, string source)
    {
        var problems = new JsonProblems(source);
        if (string.IsNullOrWhiteSpace(text))
        {
            problems.Unreadable("the text is empty");
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(text, Options);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Unreadable($"it holds {JsonValues.KindName(root)}, not an object");
                return null;
            }

            var data = new RemoteData();
            DocumentFields.Fill(data, root, string.Empty, problems);
            CapOrders(data, problems);
            foreach (string key in ExpectedKeys)
            {
                if (!root.EnumerateObject().Any(p => string.Equals(p.Name, key, StringComparison.OrdinalIgnoreCase)))
                {
                    problems.Note(key, "is missing; it reads as empty");
                }
            }

            return data;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            // A malformed escape inside a text surfaces only when the text is read, not at parsing.
            problems.Unreadable($"not JSON: {ex.Message}");
            return null;
        }
    }

    // Every screen and lookup walks a world's whole order (the stage list builds a cell per entry): an order of
    // 200,000 entries froze the game, so each is cut to its first MaxStagesPerWorld entries here, once.
    private static void CapOrders(RemoteData data, JsonProblems problems)
    {
        for (int i = 0; i < data.OrderData.Count; i++)
        {
            string? order = data.OrderData[i].StageOrder;
            if (order is null)
            {
                continue;
            }

            int end = -1;
            int pieces = 1;
            for (int at = order.IndexOf(',', StringComparison.Ordinal); at >= 0; at = order.IndexOf(',', at + 1))
            {
                if (pieces == MaxStagesPerWorld)
                {
                    end = at;
                }

                pieces++;
            }

            if (end >= 0)
            {
                data.OrderData[i].StageOrder = order[..end];
                problems.Note(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"order_data[{i}].stage_order"),
                    string.Create(System.Globalization.CultureInfo.InvariantCulture, $"lists {pieces} stages; only the first {MaxStagesPerWorld} are kept"));
            }
        }
    }
}
