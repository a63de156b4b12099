using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Screens.Consent;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Scene;

/// <summary>
/// Puts the consent, analytics and attribution managers into the scene: the consent canvas "ATTCanvas" with the
/// hidden template of the publisher's dialog, the framework's consent manager that clones it, the game's consent
/// manager that starts advertising, the attribution start-up and bridge, and the name-only analytics manager.
/// </summary>
public static class GameConsent
{
    /// <summary>Draw order of the consent canvas: over the game's screens and the house ad, under the save notice and the test ads.</summary>
    public const int DialogDrawOrder = 50;

    /// <summary>Name of the consent canvas.</summary>
    public const string CanvasName = "ATTCanvas";

    /// <summary>Builds the consent objects into <paramref name="runtime"/>, with the dialog's art from <paramref name="art"/>.</summary>
    public static void Build(SceneRuntime runtime, UiArt art)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(art);
        UiCanvas canvas = UiBuild.Canvas(runtime, CanvasName, DialogDrawOrder);
        canvas.Owner.KeepAcrossSceneChanges();
        NxAttDialog template = ConsentDialogScreen.Build(canvas.Owner, art);
        new SceneObject(runtime, nameof(NxAttManager)).AddComponent<NxAttManager>(m => m._PrefabDialog = template);
        new SceneObject(runtime, nameof(ATTRuvManager)).AddComponent<ATTRuvManager>(m => m._mCanvas = canvas);
        new SceneObject(runtime, nameof(AdsController)).AddComponent<AdsController>();
        new SceneObject(runtime, nameof(NxTenjin)).AddComponent<NxTenjin>();
        new SceneObject(runtime, nameof(AnalyticsManager)).AddComponent<AnalyticsManager>();
        UiEventSystem.Of(runtime);
    }
}
