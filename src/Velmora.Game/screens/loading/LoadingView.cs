using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Flow.Loading;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Loading;

/// <summary>
/// The loading cover shown while all game data loads. While the remote document's download stands failed,
/// a panel says so and offers to try again; it goes away as soon as a new attempt starts.
/// </summary>
public sealed class LoadingView : GameComponent, ILoadingView
{
    /// <summary>What the retry panel says.</summary>
    public const string RetryMessage = "通信に失敗しました\nネットワーク接続を確認して\nもう一度お試しください";

    /// <summary>The loading presenter, assigned by the installer.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public LoadingPresenter? presenter;

    /// <summary>The cover picture.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiImage? background;

    /// <summary>The "loading" line, hidden while the retry panel shows.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiText? loadingText;

    /// <summary>The panel offered after a failed download.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? retryPanel;

    /// <summary>Starts another download.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? retryDownloadButton;

    /// <summary>Stores the presenter.</summary>
    public void Initialize(LoadingPresenter loadingPresenter) => presenter = loadingPresenter;

    /// <inheritdoc />
    public void SetActive(bool active) => Owner.SetActive(active);

    /// <summary>Asks the download manager for another attempt (it ignores the ask while one runs).</summary>
    public void RetryDownload()
    {
        Services.Sound.PlaySe(SoundController.Tap);
        RemoteDataManager.I?.RetryDownload();
        ShowState();
    }

    /// <inheritdoc />
    protected override void OnCreated() => retryDownloadButton?.OnClick.Subscribe(_ => RetryDownload());

    /// <inheritdoc />
    protected override void OnFirstEnable() => ShowState();

    /// <inheritdoc />
    protected override void OnFrame() => ShowState();

    private void ShowState()
    {
        bool failed = RemoteDataManager.State == DownloadState.Failed;
        if (retryPanel is not null && retryPanel.ActiveSelf != failed)
        {
            retryPanel.SetActive(failed);
        }

        if (loadingText is not null && loadingText.Owner.ActiveSelf == failed)
        {
            loadingText.Owner.SetActive(!failed);
        }
    }
}
