using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Screens.Shared;

/// <summary>The stars of each stage, kept in the key-value store under "stage_{n}" (n the stage number; no world).</summary>
public sealed class Score : PersistentSingletonBehaviour<Score>
{
    /// <summary>The store key of a stage number's score.</summary>
    public static string KeyOf(int stageNum) => GameMainSystem.StageScoreKey(stageNum);

    /// <summary>
    /// Replaces the score of a stage number in one write: the store's set replaces the old value as it writes
    /// the new one, so there is no moment (a kill, a power cut) at which the stage has no score.
    /// </summary>
    public void SetScore(int stageNum, int score) => Services.Store.SetInt(KeyOf(stageNum), score);

    /// <summary>Whether a score is saved for the stage number.</summary>
    public bool IsScore(int stageNum) => Services.Store.HasKey(KeyOf(stageNum));

    /// <summary>The saved score of a stage number, 0 when there is none.</summary>
    public int GetScore(int progress) => Services.Store.GetInt(KeyOf(progress), 0);
}
