using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using R3;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Tweening;
using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Stage;

/// <summary>
/// One actor of a stage scene (the background, the player, the zombie, an item or the clear object), cloned
/// from the stage's performer template. Each phase hands it at most one command, which places it, sets its
/// sprite and gives it its role. The role, fixed when the performer starts, decides what it does: the player
/// walks to the tapped point, the zombie chases the player, an item rises and vanishes when the player
/// touches it, the clear object ends the chase. Every timing runs in game time, so all of it stands still
/// while the time scale is 0. The performer holds the role, the command queue and what its commands left,
/// and hands the work to parts it owns: <see cref="PerformerSprite"/>, <see cref="PerformerBody"/>,
/// <see cref="PerformerContactRules"/>, <see cref="PlayerWalk"/>, <see cref="ZombieChase"/>,
/// <see cref="ItemPickupEffect"/> and <see cref="PlacementCapture"/>. The parts run their routines on the
/// performer, so every one of them ends with its object, and its one per-frame step keeps their order: the
/// command queue, then the zombie's chase, then the player's walk.
/// </summary>
public sealed class Performer : GameComponent, IContactReceiver, IDisposable
{
    /// <summary>Walking speed of the player, in world units per second.</summary>
    public const float PlayerSpeed = PlayerWalk.FullSpeed;

    /// <summary>Share of the remaining distance to the player the zombie covers per second while it chases.</summary>
    public const float ZombieSpeed = ZombieChase.Fraction;

    /// <summary>Distance to the walking target, in world units, at which the player counts as arrived.</summary>
    public const float ArriveDistance = PlayerWalk.StopDistance;

    /// <summary>Game seconds after the start before contacts count and the zombie moves.</summary>
    public const float ChaseDelaySeconds = PerformerBody.ChaseDelaySeconds;

    /// <summary>Scene tag of the player.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Scene tag of the zombie.</summary>
    public const string ZombieTag = "Zombie";

    /// <summary>Scene tag of an item.</summary>
    public const string ItemTag = "Item";

    /// <summary>Scene tag of the clear object.</summary>
    public const string ClearObjectTag = "ClearObject";

    /// <summary>Name of the play screen's scene object, which hears of items and of the catch.</summary>
    public const string PlayScreenName = "Play";

    private readonly CommandExecuter commandExecuter = new();
    private readonly Subject<int> tapSubject = new();
    private readonly PlayerWalk walk = new();
    private readonly PerformerSprite sprite;
    private readonly PerformerBody body;
    private readonly ZombieChase chase;
    private readonly ItemPickupEffect pickup;
    private readonly PerformerContactRules contacts;

    [SceneSetting]
    private SortingGroup? sortingGroup;

    [SceneSetting]
    private BoxCollider? boxCollider2D;

    private bool isSaveTarget = true;
    private DataTypes dataType = DataTypes.Background;
    private ActionTypes actionType = ActionTypes.Immediately;
    private float duration;
    private bool touchable = true;
    private bool movement = true;
    private SpriteRenderer? spriteRenderer;
    private PerformerEntity entity = new();
    private PerformerCommandEntity commandEntity = new();
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private PerformerCommand? m_performercommand;
    private Tween? motion;

    /// <summary>Creates a performer with its parts; the engine does this when it clones the template.</summary>
    public Performer()
    {
        sprite = new PerformerSprite(this);
        body = new PerformerBody(this);
        chase = new ZombieChase(this, body);
        pickup = new ItemPickupEffect(this, walk);
        contacts = new PerformerContactRules(this, body, walk, pickup);
    }

    /// <summary>Whether the stage's save captures this performer; set by <see cref="SetCommandEntity"/>, cleared on entering a phase.</summary>
    public bool IsSaveTarget
    {
        get => isSaveTarget;
        set => isSaveTarget = value;
    }

    /// <summary>The performer's role.</summary>
    public DataTypes DataType => dataType;

    /// <summary>Action type copied from the last finished command.</summary>
    public ActionTypes ActionType => actionType;

    /// <summary>Duration, in seconds, copied from the last finished command.</summary>
    public float Duration => duration;

    /// <summary>Copied from the last finished command; carries no behaviour.</summary>
    public bool Touchable => touchable;

    /// <summary>For an item: whether it rises when collected; copied from the last finished command.</summary>
    public bool Movement => movement;

    /// <summary>Stage id used in the path of the first sprite request; set on entering a phase.</summary>
    public int CurrentStageId { get; set; }

    /// <summary>The renderer that draws the sprite.</summary>
    public SpriteRenderer? SpriteRenderer => spriteRenderer;

    /// <summary>Draw order of the performer and its children.</summary>
    public SortingGroup? SortingGroup => sortingGroup;

    /// <summary>The contact shape.</summary>
    public BoxCollider? BoxCollider => boxCollider2D;

    /// <summary>The rigid body added at the start, or null for a background.</summary>
    public RigidBody? RigidBody => body.Body;

    /// <summary>The performer's declaration.</summary>
    public PerformerEntity Entity => entity;

    /// <summary>The last command handed over (or the last one captured by <see cref="SaveEntities"/>).</summary>
    public PerformerCommandEntity CommandEntity => commandEntity;

    /// <summary>The last command object created for this performer, or null.</summary>
    public PerformerCommand? LastCommand => m_performercommand;

    /// <summary>Taps on the performer; nothing emits on it.</summary>
    public Observable<int> OnTap => tapSubject;

    /// <summary>True when no command is queued or running.</summary>
    public bool IsCommandEmpty => commandExecuter.IsEmpty;

    /// <summary>Always true.</summary>
    public bool IsChanged => true;

    /// <summary>Whether contacts are handled and the zombie moves.</summary>
    public bool IsChase => body.IsChasing;

    /// <summary>Current walking speed of the player, in world units per second.</summary>
    public float WalkSpeed => walk.Speed;

    /// <summary>Current chase factor of the zombie, per second.</summary>
    public float ChaseFactor => chase.Factor;

    /// <summary>The player's walking target in world units; (0, 0) means none.</summary>
    public Vector2 WalkTarget => walk.Target;

    /// <summary>The motion tween of the running command (a move, a shake or a spin), or null.</summary>
    internal Tween? Motion => motion;

    /// <summary>The player's options (the gentler chase slows the zombie).</summary>
    internal PlayerOptions Options => Services.Options;

    /// <summary>
    /// Makes a performer template on an inactive object named "performerPrefab" under <paramref name="parent"/>:
    /// a sprite renderer, a sorting group, a box collider and the performer.
    /// </summary>
    public static Performer CreateTemplate(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        using (parent.Runtime.BeginBuild())
        {
            var obj = new SceneObject(parent.Runtime, "performerPrefab", parent);
            obj.SetActive(false);
            obj.AddComponent<SpriteRenderer>();
            SortingGroup group = obj.AddComponent<SortingGroup>();
            BoxCollider collider = obj.AddComponent<BoxCollider>();
            return obj.AddComponent<Performer>(p =>
            {
                p.sortingGroup = group;
                p.boxCollider2D = collider;
            });
        }
    }

    /// <summary>Stores the entity and names the scene object after its performer name.</summary>
    public void SetEntity(PerformerEntity performerEntity)
    {
        ArgumentNullException.ThrowIfNull(performerEntity);
        entity = performerEntity;
        if (performerEntity.performerName is not null)
        {
            Owner.Name = performerEntity.performerName;
        }
    }

    /// <summary>Queues a command for this performer and marks it as save target; null is ignored.</summary>
    public void SetCommandEntity(PerformerCommandEntity? command, GameStage? gameStage)
    {
        if (command is null)
        {
            return;
        }

        commandEntity = command;
        isSaveTarget = true;
        m_performercommand = new PerformerCommand(this, command, gameStage);
        commandExecuter.AddCommand(m_performercommand);
    }

    /// <summary>Writes the entity's performer id.</summary>
    public void SetPerformerId(int performerId) => entity.performerId = performerId;

    /// <summary>Player only: sets the walking target to the point's x and y (world units).</summary>
    public void MovePlayer(Vector3 point)
    {
        if (dataType == DataTypes.Player)
        {
            walk.WalkTo(new Vector2(point.X, point.Y));
        }
    }

    /// <summary>Zombie only: pauses the chase (factor 0).</summary>
    public void DisactiveZombie() => chase.Pause();

    /// <summary>Zombie only: resumes the chase (factor 0.3).</summary>
    public void ReactiveZombie() => chase.Resume();

    /// <summary>
    /// One chase step of a zombie: while chasing, it covers frame time × chase factor of the remaining distance
    /// to the player (z becomes 0); when not chasing, its body stops being simulated.
    /// </summary>
    public void ChasePlayer() => chase.Step();

    /// <summary>Shows the command's image: keeps the shown sprite when the name matches, else loads it.</summary>
    public void UpdateSprite() => sprite.Show(commandEntity.imageName);

    /// <summary>Hands an item's name to the play screen, which shows its texts; without a play screen nothing happens.</summary>
    public void ShowText(string itemName) => pickup.ShowText(itemName);

    /// <summary>Has no effect.</summary>
    public void Tap()
    {
    }

    /// <summary>
    /// Captures the live placement into a fresh command entity, which becomes <see cref="CommandEntity"/>: its id
    /// is the performer id followed by the phase as two digits (performer 7 in phase 3 gives 703).
    /// </summary>
    public void SaveEntities(int phase)
    {
        ApplyTag();
        commandEntity = PlacementCapture.Capture(this, phase);
    }

    /// <summary>The integer read from the performer id followed by the phase as two digits; the performer id when that is no valid id.</summary>
    public static int CommandId(int performerId, int phase) => PlacementCapture.CommandId(performerId, phase);

    /// <inheritdoc />
    public void OnContactEnter(BoxCollider other) => contacts.OnContactEnter(other);

    /// <summary>Takes over what a finished command leaves: touchable and movement, then duration, action type and role.</summary>
    internal void ApplyFinishedCommand(PerformerCommandEntity command)
    {
        touchable = command.touchable;
        movement = command.movement;
        duration = command.duration;
        actionType = command.actionType;
        dataType = command.dataType;
    }

    /// <summary>Replaces the running motion (a move, a shake or a spin), stopping the old one where it is.</summary>
    internal void SetMotion(Tween? next)
    {
        motion?.Kill();
        motion = next;
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (boxCollider2D is not null)
        {
            boxCollider2D.Enabled = false;
        }

        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    /// <inheritdoc />
    protected override void OnFirstEnable()
    {
        dataType = commandEntity.dataType;
        if (dataType == DataTypes.Background)
        {
            return;
        }

        ApplyTag();
        WalkCycle.AttachTo(this);
        chase.Resume();
        touchable = true;
        walk.WalkAtFullSpeed();
        body.Start(dataType);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        commandExecuter.Update();
        if (dataType == DataTypes.Zombie && body.IsChasing)
        {
            ChasePlayer();
        }

        if (dataType == DataTypes.Player)
        {
            walk.Step(Transform, Clock.DeltaTime);
        }
    }

    /// <summary>Releases the tap stream; the performer does this itself when it is destroyed.</summary>
    public void Dispose() => tapSubject.Dispose();

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        motion?.Kill();
        Dispose();
    }

    private void ApplyTag()
    {
        if (PerformerContactRules.TagOf(dataType) is { } tag)
        {
            Owner.Tag = tag;
        }
    }
}
