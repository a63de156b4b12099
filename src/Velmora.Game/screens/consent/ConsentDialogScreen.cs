using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Consent;

/// <summary>
/// Builds the template of the publisher's consent dialog, "NxAttDialog", hidden: the veil, the card
/// "_mWrapper" with the title "titleText", the texts "_mTextTop", "_mTextBottom" and "_mText", and the buttons
/// "agreeButton" and "disagreeButton". The consent manager clones it for each flow.
/// </summary>
public static class ConsentDialogScreen
{
    /// <summary>Name of the dialog's object (and of every clone).</summary>
    public const string ObjectName = "NxAttDialog";

    /// <summary>The background pictures the two-text form chooses from, in the document's 1-based order.</summary>
    public static readonly IReadOnlyList<string> Backgrounds = ["att_bg_1", "att_bg_2", "att_bg_3"];

    /// <summary>Size of the card in design pixels.</summary>
    public static readonly Vector2 CardSize = new(1000, 1300);

    /// <summary>Builds the hidden template under <paramref name="parent"/>.</summary>
    public static NxAttDialog Build(SceneObject parent, UiArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        UiRect root = UiBuild.Group(parent, ObjectName);
        UiCanvasGroup group = root.Owner.AddComponent<UiCanvasGroup>(g => g.Alpha = 0f);
        art.Veil(root.Owner);

        List<Sprite?> backgrounds = Backgrounds.Select(art.Sprite).ToList();
        UiImage card = UiBuild.Image(root.Owner, "_mWrapper", new Vector2(0, 40), CardSize, Rgba.White);
        card.Sprite = backgrounds[0];
        UiArt.Text(card.Owner, "titleText", NxAttDialog.DefaultTitleJp, new Vector2(0, 590), new Vector2(600, 90), 54, UiArt.LightInk);
        UiText top = Body(card.Owner, "_mTextTop", new Vector2(0, 400), new Vector2(820, 200));
        UiText bottom = Body(card.Owner, "_mTextBottom", new Vector2(0, -110), new Vector2(820, 230));
        UiText single = Body(card.Owner, "_mText", new Vector2(0, -110), new Vector2(820, 230));
        UiButton agree = art.Button(card.Owner, "agreeButton", "btn_primary", NxAttDialog.DefaultAgreeJp, new Vector2(0, -340), fontSize: 60);
        UiButton disagree = art.Button(card.Owner, "disagreeButton", "btn_secondary", NxAttDialog.DefaultDisagreeJp, new Vector2(0, -510), ink: UiArt.DarkInk, fontSize: 52);

        // Esc and B say no; nothing says yes but the agree button itself.
        disagree.Keys = ButtonKeys.Cancel;

        NxAttDialog dialog = root.Owner.AddComponent<NxAttDialog>(d =>
        {
            d._mWrapper = card;
            d._mSpriteList = backgrounds;
            d._mTextTop = top;
            d._mTextBottom = bottom;
            d._mText = single;
            d.agreeButton = agree;
            d.disagreeButton = disagree;
        });
        dialog._mAnimator = root.Owner.AddComponent<NxAttDialogAnimator>(a =>
        {
            a.Dialog = dialog;
            a.Group = group;
            a.Card = card.Rect;
        });
        root.Owner.SetActive(false);
        return dialog;
    }

    private static UiText Body(SceneObject card, string name, Vector2 position, Vector2 size)
    {
        UiText text = UiArt.Text(card, name, string.Empty, position, size, 46, UiArt.DarkInk);
        text.LineSpacing = 1.5f;
        return text;
    }
}
