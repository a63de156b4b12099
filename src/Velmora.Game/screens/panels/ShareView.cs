using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Screens.Shared;
using Velmora.Platform.SystemServices;

namespace Velmora.Game.Screens.Panels;

/// <summary>
/// The desktop's share sheet: it shows the text offered for sharing with a button that copies it. Without a
/// system clipboard the copy stays inside the game (<see cref="CopiedText"/>) and the panel says so.
/// </summary>
public sealed class ShareView : GameComponent, IScreen, IShareSheet
{
    /// <summary>Text shown after a copy to the system clipboard.</summary>
    public const string CopiedMessage = "コピーしました";

    /// <summary>Text shown when only the game holds the copy.</summary>
    public const string KeptMessage = "この環境ではクリップボードが使えません";

    /// <summary>The shared text.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiText? messageText;

    /// <summary>Copies the text.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? copyButton;

    /// <summary>Closes the panel.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? closeButton;

    /// <summary>Says whether the copy worked.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiText? copyResultText;

    /// <summary>The text offered last.</summary>
    public string? SharedText { get; private set; }

    /// <summary>The last copy, whether or not it reached a system clipboard.</summary>
    public string? CopiedText { get; private set; }

    /// <summary>Shows the panel with <paramref name="text"/>.</summary>
    public void ShareText(string text)
    {
        SharedText = text;
        if (messageText is not null)
        {
            messageText.Text = text;
        }

        if (copyResultText is not null)
        {
            copyResultText.Text = string.Empty;
        }

        Log.Info($"Share: {text}");
        Owner.SetActive(true);
    }

    /// <summary>Copies the shared text to the clipboard, or keeps it in the game when there is none.</summary>
    public void Copy()
    {
        if (SharedText is null)
        {
            return;
        }

        CopiedText = SharedText;
        bool copied = Services.Device.Clipboard?.SetText(SharedText) == true;
        if (copyResultText is not null)
        {
            copyResultText.Text = copied ? CopiedMessage : KeptMessage;
        }
    }

    /// <inheritdoc />
    protected override void OnFirstEnable()
    {
        copyButton?.OnClick.Subscribe(_ =>
        {
            Services.Sound.PlaySe(SoundController.Tap);
            Copy();
        });
        closeButton?.OnClick.Subscribe(_ =>
        {
            Services.Sound.PlaySe(SoundController.Tap);
            Owner.SetActive(false);
        });
    }
}
