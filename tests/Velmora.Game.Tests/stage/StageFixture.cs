using System.Buffers.Binary;
using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.Data;
using Velmora.Game.Stage;

namespace Velmora.Game.Tests.Stage;

/// <summary>
/// A stage root on a headless host with a small content tree of world-1 performer images (player 100 x 200
/// pixels, zombie 100 x 200, key 120 x 120, door 100 x 300, classroom 640 x 960), a resource loader over it
/// and, unless told otherwise, a recording play screen named "Play".
/// </summary>
internal sealed class StageFixture : IDisposable
{

    public StageFixture(double frameSeconds = 0.1, bool withPlayScreen = true)
    {
        Root = Path.Combine(Path.GetTempPath(), "velmora-stage-" + Guid.NewGuid().ToString("N"));
        WritePng("GameResources/World_1/Images/Stage/Character/player", 100, 200);
        WritePng("GameResources/World_1/Images/Stage/Character/zombie", 100, 200);
        WritePng("GameResources/World_1/Images/Stage/Item/key", 120, 120);
        WritePng("GameResources/World_1/Images/Stage/Item/door", 100, 300);
        WritePng("GameResources/World_1/Images/Stage/Background/classroom", 640, 960);
        Logs = new LogCapture();
        Host = new HeadlessHost(frameSeconds);
        TestServices.Install(Runtime, contentRoot: Root);
        var system = new SceneObject(Runtime, "System");
        new SceneObject("ResourceLoader", system).AddComponent<ResourceLoader>().Content = new ContentStore(Root, Runtime.MainThread);
        if (withPlayScreen)
        {
            Play = new SceneObject(Runtime, Velmora.Game.Stage.Performer.PlayScreenName).AddComponent<RecordingPlayScreen>();
        }

        Stage = GameStage.CreateRoot(Runtime, null);
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public SceneRuntime Runtime => Host.Runtime;

    public LogCapture Logs { get; }

    public GameStage Stage { get; }

    public RecordingPlayScreen? Play { get; }

    /// <summary>The set-up the play screen runs for every stage: clear, definition, ids, performers, phase 1.</summary>
    public void SetUp(StageEntity entity)
    {
        Stage.Clear();
        Stage.SetEntity(entity);
        Stage.UpdateFromStageEmtity();
        Stage.GeneratePerformer();
        Stage.SetPhase(1);
    }

    /// <summary>The performer named <paramref name="name"/>.</summary>
    public Performer Performer(string name) => Stage.Performers.Single(p => p.Name == name);

    /// <summary>
    /// Runs a frame, then frames of no time, letting real time pass, until every performer whose command names an
    /// image shows a sprite of that name (or <paramref name="done"/> holds): sprite loads come back from a reader thread.
    /// </summary>
    public void StepUntilSpritesLoaded(Func<bool>? done = null)
    {
        done ??= () => Stage.Performers.All(p => string.IsNullOrEmpty(p.CommandEntity.imageName) || p.SpriteRenderer?.Sprite?.Name == p.CommandEntity.imageName);
        Host.Step();
        DateTime end = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < end)
        {
            Thread.Sleep(1);
            Host.StepOnce(0);
        }

        Assert.True(done(), "sprite loads did not come back");
    }

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        Directory.Delete(Root, recursive: true);
    }

    /// <summary>A performer entity.</summary>
    public static PerformerEntity Declare(int id, string name, PerformerTypes type) =>
        new() { performerId = id, performerName = name, performerType = type };

    /// <summary>An immediate command placing performer <paramref name="id"/> at (x, y) with unit scale.</summary>
    public static PerformerCommandEntity Place(int id, DataTypes role, float x, float y, string? image = null, bool movement = true) =>
        new()
        {
            performerCommandId = id * 100 + 1,
            performerId = id,
            dataType = role,
            position = new Vector3(x, y, 0f),
            scale = Vector3.One,
            imageName = image,
            touchable = true,
            movement = movement,
        };

    /// <summary>A stage with one phase 1 holding <paramref name="commands"/> (or no command array when null).</summary>
    public static StageEntity Definition(IEnumerable<PerformerEntity> performers, PerformerCommandEntity[]? commands, int stageId = 1) =>
        new()
        {
            stageId = stageId,
            chapterId = 1,
            performerEntities = [.. performers],
            phaseEntities = [new PhaseEntity { phaseId = 1, performerCommands = commands }],
        };

    /// <summary>Writes a PNG header of <paramref name="width"/> x <paramref name="height"/> pixels at the content path <paramref name="path"/>.</summary>
    public void WritePng(string path, int width, int height)
    {
        string full = Path.Combine(Root, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        byte[] bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(full, bytes);
    }
}

/// <summary>A play screen that writes down what the performers tell it.</summary>
internal sealed class RecordingPlayScreen : SceneComponent, IStagePlayScreen
{
    private string? itemName;

    public List<string?> ItemTexts { get; } = [];

    public int Failures { get; private set; }

    public void GetItemName(string name) => itemName = name;

    public void ShowItemText() => ItemTexts.Add(itemName);

    public void ShowFailureView() => Failures++;
}
