/*
 * Times one frame of a synthetic interface and reports its mean microseconds and allocated bytes.
 * Setup builds a canvas of panels and cells on a headless host once, and Frame then steps that
 * same host, rebuilds the shared draw list and hit-tests the pointer. Cleanup disposes the host
 * after the measurements.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Bench;

/// <summary>What the user interface costs each frame: the draw list the host draws and the game's pointer-over-interface test.</summary>
[SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet releases the host through GlobalCleanup.")]
public class UiFrameBenchmark
{
    /// <summary>
    /// Must stay a multiple of 20: Setup makes 200 / 20 = 10 panels of 20 cells, and the division
    /// drops any remainder. The figure names in Run spell out 200 themselves.
    /// </summary>
    private const int WidgetCount = 200;
    private readonly UiDrawList drawList = new();
    private HeadlessHost? host;
    private UiEventSystem? events;

    internal static IReadOnlyList<Figure> Run()
    {
        (double us, long bytes) = Measure.Run<UiFrameBenchmark>();
        return [new("ui_frame_us_200", us, "us"), new("ui_alloc_bytes_per_frame_200", bytes, "bytes")];
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        events = UiEventSystem.Of(host.Runtime);
        var canvas = new SceneObject(host.Runtime, "Canvas");
        canvas.AddComponent<UiCanvas>();
        for (int panelIndex = 0; panelIndex < WidgetCount / 20; panelIndex++)
        {
            var panel = new SceneObject(host.Runtime, $"panel{panelIndex}", canvas);
            panel.AddComponent<UiCanvasGroup>();
            panel.AddComponent<UiRect>().Stretch();
            for (int i = 0; i < 20; i++)
            {
                var cell = new SceneObject(host.Runtime, $"cell{i}", panel);
                // Cells of 50 by 140 on a 60 by 150 pitch leave gaps of 10, so none overlap; the
                // last sits at (1140, 1350).
                cell.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(i * 60, panelIndex * 150), new Vector2(50, 140));
                if (i % 2 == 0)
                {
                    cell.AddComponent<UiImage>();
                }
                else
                {
                    cell.AddComponent<UiText>(t => t.Text = "ステージ");
                }
            }
        }

        host.Runtime.Pointer.MoveTo(new Vector2(640, 960));
        host.Step(3);
    }

    [Benchmark]
    public bool Frame()
    {
        host!.Step();
        drawList.Build(host.Runtime);
        // Returning the result lets BenchmarkDotNet consume it, so the test cannot be optimised
        // away.
        return events!.IsPointerOverUi(host.Runtime);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
