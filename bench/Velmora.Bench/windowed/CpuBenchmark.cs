namespace Velmora.Bench.Windowed;

/// <summary>
/// Processor time per second of real time at 60 frames a second (no fixed step): the game on its title and in
/// play (a stage in the chase), against the bare MonoGame loop drawing the play screen's sprites and text at
/// 60 frames a second, paced the way the game paces itself. Every thread counts, the software renderer's among
/// them. Medians of interleaved rounds.
/// </summary>
internal static class CpuBenchmark
{
    private const int Rounds = 3;
    private const double WarmUpSeconds = 2;
    private const double TitleSeconds = 8;

    // The zombie catches a player who stands still after about five seconds: the window stays inside the chase.
    private const double PlaySeconds = 3.5;

    public static IReadOnlyList<Figure> Run()
    {
        var title = new List<double>();
        var play = new List<double>();
        var bare = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            using (WindowedProcess game = WindowedProcess.Start(RepositoryPaths.Game, "--automation"))
            {
                game.WaitForActive("startButton");
                Thread.Sleep(TimeSpan.FromSeconds(WarmUpSeconds));
                title.Add(game.CoresOver(TitleSeconds));
                PlayScreen.Enter(game);
                PlayScreen.WalkAcross(game);
                play.Add(game.CoresOver(PlaySeconds));
                game.Finish();
            }

            using WindowedProcess loop = WindowedProcess.Start(RepositoryPaths.BareWindow, "--content", RepositoryPaths.Content, "--paced");
            if (loop.ReadLine() != "first-frame")
            {
                throw new InvalidOperationException("The bare loop did not report its first frame.");
            }

            Thread.Sleep(TimeSpan.FromSeconds(WarmUpSeconds));
            bare.Add(loop.CoresOver(TitleSeconds));
            loop.Finish();
        }

        double titleCores = StartupBenchmark.Median(title), playCores = StartupBenchmark.Median(play), bareCores = StartupBenchmark.Median(bare);
        return
        [
            new("cpu_cores_title", titleCores, "cores"),
            new("cpu_cores_play", playCores, "cores"),
            new("cpu_cores_bare", bareCores, "cores"),
            new("cpu_ratio_title", titleCores / bareCores, "x"),
            new("cpu_ratio_play", playCores / bareCores, "x"),
        ];
    }
}
