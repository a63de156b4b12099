/*
 * Runs ContentStore against real files in temporary folders: loads by path, refused paths,
 * asynchronous completion, oversized pictures and nine-slice borders. Each test class gives its
 * stores the main thread of a HeadlessHost, and the tests step that host to let asynchronous loads
 * finish. xUnit builds a new instance for each test case, so folders and hosts are not shared
 * between cases. SliceBorderTests keeps a separate folder and borrows the Png helper of
 * ContentStoreTests.
 */
using System.Buffers.Binary;
using Velmora.Engine.Assets;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Assets;

public sealed class ContentStoreTests : IDisposable
{
    private readonly string root;
    private readonly string outside;
    private readonly HeadlessHost host = new();
    private readonly ContentStore store;

    public ContentStoreTests()
    {
        // The content root and the outside folder are siblings under one unique folder, so
        // "../outside/secret" leads to a file that exists, and a refusal cannot be mistaken for a
        // missing file.
        string baseFolder = Path.Combine(Path.GetTempPath(), "velmora-content-" + Guid.NewGuid().ToString("N"));
        root = Path.Combine(baseFolder, "content");
        outside = Path.Combine(baseFolder, "outside");
        Directory.CreateDirectory(Path.Combine(root, "GameResources/World_1/Json/Stage"));
        Directory.CreateDirectory(Path.Combine(root, "GameResources/World_1/Images/Result"));
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(root, "GameResources/World_1/Json/GameMain.json"), "{\"prologue\":\"はじまり\"}");
        File.WriteAllText(Path.Combine(root, "notes.txt"), "plain text");
        // Three files share the name "both" with different extensions, so a load by the bare name
        // shows which one wins.
        File.WriteAllText(Path.Combine(root, "both.json"), "json wins");
        File.WriteAllText(Path.Combine(root, "both.txt"), "txt loses");
        File.WriteAllText(Path.Combine(root, "CREDITS.md"), "# Credits");
        File.WriteAllText(Path.Combine(root, "both.md"), "md loses too");
        File.WriteAllBytes(Path.Combine(root, "GameResources/World_1/Images/Result/door.png"), Png(320, 480));
        File.WriteAllText(Path.Combine(outside, "secret.json"), "{\"secret\":true}");
        // These two links have harmless-looking paths inside the root; only following the link, to
        // a file here and to a folder below, shows that the target lies outside.
        File.CreateSymbolicLink(Path.Combine(root, "escape.json"), Path.Combine(outside, "secret.json"));
        Directory.CreateSymbolicLink(Path.Combine(root, "linked"), outside);
        store = new ContentStore(root, host.Runtime.MainThread);
    }

    public void Dispose()
    {
        host.Dispose();
        // The parent of root is the unique base folder, so this removes the outside folder too. A
        // recursive delete removes symbolic links themselves and does not follow them.
        Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
    }

    /// <summary>
    /// Builds just the start of a PNG: 8 signature bytes, a 4-byte length, the 4-byte type, 13
    /// header bytes and 4 checksum bytes make 33. Width sits at offset 16 and height at 20, both
    /// big-endian. Bit depth, colour type and checksum stay zero and there is no pixel data, so
    /// this serves only tests that need the size and not a decoded picture.
    /// </summary>
    internal static byte[] Png(int width, int height)
    {
        byte[] bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    [Fact]
    public void Texts_and_sprites_load_by_path_without_extension()
    {
        TextAsset? world = store.LoadText("GameResources/World_1/Json/GameMain");
        Assert.Equal("{\"prologue\":\"はじまり\"}", world?.Text);
        Assert.Equal("GameMain", world?.Name);
        Assert.Equal("plain text", store.LoadText("notes")?.Text);
        Assert.Equal("json wins", store.LoadText("both")?.Text);
        Assert.Equal("# Credits", store.LoadText("CREDITS")?.Text);

        Sprite? door = store.LoadSprite("GameResources/World_1/Images/Result/door");
        Assert.NotNull(door);
        Assert.Equal((320, 480), (door.PixelWidth, door.PixelHeight));
        // Same instance, not just an equal one: a second load of the path, even without naming a
        // kind, returns the sprite already made.
        Assert.Same(door, store.Load("GameResources/World_1/Images/Result/door"));

        // A sprite load yields sprites only, a text load texts only.
        Assert.Null(store.LoadSprite("notes"));
        Assert.Null(store.LoadText("GameResources/World_1/Images/Result/door"));
        // The Stage folder exists but holds no such file; a missing asset gives null, not an
        // exception.
        Assert.Null(store.Load("GameResources/World_1/Json/Stage/Stage_9-1"));
    }

    [Fact]
    public void Invalid_utf8_decodes_with_replacement_characters_and_a_bom_is_dropped()
    {
        // The first three bytes are the UTF-8 byte order mark and vanish. 0xFF and 0xFE can never
        // occur in UTF-8, so each becomes its own U+FFFD between "a" and "b".
        File.WriteAllBytes(Path.Combine(root, "bad.json"), [0xEF, 0xBB, 0xBF, (byte)'a', 0xFF, 0xFE, (byte)'b']);
        Assert.Equal("a\uFFFD\uFFFDb", store.LoadText("bad")?.Text);
    }

    /// <summary>
    /// The cases cover rooted paths, climbing segments, Windows drive and share forms, an embedded
    /// NUL and links that lead out. "..door" does not climb, yet a segment that merely begins with
    /// two dots is refused as well.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../outside/secret")]
    [InlineData("GameResources/../../outside/secret")]
    [InlineData("GameResources/World_1/Images/Result/..door")]
    [InlineData("C:\\Windows\\win")]
    [InlineData("\\\\server\\share")]
    [InlineData("")]
    [InlineData("notes\u0000.png")]
    [InlineData("escape")]
    [InlineData("linked/secret")]
    public void A_path_that_is_absolute_climbs_or_leaves_the_root_is_refused_with_a_warning(string path)
    {
        using var log = new LogCapture();

        Assert.Null(store.Load(path));
        // A refused path does not throw here either: the operation still completes, with a null
        // asset. The two loads each log one warning that quotes the path as given, hence the count
        // of 2 below.
        ContentLoadOperation async = store.LoadAsync(path);
        host.StepUntilReal(() => async.IsDone);
        Assert.True(async.IsDone);
        Assert.Null(async.Asset);

        IReadOnlyList<string> warnings = log.Messages(LogLevel.Warning);
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Contains($"\"{path}\"", w, StringComparison.Ordinal));
    }

    [Fact]
    public void An_asynchronous_load_completes_on_the_main_thread_in_a_later_frame()
    {
        ContentLoadOperation load = store.LoadAsync("GameResources/World_1/Json/GameMain");
        int calls = 0;
        int mainThread = Environment.CurrentManagedThreadId;
        load.Completed += op =>
        {
            calls++;
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
        };

        // Real time passes but no frame runs, so even if the reading is over by now, the load must
        // not report itself done until the host steps.
        Thread.Sleep(50);
        Assert.False(load.IsDone);
        Assert.True(host.StepUntilReal(() => load.IsDone));
        // Extra frames after completion would reveal a Completed event raised more than once.
        host.Step(3);

        Assert.Equal(1, calls);
        Assert.Equal("GameMain", (load.Asset as TextAsset)?.Name);
    }

    [Fact]
    public void Reading_the_asset_of_an_unfinished_load_completes_it_at_once()
    {
        ContentLoadOperation load = store.LoadAsync("GameResources/World_1/Images/Result/door", ContentKind.Sprite);
        int calls = 0;
        load.Completed += _ => calls++;

        // No frame has been stepped yet: reading Asset finishes the load inside the getter and
        // raises Completed before it returns. The five frames further down check that the event is
        // not raised again.
        Sprite? door = load.Asset as Sprite;

        Assert.True(load.IsDone);
        Assert.Equal(1, calls);
        Assert.Equal(320, door?.PixelWidth);
        host.Step(5);
        Assert.Equal(1, calls);

        int late = 0;
        // A handler added after completion runs during the subscription itself, so late is 1
        // without another frame.
        load.Completed += _ => late++;
        Assert.Equal(1, late);
    }

    [Fact]
    public void A_missing_asynchronous_load_completes_with_nothing()
    {
        ContentLoadOperation load = store.LoadAsync("GameResources/World_1/Json/Stage/Stage_1-1");
        Assert.True(host.StepUntilReal(() => load.IsDone));
        Assert.Null(load.Asset);
        // The operation keeps the requested path, without an extension, even when nothing was
        // found.
        Assert.Equal("Stage_1-1", Path.GetFileName(load.Path));
    }

    // A pipe nobody writes to would hold an open-to-read for ever; a device like /dev/zero would never end.
    // (A link to /dev/zero is refused already, as it leaves the content root; the device here is made in place.)
    [Theory]
    [InlineData("pipe")]
    [InlineData("device")]
    public void A_stage_file_that_is_a_pipe_or_a_device_is_not_read_and_the_load_ends_as_missing(string kind)
    {
        // The node carries the .json extension that the store tries for a bare name, so the load
        // does find it and must judge it by its file type.
        string stage = Path.Combine(root, "GameResources/World_1/Json/Stage/Stage_1-2.json");
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", stage);
            mkfifo.WaitForExit();
        }
        else
        {
            // The same device as /dev/zero; making one needs root, as the tests run here and in CI.
            using var mknod = System.Diagnostics.Process.Start("mknod", $"{stage} c 1 5");
            mknod.WaitForExit();
            Assert.True(mknod.ExitCode == 0, "mknod needs root");
        }

        using var log = new LogCapture();
        ContentLoadOperation load = store.LoadAsync("GameResources/World_1/Json/Stage/Stage_1-2");

        // StepUntilReal gives up after ten seconds by default, so a load stuck on the node fails
        // here instead of stepping for ever.
        Assert.True(host.StepUntilReal(() => load.IsDone), "the load never ended");
        Assert.Null(load.Asset);
        Assert.Null(store.LoadText("GameResources/World_1/Json/Stage/Stage_1-2"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("Stage_1-2.json", StringComparison.Ordinal)
            && m.Contains(kind == "pipe" ? "named pipe" : "character device", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit applies to each side, not to the area: 8193 by 10 is refused although it is small,
    /// while 8192 by 8192 passes.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, false)]
    [InlineData(8193, 10, false)]
    [InlineData(10, 8193, false)]
    [InlineData(8192, 8192, true)]
    public void A_picture_over_8192_pixels_a_side_is_refused_from_its_header_with_a_warning(int width, int height, bool loads)
    {
        // The header alone claims the size: nothing is decoded, so the test needs no gigabytes.
        File.WriteAllBytes(Path.Combine(root, "huge.png"), Png(width, height));
        using var log = new LogCapture();

        Sprite? sprite = store.LoadSprite("huge");

        Assert.Equal(loads, sprite is not null);
        Assert.Equal(loads ? 0 : 1, log.Messages(LogLevel.Warning).Count(m => m.Contains("huge.png", StringComparison.Ordinal) && m.Contains("8192", StringComparison.Ordinal)));
    }
}

public sealed class SliceBorderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("velmora-slices-").FullName;
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Sprites_take_their_nine_slice_border_from_the_slices_file_of_their_folder()
    {
        Directory.CreateDirectory(Path.Combine(root, "Ui"));
        // "panel" and "button" get valid entries, "broken" gets one with a string among its
        // numbers, and "plain" gets none. "loose" lies in the root, which has no slices file.
        foreach (string name in new[] { "panel", "button", "broken", "plain" })
        {
            File.WriteAllBytes(Path.Combine(root, "Ui", name + ".png"), ContentStoreTests.Png(300, 200));
        }

        File.WriteAllBytes(Path.Combine(root, "loose.png"), ContentStoreTests.Png(10, 10));
        File.WriteAllText(Path.Combine(root, "Ui", "slices.json"), """{ "panel": [96, 80, 96, 80], "button": [170, 70, 72, 70], "broken": [1, 2, "x", 4] }""");
        var store = new ContentStore(root, host.Runtime.MainThread);
        using var log = new LogCapture();

        Assert.Equal(new SpriteBorder(96, 80, 96, 80), store.LoadSprite("Ui/panel")?.Border);
        Assert.Equal(new SpriteBorder(170, 70, 72, 70), store.LoadSprite("Ui/button")?.Border);
        // One malformed entry costs only its own sprite the border; the others in the same file
        // keep theirs. The sprite must still load, since a null sprite would make the value null
        // and fail the assertion.
        Assert.True(store.LoadSprite("Ui/broken")?.Border.IsEmpty);
        Assert.True(store.LoadSprite("Ui/plain")?.Border.IsEmpty);
        Assert.True(store.LoadSprite("loose")?.Border.IsEmpty);
        Assert.Single(log.Messages(LogLevel.Warning), w => w.Contains("\"broken\"", StringComparison.Ordinal));
    }
}
