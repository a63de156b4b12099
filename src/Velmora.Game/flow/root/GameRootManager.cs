using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velmora.Engine.Scene;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Flow.Root;

/// <summary>
/// An optional scene root that walks a list of named scenes: it loads the first at creation, and its
/// navigation (retry, next, back) swaps the current scene. The game's own flow needs none of it.
/// </summary>
public sealed class GameRootManager : SingletonBehaviour<GameRootManager>
{
    /// <summary>The scene manager.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public GameSceneManager? sceneManager;

    /// <summary>The root's panels.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public GameRootUI? ui;

    /// <summary>The scenes, in order.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public List<string> sceneNames = [];

    /// <summary>An optional label for "Stage {n}".</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiText? stageName;

    /// <summary>Number of scenes.</summary>
    public int StageMax { get; private set; } = 1;

    /// <summary>Index of the current scene in <see cref="sceneNames"/>.</summary>
    public int CurrentStageCount { get; private set; }

    /// <summary>Stages progressed so far.</summary>
    public int ProgressCount { get; private set; }

    /// <summary>Unloads the current scene and, as soon as that has begun, resets the panels and loads it again.</summary>
    public void Retry()
    {
        StopTweens();
        if (sceneManager is null || sceneNames.Count == 0)
        {
            return;
        }

        string current = sceneNames[CurrentStageCount];
        sceneManager.UnloadAsyncScene(current, () =>
        {
            ui?.Initialize();
            sceneManager.LoadAsyncScene(current, null, null);
        }, null);
    }

    /// <summary>Moves on to the next scene (back to the first after the last); ignored while one loads.</summary>
    public void ProgressStage() => Navigate(+1);

    /// <summary>Moves back to the previous scene (not below the first); ignored while one loads.</summary>
    public void BackStage() => Navigate(-1);

    /// <summary>Shows "Stage {level + 1}" on the label, if there is one.</summary>
    public void SetStageName(int level)
    {
        if (stageName is not null)
        {
            stageName.Text = string.Format(CultureInfo.InvariantCulture, "Stage {0}", level + 1);
        }
    }

    /// <inheritdoc />
    protected override void Initialize()
    {
        Runtime.Pacing.VSyncCount = 0;
        Runtime.Pacing.TargetFrameRate = VelmoraMain.TargetFrameRate;
        if (sceneNames.Count > 0 && sceneManager is not null)
        {
            sceneManager.LoadAsyncScene(sceneNames[CurrentStageCount], null, _ => { });
        }

        StageMax = sceneNames.Count;
    }

    private void Navigate(int step)
    {
        StopTweens();
        if (sceneManager is null || sceneManager.IsLoading || sceneNames.Count == 0)
        {
            return;
        }

        sceneManager.UnloadAsyncAllSubScenes(() =>
        {
            string current = sceneNames[CurrentStageCount];
            sceneManager.UnloadAsyncScene(current, () =>
            {
                if (step > 0)
                {
                    CurrentStageCount = CurrentStageCount + 1 >= StageMax ? 0 : CurrentStageCount + 1;
                    ProgressCount++;
                }
                else
                {
                    CurrentStageCount = Math.Max(0, CurrentStageCount - 1);
                    ProgressCount = Math.Max(0, ProgressCount - 1);
                }

                ui?.Initialize();
                sceneManager.LoadAsyncScene(sceneNames[CurrentStageCount], null, _ => SetStageName(ProgressCount));
            }, null);
        });
    }

    private void StopTweens() => TweenSystem.Of(Runtime).KillAll();
}
