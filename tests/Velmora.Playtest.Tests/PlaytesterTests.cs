/*
 * Plays small stages with the Playtester bot and checks its verdict: which routes win with one,
 * two or three stars, how much time they leave, and whether the player can lose. Most tests move
 * performers in a StageFixture's Places and only then call Stage, which copies the positions,
 * before handing content root, stage and clearing object's name to PlayStage. Others play the
 * development stages from the repository's content folder. PlaytestReport then turns a verdict
 * into pass or fail and a printed table.
 */
using System.Numerics;
using Velmora.Game.Data;

namespace Velmora.Playtest.Tests;

public sealed class PlaytesterTests
{
    [Fact]
    public void An_open_stage_is_won_with_each_star_count_and_lost_by_standing_still()
    {
        using var fixture = new StageFixture();

        StageVerdict verdict = new Playtester(fixture.Root).PlayStage("1-1", fixture.Stage(), "扉");

        Assert.True(PlaytestReport.Passes(verdict));
        Assert.Equal([1, 2, 3], verdict.Wins.Select(w => w.Stars));
        // One star needs only the door. Three stars need both items first, in either order, so
        // that route has three waypoints.
        Assert.Equal(["扉"], verdict.WithStars(1)!.Route.Waypoints);
        Assert.Equal(3, verdict.WithStars(3)!.Route.Waypoints.Count);
        // Each win must leave at least half a second to spare, and no margin may exceed
        // Playtester.MaxMargin.
        Assert.All(verdict.Wins, w => Assert.InRange(w.Margin, 0.5, Playtester.MaxMargin));
        Assert.Equal(RouteEnd.Caught, verdict.StandingStill.End);
    }

    [Fact]
    public void A_zombie_between_the_player_and_everything_makes_the_stage_unwinnable()
    {
        using var fixture = new StageFixture();
        // The player starts at y = -8 and the zombie at y = 1, while both items (y = 6) and the
        // door (y = 7) lie beyond it, so every route has to get past the zombie.
        fixture.Places["player"] = new(0, -8);
        fixture.Places["zombie"] = new(0, 1);
        fixture.Places["手帳"] = new(-1.5f, 6);
        fixture.Places["鍵"] = new(1.5f, 6);
        fixture.Places["扉"] = new(0, 7);

        StageVerdict verdict = new Playtester(fixture.Root).PlayStage("1-1", fixture.Stage(), "扉");

        Assert.Empty(verdict.Wins);
        Assert.False(PlaytestReport.Passes(verdict));
        Assert.Contains("cannot be won", PlaytestReport.Table([verdict]), StringComparison.Ordinal);
    }

    [Fact]
    public void The_spare_time_shrinks_as_the_zombie_starts_closer()
    {
        using var far = new StageFixture();
        using var near = new StageFixture();
        // Moves the zombie from (-5, 8) to (-5, 0), which cuts its distance to the player at (0,
        // -6) from about 14.9 to 7.8. Everything else is equal in both fixtures.
        near.Places["zombie"] = new(-5, 0);

        double farMargin = new Playtester(far.Root).PlayStage("far", far.Stage(), "扉").WithStars(1)!.Margin;
        double nearMargin = new Playtester(near.Root).PlayStage("near", near.Stage(), "扉").WithStars(1)!.Margin;

        Assert.True(nearMargin < farMargin, $"near {nearMargin} s, far {farMargin} s");
    }

    // Halfway, and just in front of the door, where the key's texts come in only after the door's.
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(4f, 5.2f)]
    public void An_item_on_the_way_to_the_door_is_picked_up_so_the_direct_escape_is_gone(float x, float y)
    {
        using var fixture = new StageFixture();
        // The straight walk runs from (0, -6) to (4, 6), so (2, 0) is its exact midpoint and (4,
        // 5.2) lies 0.8 below the door.
        fixture.Places["鍵"] = new(x, y);

        StageVerdict verdict = new Playtester(fixture.Root).PlayStage("1-1", fixture.Stage(), "扉");

        // Walking to the door now collects the key as well, so the shortest escape counts as two
        // stars and no one-star win is left.
        Assert.Null(verdict.WithStars(1));
        Assert.NotNull(verdict.WithStars(2));
    }

    [Fact]
    public void A_door_whose_name_the_record_does_not_give_never_clears_the_stage()
    {
        using var fixture = new StageFixture();

        // The fixture's door is called "扉", so the clearing name passed here matches no performer
        // in the stage.
        StageVerdict verdict = new Playtester(fixture.Root).PlayStage("1-1", fixture.Stage(), "教室の扉");

        Assert.False(verdict.Winnable);
        // The verdict has to quote the unmatched name, so that a reader of the report can tell a
        // naming mistake from a stage that is too hard.
        Assert.Contains(verdict.Problems, p => p.Contains("教室の扉", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stage_without_a_zombie_cannot_be_lost()
    {
        using var fixture = new StageFixture();

        StageVerdict verdict = new Playtester(fixture.Root).PlayStage("1-1", fixture.Stage(zombie: false), "扉");

        Assert.True(verdict.Winnable);
        Assert.False(verdict.Losable);
        // Being winnable is not enough to pass: a stage must also be losable, and without a zombie
        // nothing can catch the player.
        Assert.False(PlaytestReport.Passes(verdict));
    }

    [Fact]
    public void An_item_off_the_screen_is_reported()
    {
        using var fixture = new StageFixture();
        fixture.Places["手帳"] = new(-7.5f, 0);

        StageVerdict verdict = new Playtester(fixture.Root).PlayStage("1-1", fixture.Stage(), "扉");

        Assert.Contains(verdict.Problems, p => p.Contains("手帳", StringComparison.Ordinal) && p.Contains("off the screen", StringComparison.Ordinal));
        // Three stars need both items, so one item out of reach rules them out.
        Assert.Null(verdict.WithStars(3));
    }

    /// <summary>
    /// A prologue has no door to reach: it passes when the zombie catches the player, so without a
    /// zombie it must fail.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_prologue_ends_when_the_zombie_reaches_the_player(bool withZombie, bool ends)
    {
        using var fixture = new StageFixture();
        StageEntity prologue = fixture.Stage(withZombie);

        StageVerdict verdict = new Playtester(fixture.Root).PlayPrologue("1-0", prologue);

        Assert.Equal(ends, PlaytestReport.Passes(verdict));
    }

    [Fact]
    public void A_tap_lands_where_the_player_walks_through_the_camera()
    {
        using var fixture = new StageFixture();
        using var session = new StageSession(fixture.Root, fixture.Stage(), "扉");
        // The session has to be started before it takes a tap, and Player is read only after that.
        Assert.True(session.Start());

        Assert.True(session.Tap(new Vector2(2.5f, 3f)));

        Vector2 target = session.Player!.WalkTarget;
        // The tap goes through the camera on its way to a walk target, so the position may come
        // back up to 0.02 units off.
        Assert.Equal(2.5f, target.X, 0.02f);
        Assert.Equal(3f, target.Y, 0.02f);
    }

    // What the bot measured on these stages before stages had floors (route seconds, spare seconds): a stage
    // without a floor plays exactly as it did.
    public static TheoryData<string, string, double, double> FloorlessFigures => new()
    {
        { "fixture", "扉", 1.900000099092722, 6.6796875 },
        { "fixture", "手帳 > 扉", 2.4666667953133583, 1.728515625 },
        { "fixture", "手帳 > 鍵 > 扉", 3.400000177323818, 2.431640625 },
        { "fixture", "鍵 > 扉", 2.0833334419876337, 7.265625 },
        { "fixture", "鍵 > 手帳 > 扉", 3.333333507180214, 0.615234375 },
        { "fixture", "still", 7.866667076945305, double.NaN },
        { "dev 1", "教室の扉", 1.933333434164524, 6.474609375 },
        { "dev 1", "教室の鍵 > 生徒手帳 > 教室の扉", 3.2666668370366096, 0.41015625 },
        { "dev 1", "still", 7.750000404193997, double.NaN },
        { "dev 2", "生徒手帳 > 教室の鍵 > 教室の扉", 3.7666668631136417, 7.763671875 },
        { "dev 3", "生徒手帳 > 教室の鍵 > 教室の扉", 5.333333611488342, 2.34375 },
        { "dev 3", "still", 4.966666925698519, double.NaN },
    };

    [Theory]
    [MemberData(nameof(FloorlessFigures))]
    public void A_stage_without_a_floor_plays_as_it_did_before_floors(string stage, string route, double seconds, double spare)
    {
        using var fixture = new StageFixture();
        // A "dev 2" row means stage id 2, parsed from the text after the four characters "dev ",
        // and plays from the repository's content folder. "fixture" rows play from the temporary
        // tree.
        string root = stage == "fixture" ? fixture.Root : Path.Combine(RepositoryRoot(), "content");
        (StageEntity definition, string clearing) = stage == "fixture" ? (fixture.Stage(), "扉") : DevStage(int.Parse(stage[4..], System.Globalization.CultureInfo.InvariantCulture));
        // The recorded figures hold only for stages without a floor, so a development stage that
        // gains one fails here first and not with a puzzling difference in seconds.
        Assert.Null(definition.WalkableArea);

        StageVerdict verdict = new Playtester(root).PlayStage(stage, definition, clearing);

        // A "still" row checks only how long the player lasts without moving. Its spare time is
        // NaN and is not compared.
        if (route == "still")
        {
            Assert.Equal(seconds, verdict.StandingStill.Seconds);
            return;
        }

        // Routes are matched by their printed form, waypoints joined with " > ", and exactly one
        // may match.
        RouteOutcome outcome = Assert.Single(verdict.Routes, r => r.Route.ToString() == route);
        // Compared without a tolerance, so even a tiny drift in the simulated timing fails the
        // row.
        Assert.Equal(seconds, outcome.Try.Seconds);
        Assert.Equal(spare, outcome.Margin);
    }

    [Fact]
    public void A_player_who_pauses_before_every_tap_is_caught_on_a_careless_order_and_the_stage_fails_when_none_catches_her()
    {
        using var fixture = new StageFixture();
        // Must be played before the zombie is moved, because both verdicts come from the same
        // fixture.
        StageVerdict tight = new Playtester(fixture.Root).PlayStage("tight", fixture.Stage(), "扉");
        // From the lower left corner the zombie starts about 18.6 units from the door instead of
        // about 9.2, and it no longer catches the pausing player on either order.
        fixture.Places["zombie"] = new(-6.3f, -9.5f);
        StageVerdict open = new Playtester(fixture.Root).PlayStage("open", fixture.Stage(), "扉");

        // Two items can be collected in two orders before the door, which gives two careless tries
        // of three waypoints each.
        Assert.Equal(2, open.Careless.Count);
        Assert.All(open.Careless, c => Assert.Equal(3, c.Route.Waypoints.Count));
        Assert.Null(open.CarelessLoss);
        // Passing also requires that at least one careless order is caught, so this stage fails
        // although it can be won.
        Assert.False(PlaytestReport.Passes(open));
        Assert.Contains("no careless order is caught", PlaytestReport.Table([open]), StringComparison.Ordinal);
        Assert.NotNull(tight.CarelessLoss);
        Assert.Equal(RouteEnd.Caught, tight.CarelessLoss!.Try.End);
    }

    [Fact]
    public void On_a_stage_with_a_floor_the_bot_walks_round_a_desk_and_measures_the_chase_along_the_floor()
    {
        using var fixture = new StageFixture();
        // The same positions without a floor or delay, as the baseline for the comparisons below.
        StageVerdict plain = new Playtester(fixture.Root).PlayStage("plain", fixture.Stage(), "扉");
        StageEntity floored = fixture.Stage();
        floored.WalkableArea =
        [
            new FloorPolygonEntity
            {
                // Each hole blocks one straight line. The player's way from (0, -6) to (4, 6)
                // enters the first at (2, 0), and the zombie's way from (-5, 8) to (0, -6) enters
                // the second at about x = -3.6, y = 4.
                Outline = [new(-6.4f, -9.6f), new(6.4f, -9.6f), new(6.4f, 8f), new(-6.4f, 8f)],
                Holes = [[new(1.5f, 0f), new(5f, 0f), new(5f, 2f), new(1.5f, 2f)], [new(-4.5f, 2f), new(0.5f, 2f), new(0.5f, 4f), new(-4.5f, 4f)]],
            },
        ];
        floored.ChaseDelay = 1.5f;

        StageVerdict verdict = new Playtester(fixture.Root).PlayStage("floored", floored, "扉");

        Assert.True(verdict.Winnable);
        Assert.True(verdict.HasFloor);
        Assert.Equal(1.5, verdict.ChaseDelay);
        Assert.True(verdict.WithStars(1)!.Seconds > plain.WithStars(1)!.Seconds + 0.05, "the desk lies across the straight way to the door");
        Assert.True(verdict.ChasePathLength > plain.ChasePathLength + 0.05, $"the zombie's way round the second desk ({verdict.ChasePathLength}) is longer than the straight line ({plain.ChasePathLength})");
        // The zombie sets off 1.5 s late and has a longer way, so a player who stands still must
        // last clearly longer. The bound of 1.2 s stays below the delay itself.
        Assert.True(verdict.StandingStill.Seconds > plain.StandingStill.Seconds + 1.2, $"{verdict.StandingStill} against {plain.StandingStill}");
        Assert.Contains("1.5s", PlaytestReport.Table([verdict]), StringComparison.Ordinal);
    }

    [Fact]
    public void The_development_documents_stages_can_be_won_with_every_star_count_and_lost()
    {
        string root = Path.Combine(RepositoryRoot(), "content");
        Velmora.ContentCheck.ContentSet content = Velmora.ContentCheck.ContentSet.Load(root, Path.Combine(root, "remote", "dev.json"));
        var tester = new Playtester(root);

        // Single fails the test unless the document holds exactly one order, so a second order
        // cannot go unplayed unnoticed.
        foreach (int stageId in content.Orders.Single().StageIds)
        {
            // The clearing object's name is taken from Item_3_name in the stage's texts. It must
            // equal the door's performer name, or no route clears the stage.
            StageVerdict verdict = tester.PlayStage($"dev {stageId}", content.PlayedStage(stageId)!.Entity!, content.TextsOf(stageId)!.Item_3_name);

            // The development stages are small test stages: they need not have a careless order.
            Assert.True(verdict.Winnable && verdict.Losable, PlaytestReport.Table([verdict]));
            Assert.Equal([1, 2, 3], verdict.Wins.Select(w => w.Stars));
        }
    }

    /// <summary>
    /// Loads the content set anew on each call and pairs the stage with its Item_3_name, the same
    /// clearing name the test over all development stages uses.
    /// </summary>
    private static (StageEntity Definition, string Clearing) DevStage(int stageId)
    {
        string root = Path.Combine(RepositoryRoot(), "content");
        Velmora.ContentCheck.ContentSet content = Velmora.ContentCheck.ContentSet.Load(root, Path.Combine(root, "remote", "dev.json"));
        return (content.PlayedStage(stageId)!.Entity!, content.TextsOf(stageId)!.Item_3_name!);
    }

    /// <summary>
    /// Climbs from the test's output folder to the first folder that holds Velmora.slnx. Parent is
    /// null at the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }
}
