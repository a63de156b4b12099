/*
 * Times one frame step of a headless runtime that holds 1,000 idle components. Run hands the class
 * to Measure, through which BenchmarkDotNet calls Setup once before the timed Frame calls and
 * Cleanup after them, all on the same host.
 */
using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using Velmora.Engine.Scene;

namespace Velmora.Bench;

/// <summary>The frame loop itself: 1,000 started components whose per-frame step does nothing.</summary>
[SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet releases the host through GlobalCleanup.")]
public class FrameCoreBenchmark
{
    private const int ComponentCount = 1000;
    private HeadlessHost? host;

    internal static IReadOnlyList<Figure> Run()
    {
        (double us, long bytes) = Measure.Run<FrameCoreBenchmark>();
        return [new("frame_us_1000", us, "us"), new("alloc_bytes_per_frame_1000", bytes, "bytes")];
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var root = new SceneObject(host.Runtime, "root");
        for (int i = 0; i < ComponentCount; i++)
        {
            // For i from 0 to 999, i % 10 == 0 holds 100 times, so 100 objects get a null parent
            // and the other 900 go under root.
            new SceneObject(host.Runtime, $"obj{i}", i % 10 == 0 ? null : root).AddComponent<Idle>();
        }

        // Past the first-enable steps: what is measured is the steady state.
        host.Step(3);
    }

    [Benchmark]
    public void Frame() => host!.Step();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    private sealed class Idle : SceneComponent
    {
        protected override void OnFrame()
        {
        }
    }
}
