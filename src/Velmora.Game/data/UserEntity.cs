using Velmora.Platform.Storage;

namespace Velmora.Game.Data;

/// <summary>
/// The typed view of the saved progress. Every property reads the key-value store with its default each
/// time and writes straight to it; nothing is cached except the two in-memory counters, which start anew
/// each launch.
/// </summary>
public sealed class UserEntity
{
    private readonly SavedValues saved;

    /// <summary>A view over <paramref name="store"/>.</summary>
    public UserEntity(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        saved = new SavedValues(store);
    }

    /// <summary>"UserId", default 0 (not used).</summary>
    public int UserId { get => saved.Int(GameMainSystem.UserId, 0); set => saved.SetInt(GameMainSystem.UserId, value); }

    /// <summary>"WorldId": the current world, default 1.</summary>
    public int CurrentWorldId { get => saved.Int(GameMainSystem.WorldId, 1); set => saved.SetInt(GameMainSystem.WorldId, value); }

    /// <summary>"StageId": the current order id (1-based position in the world's order), default 1.</summary>
    public int CurrentStageOrder { get => saved.Int(GameMainSystem.StageId, 1); set => saved.SetInt(GameMainSystem.StageId, value); }

    /// <summary>"ChapterId": the current chapter, default 1.</summary>
    public int CurrentChapter { get => saved.Int(GameMainSystem.ChapterId, 1); set => saved.SetInt(GameMainSystem.ChapterId, value); }

    /// <summary>"ProcessNum": the furthest unlocked stage, default 1.</summary>
    public int Progress { get => saved.Int(GameMainSystem.ProcessNum, 1); set => saved.SetInt(GameMainSystem.ProcessNum, value); }

    /// <summary>"SoundEnable": music and sound effects on, default true.</summary>
    public bool SoundEnable { get => saved.Bool(GameMainSystem.SoundEnable, true); set => saved.SetBool(GameMainSystem.SoundEnable, value); }

    /// <summary>"SeenCountsOfHint": hints seen since the last rewarded hint, default 0.</summary>
    public int SeenCountsOfHint { get => saved.Int(GameMainSystem.SeenCountsOfHint, 0); set => saved.SetInt(GameMainSystem.SeenCountsOfHint, value); }

    /// <summary>"IsFirstPlay": no first play finished yet, default true.</summary>
    public bool IsFirstPlay { get => saved.Bool(GameMainSystem.IsFirstPlay, true); set => saved.SetBool(GameMainSystem.IsFirstPlay, value); }

    /// <summary>"CurrentInterstitialCount": result screens since the last interstitial, default 0.</summary>
    public int CurrentInterstitialCount { get => saved.Int(GameMainSystem.CurrentInterstitialCount, 0); set => saved.SetInt(GameMainSystem.CurrentInterstitialCount, value); }

    /// <summary>"AppLaunchCount": completed loadings, default 0.</summary>
    public int AppLaunchCount { get => saved.Int(GameMainSystem.AppLaunchCount, 0); set => saved.SetInt(GameMainSystem.AppLaunchCount, value); }

    /// <summary>Whether a score is saved for the stage at <paramref name="orderId"/>: it was cleared at least once.</summary>
    public bool HasScore(int orderId) => saved.Has(GameMainSystem.StageScoreKey(orderId));

    /// <summary>"EndingSeen" (default false): the ending has played to its end or been skipped.</summary>
    public bool EndingSeen { get => saved.Bool(GameMainSystem.EndingSeen, false); set => saved.SetBool(GameMainSystem.EndingSeen, value); }

    /// <summary>Result screens since the last trap rectangle; in memory only, 0 at each launch.</summary>
    public int CurrentTrapCount { get; set; }

    /// <summary>Whether a world's prologue scene is being played; in memory only, false at each launch.</summary>
    public bool IsOnPrologue { get; set; }

    /// <summary>Does nothing.</summary>
    public void CreateDummy()
    {
    }
}
