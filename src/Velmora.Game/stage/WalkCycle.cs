using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Rendering;
using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Stage;

/// <summary>
/// How a walking player or zombie looks: it watches its performer's position from frame to frame and never
/// moves it. While the performer covers at least <see cref="MinWalkSpeed"/> world units a second (and no more
/// than <see cref="MaxWalkSpeed"/>, which is a placement) it shows the
/// walk frames of its picture in turn, one frame per stride of travel, so a slow zombie shuffles where the girl
/// runs; once it has stood for <see cref="StopSeconds"/> of game time it shows its own picture again, the idle
/// pose. It faces the way it goes: the frames are drawn facing right and mirrored when the last clear sideways
/// move went left (a move mostly up or down keeps the facing). The frames of a picture NAME are the images
/// NAME_walk1, NAME_walk2, … of the same folder, as many as exist in a row, and NAME_pose is the pose that
/// <see cref="Hold"/> shows; a picture without them only turns. At time scale 0 nothing changes. The idle
/// picture is whatever the performer's commands last put on the renderer, so a new command's image is
/// taken up at once. A player or zombie gets it when it starts (<see cref="AttachTo"/>); it acts only while
/// its performer has one of those roles.
/// </summary>
public sealed class WalkCycle : GameComponent, ISpriteHolder
{
    /// <summary>Speed, in world units per second, from which a performer counts as walking.</summary>
    public const float MinWalkSpeed = 0.2f;

    /// <summary>Speed, in world units per second, above which a move is a placement (a command putting the performer somewhere), not a walk.</summary>
    public const float MaxWalkSpeed = 20f;

    /// <summary>Game seconds a performer must stand before it shows its idle pose.</summary>
    public const float StopSeconds = 0.1f;

    /// <summary>World units the player travels per walk frame.</summary>
    public const float PlayerStride = 0.45f;

    /// <summary>World units the zombie travels per walk frame: short, dragging steps.</summary>
    public const float ZombieStride = 0.22f;

    /// <summary>Most walk frames looked for per picture.</summary>
    public const int MaxFrames = 8;

    // A sideways move turns the performer only when it is at least this share of the vertical move.
    private const float TurnShare = 0.3f;

    private Performer? performer;
    private SpriteRenderer? spriteRenderer;
    private Sprite? idle;
    private Sprite?[] frames = [];
    private Sprite? pose;
    private Vector2 last;
    private bool seen;
    private float travelled;
    private float stoodFor;
    private int frame = -1;
    private bool facesLeft;
    private bool holding;

    /// <summary>Whether the walk frames are showing.</summary>
    public bool IsWalking => frame >= 0;

    /// <summary>The walk frame shown (0 for the first), or -1 for the idle pose.</summary>
    public int Frame => frame;

    /// <summary>Whether the performer faces left (its pictures mirrored).</summary>
    public bool FacesLeft => facesLeft;

    /// <summary>Whether <see cref="Hold"/> keeps the performer in its pose.</summary>
    public bool IsHolding => holding;

    /// <summary>The number of walk frames found for the current picture.</summary>
    public int FrameCount => frames.Length;

    /// <summary>The picture of the idle pose, the one the performer's commands gave it; null before it is loaded.</summary>
    public Sprite? IdleSprite => idle;

    /// <summary>Gives a starting player or zombie its walk cycle; a performer of any other role walks nowhere and gets none.</summary>
    public static void AttachTo(Performer performer)
    {
        ArgumentNullException.ThrowIfNull(performer);
        if (performer.DataType is DataTypes.Player or DataTypes.Zombie && performer.GetComponent<WalkCycle>() is null)
        {
            performer.Owner.AddComponent<WalkCycle>();
        }
    }

    /// <summary>The names of the pictures a picture named <paramref name="picture"/> may bring along: its walk frames NAME_walk1 … NAME_walk8, then its pose NAME_pose.</summary>
    public static IEnumerable<string> CompanionNames(string picture)
    {
        for (int i = 1; i <= MaxFrames; i++)
        {
            yield return WalkFrameName(picture, i);
        }

        yield return PoseName(picture);
    }

    /// <summary>
    /// Stops the cycle and shows the pose picture (the idle one when there is none), facing
    /// <paramref name="faceLeft"/> when given, until <see cref="Release"/>.
    /// </summary>
    public void Hold(bool? faceLeft = null)
    {
        performer ??= GetComponent<Performer>();
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (performer is not null && spriteRenderer is not null)
        {
            AdoptIdle(spriteRenderer.Sprite);
        }

        holding = true;
        frame = -1;
        if (faceLeft is bool left)
        {
            facesLeft = left;
        }

        Show(pose ?? idle);
    }

    /// <summary>Lets the cycle follow the performer's movement again.</summary>
    public void Release()
    {
        holding = false;
        stoodFor = StopSeconds;
    }

    /// <inheritdoc />
    public void AddSpritesInUse(HashSet<Sprite> inUse)
    {
        ArgumentNullException.ThrowIfNull(inUse);
        foreach (Sprite? sprite in frames)
        {
            if (sprite is not null)
            {
                inUse.Add(sprite);
            }
        }

        if (pose is not null)
        {
            inUse.Add(pose);
        }

        if (idle is not null)
        {
            inUse.Add(idle);
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        performer ??= GetComponent<Performer>();
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (performer is null || spriteRenderer is null || performer.DataType is not (DataTypes.Player or DataTypes.Zombie))
        {
            return;
        }

        AdoptIdle(spriteRenderer.Sprite);
        Vector3 position = Transform.Position;
        var here = new Vector2(position.X, position.Y);
        if (!seen)
        {
            last = here;
            seen = true;
            return;
        }

        float dt = Clock.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        Vector2 moved = here - last;
        last = here;
        if (holding)
        {
            return;
        }

        float distance = moved.Length();
        float speed = distance / dt;
        if (speed > MaxWalkSpeed)
        {
            return;
        }

        if (speed >= MinWalkSpeed)
        {
            Walk(moved, distance);
        }
        else
        {
            stoodFor += dt;
            if (stoodFor >= StopSeconds)
            {
                frame = -1;
            }
        }

        Show(frame >= 0 && frames.Length > 0 ? frames[frame] : idle);
    }

    private void Walk(Vector2 moved, float distance)
    {
        stoodFor = 0f;
        if (Math.Abs(moved.X) >= TurnShare * Math.Abs(moved.Y))
        {
            facesLeft = moved.X < 0f;
        }

        if (frames.Length == 0)
        {
            return;
        }

        if (frame < 0)
        {
            frame = 0;
            travelled = 0f;
            return;
        }

        travelled += distance;
        float stride = performer!.DataType == DataTypes.Zombie ? ZombieStride : PlayerStride;
        while (travelled >= stride)
        {
            travelled -= stride;
            frame = (frame + 1) % frames.Length;
        }
    }

    private void Show(Sprite? sprite)
    {
        if (spriteRenderer is null || sprite is null)
        {
            return;
        }

        spriteRenderer.Sprite = sprite;
        spriteRenderer.FlipX = facesLeft;
    }

    // A picture on the renderer that is none of this cycle's own is the performer's new idle pose: its frames are looked up.
    private void AdoptIdle(Sprite? shown)
    {
        if (shown is null || shown == idle || shown == pose || Array.IndexOf(frames, shown) >= 0)
        {
            return;
        }

        idle = shown;
        frame = -1;
        ResourceLoader? loader = ResourceLoader.In(Runtime);
        PerformerTypes type = performer!.Entity.performerType;
        var found = new List<Sprite>();
        for (int i = 1; i <= MaxFrames; i++)
        {
            Sprite? next = loader?.LoadPerformerSpriteInCurrentWorld(type, WalkFrameName(shown.Name, i));
            if (next is null)
            {
                break;
            }

            found.Add(next);
        }

        frames = [.. found];
        pose = loader?.LoadPerformerSpriteInCurrentWorld(type, PoseName(shown.Name));
    }

    private static string WalkFrameName(string picture, int frame) => picture + "_walk" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string PoseName(string picture) => picture + "_pose";
}
