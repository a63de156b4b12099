using Velmora.Game.Core;

namespace Velmora.Game.Data;

/// <summary>
/// A second typed view over the game's keys, as a lasting manager component. Its read defaults are those
/// of the key table (so <see cref="ProcessNum"/> reads 0 here); its in-memory counters are its own.
/// </summary>
public sealed class SystemManagerClass : PersistentSingletonBehaviour<SystemManagerClass>
{
    private SavedValues Saved => new(Services.Store);

    /// <summary>"UserId", default 0.</summary>
    public int UserId { get => Saved.Int(GameMainSystem.UserId, 0); set => Saved.SetInt(GameMainSystem.UserId, value); }

    /// <summary>"WorldId", default 1.</summary>
    public int WorldId { get => Saved.Int(GameMainSystem.WorldId, 1); set => Saved.SetInt(GameMainSystem.WorldId, value); }

    /// <summary>"StageId" (the order id), default 1.</summary>
    public int StageId { get => Saved.Int(GameMainSystem.StageId, 1); set => Saved.SetInt(GameMainSystem.StageId, value); }

    /// <summary>"ChapterId", default 1.</summary>
    public int ChapterId { get => Saved.Int(GameMainSystem.ChapterId, 1); set => Saved.SetInt(GameMainSystem.ChapterId, value); }

    /// <summary>"ProcessNum", default 0.</summary>
    public int ProcessNum { get => Saved.Int(GameMainSystem.ProcessNum, 0); set => Saved.SetInt(GameMainSystem.ProcessNum, value); }

    /// <summary>"SoundEnable", default true.</summary>
    public bool SoundEnable { get => Saved.Bool(GameMainSystem.SoundEnable, true); set => Saved.SetBool(GameMainSystem.SoundEnable, value); }

    /// <summary>"SeenCountsOfHint", default 0.</summary>
    public int SeenCountsOfHint { get => Saved.Int(GameMainSystem.SeenCountsOfHint, 0); set => Saved.SetInt(GameMainSystem.SeenCountsOfHint, value); }

    /// <summary>"IsFirstPlay", default true.</summary>
    public bool IsFirstPlay { get => Saved.Bool(GameMainSystem.IsFirstPlay, true); set => Saved.SetBool(GameMainSystem.IsFirstPlay, value); }

    /// <summary>"IsClear", default true.</summary>
    public bool IsClear { get => Saved.Bool(GameMainSystem.IsClear, true); set => Saved.SetBool(GameMainSystem.IsClear, value); }

    /// <summary>"IsFailure", default true.</summary>
    public bool IsFailure { get => Saved.Bool(GameMainSystem.IsFailure, true); set => Saved.SetBool(GameMainSystem.IsFailure, value); }

    /// <summary>"CurrentInterstitialCount", default 0.</summary>
    public int CurrentInterstitialCount { get => Saved.Int(GameMainSystem.CurrentInterstitialCount, 0); set => Saved.SetInt(GameMainSystem.CurrentInterstitialCount, value); }

    /// <summary>"StageScore", default 0.</summary>
    public int StageScore { get => Saved.Int(GameMainSystem.StageScore, 0); set => Saved.SetInt(GameMainSystem.StageScore, value); }

    /// <summary>In memory only, 0 at each launch.</summary>
    public int CurrentTrapCount { get; set; }

    /// <summary>In memory only, false at each launch.</summary>
    public bool IsOnPrologue { get; set; }
}
