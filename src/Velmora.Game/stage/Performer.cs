using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using R3;
using Velmora.Engine.Assets;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Time;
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
/// while the time scale is 0.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class Performer : GameComponent, IContactReceiver, IDisposable
{
    /// <summary>Walking speed of the player, in world units per second.</summary>
    public const float PlayerSpeed = 6f;

    /// <summary>Share of the remaining distance to the player the zombie covers per second while it chases.</summary>
    public const float ZombieSpeed = 0.3f;

    /// <summary>Distance to the walking target, in world units, at which the player counts as arrived.</summary>
    public const float ArriveDistance = 0.1f;

    /// <summary>Game seconds after the start before contacts count and the zombie moves.</summary>
    public const float ChaseDelaySeconds = 1f;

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
    private PerformerCommand? m_performercommand;
    private bool isChase;
    private float m_zombie_speed;
    private float m_player_speed;
    private RigidBody? m_rigidbody2D;
    private Vector2 newPos;
    private Tween? motion;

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
    public RigidBody? RigidBody => m_rigidbody2D;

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
    public bool IsChase => isChase;

    /// <summary>Current walking speed of the player, in world units per second.</summary>
    public float WalkSpeed => m_player_speed;

    /// <summary>Current chase factor of the zombie, per second.</summary>
    public float ChaseFactor => m_zombie_speed;

    /// <summary>The player's walking target in world units; (0, 0) means none.</summary>
    public Vector2 WalkTarget => newPos;

    /// <summary>The motion tween of the running command (a move, a shake or a spin), or null.</summary>
    internal Tween? Motion => motion;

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
            newPos = new Vector2(point.X, point.Y);
        }
    }

    /// <summary>Zombie only: pauses the chase (factor 0).</summary>
    public void DisactiveZombie()
    {
        if (dataType == DataTypes.Zombie)
        {
            m_zombie_speed = 0f;
        }
    }

    /// <summary>Zombie only: resumes the chase (factor 0.3).</summary>
    public void ReactiveZombie()
    {
        if (dataType == DataTypes.Zombie)
        {
            m_zombie_speed = ZombieSpeed;
        }
    }

    /// <summary>
    /// One chase step of a zombie: while chasing, it covers frame time × chase factor of the remaining distance
    /// to the player (z becomes 0); when not chasing, its body stops being simulated.
    /// </summary>
    public void ChasePlayer()
    {
        if (dataType != DataTypes.Zombie)
        {
            return;
        }

        if (!isChase)
        {
            StopBody();
            return;
        }

        SceneObject? player = Runtime.FindWithTag(PlayerTag);
        if (player is null)
        {
            return;
        }

        Vector3 own = Transform.Position;
        Vector3 target = player.Transform.Position;
        float t = Math.Clamp(Clock.DeltaTime * m_zombie_speed, 0f, 1f);
        Vector2 next = Vector2.Lerp(new Vector2(own.X, own.Y), new Vector2(target.X, target.Y), t);
        Transform.Position = new Vector3(next, 0f);
    }

    /// <summary>Shows the command's image: keeps the shown sprite when the name matches, else loads it.</summary>
    public void UpdateSprite()
    {
        if (spriteRenderer is null)
        {
            return;
        }

        spriteRenderer.Enabled = false;
        string? imageName = commandEntity.imageName;
        Sprite? shown = spriteRenderer.Sprite;
        if (shown is null)
        {
            if (string.IsNullOrEmpty(imageName))
            {
                spriteRenderer.Enabled = true;
                return;
            }

            StartRoutine(LoadSprite(imageName));
            return;
        }

        if (shown.Name != imageName)
        {
            StartRoutine(LoadSprite(imageName));
        }
        else
        {
            spriteRenderer.Enabled = true;
        }
    }

    /// <summary>Hands an item's name to the play screen, which shows its texts; without a play screen nothing happens.</summary>
    public void ShowText(string itemName)
    {
        IStagePlayScreen? play = StagePlayScreen.Find(Runtime);
        if (play is null)
        {
            return;
        }

        play.GetItemName(itemName);
        play.ShowItemText();
    }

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
        Transform own = Transform;
        var saved = new PerformerCommandEntity
        {
            performerCommandId = CommandId(entity.performerId, phase),
            performerId = entity.performerId,
            actionType = actionType,
            dataType = dataType,
            duration = duration,
            touchable = touchable,
            movement = movement,
            imageName = spriteRenderer?.Sprite?.Name ?? string.Empty,
        };

        Performer? parent = Owner.Parent?.GetComponent<Performer>();
        if (parent is not null)
        {
            Transform p = parent.Transform;
            saved.parentPerformerId = parent.entity.performerId;
            saved.position = p.LocalPosition + (own.LocalPosition * p.LocalScale);
            saved.eularAngles = p.LocalEulerAngles + own.LocalEulerAngles;
            saved.scale = p.LocalScale * own.LocalScale;
        }
        else
        {
            saved.parentPerformerId = 0;
            saved.position = own.LocalPosition;
            saved.eularAngles = own.LocalEulerAngles;
            saved.scale = own.LocalScale;
        }

        commandEntity = saved;
    }

    /// <summary>The integer read from the performer id followed by the phase as two digits; the performer id when that is no valid id.</summary>
    public static int CommandId(int performerId, int phase)
    {
        string text = performerId.ToString(CultureInfo.InvariantCulture) + phase.ToString("D2", CultureInfo.InvariantCulture);
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id) ? id : performerId;
    }

    /// <inheritdoc />
    public void OnContactEnter(BoxCollider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!isChase)
        {
            return;
        }

        string tag = Owner.Tag;
        string otherTag = other.Owner.Tag;
        if (tag == PlayerTag)
        {
            if (otherTag == ZombieTag)
            {
                StagePlayScreen.Find(Runtime)?.ShowFailureView();
                m_performercommand?.FinishDuration();
            }
            else if (otherTag == ItemTag)
            {
                StartItemEffect(other.Owner);
                m_player_speed = PlayerSpeed;
            }
            else if (otherTag == ClearObjectTag)
            {
                StopBody();
                isChase = false;
                StartItemEffect(other.Owner);
                m_performercommand?.FinishDuration();
            }
        }

        if (tag == ZombieTag && otherTag == PlayerTag)
        {
            isChase = false;
            StopBody();
        }
    }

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
        if (dataType == DataTypes.Zombie)
        {
            m_zombie_speed = ZombieSpeed;
        }

        touchable = true;
        if (boxCollider2D is not null)
        {
            boxCollider2D.Enabled = true;
            boxCollider2D.IsTrigger = false;
        }

        m_player_speed = PlayerSpeed;
        m_rigidbody2D = Owner.AddComponent<RigidBody>(body =>
        {
            body.IsSimulated = false;
            body.Mass = 5f;
            body.GravityScale = 0f;
            body.Constraints = BodyConstraints.FreezeAll;
        });
        this.CallAfter(ChaseDelaySeconds, StartChase);
        if (boxCollider2D is not null && dataType is DataTypes.Player or DataTypes.Zombie)
        {
            boxCollider2D.IsTrigger = true;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        commandExecuter.Update();
        if (dataType == DataTypes.Zombie && isChase)
        {
            ChasePlayer();
        }

        if (newPos != Vector2.Zero && dataType == DataTypes.Player)
        {
            Vector3 position = Transform.Position;
            var here = new Vector2(position.X, position.Y);
            float distance = Vector2.Distance(here, newPos);
            if (distance > ArriveDistance)
            {
                float step = Clock.DeltaTime * m_player_speed;
                Vector2 next = step >= distance ? newPos : here + ((newPos - here) * (step / distance));
                Transform.Position = new Vector3(next, 0f);
            }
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

    private void StartChase()
    {
        isChase = true;
        if (m_rigidbody2D is not null)
        {
            m_rigidbody2D.IsSimulated = true;
        }
    }

    private void StopBody()
    {
        if (m_rigidbody2D is not null)
        {
            m_rigidbody2D.IsSimulated = false;
        }
    }

    private void ApplyTag()
    {
        string? tag = dataType switch
        {
            DataTypes.Player => PlayerTag,
            DataTypes.Zombie => ZombieTag,
            DataTypes.Item => ItemTag,
            DataTypes.ClearObject => ClearObjectTag,
            _ => null,
        };
        if (tag is not null)
        {
            Owner.Tag = tag;
        }
    }

    private void StartItemEffect(SceneObject item) => StartRoutine(ItemEffect(item));

    // Runs on the player: the first steps and the first rise happen at once, the rest in game time.
    private IEnumerator ItemEffect(SceneObject item)
    {
        m_player_speed = 0f;
        Performer? itemPerformer = item.GetComponent<Performer>();
        BoxCollider? itemCollider = itemPerformer?.boxCollider2D ?? item.GetComponent<BoxCollider>();
        if (itemCollider is not null)
        {
            itemCollider.Enabled = false;
        }

        Services.Sound.PlaySe(SoundEffects.Get);
        if (itemPerformer is not null && !itemPerformer.movement)
        {
            ShowText(item.Name);
            yield break;
        }

        var rise = new Vector3(0f, 0.2f, 0f);
        var wait = new WaitForGameSeconds(0.01f);
        for (int i = 0; i < 10; i++)
        {
            item.Transform.Position += rise;
            yield return wait;
        }

        this.CallAfter(1f, () => item.SetActive(false));
        ShowText(item.Name);
    }

    // First the stage's own folder, asynchronously; then the current world's sprite, which is the one that stays.
    private IEnumerator LoadSprite(string? imageName)
    {
        PerformerTypes type = entity.performerType;
        int order = type == PerformerTypes.Background ? -2 : 0;
        if (spriteRenderer is not null)
        {
            spriteRenderer.SortingOrder = order;
        }

        if (sortingGroup is not null)
        {
            sortingGroup.SortingOrder = order;
        }

        ResourceLoader? loader = ResourceLoader.Instance;
        if (loader is not null)
        {
            ContentLoadOperation request = loader.Content.LoadAsync(
                ResourceLoader.StagePerformerImagePath(CurrentStageId, type, imageName), ContentKind.Sprite);
            while (!request.IsDone)
            {
                yield return null;
            }

            if (spriteRenderer is not null)
            {
                spriteRenderer.Enabled = true;
                if (request.Asset is Sprite first)
                {
                    spriteRenderer.Sprite = first;
                }
            }
        }
        else if (spriteRenderer is not null)
        {
            spriteRenderer.Enabled = true;
        }

        if (spriteRenderer is null)
        {
            yield break;
        }

        spriteRenderer.Sprite = loader?.LoadPerformerSpriteInCurrentWorld(type, imageName);
        SizeCollider(type);
    }

    private void SizeCollider(PerformerTypes type)
    {
        if (boxCollider2D is null || spriteRenderer is null)
        {
            return;
        }

        Vector2 size = spriteRenderer.DrawnSize * 0.5f;
        boxCollider2D.Size = size;
        boxCollider2D.Offset = type switch
        {
            PerformerTypes.Background => Vector2.Zero,
            PerformerTypes.Character => new Vector2(0f, size.Y / 5f),
            _ => new Vector2(0f, size.Y / 3f),
        };
    }
}
