using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.Ads;
using Velmora.Game.Core;

namespace Velmora.Game.Flow;

/// <summary>Starts the game when first enabled: frame pacing, the installer, then the loading use case.</summary>
public sealed class VelmoraMain : GameComponent
{
    /// <summary>The scene's installer.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public MainInstaller? installer;

    /// <summary>The scene's conductor.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UseCaseConductor? conductor;

    /// <summary>Frames per second the game asks for.</summary>
    public const int TargetFrameRate = 60;

    /// <inheritdoc />
    protected override void OnFirstEnable()
    {
        if (installer == null || conductor == null)
        {
            Log.Error($"{nameof(VelmoraMain)} cannot start: its installer or conductor is not set in the scene.");
            return;
        }

        Runtime.Pacing.VSyncCount = 0;
        Runtime.Pacing.TargetFrameRate = TargetFrameRate;
        installer.Install();
        conductor.Launch(new UsecaseSignal((int)UseCaseNames.Loading));
    }

    /// <summary>The game quits: the ADG rectangle slots end, the bottom one first.</summary>
    protected override void OnQuit()
    {
        Services.Ads.AdgRectangles.Finish(AdRectangleUtility.BottomIndex);
        Services.Ads.AdgRectangles.Finish(AdRectangleUtility.CenterIndex);
    }
}
