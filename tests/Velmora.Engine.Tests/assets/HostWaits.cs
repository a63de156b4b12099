using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Assets;

internal static class HostWaits
{
    /// <summary>Runs frames, letting real time pass between them, until the condition holds or the real time-out ends.</summary>
    public static bool StepUntilReal(this HeadlessHost host, Func<bool> condition, double timeoutSeconds = 10)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                return false;
            }

            Thread.Sleep(1);
            host.Step();
        }

        return true;
    }
}
