using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Logging;
using Velmora.Platform.Storage;

namespace Velmora.Desktop.Window;

/// <summary>
/// Keeps the window as the player left it: restores its stored size, place and full screen at start, switches full
/// screen, and writes every size the player gives it and every place it is moved to into the store. Full screen is a
/// borderless window over the whole display: it needs nothing of the window manager (there may be none), comes and
/// goes without a mode switch, and keeps the windowed size and place to go back to.
/// </summary>
internal sealed class WindowKeeper(GraphicsDeviceManager graphics, GameWindow window, Action resized)
{
    // Frames between two looks at where the window stands: the window system moves it without telling.
    private const int PositionCheckFrames = 30;

    private IKeyValueStore? store;
    private WindowPlacement placement;
    private bool fullScreenPending;

    /// <summary>Whether the game fills the display.</summary>
    public bool IsFullScreen { get; private set; }

    /// <summary>Whether the keeper is changing the window itself (its own size changes are not the player's).</summary>
    public bool IsChanging { get; private set; }

    /// <summary>Opens the window as <paramref name="saved"/> remembers it (the size the settings gave it until the player resizes it).</summary>
    public void Restore(IKeyValueStore saved)
    {
        store = saved;
        DisplayMode display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        placement = WindowPlacement.Restore(saved, graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight, display.Width, display.Height);
        if (placement.Width != graphics.PreferredBackBufferWidth || placement.Height != graphics.PreferredBackBufferHeight)
        {
            graphics.PreferredBackBufferWidth = placement.Width;
            graphics.PreferredBackBufferHeight = placement.Height;
            graphics.ApplyChanges();
        }

        if (placement.X is int x && placement.Y is int y)
        {
            window.Position = new Point(x, y);
        }

        // Full screen is taken once the window is up: asked for before, the window system undoes it.
        fullScreenPending = placement.FullScreen;
    }

    /// <summary>Once a frame: takes full screen if the last run left it so, and now and then notes where the window stands.</summary>
    public void OnFrame(long frame)
    {
        if (fullScreenPending)
        {
            fullScreenPending = false;
            SetFullScreen(true);
        }

        if (store is null || IsFullScreen || frame % PositionCheckFrames != 0)
        {
            return;
        }

        Point at = window.Position;
        if (placement.X != at.X || placement.Y != at.Y)
        {
            placement = placement with { X = at.X, Y = at.Y };
            WindowPlacement.SavePosition(store, at.X, at.Y);
        }
    }

    /// <summary>The player resized the window to <paramref name="client"/>: that is the size it opens at from now on.</summary>
    public void Resized(Rectangle client)
    {
        if (store is not null && !IsFullScreen && client.Width > 0 && client.Height > 0)
        {
            placement = placement with { Width = client.Width, Height = client.Height };
            WindowPlacement.SaveSize(store, client.Width, client.Height);
        }
    }

    /// <summary>Fills the display, or goes back to the window's size and place.</summary>
    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == IsFullScreen)
        {
            return;
        }

        IsChanging = true;
        IsFullScreen = fullScreen;
        if (fullScreen)
        {
            DisplayMode display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            Point at = window.Position;
            placement = placement with { X = at.X, Y = at.Y, Width = graphics.PreferredBackBufferWidth, Height = graphics.PreferredBackBufferHeight };
            window.IsBorderless = true;
            window.Position = Point.Zero;
            graphics.PreferredBackBufferWidth = display.Width;
            graphics.PreferredBackBufferHeight = display.Height;
        }
        else
        {
            window.IsBorderless = false;
            graphics.PreferredBackBufferWidth = placement.Width;
            graphics.PreferredBackBufferHeight = placement.Height;
        }

        graphics.ApplyChanges();
        if (!fullScreen && placement.X is int x && placement.Y is int y)
        {
            window.Position = new Point(x, y);
        }

        IsChanging = false;
        resized();
        Log.Info(fullScreen ? $"Full screen: {graphics.PreferredBackBufferWidth}x{graphics.PreferredBackBufferHeight}" : $"Windowed: {placement.Width}x{placement.Height}");
        if (store is not null)
        {
            WindowPlacement.SaveFullScreen(store, fullScreen);
        }
    }
}
