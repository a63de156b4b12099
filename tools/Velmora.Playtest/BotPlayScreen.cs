using Velmora.Engine.Scene;
using Velmora.Game.Stage;

namespace Velmora.Playtest;

/// <summary>
/// The play screen as the bot plays it, on the scene object named "Play" where the performers look for it.
/// It follows the play screen's text flow with a reader who closes every text box at once: each touched item
/// counts one item text (the stars), the zombie waits while the texts are up, which is no time at all, and
/// the stage is cleared when the texts of the stage record's third item close. An item picked up on the way
/// shows its texts only once it has risen, so texts that arrive while the clearing item's are up still
/// count, as they do in the game, where the reader is still reading.
/// </summary>
internal sealed class BotPlayScreen : SceneComponent, IStagePlayScreen
{
    private readonly List<string> shown = [];
    private string? itemName;

    /// <summary>The record's name of the clearing item (item 3); null for a prologue, which has none.</summary>
    public string? ClearingName { get; set; }

    /// <summary>Item names whose texts were shown, in order.</summary>
    public IReadOnlyList<string> Shown => shown;

    /// <summary>The number of item texts shown: what the success screen turns into stars.</summary>
    public int ItemCount => shown.Count;

    /// <summary>Game time at which the clearing item's texts were shown, or null.</summary>
    public double? ClearedAt { get; private set; }

    /// <summary>The zombie reached the player: the failure screen would show.</summary>
    public bool Caught { get; private set; }

    /// <inheritdoc />
    public void GetItemName(string name) => itemName = name;

    /// <inheritdoc />
    public void ShowItemText()
    {
        if (Caught)
        {
            return;
        }

        shown.Add(itemName ?? string.Empty);
        Performer? zombie = Runtime.FindWithTag(Performer.ZombieTag)?.GetComponent<Performer>();
        zombie?.DisactiveZombie();

        // The reader closes the boxes at once: the zombie goes on, and the clearing item's texts end the stage.
        zombie?.ReactiveZombie();
        if (ClearingName is not null && itemName == ClearingName)
        {
            ClearedAt ??= Runtime.Clock.Time;
        }
    }

    /// <inheritdoc />
    public void ShowFailureView()
    {
        if (ClearedAt is null)
        {
            Caught = true;
        }
    }
}
