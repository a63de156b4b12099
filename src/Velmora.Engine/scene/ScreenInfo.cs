using System.Numerics;

namespace Velmora.Engine.Scene;

/// <summary>
/// The game's screen: its size in screen pixels and its safe area. On the desktop it is the 1280 x 1920
/// design canvas (the window's letterboxed 2:3 viewport); tests set other sizes. Screen points have their
/// origin at the bottom-left corner, y up.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>Width of the design canvas in pixels.</summary>
    public const int DesignWidth = 1280;

    /// <summary>Height of the design canvas in pixels.</summary>
    public const int DesignHeight = 1920;

    /// <summary>Screen width in pixels.</summary>
    public int Width { get; set; } = DesignWidth;

    /// <summary>Screen height in pixels.</summary>
    public int Height { get; set; } = DesignHeight;

    /// <summary>The area free of notches and rounded corners (x, y, width, height from the bottom-left), or null for the whole screen.</summary>
    public (float X, float Y, float Width, float Height)? SafeAreaOverride { get; set; }

    /// <summary>The safe area in screen pixels, origin bottom-left.</summary>
    public (float X, float Y, float Width, float Height) SafeArea => SafeAreaOverride ?? (0, 0, Width, Height);

    /// <summary>A design-canvas point (origin top-left, y down) as a screen point (origin bottom-left, y up).</summary>
    public Vector2 FromDesign(Vector2 design) =>
        new(design.X * Width / DesignWidth, (DesignHeight - design.Y) * Height / DesignHeight);

    /// <summary>A screen point (origin bottom-left) as a design-canvas point (origin top-left).</summary>
    public Vector2 ToDesign(Vector2 screen) =>
        new(screen.X * DesignWidth / Width, DesignHeight - (screen.Y * DesignHeight / Height));
}
