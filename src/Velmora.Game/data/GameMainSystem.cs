namespace Velmora.Game.Data;

/// <summary>The names of the game's own keys in the key-value store.</summary>
public static class GameMainSystem
{
    /// <summary>"UserId": not used.</summary>
    public static string UserId => "UserId";

    /// <summary>"WorldId": the current world.</summary>
    public static string WorldId => "WorldId";

    /// <summary>"StageId": the current order id (1-based position in the world's stage order), not a stage id.</summary>
    public static string StageId => "StageId";

    /// <summary>"ChapterId": the current chapter.</summary>
    public static string ChapterId => "ChapterId";

    /// <summary>"StageScore": not used.</summary>
    public static string StageScore => "StageScore";

    /// <summary>"ProcessNum": the furthest unlocked stage, one running number over all worlds.</summary>
    public static string ProcessNum => "ProcessNum";

    /// <summary>"SoundEnable": music and sound effects on (1) or off.</summary>
    public static string SoundEnable => "SoundEnable";

    /// <summary>"SeenCountsOfHint": hints seen since the last rewarded hint.</summary>
    public static string SeenCountsOfHint => "SeenCountsOfHint";

    /// <summary>"CurrentInterstitialCount": result screens since the last interstitial ad.</summary>
    public static string CurrentInterstitialCount => "CurrentInterstitialCount";

    /// <summary>"IsFirstPlay": the user has not yet finished a first play (1).</summary>
    public static string IsFirstPlay => "IsFirstPlay";

    /// <summary>"IsClear": not read.</summary>
    public static string IsClear => "IsClear";

    /// <summary>"IsFailure": not read.</summary>
    public static string IsFailure => "IsFailure";

    /// <summary>"AppLaunchCount": completed loadings.</summary>
    public static string AppLaunchCount => "AppLaunchCount";

    /// <summary>"AnalyticLevelStartProgress": stage number text of the last level-start event.</summary>
    public static string AnalyticLevelStartProgress => "AnalyticLevelStartProgress";

    /// <summary>"AnalyticLevelEndProgress": stage number text of the last level-end event.</summary>
    public static string AnalyticLevelEndProgress => "AnalyticLevelEndProgress";

    /// <summary>"stage_{n}": the stars of the stage at order id <paramref name="orderId"/> (no world in the key).</summary>
    public static string StageScoreKey(int orderId) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"stage_{orderId}");

    /// <summary>"EndingSeen": 1 once the ending has played to its end or been skipped, else 0.</summary>
    public static string EndingSeen => "EndingSeen";
}
