using System.Globalization;
using System.Numerics;
using R3;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Play;

/// <summary>
/// The play screen's word for a stage it cannot play: its file is missing or unreadable, so the stage came
/// without a single performer and would show as a black screen with nothing to tap. The panel says so, and
/// its button is the way back to the stage list.
/// </summary>
public sealed class StageProblemPanel : GameComponent, IDisposable
{
    /// <summary>The panel's heading.</summary>
    public const string Heading = "ステージを読み込めませんでした";

    /// <summary>The panel's explanation.</summary>
    public const string Explanation = "このステージのデータが見つからないか、壊れています。ほかのステージを選んでください。";

    private readonly Subject<Unit> backToList = new();

    /// <summary>The panel itself.</summary>
    [field: SceneSetting]
    public SceneObject? View { get; set; }

    /// <summary>The button back to the stage list.</summary>
    [field: SceneSetting]
    public UiButton? BackButton { get; set; }

    /// <summary>Fires when the player asks for the stage list.</summary>
    public Observable<Unit> OnBackToList => backToList;

    /// <summary>Whether the panel is shown.</summary>
    public bool IsShown => View?.ActiveSelf == true;

    /// <summary>Whether <paramref name="stage"/> has nothing to play (no performer at all).</summary>
    public static bool CannotBePlayed(StageEntity? stage) => stage is null || stage.performerEntities is not { Count: > 0 };

    /// <summary>Binds the button (once).</summary>
    public void BindButton() => BackButton?.OnClick.Subscribe(_ =>
    {
        Services.Sound.PlaySe(SoundController.Tap);
        View?.SetActive(false);
        backToList.OnNext(Unit.Default);
    });

    /// <summary>Shows the panel when <paramref name="stage"/> cannot be played (logged with its place in the order), hides it otherwise; true when shown.</summary>
    public bool ShowFor(StageEntity? stage, int order)
    {
        bool problem = CannotBePlayed(stage);
        if (problem)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Stage {order} (world {stage?.worldId ?? 0}, stage {stage?.stageId ?? 0}-{stage?.chapterId ?? 0}) has nothing to play: its file is missing or unreadable; the play screen offers the way back to the list."));
        }

        View?.SetActive(problem);
        return problem;
    }

    /// <summary>Builds the hidden panel "m_stageProblemView" under the play screen's root and returns its component (on the root).</summary>
    public static StageProblemPanel Build(SceneObject root, UiArt art)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(art);
        StageProblemPanel panel = root.AddComponent<StageProblemPanel>();
        SceneObject view = UiArt.Dim(root, "m_stageProblemView", 0.8f).Owner;
        SceneObject plate = art.Still(view, "plate", "box_small", new Vector2(0, 120), new Vector2(1080, 380)).Owner;
        UiArt.Text(plate, "m_stageProblemText", Heading, new Vector2(0, 60), new Vector2(960, 110), 58, UiArt.DarkInk);
        UiArt.Text(plate, "m_stageProblemDetail", Explanation, new Vector2(0, -60), new Vector2(960, 140), 42, UiArt.DarkInk);
        panel.BackButton = art.Button(view, "m_stageProblemView_button", "btn_primary", "ステージ一覧へ", new Vector2(0, -300));
        panel.View = view;
        view.SetActive(false);
        return panel;
    }

    /// <inheritdoc />
    public void Dispose() => backToList.Dispose();

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();
}
