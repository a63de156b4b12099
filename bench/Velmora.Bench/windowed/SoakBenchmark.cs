namespace Velmora.Bench.Windowed;

/// <summary>
/// Two hundred stages played in a row in the window with a fixed step, each straight to its clearing object
/// and on to the next: resident memory after the first 20 stages and after all 200, the growth between them
/// (what a stage leaves behind), and that plateau against the peak resident memory of the bare window (what
/// the game holds beyond drawing the same things), with ads turned off in the player's settings. Resident memory
/// every 20 stages goes to standard error.
/// </summary>
internal static class SoakBenchmark
{
    private const int Stages = 200;
    private const int FirstStages = 20;

    public static IReadOnlyList<Figure> Run()
    {
        double barePeak = BarePeak();
        Dictionary<int, string> clearing = PlayScreen.ClearingObjects(Path.Combine(RepositoryPaths.Content, "remote", "velmora.json"));
        // With ads off: the player of two hundred stages would close an interstitial every third result, which
        // this driver does not; memory is compared with a bare window that shows no ads either.
        using WindowedProcess game = WindowedProcess.StartWithSettings("""{ "Ads": { "Enabled": false } }""", RepositoryPaths.Game, "--automation", "--fixed-step");
        PlayScreen.Enter(game);
        double start = game.Memory().CurrentMb;
        double afterFirst = 0;
        for (int played = 0; played < Stages; played++)
        {
            int stage = PlayScreen.StageNumber(game);
            PlayScreen.ClearAndGoOn(game, clearing[stage]);
            if ((played + 1) % 20 == 0)
            {
                double now = game.Memory().CurrentMb;
                afterFirst = played + 1 == FirstStages ? now : afterFirst;
                Console.Error.WriteLine(FormattableString.Invariant($"{played + 1} stages played, {now:0.0} MB"));
            }
        }

        double end = game.Memory().CurrentMb;
        game.Finish();
        return
        [
            new("rss_mb_start", start, "MB"),
            new("rss_mb_20", afterFirst, "MB"),
            new("rss_mb_200", end, "MB"),
            new("rss_growth_20_to_200", end / afterFirst, "x"),
            new("bare_peak_rss_mb", barePeak, "MB"),
            new("plateau_vs_bare_peak", end / barePeak, "x"),
        ];
    }

    // The bare window's peak resident memory once its first frame is drawn, median of three.
    private static double BarePeak()
    {
        var peaks = new List<double>();
        for (int run = 0; run < 3; run++)
        {
            using WindowedProcess bare = WindowedProcess.Start(RepositoryPaths.BareWindow, "--content", RepositoryPaths.Content, "--first-frame");
            if (bare.ReadLine() != "first-frame")
            {
                throw new InvalidOperationException("The bare window did not report its first frame.");
            }

            Thread.Sleep(500);
            peaks.Add(bare.Memory().PeakMb);
            bare.Finish();
        }

        return StartupBenchmark.Median(peaks);
    }
}
