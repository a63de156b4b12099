using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Game.Stage;

namespace Velmora.Playtest;

/// <summary>
/// The stage's touch area as the play screen runs it: every frame it refreshes the touch state, and when a
/// touch ends it turns the last touched screen point into a world point through the main camera and sends
/// the player there. The bot's taps come in through the pointer, exactly as a player's do.
/// </summary>
internal sealed class StageTapper : SceneComponent
{
    private readonly NxTouchManager touch = new(false);

    /// <summary>The walking target of the last tap, in world units.</summary>
    public Vector2? LastTarget { get; private set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        touch.update(Runtime.Pointer);
        if (!touch._touch_flag || touch._touch_phase != TouchPhase.Ended)
        {
            return;
        }

        NxTouchManager snapshot = touch.getTouch();
        Camera? camera = Camera.Main(Runtime);
        if (camera is null)
        {
            return;
        }

        Vector3 world = camera.ScreenToWorld(new Vector3(snapshot._touch_position, 0f));
        LastTarget = new Vector2(world.X, world.Y);
        Runtime.FindWithTag(Performer.PlayerTag)?.GetComponent<Performer>()?.MovePlayer(new Vector3(world.X, world.Y, 0f));
    }
}
