using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Screens.Panels;

/// <summary>The review request: one button opens the store page, the other closes the panel. No tap sound.</summary>
public sealed class ReviewView : GameComponent, IScreen
{
    /// <summary>Closes the panel.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_closeButton;

    /// <summary>Opens the store page and closes the panel.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_reviewButton;

    /// <summary>Kept from <see cref="SetDefaultEvent"/>; not read.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public bool _showQuestion;

    /// <summary>Puts <paramref name="reviewText"/> into the panel's "bg/Text" label, each "\n" pair as a line break, and keeps <paramref name="showQuestion"/>.</summary>
    public void SetDefaultEvent(string reviewText, bool showQuestion)
    {
        ArgumentNullException.ThrowIfNull(reviewText);
        if (Owner.Find("bg/Text")?.GetComponent<UiText>() is { } label)
        {
            label.Text = reviewText.Replace("\\n", "\n", StringComparison.Ordinal);
        }

        _showQuestion = showQuestion;
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        m_closeButton?.OnClick.Subscribe(_ => Owner.SetActive(false));
        m_reviewButton?.OnClick.Subscribe(_ =>
        {
            Services.Device.Url.Open(Services.Settings.StoreUrl);
            Owner.SetActive(false);
        });
    }
}
