using System.Numerics;
using R3;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Stage;

/// <summary>
/// Turns a tap on the stage into a walking target: the one tap path of the play screen, the stage viewer and
/// the playtest bot. <see cref="Area"/> is the touch area widget under the rest of the interface, so the
/// interface's hit test decides what a press is on: a press and a release on the area itself, not on a
/// button above it, is a release on the stage.
/// <para>
/// Every frame, while its object is active and <see cref="IsTracking"/> is on, it follows the first touch
/// (<see cref="IsTap"/>, and <see cref="TapTime"/> in game seconds) and refreshes <see cref="Touch"/>. A touch
/// held <see cref="LongTapTime"/> game seconds or longer is a long tap until the next touch begins. A release
/// brings the touch up to the release frame first (the interface hears it before the frame steps run), so the
/// walking target is where the touch ended; unless the touch was a long tap, the main camera turns that screen
/// point into a world point and <see cref="OnTap"/> carries it.
/// </para>
/// </summary>
public sealed class StageTapArea : GameComponent, IDisposable
{
    private readonly Subject<Vector2> tapped = new();
    private UiButton? area;
    private IDisposable? areaClicks;
    private long trackedFrame = -1;

    /// <summary>The touch area widget; its click (a press and release on it) is a release on the stage.</summary>
    public UiButton? Area
    {
        get => area;
        set
        {
            areaClicks?.Dispose();
            area = value;
            areaClicks = value?.OnClick.Subscribe(_ => Release());
        }
    }

    /// <summary>Game seconds after which a held touch counts as a long tap, which walks nowhere.</summary>
    public float LongTapTime { get; set; } = 1f;

    /// <summary>Whether the touch is followed and <see cref="Touch"/> refreshed each frame.</summary>
    public bool IsTracking { get; set; } = true;

    /// <summary>The first touch as of the last refresh (screen pixels, origin bottom-left).</summary>
    public NxTouchManager Touch { get; private set; } = NoTouch();

    /// <summary>A touch is being held.</summary>
    public bool IsTap { get; set; }

    /// <summary>The held touch has lasted <see cref="LongTapTime"/>; it stays set until the next touch begins.</summary>
    public bool IsLongTap { get; set; }

    /// <summary>How long the current touch has been held, in game seconds.</summary>
    public float TapTime { get; set; }

    /// <summary>The walking target of the last tap that walked, in world units, or null before the first.</summary>
    public Vector2? LastTarget { get; private set; }

    /// <summary>Walking targets, in world units: one for each release on the stage that was not a long tap.</summary>
    public Observable<Vector2> OnTap => tapped;

    /// <summary>Starts afresh: no touch seen (position (0, 0), phase Began), no tap held, tracking on.</summary>
    public void ResetTouch()
    {
        Touch = NoTouch();
        IsLongTap = false;
        IsTap = false;
        IsTracking = true;
        TapTime = 0f;
    }

    /// <summary>A release on the stage: unless it ends a long tap, its point becomes a walking target on <see cref="OnTap"/>.</summary>
    public void Release()
    {
        TrackTouch();
        if (IsLongTap)
        {
            return;
        }

        Camera? camera = Camera.Main(Runtime);
        if (camera is null)
        {
            return;
        }

        Vector3 world = camera.ScreenToWorld(new Vector3(Touch.getTouch()._touch_position, 0f));
        var target = new Vector2(world.X, world.Y);
        LastTarget = target;
        tapped.OnNext(target);
    }

    /// <summary>Sends the performer tagged "Player" towards <paramref name="target"/> (world units); nothing without one.</summary>
    public void WalkPlayer(Vector2 target) =>
        Runtime.FindWithTag(Performer.PlayerTag)?.GetComponent<Performer>()?.MovePlayer(new Vector3(target, 0f));

    /// <summary>Releases the tap stream and lets go of the area's clicks.</summary>
    public void Dispose()
    {
        areaClicks?.Dispose();
        tapped.Dispose();
    }

    /// <inheritdoc />
    protected override void OnFrame() => TrackTouch();

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();

    private static NxTouchManager NoTouch() => new(false, Vector2.Zero, TouchPhase.Began);

    // A release is heard before the frame steps and tracks its frame then; each frame is tracked once.
    private void TrackTouch()
    {
        if (!IsTracking || trackedFrame == Clock.FrameCount)
        {
            return;
        }

        trackedFrame = Clock.FrameCount;
        PointerInput pointer = Runtime.Pointer;
        if (pointer.TouchCount > 0)
        {
            Engine.Input.Touch touch = pointer.GetTouch(0);
            if (touch.Phase == TouchPhase.Began && !IsTap)
            {
                IsTap = true;
                IsLongTap = false;
                TapTime = 0f;
            }

            if (touch.Phase == TouchPhase.Ended)
            {
                IsTap = false;
            }
            else if (IsTap)
            {
                TapTime += Clock.DeltaTime;
                if (TapTime >= LongTapTime)
                {
                    IsLongTap = true;
                }
            }
        }

        Touch.update(pointer);
    }
}
