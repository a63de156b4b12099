using System.Globalization;
using Velmora.Game.Core;
using Velmora.Platform.Storage;

namespace Velmora.Game.ConsentAnalytics;

/// <summary>The game's own events, each a name with one parameter.</summary>
public interface IAnalyticEventSender
{
    /// <summary>"app_start" with "launch_count".</summary>
    void SendAppStart(int stageNo);

    /// <summary>"level_start" with "stage_no", once per newly reached stage.</summary>
    void SendLevelStart(string stageNo);

    /// <summary>"level_end" with "stage_no", once per newly reached stage.</summary>
    void SendLevelEnd(string stageNo);

    /// <summary>"stage_start" with "stage_no".</summary>
    void SendStageStart(string stageNo);

    /// <summary>"stage_success" with "stage_no".</summary>
    void SendStageSuccess(string stageNo);

    /// <summary>"stage_failure" with "stage_no".</summary>
    void SendStageFailure(string stageNo);
}

/// <summary>Sends the game's parameterised events to the analytics service.</summary>
public sealed class AnalyticEventSender : SingletonBehaviour<AnalyticEventSender>, IAnalyticEventSender
{
    /// <summary>Key of the last stage reported with "level_start".</summary>
    public const string LevelStartProgressKey = "AnalyticLevelStartProgress";

    /// <summary>Key of the last stage reported with "level_end".</summary>
    public const string LevelEndProgressKey = "AnalyticLevelEndProgress";

    /// <inheritdoc />
    public void SendAppStart(int stageNo) => Send("app_start", "launch_count", stageNo);

    /// <inheritdoc />
    public void SendLevelStart(string stageNo) => SendOncePerStage("level_start", LevelStartProgressKey, stageNo);

    /// <inheritdoc />
    public void SendLevelEnd(string stageNo) => SendOncePerStage("level_end", LevelEndProgressKey, stageNo);

    /// <inheritdoc />
    public void SendStageStart(string stageNo) => Send("stage_start", "stage_no", stageNo);

    /// <inheritdoc />
    public void SendStageSuccess(string stageNo) => Send("stage_success", "stage_no", stageNo);

    /// <inheritdoc />
    public void SendStageFailure(string stageNo) => Send("stage_failure", "stage_no", stageNo);

    /// <summary>"Play" with "Play": "Play_{stage}_{chapter}".</summary>
    public void SendPlay(int stage, int chapter) => SendPair("Play", stage, chapter);

    /// <summary>"Clear" with "Clear": "Clear_{stage}_{chapter}".</summary>
    public void SendClear(int stage, int chapter) => SendPair("Clear", stage, chapter);

    /// <summary>"Miss" with "Miss": "Miss_{stage}_{chapter}".</summary>
    public void SendMiss(int stage, int chapter) => SendPair("Miss", stage, chapter);

    /// <summary>"BounusHint" (spelled so) with "BounusHint": "BounusHint_{stage}_{chapter}".</summary>
    public void SendBonusHint(int stage, int chapter) => SendPair("BounusHint", stage, chapter);

    /// <summary>The text of a stage event: name, stage and chapter joined by '_'.</summary>
    public static string EventText(string name, int stage, int chapter) =>
        string.Create(CultureInfo.InvariantCulture, $"{name}_{stage}_{chapter}");

    /// <summary>
    /// Whether <paramref name="current"/> ("major-minor") lies beyond <paramref name="stored"/>: a later major,
    /// or the same major and a later minor. Texts that are not two numbers never lie beyond.
    /// </summary>
    public static bool IsBeyond(string current, string stored)
    {
        if (!TryParseStage(current, out (int Major, int Minor) now))
        {
            return false;
        }

        if (!TryParseStage(stored, out (int Major, int Minor) last))
        {
            return true;
        }

        return now.Major > last.Major || (now.Major == last.Major && now.Minor > last.Minor);
    }

    /// <inheritdoc />
    protected override void Initialize()
    {
    }

    private void SendPair(string name, int stage, int chapter) => Send(name, name, EventText(name, stage, chapter));

    private void Send(string name, string key, object value) =>
        Services.Analytics.CustomEvent(name, new Dictionary<string, object> { [key] = value });

    // Each newly reached stage is reported once: a stage is sent when nothing was reported yet or it lies beyond the last one.
    private void SendOncePerStage(string name, string key, string stageNo)
    {
        IKeyValueStore store = Services.Store;
        if (store.HasKey(key) && !IsBeyond(stageNo, store.GetString(key, "1-1")))
        {
            return;
        }

        Send(name, "stage_no", stageNo);
        store.SetString(key, stageNo);
    }

    private static bool TryParseStage(string text, out (int Major, int Minor) stage)
    {
        stage = default;
        string[] parts = (text ?? string.Empty).Split('-');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int major)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int minor))
        {
            stage = (major, minor);
            return true;
        }

        return false;
    }
}
