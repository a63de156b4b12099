namespace Velmora.Bench;

/// <summary>One figure of a benchmark run.</summary>
/// <param name="Key">What was measured.</param>
/// <param name="Value">The measured value.</param>
/// <param name="Unit">Its unit.</param>
internal readonly record struct Figure(string Key, double Value, string Unit)
{
    public override string ToString() => FormattableString.Invariant($"{Key}: {Value:0.###} {Unit}");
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
        new("stage-frame", "per-frame cost and main-thread allocation of a played stage of 5 and of 500 performers", StageFrameBenchmark.Run),
        new("startup", "time and peak memory to the title's first frame against a bare window (needs a display)", Windowed.StartupBenchmark.Run),
        new("frame", "median frame of the play screen against a bare loop drawing the same, uncapped (needs a display)", Windowed.FrameBenchmark.Run),
        new("ui-frame", "per-frame cost and allocation of drawing and pointer-testing 200 widgets", UiFrameBenchmark.Run),
    ];
}
