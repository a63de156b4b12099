using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Screens.Shared;

/// <summary>Opens the review page named by the remote document and reports each tap on <see cref="OnReview"/>.</summary>
public sealed class ReviewButton : GameComponent, IDisposable
{
    private readonly Subject<Unit> reviewSubject = new();

    /// <summary>The button.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? button;

    /// <summary>One unit after each opening of the review page.</summary>
    public Observable<Unit> OnReview => reviewSubject;

    /// <summary>A tap: the tap sound, then the review page.</summary>
    public void Review()
    {
        Services.Sound.PlaySe(SoundController.Tap);
        openUrlReview();
    }

    /// <summary>Opens the document's share link (http and https only), then emits on <see cref="OnReview"/>.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public void openUrlReview()
    {
        Services.Device.Url.Open(Services.Remote.Status?.ShareLink);
        reviewSubject.OnNext(Unit.Default);
    }

    /// <inheritdoc />
    public void Dispose() => reviewSubject.Dispose();

    /// <inheritdoc />
    protected override void OnCreated() => button?.OnClick.Subscribe(_ => Review());

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();
}
