using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Screens.Play;

/// <summary>
/// The stage on the play screen as the screen's parts read it: the progress view it came with, its position
/// in the stage order, and its texts in the remote configuration, found through the configured stage order.
/// </summary>
/// <param name="services">The run's services: its saved progress and remote document (none: no texts, the first stage).</param>
public sealed class PlayingStage(GameServices? services = null)
{
    /// <summary>Progress view of the stage being played, or null before the first stage.</summary>
    public UserEntity? User { get; set; }

    /// <summary>The stage's position in the stage order (1 for the first), from the progress view, else the saved progress.</summary>
    public int Order => (User ?? (services is null ? null : new UserEntity(services.Store)))?.CurrentStageOrder ?? 1;

    /// <summary>The stage's remote texts, or null without a configuration.</summary>
    public StageData? Texts()
    {
        RemoteData? remote = services?.Remote.Data;
        if (remote is null)
        {
            return null;
        }

        return remote.StageDataOf(DataManager.StageIdAt(remote.OrderData, Order - 1));
    }
}
