using System.Diagnostics;

namespace Velmora.Bench.Windowed;

/// <summary>
/// Start-up against a bare window: the time from process start to the title's first frame (every stage
/// loaded by then) and to a bare MonoGame window's first frame, and the peak resident memory of each, as
/// medians of interleaved runs.
/// </summary>
internal static class StartupBenchmark
{
    private const int Runs = 5;

    public static IReadOnlyList<Figure> Run()
    {
        var titleMs = new List<double>();
        var bareMs = new List<double>();
        var titleMb = new List<double>();
        var bareMb = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            using (WindowedProcess game = WindowedProcess.Start(RepositoryPaths.Game, "--automation"))
            {
                game.WaitForActive("startButton");
                titleMs.Add(Stopwatch.GetElapsedTime(game.StartedAt).TotalMilliseconds);
                titleMb.Add(game.Memory().PeakMb);
                game.Finish();
            }

            using WindowedProcess bare = WindowedProcess.Start(RepositoryPaths.BareWindow, "--content", RepositoryPaths.Content, "--first-frame");
            if (bare.ReadLine() != "first-frame")
            {
                throw new InvalidOperationException("The bare window did not report its first frame.");
            }

            bareMs.Add(Stopwatch.GetElapsedTime(bare.StartedAt).TotalMilliseconds);
            bareMb.Add(bare.Memory().PeakMb);
            bare.Finish();
        }

        double title = Median(titleMs), bareFirst = Median(bareMs), titleRss = Median(titleMb), bareRss = Median(bareMb);
        return
        [
            new("title_ms", title, "ms"),
            new("bare_ms", bareFirst, "ms"),
            new("startup_ratio", title / bareFirst, "x"),
            new("title_rss_mb", titleRss, "MB"),
            new("bare_rss_mb", bareRss, "MB"),
            new("rss_ratio", titleRss / bareRss, "x"),
        ];
    }

    /// <summary>The middle value (the upper middle of an even count).</summary>
    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
