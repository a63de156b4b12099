namespace Velmora.Game.Stage;

/// <summary>
/// Counts phase ends against the stage's result triggers: a trigger carried by N phases is achieved once
/// its phases have ended N times. One collector lives per stage set-up.
/// </summary>
public sealed class ResultTriggerCollector
{
    private readonly Dictionary<int, int> resultTriggerMax = [];
    private readonly Dictionary<int, int> resultTriggerCounter = [];
    private readonly List<int> achievedTriggerList = [];

    /// <summary>Ids of the phases whose end has been recorded, in the order they ended.</summary>
    public IReadOnlyList<int> AchievedPhases => achievedTriggerList;

    /// <summary>One more phase of the definition carries <paramref name="triggerId"/>.</summary>
    public void AddMaxCount(int triggerId) => resultTriggerMax[triggerId] = MaxCount(triggerId) + 1;

    /// <summary>A phase carrying <paramref name="triggerId"/> ended: records the phase and counts the trigger once more.</summary>
    public void AddTrigger(int triggerId, int phaseId)
    {
        if (!achievedTriggerList.Contains(phaseId))
        {
            achievedTriggerList.Add(phaseId);
        }

        resultTriggerCounter[triggerId] = Count(triggerId) + 1;
    }

    /// <summary>True when the trigger has been counted exactly as often as phases carry it.</summary>
    public bool IsAchievedTrigger(int triggerId) =>
        resultTriggerCounter.TryGetValue(triggerId, out int count)
        && resultTriggerMax.TryGetValue(triggerId, out int max)
        && count == max;

    /// <summary>Number of phases of the definition that carry <paramref name="triggerId"/>.</summary>
    public int MaxCount(int triggerId) => resultTriggerMax.TryGetValue(triggerId, out int max) ? max : 0;

    /// <summary>Number of phase ends counted for <paramref name="triggerId"/>.</summary>
    public int Count(int triggerId) => resultTriggerCounter.TryGetValue(triggerId, out int count) ? count : 0;
}
