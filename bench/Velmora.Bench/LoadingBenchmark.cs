using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Velmora.Engine.Assets;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;
using Velmora.Platform.Web;

namespace Velmora.Bench;

/// <summary>
/// The data store's loading on the headless host, frames run back to back: a content tree in a temporary
/// folder holds half of the stages as files, the remote document the other half inline. Timed from
/// <see cref="DataStore.Load"/> to completion, after the document is in. The same stage files are then
/// loaded one after another (each load waited for before the next), for the ratio.
/// </summary>
internal static class LoadingBenchmark
{
    private const int Repeats = 9;

    private static readonly string StageText =
        """{"stageId":0,"chapterId":1,"item_1_name":"ノート","result_name":"r","phaseEntities":[{"phaseId":1,"performerCommands":[{"performerId":1,"imageName":"girl","position":{"x":1.5,"y":-2,"z":0},"eularAngles":{"x":0,"y":0,"z":0},"scale":{"x":1,"y":1,"z":1},"touchable":true}]}],"resultEntities":[{"stageResultId":1,"isSuccess":true}],"performerEntities":[{"performerId":1,"performerName":"girl","performerType":1}]}""";

    internal static IReadOnlyList<Figure> Run()
    {
        using var quiet = new LogCapture();
        int[] counts = [60, 600, 6000];
        var trees = counts.Select(c => new Tree(c)).ToArray();
        try
        {
            // Warm-up until the code is compiled at full optimisation, then every size in turn, several rounds,
            // so no size is timed with colder code than another; the best round of each counts.
            for (int i = 0; i < 8; i++)
            {
                _ = LoadTogether(trees[1]);
            }

            var best = counts.ToDictionary(c => c, _ => double.MaxValue);
            double sequential = double.MaxValue;
            for (int round = 0; round < Repeats; round++)
            {
                foreach (Tree tree in trees)
                {
                    best[tree.Count] = Math.Min(best[tree.Count], LoadTogether(tree));
                }

                sequential = Math.Min(sequential, LoadOneAfterAnother(trees[1]));
            }

            var figures = counts.Select(c => new Figure($"us_per_stage_{c}", best[c] / c, "us")).ToList();
            figures.Add(new("together_vs_sequential_ratio", best[600] / sequential, "x"));
            return figures;
        }
        finally
        {
            foreach (Tree tree in trees)
            {
                tree.Dispose();
            }
        }
    }

    // Microseconds from Load to completion.
    private static double LoadTogether(Tree tree)
    {
        using var host = new HeadlessHost();
        new GameServices(host.Runtime, new MemoryKeyValueStore(), GameSettings.Defaults, new GameFolders(tree.Root, null)).Install(host.Runtime);
        using var web = new WebRequester(host.Runtime.MainThread, tree.Root, TimeSpan.FromSeconds(30), 1L << 30);
        _ = new SceneObject(host.Runtime, "RemoteDataManager").AddComponent<RemoteDataManager>(m =>
        {
            m.m_RemoteUrl = "file:remote/velmora.json";
            m.Web = web;
        });
        ResourceLoader loader = new SceneObject(host.Runtime, "ResourceLoader").AddComponent<ResourceLoader>(r =>
            r.Content = new ContentStore(tree.Root, host.Runtime.MainThread));
        DataStore store = new SceneObject(host.Runtime, "DataStore").AddComponent<DataStore>(d => d.resourceLoader = loader);
        host.StepUntil(RemoteDataManager.IsDone, int.MaxValue);

        // The garbage of earlier runs is collected first, so no run pays for another's.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var clock = Stopwatch.StartNew();
        store.Load();
        host.StepUntil(() => store.IsLoaded, int.MaxValue);
        double us = clock.Elapsed.TotalMicroseconds;
        if (store.GetGameMainEntity()!.stageList.Count != tree.Count)
        {
            throw new InvalidOperationException("Not every stage loaded.");
        }

        return us;
    }

    // The file half loaded one at a time, each waited for frame by frame, plus the same inline half.
    private static double LoadOneAfterAnother(Tree tree)
    {
        using var host = new HeadlessHost();
        var content = new ContentStore(tree.Root, host.Runtime.MainThread);
        var stages = new List<StageEntity>(tree.Count);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < tree.Count; i++)
        {
            if (i % 2 == 0)
            {
                stages.Add(StageFileReader.ReadStage(tree.InlineText(i), "inline"));
                continue;
            }

            string path = ResourceLoader.StagePath(1, i + 1, 1);
            ContentLoadOperation load = content.LoadAsync(path, ContentKind.Text);
            host.StepUntil(() => load.IsDone, int.MaxValue);
            stages.Add(StageFileReader.ReadStage(((TextAsset)load.Asset!).Text, path));
        }

        return clock.Elapsed.TotalMicroseconds;
    }

    private sealed class Tree : IDisposable
    {
        public Tree(int count)
        {
            Count = count;
            Root = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
            string stageFolder = Path.Combine(Root, "GameResources", "World_1", "Json", "Stage");
            Directory.CreateDirectory(stageFolder);
            Directory.CreateDirectory(Path.Combine(Root, "remote"));
            var records = new StringBuilder();
            for (int i = 0; i < count; i++)
            {
                int id = i + 1;
                records.Append(i == 0 ? string.Empty : ",");
                if (i % 2 == 0)
                {
                    records.Append($$"""{"stage_id":{{id}},"chapter_id":1,"item_1":"テキスト","json_data":{{JsonSerializer.Serialize(InlineText(i))}}}""");
                }
                else
                {
                    File.WriteAllText(Path.Combine(stageFolder, $"Stage_{id}-1.json"), StageText.Replace("\"stageId\":0", $"\"stageId\":{id}", StringComparison.Ordinal));
                    records.Append($$"""{"stage_id":{{id}},"chapter_id":1,"item_1":"テキスト","json_data":""}""");
                }
            }

            string order = string.Join(',', Enumerable.Range(1, count));
            File.WriteAllText(Path.Combine(Root, "remote", "velmora.json"), "{\"order_data\":[{\"world_id\":1,\"stage_order\":\"" + order + "\"}],\"stage_data\":[" + records + "],\"status\":{},\"status_android\":{}}");
        }

        public int Count { get; }

        public string Root { get; }

        public string InlineText(int index) => StageText.Replace("\"stageId\":0", $"\"stageId\":{index + 1}", StringComparison.Ordinal);

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
