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
        Assert.Equal(["扉"], verdict.WithStars(1)!.Route.Waypoints);
        Assert.Equal(3, verdict.WithStars(3)!.Route.Waypoints.Count);
        Assert.All(verdict.Wins, w => Assert.InRange(w.Margin, 0.5, Playtester.MaxMargin));
        Assert.Equal(RouteEnd.Caught, verdict.StandingStill.End);
    }

    [Fact]
    public void A_zombie_between_the_player_and_everything_makes_the_stage_unwinnable()
    {
        using var fixture = new StageFixture();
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
        fixture.Places["鍵"] = new(x, y);

        StageVerdict verdict = new Playtester(fixture.Root).PlayStage("1-1", fixture.Stage(), "扉");

        Assert.Null(verdict.WithStars(1));
        Assert.NotNull(verdict.WithStars(2));
    }

    [Fact]
    public void A_door_whose_name_the_record_does_not_give_never_clears_the_stage()
    {
        using var fixture = new StageFixture();

        StageVerdict verdict = new Playtester(fixture.Root).PlayStage("1-1", fixture.Stage(), "教室の扉");

        Assert.False(verdict.Winnable);
        Assert.Contains(verdict.Problems, p => p.Contains("教室の扉", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stage_without_a_zombie_cannot_be_lost()
    {
        using var fixture = new StageFixture();

        StageVerdict verdict = new Playtester(fixture.Root).PlayStage("1-1", fixture.Stage(zombie: false), "扉");

        Assert.True(verdict.Winnable);
        Assert.False(verdict.Losable);
        Assert.False(PlaytestReport.Passes(verdict));
    }

    [Fact]
    public void An_item_off_the_screen_is_reported()
    {
        using var fixture = new StageFixture();
        fixture.Places["手帳"] = new(-7.5f, 0);

        StageVerdict verdict = new Playtester(fixture.Root).PlayStage("1-1", fixture.Stage(), "扉");

        Assert.Contains(verdict.Problems, p => p.Contains("手帳", StringComparison.Ordinal) && p.Contains("off the screen", StringComparison.Ordinal));
        Assert.Null(verdict.WithStars(3));
    }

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
        Assert.True(session.Start());

        Assert.True(session.Tap(new Vector2(2.5f, 3f)));

        Vector2 target = session.Player!.WalkTarget;
        Assert.Equal(2.5f, target.X, 0.02f);
        Assert.Equal(3f, target.Y, 0.02f);
    }

    [Fact]
    public void The_development_documents_stages_can_be_won_with_every_star_count_and_lost()
    {
        string root = Path.Combine(RepositoryRoot(), "content");
        Velmora.ContentCheck.ContentSet content = Velmora.ContentCheck.ContentSet.Load(root, Path.Combine(root, "remote", "dev.json"));
        var tester = new Playtester(root);

        foreach (int stageId in content.Orders.Single().StageIds)
        {
            StageVerdict verdict = tester.PlayStage($"dev {stageId}", content.PlayedStage(stageId)!.Entity!, content.TextsOf(stageId)!.Item_3_name);

            Assert.True(PlaytestReport.Passes(verdict), PlaytestReport.Table([verdict]));
            Assert.Equal([1, 2, 3], verdict.Wins.Select(w => w.Stars));
        }
    }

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
