using System.Collections;
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.Tweening;
using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Stage;

/// <summary>
/// Applies one <see cref="PerformerCommandEntity"/> to its performer: places it (position, rotation, scale,
/// parent), sets its sprite and its role. Immediately places it in the frame it runs. Transition moves it to
/// the target over the command's duration of game time; Shake puts it on the target and shakes it about there
/// for the duration; RotateLoop puts it on the target and keeps it turning. Each finishes once its motion
/// has settled (a spin settles at once and goes on turning until a later command moves the performer).
/// </summary>
public sealed class PerformerCommand : IBehaviourCommand
{
    /// <summary>Largest sideways swing of a shake, in world units; it dies away over the shake.</summary>
    public const float ShakeAmplitude = 0.1f;

    /// <summary>Swings per second of a shake.</summary>
    public const float ShakeFrequency = 12f;

    /// <summary>Seconds per turn of a spin whose command gives no positive duration.</summary>
    public const float DefaultTurnSeconds = 2f;

    private readonly Performer performer;
    private readonly PerformerCommandEntity entity;
    private readonly GameStage? gameStage;

    /// <summary>Creates the command for <paramref name="performer"/>, handed over by <paramref name="gameStage"/>.</summary>
    public PerformerCommand(Performer performer, PerformerCommandEntity entity, GameStage? gameStage)
    {
        ArgumentNullException.ThrowIfNull(performer);
        ArgumentNullException.ThrowIfNull(entity);
        this.performer = performer;
        this.entity = entity;
        this.gameStage = gameStage;
    }

    /// <summary>The command's data.</summary>
    public PerformerCommandEntity Entity => entity;

    /// <summary>The performer it applies to.</summary>
    public Performer Performer => performer;

    /// <inheritdoc />
    public bool IsFinished { get; private set; }

    /// <inheritdoc />
    public void Execute()
    {
        Vector3 position = entity.position;
        Vector3 angles = entity.eularAngles;
        Vector3 scale = entity.scale;
        SceneObject? parentObject = performer.Owner.Parent;
        if (entity.parentPerformerId > 0 && parentObject?.GetComponent<Performer>() is not null)
        {
            Transform parent = parentObject.Transform;
            Vector3 parentScale = parent.LocalScale;
            Vector3 offset = position - parent.LocalPosition;

            // A parent squashed to 0 on an axis has no local space on it: that axis stays in stage space.
            position = parentScale.X != 0f ? offset / parentScale.X : position;
            angles -= parent.LocalEulerAngles;
            scale = new Vector3(
                parentScale.X != 0f ? scale.X / parentScale.X : scale.X,
                parentScale.Y != 0f ? scale.Y / parentScale.Y : scale.Y,
                parentScale.Z != 0f ? scale.Z / parentScale.Z : scale.Z);
        }

        // A new command takes the performer over: a spin or shake of an earlier one stops where it is.
        performer.SetMotion(null);
        switch (entity.actionType)
        {
            case ActionTypes.Immediately:
                performer.StartRoutine(PlaceNow(position, angles, scale, spin: false));
                break;
            case ActionTypes.Transition:
                StartTransition(position, angles, scale);
                break;
            case ActionTypes.Shake:
                StartShake(position, angles, scale);
                break;
            case ActionTypes.RotateLoop:
                performer.StartRoutine(PlaceNow(position, angles, scale, spin: true));
                break;
            default:
                break;
        }
    }

    /// <summary>Ends the command: copies its settings to the performer, shows its image, re-parents the performer (keeping its world placement) and marks it finished.</summary>
    public void FinishDuration()
    {
        performer.ApplyFinishedCommand(entity);
        performer.UpdateSprite();
        SceneObject? stageRoot = gameStage?.Owner;
        if (entity.parentPerformerId <= 0)
        {
            if (stageRoot is not null)
            {
                performer.Owner.SetParent(stageRoot);
            }
        }
        else if (gameStage is not null)
        {
            foreach (Performer other in gameStage.Performers)
            {
                if (other.Entity.performerId == entity.parentPerformerId)
                {
                    performer.Owner.SetParent(other.Owner);
                    break;
                }
            }
        }

        IsFinished = true;
    }

    /// <summary>Has no effect.</summary>
    public void Interrupt()
    {
    }

    private IEnumerator PlaceNow(Vector3 position, Vector3 angles, Vector3 scale, bool spin)
    {
        Transform transform = performer.Transform;
        transform.LocalPosition = position;
        transform.LocalEulerAngles = angles;
        transform.LocalScale = scale;
        if (spin)
        {
            float turn = entity.duration > 0f ? entity.duration : DefaultTurnSeconds;
            Tween spinning = transform.TweenLocalEulerAngles(angles - new Vector3(0f, 0f, 360f), turn, RotateMode.AsNumbers).WithLoops(-1);
            performer.SetMotion(spinning);
        }

        FinishDuration();
        yield break;
    }

    private void StartTransition(Vector3 position, Vector3 angles, Vector3 scale)
    {
        Transform transform = performer.Transform;
        Vector3 fromPosition = transform.LocalPosition;
        Vector3 fromAngles = transform.LocalEulerAngles;
        Vector3 fromScale = transform.LocalScale;
        Vector3 turn = new(ShortTurn(angles.X - fromAngles.X), ShortTurn(angles.Y - fromAngles.Y), ShortTurn(angles.Z - fromAngles.Z));
        Tween move = TweenSystem.Of(performer.Runtime).Float(0f, 1f, entity.duration, t =>
        {
            transform.LocalPosition = Vector3.Lerp(fromPosition, position, t);
            transform.LocalEulerAngles = fromAngles + (turn * t);
            transform.LocalScale = Vector3.Lerp(fromScale, scale, t);
        }).BindTo(performer.Owner);
        move.OnComplete(() =>
        {
            transform.LocalEulerAngles = angles;
            Settle();
        });
        performer.SetMotion(move);
    }

    private void StartShake(Vector3 position, Vector3 angles, Vector3 scale)
    {
        Transform transform = performer.Transform;
        transform.LocalPosition = position;
        transform.LocalEulerAngles = angles;
        transform.LocalScale = scale;
        Tween shake = null!;
        shake = TweenSystem.Of(performer.Runtime).Float(1f, 0f, entity.duration, fade =>
        {
            double phase = shake.Elapsed * ShakeFrequency * 2d * Math.PI;
            float swing = ShakeAmplitude * fade;
            transform.LocalPosition = position + new Vector3(swing * (float)Math.Sin(phase), swing * 0.5f * (float)Math.Sin(phase * 2d), 0f);
        }).BindTo(performer.Owner);
        shake.OnComplete(() =>
        {
            transform.LocalPosition = position;
            Settle();
        });
        performer.SetMotion(shake);
    }

    // A contact may have finished the command already; the motion then only comes to rest.
    private void Settle()
    {
        if (!IsFinished)
        {
            FinishDuration();
        }
    }

    private static float ShortTurn(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
