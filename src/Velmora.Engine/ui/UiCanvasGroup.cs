using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>Fades and blocks a whole subtree of widgets at once.</summary>
public sealed class UiCanvasGroup : SceneComponent
{
    private float alpha = 1f;

    /// <summary>Opacity of every widget below, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons below react.</summary>
    [field: SceneSetting]
    public bool Interactable { get; set; } = true;

    /// <summary>Whether widgets below catch the pointer.</summary>
    [field: SceneSetting]
    public bool BlocksRaycasts { get; set; } = true;
}
