using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Assets;
using Velmora.Engine.Scene;
using Velmora.Game.Core;

namespace Velmora.Game.Data;

/// <summary>Four result-button pictures set in the scene; nothing reads them.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "established name")]
public sealed class SpriteStore : GameComponent
{
    /// <summary>The success picture.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public Sprite? successSprite;

    /// <summary>The selected success picture.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public Sprite? selectedSuccessSprite;

    /// <summary>The failure picture.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public Sprite? failureSprite;

    /// <summary>The selected failure picture.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public Sprite? selectedFailureSprite;

    /// <inheritdoc cref="successSprite"/>
    public Sprite? SuccessSprite => successSprite;

    /// <inheritdoc cref="selectedSuccessSprite"/>
    public Sprite? SelectedSuccessSprite => selectedSuccessSprite;

    /// <inheritdoc cref="failureSprite"/>
    public Sprite? FailureSprite => failureSprite;

    /// <inheritdoc cref="selectedFailureSprite"/>
    public Sprite? SelectedFailureSprite => selectedFailureSprite;
}
