using Velmora.Game.Core;

namespace Velmora.Game.Data;

/// <summary>Answers which stage id stands at a position of the stage order, straight from the remote document.</summary>
public sealed class DataManager : PersistentSingletonBehaviour<DataManager>
{
    /// <summary>The stage id at 0-based position <paramref name="count"/> of the remote document's stage order; 0 without one.</summary>
    public int GetStageID(int count) => StageIdAt(Services.Remote.Data?.OrderData, count);

    /// <summary>
    /// The lookup itself: every world's list is walked in order, a position past a list's end is lowered to its
    /// last entry (and stays lowered for the lists after it), and the entry of the last list is the answer.
    /// A negative position counts as 0, an empty list is skipped, and a piece that is not a number reads as 0.
    /// </summary>
    public static int StageIdAt(IReadOnlyList<OrderData>? orders, int count)
    {
        if (orders is null || orders.Count == 0)
        {
            return 0;
        }

        int index = Math.Max(count, 0);
        int result = 0;
        foreach (OrderData order in orders)
        {
            int[] ids = StageOrderText.Parse(order?.StageOrder);
            if (ids.Length == 0)
            {
                continue;
            }

            if (index >= ids.Length)
            {
                index = ids.Length - 1;
            }

            result = ids[index];
        }

        return result;
    }
}
