using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Hint;

/// <summary>
/// Assembles the hint screen "m_hintView" over the play screen: a veil with the hint panel (the stage's hint
/// and the free hints left) and the reward panel (the offer of a video for another hint), each with its button.
/// </summary>
public static class HintScreen
{
    /// <summary>What the reward panel says when the free hints are used up.</summary>
    public const string RewardOffer = "無料のヒントを\nすべて使いました。\n\n動画を最後まで見ると\nこのステージのヒントが見られます。";

    /// <summary>Builds "m_hintView" under <paramref name="parent"/>, hidden.</summary>
    public static HintView Build(SceneObject parent, UiArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        SceneObject screen = art.Veil(parent).Owner;
        screen.Name = "m_hintView";

        SceneObject hint = UiBuild.Group(screen, "hintView").Owner;
        SceneObject hintPanel = art.Still(hint, "panel", "panel_hint", new Vector2(0, 80)).Owner;
        UiArt.Text(hintPanel, "heading", "ヒント", new Vector2(0, 210), new Vector2(700, 100), 72, UiArt.DarkInk);
        UiText text = UiArt.Text(hintPanel, "hintText", string.Empty, new Vector2(0, -70), new Vector2(800, 420), 50, UiArt.DarkInk);
        text.LineSpacing = 1.5f;
        UiArt.Text(hintPanel, "hintCountLabel", "のこりの無料ヒント", new Vector2(-60, -330), new Vector2(480, 70), 40, UiArt.DarkInk, TextAlignment.MiddleRight);
        SceneObject badge = art.Still(hintPanel, "hintCountBadge", "badge", new Vector2(240, -330), new Vector2(100, 100)).Owner;
        UiText count = UiArt.Text(badge, "hintCount", string.Empty, Vector2.Zero, new Vector2(90, 80), 52, UiArt.LightInk);
        UiButton closeHint = art.Button(hint, "closehintView_Button", "btn_primary", "とじる", new Vector2(0, -580));
        closeHint.Keys = ButtonKeys.Cancel;

        SceneObject reward = UiBuild.Group(screen, "rewardView").Owner;
        SceneObject rewardPanel = art.Still(reward, "panel", "panel_hint", new Vector2(0, 80)).Owner;
        UiArt.Text(rewardPanel, "heading", "ヒント", new Vector2(0, 210), new Vector2(700, 100), 72, UiArt.DarkInk);
        UiText offer = UiArt.Text(rewardPanel, "offer", RewardOffer, new Vector2(0, -90), new Vector2(800, 460), 48, UiArt.DarkInk);
        offer.LineSpacing = 1.45f;
        UiButton showReward = art.Button(reward, "showRewardButton", "btn_ad", string.Empty, new Vector2(0, -560));
        UiBuild.Label(showReward.Owner, "Text", "動画を見てヒント", new Vector2(60, 4), new Vector2(360, 110), 46, UiArt.LightInk);
        UiButton closeReward = art.Button(reward, "closeRewardView_Button", "btn_secondary", "とじる", new Vector2(0, -730), ink: UiArt.DarkInk);
        closeReward.Keys = ButtonKeys.Cancel;
        showReward.IsFirstFocus = true;

        HintView view = screen.AddComponent<HintView>(v =>
        {
            v.hintText = text;
            v.hintCount = count;
            v.hintView = hint;
            v.closehintView_Button = closeHint;
            v.rewardView = reward;
            v.showRewardButton = showReward;
            v.closeRewardView_Button = closeReward;
        });
        screen.SetActive(false);
        return view;
    }
}
