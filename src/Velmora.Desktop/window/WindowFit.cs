using System.Globalization;

namespace Velmora.Desktop.Window;

/// <summary>
/// The window's first size: what the settings ask for, made to fit the display. A window larger than the
/// display cannot be seen whole, and one far larger (100000 pixels a side) exhausts the graphics driver, so
/// each side is held to the display's; the settings already keep both sides within 100 to 16384.
/// </summary>
internal static class WindowFit
{
    /// <summary>
    /// The size to open at for <paramref name="width"/> x <paramref name="height"/> on a display of
    /// <paramref name="displayWidth"/> x <paramref name="displayHeight"/> pixels (0 or less: unknown, nothing
    /// held), and the warning to log when it had to change, or null.
    /// </summary>
    public static (int Width, int Height, string? Warning) Fit(int width, int height, int displayWidth, int displayHeight)
    {
        int fittedWidth = displayWidth > 0 ? Math.Min(width, displayWidth) : width;
        int fittedHeight = displayHeight > 0 ? Math.Min(height, displayHeight) : height;
        if (fittedWidth == width && fittedHeight == height)
        {
            return (width, height, null);
        }

        string warning = string.Create(CultureInfo.InvariantCulture,
            $"A window of {width} x {height} pixels does not fit the display of {displayWidth} x {displayHeight}; it opens at {fittedWidth} x {fittedHeight}.");
        return (fittedWidth, fittedHeight, warning);
    }
}
