using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Game.Screens.Hint;

/// <summary>Assembles the hint screen "m_hintView": for now a plain panel with its heading.</summary>
public static class HintScreen
{
    private static readonly Rgba Ink = Rgba.FromHex("#F4EEE2");

    /// <summary>Builds "m_hintView" under <paramref name="parent"/>, hidden.</summary>
    public static HintView Build(SceneObject parent)
    {
        UiImage panel = UiBuild.Panel(parent, "m_hintView", Rgba.FromHex("#1E2530"));
        UiBuild.Label(panel.Owner, "heading", "ヒント", new(0, 640), new(1100, 200), 96, Ink);
        HintView view = panel.Owner.AddComponent<HintView>();
        panel.Owner.SetActive(false);
        return view;
    }
}
