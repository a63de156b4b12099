using Velmora.Game.Core;

namespace Velmora.Game.Flow;

/// <summary>One step of the use-case flow: an operation of a use case, the use case it leads to, and the order of the hand-over.</summary>
/// <param name="From">The use case whose operation it is.</param>
/// <param name="Operation">The operation, with the case it covers after a slash where one operation has several.</param>
/// <param name="To">The use case it begins.</param>
/// <param name="Order">Whether the next use case begins before or after this one ends.</param>
public sealed record FlowStep(UseCaseNames From, string Operation, UseCaseNames To, HandOver Order);

/// <summary>
/// The whole use-case flow in one table: every way one use case leads to the next. Use cases never choose
/// their successor themselves; each operation names its row here and <see cref="FlowUseCase"/> hands
/// over as the row says. Screens only raise their streams; what comes next is decided here.
/// </summary>
public static class FlowTable
{
    /// <summary>Loading has finished (the launch is counted between the two steps).</summary>
    public static readonly FlowStep CompleteLoading = new(UseCaseNames.Loading, "CompleteLoading", UseCaseNames.ShowTitle, HandOver.SendThenEnd);

    /// <summary>The title's start button.</summary>
    public static readonly FlowStep GoPlayStage = new(UseCaseNames.ShowTitle, "GoPlayStage", UseCaseNames.Playing, HandOver.SendThenEnd);

    /// <summary>The play screen's stage is cleared.</summary>
    public static readonly FlowStep GoClear = new(UseCaseNames.Playing, "GoClear", UseCaseNames.ShowSuccess, HandOver.SendThenEnd);

    /// <summary>The zombie caught the player.</summary>
    public static readonly FlowStep GoFailure = new(UseCaseNames.Playing, "GoFailure", UseCaseNames.ShowFailure, HandOver.SendThenEnd);

    /// <summary>A prologue ended, however it ended: back to the title, never a result.</summary>
    public static readonly FlowStep PrologueEnd = new(UseCaseNames.Playing, "GoClear, GoFailure, GoResult/prologue", UseCaseNames.ShowTitle, HandOver.EndThenSend);

    /// <summary>The stage-select list's home button.</summary>
    public static readonly FlowStep GoHome = new(UseCaseNames.Playing, "GoHome", UseCaseNames.ShowTitle, HandOver.SendThenEnd);

    /// <summary>A stage was chosen in the stage-select list (stored before the hand-over).</summary>
    public static readonly FlowStep SelectStage = new(UseCaseNames.Playing, "SelectStage", UseCaseNames.Playing, HandOver.EndThenSend);

    /// <summary>The stage runtime reported a result during the first play: a fresh start at the first stage.</summary>
    public static readonly FlowStep FirstPlayRestart = new(UseCaseNames.Playing, "GoResult/first play", UseCaseNames.Playing, HandOver.SendOnly);

    /// <summary>The stage runtime reported a successful result.</summary>
    public static readonly FlowStep ResultSuccess = new(UseCaseNames.Playing, "GoResult/success", UseCaseNames.ShowSuccess, HandOver.EndThenSend);

    /// <summary>The stage runtime reported a failed result.</summary>
    public static readonly FlowStep ResultFailure = new(UseCaseNames.Playing, "GoResult/failure", UseCaseNames.ShowFailure, HandOver.EndThenSend);

    /// <summary>The success screen's next button (the progress advances before the hand-over).</summary>
    public static readonly FlowStep NextStage = new(UseCaseNames.ShowSuccess, "NextStage", UseCaseNames.Playing, HandOver.EndThenSend);

    /// <summary>The failure screen's retry button.</summary>
    public static readonly FlowStep Retry = new(UseCaseNames.ShowFailure, "Retry", UseCaseNames.Playing, HandOver.EndThenSend);

    /// <summary>Every step, in the order of the flow.</summary>
    public static IReadOnlyList<FlowStep> Steps { get; } =
    [
        CompleteLoading, GoPlayStage, GoClear, GoFailure, PrologueEnd, GoHome, SelectStage,
        FirstPlayRestart, ResultSuccess, ResultFailure, NextStage, Retry,
    ];
}
