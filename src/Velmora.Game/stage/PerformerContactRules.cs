using Velmora.Engine.Physics;
using Velmora.Game.Data;

namespace Velmora.Game.Stage;

/// <summary>
/// What a contact does to a started performer when another collider starts to overlap its own; performers know
/// each other by the scene tags their roles give them ("Player", "Zombie", "Item", "ClearObject"; a background
/// keeps the tag it has). Nothing counts until the performer's chase is on. Then, for the player, tried in this
/// order: touching the zombie starts the play screen's catch, then finishes the player's last command;
/// touching an item starts the pick-up on it and the player walks on at full speed; touching the clear object
/// ends the player's chase (its body stops being simulated), starts the pick-up on it, which leaves the player
/// standing, then finishes the last command. After those, for every contact, a zombie touching the player ends
/// its chase and stops its body, so it stands. Any other pair does nothing.
/// </summary>
internal sealed class PerformerContactRules
{
    private readonly Performer performer;
    private readonly PerformerBody body;
    private readonly PlayerWalk walk;
    private readonly ItemPickupEffect pickup;

    /// <summary>Creates the rules for <paramref name="performer"/>, which act on its body, walk and pick-up.</summary>
    public PerformerContactRules(Performer performer, PerformerBody body, PlayerWalk walk, ItemPickupEffect pickup)
    {
        ArgumentNullException.ThrowIfNull(performer);
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(walk);
        ArgumentNullException.ThrowIfNull(pickup);
        this.performer = performer;
        this.body = body;
        this.walk = walk;
        this.pickup = pickup;
    }

    /// <summary>The scene tag a performer of <paramref name="role"/> carries, or null for a background, which keeps its tag.</summary>
    public static string? TagOf(DataTypes role) => role switch
    {
        DataTypes.Player => Performer.PlayerTag,
        DataTypes.Zombie => Performer.ZombieTag,
        DataTypes.Item => Performer.ItemTag,
        DataTypes.ClearObject => Performer.ClearObjectTag,
        _ => null,
    };

    /// <summary>Applies the rule for the pair of this performer and <paramref name="other"/>'s object.</summary>
    public void OnContactEnter(BoxCollider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!body.IsChasing)
        {
            return;
        }

        string tag = performer.Owner.Tag;
        string otherTag = other.Owner.Tag;
        if (tag == Performer.PlayerTag)
        {
            if (otherTag == Performer.ZombieTag)
            {
                StagePlayScreen.Find(performer.Runtime)?.CatchPlayer();
                performer.LastCommand?.FinishDuration();
            }
            else if (otherTag == Performer.ItemTag)
            {
                pickup.Start(other.Owner);
                walk.WalkAtFullSpeed();
            }
            else if (otherTag == Performer.ClearObjectTag)
            {
                body.EndChase();
                pickup.Start(other.Owner);
                performer.LastCommand?.FinishDuration();
            }
        }

        if (tag == Performer.ZombieTag && otherTag == Performer.PlayerTag)
        {
            body.EndChase();
        }
    }
}
