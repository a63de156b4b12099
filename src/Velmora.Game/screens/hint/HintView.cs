using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Game.Screens.Hint;

/// <summary>The hint screen; it opens from the play screen's hint button.</summary>
public sealed class HintView : SceneComponent, IScreen
{
}
