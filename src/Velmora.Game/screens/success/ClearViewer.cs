using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Flow.Success;

namespace Velmora.Game.Screens.Success;

/// <summary>The success screen: its next button moves on to the next stage.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class ClearViewer : SceneComponent, ISuccessView, IDisposable
{
    private readonly Subject<Unit> nextStageSubject = new();

    /// <summary>The button inside the next-stage layer.</summary>
    [SceneSetting]
    public UiButton? m_next_button;

    /// <inheritdoc />
    public Observable<Unit> OnNextStage => nextStageSubject;

    /// <summary>Binds the next button once.</summary>
    public void Initialize(SuccessPresenter successPresenter)
    {
        _ = successPresenter;
        m_next_button?.OnClick.Subscribe(_ => nextStageSubject.OnNext(Unit.Default));
    }

    /// <inheritdoc />
    public void SetActive(bool active) => Owner.SetActive(active);

    /// <inheritdoc />
    public void Dispose() => nextStageSubject.Dispose();

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();
}
