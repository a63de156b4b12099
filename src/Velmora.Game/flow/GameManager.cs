using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Scene;
using Velmora.Game.Core;

namespace Velmora.Game.Flow;

/// <summary>The game-wide flags; its debug flag makes every stage-select cell react to presses.</summary>
public sealed class GameManager : PersistentSingletonBehaviour<GameManager>
{
    /// <summary>When true, every stage-select cell reacts to presses whatever its state (its look is unchanged).</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public bool isDebugMode = true;
}
