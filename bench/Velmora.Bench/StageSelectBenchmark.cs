using System.Diagnostics;
using System.Numerics;
using Velmora.Engine.Logging;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Screens.Shared;
using Velmora.Game.Screens.StageSelect;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;

namespace Velmora.Bench;

/// <summary>
/// The stage list headless with the shipped art: building it for 60, 600 and 6,000 stages, then its frames while
/// it scrolls steadily down (the runtime's frame, the draw list the host draws and the pointer test), the sizes
/// in turn over several rounds so none is timed with colder code; the median frame of each and their ratio.
/// </summary>
internal static class StageSelectBenchmark
{
    private const int Rounds = 5;
    private const int FramesPerRound = 1500;
    private const float ScrollPerFrame = 40f;

    internal static IReadOnlyList<Figure> Run()
    {
        using var quiet = new LogCapture();
        int[] counts = [60, 600, 6000];
        // A first list compiles the code of building one, so no size's build time carries that.
        new ListScene(60).Dispose();
        var lists = counts.Select(c => new ListScene(c)).ToArray();
        try
        {
            var frames = counts.ToDictionary(c => c, _ => new List<double>());
            foreach (ListScene list in lists)
            {
                list.Frames(300); // warm-up
            }

            for (int round = 0; round < Rounds; round++)
            {
                foreach (ListScene list in lists)
                {
                    frames[list.Count].AddRange(list.Frames(FramesPerRound));
                }
            }

            var figures = new List<Figure>();
            foreach (ListScene list in lists)
            {
                figures.Add(new($"build_ms_{list.Count}", list.BuildMilliseconds, "ms"));
            }

            foreach (int count in counts)
            {
                figures.Add(new($"frame_us_{count}", Median(frames[count]), "us"));
            }

            figures.Add(new("frame_ratio_600_vs_60", Median(frames[600]) / Median(frames[60]), "x"));
            figures.Add(new("frame_ratio_6000_vs_60", Median(frames[6000]) / Median(frames[60]), "x"));
            return figures;
        }
        finally
        {
            foreach (ListScene list in lists)
            {
                list.Dispose();
            }
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>One headless runtime showing the list of <see cref="Count"/> stages, half of them cleared.</summary>
    private sealed class ListScene : IDisposable
    {
        private readonly HeadlessHost host = new();
        private readonly UiDrawList drawList = new();
        private readonly UiEventSystem events;
        private readonly UiScrollArea area;

        public ListScene(int count)
        {
            Count = count;
            string content = Windowed.RepositoryPaths.Content;
            var store = new MemoryKeyValueStore();
            new GameServices(host.Runtime, store, GameSettings.Defaults, new GameFolders(content, null)).Install(host.Runtime);
            events = UiEventSystem.Of(host.Runtime);
            new SceneObject(host.Runtime, "Score").AddComponent<Score>();
            new SceneObject(host.Runtime, "ResourceLoader").AddComponent<ResourceLoader>();
            SceneObject canvas = UiBuild.Canvas(host.Runtime, "Canvas").Owner;
            StageSelectView view = StageSelectScreen.Build(canvas, new UiArt(host.Runtime, content), settingView: null);
            var orders = new GameMainEntity();
            orders.StageOrder[1] = Enumerable.Range(0, count).Select(i => (i % 20) + 1).ToArray();
            var user = new UserEntity(store) { Progress = count / 2 };
            host.Step();

            GC.Collect();
            var clock = Stopwatch.StartNew();
            view.RenderFromEntities(user, orders);
            view.Owner.SetActive(true);
            host.Step();
            drawList.Build(host.Runtime);
            BuildMilliseconds = clock.Elapsed.TotalMilliseconds;
            area = view.cellContainer!.Owner.Parent!.GetComponent<UiScrollArea>()!;
            host.Runtime.Pointer.MoveTo(new Vector2(640, 1200));
        }

        public int Count { get; }

        public double BuildMilliseconds { get; }

        /// <summary>Runs <paramref name="frames"/> frames, scrolling on (back to the top at the end), and returns each one's microseconds.</summary>
        public double[] Frames(int frames)
        {
            var times = new double[frames];
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                area.ScrollOffset = area.ScrollOffset >= area.MaxScroll ? 0f : area.ScrollOffset + ScrollPerFrame;
                host.Step();
                drawList.Build(host.Runtime);
                _ = events.IsPointerOverUi(host.Runtime);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }

            return times;
        }

        public void Dispose() => host.Dispose();
    }
}
