using Velmora.Engine.Scene;

namespace Velmora.Game.Core;

/// <summary>A scene component of the game: besides its engine steps it reaches the services of the runtime it lives in.</summary>
public abstract class GameComponent : SceneComponent
{
    /// <summary>The services of this component's runtime.</summary>
    protected GameServices Services => ServiceAccess.ServicesOf(Runtime);
}
