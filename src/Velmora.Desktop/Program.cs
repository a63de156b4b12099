namespace Velmora.Desktop;

/// <summary>Entry point of the desktop game.</summary>
internal static class Program
{
    private static int Main() => 0;
}
