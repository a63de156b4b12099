#!/usr/bin/env python3
"""Stage files, thumbnails and result pictures of world 1, from one layout table (stages.json).

    python3 content-src/world1/build_stages.py              # write everything, check every stage
    python3 content-src/world1/build_stages.py --check      # write nothing: play the routes, list outdated files
    python3 content-src/world1/build_stages.py 3 12         # only these stages
    python3 content-src/world1/build_stages.py --preview DIR

It writes content/GameResources/World_1/Json/Stage/Stage_{id}-1.json for every stage of the table, and the
prologue (id 0) as content/World_1/Json/Stage/Stage_0-0.json, where the game looks for it. The item
performers take their names from item_N_name in stage_texts.json (the prologue's texts are in prologue.json).
A stage whose entry has a "thumb" crop also gets its stage select thumbnail, and one with a "result" crop its
result picture, as SVG under content-src/GameResources/World_1/Images/{Thumbnail,Result}; the others keep
their drawn pictures.

Positions are given in pixels of the 1280 x 1920 background (origin top left, the sprite's centre), and
turned into world units (100 pixels a unit, origin at the middle of the screen, y up) for the stage files.

Each stage is played through three routes with the chase rules of the game: the player walks 6 units a
second straight to the point tapped; half a second after the player gets control (the chase timer starts
with the performers, half a second before) the zombie begins to cover 0.3 of its remaining distance to the
player every second, and contacts count from then on; while an item's texts are shown the zombie waits.
The direct route (straight to the clearing object) and the careful route (both items, then the way out) must
escape, both for a reader who pauses REACTION seconds before every tap and for a fast player who may stand
still MIN_SPARE seconds first; the careless route must catch the pausing reader, so that the chase means
something. Nothing may lie within MIN_START_GAP of the start, and a safe route keeps SAFE_GAP from the
zombie; a stage may accept one of these (an "allow" entry with the reason), but the routes' outcomes are
never waived. The prologue has to end with the zombie reaching a player who stands still.
"""

import json
import math
import os
import re
import sys
import xml.etree.ElementTree as ET

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import floor as floors  # noqa: E402  (the game's floor code, written again in Python, beside this file)

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(os.path.dirname(HERE))
SRC = os.path.join(ROOT, "content-src", "GameResources", "World_1", "Images")
OUT_JSON = os.path.join(ROOT, "content", "GameResources", "World_1", "Json", "Stage")
# The prologue is looked up without the "GameResources/" in front.
OUT_PROLOGUE = os.path.join(ROOT, "content", "World_1", "Json", "Stage")
TEXTS = os.path.join(HERE, "stage_texts.json")
PROLOGUE_TEXTS = os.path.join(HERE, "prologue.json")
TOOL = "content-src/world1/build_stages.py"

PLAYER_SPEED = 6.0
STOP = 0.1  # the player stands once she is this near where she was sent
CHASE = 0.3
# The chase timer starts when the performers start, half a second before the player gets control (the play
# screen opens its prologue half a second after it is shown, with the clock running).
GRACE = 0.5
REACTION = 0.4
READING = 3.0
STEP = 1.0 / 60.0  # a frame of the game
MIN_START_GAP = 5.0  # units between the player and anything she can pick up, so nothing lies within the first second
MIN_SPARE = 1.0  # seconds a fast player may stand still at the start and still escape the same way
SAFE_GAP = 0.6  # the closest the zombie's box may come to the player's on a safe route, in units
EARLY_STAGES = 3  # the stages that teach: a player who stands still there has EARLY_STILL seconds at least
EARLY_STILL = 8.0

# What a stage may accept in its "allow" entry, each with the reason written beside it.
ALLOWANCES = ("near_start", "close_pass", "short_spare")

ITEMS = ("item1", "item2", "clear")

# Sprite sizes in pixels (the rendered PNGs), for the colliders: half the drawn size, raised by a fifth of
# the height for characters and a third for items. Filled from the PNGs as the stages are read.
SIZES = {
    "player": (180, 300),
    "zombie": (200, 320),
}


def world(px, py):
    return ((px - 640) / 100.0, (960 - py) / 100.0)


SVG = "{http://www.w3.org/2000/svg}"


def _points(text):
    numbers = [float(n) for n in re.findall(r"-?\d+(?:\.\d+)?", text)]
    return list(zip(numbers[0::2], numbers[1::2]))


def _inside(point, ring):
    x, y = point
    inside = False
    for i in range(len(ring)):
        (ax, ay), (bx, by) = ring[i], ring[(i + 1) % len(ring)]
        if (ay > y) != (by > y) and x < ax + (y - ay) * (bx - ax) / (by - ay):
            inside = not inside
    return inside


def floor_drawing(background):
    """The floor layer of a background's SVG (the group with id "floor"): its outline polygons and hole polygons,
    in background pixels, each hole given to the first outline round its first point; None without a layer."""
    path = os.path.join(SRC, "Stage", "Background", background + ".svg")
    group = next((g for g in ET.parse(path).getroot().iter(SVG + "g") if g.get("id") == "floor"), None)
    if group is None:
        return None
    outlines, holes = [], []
    for shape in group.iter(SVG + "polygon"):
        ring = _points(shape.get("points", ""))
        (holes if shape.get("class") == "hole" else outlines).append(ring)
    polygons = [(o, []) for o in outlines]
    for hole in holes:
        owner = next((p for p in polygons if _inside(hole[0], p[0])), None)
        if owner is None:
            raise ValueError(f"{background}.svg: a floor hole at {hole[0]} lies in no outline")
        owner[1].append(hole)
    return polygons


def floor_of(stage):
    """The stage's floor in stage units (where the feet go), as the stage file carries it, or None."""
    drawn = stage.get("_floor")
    if drawn is None:
        return None
    return [([world(*p) for p in o], [[world(*p) for p in h] for h in hs]) for o, hs in drawn]


def stage_floor(stage):
    polygons = floor_of(stage)
    return None if polygons is None else floors.StageFloor(polygons)


class Box:
    def __init__(self, kind, image, scale=1.0):
        w, h = SIZES[image]
        # The collider is sized from the drawn (already scaled) picture and then scaled again with the object,
        # so a scaled performer's box shrinks or grows with the square of its scale.
        scale = scale * scale
        self.w = w / 100.0 * scale * 0.5
        self.h = h / 100.0 * scale * 0.5
        self.lift = self.h / 5 if kind == "character" else self.h / 3

    def centre(self, p):
        return (p[0], p[1] + self.lift)


def gap(a, pa, b, pb):
    """Distance between two boxes (0 or less when they overlap)."""
    ca, cb = a.centre(pa), b.centre(pb)
    dx = abs(ca[0] - cb[0]) - (a.w + b.w) / 2
    dy = abs(ca[1] - cb[1]) - (a.h + b.h) / 2
    if dx > 0 and dy > 0:
        return math.hypot(dx, dy)
    return max(dx, dy)


def things_of(stage):
    """The stage's pick-ups and clearing object: key -> (world point, box)."""
    return {key: (world(*stage[key]["at"]), Box("item", stage[key]["image"], stage[key].get("scale", 1.0)))
            for key in ITEMS if key in stage}


def play(stage, route, fast=False, delay=0.0, limit=60.0, reading=None):
    """Plays a route: a list of names ('item1', 'item2', 'clear') or pixel points. Returns (result, items,
    closest gap, time). A fast player reads every text in no time and taps the next place the moment an item
    is touched; delay is how long either player stands still before the first tap. reading overrides how long
    the pausing reader reads (READING): 0 is the playtest bot's careless player, who reads at once and pauses
    REACTION before every tap."""
    reading = READING if reading is None else reading
    player = list(world(*stage["player"]))
    zombie = list(world(*stage["zombie"]))
    ground = stage.get("_ground")
    hold = stage.get("delay", 0.0)
    corners = []

    def aim(point):
        """Where a tap on point walks the player, and the path's corners before it (none without a floor)."""
        if ground is None:
            return list(point), []
        path = ground.find_path(tuple(player), tuple(point))
        if path is None:
            return None, []
        return list(path.end), [list(c) for c in path.corners[:-1]]

    pbox = Box("character", "player")
    zbox = Box("character", "zombie")
    things = things_of(stage)
    touched = {k: False for k in things}
    # Contacts are counted as they begin: what overlaps from the start never counts.
    overlapping = {k: gap(pbox, player, things[k][1], things[k][0]) <= 0 for k in things}
    z_over = gap(pbox, player, zbox, zombie) <= 0
    t = 0.0
    wait = (0.0 if fast else REACTION) + delay + 1e-9
    paused = 0.0
    target = None
    queue = list(route)
    items = 0
    closest = 99.0
    while t < limit:
        live = t >= GRACE
        if wait > 0:
            wait -= STEP
            if wait <= 0 and queue:
                nxt = queue.pop(0)
                target, corners = aim(things[nxt][0] if isinstance(nxt, str) else world(*nxt))
        if target is not None:
            step = PLAYER_SPEED * STEP
            while corners and step > 0:
                c = corners[0]
                leg = math.hypot(c[0] - player[0], c[1] - player[1])
                if leg <= step:
                    player[0], player[1] = c
                    step -= leg
                    corners.pop(0)
                else:
                    player[0] += (c[0] - player[0]) / leg * step
                    player[1] += (c[1] - player[1]) / leg * step
                    step = 0
            dx, dy = target[0] - player[0], target[1] - player[1]
            d = math.hypot(dx, dy)
            if corners:
                pass
            elif d > STOP:
                s = min(d, step)
                player[0] += dx / d * s
                player[1] += dy / d * s
            elif wait <= 0 and paused <= 0:
                target = None
                wait = (0.0 if fast else REACTION) + 1e-9
        if paused > 0:
            paused -= STEP
            if paused <= 0 and target is None:
                wait = REACTION + 1e-9
        elif live and hold > 0:
            # the chase delay runs only while the zombie is not waiting for a reader
            hold -= STEP
        elif live:
            f = min(1.0, STEP * CHASE)
            if ground is None:
                zombie[0] += (player[0] - zombie[0]) * f
                zombie[1] += (player[1] - zombie[1]) * f
            else:
                zombie = list(ground.chase(tuple(zombie), tuple(player), f))
        g = gap(pbox, player, zbox, zombie)
        now = g <= 0
        if live:
            closest = min(closest, g)
        if now and not z_over and live:
            return "caught", items, closest, t
        z_over = now
        for key, (pos, box) in things.items():
            o = gap(pbox, player, box, pos) <= 0
            if o and not overlapping[key] and live and not touched[key]:
                touched[key] = True
                items += 1
                if key == "clear":
                    return "escaped", items, closest, t
                if fast:
                    if queue:
                        nxt = queue.pop(0)
                        target, corners = aim(things[nxt][0] if isinstance(nxt, str) else world(*nxt))
                elif reading > 0:
                    # the player keeps walking to the point tapped while the texts are read
                    paused = reading
                else:
                    wait = REACTION + 1e-9
            overlapping[key] = o
        t += STEP
    return "stuck", items, closest, t


def chase_length(stage):
    """The zombie's walk to the player where both start, in units: along the floor when there is one."""
    player, zombie = world(*stage["player"]), world(*stage["zombie"])
    ground = stage.get("_ground")
    if ground is None:
        return math.hypot(player[0] - zombie[0], player[1] - zombie[1])
    path = ground.find_path(zombie, player)
    return math.inf if path is None else path.length


def start_gaps(stage):
    """How far the player's box starts from each item's box, in units."""
    player = world(*stage["player"])
    pbox = Box("character", "player")
    return {key: gap(pbox, player, box, pos) for key, (pos, box) in things_of(stage).items()}


def spare(stage, route):
    """How long a fast player can stand still at the start, every wait up to it still taking the route with
    all its items, in seconds (up to 10). Scanned in small steps: waiting longer is not always worse, as the
    zombie may then stand somewhere else."""
    want = sum(1 for r in route if isinstance(r, str))
    wait = 0.0
    while wait < 10.0:
        r = play(stage, route, fast=True, delay=wait)
        if r[0] != "escaped" or r[1] != want:
            return wait - 0.05
        wait += 0.05
    return wait


def check(stage):
    """Plays the stage; returns (ok, lines to print)."""
    if stage["id"] == 0:
        result, _, _, t = play(stage, [])
        fine = result == "caught"
        lines = [f"  standing still {result} at {t:5.1f}s {'ok' if fine else 'WRONG: the prologue must end'}"]
        ground = stage.get("_ground")
        for who in ("player", "zombie") if ground is not None else ():
            if not ground.stands(world(*stage[who])):
                fine = False
                lines.append(f"  floor    the {who} stands off the floor at {stage[who]} WRONG")
        return fine, lines
    allowed = stage.get("allow", {})
    unknown = sorted(set(allowed) - set(ALLOWANCES))
    ok = not unknown
    lines = [f"  allow    unknown {', '.join(unknown)} WRONG"] if unknown else []

    def verdict(fine, allowance=None):
        nonlocal ok
        if fine:
            return "ok"
        if allowance in allowed:
            return f"allowed ({allowance})"
        ok = False
        return "WRONG"

    # Standing still: the time a newcomer has to look round; the first stages give at least EARLY_STILL.
    result, _, _, still = play(stage, [])
    early = stage["id"] <= EARLY_STAGES
    fine = result == "caught" and (not early or still >= EARLY_STILL)
    delay = stage.get("delay", 0.0)
    lines.append(f"  still    {result:7} at {still:5.1f}s (zombie waits {delay:3.1f}s more; its walk to her {chase_length(stage):4.1f} units)"
                 f" {'ok' if fine else 'WRONG'}")
    ok = ok and fine
    # On a floor the cast stands on it, and a tap on every pick-up walks the player to where she touches it.
    ground = stage.get("_ground")
    if ground is not None:
        for who in ("player", "zombie"):
            at = world(*stage[who])
            if not ground.stands(at):
                ok = False
                lines.append(f"  floor    the {who} stands off the floor at {stage[who]} WRONG")
        if ground.find_path(world(*stage["zombie"]), world(*stage["player"])) is None:
            ok = False
            lines.append("  floor    the zombie cannot walk to the player WRONG")
        pbox = Box("character", "player")
        for key, (pos, box) in things_of(stage).items():
            path = ground.find_path(world(*stage["player"]), pos)
            end = None if path is None else path.end
            # She may stop up to the stop distance short of where she was sent: the boxes must overlap by that much.
            if end is None or gap(pbox, end, box, pos) > -STOP:
                ok = False
                where = "nowhere" if end is None else f"({640 + end[0] * 100:.0f}, {960 - end[1] * 100:.0f})"
                short = "" if end is None else f", {gap(pbox, end, box, pos) + STOP:.2f} units short"
                lines.append(f"  floor    a tap on {key} walks her to {where}, where she does not touch it{short} WRONG")
    # Contacts in the first moments do not count: nothing may be reachable before then, even by a quick tap.
    near = min(start_gaps(stage).values())
    lines.append(f"  start    nearest item {near:5.2f} units away {verdict(near >= MIN_START_GAP, 'near_start')}")
    for name, want, items in (("direct", "escaped", 1), ("careful", "escaped", 3), ("careless", "caught", None)):
        route = stage[name]
        # The careless order is played by a player who reads at once and pauses before every tap, the escapes by a reader.
        result, got, closest, t = play(stage, route, reading=0 if want == "caught" else None)
        outcome = verdict(result == want and (items is None or got == items))
        extra = ""
        if want == "escaped":
            outcome = outcome if outcome != "ok" else verdict(closest >= SAFE_GAP, "close_pass")
            left = spare(stage, route)
            extra = f", a fast player may wait {left:4.1f}s"
            if outcome == "ok":
                outcome = verdict(left >= MIN_SPARE, "short_spare")
        lines.append(f"  {name:8} {result:7} items {got} closest {closest:5.2f} at {t:5.1f}s{extra} {outcome}")
    return ok, lines


# ---------------------------------------------------------------------------------------------------
# The stage files.
#
# Every file carries the same records; "file" in a stage's entry picks how they are laid out (the shipped
# files keep the layout they were first written in, so rewriting them changes nothing):
# - "plain" (the default): one value a line; positions to three decimals, a scale of one written 1.0; only items and the clearing object
#   touchable; the performers in id order; every text of the stage's record.
# - "inline": each vector on one line; positions to two decimals, z written 0.0; the cast touchable as well;
#   the items listed before the characters; the record's texts.
# - "hand": indented by two; the background at a whole-number origin and touchable like the rest; only the
#   item names and the result picture's name of the record.

LAYOUTS = {
    "plain": dict(indent=1, inline=False, digits=3, z=0, one=1.0, touchable=(3, 4), characters_last=False, texts="all"),
    "inline": dict(indent=1, inline=True, digits=2, z=0.0, one=1, touchable=(1, 2, 3, 4), characters_last=True, texts="all"),
    "hand": dict(indent=2, inline=False, digits=2, z=0, one=1, touchable=(0, 1, 2, 3, 4), characters_last=False,
                 texts="names", whole_origin=True),
}

TEXT_KEYS = ("prologue", "introduction", "item_1_discover", "item_1", "item_1_name", "item_2_discover", "item_2",
             "item_2_name", "item_3_discover", "item_3", "item_3_name")
NAME_KEYS = ("item_1_name", "item_2_name", "item_3_name")


def stage_file(s, t):
    """The stage file of table entry s with texts t (its record in stage_texts.json, or the prologue's)."""
    layout = LAYOUTS[s.get("file", "plain")]
    names = s.get("names", {})
    one = layout["one"]
    performers = [
        (1, names.get("background", "background"), 2, s["background"], (640, 960), one, 0),
        (2, names.get("player", "player"), 1, "player", s["player"], one, 1),
        (3, names.get("zombie", "zombie"), 1, "zombie", s["zombie"], one, 2),
    ]
    for pid, key, n in ((4, "item1", 1), (5, "item2", 2), (6, "clear", 3)):
        if key in s:
            thing = s[key]
            performers.append((pid, t[f"item_{n}_name"], 0, thing["image"], thing["at"], thing.get("scale", one),
                               4 if key == "clear" else 3))
    commands = []
    for pid, _, _, image, at, scale, data in performers:
        x, y = world(*at)
        position = {"x": round(x, layout["digits"]), "y": round(y, layout["digits"]), "z": layout["z"]}
        if pid == 1 and layout.get("whole_origin"):
            position = {"x": 0, "y": 0, "z": 0}
        commands.append({
            "performerCommandId": pid * 100 + 1,
            "performerId": pid,
            "imageName": image,
            "position": position,
            "eularAngles": {"x": 0, "y": 0, "z": 0},
            "scale": {"x": scale, "y": scale, "z": 1},
            "duration": 0,
            "actionType": 0,
            "dataType": data,
            "parentPerformerId": 0,
            "touchable": data in layout["touchable"],
            "movement": data == 3,
        })
    record = {"worldId": 1, "stageId": s["id"], "analyticsId": s["id"], "chapterId": 0 if s["id"] == 0 else 1}
    for key in TEXT_KEYS if layout["texts"] == "all" else NAME_KEYS:
        if key in t:
            record[key] = t[key]
    if s["id"] > 0:
        record["result_name"] = t["result_img_name"]
        if layout["texts"] == "all":
            record["result_A"] = t["result_a"]
            record["result_B"] = t["result_b"]
            record["hint"] = t["hint"]
    record["stageScore"] = 0
    record["phaseEntities"] = [{
        "phaseId": 1,
        "playable": True,
        "performerCommands": commands,
        "autoNextPhaseId": 0,
        "resultTriggerId": 0,
    }]
    record["resultEntities"] = [
        {"stageResultId": 1, "isSuccess": True},
        {"stageResultId": 2, "isSuccess": False},
    ]
    if s.get("delay", 0):
        record["chaseDelay"] = s["delay"]
    polygons = floor_of(s)
    if polygons is not None:
        def ring(points):
            return [{"x": round(x, 2), "y": round(y, 2)} for x, y in points]
        record["walkableArea"] = [{"outline": ring(o), "holes": [ring(h) for h in hs]} for o, hs in polygons]
    if layout["characters_last"]:
        # The items before the characters, so the girl and the zombie are drawn over them.
        performers = [p for p in performers if p[2] != 1] + [p for p in performers if p[2] == 1]
    record["performerEntities"] = [
        {"performerId": pid, "performerName": name, "performerType": ptype}
        for pid, name, ptype, *_ in performers
    ]
    text = json.dumps(record, ensure_ascii=False, indent=layout["indent"])
    if layout["inline"]:
        text = re.sub(r'\{\s*"x": ([^,]+),\s*"y": ([^,]+),\s*"z": ([^\s}]+)\s*\}', r'{"x": \1, "y": \2, "z": \3}', text)
    # The floor's points one to a line, whatever the layout.
    text = re.sub(r'\{\s*"x": ([^,]+),\s*"y": ([^\s}]+)\s*\}', r'{"x": \1, "y": \2}', text)
    return text + "\n"


# ---------------------------------------------------------------------------------------------------
# The paths the floor code finds, for the game's test that its own floor code finds the same ones.

PATHS = os.path.join(HERE, "floor_paths.json")
# Taps spread over the screen (world units), from the player's start: off the round numbers the floors are
# drawn on, so no tap lies exactly as near two edges, where rounding alone would pick the way.
PATH_TAPS = [(x, y) for x in (-5.53, -2.47, 0.51, 3.49, 6.03) for y in (-9.03, -4.97, -1.01, 3.02, 6.97)]


def path_queries(s):
    """The walks between the cast's starts and the items, and from the player to taps all over the screen."""
    points = [world(*s["player"]), world(*s["zombie"])] + [world(*s[k]["at"]) for k in ITEMS if k in s]
    pairs = [(a, b) for a in points for b in points if a != b]
    return pairs + [(points[0], tap) for tap in PATH_TAPS]


def floor_paths(stages):
    """Each floored stage's walks as the tool's floor code finds them: the text of floor_paths.json."""
    rows = []
    for s in stages:
        ground = s.get("_ground")
        if ground is None:
            continue
        for a, b in path_queries(s):
            # the game reads the ends as 32-bit floats
            a, b = (floors.f32(a[0]), floors.f32(a[1])), (floors.f32(b[0]), floors.f32(b[1]))
            path = ground.find_path(a, b)
            rows.append({"stage": s["id"], "from": [round(a[0], 4), round(a[1], 4)], "to": [round(b[0], 4), round(b[1], 4)],
                         "length": None if path is None else round(path.length, 4),
                         "end": None if path is None else [round(path.end[0], 4), round(path.end[1], 4)],
                         "corners": None if path is None else len(path.corners)})
    lines = ",\n".join(" " + json.dumps(r, separators=(", ", ": ")) for r in rows)
    return ("{\n \"about\": \"Walks on the stages' floors as the stage tool finds them; the game's floor code must find the same (written by "
            + TOOL + ").\",\n \"paths\": [\n" + lines + "\n ]\n}\n")


def stage_path(s):
    if s["id"] == 0:
        return os.path.join(OUT_PROLOGUE, "Stage_0-0.json")
    return os.path.join(OUT_JSON, f"Stage_{s['id']}-1.json")


# ---------------------------------------------------------------------------------------------------
# The thumbnails and result pictures, cropped from the background with the cast drawn in.

REL_PARTS = "../../../../_parts/b/"


def thumbnail(s):
    """The stage select picture: a square crop of the background round the way out, with the cast."""
    th = s["thumb"]
    ox, oy, k = th["x"], th["y"], th["scale"]

    def place(at, base, w, h):
        sc = k * base
        return f"translate({(at[0] - ox) * k - w * sc / 2:.1f},{(at[1] - oy) * k - h * sc / 2:.1f}) scale({sc:.3f})"

    body = [f'<g transform="scale({k}) translate({-ox},{-oy})"><use href="../Stage/Background/{s["background"]}.svg#scene"/></g>']
    c = s["clear"]
    cw, ch = SIZES[c["image"]]
    body.append(f'<g transform="{place(c["at"], c.get("scale", 1.0) * 0.5, cw * 2, ch * 2)}"><use href="../Stage/Item/{c["image"]}.svg#art"/></g>')
    for key in ("item1", "item2"):
        it = s[key]
        iw, ih = SIZES[it["image"]]
        body.append(f'<g transform="{place(it["at"], it.get("scale", 1.0) * 0.5, iw * 2, ih * 2)}"><use href="../Stage/Item/{it["image"]}.svg#art"/></g>')
    body.append(f'<g transform="{place(th.get("zombie", s["zombie"]), 0.5 * th.get("big", 1.0), 400, 640)}"><use href="../Stage/Character/zombie.svg#figure"/></g>')
    body.append(f'<g transform="{place(th.get("player", s["player"]), 0.5 * th.get("big", 1.0), 360, 600)}"><use href="../Stage/Character/player.svg#figure"/></g>')
    return (f'<svg xmlns="http://www.w3.org/2000/svg" data-rough="1.5 0.03 {s["id"]}" width="480" height="480">\n'
            f'  <!-- Stage select thumbnail of stage {s["id"]}: {s["place"]}. Written by {TOOL}. -->\n  '
            + "\n  ".join(body) + "\n</svg>\n")


def result(s):
    """The result picture: the place from close by, the way out opening on light, the girl stepping into it
    with what she found floating beside her, the zombie left in the dark."""
    r = s["result"]
    ox, oy, k = r["x"], r["y"], r["scale"]
    glow = r["glow"]

    def at(p):
        return ((p[0] - ox) * k, (p[1] - oy) * k)

    c = s["clear"]
    cw, ch = SIZES[c["image"]]
    cx, cy = r.get("clear_at", at(c["at"]))
    csc = r.get("clear_scale", k * c.get("scale", 1.0) * 0.5 * 1.15)
    px, py = r["player_at"]
    zx, zy = r["zombie_at"]
    items = []
    for key, (ix, iy) in zip(("item1", "item2"), r["items_at"]):
        it = s[key]
        iw, ih = SIZES[it["image"]]
        items.append(f'<g transform="translate({ix - iw * 0.5 / 2:.1f},{iy - ih * 0.5 / 2:.1f}) scale(0.5)"><use href="../Stage/Item/{it["image"]}.svg#art"/></g>')
        items.append(f'<use href="{REL_PARTS}glow.svg#sparkle" transform="translate({ix + iw * 0.22:.1f},{iy - ih * 0.28:.1f})"/>')
    return f'''<svg xmlns="http://www.w3.org/2000/svg" data-rough="1.5 0.03 {s["id"] + 20}" width="1000" height="700">
  <!-- Result picture of stage {s["id"]}: {r["about"]} Written by {TOOL}. -->
  <defs>
    <radialGradient id="spill" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="{glow}" stop-opacity="0.6"/><stop offset="1" stop-color="{glow}" stop-opacity="0"/></radialGradient>
    <linearGradient id="sides" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="#0c1019" stop-opacity="{r.get("left_dark", 0.6)}"/><stop offset="0.4" stop-color="#0c1019" stop-opacity="0"/><stop offset="0.75" stop-color="#0c1019" stop-opacity="0"/><stop offset="1" stop-color="#0c1019" stop-opacity="{r.get("right_dark", 0.35)}"/></linearGradient>
  </defs>
  <g transform="scale({k}) translate({-ox},{-oy})"><use href="../Stage/Background/{s["background"]}.svg#scene"/></g>
  <ellipse cx="{cx:.1f}" cy="{cy:.1f}" rx="{cw * csc * 1.4:.1f}" ry="{ch * csc * 1.2:.1f}" fill="url(#spill)"/>
  <g transform="translate({cx - cw * csc:.1f},{cy - ch * csc:.1f}) scale({csc:.3f})"><use href="../Stage/Item/{c["image"]}.svg#{r.get("clear_id", "art")}"/></g>
  <g transform="translate({zx:.1f},{zy:.1f}) scale({r.get("zombie_scale", 0.5)})" opacity="0.8"><use href="../Stage/Character/zombie.svg#figure"/></g>
  <rect width="1000" height="700" fill="url(#sides)"/>
  <g transform="translate({px:.1f},{py:.1f}) scale({r.get("player_scale", 0.72)})"><use href="../Stage/Character/player.svg#figure"/></g>
  {chr(10).join("  " + i for i in items).strip()}
</svg>
'''


def preview(stage):
    """A picture of the stage as laid out, with its floor, the cast at their starts and the contact boxes: for looking,
    not shipped. Written into a folder at the top of a copy of content-src, to render there with the art tool's
    --src and --out."""
    parts = [f'<use href="../GameResources/World_1/Images/Stage/Background/{stage["background"]}.svg#scene"/>']
    cast = [(stage[k]["image"], stage[k]["at"], stage[k].get("scale", 1.0), "Item", "art") for k in ("clear", "item1", "item2") if k in stage]
    cast += [("zombie", stage["zombie"], 1.0, "Character", "figure"), ("player", stage["player"], 1.0, "Character", "figure")]
    for outline, holes in stage.get("_floor") or []:
        for ring, colour in [(outline, "#7cfc8a")] + [(h, "#ff9f43") for h in holes]:
            parts.append('<polygon points="' + " ".join(f"{x},{y}" for x, y in ring)
                         + f'" fill="{colour}" fill-opacity="0.18" stroke="{colour}" stroke-width="5"/>')
    for image, (x, y), sc, folder, group in cast:
        w, h = SIZES[image]
        parts.append(f'<g transform="translate({x - w * sc / 2},{y - h * sc / 2}) scale({sc / 2})">'
                     f'<use href="../GameResources/World_1/Images/Stage/{folder}/{image}.svg#{group}"/></g>')
        box = sc * sc  # the collider is scaled twice, as in the game
        lift = h * box * 0.5 / (5 if folder == "Character" else 3)
        parts.append(f'<rect x="{x - w * box / 4}" y="{y - h * box / 4 - lift}" width="{w * box / 2}" height="{h * box / 2}" '
                     'fill="none" stroke="#00ff66" stroke-width="3"/>')
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="640" height="960" viewBox="0 0 1280 1920">'
            + "".join(parts) + "</svg>\n")


def size_of(image):
    for folder in ("Item", "Character"):
        path = os.path.join(ROOT, "content", "GameResources", "World_1", "Images", "Stage", folder, image + ".png")
        if os.path.exists(path):
            with open(path, "rb") as f:
                head = f.read(24)
            return int.from_bytes(head[16:20], "big"), int.from_bytes(head[20:24], "big")
    return None


def load_stages():
    with open(os.path.join(HERE, "stages.json"), encoding="utf-8") as f:
        return json.load(f)


def load_texts():
    """Stage id -> its record: stage_texts.json for the stages, prologue.json for the prologue."""
    with open(TEXTS, encoding="utf-8") as f:
        texts = {r["stage_id"]: r for r in json.load(f)}
    with open(PROLOGUE_TEXTS, encoding="utf-8") as f:
        texts[0] = json.load(f)
    return texts


def read(path):
    """The file's text, or None when it does not exist."""
    if not os.path.exists(path):
        return None
    with open(path, encoding="utf-8", newline="") as f:
        return f.read()


def write(path, text):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def main(argv):
    only_check = "--check" in argv
    folder = argv[argv.index("--preview") + 1] if "--preview" in argv else None
    wanted = {int(a) for a in argv if a.isdigit() and a != folder}
    stages = [s for s in load_stages() if not wanted or s["id"] in wanted]
    texts = load_texts()
    failed = False
    for s in stages:
        for key in ITEMS:
            if key in s:
                size = size_of(s[key]["image"])
                if size is None:
                    print(f"stage {s['id']}: {s[key]['image']}.png is not rendered yet; render the art first")
                    return 1
                SIZES[s[key]["image"]] = size
        if s["id"] not in texts:
            print(f"stage {s['id']}: no record in stage_texts.json")
            return 1
        s["_floor"] = floor_drawing(s["background"])
        s["_ground"] = stage_floor(s)
        ok, lines = check(s)
        # the crops of the thumbnail and the result picture must stay inside the background
        for name, crop, w, h in (("thumbnail", s.get("thumb"), 480, 480), ("result", s.get("result"), 1000, 700)):
            if crop and (crop["x"] < 0 or crop["y"] < 0 or crop["x"] + w / crop["scale"] > 1280.5
                         or crop["y"] + h / crop["scale"] > 1920.5):
                ok = False
                lines.append(f"  {name} crop runs off the background WRONG")
        print(f"stage {s['id']} {s['place']}: {'ok' if ok else 'NEEDS WORK'}")
        print("\n".join(lines))
        failed = failed or not ok
        if folder:
            write(os.path.join(folder, f"preview_{s['id']}.svg"), preview(s))
        outputs = [(stage_path(s), stage_file(s, texts[s["id"]]))]
        if "thumb" in s:
            outputs.append((os.path.join(SRC, "Thumbnail", f"stage_thumbnail_{s['id']}.svg"), thumbnail(s)))
        if "result" in s:
            outputs.append((os.path.join(SRC, "Result", f"result_{s['id']}.svg"), result(s)))
        for path, text in outputs:
            if not only_check:
                write(path, text)
            elif read(path) != text:
                print(f"  out of date: {os.path.relpath(path, ROOT)} (run without --check to rewrite it)")
                failed = True
    if not wanted:
        text = floor_paths(stages)
        if not only_check:
            write(PATHS, text)
        elif read(PATHS) != text:
            print(f"  out of date: {os.path.relpath(PATHS, ROOT)} (run without --check to rewrite it)")
            failed = True
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
