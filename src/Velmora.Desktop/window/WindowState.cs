using System.Runtime.InteropServices;
using Velmora.Engine.Logging;

namespace Velmora.Desktop.Window;

/// <summary>
/// Whether the game should be paused: while its window has lost the focus or is minimised. Focus comes from
/// the window's events; minimising is read from the window system each frame, since not every desktop takes
/// the focus away when it minimises a window.
/// </summary>
internal sealed class WindowState
{
    private const uint MinimizedFlag = 0x40;

    private bool canReadFlags = true;

    /// <summary>Whether the window has the focus; a new window counts as focused.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Whether the game should be paused now, for the SDL window <paramref name="windowHandle"/>.</summary>
    public bool ShouldPause(IntPtr windowHandle) => !HasFocus || IsMinimised(windowHandle);

    private bool IsMinimised(IntPtr windowHandle)
    {
        if (!canReadFlags || windowHandle == IntPtr.Zero)
        {
            return false;
        }

        try
        {
            return (GetWindowFlags(windowHandle) & MinimizedFlag) != 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            canReadFlags = false;
            Log.Warning($"Minimising is not detected: {ex.Message}");
            return false;
        }
    }

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetWindowFlags")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.AssemblyDirectory)]
    private static extern uint GetWindowFlags(IntPtr window);
}
