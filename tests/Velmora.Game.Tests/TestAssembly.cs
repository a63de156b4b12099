using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Velmora.Game.Tests;

/// <summary>Settings of the whole test run.</summary>
internal static class TestAssembly
{
    // Many tests wait for background work (file loads, downloads, picture decoding) by sleeping on their own
    // thread between frames. With every test class running at once those sleeping threads hold the thread
    // pool's threads the awaited work needs, and the pool adds threads only slowly; a pool that starts larger
    // keeps a test's background work from waiting behind other tests' sleeps.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The test assembly sets up its own process once, before any test runs.")]
    internal static void LeaveThreadsForBackgroundWork()
    {
        ThreadPool.GetMinThreads(out int workers, out int completions);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(completions, 64));
    }
}
