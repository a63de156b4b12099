namespace Velmora.Bench.Windowed;

/// <summary>
/// Frame time of the play screen against a bare MonoGame loop drawing the same sprites and text, both uncapped
/// (the game with a fixed step): the median frame of each over five interleaved rounds, and their ratio.
/// </summary>
internal static class FrameBenchmark
{
    private const int Rounds = 5;
    private const int TimedFrames = 600;

    // The zombie reaches a player who walks away after about five seconds (300 fixed-step frames): the game's
    // timed frames all fall inside the chase.
    private const int GameTimedFrames = 200;

    public static IReadOnlyList<Figure> Run()
    {
        var game = new List<double>();
        var bare = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            game.Add(GameFrame());
            bare.Add(BareFrame());
        }

        double gameUs = StartupBenchmark.Median(game), bareUs = StartupBenchmark.Median(bare);
        return
        [
            new("frame_us_game", gameUs, "us"),
            new("frame_us_bare", bareUs, "us"),
            new("frame_ratio", gameUs / bareUs, "x"),
        ];
    }

    private static double GameFrame()
    {
        using WindowedProcess game = WindowedProcess.Start(RepositoryPaths.Game, "--automation", "--fixed-step");
        PlayScreen.Enter(game);
        // Warm up, then time: the player walks to a far point while the zombie chases.
        game.Send("frames 30");
        PlayScreen.WalkAcross(game);
        string answer = game.Send($"frametime {GameTimedFrames}");
        game.Finish();
        return double.Parse(answer[3..], System.Globalization.CultureInfo.InvariantCulture);
    }

    private static double BareFrame()
    {
        using WindowedProcess bare = WindowedProcess.Start(RepositoryPaths.BareWindow, "--content", RepositoryPaths.Content, "--frames", TimedFrames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        string line = bare.ReadLine();
        bare.Finish();
        return double.Parse(line["frame_us ".Length..], System.Globalization.CultureInfo.InvariantCulture);
    }
}
