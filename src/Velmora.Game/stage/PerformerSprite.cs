using System.Collections;
using Velmora.Engine.Assets;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Data;

namespace Velmora.Game.Stage;

/// <summary>
/// A performer's sprite and the collider sized from it. Showing an image hides the renderer first; a shown
/// sprite of the same name is kept and shown again, a performer with no sprite and no image name stays
/// without one (its renderer on), and anything else is loaded in a timed routine on the performer, so a load
/// ends with the performer's object. A load sets the draw order (-2 for a background, else 0) on the renderer
/// and the sorting group, asks for the stage's own copy "Stage{stage id}/{folder}/{name}" (folder "Character",
/// "Background" or "Item" by performer type) and, resumed every frame until it is done, shows it if it is a
/// sprite; then it puts in its place the current world's sprite, loaded at once, which is the one that stays
/// (a name that finds none, or a stage without a resource loader, leaves no sprite). Last the collider takes
/// half the sprite's drawn size (world-space, axis-aligned) and is raised by a fifth of that height for a
/// character, a third for an item, not at all for a background.
/// </summary>
internal sealed class PerformerSprite
{
    private readonly Performer performer;

    /// <summary>Creates the sprite part of <paramref name="performer"/>, which draws with its renderer, sorting group and collider.</summary>
    public PerformerSprite(Performer performer)
    {
        ArgumentNullException.ThrowIfNull(performer);
        this.performer = performer;
    }

    /// <summary>Shows the image <paramref name="imageName"/>: keeps the shown sprite when its name matches, else loads it.</summary>
    public void Show(string? imageName)
    {
        SpriteRenderer? renderer = performer.SpriteRenderer;
        if (renderer is null)
        {
            return;
        }

        renderer.Enabled = false;
        Sprite? shown = renderer.Sprite;
        if (shown is null)
        {
            if (string.IsNullOrEmpty(imageName))
            {
                renderer.Enabled = true;
                return;
            }

            performer.StartRoutine(Load(imageName));
            return;
        }

        if (shown.Name != imageName)
        {
            performer.StartRoutine(Load(imageName));
        }
        else
        {
            renderer.Enabled = true;
        }
    }

    // First the stage's own folder, asynchronously; then the current world's sprite, which is the one that stays.
    private IEnumerator Load(string? imageName)
    {
        SpriteRenderer? renderer = performer.SpriteRenderer;
        PerformerTypes type = performer.Entity.performerType;
        int order = type == PerformerTypes.Background ? -2 : 0;
        if (renderer is not null)
        {
            renderer.SortingOrder = order;
        }

        if (performer.SortingGroup is { } group)
        {
            group.SortingOrder = order;
        }

        ResourceLoader? loader = ResourceLoader.In(performer.Runtime);
        if (loader is not null)
        {
            ContentLoadOperation request = loader.Content.LoadAsync(
                ResourceLoader.StagePerformerImagePath(performer.CurrentStageId, type, imageName), ContentKind.Sprite);
            while (!request.IsDone)
            {
                yield return null;
            }

            if (renderer is not null)
            {
                renderer.Enabled = true;
                if (request.Asset is Sprite first)
                {
                    renderer.Sprite = first;
                }
            }
        }
        else if (renderer is not null)
        {
            renderer.Enabled = true;
        }

        if (renderer is null)
        {
            yield break;
        }

        renderer.Sprite = loader?.LoadPerformerSpriteInCurrentWorld(type, imageName);
        SizeCollider(performer.BoxCollider, renderer, type);
    }

    private static void SizeCollider(BoxCollider? collider, SpriteRenderer renderer, PerformerTypes type)
    {
        if (collider is null)
        {
            return;
        }

        (collider.Size, collider.Offset) = ContactBox.Local(renderer.DrawnSize, type);
    }
}
