using Velmora.Game.Core;

namespace Velmora.Game.Flow;

/// <summary>Base of the game's use cases: each operation that leaves the use case follows its row of <see cref="FlowTable"/>.</summary>
public abstract class FlowUseCase : UseCaseBase
{
    /// <summary>Creates the three streams.</summary>
    protected FlowUseCase(bool canUpdate)
        : base(canUpdate)
    {
    }

    /// <summary>Hands over as <paramref name="step"/> says; <paramref name="between"/> runs between its two steps.</summary>
    protected void Follow(FlowStep step, Action? between = null)
    {
        ArgumentNullException.ThrowIfNull(step);
        HandOverTo((int)step.To, step.Order, between);
    }
}
