using System.Runtime.InteropServices;
using Velmora.Engine.Logging;

namespace Velmora.Desktop.Rendering;

/// <summary>What the graphics card can hold, asked of OpenGL on the window's thread once its context is current.</summary>
internal static class GpuLimits
{
    private const int MaxTextureSizeName = 0x0D33;

    // Every OpenGL 3 device holds this much; it stands in when the driver cannot be asked.
    private const int AlwaysHeld = 4096;

    /// <summary>The largest texture width or height the card takes, in pixels.</summary>
    public static int MaxTextureSide()
    {
        try
        {
            int side = 0;
            glGetIntegerv(MaxTextureSizeName, ref side);
            return side > 0 ? side : AlwaysHeld;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The graphics card's largest texture cannot be asked ({ex.Message}); pictures over {AlwaysHeld} pixels a side are not drawn");
            return AlwaysHeld;
        }
    }

    [DllImport("libGL.so.1")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the library's own name")]
    private static extern void glGetIntegerv(int name, ref int value);
}
