namespace Velmora.Bench;

/// <summary>One figure of a benchmark run.</summary>
/// <param name="Key">What was measured.</param>
/// <param name="Value">The measured value.</param>
/// <param name="Unit">Its unit.</param>
internal readonly record struct Figure(string Key, double Value, string Unit)
{
    // A figure without a unit carries it in its key ("us_per_stage_60") and prints as a bare "key value" line.
    public override string ToString() => Unit.Length == 0
        ? FormattableString.Invariant($"{Key} {Value:0.###}")
        : FormattableString.Invariant($"{Key}: {Value:0.###} {Unit}");
}

/// <summary>A benchmark the command line can name.</summary>
/// <param name="Name">The name given on the command line.</param>
/// <param name="Description">One line saying what it measures.</param>
/// <param name="Run">Runs it and returns its figures.</param>
internal sealed record BenchmarkEntry(string Name, string Description, Func<IReadOnlyList<Figure>> Run);

/// <summary>Every benchmark, by name.</summary>
internal static class BenchmarkCatalog
{
    public static IReadOnlyList<BenchmarkEntry> All { get; } =
    [
        new("frame-core", "per-frame cost and allocation of a runtime with 1,000 idle components", FrameCoreBenchmark.Run),
        new("startup", "time and peak memory to the title's first frame against a bare window (needs a display)", Windowed.StartupBenchmark.Run),
        new("frame", "median frame of the play screen against a bare loop drawing the same, uncapped (needs a display)", Windowed.FrameBenchmark.Run),
        new("stage-frame", "per-frame cost and main-thread allocation of a played stage of 5 and of 500 performers", StageFrameBenchmark.Run),
        new("cpu", "processor time per second at 60 frames a second on the title and in play against the bare loop at 60 (needs a display)", Windowed.CpuBenchmark.Run),
        new("soak", "resident memory after 20 and after 200 stages played in a row in the window, against the bare window's peak (needs a display)", Windowed.SoakBenchmark.Run),
        new("text-layout", "cost and allocation of laying out one shipped text in its box, by phrase against per character", TextLayoutBenchmark.Run),
        new("ui-frame", "per-frame cost and allocation of drawing and pointer-testing 200 widgets", UiFrameBenchmark.Run),
        new("loading", "data store loading of 60, 600 and 6,000 stages (half inline, half files), all file loads together vs one after another", LoadingBenchmark.Run),
        new("stage-select", "building the stage list of 60, 600 and 6,000 stages and its frames while it scrolls, with the shipped art", StageSelectBenchmark.Run),
        new("store", "one durable key-value write against one 4 KB write with fsync on the same disk", StoreBenchmark.Run),
    ];
}
