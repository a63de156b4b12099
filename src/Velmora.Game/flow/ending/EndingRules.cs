using Velmora.Game.Data;

namespace Velmora.Game.Flow.Ending;

/// <summary>
/// When the ending plays: after a clear of the world's final stage while it has not been seen, and again from
/// the title once the final stage has been cleared. "The final stage" is the last entry of the world's stage
/// order, whatever its number; a world with no usable order has none, so no clear there plays the ending.
/// </summary>
public static class EndingRules
{
    /// <summary>The last entry of the stage order of <paramref name="worldId"/>, or null when the world has no order, an empty one, or a last entry below 1.</summary>
    public static int? FinalOrderId(GameMainEntity? main, int worldId) =>
        main is not null && main.StageOrder.TryGetValue(worldId, out int[]? order) && order.Length > 0 && order[^1] >= 1
            ? order[^1]
            : null;

    /// <summary>Whether clearing the stage at <paramref name="clearedOrderId"/> of the user's world plays the ending: it is the final stage and the ending was never seen.</summary>
    public static bool PlaysAfterClear(GameMainEntity? main, UserEntity user, int clearedOrderId)
    {
        ArgumentNullException.ThrowIfNull(user);
        return !user.EndingSeen && FinalOrderId(main, user.CurrentWorldId) == clearedOrderId;
    }

    /// <summary>Whether the title offers the ending: it was seen, or the final stage of the user's world has been cleared (its score is saved).</summary>
    public static bool IsUnlocked(GameMainEntity? main, UserEntity user)
    {
        ArgumentNullException.ThrowIfNull(user);
        return user.EndingSeen || (FinalOrderId(main, user.CurrentWorldId) is int final && user.HasScore(final));
    }
}
