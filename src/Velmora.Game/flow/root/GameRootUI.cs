using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Flow.Root;

/// <summary>The scene root's own panels (title, play, success, failure), one shown at a time.</summary>
public sealed class GameRootUI : GameComponent
{
    /// <summary>A gray veil, hidden at creation.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiImage? grayImage;

    /// <summary>A fade cover, hidden at creation.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiImage? fadeImage;

    /// <summary>The title panel.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? title;

    /// <summary>The play panel.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? play;

    /// <summary>The success panel.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? success;

    /// <summary>The failure panel.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? failure;

    /// <summary>Bound by the scene, if at all.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? tapToStartButton;

    /// <summary>Bound by the scene, if at all.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? retryButton;

    /// <summary>Bound by the scene, if at all.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? nextStageButton;

    /// <summary>Hides the four panels.</summary>
    public void Initialize()
    {
        SetActive(title, false);
        SetActive(play, false);
        SetActive(success, false);
        SetActive(failure, false);
    }

    /// <summary>Shows the title panel only.</summary>
    public void BeTitleStyle() => Only(title);

    /// <summary>Shows the play panel only.</summary>
    public void BePlayStyle() => Only(play);

    /// <summary>Shows the success panel only.</summary>
    public void BeSuccessResultStyle() => Only(success);

    /// <summary>Shows the failure panel only.</summary>
    public void BeFailureStyle() => Only(failure);

    /// <summary>Shows or hides a panel, if there is one and its state differs.</summary>
    public static void SetActive(SceneObject? panel, bool active)
    {
        if (panel != null && panel.ActiveSelf != active)
        {
            panel.SetActive(active);
        }
    }

    /// <summary>Does nothing (no fade is drawn).</summary>
    public static void FadeIn(Action? onComplete) => _ = onComplete;

    /// <summary>Does nothing (no fade is drawn).</summary>
    public static void FadeOut(Action? onComplete) => _ = onComplete;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        grayImage?.Owner.SetActive(false);
        fadeImage?.Owner.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnFirstEnable() => Initialize();

    private void Only(SceneObject? shown)
    {
        foreach (SceneObject? panel in new[] { title, play, success, failure })
        {
            SetActive(panel, ReferenceEquals(panel, shown));
        }
    }
}
