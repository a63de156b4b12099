using Velmora.Game.Core;

namespace Velmora.Game.ConsentAnalytics;

/// <summary>The outcome of a consent flow.</summary>
/// <param name="IsAuthorizedDialog">The user accepted the publisher's own dialog, or no such dialog was involved.</param>
/// <param name="IsAuthorizedAtt">The device reported tracking as authorised.</param>
public readonly record struct NxAttResult(bool IsAuthorizedDialog, bool IsAuthorizedAtt);

/// <summary>The user's choice in the publisher's consent dialog.</summary>
/// <param name="isConsent">Whether the user agreed.</param>
public sealed class NxAttDialogEventArgs(bool isConsent) : EventArgs
{
    /// <summary>Whether the user agreed.</summary>
    public bool IsConsent { get; } = isConsent;
}

/// <summary>
/// Base of the publisher's consent dialog: it is set up with one text or two, shown, and raises
/// <see cref="OnSelected"/> with the user's choice.
/// </summary>
public abstract class NxAttAbstractDialog : GameComponent
{
    /// <summary>Raised with the user's choice; the sender is the dialog.</summary>
    public event EventHandler<NxAttDialogEventArgs>? OnSelected;

    /// <summary>Puts <paramref name="text"/> into the dialog's one text.</summary>
    public virtual void Setup(string text)
    {
    }

    /// <summary>Puts the two texts into the dialog's upper and lower text.</summary>
    public virtual void Setup(string textTop, string textBottom)
    {
    }

    /// <summary>Brings the dialog on screen.</summary>
    public virtual void Show()
    {
    }

    /// <summary>Raises <see cref="OnSelected"/> with consent.</summary>
    public void OnAgree() => OnSelected?.Invoke(this, new NxAttDialogEventArgs(true));

    /// <summary>Raises <see cref="OnSelected"/> with refusal.</summary>
    public void OnDisagree() => OnSelected?.Invoke(this, new NxAttDialogEventArgs(false));
}
