using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Platform.Storage;

namespace Velmora.Game.Screens.Shared;

/// <summary>
/// A thin strip at the top of the screen, shown while the store cannot save progress: "進行状況を保存できません"
/// and the store's reason. It follows the store's health and takes no taps, so the game plays on beneath it.
/// </summary>
public sealed class SaveNotice : SceneComponent
{
    /// <summary>The title of the notice.</summary>
    public const string Title = "進行状況を保存できません";

    /// <summary>The strip, shown only while the store is not saving.</summary>
    [SceneSetting]
    public SceneObject? Strip;

    /// <summary>The strip's text.</summary>
    [SceneSetting]
    public UiText? Message;

    private IDisposable? watching;

    /// <summary>The text shown for a store that is not saving for <paramref name="reason"/>.</summary>
    public static string TextFor(string reason) => string.IsNullOrEmpty(reason) ? Title : $"{Title}（{reason}）";

    /// <summary>Follows <paramref name="store"/>'s health from now on (its changes arrive on the main thread).</summary>
    public void Watch(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        watching?.Dispose();
        watching = store.Health.Subscribe(Show);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => watching?.Dispose();

    private void Show(StoreHealth health)
    {
        if (Message is not null)
        {
            Message.Text = health.IsSaving ? string.Empty : TextFor(health.Reason);
        }

        Strip?.SetActive(!health.IsSaving);
    }
}
