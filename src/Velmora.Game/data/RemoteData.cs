namespace Velmora.Game.Data;

/// <summary>The stage order of one world.</summary>
public sealed class OrderData
{
    /// <summary>World id. Key "world_id".</summary>
    public int WorldId { get; set; }

    /// <summary>Stage ids of the world in play order, separated by ','. Key "stage_order".</summary>
    public string? StageOrder { get; set; }
}

/// <summary>Texts (and optionally the whole stage file) of one stage. The screens find a stage's record at index stage id - 1.</summary>
public sealed class StageData
{
    /// <summary>Stage id; the stage file loaded for the record is the one of this id in world 1. Key "stage_id".</summary>
    public int StageId { get; set; }

    /// <summary>Not read. Key "analytics_id".</summary>
    public int AnalyticsId { get; set; }

    /// <summary>Chapter of the stage file to load. Key "chapter_id".</summary>
    public int ChapterId { get; set; }

    /// <summary>Prologue text of the play screen; empty skips the prologue panel. Key "prologue".</summary>
    public string? Prologue { get; set; }

    /// <summary>Introduction text of the play screen. Key "introduction".</summary>
    public string? Introduction { get; set; }

    /// <summary>Text shown when item 1 is found. Key "item_1_discover".</summary>
    public string? Item_1_discover { get; set; }

    /// <summary>Second, larger text of item 1. Key "item_1".</summary>
    public string? Item_1 { get; set; }

    /// <summary>Text shown when item 2 is found. Key "item_2_discover".</summary>
    public string? Item_2_discover { get; set; }

    /// <summary>Second, larger text of item 2. Key "item_2".</summary>
    public string? Item_2 { get; set; }

    /// <summary>Text shown when item 3 is found. Key "item_3_discover".</summary>
    public string? Item_3_discover { get; set; }

    /// <summary>Second, larger text of item 3. Key "item_3".</summary>
    public string? Item_3 { get; set; }

    /// <summary>Success text when fewer than 3 items were found. Key "result_a".</summary>
    public string? Result_A { get; set; }

    /// <summary>Success text when 3 items were found. Key "result_b".</summary>
    public string? Result_B { get; set; }

    /// <summary>Hint text. Key "hint".</summary>
    public string? Hint { get; set; }

    /// <summary>Name of item 1. Key "item_1_name".</summary>
    public string? Item_1_name { get; set; }

    /// <summary>Name of item 2. Key "item_2_name".</summary>
    public string? Item_2_name { get; set; }

    /// <summary>Name of item 3, the clearing item. Key "item_3_name".</summary>
    public string? Item_3_name { get; set; }

    /// <summary>Name of the result illustration. Key "result_img_name".</summary>
    public string? Result_image_name { get; set; }

    /// <summary>Empty: the stage file comes from the content tree; else a whole stage file. Key "json_data".</summary>
    public string? JsonData { get; set; }
}

/// <summary>A tuning block of the remote document.</summary>
public sealed class Status
{
    /// <summary>Not 0: review build (no free-hint counter, no review prompt); exactly 1: house ads without registration ids. Key "isReview".</summary>
    public int IsReview { get; set; }

    /// <summary>Not read. Key "review_mode".</summary>
    public int ReviewMode { get; set; }

    /// <summary>Not read. Key "version".</summary>
    public string? Version { get; set; }

    /// <summary>Not read. Key "att_use_type".</summary>
    public int ATTUseType { get; set; }

    /// <summary>Not read. Key "att_show_at_startup".</summary>
    public int ATTShowAtStartUp { get; set; }

    /// <summary>Not read. Key "att_use_original_dialog".</summary>
    public int ATTUseOriginalDialog { get; set; }

    /// <summary>Consent dialog text while the dialog has not been shown before. Key "att_text_first".</summary>
    public string? ATTTextFirst { get; set; }

    /// <summary>Consent dialog text once the dialog has been shown. Key "att_text".</summary>
    public string? ATTText { get; set; }

    /// <summary>Not read. Key "att_text_retry".</summary>
    public string? ATTTextRetry { get; set; }

    /// <summary>Not read. Key "att_first_display_count".</summary>
    public int ATTFirstDisplayCount { get; set; }

    /// <summary>Consent dialog repetition. Key "att_count".</summary>
    public int ATTCount { get; set; }

    /// <summary>Delay before the system consent request. Key "att_time".</summary>
    public long ATTTime { get; set; }

    /// <summary>1-based index of the consent dialog's background picture. Key "att_original_bg_type".</summary>
    public int ATTOriginalBgType { get; set; }

    /// <summary>Consent dialog upper text. Key "att_original_top_text".</summary>
    public string? ATTOriginalTopText { get; set; }

    /// <summary>Consent dialog lower text. Key "att_original_bottom_text".</summary>
    public string? ATTOriginalBottomText { get; set; }

    /// <summary>The link the review button opens. Key "share_link".</summary>
    public string? ShareLink { get; set; }

    /// <summary>Not read. Key "share_msg".</summary>
    public string? ShareMsg { get; set; }

    /// <summary>Not read. Key "stage_count".</summary>
    public int StageCount { get; set; }

    /// <summary>Not read. Key "hint_review".</summary>
    public int HintReview { get; set; }

    /// <summary>Number of free hints. Key "hint_count".</summary>
    public int HintCount { get; set; }

    /// <summary>1: the trap rectangle is used. Key "trap_on".</summary>
    public long TrapOn { get; set; }

    /// <summary>Interval of the trap rectangle in result screens. Key "trap_count".</summary>
    public long TrapCount { get; set; }

    /// <summary>Seconds before the trap rectangle shows. Key "trap_time".</summary>
    public float TrapTime { get; set; }

    /// <summary>Interval of the interstitial ad in result screens. Key "interstitial_count".</summary>
    public long InterstitialCount { get; set; }

    /// <summary>Not read. Key "reward_count".</summary>
    public long RewardCount { get; set; }

    /// <summary>Interval of the review prompt (read from the common block). Key "review_count".</summary>
    public long ReviewCount { get; set; }

    /// <summary>Not read. Key "tenjin_stage_id".</summary>
    public long TenjinStageId { get; set; }

    /// <summary>Not read. Key "adjust_stage_id_1".</summary>
    public long AdjustStageId1st { get; set; }

    /// <summary>Not read. Key "adjust_event_token_1".</summary>
    public string? AdjustEventToken1st { get; set; }

    /// <summary>Not read. Key "adjust_event_string_1".</summary>
    public string? AdjustEventString1st { get; set; }

    /// <summary>Not read. Key "adjust_stage_id_2".</summary>
    public long AdjustStageId2nd { get; set; }

    /// <summary>Not read. Key "adjust_event_token_2".</summary>
    public string? AdjustEventToken2nd { get; set; }

    /// <summary>Not read. Key "adjust_event_string_2".</summary>
    public string? AdjustEventString2nd { get; set; }

    /// <summary>Not read. Key "cpe_stage_id".</summary>
    public long CpeStageId { get; set; }

    /// <summary>Not read. Key "cpe_section_id".</summary>
    public long CpeSectionId { get; set; }

    /// <summary>Not read. Key "qa_trap_count".</summary>
    public long QaTrapCount { get; set; }

    /// <summary>Not read. Key "question_num".</summary>
    public long QuestionNum { get; set; }

    /// <summary>1: the mediation SDK's debugger opens once the SDK has started. Key "max_debug_mode_on".</summary>
    public long MaxDebugModeOn { get; set; }

    /// <summary>1: the ordinary rectangle is used. Key "rectangle_on".</summary>
    public long RectangleOn { get; set; }

    /// <summary>1: AdMob rectangles use the test unit. Key "admob_testAd_on".</summary>
    public long AdmobTestAdOn { get; set; }

    /// <summary>Percentage of ordinary rectangles given to AdMob. Key "admob_ratio".</summary>
    public long AdmobRatio1 { get; set; }

    /// <summary>Not read. Key "admob_ratio_2".</summary>
    public long AdmobRatio2 { get; set; }

    /// <summary>Not read. Key "admob_ratio_3".</summary>
    public long AdmobRatio3 { get; set; }

    /// <summary>Percentage of ordinary rectangles given to ADG. Key "adg_ratio".</summary>
    public long AdgRatio { get; set; }

    /// <summary>Not read. Key "pangle_ratio".</summary>
    public long PangleRatio { get; set; }

    /// <summary>Percentage of trap rectangles given to AdMob. Key "trap_admob_ratio".</summary>
    public long TrapAdmobRatio1 { get; set; }

    /// <summary>Not read. Key "trap_admob_ratio_2".</summary>
    public long TrapAdmobRatio2 { get; set; }

    /// <summary>Not read. Key "trap_admob_ratio_3".</summary>
    public long TrapAdmobRatio3 { get; set; }

    /// <summary>Not read. Key "trap_pangle_ratio".</summary>
    public long TrapPangleRatio { get; set; }

    /// <summary>Percentage of trap rectangles given to ADG. Key "trap_adg_ratio".</summary>
    public long TrapAdgRatio { get; set; }

    /// <summary>Not read. Key "reward_lock".</summary>
    public long RewardLock { get; set; }
}

/// <summary>A trap tuning record (parsed, not read).</summary>
public sealed class Trap
{
    /// <summary>Parsed, not read. Key "avarage".</summary>
    public double Avarage { get; set; }

    /// <summary>Parsed, not read. Key "appear".</summary>
    public double Appear { get; set; }
}

/// <summary>Declared with the document, not part of it.</summary>
public sealed class Chara
{
    /// <summary>Not read. Key "charaName".</summary>
    public string? CharaName { get; set; }

    /// <summary>Not read. Key "charaId".</summary>
    public int CharaId { get; set; }

    /// <summary>Not read. Key "charaAttribute".</summary>
    public string? CharaAttribute { get; set; }

    /// <summary>Not read. Key "fontColor".</summary>
    public string? FontColor { get; set; }
}

/// <summary>Declared with the document, not part of it.</summary>
public sealed class Illust
{
    /// <summary>Not read. Key "illustId".</summary>
    public int IllustId { get; set; }

    /// <summary>Not read. Key "illustName".</summary>
    public string? IllustName { get; set; }
}

/// <summary>Declared with the document, not part of it.</summary>
public sealed class ID
{
    /// <summary>Not read. Key "chara".</summary>
    public List<Chara> Chara { get; set; } = [];

    /// <summary>Not read. Key "illust".</summary>
    public List<Illust> Illust { get; set; } = [];
}

/// <summary>Declared with the document, not used.</summary>
public sealed class GameData
{
    /// <summary>Not used. Key "stage_order".</summary>
    public string? StageOrder { get; set; }
}

/// <summary>Declared with the document, not used.</summary>
public sealed class WorldData
{
    /// <summary>Not used. Key "world_id".</summary>
    public int WorldId { get; set; }

    /// <summary>Not used. Key "stage_order".</summary>
    public string? StageOrder { get; set; }
}

/// <summary>The remote configuration document: the stage order of each world, the stage texts and the tuning blocks.</summary>
public sealed class RemoteData
{
    /// <summary>Stage order of each world. Key "order_data".</summary>
    public List<OrderData> OrderData { get; set; } = [];

    /// <summary>Texts of the stages, stage 1 first. Key "stage_data".</summary>
    public List<StageData> StageDataList { get; set; } = [];

    /// <summary>Common tuning block; only its review interval is read. Key "status".</summary>
    public Status Status { get; set; } = new();

    /// <summary>The tuning block of this game's platform: every other tuning value. Key "status_android".</summary>
    public Status StatusAndroid { get; set; } = new();

    /// <summary>Parsed, not read. Key "trap".</summary>
    public List<Trap> Trap { get; set; } = [];

    /// <summary>Parsed, not read. Key "trap_android".</summary>
    public List<Trap> TrapAndroid { get; set; } = [];

    /// <summary>The texts of the ending, or null when the document has none (the game then uses its own). Key "ending", optional.</summary>
    public EndingData? Ending { get; set; }

    /// <summary>The stage record for <paramref name="stageId"/> (at index stage id - 1), or null when the list has none there.</summary>
    public StageData? StageDataOf(int stageId) =>
        stageId >= 1 && stageId <= StageDataList.Count ? StageDataList[stageId - 1] : null;

    /// <inheritdoc />
    public override string ToString() => $"RemoteData (order_data: {OrderData.Count}, stage_data: {StageDataList.Count})";
}
