/*
 * Plays small stages on a headless host to pin what a performer's role, its sprite and its
 * contacts do to it. Each test sets up a definition through the fixture, steps frames of 0.1 s
 * unless it changes FrameSeconds, and reads the performers and the recording play screen. Chasing
 * and body simulation begin only after one second of game time, so several tests first step about
 * ten frames. Tests that rely on contacts also wait for the sprites beforehand, because colliders
 * take their size from them.
 */
using System.Numerics;
using Velmora.Engine.Physics;
using Velmora.Game.Data;
using Velmora.Game.Stage;
using static Velmora.Game.Tests.Stage.StageFixture;

namespace Velmora.Game.Tests.Stage;

public sealed class PerformerTests : IDisposable
{
    private readonly StageFixture stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(DataTypes.Player, "Player", true)]
    [InlineData(DataTypes.Zombie, "Zombie", true)]
    [InlineData(DataTypes.Item, "Item", false)]
    [InlineData(DataTypes.ClearObject, "ClearObject", false)]
    public void A_role_fixes_tag_collider_and_a_still_body_at_the_start(DataTypes role, string tag, bool trigger)
    {
        stage.SetUp(Definition([Declare(1, "actor", PerformerTypes.Item), Declare(2, "scenery", PerformerTypes.Background)], [Place(1, role, 3, 0)]));
        stage.Host.Step();

        Performer actor = stage.Performer("actor");
        Assert.Equal(tag, actor.Owner.Tag);
        Assert.True(actor.BoxCollider!.Enabled);
        Assert.Equal(trigger, actor.BoxCollider.IsTrigger);
        RigidBody body = actor.RigidBody!;
        // The body exists from the first frame but is frozen and left out of the simulation, so an
        // overlap at the start has no effect yet.
        Assert.False(body.IsSimulated);
        Assert.Equal((5f, 0f, BodyConstraints.FreezeAll), (body.Mass, body.GravityScale, body.Constraints));
        Assert.Equal(role == DataTypes.Zombie ? Performer.ZombieSpeed : 0f, actor.ChaseFactor);

        // Without a command in phase 1 a performer stays scenery: no tag, no body, no collider.
        Performer scenery = stage.Performer("scenery");
        Assert.Equal(DataTypes.Background, scenery.DataType);
        Assert.Equal("Untagged", scenery.Owner.Tag);
        Assert.Null(scenery.RigidBody);
        Assert.False(scenery.BoxCollider!.Enabled);
    }

    [Theory]
    [InlineData(10f, 0f, 3f, 0f, true)] // half a second at 6 units per second
    [InlineData(1f, 1f, 1f, 1f, true)] // a nearer target is reached, not passed
    [InlineData(0.1f, 0f, 0f, 0f, false)] // 0.1 away counts as arrived
    [InlineData(0f, 0f, 0f, 0f, false)] // (0, 0) is no target at all
    public void The_player_walks_to_the_tapped_point(float targetX, float targetY, float endX, float endY, bool moves)
    {
        // At 6 units per second a frame of 0.25 s covers 1.5 units. Two frames therefore leave her
        // at x = 3 on the way to 10, while (1, 1) is only 1.41 away and is reached in the first.
        stage.Host.FrameSeconds = 0.25;
        stage.SetUp(Definition([Declare(1, "girl", PerformerTypes.Character)], [Place(1, DataTypes.Player, 0, 0)]));
        stage.Host.Step();
        Performer girl = stage.Performer("girl");
        // Z starts off 0 so that the last check can tell a walk from no step at all; the tap's own
        // z of 5 must not turn up.
        girl.Transform.Position = new Vector3(0f, 0f, 2f);

        girl.MovePlayer(new Vector3(targetX, targetY, 5f));
        stage.Host.Step(2);

        Vector3 at = girl.Transform.Position;
        Assert.Equal(endX, at.X, 4);
        Assert.Equal(endY, at.Y, 4);
        Assert.Equal(moves ? 0f : 2f, at.Z); // a step is set from a 2D point
    }

    [Fact]
    public void The_zombie_covers_a_share_of_the_remaining_distance_per_second_once_the_chase_starts()
    {
        stage.SetUp(Definition(
            [Declare(1, "girl", PerformerTypes.Character), Declare(2, "zombie", PerformerTypes.Character)],
            [Place(1, DataTypes.Player, 10, 0), Place(2, DataTypes.Zombie, 0, 0)]));
        Performer zombie = stage.Performer("zombie");

        stage.Host.Step(10); // the first second: no chase yet
        Assert.False(zombie.IsChase);
        stage.Host.Step(); // one second after the start the chase begins, after this frame's steps
        Assert.True(zombie.IsChase);
        Assert.Equal(Vector3.Zero, zombie.Transform.Position);

        stage.Host.Step();
        // 10 units apart x 0.3 a second x 0.1 s = 0.3 for one frame.
        Assert.Equal(10f * 0.3f * 0.1f, zombie.Transform.Position.X, 4);

        zombie.DisactiveZombie();
        stage.Host.Step(5);
        Assert.Equal(0.3f, zombie.Transform.Position.X, 4);

        zombie.ReactiveZombie();
        stage.Host.Step();
        // The share is taken of what is left: 9.7 x 0.03 = 0.291, which puts the zombie at 0.591.
        // The steps shrink as it closes in, and the five frames switched off added nothing.
        Assert.Equal(0.3f + (9.7f * 0.03f), zombie.Transform.Position.X, 4);
    }

    [Fact]
    public void An_item_touched_in_the_first_second_counts_only_once_the_chase_starts_then_rises_and_hides_in_game_time()
    {
        stage.SetUp(Definition(
            [Declare(1, "girl", PerformerTypes.Character), Declare(2, "key", PerformerTypes.Item)],
            [Place(1, DataTypes.Player, 0, 0, "player"), Place(2, DataTypes.Item, 0.2f, 0, "key")]));
        // Loading runs one normal frame and then frames of no time, so however long the reader
        // thread takes, only one frame of game time passes before the counted steps below.
        stage.StepUntilSpritesLoaded();
        Performer girl = stage.Performer("girl");
        Performer key = stage.Performer("key");

        stage.Host.Step(8); // overlapping all along, but nothing is simulated before the chase starts
        Assert.True(key.BoxCollider!.Enabled);
        Assert.Equal(0f, key.Transform.Position.Y);

        stage.Host.Step(2); // one second of game time: the contact counts, the key's collider goes off and it rises at once
        Assert.False(key.BoxCollider.Enabled);
        Assert.Equal(0.2f, key.Transform.Position.Y, 4);
        // Picking up an item leaves the player at full walking speed, whereas touching the clear
        // object sets it to 0.
        Assert.Equal(Performer.PlayerSpeed, girl.WalkSpeed);

        stage.Runtime.Clock.TimeScale = 0f;
        stage.Host.Step(30);
        Assert.Equal(0.2f, key.Transform.Position.Y, 4);
        Assert.Empty(stage.Play!.ItemTexts);

        stage.Runtime.Clock.TimeScale = 1f;
        // Nine frames take the key from 0.2 to 2, which fits steps of 0.2. The text must not come
        // with the last of them but one frame later.
        stage.Host.Step(9);
        Assert.Equal(2f, key.Transform.Position.Y, 4);
        Assert.Empty(stage.Play.ItemTexts);
        stage.Host.Step();
        Assert.Equal(["key"], stage.Play.ItemTexts);

        // The key must still be active 9 frames after the text and gone after 11, so it hides
        // about one second after the text appears.
        stage.Host.Step(9);
        Assert.True(key.Owner.ActiveSelf);
        stage.Host.Step(2);
        Assert.False(key.Owner.ActiveSelf);
    }

    [Fact]
    public void An_item_that_does_not_rise_shows_its_text_at_once_and_stays()
    {
        stage.SetUp(Definition(
            [Declare(1, "girl", PerformerTypes.Character), Declare(2, "note", PerformerTypes.Item)],
            [Place(1, DataTypes.Player, 0, 0, "player"), Place(2, DataTypes.Item, 0, 0, "key", movement: false)]));
        stage.StepUntilSpritesLoaded();
        stage.Host.Step(10);

        Performer note = stage.Performer("note");
        // The image is "key" but the recorded text is "note", so it is the performer's name that
        // reaches the play screen.
        Assert.Equal(["note"], stage.Play!.ItemTexts);
        Assert.False(note.BoxCollider!.Enabled);
        stage.Host.Step(30);
        Assert.True(note.Owner.ActiveInHierarchy);
        Assert.Equal(0f, note.Transform.Position.Y);
    }

    [Fact]
    public void The_clear_object_stops_the_player_and_the_chase()
    {
        stage.SetUp(Definition(
            [Declare(1, "girl", PerformerTypes.Character), Declare(2, "door", PerformerTypes.Item)],
            [Place(1, DataTypes.Player, 0, 0, "player"), Place(2, DataTypes.ClearObject, 3f, 0, "door")]));
        stage.StepUntilSpritesLoaded();
        // These frames complete the first second, so contacts already count when she sets off.
        stage.Host.Step(10);
        Performer girl = stage.Performer("girl");
        girl.MovePlayer(new Vector3(6f, 0f, 0f));
        // Six frames of 0.6 would carry her to 3.6, past the door at x = 3, so the contact falls
        // within them. The tap at 6 lies beyond the door, which means that stopping short of it is
        // the door's doing and not an arrival.
        stage.Host.Step(6);

        Assert.False(girl.IsChase);
        Assert.False(girl.RigidBody!.IsSimulated);
        Assert.Equal(0f, girl.WalkSpeed);
        float stoppedAt = girl.Transform.Position.X;
        stage.Host.Step(10);
        Assert.Equal(stoppedAt, girl.Transform.Position.X);
        Assert.True(stoppedAt < 6f);
        Assert.Equal(["door"], stage.Play!.ItemTexts);
    }

    [Fact]
    public void The_zombie_reaching_the_player_shows_the_failure_once_and_stops_the_zombie()
    {
        stage.SetUp(Definition(
            [Declare(1, "girl", PerformerTypes.Character), Declare(2, "zombie", PerformerTypes.Character)],
            [Place(1, DataTypes.Player, 0, 0, "player"), Place(2, DataTypes.Zombie, 2, 0, "zombie")]));
        stage.StepUntilSpritesLoaded();
        Performer zombie = stage.Performer("zombie");
        // Each step covers a share of the remaining distance, so the moment of contact is awkward
        // to count in frames; the test steps until a failure is recorded.
        Assert.True(stage.Host.StepUntil(() => stage.Play!.Failures > 0, 200));

        Assert.False(zombie.IsChase);
        Assert.False(zombie.RigidBody!.IsSimulated);
        Vector3 caughtAt = zombie.Transform.Position;
        // The zombie stays where it caught her, so a count that is still 1 after 20 frames shows
        // that the failure is not reported again.
        stage.Host.Step(20);
        Assert.Equal(caughtAt, zombie.Transform.Position);
        Assert.Equal(1, stage.Play!.Failures);
    }

    [Fact]
    public void At_time_scale_0_nothing_walks_chases_or_starts()
    {
        stage.SetUp(Definition(
            [Declare(1, "girl", PerformerTypes.Character), Declare(2, "zombie", PerformerTypes.Character)],
            [Place(1, DataTypes.Player, 0, 0), Place(2, DataTypes.Zombie, 5, 0)]));
        stage.Runtime.Clock.TimeScale = 0f;
        stage.Host.Step();
        Performer girl = stage.Performer("girl");
        Performer zombie = stage.Performer("zombie");
        // The target is set while game time stands still and has to be kept: she walks to it once
        // the clock runs again.
        girl.MovePlayer(new Vector3(-4f, 0f, 0f));

        stage.Host.Step(100);
        Assert.Equal(Vector3.Zero, girl.Transform.Position);
        Assert.Equal(new Vector3(5f, 0f, 0f), zombie.Transform.Position);
        Assert.False(zombie.IsChase);

        stage.Runtime.Clock.TimeScale = 1f;
        // Seven frames are enough for the 4 units: 3.6 after six steps of 0.6 and the remaining
        // 0.4 in the seventh. The same ten frames complete the second the zombie waits for.
        stage.Host.Step(10);
        Assert.True(zombie.IsChase);
        Assert.True(girl.Transform.Position.X < -3.9f);
    }

    /// <summary>
    /// The sizes fit 100 pixels to a unit. The 100 x 200 player at scale 2 is drawn 2 x 4, half of
    /// which is 1 x 2; the 100 x 300 door at scale (1, 4/3) is drawn 1 x 4 and gets 0.5 x 2.
    /// </summary>
    [Theory]
    [InlineData(PerformerTypes.Character, "player", 2f, 2f, 1f, 2f, 0.4f, 0)]
    [InlineData(PerformerTypes.Item, "door", 1f, 4f / 3f, 0.5f, 2f, 2f / 3f, 0)]
    [InlineData(PerformerTypes.Background, "classroom", 1f, 1f, 3.2f, 4.8f, 0f, -2)]
    public void The_collider_takes_half_the_drawn_sprite_and_an_offset_by_type(
        PerformerTypes type, string image, float scaleX, float scaleY, float width, float height, float offsetY, int order)
    {
        PerformerCommandEntity place = Place(1, DataTypes.Item, 0, 0, image);
        place.scale = new Vector3(scaleX, scaleY, 1f);
        stage.SetUp(Definition([Declare(1, "thing", type)], [place]));
        stage.StepUntilSpritesLoaded();

        Performer thing = stage.Performer("thing");
        Assert.True(thing.SpriteRenderer!.Enabled);
        Assert.StartsWith(Path.Combine(stage.Root, "GameResources", "World_1"), thing.SpriteRenderer.Sprite!.SourcePath);
        Assert.Equal(width, thing.BoxCollider!.Size.X, 3);
        Assert.Equal(height, thing.BoxCollider.Size.Y, 3);
        Assert.Equal(0f, thing.BoxCollider.Offset.X);
        Assert.Equal(offsetY, thing.BoxCollider.Offset.Y, 3);
        Assert.Equal((order, order), (thing.SpriteRenderer.SortingOrder, thing.SortingGroup!.SortingOrder));
    }

    [Fact]
    public void The_world_sprite_replaces_the_stage_folder_sprite_and_a_missing_one_leaves_none()
    {
        string stageCopy = Path.Combine(stage.Root, "Stage1", "Character");
        Directory.CreateDirectory(stageCopy);
        // The door image is copied under the player's name, so the pixel height alone tells which
        // folder the sprite came from.
        File.Copy(Path.Combine(stage.Root, "GameResources/World_1/Images/Stage/Item/door.png"), Path.Combine(stageCopy, "player.png"));
        stage.SetUp(Definition([Declare(1, "girl", PerformerTypes.Character), Declare(2, "ghost", PerformerTypes.Item)], [Place(1, DataTypes.Player, 0, 0, "player"), Place(2, DataTypes.Item, 0, 0, "missing")]));
        // The fixture's default condition waits for a sprite named after each command's image,
        // which "missing" can't satisfy. This one waits for the girl's sprite and for the ghost's
        // renderer to be enabled without one.
        stage.StepUntilSpritesLoaded(() => stage.Performer("girl").SpriteRenderer!.Sprite is not null && stage.Performer("ghost").SpriteRenderer!.Enabled);

        Performer girl = stage.Performer("girl");
        Assert.Equal(200, girl.SpriteRenderer!.Sprite!.PixelHeight); // the world's 100 x 200, not the stage folder's 100 x 300
        Performer ghost = stage.Performer("ghost");
        Assert.Null(ghost.SpriteRenderer!.Sprite);
        // With no sprite there is no drawn size to halve, so the collider shrinks to nothing.
        Assert.Equal(Vector2.Zero, ghost.BoxCollider!.Size);
    }

    /// <summary>
    /// The id is performerId x 100 + phase: 7 and 3 give 703. In the last case plain int arithmetic
    /// would wrap round to -99; the expected result is int.MaxValue instead.
    /// </summary>
    [Theory]
    [InlineData(7, 12, 712)]
    [InlineData(7, 3, 703)]
    [InlineData(12, 3, 1203)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    public void A_saved_command_id_is_the_performer_id_followed_by_the_phase_in_two_digits(int performerId, int phase, int expected) =>
        Assert.Equal(expected, Performer.CommandId(performerId, phase));
}
