"""A stage's floor for the stage tool: the game's floor code (src/Velmora.Engine/physics/WalkableArea.cs and
src/Velmora.Game/stage/StageFloor.cs) written again in Python, step for step, so the tool's simulator walks
the paths the game walks.

A floor is one or more polygons, each an outline with holes, in stage units, drawn where the floor shows in
the picture. The cast stands on it with their feet, FOOT_LIFT units below their picture centre; positions,
taps and paths here are picture centres, as in the stage files. A walker keeps to the polygon it stands on;
shortest paths bend only at the corners that point into the floor (a hole's outer corners, an outline's
inward ones); every figure is worked with a tolerance of TOLERANCE units, so points on an edge or at a corner
count as on the floor. Numbers that the game holds as 32-bit floats (the file's points, positions) are
rounded the same way here (f32), so both start from the same values.
"""

import math
import struct

TOLERANCE = 1e-4
FOOT_LIFT = 1.45


def f32(x):
    """x rounded to the nearest 32-bit float, as the game holds it."""
    return struct.unpack("f", struct.pack("f", x))[0]


def _cross(ax, ay, bx, by):
    return ax * by - ay * bx


def _distance(ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    return math.sqrt(dx * dx + dy * dy)


def _project(x, y, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    squared = dx * dx + dy * dy
    t = 0.0 if squared <= 0 else min(max(((x - ax) * dx + (y - ay) * dy) / squared, 0.0), 1.0)
    return ax + dx * t, ay + dy * t


def _segment_distance(x, y, ax, ay, bx, by):
    px, py = _project(x, y, ax, ay, bx, by)
    return _distance(x, y, px, py)


def _side(x, y, ax, ay, bx, by):
    length = _distance(ax, ay, bx, by)
    return 0.0 if length <= 0 else _cross(bx - ax, by - ay, x - ax, y - ay) / length


def _crosses(px, py, qx, qy, ax, ay, bx, by):
    p, q = _side(px, py, ax, ay, bx, by), _side(qx, qy, ax, ay, bx, by)
    if not ((p > TOLERANCE and q < -TOLERANCE) or (p < -TOLERANCE and q > TOLERANCE)):
        return False
    a, b = _side(ax, ay, px, py, qx, qy), _side(bx, by, px, py, qx, qy)
    return (a > TOLERANCE and b < -TOLERANCE) or (a < -TOLERANCE and b > TOLERANCE)


def _oriented(ring, counter_clockwise):
    area = 0.0
    for i in range(len(ring)):
        a, b = ring[i], ring[(i + 1) % len(ring)]
        area += _cross(a[0], a[1], b[0], b[1])
    points = list(ring)
    if (area > 0) != counter_clockwise:
        points.reverse()
    return points


class Path:
    """A walk: its start, its corners (the last is the end) and its length."""

    def __init__(self, start):
        self.start = start
        self.corners = []
        self.length = 0.0

    def add(self, corner):
        here = self.corners[-1] if self.corners else self.start
        self.length += _distance(here[0], here[1], corner[0], corner[1])
        self.corners.append(corner)

    @property
    def end(self):
        return self.corners[-1] if self.corners else self.start

    def point_at(self, distance):
        here, left = self.start, distance
        if left <= 0:
            return here
        for corner in self.corners:
            leg = _distance(here[0], here[1], corner[0], corner[1])
            if leg >= left:
                k = left / leg
                return (here[0] + (corner[0] - here[0]) * k, here[1] + (corner[1] - here[1]) * k)
            left -= leg
            here = corner
        return self.end

    def translated(self, dx, dy):
        moved = Path((self.start[0] + dx, self.start[1] + dy))
        moved.corners = [(x + dx, y + dy) for x, y in self.corners]
        moved.length = self.length
        return moved


class _Piece:
    """One polygon: its edges, its bends and which bends see each other."""

    def __init__(self, outline, holes):
        rings = [_oriented(outline, True)] + [_oriented(h, False) for h in holes if len(h) >= 3]
        self.rings = rings
        self.edges = []
        self.ring_start = []
        corners = []
        for ring in rings:
            self.ring_start.append(len(self.edges))
            n = len(ring)
            for i in range(n):
                a, b, before = ring[i], ring[(i + 1) % n], ring[(i - 1) % n]
                self.edges.append((a[0], a[1], b[0], b[1]))
                if _cross(a[0] - before[0], a[1] - before[1], b[0] - a[0], b[1] - a[1]) < -1e-9:
                    corners.append(a)
        self.ring_start.append(len(self.edges))
        self.corners = corners
        n = len(corners)
        self.sees = [[False] * n for _ in range(n)]
        self.apart = [[0.0] * n for _ in range(n)]
        for i in range(n):
            for j in range(i + 1, n):
                ci, cj = corners[i], corners[j]
                visible = self.visible(ci[0], ci[1], cj[0], cj[1])
                self.sees[i][j] = self.sees[j][i] = visible
                self.apart[i][j] = self.apart[j][i] = _distance(ci[0], ci[1], cj[0], cj[1])

    def _inside_ring(self, r, x, y):
        inside = False
        for e in range(self.ring_start[r], self.ring_start[r + 1]):
            ax, ay, bx, by = self.edges[e]
            if (ay > y) != (by > y) and x < ax + (y - ay) * (bx - ax) / (by - ay):
                inside = not inside
        return inside

    def contains(self, x, y):
        # Inside by the rays, or else on an edge: the edges are looked at only for a point the rays leave out.
        if self._inside_ring(0, x, y) and not any(self._inside_ring(r, x, y) for r in range(1, len(self.ring_start) - 1)):
            return True
        for ax, ay, bx, by in self.edges:
            if _segment_distance(x, y, ax, ay, bx, by) <= TOLERANCE:
                return True
        return False

    def nearest_on_edges(self, x, y):
        best, nx, ny = math.inf, x, y
        for ax, ay, bx, by in self.edges:
            px, py = _project(x, y, ax, ay, bx, by)
            d = _distance(x, y, px, py)
            if d < best:
                best, nx, ny = d, px, py
        return nx, ny, best

    def visible(self, px, py, qx, qy):
        dx, dy = qx - px, qy - py
        length = math.sqrt(dx * dx + dy * dy)
        if length <= TOLERANCE:
            return True
        # Edges and corners clear of the segment's box (widened by the tolerance) can neither cross nor touch it.
        lox, hix = min(px, qx) - TOLERANCE, max(px, qx) + TOLERANCE
        loy, hiy = min(py, qy) - TOLERANCE, max(py, qy) + TOLERANCE
        for ax, ay, bx, by in self.edges:
            if max(ax, bx) < lox or min(ax, bx) > hix or max(ay, by) < loy or min(ay, by) > hiy:
                continue
            if _crosses(px, py, qx, qy, ax, ay, bx, by):
                return False
        cuts = [0.0, 1.0]
        near_end = TOLERANCE / length
        for ax, ay, _, _ in self.edges:
            if ax < lox or ax > hix or ay < loy or ay > hiy:
                continue
            if _segment_distance(ax, ay, px, py, qx, qy) <= TOLERANCE:
                t = ((ax - px) * dx + (ay - py) * dy) / (length * length)
                if near_end < t < 1 - near_end:
                    cuts.append(t)
        cuts.sort()
        for i in range(len(cuts) - 1):
            mid = (cuts[i] + cuts[i + 1]) / 2
            if cuts[i + 1] - cuts[i] > 1e-12 and not self.contains(px + dx * mid, py + dy * mid):
                return False
        return True

    def route(self, start, end, path):
        if self.visible(start[0], start[1], end[0], end[1]):
            path.add(end)
            return True
        n = len(self.corners)
        dist = [_distance(start[0], start[1], c[0], c[1]) if self.visible(start[0], start[1], c[0], c[1]) else math.inf
                for c in self.corners]
        previous = [-1] * n
        done = [False] * n
        best, last = math.inf, -1
        while True:
            nxt = -1
            for i in range(n):
                if not done[i] and (nxt < 0 or dist[i] < dist[nxt]):
                    nxt = i
            if nxt < 0 or dist[nxt] >= best:
                break
            done[nxt] = True
            here = self.corners[nxt]
            # Whether a corner sees the end matters only once it is reached, so it is asked only then.
            if self.visible(here[0], here[1], end[0], end[1]):
                total = dist[nxt] + _distance(here[0], here[1], end[0], end[1])
                if total < best:
                    best, last = total, nxt
            for j in range(n):
                if not done[j] and self.sees[nxt][j] and dist[nxt] + self.apart[nxt][j] < dist[j]:
                    dist[j] = dist[nxt] + self.apart[nxt][j]
                    previous[j] = nxt
        if last < 0:
            return False
        chain = []
        i = last
        while i >= 0:
            chain.append(i)
            i = previous[i]
        for i in reversed(chain):
            path.add(self.corners[i])
        path.add(end)
        return True


class WalkableArea:
    """The floor's polygons, in stage units, where the feet go: as WalkableArea.cs."""

    def __init__(self, polygons):
        """polygons: a list of (outline, holes), each ring a list of (x, y)."""
        self.pieces = [_Piece(o, hs) for o, hs in polygons if len(o) >= 3]

    def polygon_at(self, p):
        for i, piece in enumerate(self.pieces):
            if piece.contains(p[0], p[1]):
                return i
        return -1

    def contains(self, p):
        return self.polygon_at(p) >= 0

    def _nearest(self, p):
        k = self.polygon_at(p)
        if k >= 0:
            return p, k
        best, bx, by, k = math.inf, p[0], p[1], 0
        for i, piece in enumerate(self.pieces):
            x, y, d = piece.nearest_on_edges(p[0], p[1])
            if d < best:
                best, bx, by, k = d, x, y, i
        return (bx, by), k

    def nearest_point(self, p):
        return self._nearest(p)[0]

    def nearest_point_of(self, k, p):
        piece = self.pieces[k]
        if piece.contains(p[0], p[1]):
            return p
        x, y, _ = piece.nearest_on_edges(p[0], p[1])
        return (x, y)

    def find_path(self, start, to):
        """The walk from start towards to (Path), or None when the end cannot be reached."""
        path = Path(start)
        if not self.pieces:
            return None
        k = self.polygon_at(start)
        begin = start
        if k < 0:
            begin, k = self._nearest(start)
            path.add(begin)
        end = self.nearest_point_of(k, to)
        if not self.pieces[k].route(begin, end, path):
            return None
        return path


class StageFloor:
    """The floor as the cast walks it: as StageFloor.cs, in picture centres."""

    def __init__(self, polygons):
        self.area = WalkableArea([([(f32(x), f32(y)) for x, y in o], [[(f32(x), f32(y)) for x, y in h] for h in hs])
                                  for o, hs in polygons])

    @staticmethod
    def feet_of(p):
        return (p[0], p[1] - FOOT_LIFT)

    def stands(self, p):
        return self.area.contains(self.feet_of(p))

    def find_path(self, start, to):
        path = self.area.find_path(self.feet_of(start), self.feet_of(to))
        return None if path is None else path.translated(0.0, FOOT_LIFT)

    def chase(self, own, quarry, share):
        """Where a chaser at own gets to covering share of its walk to quarry along the floor."""
        path = self.find_path(own, quarry)
        if path is None:
            return own
        if len(path.corners) == 1:
            end = path.end
            return (own[0] + (end[0] - own[0]) * share, own[1] + (end[1] - own[1]) * share)
        return path.point_at(share * path.length)
