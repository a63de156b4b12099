/*
 * Checks the numeric tuning values of one remote document against fixed ranges and records each
 * value that falls outside. Check walks a table for the platform block, where a delegate in each
 * row reads the value from the parsed status, then tests the common block's review count and two
 * pairs of ad shares separately. Range and Sum append to the list the caller passes in, which is
 * the only result, so a list that has not grown means that nothing was out of range.
 */
using System.Globalization;
using Velmora.Game.Data;

namespace Velmora.ContentCheck;

/// <summary>
/// Sensible ranges of the tuning values the game reads. The platform block ("status_android") holds every
/// value the game reads except the review interval, which it takes from the common block ("status").
/// </summary>
internal static class TuningRules
{
    /// <summary>
    /// Key is only the label printed in a finding, while Read decides which property is tested.
    /// Nothing ties the two together, so a new row has to get both right. Min and Max are both
    /// allowed values.
    /// </summary>
    private static readonly (string Key, Func<Status, double> Read, double Min, double Max, string Why)[] Platform =
    [
        ("isReview", s => s.IsReview, 0, 1, "0 for the shipped game, 1 for a review build"),
        ("hint_count", s => s.HintCount, 0, 99, "free hints"),
        ("interstitial_count", s => s.InterstitialCount, 1, 100, "result screens per interstitial; below 1 the pacing never comes round"),
        ("trap_on", s => s.TrapOn, 0, 1, "a switch"),
        ("trap_count", s => s.TrapCount, 1, 100, "result screens per delayed rectangle"),
        ("trap_time", s => s.TrapTime, 0, 30, "seconds before the delayed rectangle shows"),
        ("rectangle_on", s => s.RectangleOn, 0, 1, "a switch"),
        ("admob_testAd_on", s => s.AdmobTestAdOn, 0, 1, "a switch"),
        ("max_debug_mode_on", s => s.MaxDebugModeOn, 0, 1, "a switch"),
        ("admob_ratio", s => s.AdmobRatio1, 0, 100, "a percentage"),
        ("adg_ratio", s => s.AdgRatio, 0, 100, "a percentage"),
        ("trap_admob_ratio", s => s.TrapAdmobRatio1, 0, 100, "a percentage"),
        ("trap_adg_ratio", s => s.TrapAdgRatio, 0, 100, "a percentage"),
        ("att_count", s => s.ATTCount, 0, 10, "times the consent dialog is asked"),
        ("att_time", s => s.ATTTime, 0, 60, "seconds before the system consent request"),
        ("att_original_bg_type", s => s.ATTOriginalBgType, 1, 9, "1-based picture number"),
    ];

    /// <summary>Adds a finding for every value of <paramref name="doc"/> outside its range.</summary>
    public static void Check(RemoteData doc, string file, List<ContentFinding> findings)
    {
        foreach ((string key, Func<Status, double> read, double min, double max, string why) in Platform)
        {
            Range(findings, file, "status_android." + key, read(doc.StatusAndroid), min, max, why);
        }

        Range(findings, file, "status.review_count", doc.Status.ReviewCount, 1, 1000, "taps per review prompt; below 1 the prompt never comes round");
        // The table tests each share alone, so 60 and 50 both pass there although they total 110;
        // this catches the pair. The finding is filed under the admob key only.
        Sum(findings, file, "status_android.admob_ratio", doc.StatusAndroid.AdmobRatio1, doc.StatusAndroid.AdgRatio);
        Sum(findings, file, "status_android.trap_admob_ratio", doc.StatusAndroid.TrapAdmobRatio1, doc.StatusAndroid.TrapAdgRatio);
    }

    private static void Range(List<ContentFinding> findings, string file, string key, double value, double min, double max, string why)
    {
        // With bounds 0 and 99, both 0 and 99 pass and 100 is reported. NaN compares false with
        // either bound, so without its own test it would pass as in range.
        if (value < min || value > max || double.IsNaN(value))
        {
            findings.Add(new ContentFinding(FindingKind.Tuning, file, key, value.ToString(CultureInfo.InvariantCulture),
                $"outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)} ({why})"));
        }
    }

    private static void Sum(List<ContentFinding> findings, string file, string key, long admob, long adg)
    {
        // A total of exactly 100 or less passes, so 30 + 40 gives no finding.
        if (admob + adg > 100)
        {
            findings.Add(new ContentFinding(FindingKind.Tuning, file, key, $"{admob} + {adg}",
                "the two networks' shares add up to more than 100 percent"));
        }
    }
}
