using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Stage;

/// <summary>
/// Walks the player by the arrow keys, W A S D, the d-pad or the left stick, beside the stage's tap area: while a
/// direction is held and the stage takes taps (its tap area shown, tracking on, nothing over it), the player's
/// walking target is set <see cref="StepAhead"/> world units ahead of her in that direction each frame, through
/// <see cref="Performer.MovePlayer"/>, the same entry point a tap takes, so a stage's floor treats both alike.
/// When the direction is let go, she stops where she stands.
/// </summary>
public sealed class StageKeyWalk : GameComponent
{
    /// <summary>How far ahead of the player the walking target is set, in world units (a sixth of a second at her speed).</summary>
    public const float StepAhead = 1f;

    private bool walking;

    /// <summary>The stage's tap area: keys walk only while it takes taps.</summary>
    [field: SceneSetting]
    public StageTapArea? TapArea { get; set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        Vector2 direction = Runtime.Actions.Walk;
        Performer? player = Runtime.FindWithTag(Performer.PlayerTag)?.GetComponent<Performer>();
        if (player is null)
        {
            walking = false;
            return;
        }

        Vector3 at = player.Transform.Position;
        var here = new Vector2(at.X, at.Y);
        if (direction != Vector2.Zero && TakesTaps())
        {
            walking = true;
            player.MovePlayer(new Vector3(here + (direction * StepAhead), 0f));
        }
        else if (walking)
        {
            walking = false;
            player.MovePlayer(new Vector3(here, 0f));
        }
    }

    // The keys walk where a tap would: the tap area is on screen, tracking, and a press at its centre would reach it.
    private bool TakesTaps()
    {
        UiButton? area = TapArea?.Area;
        if (TapArea is null || !TapArea.IsTracking || area is null || !area.IsActiveAndEnabled || area.Owner.GetComponent<UiRect>() is not UiRect rect)
        {
            return false;
        }

        UiEventSystem events = UiEventSystem.Of(Runtime);
        if (events.FocusedInput is not null)
        {
            return false;
        }

        UiGraphic? hit = events.HitTest(Runtime, rect.DesignBounds.Center);
        return hit is not null && ReferenceEquals(hit.Owner.GetComponentInParent<UiButton>(), area);
    }
}
