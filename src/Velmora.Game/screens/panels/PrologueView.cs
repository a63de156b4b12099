using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Screens.Panels;

/// <summary>The prologue letter: its button closes it and reports the close on <see cref="OnCloseView"/>.</summary>
public sealed class PrologueView : GameComponent, IScreen, IDisposable
{
    private readonly Subject<Unit> closeViewSubject = new();

    /// <summary>Closes the letter.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? okButton;

    /// <summary>The text of the letter.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiText? bodyOfLetter;

    /// <summary>One unit each time the letter is closed with its button.</summary>
    public Observable<Unit> OnCloseView => closeViewSubject;

    /// <summary>Replaces the letter's text with a non-empty <paramref name="sentence"/>; an empty or missing one keeps the letter as it is.</summary>
    public void SetSentence(string? sentence)
    {
        if (!string.IsNullOrEmpty(sentence) && bodyOfLetter is not null)
        {
            bodyOfLetter.Text = sentence;
        }
    }

    /// <inheritdoc />
    public void Dispose() => closeViewSubject.Dispose();

    /// <inheritdoc />
    protected override void OnFirstEnable() => okButton?.OnClick.Subscribe(_ =>
    {
        closeViewSubject.OnNext(Unit.Default);
        Owner.SetActive(false);
    });

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();
}
