using System.Numerics;

namespace Velmora.Engine.Physics;

/// <summary>
/// Ground that walkers keep to: one or more polygons, each an outline with holes, in world units. The area is
/// closed (a point on an outline or a hole's edge is on it), polygons do not join one another, and a walker
/// stays in the polygon it stands on. The area answers where a point is, the nearest point of a polygon, and
/// the shortest path between two points of one polygon around its holes and bends.
/// <para>
/// Shortest paths bend only at the corners that point into the walkable ground (a hole's outer corners, an
/// outline's inward ones), so each polygon keeps those corners and which of them see each other, worked out
/// once; a query adds its two ends and searches that small graph (Dijkstra over arrays). Every figure is worked
/// in double precision with a tolerance of <see cref="Tolerance"/> world units, so points on an edge, at a
/// corner or a rounding error inside a hole still count as on the ground. The stage tool's simulator runs
/// the same steps written again in Python, so both find the same paths. A query allocates nothing; the area
/// keeps its working arrays, so it serves one thread.
/// </para>
/// </summary>
public sealed class WalkableArea
{
    /// <summary>Distance, in world units, within which a point counts as on an edge.</summary>
    public const double Tolerance = 1e-4;

    private readonly Piece[] pieces;

    /// <summary>Builds the area from <paramref name="polygons"/>; rings of fewer than three points are left out, and so is a polygon without an outline.</summary>
    public WalkableArea(IEnumerable<WalkablePolygon> polygons)
    {
        ArgumentNullException.ThrowIfNull(polygons);
        var built = new List<Piece>();
        foreach (WalkablePolygon polygon in polygons)
        {
            if (polygon.Outline.Count >= 3)
            {
                built.Add(new Piece(polygon));
            }
        }

        pieces = [.. built];
        Polygons = [.. pieces.Select(p => p.Source)];
        MaxCorners = pieces.Length == 0 ? 2 : pieces.Max(p => p.Corners.Length) + 2;
    }

    /// <summary>The polygons as built: each ring's points, the outline counter-clockwise and the holes clockwise.</summary>
    public IReadOnlyList<WalkablePolygon> Polygons { get; }

    /// <summary>Number of polygons.</summary>
    public int PolygonCount => pieces.Length;

    /// <summary>The most corners a path of this area can have: the bends of its largest polygon plus two.</summary>
    public int MaxCorners { get; }

    /// <summary>Whether <paramref name="point"/> is on the area (an edge counts).</summary>
    public bool Contains(Vector2 point) => PolygonAt(point) >= 0;

    /// <summary>The index of the first polygon that <paramref name="point"/> is on, or -1.</summary>
    public int PolygonAt(Vector2 point)
    {
        for (int i = 0; i < pieces.Length; i++)
        {
            if (pieces[i].Contains(point.X, point.Y))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The point of the area nearest to <paramref name="point"/>: the point itself when it is on the area.</summary>
    public Vector2 NearestPoint(Vector2 point) => NearestPoint(point, out _);

    /// <summary>The nearest point of polygon <paramref name="polygon"/> to <paramref name="point"/>: the point itself when it is on that polygon.</summary>
    public Vector2 NearestPointOf(int polygon, Vector2 point)
    {
        Piece piece = pieces[polygon];
        if (piece.Contains(point.X, point.Y))
        {
            return point;
        }

        (double x, double y, _) = piece.NearestOnEdges(point.X, point.Y);
        return new Vector2((float)x, (float)y);
    }

    /// <summary>
    /// The shortest walk from <paramref name="from"/> towards <paramref name="to"/>, written into <paramref name="path"/>:
    /// it stays on the polygon the start is on (from off the area, it first goes to the nearest point of the area),
    /// and ends at <paramref name="to"/>, or at that polygon's nearest point to it. The path's corners follow the
    /// start, the last one being the end. False, with an empty path, when the area is empty or the end cannot be
    /// reached from the start (holes that close a part off).
    /// </summary>
    public bool FindPath(Vector2 from, Vector2 to, WalkPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear(from);
        if (pieces.Length == 0)
        {
            return false;
        }

        int k = PolygonAt(from);
        Vector2 start = from;
        if (k < 0)
        {
            start = NearestPoint(from, out k);
            path.Add(start);
        }

        Vector2 end = NearestPointOf(k, to);
        if (!pieces[k].Route(start, end, path))
        {
            path.Clear(from);
            return false;
        }

        return true;
    }

    /// <summary>Whether a walker can go straight from <paramref name="from"/> to <paramref name="to"/> without leaving polygon <paramref name="polygon"/>.</summary>
    public bool CanSee(int polygon, Vector2 from, Vector2 to) => pieces[polygon].Visible(from.X, from.Y, to.X, to.Y);

    private Vector2 NearestPoint(Vector2 point, out int polygon)
    {
        polygon = PolygonAt(point);
        if (polygon >= 0)
        {
            return point;
        }

        double best = double.PositiveInfinity;
        double bx = point.X, by = point.Y;
        polygon = 0;
        for (int i = 0; i < pieces.Length; i++)
        {
            (double x, double y, double d) = pieces[i].NearestOnEdges(point.X, point.Y);
            if (d < best)
            {
                best = d;
                bx = x;
                by = y;
                polygon = i;
            }
        }

        return new Vector2((float)bx, (float)by);
    }

    // One polygon with its edges, its bends and which bends see each other, and the working arrays of a search.
    private sealed class Piece
    {
        private readonly double[] ax;
        private readonly double[] ay;
        private readonly double[] bx;
        private readonly double[] by;
        private readonly int[] ringStart;
        private readonly bool[,] sees;
        private readonly double[,] apart;
        private readonly double[] dist;
        private readonly int[] previous;
        private readonly bool[] done;
        private readonly int[] chain;
        private readonly double[] cuts;

        public Piece(WalkablePolygon polygon)
        {
            var rings = new List<Vector2[]> { Oriented(polygon.Outline, counterClockwise: true) };
            foreach (IReadOnlyList<Vector2> hole in polygon.Holes)
            {
                if (hole.Count >= 3)
                {
                    rings.Add(Oriented(hole, counterClockwise: false));
                }
            }

            Source = new WalkablePolygon(rings[0], [.. rings.Skip(1)]);
            int edgeCount = rings.Sum(r => r.Length);
            ax = new double[edgeCount];
            ay = new double[edgeCount];
            bx = new double[edgeCount];
            by = new double[edgeCount];
            ringStart = new int[rings.Count + 1];
            var corners = new List<Vector2>();
            int e = 0;
            for (int r = 0; r < rings.Count; r++)
            {
                Vector2[] ring = rings[r];
                ringStart[r] = e;
                for (int i = 0; i < ring.Length; i++)
                {
                    Vector2 a = ring[i];
                    Vector2 b = ring[(i + 1) % ring.Length];
                    ax[e] = a.X;
                    ay[e] = a.Y;
                    bx[e] = b.X;
                    by[e] = b.Y;
                    e++;

                    // A right turn, with the ground on the left of every edge, is a corner that points into the ground.
                    Vector2 before = ring[(i + ring.Length - 1) % ring.Length];
                    double turn = Cross(a.X - before.X, a.Y - before.Y, b.X - a.X, b.Y - a.Y);
                    if (turn < -1e-9)
                    {
                        corners.Add(a);
                    }
                }
            }

            ringStart[rings.Count] = e;
            cuts = new double[edgeCount + 2];
            Corners = [.. corners];
            int n = Corners.Length;
            sees = new bool[n, n];
            apart = new double[n, n];
            for (int i = 0; i < n; i++)
            {
                for (int j = i + 1; j < n; j++)
                {
                    bool visible = Visible(Corners[i].X, Corners[i].Y, Corners[j].X, Corners[j].Y);
                    sees[i, j] = sees[j, i] = visible;
                    apart[i, j] = apart[j, i] = Distance(Corners[i].X, Corners[i].Y, Corners[j].X, Corners[j].Y);
                }
            }

            dist = new double[n];
            previous = new int[n];
            done = new bool[n];
            chain = new int[n];
        }

        public WalkablePolygon Source { get; }

        public Vector2[] Corners { get; }

        // Inside by the rays, or else on an edge: the edges are looked at only for a point the rays leave out.
        public bool Contains(double x, double y)
        {
            if (InsideByRays(x, y))
            {
                return true;
            }

            for (int e = 0; e < ax.Length; e++)
            {
                if (SegmentDistance(x, y, ax[e], ay[e], bx[e], by[e]) <= Tolerance)
                {
                    return true;
                }
            }

            return false;
        }

        private bool InsideByRays(double x, double y)
        {
            if (!InsideRing(0, x, y))
            {
                return false;
            }

            for (int r = 1; r < ringStart.Length - 1; r++)
            {
                if (InsideRing(r, x, y))
                {
                    return false;
                }
            }

            return true;
        }

        public (double X, double Y, double Distance) NearestOnEdges(double x, double y)
        {
            double best = double.PositiveInfinity, nx = x, ny = y;
            for (int e = 0; e < ax.Length; e++)
            {
                (double px, double py) = Project(x, y, ax[e], ay[e], bx[e], by[e]);
                double d = Distance(x, y, px, py);
                if (d < best)
                {
                    best = d;
                    nx = px;
                    ny = py;
                }
            }

            return (nx, ny, best);
        }

        // Straight walkable: no edge crossed, and every stretch between the corners it touches stays on the ground.
        public bool Visible(double px, double py, double qx, double qy)
        {
            double dx = qx - px, dy = qy - py;
            double length = Math.Sqrt((dx * dx) + (dy * dy));
            if (length <= Tolerance)
            {
                return true;
            }

            // Edges and corners clear of the segment's box (widened by the tolerance) can neither cross nor touch it.
            double lox = Math.Min(px, qx) - Tolerance, hix = Math.Max(px, qx) + Tolerance;
            double loy = Math.Min(py, qy) - Tolerance, hiy = Math.Max(py, qy) + Tolerance;
            for (int e = 0; e < ax.Length; e++)
            {
                bool clear = Math.Max(ax[e], bx[e]) < lox || Math.Min(ax[e], bx[e]) > hix || Math.Max(ay[e], by[e]) < loy || Math.Min(ay[e], by[e]) > hiy;
                if (!clear && Crosses(px, py, qx, qy, ax[e], ay[e], bx[e], by[e]))
                {
                    return false;
                }
            }

            int count = 0;
            cuts[count++] = 0;
            cuts[count++] = 1;
            double nearEnd = Tolerance / length;
            for (int e = 0; e < ax.Length; e++)
            {
                bool clear = ax[e] < lox || ax[e] > hix || ay[e] < loy || ay[e] > hiy;
                if (!clear && SegmentDistance(ax[e], ay[e], px, py, qx, qy) <= Tolerance)
                {
                    double t = (((ax[e] - px) * dx) + ((ay[e] - py) * dy)) / (length * length);
                    if (t > nearEnd && t < 1 - nearEnd)
                    {
                        cuts[count++] = t;
                    }
                }
            }

            Array.Sort(cuts, 0, count);
            for (int i = 0; i + 1 < count; i++)
            {
                double mid = (cuts[i] + cuts[i + 1]) / 2;
                if (cuts[i + 1] - cuts[i] > 1e-12 && !Contains(px + (dx * mid), py + (dy * mid)))
                {
                    return false;
                }
            }

            return true;
        }

        public bool Route(Vector2 start, Vector2 end, WalkPath path)
        {
            if (Visible(start.X, start.Y, end.X, end.Y))
            {
                path.Add(end);
                return true;
            }

            int n = Corners.Length;
            for (int i = 0; i < n; i++)
            {
                Vector2 c = Corners[i];
                dist[i] = Visible(start.X, start.Y, c.X, c.Y) ? Distance(start.X, start.Y, c.X, c.Y) : double.PositiveInfinity;
                previous[i] = -1;
                done[i] = false;
            }

            double best = double.PositiveInfinity;
            int last = -1;
            while (true)
            {
                int next = -1;
                for (int i = 0; i < n; i++)
                {
                    if (!done[i] && (next < 0 || dist[i] < dist[next]))
                    {
                        next = i;
                    }
                }

                if (next < 0 || dist[next] >= best)
                {
                    break;
                }

                done[next] = true;
                Vector2 here = Corners[next];

                // Whether a corner sees the end matters only once it is reached, so it is asked only then.
                if (Visible(here.X, here.Y, end.X, end.Y))
                {
                    double total = dist[next] + Distance(here.X, here.Y, end.X, end.Y);
                    if (total < best)
                    {
                        best = total;
                        last = next;
                    }
                }

                for (int j = 0; j < n; j++)
                {
                    if (!done[j] && sees[next, j] && dist[next] + apart[next, j] < dist[j])
                    {
                        dist[j] = dist[next] + apart[next, j];
                        previous[j] = next;
                    }
                }
            }

            if (last < 0)
            {
                return false;
            }

            int length = 0;
            for (int i = last; i >= 0; i = previous[i])
            {
                chain[length++] = i;
            }

            for (int i = length - 1; i >= 0; i--)
            {
                path.Add(Corners[chain[i]]);
            }

            path.Add(end);
            return true;
        }

        private bool InsideRing(int ring, double x, double y)
        {
            bool inside = false;
            for (int e = ringStart[ring]; e < ringStart[ring + 1]; e++)
            {
                if ((ay[e] > y) != (by[e] > y) && x < ax[e] + ((y - ay[e]) * (bx[e] - ax[e]) / (by[e] - ay[e])))
                {
                    inside = !inside;
                }
            }

            return inside;
        }

        private static Vector2[] Oriented(IReadOnlyList<Vector2> ring, bool counterClockwise)
        {
            double area = 0;
            for (int i = 0; i < ring.Count; i++)
            {
                Vector2 a = ring[i];
                Vector2 b = ring[(i + 1) % ring.Count];
                area += Cross(a.X, a.Y, b.X, b.Y);
            }

            Vector2[] points = [.. ring];
            if ((area > 0) != counterClockwise)
            {
                Array.Reverse(points);
            }

            return points;
        }

        // Signed distance of (x, y) from the line through a and b: positive on its left.
        private static double Side(double x, double y, double ax, double ay, double bx, double by)
        {
            double length = Distance(ax, ay, bx, by);
            return length <= 0 ? 0 : Cross(bx - ax, by - ay, x - ax, y - ay) / length;
        }

        // The segments cross at a point inside both, each end clear of the other's line by more than the tolerance.
        private static bool Crosses(double px, double py, double qx, double qy, double ax, double ay, double bx, double by)
        {
            double p = Side(px, py, ax, ay, bx, by), q = Side(qx, qy, ax, ay, bx, by);
            double a = Side(ax, ay, px, py, qx, qy), b = Side(bx, by, px, py, qx, qy);
            return ((p > Tolerance && q < -Tolerance) || (p < -Tolerance && q > Tolerance))
                && ((a > Tolerance && b < -Tolerance) || (a < -Tolerance && b > Tolerance));
        }

        private static (double X, double Y) Project(double x, double y, double ax, double ay, double bx, double by)
        {
            double dx = bx - ax, dy = by - ay;
            double squared = (dx * dx) + (dy * dy);
            double t = squared <= 0 ? 0 : Math.Clamp((((x - ax) * dx) + ((y - ay) * dy)) / squared, 0, 1);
            return (ax + (dx * t), ay + (dy * t));
        }

        private static double SegmentDistance(double x, double y, double ax, double ay, double bx, double by)
        {
            (double px, double py) = Project(x, y, ax, ay, bx, by);
            return Distance(x, y, px, py);
        }

        private static double Cross(double ax, double ay, double bx, double by) => (ax * by) - (ay * bx);

        private static double Distance(double ax, double ay, double bx, double by)
        {
            double dx = bx - ax, dy = by - ay;
            return Math.Sqrt((dx * dx) + (dy * dy));
        }
    }
}

/// <summary>One polygon of a walkable area: its outline and the holes in it, each a ring of points in world units.</summary>
/// <param name="Outline">The outer ring.</param>
/// <param name="Holes">The rings of what stands on the ground.</param>
public sealed record WalkablePolygon(IReadOnlyList<Vector2> Outline, IReadOnlyList<IReadOnlyList<Vector2>> Holes);

/// <summary>
/// A path found on a <see cref="WalkableArea"/>: where it starts, its corners in order (the last is the end) and its
/// length in world units. It keeps its buffer, so finding paths into the same one allocates nothing once it has
/// grown to the area's <see cref="WalkableArea.MaxCorners"/>.
/// </summary>
public sealed class WalkPath
{
    private Vector2[] corners;
    private int count;
    private double length;

    /// <summary>Creates an empty path with room for <paramref name="capacity"/> corners.</summary>
    public WalkPath(int capacity = 8)
    {
        corners = new Vector2[Math.Max(capacity, 2)];
    }

    /// <summary>Where the path starts, in world units.</summary>
    public Vector2 Start { get; private set; }

    /// <summary>The corners after the start, the last being the end.</summary>
    public ReadOnlySpan<Vector2> Corners => corners.AsSpan(0, count);

    /// <summary>Number of corners.</summary>
    public int Count => count;

    /// <summary>The end, or the start when the path is empty.</summary>
    public Vector2 End => count == 0 ? Start : corners[count - 1];

    /// <summary>Length from the start through every corner, in world units.</summary>
    public float Length => (float)length;

    /// <summary>Empties the path and sets its start.</summary>
    public void Clear(Vector2 start)
    {
        Start = start;
        count = 0;
        length = 0;
    }

    /// <summary>The point <paramref name="distance"/> world units along the path from its start: the start for 0 or less, the end past the length.</summary>
    public Vector2 PointAt(float distance)
    {
        Vector2 here = Start;
        float left = distance;
        for (int i = 0; i < count && left > 0f; i++)
        {
            Vector2 next = corners[i];
            float leg = Vector2.Distance(here, next);
            if (leg >= left)
            {
                return here + ((next - here) * (left / leg));
            }

            left -= leg;
            here = next;
        }

        return left > 0f || count == 0 ? End : here;
    }

    /// <summary>Moves the whole path, start and corners, by <paramref name="offset"/> world units; its length stays.</summary>
    public void Translate(Vector2 offset)
    {
        Start += offset;
        for (int i = 0; i < count; i++)
        {
            corners[i] += offset;
        }
    }

    /// <summary>Appends a corner, growing the buffer when it is full.</summary>
    public void Add(Vector2 corner)
    {
        if (count == corners.Length)
        {
            Array.Resize(ref corners, corners.Length * 2);
        }

        Vector2 from = count == 0 ? Start : corners[count - 1];
        double dx = (double)corner.X - from.X, dy = (double)corner.Y - from.Y;
        length += Math.Sqrt((dx * dx) + (dy * dy));
        corners[count++] = corner;
    }
}
