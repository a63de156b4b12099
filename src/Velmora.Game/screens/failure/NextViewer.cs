using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Screens.Failure;

/// <summary>A small overlay that shows itself when created; <see cref="Initialize"/> makes its button close it.</summary>
public sealed class NextViewer : GameComponent
{
    /// <summary>Closes the overlay once <see cref="Initialize"/> has bound it.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? nextButton;

    /// <summary>The celebration object (kept, not used).</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? clearEffect;

    /// <summary>Binds the button to close the overlay.</summary>
    public void Initialize() => nextButton?.OnClick.Subscribe(_ => Owner.SetActive(false));

    /// <inheritdoc />
    protected override void OnCreated() => Owner.SetActive(true);
}
