using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Velmora.Bench;

/// <summary>Runs a BenchmarkDotNet class in this process and reads back the mean time and allocation of its one benchmark.</summary>
internal static class Measure
{
    public static (double MeanMicroseconds, long AllocatedBytes) Run<T>() => RunEach<T>().Values.Single();

    /// <summary>Runs every benchmark of a class in one run; the mean time and allocation of each, by method name.</summary>
    public static IReadOnlyDictionary<string, (double MeanMicroseconds, long AllocatedBytes)> RunEach<T>()
    {
        IConfig config = ManualConfig.CreateEmpty()
            .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance))
            .AddDiagnoser(MemoryDiagnoser.Default)
            .AddLogger(new StderrLogger());
        Summary summary = BenchmarkRunner.Run<T>(config);
        var results = new Dictionary<string, (double, long)>();
        foreach (BenchmarkReport report in summary.Reports)
        {
            double meanNs = report.ResultStatistics?.Mean ?? throw new InvalidOperationException("The benchmark produced no result.");
            long allocated = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? -1;
            results[report.BenchmarkCase.Descriptor.WorkloadMethod.Name] = (meanNs / 1000.0, allocated);
        }

        return results;
    }

    /// <summary>Keeps BenchmarkDotNet's progress on stderr so stdout carries the figures alone.</summary>
    private sealed class StderrLogger : ILogger
    {
        public string Id => nameof(StderrLogger);

        public int Priority => 0;

        public void Write(LogKind logKind, string text) => Console.Error.Write(text);

        public void WriteLine() => Console.Error.WriteLine();

        public void WriteLine(LogKind logKind, string text) => Console.Error.WriteLine(text);

        public void Flush() => Console.Error.Flush();
    }
}
