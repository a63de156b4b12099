/*
 * Checks when overlapping box colliders report an enter, to whom and in what order, and how a
 * simulated body falls. Box() builds an object with a collider, an optional body and a Listener;
 * each step of the headless host then runs the contacts, and the listeners write what they hear
 * into the shared list. Entries read "receiver<other", so one reported pair gives two entries.
 * Tests move, switch or clear things between steps, because changes are only noticed when a frame
 * runs.
 */
using System.Numerics;
using Velmora.Engine.Physics;
using Velmora.Engine.Scene;
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Tests.Physics;

public sealed class ContactSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> heard = [];

    public void Dispose() => host.Dispose();

    private sealed class Listener : SceneComponent, IContactReceiver
    {
        public List<string>? Log { get; set; }

        public Action<BoxCollider>? OnEnter { get; set; }

        /// <summary>
        /// The entry is written before the callback runs, so a callback that throws or switches the
        /// other object off still leaves its own entry in the log.
        /// </summary>
        public void OnContactEnter(BoxCollider other)
        {
            Log?.Add($"{Name}<{other.Name}");
            OnEnter?.Invoke(other);
        }
    }

    /// <summary>
    /// Builds a square box around (x, y). The simulated argument has three meanings: null adds no
    /// body, false adds a body that is not simulated, true adds a simulated one. Zero gravity and
    /// frozen constraints keep the boxes where the test puts them, so overlaps change only when a
    /// test asks for it. Two boxes of size 1 overlap while their centres are less than 1 apart on
    /// both axes.
    /// </summary>
    private BoxCollider Box(string name, float x, float y, bool trigger, bool? simulated, float size = 1f)
    {
        var obj = new SceneObject(host.Runtime, name);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        BoxCollider box = obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector2(size, size);
            c.IsTrigger = trigger;
        });
        // The pattern matches only when a value is present, so null skips the body altogether.
        if (simulated is bool s)
        {
            obj.AddComponent<RigidBody>(b =>
            {
                b.IsSimulated = s;
                b.GravityScale = 0f;
                b.Constraints = BodyConstraints.FreezeAll;
            });
        }

        obj.AddComponent<Listener>(l => l.Log = heard);
        return box;
    }

    [Theory]
    [InlineData(true, true, true, false, true)] // trigger + solid, one simulated body
    [InlineData(true, null, false, true, true)] // the simulated side may be the solid one
    [InlineData(true, true, true, true, true)] // two triggers
    [InlineData(false, true, false, true, false)] // two solids never report
    [InlineData(true, false, true, false, false)] // no simulated body
    [InlineData(true, null, true, null, false)] // no body at all
    public void Reports_only_pairs_with_a_trigger_and_a_simulated_body(bool triggerA, bool? simulatedA, bool triggerB, bool? simulatedB, bool expected)
    {
        Box("a", 0f, 0f, triggerA, simulatedA);
        Box("b", 0.5f, 0f, triggerB, simulatedB);

        host.Step();

        // The centres are 0.5 apart, so the boxes overlap in every case; only the flags decide.
        // The collider created first hears first.
        Assert.Equal(expected ? ["a<b", "b<a"] : [], heard);
    }

    [Fact]
    public void A_box_a_tween_moves_onto_another_is_heard_in_the_frame_it_arrives()
    {
        // The tweens step before the contacts in every frame, whichever of them a scene used first.
        BoxCollider mover = Box("mover", -5f, 0f, trigger: true, simulated: true);
        Box("still", 0f, 0f, trigger: false, simulated: null);
        // One step runs with the boxes apart and no tween in being, so the contacts are at work
        // before the first tween starts.
        host.Step();
        mover.Owner.Transform.TweenPosition(Vector3.Zero, 0.1f);

        int arrived = -1, heardAt = -1;
        for (int frame = 0; frame < 20 && heardAt < 0; frame++)
        {
            host.Step();
            // Both boxes are 1 wide and on the same row, so they overlap once the mover's centre
            // is within 1 of the origin.
            if (arrived < 0 && MathF.Abs(mover.Owner.Transform.Position.X) < 1f)
            {
                arrived = frame;
            }

            if (heard.Count > 0)
            {
                heardAt = frame;
            }
        }

        // Without this check, two values left at -1 would compare as equal and the test would pass
        // without any contact.
        Assert.True(arrived >= 0, "the tween never brought the boxes together");
        Assert.Equal(arrived, heardAt);
    }

    [Fact]
    public void An_enter_is_reported_once_until_the_boxes_part_and_meet_again()
    {
        Box("player", 0f, 0f, true, true);
        BoxCollider item = Box("item", 0.5f, 0f, false, true);

        // Three overlapping frames still give one entry per side. The list is sorted below since
        // the order is not the point here.
        host.Step(3);
        Assert.Equal(["item<player", "player<item"], heard.Order());

        heard.Clear();
        item.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        // Parting is silent, but it needs a frame of its own: the pair has to be seen apart before
        // a new overlap counts as an enter.
        host.Step(2);
        Assert.Empty(heard);

        item.Transform.LocalPosition = new Vector3(0.9f, 0f, 0f);
        host.Step();
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void Enters_go_out_in_the_order_the_colliders_were_created_not_by_place()
    {
        // Created right to left, so a sweep by position would meet them the other way round.
        Box("c1", 0.6f, 0f, true, true);
        Box("c2", 0.3f, 0f, true, true);
        Box("c3", 0f, 0f, true, true);

        host.Step();

        // Pairs come out as (c1, c2), (c1, c3), (c2, c3), each with the older collider hearing
        // first. Even the outer two overlap, being only 0.6 apart.
        Assert.Equal(["c1<c2", "c2<c1", "c1<c3", "c3<c1", "c2<c3", "c3<c2"], heard);
    }

    [Fact]
    public void A_pair_that_becomes_eligible_while_overlapping_counts_as_an_enter()
    {
        BoxCollider zombie = Box("zombie", 0f, 0f, true, false);
        BoxCollider player = Box("player", 0.5f, 0f, true, false);
        player.Enabled = false;
        host.Step(2);
        Assert.Empty(heard);

        zombie.GetComponent<RigidBody>()!.IsSimulated = true;
        host.Step();
        Assert.Empty(heard); // the player's box is still off

        player.Enabled = true;
        host.Step();
        Assert.Equal(["zombie<player", "player<zombie"], heard);

        heard.Clear();
        // The boxes never move here. One step without a simulated body is enough to forget the
        // pair, so switching simulation back on counts as a fresh enter.
        zombie.GetComponent<RigidBody>()!.IsSimulated = false;
        host.Step();
        zombie.GetComponent<RigidBody>()!.IsSimulated = true;
        host.Step();
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void Contacts_need_both_objects_active()
    {
        Box("a", 0f, 0f, true, true);
        BoxCollider b = Box("b", 0.5f, 0f, true, true);
        b.Owner.SetActive(false);

        host.Step(2);
        Assert.Empty(heard);

        b.Owner.SetActive(true);
        host.Step();
        Assert.Equal(["a<b", "b<a"], heard);
    }

    [Fact]
    public void A_side_deactivated_by_the_first_receiver_hears_nothing()
    {
        BoxCollider a = Box("a", 0f, 0f, true, true);
        BoxCollider b = Box("b", 0.5f, 0f, true, true);
        // a was created first and hears first; its callback switches b off, so b's state has to be
        // looked at again between the two calls of one pair.
        a.GetComponent<Listener>()!.OnEnter = other => other.Owner.SetActive(false);

        host.Step();

        Assert.Equal(["a<b"], heard);
    }

    [Fact]
    public void A_failing_receiver_does_not_keep_the_other_side_from_hearing()
    {
        using var log = new Logging.LogCapture();
        // The listener throws inside a's call. The exception must be caught per receiver and
        // logged as an error, so that b still gets its turn in the same frame.
        Box("a", 0f, 0f, true, true).GetComponent<Listener>()!.OnEnter = _ => throw new InvalidOperationException("boom");
        Box("b", 0.5f, 0f, true, true);

        host.Step();

        Assert.Equal(["a<b", "b<a"], heard);
        Assert.True(log.Contains(Logging.LogLevel.Error, "boom"));
    }

    [Fact]
    public void Boxes_follow_world_position_offset_and_scale_and_touching_edges_do_not_count()
    {
        var parent = new SceneObject(host.Runtime, "parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        BoxCollider a = Box("a", 0f, 0f, true, true);
        // With keepWorldPlacement false the local position (0, 0) stays as it is, so the object
        // jumps to the parent's place at x = 10 and takes on its double scale.
        a.Owner.SetParent(parent, keepWorldPlacement: false);
        a.Offset = new Vector2(0.5f, 0f); // world centre 11, half width 1: spans 10..12

        (Vector2 min, Vector2 max) = a.WorldBounds;
        Assert.Equal(new Vector2(10f, -1f), min);
        Assert.Equal(new Vector2(12f, 1f), max);

        BoxCollider b = Box("b", 12.5f, 0f, true, true); // spans 12..13: edges touch
        host.Step();
        Assert.Empty(heard);

        // The left edge is now 12.49 - 0.5 = 11.99, which reaches 0.01 into a's box.
        b.Transform.LocalPosition = new Vector3(12.49f, 0f, 0f);
        host.Step();
        Assert.Equal(["a<b", "b<a"], heard);
    }

    [Fact]
    public void Colliders_of_one_body_never_touch_each_other()
    {
        BoxCollider body = Box("body", 0f, 0f, true, true);
        // The part has no body of its own and hangs below the body's object, so both colliders
        // belong to the same body although both are triggers.
        var part = new SceneObject(host.Runtime, "part", body.Owner);
        part.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        part.AddComponent<Listener>(l => l.Log = heard);

        host.Step();

        Assert.Empty(heard);
    }

    [Fact]
    public void A_free_simulated_body_falls_by_its_gravity_scale_in_game_time()
    {
        var obj = new SceneObject(host.Runtime, "falling");
        RigidBody body = obj.AddComponent<RigidBody>(b => b.GravityScale = 2f);
        var frozen = new SceneObject(host.Runtime, "frozen");
        frozen.AddComponent<RigidBody>(b => b.Constraints = BodyConstraints.FreezeAll);
        var floating = new SceneObject(host.Runtime, "floating");
        floating.AddComponent<RigidBody>(b => b.GravityScale = 0f);

        host.StepOnce(0.1);
        Assert.Equal(-2f * RigidBody.Gravity * 0.1f, body.Velocity.Y, 4);
        // Velocity is updated first and the new value then moves the body: with scale 2 and 0.1 s,
        // v = -0.2 g and y = v * 0.1 = -0.02 g. Moving by the old velocity would leave y at 0
        // after one step.
        Assert.Equal(-2f * RigidBody.Gravity * 0.01f, obj.Transform.Position.Y, 4);
        Assert.Equal(Vector3.Zero, frozen.Transform.Position);
        Assert.Equal(Vector3.Zero, floating.Transform.Position);

        // Time scale 0 stops game time while frames go on, so ten more steps must not move the
        // body, even though it still has a velocity.
        host.Runtime.Clock.TimeScale = 0f;
        float y = obj.Transform.Position.Y;
        host.Step(10);
        Assert.Equal(y, obj.Transform.Position.Y);
    }
}
