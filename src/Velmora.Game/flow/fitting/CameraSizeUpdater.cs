using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Game.Core;

namespace Velmora.Game.Flow.Fitting;

/// <summary>Which side of the design resolution a camera keeps filling the screen.</summary>
public enum BaseType
{
    /// <summary>The width on screens as tall as the design or taller, else the height.</summary>
    Both = 0,

    /// <summary>Always the design width.</summary>
    Width = 1,

    /// <summary>Always the design height.</summary>
    Height = 2,
}

/// <summary>Fits an orthographic camera to the screen's shape, so the design area stays in view.</summary>
public sealed class CameraSizeUpdater : GameComponent
{
    /// <summary>The camera; when empty, the camera on the same object is taken on first use.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public Camera? _camera;

    /// <summary>Which side is kept.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public BaseType _baseType = BaseType.Both;

    /// <summary>Design width in pixels.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public float _baseWidth = 1280f;

    /// <summary>Design height in pixels.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public float _baseHeight = 1920f;

    /// <summary>Design pixels per world unit.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public float _pixelPerUnit = 100f;

    /// <summary>Fit again every frame (otherwise only at creation).</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public bool _isAlwaysUpdate;

    /// <summary>The screen aspect (height / width) last fitted; 0 before the first fit.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public float _currentAspect;

    /// <summary>Sets the camera's size for the screen's aspect; a screen of width or height 0 is skipped.</summary>
    public void UpdateOrthographicSize()
    {
        ScreenInfo screen = Runtime.Screen;
        if (screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }

        float aspect = (float)screen.Height / screen.Width;
        if (MathF.Abs(aspect - _currentAspect) <= MathF.Max(MathF.Abs(aspect), MathF.Abs(_currentAspect)) * 1e-6f)
        {
            return;
        }

        _currentAspect = aspect;
        _camera ??= GetComponent<Camera>();
        float size = _baseHeight / _pixelPerUnit / 2f;
        float baseAspect = _baseHeight / _baseWidth;
        bool fitWidth = _baseType == BaseType.Width || (_baseType == BaseType.Both && baseAspect <= aspect);
        if (fitWidth)
        {
            size = size * aspect / baseAspect;
        }

        if (_camera is not null)
        {
            _camera.OrthographicSize = size;
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => UpdateOrthographicSize();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_isAlwaysUpdate)
        {
            UpdateOrthographicSize();
        }
    }
}
