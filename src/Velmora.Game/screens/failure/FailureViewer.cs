using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Screens.Failure;

/// <summary>A small overlay of the failure screen that shows itself when created and closes on its button.</summary>
public sealed class FailureViewer : GameComponent
{
    /// <summary>Closes the overlay.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? nextButton;

    /// <summary>The retry screen (kept, not used).</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? retryView;

    /// <summary>The user record (kept, not used).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UserEntity? m_userEntity;

    /// <summary>Stores the user record.</summary>
    public void SetUserEntity(UserEntity userEntity) => m_userEntity = userEntity;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Owner.SetActive(true);
        nextButton?.OnClick.Subscribe(_ => Owner.SetActive(false));
    }
}
