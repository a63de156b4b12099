using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Desktop.Window;

/// <summary>
/// The window's largest 2:3 viewport, centred with bars on the two other sides: the one transform from
/// design coordinates (1280 x 1920, origin top-left) to window pixels, used for drawing and, inverted,
/// for the mouse.
/// </summary>
internal readonly record struct DesignViewport
{
    private DesignViewport(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(windowWidth, 0);
        WindowHeight = Math.Max(windowHeight, 0);
        Scale = MathF.Min((float)WindowWidth / ScreenInfo.DesignWidth, (float)WindowHeight / ScreenInfo.DesignHeight);
        Width = (int)MathF.Round(ScreenInfo.DesignWidth * Scale);
        Height = (int)MathF.Round(ScreenInfo.DesignHeight * Scale);
        X = (WindowWidth - Width) / 2;
        Y = (WindowHeight - Height) / 2;
    }

    /// <summary>Window width in pixels.</summary>
    public int WindowWidth { get; }

    /// <summary>Window height in pixels.</summary>
    public int WindowHeight { get; }

    /// <summary>Window pixels per design pixel.</summary>
    public float Scale { get; }

    /// <summary>Left edge of the viewport in window pixels.</summary>
    public int X { get; }

    /// <summary>Top edge of the viewport in window pixels.</summary>
    public int Y { get; }

    /// <summary>Viewport width in window pixels.</summary>
    public int Width { get; }

    /// <summary>Viewport height in window pixels.</summary>
    public int Height { get; }

    /// <summary>Whether the window has no area (minimised), so nothing maps.</summary>
    public bool IsEmpty => Scale <= 0f;

    /// <summary>The viewport of a window of that size in pixels.</summary>
    public static DesignViewport ForWindow(int windowWidth, int windowHeight) => new(windowWidth, windowHeight);

    /// <summary>A design point as a window point (both origin top-left).</summary>
    public Vector2 ToWindow(Vector2 design) => new(X + (design.X * Scale), Y + (design.Y * Scale));

    /// <summary>A window point as a design point; points in the bars map outside 0..1280 x 0..1920.</summary>
    public Vector2 ToDesign(Vector2 window) =>
        IsEmpty ? Vector2.Zero : new Vector2((window.X - X) / Scale, (window.Y - Y) / Scale);
}
