/*
 * Starts the game with --stage WORLD STAGE CHAPTER and checks the stage viewer through three
 * channels: text commands answered by the running game, screenshots, and the process's exit code
 * and error output. Objects are looked up by name and answered in design pixels. Tap sends such a
 * point unchanged, while InWindow turns a rectangle into window pixels before a screenshot is
 * searched for colours. The classroom tests first wait until the door is active with a size other
 * than 0 0, since a centre or outline taken from an empty rectangle would mean nothing.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Desktop.Window;

namespace Velmora.Desktop.Tests.Window;

/// <summary>The stage viewer in a real window: the classroom stage opened directly, looked at and walked through.</summary>
public sealed class StageViewerWindowTests
{
    /// <summary>
    /// Has to equal the size of the window the game opens, here without any size argument: Viewport
    /// is built from it, so a different window would send the colour counts to the wrong pixels.
    /// The first test compares it with the screenshot's size.
    /// </summary>
    private const int WindowWidth = 540;
    private const int WindowHeight = 810;
    private static readonly (byte R, byte G, byte B) TriggerOutline = (0x00, 0xE5, 0xFF);
    private static readonly (byte R, byte G, byte B) SolidOutline = (0xFF, 0xD4, 0x00);

    private static readonly DesignViewport Viewport = DesignViewport.ForWindow(WindowWidth, WindowHeight);

    /// <summary>A performer's rectangle in design pixels, from the automation channel's answer.</summary>
    private static (int X, int Y, int Width, int Height) Find(GameProcess game, string name)
    {
        // An answer such as "ok active 50 1355 225 160" becomes (50, 1355, 225, 160): the first
        // two words are skipped and the rest parsed. An object that is not active fails the test
        // here, before its numbers are read.
        string answer = game.Send($"find {name}");
        Assert.StartsWith("ok active ", answer, StringComparison.Ordinal);
        int[] r = answer.Split(' ')[2..].Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return (r[0], r[1], r[2], r[3]);
    }

    private static (int X, int Y, int Width, int Height) InWindow((int X, int Y, int Width, int Height) design)
    {
        // Both corners are converted, not the corner and the size, so that any offset the viewport
        // adds cancels out of the width and height.
        Vector2 min = Viewport.ToWindow(new Vector2(design.X, design.Y));
        Vector2 max = Viewport.ToWindow(new Vector2(design.X + design.Width, design.Y + design.Height));
        // The casts cut fractions off, and the added 1 keeps a sliver from vanishing: from 10.2 to
        // 10.8 the result is x 10 and width 1, not 0.
        return ((int)min.X, (int)min.Y, (int)(max.X - min.X) + 1, (int)(max.Y - min.Y) + 1);
    }

    private static string Tap(Vector2 design) => string.Create(CultureInfo.InvariantCulture, $"tap {design.X:0} {design.Y:0}");

    /// <summary>
    /// Dividing by 2f keeps the half pixel of an odd width or height; Tap then rounds it to a whole
    /// design pixel when it writes the command.
    /// </summary>
    private static Vector2 Center((int X, int Y, int Width, int Height) r) => new(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));

    [Fact]
    public void The_stage_opens_directly_with_every_collider_outlined()
    {
        using GameProcess game = GameProcess.Start(null, "--stage", "1", "1", "1");

        game.WaitFor("text viewerStatus", a => a.StartsWith("ok Tap to walk", StringComparison.Ordinal));
        // The performers take their places and images on their first frames.
        game.WaitFor("find 教室の扉", a => a.StartsWith("ok active", StringComparison.Ordinal) && !a.EndsWith(" 0 0", StringComparison.Ordinal));
        Assert.Equal("ok 生徒手帳 ○   教室の鍵 ○   教室の扉 ○", game.Send("text viewerItems"));
        // A bare "ok" means that no screen is listed: the names would follow the first word.
        Assert.Equal("ok", game.Send("screens"));
        Assert.Equal("ok 1", game.Send("pref WorldId"));
        (int, int, int, int) player = InWindow(Find(game, "澪"));
        (int, int, int, int) zombie = InWindow(Find(game, "ゾンビ"));
        (int, int, int, int) diary = InWindow(Find(game, "生徒手帳"));
        (int, int, int, int) door = InWindow(Find(game, "教室の扉"));
        ScreenshotImage shot = ScreenshotImage.Load(game.Screenshot("stage-viewer-classroom"));
        Assert.Equal("ok", game.Send("quit"));

        Assert.Equal(0, game.WaitForExit());
        Assert.Equal((WindowWidth, WindowHeight), (shot.Width, shot.Height));
        shot.AssertNotBlank(1000);
        // Each box lies inside its performer's picture: the player and the zombie as triggers, items as solid boxes.
        Assert.True(shot.CountNear(TriggerOutline, 10, player) > 100, "no trigger outline on the player");
        Assert.True(shot.CountNear(TriggerOutline, 10, zombie) > 100, "no trigger outline on the zombie");
        Assert.True(shot.CountNear(SolidOutline, 10, diary) > 60, "no solid outline on the diary");
        Assert.True(shot.CountNear(SolidOutline, 10, door) > 40, "no solid outline on the door");
        // The log and the data folder are looked at after the exit, so that a store written while
        // quitting would be noticed too. No prefs.db may exist, although WorldId was answered as 1
        // above.
        Assert.Contains("Stage viewer: stage 1 1-1 from \"GameResources/World_1/Json/Stage/Stage_1-1\", 6 performers", game.ReadLogFile(), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(game.DataFolder, "prefs.db")));
    }

    [Fact]
    public void Taps_walk_the_player_and_the_diary_first_route_clears_with_three_stars()
    {
        using GameProcess game = GameProcess.Start(null, "--fixed-step", "--stage", "1", "1", "1");
        game.WaitFor("find 教室の扉", a => a.StartsWith("ok active", StringComparison.Ordinal) && !a.EndsWith(" 0 0", StringComparison.Ordinal));
        Vector2 start = Center(Find(game, "澪"));
        ScreenshotImage before = ScreenshotImage.Load(game.Screenshot("stage-viewer-before-walk"));

        var floor = new Vector2(640, 1500);
        Assert.Equal("ok", game.Send(Tap(floor)));
        // The player's centre, not her feet, comes to rest on the tapped point. The predicate
        // ignores the answer it is given and asks again through Find, which also fails the test if
        // she is not active.
        game.WaitFor("find 澪", a => Vector2.Distance(Center(Find(game, "澪")), floor) < 12);
        ScreenshotImage walked = ScreenshotImage.Load(game.Screenshot("stage-viewer-after-walk"));
        // Shows that the wait above meant a real walk: had she started within 12 pixels of the
        // target, it would have passed without a step.
        Assert.True(Vector2.Distance(start, floor) > 200);
        Assert.True(walked.DifferenceFrom(before) > 0.01, "nothing moved on screen");

        foreach (string item in new[] { "生徒手帳", "教室の鍵" })
        {
            Assert.Equal("ok", game.Send(Tap(Center(Find(game, item)))));
            // The mark turns from ○ to ● once the item is taken. Waiting for it before the next
            // tap keeps the order diary, key, door, which is the route expected to earn three
            // stars.
            game.WaitFor("text viewerItems", a => a.Contains($"{item} ●", StringComparison.Ordinal));
        }

        Assert.Equal("ok", game.Send(Tap(Center(Find(game, "教室の扉")))));
        game.WaitFor("text viewerStatus", a => a.StartsWith("ok Cleared", StringComparison.Ordinal));
        // The wait looks at the prefix alone, so a clear with fewer stars fails here with its real
        // text and does not run into a timeout.
        Assert.Equal("ok Cleared ★★★ · tap to play again", game.Send("text viewerStatus"));
        game.Screenshot("stage-viewer-cleared");
    }

    [Fact]
    public void On_the_classroom_floor_a_tap_beyond_a_desk_walks_the_player_round_it_and_the_viewer_draws_the_floor_and_the_path()
    {
        // The desk of the middle row on the left stands in the way: her feet (145 pixels below her picture's
        // centre) keep out of it, at x 50..275 and y 1355..1515, and the walk bends at its corner.
        const float feetBelowCentre = 145f;
        using GameProcess game = GameProcess.Start(null, "--fixed-step", "--stage", "1", "1", "1");
        game.WaitFor("find 教室の扉", a => a.StartsWith("ok active", StringComparison.Ordinal) && !a.EndsWith(" 0 0", StringComparison.Ordinal));
        Assert.Equal("ok Tap to walk · the zombie waits 3.2 s more", game.Send("text viewerStatus"));
        Vector2 start = Center(Find(game, "澪"));
        // With her centre at y 1115 her feet stand at 1115 + 145 = 1260, above the desk's upper
        // edge at 1355, so the desk lies between her and the target.
        var tapped = new Vector2(150, 1115);

        Assert.Equal("ok", game.Send(Tap(tapped)));
        var feet = new List<Vector2>();
        ScreenshotImage? midway = null;
        // Runs at most 40 rounds of 3 frames, 120 in all, and stops once her centre is within 12
        // pixels of the target. The test on Count comes first because feet[^1] would throw on the
        // empty list.
        for (int i = 0; i < 40 && (feet.Count == 0 || Vector2.Distance(feet[^1] - new Vector2(0, feetBelowCentre), tapped) > 12); i++)
        {
            Assert.Equal("ok", game.Send("frames 3"));
            feet.Add(Center(Find(game, "澪")) + new Vector2(0, feetBelowCentre));
            // The first sample with her feet above y 1400 puts her beside the desk (1355..1515)
            // with the way up to 1260 still to go, so the path is still drawn ahead of her in this
            // one picture.
            if (midway is null && feet[^1].Y < 1400)
            {
                midway = ScreenshotImage.Load(game.Screenshot("stage-viewer-round-a-desk"));
            }
        }

        Assert.True(Vector2.Distance(feet[^1] - new Vector2(0, feetBelowCentre), tapped) <= 12, $"she ended at {feet[^1]}");
        // The forbidden box is the desk drawn in by 5 pixels, so brushing its edge passes. X has
        // no lower limit, so slipping by on the desk's left fails as well.
        Assert.DoesNotContain(feet, f => f.X < 270 && f.Y > 1360 && f.Y < 1510);
        // The straight line would have cut across the desk; she went round its corner instead.
        Assert.Contains(feet, f => f.X > 260 && f.Y < 1420 && f.Y > 1300);
        Assert.True(Vector2.Distance(start, tapped) > 300);
        Assert.NotNull(midway);
        (int X, int Y, int Width, int Height) desk = InWindow((50, 1355, 225, 160));
        Assert.True(midway!.CountNear((0xFF, 0x9F, 0x43), 40, InWindow((0, 1590, 1280, 200))) + midway.CountNear((0x7C, 0xFC, 0x8A), 40, desk) > 50, "no floor lines drawn");
        // The searched area, x 200..500 and y 1200..1600, surrounds the desk corner at (275, 1355)
        // where the walk bends.
        Assert.True(midway.CountNear((0xFF, 0xFF, 0xFF), 12, InWindow((200, 1200, 300, 400))) > 20, "no path drawn ahead of her");
        Assert.Equal("ok", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit());
    }

    [Fact]
    public void A_missing_stage_is_said_in_the_window()
    {
        using GameProcess game = GameProcess.Start(null, "--stage", "1", "99", "1");

        game.WaitFor("text viewerStatus", a => a.StartsWith("ok No stage", StringComparison.Ordinal));
        Assert.Equal("ok No stage file at GameResources/World_1/Json/Stage/Stage_99-1", game.Send("text viewerStatus"));
        ScreenshotImage.Load(game.Screenshot("stage-viewer-missing")).AssertNotBlank();
        Assert.Equal("ok", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit());
    }

    [Theory]
    [InlineData("--stage 1 one 1", "--stage STAGE must be a whole number of 0 or more, not \"one\"")]
    [InlineData("--stage 1 1", "--stage needs three numbers: WORLD STAGE CHAPTER")]
    public void A_wrong_stage_is_refused_on_standard_error_with_exit_code_2(string arguments, string reason)
    {
        using GameProcess game = GameProcess.Start(null, arguments.Split(' '));

        // The exit is awaited before the error output is read, so the reason and the usage text
        // have both been written by then.
        Assert.Equal(2, game.WaitForExit());
        Assert.Contains(reason, game.ErrorOutput, StringComparison.Ordinal);
        Assert.Contains("usage: Velmora.Desktop", game.ErrorOutput, StringComparison.Ordinal);
    }
}
