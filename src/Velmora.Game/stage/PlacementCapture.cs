using System.Globalization;
using Velmora.Engine.Scene;
using Velmora.Game.Data;

namespace Velmora.Game.Stage;

/// <summary>
/// Turns a performer's live placement back into a command entity, as the stage's save writes it. The command
/// id is the performer id followed by the phase as two digits (performer 7 in phase 3 gives 703, in phase 12
/// gives 712), or the performer id when that text is no valid id. Role, action type, duration, touchable and
/// movement come from the performer, the image name from its shown sprite (empty when none). Under a parent
/// performer the placement is given in stage space: position = parent's local position + own local position
/// × parent's local scale, angles added, scales multiplied axis by axis; otherwise the local values stand and
/// the parent id is 0.
/// </summary>
internal static class PlacementCapture
{
    /// <summary>A fresh command entity holding <paramref name="performer"/>'s live placement, with its id built from <paramref name="phase"/>.</summary>
    public static PerformerCommandEntity Capture(Performer performer, int phase)
    {
        ArgumentNullException.ThrowIfNull(performer);
        Transform own = performer.Transform;
        int performerId = performer.Entity.performerId;
        var saved = new PerformerCommandEntity
        {
            performerCommandId = CommandId(performerId, phase),
            performerId = performerId,
            actionType = performer.ActionType,
            dataType = performer.DataType,
            duration = performer.Duration,
            touchable = performer.Touchable,
            movement = performer.Movement,
            imageName = performer.SpriteRenderer?.Sprite?.Name ?? string.Empty,
        };

        Performer? parent = performer.Owner.Parent?.GetComponent<Performer>();
        if (parent is not null)
        {
            Transform p = parent.Transform;
            saved.parentPerformerId = parent.Entity.performerId;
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

        return saved;
    }

    /// <summary>The integer read from the performer id followed by the phase as two digits; the performer id when that is no valid id.</summary>
    public static int CommandId(int performerId, int phase)
    {
        string text = performerId.ToString(CultureInfo.InvariantCulture) + phase.ToString("D2", CultureInfo.InvariantCulture);
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id) ? id : performerId;
    }
}
