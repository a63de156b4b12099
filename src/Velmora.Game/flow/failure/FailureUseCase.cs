using System.Globalization;
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Platform.Storage;

namespace Velmora.Game.Flow.Failure;

/// <summary>Shows the failure screen, reports the miss and, on retry, plays the same stage again.</summary>
public sealed class FailureUseCase : UseCaseBase
{
    /// <summary>Creates the use case (no per-frame updates).</summary>
    public FailureUseCase()
        : base(false)
    {
    }

    /// <summary>Its repository, set by the repository itself.</summary>
    public IFailureRepository? Repository { get; set; }

    /// <summary>Shows the failure screen and reports the miss.</summary>
    public override void Begin()
    {
        base.Begin();
        IFailureRepository repository = Repository ?? throw new InvalidOperationException("The failure use case has no repository.");
        IKeyValueStore store = KeyValueStore.Current;
        int stage = repository.GetStageIdByOrderId(store.GetInt(GameMainSystem.StageId, 1));
        int chapter = store.GetInt(GameMainSystem.ChapterId, 1);
        AnalyticEventSender.Instance?.SendMiss(stage, chapter);
        AnalyticsManager.SendCustomLogEvent(string.Format(CultureInfo.InvariantCulture, "Miss_{0}_{1}", stage, chapter));
    }

    /// <summary>The failure screen hides, then play begins again with unchanged progress.</summary>
    public void Retry()
    {
        End();
        SendUseCaseAtIndex((int)UseCaseNames.Playing);
    }
}
