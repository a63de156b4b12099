using Velmora.Game.Data;

namespace Velmora.Game.Scene;

/// <summary>The stage orders the stage select shows while the scene's data store has none loaded: the first world's twenty stages in id order.</summary>
public static class StandInStages
{
    /// <summary>Number of stages of the first world.</summary>
    public const int FirstWorldStages = 20;

    /// <summary>A record whose only order is world 1: stage ids 1 to 20.</summary>
    public static GameMainEntity FirstWorld()
    {
        var entity = new GameMainEntity();
        entity.StageOrder[1] = Enumerable.Range(1, FirstWorldStages).ToArray();
        return entity;
    }
}
