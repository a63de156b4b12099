using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Screens.Hint;

/// <summary>The hint screen; it opens from the play screen's hint button.</summary>
public sealed class HintView : GameComponent, IScreen
{
}
