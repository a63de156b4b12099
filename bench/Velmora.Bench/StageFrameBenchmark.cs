using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Scene;
using Velmora.Game.Data;
using Velmora.Game.Stage;

namespace Velmora.Bench;

/// <summary>
/// Plain timed run of a played stage on the test clock: the player walking back and forth, the zombie chasing,
/// items standing by, with the shipped first-world images. One stage of 5 performers and one of 500; each is
/// warmed up past its sprite loads and the chase start, then measured over steady frames. Prints
/// "update_us_per_frame_N" and "alloc_bytes_per_frame_N" (main-thread allocation per frame).
/// </summary>
internal static class StageFrameBenchmark
{
    private const int MeasuredFrames = 3000;

    public static IReadOnlyList<Figure> Run()
    {
        var figures = new List<Figure>();
        foreach (int count in new[] { 5, 500 })
        {
            (double us, double bytes) = Play(count);
            figures.Add(new Figure(string.Create(CultureInfo.InvariantCulture, $"update_us_per_frame_{count}"), us, "us"));
            figures.Add(new Figure(string.Create(CultureInfo.InvariantCulture, $"alloc_bytes_per_frame_{count}"), bytes, "bytes"));
        }

        return figures;
    }

    private static (double Microseconds, double Bytes) Play(int performerCount)
    {
        using var host = new HeadlessHost();
        SceneRuntime runtime = host.Runtime;
        new SceneObject(runtime, "ResourceLoader").AddComponent<ResourceLoader>().Content = new ContentStore(ContentRoot(), runtime.MainThread);
        GameStage stage = GameStage.CreateRoot(runtime, null);
        stage.Clear();
        stage.SetEntity(Definition(performerCount));
        stage.UpdateFromStageEmtity();
        stage.GeneratePerformer();
        stage.SetPhase(1);

        // Sprite loads come back from a reader thread; then two seconds of play start the chase.
        var wait = Stopwatch.StartNew();
        host.Step();
        while (stage.Performers.Any(p => p.SpriteRenderer?.Sprite is null) && wait.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(1);
            host.StepOnce(0);
        }

        Performer player = stage.Performers.Single(p => p.DataType == DataTypes.Player);
        Performer zombie = stage.Performers.Single(p => p.DataType == DataTypes.Zombie);
        host.Step(120);
        for (int i = 0; i < 600; i++)
        {
            Frame(host, player, zombie, i);
        }

        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            Frame(host, player, zombie, i);
        }

        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!zombie.IsChase)
        {
            throw new InvalidOperationException("The zombie stopped chasing during the run; the figures would not be of steady play.");
        }

        return (clock.Elapsed.TotalMicroseconds / MeasuredFrames, (double)allocated / MeasuredFrames);
    }

    // The player walks between two points; the zombie is sent back before it can catch her.
    private static void Frame(HeadlessHost host, Performer player, Performer zombie, int frame)
    {
        if (frame % 120 == 0)
        {
            player.MovePlayer(new Vector3(frame % 240 == 0 ? 3f : -3f, -4f, 0f));
        }

        if (frame % 300 == 0)
        {
            zombie.Transform.Position = new Vector3(0f, 6f, 0f);
        }

        host.Step();
    }

    private static StageEntity Definition(int performerCount)
    {
        var entity = new StageEntity { stageId = 1, chapterId = 1 };
        var commands = new List<PerformerCommandEntity>();
        void Add(string name, PerformerTypes type, DataTypes role, string image, Vector3 at)
        {
            int id = entity.performerEntities.Count + 1;
            entity.performerEntities.Add(new PerformerEntity { performerId = id, performerName = name, performerType = type });
            commands.Add(new PerformerCommandEntity
            {
                performerCommandId = (id * 100) + 1,
                performerId = id,
                dataType = role,
                imageName = image,
                position = at,
                scale = Vector3.One,
                touchable = true,
                movement = true,
            });
        }

        Add("bg", PerformerTypes.Background, DataTypes.Background, "bg_classroom", Vector3.Zero);
        Add("girl", PerformerTypes.Character, DataTypes.Player, "player", new Vector3(-3f, -4f, 0f));
        Add("zombie", PerformerTypes.Character, DataTypes.Zombie, "zombie", new Vector3(0f, 6f, 0f));
        for (int i = 3; i < performerCount - 1; i++)
        {
            // Items stand in rows above the player's walk, out of her way.
            int slot = i - 3;
            Add($"item{slot}", PerformerTypes.Item, DataTypes.Item, "item_key", new Vector3(-5f + (slot % 20 * 0.5f), 1f + (slot / 20 * 0.4f), 0f));
        }

        Add("door", PerformerTypes.Item, DataTypes.ClearObject, "clear_door", new Vector3(6f, 8f, 0f));
        entity.phaseEntities.Add(new PhaseEntity { phaseId = 1, performerCommands = [.. commands] });
        return entity;
    }

    private static string ContentRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "GameResources")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("No content folder above the benchmark.");
    }
}
