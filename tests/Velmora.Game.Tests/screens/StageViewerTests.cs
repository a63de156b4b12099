/*
 * Runs the stage viewer without a window and checks how it finds a stage, plays it to an end,
 * reloads it and reports a missing one. Tests get their viewer from Open, which builds the scene
 * and steps the host until the performers have images or play has stopped. They then drive it
 * through the runtime's pointer, with TapOn, Walk or StageTaps, and read its state, stars and
 * status text. Content comes from the repository's content folder or from a temporary tree that
 * Fixture writes. xUnit makes a new instance for each case, so the host, the logs and the folder
 * list are shared only within one case.
 */
using System.Numerics;
using System.Text.Json;
using Velmora.Engine.Logging;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Game.Data;
using Velmora.Game.Scene;
using Velmora.Game.Screens.Viewer;
using Velmora.Game.Stage;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;

namespace Velmora.Game.Tests.Screens;

/// <summary>The stage viewer on a headless host, over the shipped content or a small fixture tree.</summary>
public sealed class StageViewerTests : IDisposable
{
    /// <summary>
    /// Stands for the player's own saved values. It is not handed to the viewer, so a test can fill
    /// it and check afterwards that playing left it alone.
    /// </summary>
    private readonly MemoryKeyValueStore playerStore = new();
    /// <summary>
    /// Declared before the host because field initialisers run in order: the capture exists before
    /// anything in the host is built.
    /// </summary>
    private readonly LogCapture logs = new();
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Temporary roots made by Fixture, kept so that Dispose can delete them.
    /// </summary>
    private readonly List<string> folders = [];

    /// <summary>
    /// The host goes first, so nothing it runs is still using the logs or the fixture folders when
    /// they are taken away.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        logs.Dispose();
        foreach (string folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Climbs from the test assembly's folder to the first parent holding Velmora.slnx, so it does
    /// not depend on the working directory. Parent is null above the drive's root, which ends the
    /// loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot
    {
        get
        {
            for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("No Velmora.slnx above the test assembly.");
        }
    }

    private static string ShippedContent => Path.Combine(RepositoryRoot, "content");

    /// <summary>
    /// Builds the viewer for one stage and returns it ready for input. The state may already be
    /// Missing on return, so a test that needs a running stage has to check for Playing.
    /// </summary>
    private StageViewer Open(string contentRoot, int world, int stage, int chapter)
    {
        StageViewer viewer = StageViewerScene.Build(host.Runtime, new GameEnvironment { ContentRoot = contentRoot, Settings = GameSettings.Defaults }, world, stage, chapter);
        // Performers take their places and images on their first frames.
        host.Step();
        // A viewer that is not playing ends the wait at once, since a missing stage has no images
        // to wait for. A stage without performers also passes at once, because All is true for an
        // empty list.
        host.StepUntil(() => viewer.State != StageViewerState.Playing || viewer.GameStage!.Performers.All(p => p.SpriteRenderer?.Sprite is not null), 60);
        return viewer;
    }

    /// <summary>
    /// Writes each text under a new temporary root and returns that root, to be used as a content
    /// root. Paths are relative to it and may name folders that do not exist yet.
    /// </summary>
    private string Fixture(params (string Path, string Text)[] files)
    {
        string root = Directory.CreateTempSubdirectory("velmora-viewer-").FullName;
        folders.Add(root);
        foreach ((string path, string text) in files)
        {
            string full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }

        return root;
    }

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and double ones insert a value. The
    /// worldId is 7, which no test here opens, so a loaded stage showing another world must have
    /// been given it by the loading. The text declares no performers.
    /// </summary>
    private static string StageText(int stageId, string item3) =>
        $$"""{ "worldId": 7, "stageId": {{stageId}}, "chapterId": 1, "item_3_name": "{{item3}}" }""";

    /// <summary>
    /// Taps the middle of the performer as the camera shows it at this moment, so it works wherever
    /// the performer stands. Press and release come without a frame between them; the two steps
    /// afterwards let the tap take effect.
    /// </summary>
    private void TapOn(string performerName)
    {
        SceneObject target = host.Runtime.FindObject(performerName) ?? throw new InvalidOperationException($"No performer {performerName}.");
        Vector2 point = Camera.Main(host.Runtime)!.DesignRectOf(target).Center;
        host.Runtime.Pointer.Press(point);
        host.Runtime.Pointer.Release(point);
        host.Step(2);
    }

    // Walks to each performer in turn as a player would: stand pauseSeconds of game time, tap it, wait to
    // arrive and for the touch to count.
    private void Walk(StageViewer viewer, string[] route, double pauseSeconds = 0)
    {
        foreach (string name in route)
        {
            // The host is stepped 60 times for a second of game time, so 0.5 becomes 30 steps. The
            // stage may end during the pause, hence the check before tapping.
            host.Step((int)Math.Round(pauseSeconds * 60));
            if (viewer.State != StageViewerState.Playing)
            {
                return;
            }

            TapOn(name);
            Performer player = host.Runtime.FindWithTag(Performer.PlayerTag)!.GetComponent<Performer>()!;
            // The end of the stage also stops this wait, because a player who has been caught may
            // never reach the target.
            host.StepUntil(() => viewer.State != StageViewerState.Playing || Vector2.Distance(Flat(player.Transform.Position), player.WalkTarget) <= Performer.ArriveDistance, 600);
            // Being close enough does not yet mean the touch has counted, so this waits separately
            // for the name to appear in Found.
            host.StepUntil(() => viewer.State != StageViewerState.Playing || viewer.Found.Contains(name), 120);
            // The rest of the route is dropped once the stage has ended, because a tap would then
            // open the stage afresh and hide the ending from the test.
            if (viewer.State != StageViewerState.Playing)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Drops Z so that a position can be compared with WalkTarget, which is two-dimensional.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Each route lists performers in tapping order. In the cleared rows the stars equal the number
    /// of stops: the door alone gives 1, the diary and the door 2, all three 3. The caught row
    /// takes the key before the diary, waits half a second before each tap and gets 0.
    /// </summary>
    [Theory]
    [InlineData("生徒手帳,教室の鍵,教室の扉", 0, StageViewerState.Cleared, 3)]
    [InlineData("教室の鍵,生徒手帳,教室の扉", 0.5, StageViewerState.Caught, 0)]
    [InlineData("教室の扉", 0, StageViewerState.Cleared, 1)]
    [InlineData("生徒手帳,教室の扉", 0, StageViewerState.Cleared, 2)]
    public void The_classroom_rewards_fetching_the_diary_first_and_catches_a_late_return_for_it(string route, double pauseSeconds, StageViewerState ending, int stars)
    {
        StageViewer viewer = Open(ShippedContent, 1, 1, 1);
        Assert.Equal(StageViewerState.Playing, viewer.State);

        Walk(viewer, route.Split(','), pauseSeconds);

        Assert.Equal(ending, viewer.State);
        Assert.Equal(stars, viewer.Stars);
        // Both endings leave the game clock stopped.
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// Holds the built content to the text source it should match: the names in the first record
    /// must be those of the loaded stage, and each must belong to a performer on it.
    /// </summary>
    [Fact]
    public void The_classroom_performers_carry_the_item_names_of_its_texts()
    {
        using JsonDocument texts = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryRoot, "content-src", "world1", "stage_texts.json")));
        JsonElement record = texts.RootElement[0];
        StageViewer viewer = Open(ShippedContent, 1, 1, 1);
        StageEntity stage = viewer.Loaded!.Stage!;

        string[] names = ["item_1_name", "item_2_name", "item_3_name"];
        string[] expected = names.Select(n => record.GetProperty(n).GetString()!).ToArray();
        Assert.Equal(expected, new[] { stage.item_1_name, stage.item_2_name, stage.item_3_name });
        Performer[] performers = [.. viewer.GameStage!.Performers];
        Assert.All(expected, name => Assert.Contains(performers, p => p.Owner.Name == name));
        host.Step(2);
        // The third item is the one that clears the stage. Single also fails if two performers
        // share its name.
        Assert.Equal(DataTypes.ClearObject, performers.Single(p => p.Owner.Name == expected[2]).DataType);
        Assert.Equal(1, performers.Count(p => p.DataType == DataTypes.Player));
        Assert.Equal(1, performers.Count(p => p.DataType == DataTypes.Zombie));
    }

    [Fact]
    public void A_tap_on_the_stage_walks_the_player_there_and_a_tap_after_the_end_opens_the_stage_afresh()
    {
        StageViewer viewer = Open(ShippedContent, 1, 1, 1);
        Performer player = host.Runtime.FindWithTag(Performer.PlayerTag)!.GetComponent<Performer>()!;
        Camera camera = Camera.Main(host.Runtime)!;
        var point = new Vector2(640, 1500);
        host.Runtime.Pointer.Press(point);
        host.Runtime.Pointer.Release(point);
        host.StepUntil(() => Vector2.Distance(Flat(player.Transform.Position), player.WalkTarget) <= Performer.ArriveDistance, 300);
        // The walk target must be exactly the tapped point as the camera maps it to the world, not
        // merely near it.
        Assert.Equal(Flat(camera.DesignToWorld(point)), player.WalkTarget);

        Walk(viewer, ["教室の扉"]);
        Assert.Equal(StageViewerState.Cleared, viewer.State);
        // Going straight to the door earns one star of three.
        Assert.Equal("Cleared ★☆☆ · tap to play again", viewer.StatusText!.Text);
        // Only the beginning is compared, since what follows "after" is not fixed by this test.
        Assert.Contains(logs.Messages(LogLevel.Info), m => m.StartsWith("Stage viewer: cleared at 教室の扉 after", StringComparison.Ordinal));

        // The same press and release that made the player walk now restarts the stage, because the
        // stage has ended.
        host.Runtime.Pointer.Press(point);
        host.Runtime.Pointer.Release(point);
        host.Step(3);
        Assert.Equal(StageViewerState.Playing, viewer.State);
        Assert.Empty(viewer.Found);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        // Performers that are destroyed or inactive are left out, so the count would exceed six if
        // the first run's performers were still live beside the new ones.
        Assert.Equal(6, host.Runtime.FindComponents<Performer>().Count(p => p.Owner.ActiveInHierarchy && !p.IsDestroyed));
    }

    [Theory]
    [MemberData(nameof(StageTaps.Touches), MemberType = typeof(StageTaps))]
    public void A_touch_on_the_stage_walks_the_player_to_where_it_was_released_unless_it_was_held_a_second(
        string name, float[] press, float[]? movedTo, float[] release, double heldSeconds, bool walks)
    {
        // The name only labels the case in the test results; the discard marks it as used.
        _ = name;
        StageViewer viewer = Open(ShippedContent, 1, 1, 1);
        Vector2 start = StageTaps.Position(StageTaps.Player(host.Runtime));

        Vector2 end = StageTaps.TouchAndWalk(host, StageTaps.Point(press), movedTo is null ? null : StageTaps.Point(movedTo), StageTaps.Point(release), heldSeconds);

        // A walk must end within arriving distance of the release point, so in the moved case
        // neither the press nor the point passed on the way will do. A long press must leave the
        // player at the start.
        Assert.InRange(Vector2.Distance(end, walks ? StageTaps.Point(release) : start), 0f, Performer.ArriveDistance);
        Assert.Equal(StageViewerState.Playing, viewer.State);
    }

    /// <summary>
    /// The player's store says stage 4 while the viewer opens stage 1, so a viewer writing there
    /// would change the 4. The stage is played to its end so that anything stored on clearing is
    /// covered too.
    /// </summary>
    [Fact]
    public void The_viewer_keeps_its_values_in_a_throwaway_store_never_the_players()
    {
        playerStore.SetInt(GameMainSystem.WorldId, 1);
        playerStore.SetInt("StageId", 4);

        Open(ShippedContent, 1, 1, 1);
        Walk(host.Runtime.FindObject("StageViewer")!.GetComponent<StageViewer>()!, ["教室の扉"]);

        IKeyValueStore viewerStore = TestServices.Of(host.Runtime).Store;
        Assert.IsType<MemoryKeyValueStore>(viewerStore);
        Assert.NotSame(playerStore, viewerStore);
        Assert.Equal(1, viewerStore.GetInt(GameMainSystem.WorldId, 0));
        Assert.Equal(4, playerStore.GetInt("StageId", 0));
    }

    /// <summary>
    /// In order: an empty remote name leaves the file's text; json_data replaces the whole file,
    /// and the source says so; a remote name alone overrides just that name, with the file still
    /// the source; world 2 ignores the remote record with the same stage and chapter; stage 0-0 is
    /// read from outside GameResources.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1, "GameResources/World_1/Json/Stage/Stage_2-1", "扉")]
    [InlineData(1, 3, 1, "remote/velmora.json stage_data[1].json_data", "窓")]
    [InlineData(1, 4, 1, "GameResources/World_1/Json/Stage/Stage_4-1", "遠隔の門")]
    [InlineData(2, 3, 1, "GameResources/World_2/Json/Stage/Stage_3-1", "二の扉")]
    [InlineData(2, 0, 0, "World_2/Json/Stage/Stage_0-0", "屋上")]
    public void A_stage_is_found_where_loading_finds_it_with_the_remote_texts_over_it(int world, int stageId, int chapterId, string source, string item3)
    {
        // Backslashes are literal in a raw string, so json_data reaches the parser as a JSON
        // string that itself contains a JSON document.
        string remote = """
            { "stage_data": [
                { "stage_id": 2, "chapter_id": 1, "item_3_name": "" },
                { "stage_id": 3, "chapter_id": 1, "json_data": "{ \"stageId\": 3, \"chapterId\": 1, \"item_3_name\": \"窓\" }" },
                { "stage_id": 4, "chapter_id": 1, "item_3_name": "遠隔の門" } ] }
            """;
        string root = Fixture(
            ("remote/velmora.json", remote),
            ("GameResources/World_1/Json/Stage/Stage_2-1.json", StageText(2, "扉")),
            ("GameResources/World_1/Json/Stage/Stage_3-1.json", StageText(3, "ファイルの扉")),
            ("GameResources/World_1/Json/Stage/Stage_4-1.json", StageText(4, "ファイルの門")),
            ("GameResources/World_2/Json/Stage/Stage_3-1.json", StageText(3, "二の扉")),
            ("World_2/Json/Stage/Stage_0-0.json", StageText(0, "屋上")));

        StageViewer viewer = Open(root, world, stageId, chapterId);

        Assert.Equal(source, viewer.Loaded!.Source);
        Assert.Equal(item3, viewer.Loaded.Stage!.item_3_name);
        // The files say 7, so this shows that the requested world is set on the loaded stage.
        Assert.Equal(world, viewer.Loaded.Stage.worldId);
        Assert.Equal(StageViewerState.Playing, viewer.State);
    }

    [Fact]
    public void A_missing_stage_is_said_in_the_window_and_the_reload_button_opens_it_once_it_exists()
    {
        // The remote text is not valid JSON, which must not keep the viewer from opening or from
        // loading the stage later.
        string root = Fixture(("remote/velmora.json", "not a document"));
        StageViewer viewer = Open(root, 1, 9, 1);

        Assert.Equal(StageViewerState.Missing, viewer.State);
        Assert.Equal("No stage file at GameResources/World_1/Json/Stage/Stage_9-1", viewer.StatusText!.Text);
        Assert.Empty(viewer.GameStage!.Performers);
        Assert.True(logs.Contains(LogLevel.Error, "Stage viewer: no stage 1 9-1 at \"GameResources/World_1/Json/Stage/Stage_9-1\""));
        host.Step(5);

        // The file appears only after the viewer has opened, so the reload has to look at the disk
        // again to find it.
        string path = Path.Combine(root, "GameResources/World_1/Json/Stage/Stage_9-1.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, StageText(9, "出口"));
        PointerClicks.Click(host, viewer.ReloadButton);

        Assert.Equal(StageViewerState.Playing, viewer.State);
        Assert.Equal("出口", viewer.Loaded!.Stage!.item_3_name);
        // The new stage declares no performers, so it counts as playing while the status explains
        // why nothing moves.
        Assert.Equal("No performer is the player in phase 1: nothing walks", viewer.StatusText.Text);
    }

    /// <summary>
    /// A stage 0-0 placed where ordinary stages live must stay unread, and the message must name
    /// both the path that was tried and the misplaced file.
    /// </summary>
    [Fact]
    public void A_prologue_put_beside_the_stages_is_not_read_and_the_viewer_says_where_it_belongs()
    {
        string root = Fixture(("GameResources/World_1/Json/Stage/Stage_0-0.json", StageText(0, "屋上")));

        StageViewer viewer = Open(root, 1, 0, 0);

        Assert.Equal(StageViewerState.Missing, viewer.State);
        Assert.Equal(
            "No stage file at World_1/Json/Stage/Stage_0-0\nGameResources/World_1/Json/Stage/Stage_0-0 exists, but a prologue is read from World_1/Json/Stage/Stage_0-0",
            viewer.StatusText!.Text);
    }
}
