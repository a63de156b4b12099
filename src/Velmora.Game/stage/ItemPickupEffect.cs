using System.Collections;
using System.Numerics;
using Velmora.Engine.Physics;
using Velmora.Engine.Scene;
using Velmora.Engine.Time;
using Velmora.Game.Core;

namespace Velmora.Game.Stage;

/// <summary>
/// What happens when the player touches an item or the clear object, run as a timed routine on the player's
/// performer, so it ends with the player's object. At once: the player stands still (walking speed 0), the
/// touched object's collider goes off so it cannot be touched again, and the pick-up sound plays. An item
/// that does not rise then shows its text and stays where it is. Any other rises 0.2 world units ten times,
/// the first at once and each further one after a wait of 0.01 seconds of game time (2 units in all); after
/// the last wait its text is shown, and 1 second of game time later its object is hidden. Every wait is game
/// time, so at time scale 0 the rise stands still part way. A text goes to the play screen (the object named
/// "Play"); without one nothing is shown. Whether the player walks on afterwards is the contact's business.
/// </summary>
internal sealed class ItemPickupEffect
{
    /// <summary>Height of one rise step, in world units.</summary>
    public const float RiseStep = 0.2f;

    /// <summary>Number of rise steps.</summary>
    public const int RiseSteps = 10;

    /// <summary>Game seconds between two rise steps.</summary>
    public const float RiseStepSeconds = 0.01f;

    /// <summary>Game seconds from the end of the rise until the item is hidden.</summary>
    public const float HideDelaySeconds = 1f;

    private readonly Performer player;
    private readonly PlayerWalk walk;

    /// <summary>Creates the effect for <paramref name="player"/>, whose <paramref name="walk"/> it holds still.</summary>
    public ItemPickupEffect(Performer player, PlayerWalk walk)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(walk);
        this.player = player;
        this.walk = walk;
    }

    /// <summary>Hands an item's name to the play screen, which shows its texts; without a play screen nothing happens.</summary>
    public void ShowText(string itemName)
    {
        IStagePlayScreen? play = StagePlayScreen.Find(player.Runtime);
        if (play is null)
        {
            return;
        }

        play.GetItemName(itemName);
        play.ShowItemText();
    }

    /// <summary>Starts the effect on the touched <paramref name="item"/>; its first steps and first rise happen before this returns.</summary>
    public void Start(SceneObject item) => player.StartRoutine(Run(item));

    private IEnumerator Run(SceneObject item)
    {
        walk.StandStill();
        Performer? itemPerformer = item.GetComponent<Performer>();
        BoxCollider? itemCollider = itemPerformer?.BoxCollider ?? item.GetComponent<BoxCollider>();
        if (itemCollider is not null)
        {
            itemCollider.Enabled = false;
        }

        ServiceAccess.ServicesOf(player.Runtime).Sound.PlaySe(SoundEffects.Get);
        if (itemPerformer is not null && !itemPerformer.Movement)
        {
            ShowText(item.Name);
            yield break;
        }

        var rise = new Vector3(0f, RiseStep, 0f);
        var wait = new WaitForGameSeconds(RiseStepSeconds);
        for (int i = 0; i < RiseSteps; i++)
        {
            item.Transform.Position += rise;
            yield return wait;
        }

        player.CallAfter(HideDelaySeconds, () => item.SetActive(false));
        ShowText(item.Name);
    }
}
