/*
 * Checks path finding over walkable polygons with holes: shortest paths, nearest points, lines of
 * sight and positions along a path. Most tests use a room with a desk as its hole and go through
 * Walk(), which runs FindPath and hands back the corners and the length. The corners leave out the
 * start and end with the goal, or with the nearest reachable point when the goal lies off the
 * area. No scene or host is needed.
 */
using System.Numerics;
using Velmora.Engine.Physics;

namespace Velmora.Engine.Tests.Physics;

public sealed class WalkableAreaTests
{
    // A room 10 x 10 with a desk 2 wide and 6 deep standing in its middle.
    private static readonly Vector2[] Room = [new(0, 0), new(10, 0), new(10, 10), new(0, 10)];
    private static readonly Vector2[] Desk = [new(4, 2), new(6, 2), new(6, 8), new(4, 8)];

    private static WalkableArea RoomWithDesk() => new([new WalkablePolygon(Room, [Desk])]);

    /// <summary>
    /// Fails the test when no path is found, so callers may rely on at least a goal corner. The
    /// path is created with the area's own MaxCorners as its size.
    /// </summary>
    private static float Walk(WalkableArea area, Vector2 from, Vector2 to, out Vector2[] corners)
    {
        var path = new WalkPath(area.MaxCorners);
        Assert.True(area.FindPath(from, to, path));
        corners = path.Corners.ToArray();
        return path.Length;
    }

    [Fact]
    public void The_shortest_path_goes_round_a_hole_by_its_nearer_corners()
    {
        float length = Walk(RoomWithDesk(), new Vector2(2, 6), new Vector2(8, 6), out Vector2[] corners);

        // Over the top the legs are sqrt(8), 2 and sqrt(8), about 7.66 in all. Below the desk it
        // would be sqrt(20) + 2 + sqrt(20), about 10.94.
        Assert.Equal([new Vector2(4, 8), new Vector2(6, 8), new Vector2(8, 6)], corners);
        Assert.Equal((2 * MathF.Sqrt(8)) + 2, length, 4);
    }

    [Theory]
    [InlineData(1, 1, 9, 1)] // along the open floor
    [InlineData(4, 1, 6, 1)] // under the desk, past its corners' row
    [InlineData(4, 5, 4, 9)] // along the desk's side and on past its corner
    public void A_walk_in_plain_view_is_one_straight_leg(float x0, float y0, float x1, float y1)
    {
        float length = Walk(RoomWithDesk(), new Vector2(x0, y0), new Vector2(x1, y1), out Vector2[] corners);

        // Touching the desk does not bend a walk: the third case passes the corner (4, 8) in a
        // straight line, so that corner is not listed.
        Assert.Equal([new Vector2(x1, y1)], corners);
        Assert.Equal(Vector2.Distance(new(x0, y0), new(x1, y1)), length, 5);
    }

    [Theory]
    [InlineData(4.5f, 5, 4, 5)] // inside the desk: to its nearest side
    [InlineData(12, 5, 10, 5)] // beyond the wall
    [InlineData(-3, -4, 0, 0)] // beyond a corner of the room
    public void A_point_off_the_area_ends_at_the_nearest_point_of_it(float x, float y, float nearX, float nearY)
    {
        WalkableArea area = RoomWithDesk();
        var near = new Vector2(nearX, nearY);

        Assert.False(area.Contains(new Vector2(x, y)));
        // For (4.5, 5) the left side is 0.5 away and the right side 1.5, so the point moves to x =
        // 4.
        Assert.Equal(near, area.NearestPoint(new Vector2(x, y)));
        Assert.True(area.Contains(near));
        Walk(area, new Vector2(1, 5), new Vector2(x, y), out Vector2[] corners);
        Assert.Equal(near, corners[^1]);
    }

    [Fact]
    public void A_start_off_the_area_first_steps_onto_it()
    {
        Walk(RoomWithDesk(), new Vector2(2, -3), new Vector2(2, 5), out Vector2[] corners);

        // The entry point (2, 0) is listed as a corner of its own, because the walk begins outside
        // at (2, -3).
        Assert.Equal([new Vector2(2, 0), new Vector2(2, 5)], corners);
    }

    [Fact]
    public void An_inward_corner_of_the_outline_bends_the_path()
    {
        // An L: the lower bar 10 wide, the left bar up to 10; the inner corner at (4, 4).
        Vector2[] l = [new(0, 0), new(10, 0), new(10, 4), new(4, 4), new(4, 10), new(0, 10)];
        float length = Walk(new WalkableArea([new WalkablePolygon(l, [])]), new Vector2(8, 2), new Vector2(2, 8), out Vector2[] corners);

        // The straight line would run through (5, 5), outside the L. Both legs round (4, 4)
        // measure sqrt(16 + 4).
        Assert.Equal([new Vector2(4, 4), new Vector2(2, 8)], corners);
        Assert.Equal(MathF.Sqrt(20) + MathF.Sqrt(20), length, 4);
    }

    [Fact]
    public void The_desk_edge_and_corners_are_walkable_but_its_inside_is_not()
    {
        WalkableArea area = RoomWithDesk();

        Assert.True(area.Contains(new Vector2(4, 5)));
        Assert.True(area.Contains(new Vector2(6, 8)));
        Assert.True(area.CanSee(0, new Vector2(4, 2), new Vector2(4, 8)));
        // Both ends are walkable corners, but the line between them runs through the desk, so
        // checking the end points alone is not enough.
        Assert.False(area.CanSee(0, new Vector2(4, 2), new Vector2(6, 8)));
        Assert.False(area.CanSee(0, new Vector2(4, 5), new Vector2(6, 5)));
        // This line passes over the desk at heights 9.2 to 8.8, clear of its top at 8; the next
        // one sinks to 8 at x = 5 and cuts into it.
        Assert.True(area.CanSee(0, new Vector2(0, 10), new Vector2(10, 8)));
        Assert.False(area.CanSee(0, new Vector2(2, 10), new Vector2(8, 6)));
    }

    [Fact]
    public void A_walk_stays_on_the_polygon_it_starts_on()
    {
        Vector2[] island = [new(20, 0), new(25, 0), new(25, 5), new(20, 5)];
        var area = new WalkableArea([new WalkablePolygon(Room, []), new WalkablePolygon(island, [])]);

        Walk(area, new Vector2(5, 5), new Vector2(22, 2), out Vector2[] corners);

        // The goal lies on the island, so the walk ends at the room's nearest point to it, (10,
        // 2), instead of failing.
        Assert.Equal([new Vector2(10, 2)], corners);
        // Polygons are numbered in the order they are passed in, so the island is 1.
        Assert.Equal(1, area.PolygonAt(new Vector2(22, 2)));
    }

    [Fact]
    public void A_hole_across_the_whole_room_leaves_no_path_to_the_far_side()
    {
        // The wall reaches from y = -1 to 11, past the room's 0 to 10, so no gap is left at either
        // end.
        Vector2[] wall = [new(4, -1), new(6, -1), new(6, 11), new(4, 11)];
        var area = new WalkableArea([new WalkablePolygon(Room, [wall])]);
        var path = new WalkPath();

        Assert.False(area.FindPath(new Vector2(2, 5), new Vector2(8, 5), path));
        Assert.Equal(0, path.Count);
        Assert.Equal(0f, path.Length);
    }

    [Fact]
    public void Rings_of_either_winding_give_the_same_area()
    {
        // Outline and hole are both turned round, so neither may depend on its direction.
        var reversed = new WalkableArea([new WalkablePolygon([.. Room.Reverse()], [[.. Desk.Reverse()]])]);

        Assert.Equal(
            Walk(RoomWithDesk(), new Vector2(2, 6), new Vector2(8, 6), out Vector2[] expected),
            Walk(reversed, new Vector2(2, 6), new Vector2(8, 6), out Vector2[] corners));
        Assert.Equal(expected, corners);
    }

    [Theory]
    [InlineData(0f, 2, 6)] // the start
    [InlineData(1.4142136f, 3, 7)] // halfway up the first leg
    [InlineData(3.8284271f, 5, 8)] // round the first corner, along the desk's far side
    [InlineData(100f, 8, 6)] // past the end
    public void A_point_along_the_path_turns_its_corners(float distance, float x, float y)
    {
        var path = new WalkPath();
        RoomWithDesk().FindPath(new Vector2(2, 6), new Vector2(8, 6), path);

        // The legs are about 2.83, 2 and 2.83 long. A distance of 3.83 uses up the first and goes
        // 1 along the second, to (5, 8); 100 is held at the end. Distance 0 gives the start,
        // although Corners does not list it.
        Vector2 at = path.PointAt(distance);

        Assert.Equal(x, at.X, 4);
        Assert.Equal(y, at.Y, 4);
    }
}
