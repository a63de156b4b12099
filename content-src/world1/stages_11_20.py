#!/usr/bin/env python3
"""Stage files, thumbnails and result pictures of stages 11 to 20, from one layout table.

    python3 content-src/world1/stages_11_20.py            # write everything, check every stage
    python3 content-src/world1/stages_11_20.py --check    # only play the routes and print them

Positions are given in pixels of the 1280 x 1920 background (origin top left, the sprite's centre), and
turned into world units (100 pixels a unit, origin at the middle of the screen, y up) for the stage files.

Each stage is played through three routes with the chase rules of the game: the player walks 6 units a
second straight to the point tapped; half a second after the player gets control (the chase timer starts
with the performers, half a second before) the zombie begins to cover 0.3 of its remaining distance to the
player every second, and contacts count from then on; while an item's texts are shown the zombie waits.
The direct route (straight to the clearing object) and the careful route (both items, then the way out) must
escape with room to spare, both for a reader who pauses REACTION seconds before every tap and for a fast
player who may stand still MIN_SPARE seconds first; the careless route must catch the pausing reader, so
that the chase means something.
"""

import json
import math
import os
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
SRC = os.path.join(ROOT, "content-src", "GameResources", "World_1", "Images")
OUT_JSON = os.path.join(ROOT, "content", "GameResources", "World_1", "Json", "Stage")
TEXTS = os.path.join(ROOT, "content-src", "world1", "stage_texts.json")

PLAYER_SPEED = 6.0
CHASE = 0.3
# The chase timer starts when the performers start, half a second before the player gets control (the play
# screen opens its prologue half a second after it is shown, with the clock running).
GRACE = 0.5
REACTION = 0.4
READING = 3.0
STEP = 1.0 / 120.0
MIN_START_GAP = 5.0  # units between the player and anything she can pick up, so nothing lies within the first second
MIN_SPARE = 1.0  # seconds a fast player may stand still at the start and still escape the same way
SAFE_GAP = 0.6  # the closest the zombie's box may come to the player's on a safe route, in units

# Sprite sizes in pixels (the rendered PNGs), for the colliders: half the drawn size, raised by a fifth of
# the height for characters and a third for items.
SIZES = {
    "player": (180, 300),
    "zombie": (200, 320),
}


def world(px, py):
    return ((px - 640) / 100.0, (960 - py) / 100.0)


class Box:
    def __init__(self, kind, image, pos, scale=1.0):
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


def play(stage, route, fast=False, delay=0.0):
    """Plays a route: a list of names ('item1', 'item2', 'clear') or pixel points. Returns (result, items,
    closest gap, time). A fast player reads every text in no time and taps the next place the moment an item
    is touched; <paramref name="delay"/> is how long either player stands still before the first tap."""
    player = list(world(*stage["player"]))
    zombie = list(world(*stage["zombie"]))
    pbox = Box("character", "player", player)
    zbox = Box("character", "zombie", zombie)
    things = {}
    for key in ("item1", "item2", "clear"):
        thing = stage[key]
        things[key] = (world(*thing["at"]), Box("item", thing["image"], None, thing.get("scale", 1.0)))
    touched = {k: False for k in things}
    overlapping = {k: gap(pbox, player, things[k][1], things[k][0]) <= 0 for k in things}
    z_over = gap(pbox, player, zbox, zombie) <= 0
    t = 0.0
    wait = (0.0 if fast else REACTION) + delay + 1e-9
    paused = 0.0
    target = None
    queue = list(route)
    items = 0
    closest = 99.0
    while t < 60:
        live = t >= GRACE
        if wait > 0:
            wait -= STEP
            if wait <= 0 and queue:
                nxt = queue.pop(0)
                target = list(things[nxt][0]) if isinstance(nxt, str) else list(world(*nxt))
        if target is not None:
            dx, dy = target[0] - player[0], target[1] - player[1]
            d = math.hypot(dx, dy)
            if d > 0.1:
                s = min(d, PLAYER_SPEED * STEP)
                player[0] += dx / d * s
                player[1] += dy / d * s
            elif wait <= 0 and paused <= 0:
                target = None
                wait = (0.0 if fast else REACTION) + 1e-9
        if paused > 0:
            paused -= STEP
            if paused <= 0 and target is None:
                wait = REACTION + 1e-9
        elif live:
            f = min(1.0, STEP * CHASE)
            zombie[0] += (player[0] - zombie[0]) * f
            zombie[1] += (player[1] - zombie[1]) * f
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
                    target = list(things[queue.pop(0)][0]) if queue and isinstance(queue[0], str) else (
                        list(world(*queue.pop(0))) if queue else target)
                else:
                    # the player keeps walking to the point tapped while the texts are read
                    paused = READING
            overlapping[key] = o
        t += STEP
    return "stuck", items, closest, t


def start_gaps(stage):
    """How far the player's box starts from each item's box, in units."""
    player = world(*stage["player"])
    pbox = Box("character", "player", player)
    out = {}
    for key in ("item1", "item2", "clear"):
        thing = stage[key]
        out[key] = gap(pbox, player, Box("item", thing["image"], None, thing.get("scale", 1.0)), world(*thing["at"]))
    return out


def spare(stage, route):
    """How long a fast player can stand still at the start, every wait up to it still taking <paramref
    name="route"/> with all its items, in seconds (up to 10). Scanned in small steps: waiting longer is not
    always worse, as the zombie may then stand somewhere else."""
    want = sum(1 for r in route if isinstance(r, str))
    wait = 0.0
    while wait < 10.0:
        r = play(stage, route, fast=True, delay=wait)
        if r[0] != "escaped" or r[1] != want:
            return wait - 0.05
        wait += 0.05
    return wait


def check(stage):
    ok = True
    lines = []
    # Contacts in the first second do not count: nothing may be reachable before then, even by a quick tap.
    gaps = start_gaps(stage)
    near = min(gaps.values())
    if near < MIN_START_GAP:
        ok = False
    lines.append(f"  start    nearest item {near:5.2f} units away {'ok' if near >= MIN_START_GAP else 'WRONG'}")
    for name, route, want in (("direct", stage["direct"], "escaped"), ("careful", stage["careful"], "escaped"),
                              ("careless", stage["careless"], "caught")):
        result, items, closest, t = play(stage, route)
        fine = result == want and (want == "caught" or closest >= SAFE_GAP)
        if name == "direct":
            fine = fine and items == 1
        if name == "careful":
            fine = fine and items == 3
        extra = ""
        if want == "escaped":
            left = spare(stage, route)
            fine = fine and left >= MIN_SPARE
            extra = f", a fast player may wait {left:4.1f}s"
        ok = ok and fine
        lines.append(f"  {name:8} {result:7} items {items} closest {closest:5.2f} at {t:5.1f}s{extra} {'ok' if fine else 'WRONG'}")
    return ok, lines


# ---------------------------------------------------------------------------------------------------
# The stages. "at" is the sprite's centre on the background, in pixels.

STAGES = []


def stage(**kw):
    STAGES.append(kw)


def size_of(image):
    for folder in ("Item", "Character"):
        path = os.path.join(ROOT, "content", "GameResources", "World_1", "Images", "Stage", folder, image + ".png")
        if os.path.exists(path):
            with open(path, "rb") as f:
                head = f.read(24)
            return int.from_bytes(head[16:20], "big"), int.from_bytes(head[20:24], "big")
    return None


def stage_file(s, texts):
    t = texts[s["id"] - 1]
    assert t["stage_id"] == s["id"]
    performers = [
        (1, "background", 2, s["background"], (640, 960), 1.0, 0),
        (2, "player", 1, "player", s["player"], 1.0, 1),
        (3, "zombie", 1, "zombie", s["zombie"], 1.0, 2),
        (4, t["item_1_name"], 0, s["item1"]["image"], s["item1"]["at"], s["item1"].get("scale", 1.0), 3),
        (5, t["item_2_name"], 0, s["item2"]["image"], s["item2"]["at"], s["item2"].get("scale", 1.0), 3),
        (6, t["item_3_name"], 0, s["clear"]["image"], s["clear"]["at"], s["clear"].get("scale", 1.0), 4),
    ]
    commands = []
    for pid, _, _, image, at, scale, data in performers:
        x, y = world(*at)
        commands.append({
            "performerCommandId": pid * 100 + 1,
            "performerId": pid,
            "imageName": image,
            "position": {"x": round(x, 3), "y": round(y, 3), "z": 0},
            "eularAngles": {"x": 0, "y": 0, "z": 0},
            "scale": {"x": scale, "y": scale, "z": 1},
            "duration": 0,
            "actionType": 0,
            "dataType": data,
            "parentPerformerId": 0,
            "touchable": data in (3, 4),
            "movement": data == 3,
        })
    return {
        "worldId": 1,
        "stageId": s["id"],
        "analyticsId": s["id"],
        "chapterId": 1,
        "prologue": t["prologue"],
        "introduction": t["introduction"],
        "item_1_discover": t["item_1_discover"],
        "item_1": t["item_1"],
        "item_1_name": t["item_1_name"],
        "item_2_discover": t["item_2_discover"],
        "item_2": t["item_2"],
        "item_2_name": t["item_2_name"],
        "item_3_discover": t["item_3_discover"],
        "item_3": t["item_3"],
        "item_3_name": t["item_3_name"],
        "result_name": t["result_img_name"],
        "result_A": t["result_a"],
        "result_B": t["result_b"],
        "hint": t["hint"],
        "stageScore": 0,
        "phaseEntities": [{
            "phaseId": 1,
            "playable": True,
            "performerCommands": commands,
            "autoNextPhaseId": 0,
            "resultTriggerId": 0,
        }],
        "resultEntities": [
            {"stageResultId": 1, "isSuccess": True},
            {"stageResultId": 2, "isSuccess": False},
        ],
        "performerEntities": [
            {"performerId": pid, "performerName": name, "performerType": ptype}
            for pid, name, ptype, *_ in performers
        ],
    }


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
            f'  <!-- Stage select thumbnail of stage {s["id"]}: {s["place"]}. Written by content-src/world1/stages_11_20.py. -->\n  '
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
  <!-- Result picture of stage {s["id"]}: {r["about"]} Written by content-src/world1/stages_11_20.py. -->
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


def preview(s):
    """A picture of the stage as laid out, with the cast at their starts: for looking, not shipped."""
    parts = [f'<use href="GameResources/World_1/Images/Stage/Background/{s["background"]}.svg#scene"/>']
    cast = [("clear", s["clear"]["image"], s["clear"]["at"], s["clear"].get("scale", 1.0), "Item", "art"),
            ("item1", s["item1"]["image"], s["item1"]["at"], s["item1"].get("scale", 1.0), "Item", "art"),
            ("item2", s["item2"]["image"], s["item2"]["at"], s["item2"].get("scale", 1.0), "Item", "art"),
            ("zombie", "zombie", s["zombie"], 1.0, "Character", "figure"),
            ("player", "player", s["player"], 1.0, "Character", "figure")]
    for _, image, (x, y), sc, folder, group in cast:
        w, h = SIZES[image]
        parts.append(f'<g transform="translate({x - w * sc / 2},{y - h * sc / 2}) scale({sc / 2})">'
                     f'<use href="GameResources/World_1/Images/Stage/{folder}/{image}.svg#{group}"/></g>')
        box = sc * sc  # the collider is scaled twice, as in the game
        lift = h * box * 0.5 / (5 if folder == "Character" else 3)
        parts.append(f'<rect x="{x - w * box / 4}" y="{y - h * box / 4 - lift}" width="{w * box / 2}" height="{h * box / 2}" '
                     'fill="none" stroke="#00ff66" stroke-width="3"/>')
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="640" height="960" viewBox="0 0 1280 1920">'
            + "".join(parts) + "</svg>")


def load_stages():
    here = os.path.dirname(os.path.abspath(__file__))
    with open(os.path.join(here, "stages_11_20.json"), encoding="utf-8") as f:
        return json.load(f)


def main():
    only_check = "--check" in sys.argv
    wanted = {int(a) for a in sys.argv[1:] if a.isdigit()}
    stages = [s for s in load_stages() if not wanted or s["id"] in wanted]
    with open(TEXTS, encoding="utf-8") as f:
        texts = json.load(f)
    failed = False
    for s in stages:
        for key in ("item1", "item2", "clear"):
            size = size_of(s[key]["image"])
            if size is None:
                print(f"stage {s['id']}: {s[key]['image']}.png is not rendered yet; render the art first")
                return 1
            SIZES[s[key]["image"]] = size
        ok, lines = check(s)
        # the crops of the thumbnail and the result picture must stay inside the background
        for name, crop, w, h in (("thumbnail", s["thumb"], 480, 480), ("result", s.get("result"), 1000, 700)):
            if crop and (crop["x"] < 0 or crop["y"] < 0 or crop["x"] + w / crop["scale"] > 1280.5
                         or crop["y"] + h / crop["scale"] > 1920.5):
                ok = False
                lines.append(f"  {name} crop runs off the background WRONG")
        print(f"stage {s['id']} {s['place']}: {'ok' if ok else 'NEEDS WORK'}")
        print("\n".join(lines))
        failed = failed or not ok
        if "--preview" in sys.argv:
            folder = sys.argv[sys.argv.index("--preview") + 1]
            with open(os.path.join(folder, f"preview_{s['id']}.svg"), "w", encoding="utf-8") as f:
                f.write(preview(s))
        if only_check:
            continue
        os.makedirs(OUT_JSON, exist_ok=True)
        with open(os.path.join(OUT_JSON, f"Stage_{s['id']}-1.json"), "w", encoding="utf-8") as f:
            json.dump(stage_file(s, texts), f, ensure_ascii=False, indent=1)
            f.write("\n")
        with open(os.path.join(SRC, "Thumbnail", f"stage_thumbnail_{s['id']}.svg"), "w", encoding="utf-8") as f:
            f.write(thumbnail(s))
        if "result" in s:
            with open(os.path.join(SRC, "Result", f"result_{s['id']}.svg"), "w", encoding="utf-8") as f:
                f.write(result(s))
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
