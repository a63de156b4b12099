/*
 * Checks the paths ResourceLoader builds and what it returns for images that exist, are missing or
 * have the wrong kind. The constructor installs a memory store and a temporary content tree as
 * services, then adds a loader that reads the same tree. Tests write files into that tree, change
 * the saved world through the store, and recognise a loaded sprite by its pixel size.
 */
using Velmora.Engine.Assets;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.Data;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Data;

public sealed class ResourceLoaderTests : IDisposable
{
    private readonly LogCapture logs = new();
    private readonly ContentTree content = new();
    private readonly MemoryKeyValueStore store = new();
    private readonly HeadlessHost host = new();
    private readonly ResourceLoader loader;

    public ResourceLoaderTests()
    {
        // The services go in before the loader is added, and the loader shares this store: setting
        // "WorldId" in it is what moves the loader to another world.
        TestServices.Install(host.Runtime, store, content.Root);
        loader = new SceneObject(host.Runtime, "ResourceLoader").AddComponent<ResourceLoader>(r =>
            r.Content = new ContentStore(content.Root, host.Runtime.MainThread));
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
        logs.Dispose();
    }

    // The first bytes of a PNG file: enough for the sprite's size.
    private void WritePng(string relative, int width, int height)
    {
        // After the signature and the IHDR header come width and height as four-byte big-endian
        // numbers. Only the lowest byte is filled, so sizes must stay within 255; 300 would be
        // written as 44. No checksum or pixel data follows, so the file serves for reading a size,
        // not for decoding.
        byte[] header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, (byte)width, 0, 0, 0, (byte)height, 8, 6, 0, 0, 0];
        content.WriteBytes(relative + ".png", header);
    }

    /// <summary>
    /// Pairs of built and expected path. An undefined performer type such as 7 falls into the Item
    /// folder, and the prologue and StagePerformerImagePath results carry no "GameResources"
    /// prefix.
    /// </summary>
    public static TheoryData<string, string> Paths => new()
    {
        { ResourceLoader.GameMainPath(2), "GameResources/World_2/Json/GameMain" },
        { ResourceLoader.StagePath(1, 12, 1), "GameResources/World_1/Json/Stage/Stage_12-1" },
        { ResourceLoader.ProloguePath(2), "World_2/Json/Stage/Stage_0-0" },
        { ResourceLoader.PerformerImagePath(1, PerformerTypes.Background, "X"), "GameResources/World_1/Images/Stage/Background/X" },
        { ResourceLoader.PerformerImagePath(1, PerformerTypes.Character, "girl"), "GameResources/World_1/Images/Stage/Character/girl" },
        { ResourceLoader.PerformerImagePath(1, (PerformerTypes)7, "key"), "GameResources/World_1/Images/Stage/Item/key" },
        { ResourceLoader.ResultImagePath(1, "r3"), "GameResources/World_1/Images/Result/r3" },
        { ResourceLoader.ThumbnailPath(1, 12), "GameResources/World_1/Images/Thumbnail/stage_thumbnail_12" },
        { ResourceLoader.StagePerformerImagePath(4, PerformerTypes.Item, "key"), "Stage4/Item/key" },
        { ResourceLoader.StageFileName(0, 0), "Stage_0-0" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Content_paths_follow_the_patterns(string actual, string expected) => Assert.Equal(expected, actual);

    [Fact]
    public void Current_world_loads_read_the_saved_world_at_each_call()
    {
        WritePng("GameResources/World_1/Images/Stage/Background/X", 30, 20);
        WritePng("GameResources/World_2/Images/Stage/Background/X", 40, 10);

        // No "WorldId" is saved yet, so world 1 is used. After the store changes, the same loader
        // finds the 40 by 10 picture, which shows that it does not hold on to the first world or
        // sprite.
        Assert.Equal((30, 20), Size(loader.LoadPerformerSpriteInCurrentWorld(PerformerTypes.Background, "X")));
        store.SetInt("WorldId", 2);
        Assert.Equal((40, 10), Size(loader.LoadPerformerSpriteInCurrentWorld(PerformerTypes.Background, "X")));
    }

    [Fact]
    public void A_missing_asset_or_one_that_is_not_a_sprite_is_none()
    {
        // Stage 3 has a file of the right name but not a picture, stage 4 has nothing. Both must
        // give null without an error in the log, and stage 12 proves that the path itself works.
        content.Write("GameResources/World_1/Images/Thumbnail/stage_thumbnail_3.json", "{}");
        WritePng("GameResources/World_1/Images/Thumbnail/stage_thumbnail_12", 8, 8);

        Assert.Null(loader.LoadThumbnail(1, 3));
        Assert.Null(loader.LoadThumbnail(1, 4));
        Assert.Equal((8, 8), Size(loader.LoadThumbnail(1, 12)));
        Assert.Null(loader.LoadResultImage(1, "none"));
        Assert.Null(loader.LoadPrologueJson(2));
        Assert.Empty(logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A null sprite becomes (0, 0), so a failed load shows up as a size mismatch instead of a null
    /// reference exception.
    /// </summary>
    private static (int, int) Size(Sprite? sprite) => sprite is null ? (0, 0) : (sprite.PixelWidth, sprite.PixelHeight);
}
