using System.Globalization;
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Data;

namespace Velmora.Game.Flow.Failure;

/// <summary>Shows the failure screen, reports the miss and, on retry, plays the same stage again.</summary>
public sealed class FailureUseCase : FlowUseCase
{
    private readonly UseCaseContext context;

    /// <summary>Creates the use case (no per-frame updates) over its repository and the run's context.</summary>
    public FailureUseCase(IFailureRepository repository, UseCaseContext context)
        : base(false)
    {
        Repository = repository ?? throw new ArgumentNullException(nameof(repository));
        this.context = context ?? throw new ArgumentNullException(nameof(context));
    }

    /// <summary>Its repository.</summary>
    public IFailureRepository Repository { get; }

    /// <summary>Shows the failure screen and reports the miss.</summary>
    public override void Begin()
    {
        base.Begin();
        UserEntity user = context.User;
        int stage = Repository.GetStageIdByOrderId(user.CurrentStageOrder);
        int chapter = user.CurrentChapter;
        context.Events?.SendMiss(stage, chapter);
        AnalyticsManager.SendCustomLogEvent(context.Analytics, string.Format(CultureInfo.InvariantCulture, "Miss_{0}_{1}", stage, chapter));
    }

    /// <summary>The failure screen hides, then play begins again with unchanged progress.</summary>
    public void Retry()
    {
        Follow(FlowTable.Retry);
    }
}
