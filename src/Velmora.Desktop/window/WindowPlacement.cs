using Velmora.Platform.Storage;

namespace Velmora.Desktop.Window;

/// <summary>Where the window stands: its size in pixels, its position on the desktop (or none yet) and full screen.</summary>
/// <param name="Width">Width of the window (not full screen), in pixels.</param>
/// <param name="Height">Height of the window (not full screen), in pixels.</param>
/// <param name="X">Left edge on the desktop, in pixels, or null to leave it to the window system.</param>
/// <param name="Y">Top edge on the desktop, in pixels, or null to leave it to the window system.</param>
/// <param name="FullScreen">Whether the game fills the display.</param>
internal readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    /// <summary>Store key of the window's width, once the player has resized it.</summary>
    public const string WidthKey = "WindowWidth";

    /// <summary>Store key of the window's height, once the player has resized it.</summary>
    public const string HeightKey = "WindowHeight";

    /// <summary>Store key of the window's left edge, once it has been moved or placed.</summary>
    public const string XKey = "WindowX";

    /// <summary>Store key of the window's top edge.</summary>
    public const string YKey = "WindowY";

    /// <summary>Store key of full screen: 1 on, 0 off.</summary>
    public const string FullScreenKey = "WindowFullScreen";

    /// <summary>The smallest side a stored size may have, in pixels; a smaller one is not used.</summary>
    public const int MinSide = 100;

    /// <summary>
    /// Where the window opens: the stored size when the player has resized it (it wins over the settings'
    /// <paramref name="settingsWidth"/> x <paramref name="settingsHeight"/>), held to the display of
    /// <paramref name="displayWidth"/> x <paramref name="displayHeight"/> pixels; the stored position when it keeps
    /// the window's top-left corner on the display; and full screen as last left.
    /// </summary>
    public static WindowPlacement Restore(IKeyValueStore store, int settingsWidth, int settingsHeight, int displayWidth, int displayHeight)
    {
        ArgumentNullException.ThrowIfNull(store);
        int width = settingsWidth, height = settingsHeight;
        if (store.HasKey(WidthKey) && store.HasKey(HeightKey))
        {
            int w = store.GetInt(WidthKey), h = store.GetInt(HeightKey);
            if (w >= MinSide && h >= MinSide)
            {
                (width, height) = (w, h);
            }
        }

        if (displayWidth > 0 && displayHeight > 0)
        {
            width = Math.Min(width, displayWidth);
            height = Math.Min(height, displayHeight);
        }

        int? x = null, y = null;
        if (store.HasKey(XKey) && store.HasKey(YKey))
        {
            int px = store.GetInt(XKey), py = store.GetInt(YKey);
            bool onDisplay = displayWidth <= 0 || (px >= 0 && py >= 0 && px < displayWidth - MinSide && py < displayHeight - MinSide);
            if (onDisplay)
            {
                (x, y) = (px, py);
            }
        }

        return new WindowPlacement(width, height, x, y, store.GetInt(FullScreenKey) == 1);
    }

    /// <summary>Saves the size the player gave the window.</summary>
    public static void SaveSize(IKeyValueStore store, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (width < MinSide || height < MinSide || (store.GetInt(WidthKey) == width && store.GetInt(HeightKey) == height && store.HasKey(WidthKey)))
        {
            return;
        }

        store.SetInt(WidthKey, width);
        store.SetInt(HeightKey, height);
    }

    /// <summary>Saves where the window stands on the desktop.</summary>
    public static void SavePosition(IKeyValueStore store, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.HasKey(XKey) && store.GetInt(XKey) == x && store.GetInt(YKey) == y)
        {
            return;
        }

        store.SetInt(XKey, x);
        store.SetInt(YKey, y);
    }

    /// <summary>Saves whether the game fills the display.</summary>
    public static void SaveFullScreen(IKeyValueStore store, bool fullScreen)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(FullScreenKey, fullScreen ? 1 : 0);
    }
}
