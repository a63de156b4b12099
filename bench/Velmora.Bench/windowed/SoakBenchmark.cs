namespace Velmora.Bench.Windowed;

/// <summary>
/// Two hundred stages played in a row in the window with a fixed step, each straight to its clearing object
/// and on to the next: resident memory when the first stage is in play and after the last, and their ratio
/// (what a stage leaves behind shows as growth).
/// </summary>
internal static class SoakBenchmark
{
    private const int Stages = 200;

    public static IReadOnlyList<Figure> Run()
    {
        Dictionary<int, string> clearing = PlayScreen.ClearingObjects(Path.Combine(RepositoryPaths.Content, "remote", "velmora.json"));
        using WindowedProcess game = WindowedProcess.Start(RepositoryPaths.Game, "--automation", "--fixed-step");
        PlayScreen.Enter(game);
        double start = game.Memory().CurrentMb;
        for (int played = 0; played < Stages; played++)
        {
            int stage = PlayScreen.StageNumber(game);
            PlayScreen.ClearAndGoOn(game, clearing[stage]);
            if ((played + 1) % 20 == 0)
            {
                Console.Error.WriteLine(FormattableString.Invariant($"{played + 1} stages played, {game.Memory().CurrentMb:0.0} MB"));
            }
        }

        double end = game.Memory().CurrentMb;
        game.Finish();
        return
        [
            new("rss_mb_start", start, "MB"),
            new("rss_mb_end", end, "MB"),
            new("rss_growth_ratio", end / start, "x"),
        ];
    }
}
