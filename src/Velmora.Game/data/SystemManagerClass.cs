using Velmora.Game.Core;

namespace Velmora.Game.Data;

/// <summary>
/// A second typed view over the game's keys, as a lasting manager component. Its read defaults are those
/// of the key table (so <see cref="ProcessNum"/> reads 0 here); its in-memory counters are its own.
/// </summary>
public sealed class SystemManagerClass : PersistentSingletonBehaviour<SystemManagerClass>
{
    private readonly SavedValues saved = new(null);

    /// <summary>"UserId", default 0.</summary>
    public int UserId { get => saved.Int(GameMainSystem.UserId, 0); set => saved.SetInt(GameMainSystem.UserId, value); }

    /// <summary>"WorldId", default 1.</summary>
    public int WorldId { get => saved.Int(GameMainSystem.WorldId, 1); set => saved.SetInt(GameMainSystem.WorldId, value); }

    /// <summary>"StageId" (the order id), default 1.</summary>
    public int StageId { get => saved.Int(GameMainSystem.StageId, 1); set => saved.SetInt(GameMainSystem.StageId, value); }

    /// <summary>"ChapterId", default 1.</summary>
    public int ChapterId { get => saved.Int(GameMainSystem.ChapterId, 1); set => saved.SetInt(GameMainSystem.ChapterId, value); }

    /// <summary>"ProcessNum", default 0.</summary>
    public int ProcessNum { get => saved.Int(GameMainSystem.ProcessNum, 0); set => saved.SetInt(GameMainSystem.ProcessNum, value); }

    /// <summary>"SoundEnable", default true.</summary>
    public bool SoundEnable { get => saved.Bool(GameMainSystem.SoundEnable, true); set => saved.SetBool(GameMainSystem.SoundEnable, value); }

    /// <summary>"SeenCountsOfHint", default 0.</summary>
    public int SeenCountsOfHint { get => saved.Int(GameMainSystem.SeenCountsOfHint, 0); set => saved.SetInt(GameMainSystem.SeenCountsOfHint, value); }

    /// <summary>"IsFirstPlay", default true.</summary>
    public bool IsFirstPlay { get => saved.Bool(GameMainSystem.IsFirstPlay, true); set => saved.SetBool(GameMainSystem.IsFirstPlay, value); }

    /// <summary>"IsClear", default true.</summary>
    public bool IsClear { get => saved.Bool(GameMainSystem.IsClear, true); set => saved.SetBool(GameMainSystem.IsClear, value); }

    /// <summary>"IsFailure", default true.</summary>
    public bool IsFailure { get => saved.Bool(GameMainSystem.IsFailure, true); set => saved.SetBool(GameMainSystem.IsFailure, value); }

    /// <summary>"CurrentInterstitialCount", default 0.</summary>
    public int CurrentInterstitialCount { get => saved.Int(GameMainSystem.CurrentInterstitialCount, 0); set => saved.SetInt(GameMainSystem.CurrentInterstitialCount, value); }

    /// <summary>"StageScore", default 0.</summary>
    public int StageScore { get => saved.Int(GameMainSystem.StageScore, 0); set => saved.SetInt(GameMainSystem.StageScore, value); }

    /// <summary>In memory only, 0 at each launch.</summary>
    public int CurrentTrapCount { get; set; }

    /// <summary>In memory only, false at each launch.</summary>
    public bool IsOnPrologue { get; set; }
}
