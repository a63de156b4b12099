using Velmora.Engine.Scene;

namespace Velmora.Game.Stage;

/// <summary>
/// What performers need of the play screen, a component on the scene object named "Play": the touched item's
/// name, the item's texts, and the catch when the zombie reaches the player.
/// </summary>
public interface IStagePlayScreen
{
    /// <summary>Stores the name of the touched item.</summary>
    void GetItemName(string name);

    /// <summary>Shows the texts of the item whose name was stored last.</summary>
    void ShowItemText();

    /// <summary>The failure screen follows now.</summary>
    void ShowFailureView();

    /// <summary>The zombie reached the player: a screen that plays the moment of the catch first overrides this; by default the failure follows at once.</summary>
    void CatchPlayer() => ShowFailureView();
}

/// <summary>Finds the play screen for the performers.</summary>
internal static class StagePlayScreen
{
    /// <summary>The play screen on the active object named "Play", or null when there is none.</summary>
    public static IStagePlayScreen? Find(SceneRuntime runtime) =>
        runtime.FindObject(Performer.PlayScreenName)?.GetComponent<IStagePlayScreen>();
}
