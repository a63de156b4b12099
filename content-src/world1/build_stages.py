#!/usr/bin/env python3
"""Writes the stage files of world 1 (the prologue and the stages listed in STAGES) and plays each one.

Run from anywhere:  python3 content-src/world1/build_stages.py
It writes content/GameResources/World_1/Json/Stage/Stage_{id}-1.json (the prologue: content/World_1/Json/
Stage/Stage_0-0.json, where the game looks for it) from the table below and the texts in stage_texts.json,
then walks three routes through every stage with the game's own movement rules and exits non-zero when a
stage plays wrongly:

- "direct": straight to the clearing object; it must get through (one star);
- "full": both items, then the clearing object; it must get through (three stars);
- "careless": a route a hurried player takes; the zombie must catch it.
The prologue is played standing still and must end with the zombie reaching the player.

World units: the camera shows 12.8 x 19.2 units, 100 picture pixels a unit, centred on (0, 0); a point of a
1280 x 1920 background at pixel (px, py) is the world point ((px - 640) / 100, (960 - py) / 100).

With --preview DIR it also writes each stage's opening picture as SVG into DIR, a folder inside a copy of
content-src (render it there with the art tool's --src and --out).
"""
import json
import math
import pathlib
import re
import struct
import sys

HERE = pathlib.Path(__file__).resolve().parent
ROOT = HERE.parent.parent
IMAGES = ROOT / "content/GameResources/World_1/Images/Stage"
OUT = ROOT / "content/GameResources/World_1/Json/Stage"
# The prologue is looked up without the "GameResources/" in front.
PROLOGUE_OUT = ROOT / "content/World_1/Json/Stage"

# Movement rules of the stage runtime.
PLAYER_SPEED = 6.0      # units per second
CHASE = 0.3             # fraction of the remaining distance per second
GRACE = 1.0             # seconds before contacts count and the zombie moves
STEP = 1.0 / 60.0
READ = 3.0              # seconds a player spends on an item's texts; the zombie stands still meanwhile
RETAP = 0.4             # seconds between closing the texts and the next tap
FIRST_TAP = 0.3         # seconds from the start to the first tap


def px(x, y):
    """World point of background pixel (x, y)."""
    return (round((x - 640) / 100, 2), round((960 - y) / 100, 2))


# Per stage: background, the starts of the player and the zombie, items 1 and 2 and the clearing object as
# (image, background pixel), and the routes to check (lists of targets: "1", "2", "3" or a pixel point).
STAGES = {
    0: dict(bg="bg_rooftop", player=(560, 1450), zombie=(1000, 1160)),
    # Corridor: the zombie comes up behind; the flashlight lies by the left wall at the near end, the clip on
    # the floor halfway up. Cutting straight across to the flashlight walks into the zombie; the clip first,
    # then down the left side, gets both.
    2: dict(bg="bg_corridor", player=(1000, 1600), zombie=(600, 1750),
            **{"1": ("item_flashlight", (130, 1750)), "2": ("item_hairpin", (400, 1300)), "3": ("clear_exit", (640, 830))},
            direct=["3"], full=["2", "1", "3"], careless=["1", "2", "3"]),
    # Infirmary: the zombie has just come in at the entrance, front left; the bandage lies on the shelf above
    # it. Going for the bandage first runs into the zombie; the nurse's desk first draws it away from the shelf.
    3: dict(bg="bg_infirmary", player=(700, 1740), zombie=(320, 1550),
            **{"1": ("item_bandage", (110, 1090)), "2": ("item_logbook", (460, 860)),
               "3": ("clear_infirmary_window", (1030, 540))},
            direct=["3"], full=["2", "1", "3"], careless=["1", "2", "3"]),
    # Music room: the zombie groans beside the piano; the score lies on the piano, the music box on the shelf
    # under the window. Cutting across the room to the music box first meets the zombie; the piano first,
    # then along the back wall, gets both.
    4: dict(bg="bg_music_room", player=(450, 1720), zombie=(800, 1450),
            **{"1": ("item_score", (530, 1030)), "2": ("item_music_box", (1060, 690)), "3": ("clear_prep_door", (240, 690))},
            direct=["3"], full=["1", "2", "3"], careless=["2", "1", "3"]),
    # School gate: the zombie walks across the middle of the yard; the key lies at the back of the bicycle
    # stand, the envelope in the lost-property box by the building. Crossing the yard to the box first meets
    # the zombie; the stand first, then along the back wall, gets both.
    5: dict(bg="bg_school_gate", player=(1150, 1740), zombie=(700, 1450),
            **{"1": ("item_bike_key", (940, 940)), "2": ("item_envelope", (475, 880)), "3": ("clear_school_gate", (1120, 830))},
            direct=["3"], full=["1", "2", "3"], careless=["2", "1", "3"]),
    # Shopping street: the zombie comes down the arcade from the right; the map hangs on the notice board at
    # the left, the strap lies in the puddle in the middle of the street. Map first leaves the zombie standing
    # between the puddle and the alley; the puddle first, then the board, gets both.
    6: dict(bg="bg_shopping_street", player=(250, 1530), zombie=(1100, 1500),
            **{"1": ("item_street_map", (210, 860)), "2": ("item_cat_strap", (730, 1480)), "3": ("clear_alley", (980, 740))},
            direct=["3"], full=["2", "1", "3"], careless=["1", "2", "3"]),
    # Convenience store: the zombie has just come in by the automatic door; the battery lies at the left end
    # of the sweets shelf, the receipt by the till. Going straight for the battery meets the zombie; the till
    # first, then round the back of the shelf, gets both.
    7: dict(bg="bg_convenience_store", player=(870, 1700), zombie=(350, 1450),
            **{"1": ("item_battery", (130, 980)), "2": ("item_receipt", (1030, 1150)), "3": ("clear_back_door", (1000, 620))},
            direct=["3"], full=["2", "1", "3"], careless=["1", "2", "3"]),
    # Station platform: the zombie comes down the stairs at the front right; the umbrella leans on the bench
    # at the left, the pass lies by the yellow line above the stairs. Going up for the pass first passes the
    # zombie; the bench first, then along the platform edge, gets both.
    8: dict(bg="bg_station_platform", player=(790, 1740), zombie=(1080, 1450),
            **{"1": ("item_yellow_umbrella", (250, 1280)), "2": ("item_train_pass", (1100, 1030)),
               "3": ("clear_train_door", (640, 680))},
            direct=["3"], full=["1", "2", "3"], careless=["2", "1", "3"]),
    # Train car: the zombie comes through from the rear car behind; the memo lies on the near seats at the
    # left, the phone in the gap of the far seats at the right. Crossing straight to the memo meets the zombie;
    # up to the phone first, then back across, gets both.
    9: dict(bg="bg_train_car", player=(1110, 1740), zombie=(700, 1600),
            **{"1": ("item_conductor_memo", (200, 1150)), "2": ("item_hina_phone", (1060, 930)),
               "3": ("clear_gangway_door", (760, 800))},
            direct=["3"], full=["2", "1", "3"], careless=["1", "2", "3"]),
    # Hospital corridor: the zombie is already at the reception counter's end; the card lies on the counter,
    # the medicine bag on the bench. Taking the card at once, then the bench, gets both; the bench first gives
    # the zombie time to stand between the girl and the counter.
    10: dict(bg="bg_hospital_corridor", player=(1110, 1440), zombie=(200, 1500),
             **{"1": ("item_visit_card", (250, 1170)), "2": ("item_medicine_bag", (600, 930)), "3": ("clear_elevator", (1040, 690))},
             direct=["3"], full=["1", "2", "3"], careless=["2", "1", "3"]),
}


def sprite_size(folder, name):
    path = IMAGES / folder / (name + ".png")
    with open(path, "rb") as f:
        head = f.read(24)
    w, h = struct.unpack(">II", head[16:24])
    return w / 100, h / 100


def collider(pos, size, kind):
    """The contact box (centre, half extents): half the drawn size, raised a fifth (characters) or a third
    (items) of its own height."""
    w, h = size[0] * 0.5, size[1] * 0.5
    lift = h / 5 if kind == "character" else h / 3
    return (pos[0], pos[1] + lift), (w / 2, h / 2)


def overlap(a, b):
    (ac, ah), (bc, bh) = a, b
    return abs(ac[0] - bc[0]) < ah[0] + bh[0] and abs(ac[1] - bc[1]) < ah[1] + bh[1]


def play(stage, route, limit=40.0, trace=None, first_tap=FIRST_TAP, grace=GRACE, caught_reading=True):
    """Plays one route; returns ("caught" | "cleared" | "stuck", seconds, items found). The zombie stands
    still while an item's texts are open, but the girl walks on; caught_reading says whether touching it then
    counts. With trace, a list, it appends (seconds, player point, zombie point) every tenth of a second."""
    pl = list(px(*stage["player"]))
    zo = list(px(*stage["zombie"]))
    psize = sprite_size("Character", "player")
    zsize = sprite_size("Character", "zombie")
    things = {}
    for key in ("1", "2", "3"):
        if key in stage:
            image, at = stage[key]
            things[key] = (px(*at), sprite_size("Item", image))
    taken = set()
    targets = [things[t][0] if t in things else px(*t) for t in route]
    t = 0.0
    wait = first_tap
    target = None
    paused = 0.0
    retap = False
    while t < limit:
        t += STEP
        if (target is None or retap) and wait <= 0 and paused <= 0 and targets:
            target = targets.pop(0)
            retap = False
        wait -= STEP
        if target is not None:
            dx, dy = target[0] - pl[0], target[1] - pl[1]
            dist = math.hypot(dx, dy)
            if dist > 0.1:
                step = min(dist, PLAYER_SPEED * STEP)
                pl[0] += dx / dist * step
                pl[1] += dy / dist * step
            else:
                target = None
                wait = 0.15
        if t < grace:
            continue
        if paused > 0:
            paused -= STEP
            if paused <= 0:
                # Touch comes back with the texts closed: the next tap replaces the walk.
                wait = RETAP
                retap = True
        else:
            f = min(1.0, STEP * CHASE)
            zo[0] += (pl[0] - zo[0]) * f
            zo[1] += (pl[1] - zo[1]) * f
        if trace is not None and int(t * 60) % 6 == 0:
            trace.append((round(t, 1), (round(pl[0], 1), round(pl[1], 1)), (round(zo[0], 1), round(zo[1], 1))))
        pbox = collider(pl, psize, "character")
        if (paused <= 0 or caught_reading) and overlap(pbox, collider(zo, zsize, "character")):
            return "caught", round(t, 2), sorted(taken)
        for key, (at, size) in things.items():
            if key not in taken and overlap(pbox, collider(at, size, "item")):
                taken.add(key)
                if key == "3":
                    return "cleared", round(t, 2), sorted(taken - {"3"})
                # The texts open: the zombie stands still while the player walks on to the tapped point.
                paused = READ
    return "stuck", round(t, 2), sorted(taken)


def vec(x, y, z=0.0):
    return {"x": x, "y": y, "z": z}


def command(pid, image, pos, data_type, movement=False):
    return {
        "performerCommandId": int(f"{pid}01"),
        "performerId": pid,
        "imageName": image,
        "position": vec(*pos),
        "eularAngles": vec(0, 0, 0),
        "scale": vec(1, 1, 1),
        "duration": 0,
        "actionType": 0,
        "dataType": data_type,
        "parentPerformerId": 0,
        "touchable": data_type != 0,
        "movement": movement,
    }


def stage_file(sid, stage, texts):
    chapter = 0 if sid == 0 else 1
    performers = [(1, "background", 2), (2, "player", 1), (3, "zombie", 1)]
    commands = [
        command(1, stage["bg"], (0.0, 0.0), 0),
        command(2, "player", px(*stage["player"]), 1),
        command(3, "zombie", px(*stage["zombie"]), 2),
    ]
    for n, pid in (("1", 4), ("2", 5), ("3", 6)):
        if n in stage:
            image, at = stage[n]
            performers.append((pid, texts[f"item_{n}_name"], 0))
            commands.append(command(pid, image, px(*at), 4 if n == "3" else 3, movement=n != "3"))
    # Items are listed before the characters so the girl and the zombie are drawn over them.
    order = [p for p in performers if p[2] != 1] + [p for p in performers if p[2] == 1]
    record = {"worldId": 1, "stageId": sid, "analyticsId": sid, "chapterId": chapter}
    for key in ("prologue", "introduction", "item_1_discover", "item_1", "item_1_name",
                "item_2_discover", "item_2", "item_2_name", "item_3_discover", "item_3", "item_3_name"):
        if key in texts:
            record[key] = texts[key]
    if sid > 0:
        record["result_name"] = texts["result_img_name"]
        record["result_A"] = texts["result_a"]
        record["result_B"] = texts["result_b"]
        record["hint"] = texts["hint"]
    record["stageScore"] = 0
    record["phaseEntities"] = [{"phaseId": 1, "playable": True, "performerCommands": commands,
                                "autoNextPhaseId": 0, "resultTriggerId": 0}]
    record["resultEntities"] = [{"stageResultId": 1, "isSuccess": True}, {"stageResultId": 2, "isSuccess": False}]
    record["performerEntities"] = [{"performerId": pid, "performerName": name, "performerType": kind}
                                   for pid, name, kind in order]
    return record, chapter


def preview(sid, stage, target):
    """Writes an SVG of the stage as it starts (background, items, then the cast) into target, a folder inside
    a copy of content-src, so the art tool can render it with the real drawings."""
    src = "../GameResources/World_1/Images/Stage"
    parts = [f'<use href="{src}/Background/{stage["bg"]}.svg#scene"/>']
    layers = [("Item", stage[k][0], stage[k][1], "art") for k in ("1", "2", "3") if k in stage]
    layers += [("Character", "player", stage["player"], "figure"), ("Character", "zombie", stage["zombie"], "figure")]
    for folder, name, (x, y), group in layers:
        w, h = sprite_size(folder, name)
        parts.append(f'<g transform="translate({x - w * 50},{y - h * 50}) scale(0.5)">'
                     f'<use href="{src}/{folder}/{name}.svg#{group}"/></g>')
    svg = ('<svg xmlns="http://www.w3.org/2000/svg" width="640" height="960"><g transform="scale(0.5)">'
           + "".join(parts) + "</g></svg>\n")
    (pathlib.Path(target) / f"stage_{sid}.svg").write_text(svg, encoding="utf-8")


def main():
    records = {r["stage_id"]: r for r in json.loads((HERE / "stage_texts.json").read_text(encoding="utf-8"))}
    records[0] = json.loads((HERE / "prologue.json").read_text(encoding="utf-8"))
    OUT.mkdir(parents=True, exist_ok=True)
    PROLOGUE_OUT.mkdir(parents=True, exist_ok=True)
    problems = []
    show = sys.argv[sys.argv.index("--preview") + 1] if "--preview" in sys.argv else None
    for sid, stage in STAGES.items():
        if show:
            preview(sid, stage, show)
        record, chapter = stage_file(sid, stage, records[sid])
        path = (PROLOGUE_OUT if sid == 0 else OUT) / f"Stage_{sid}-{chapter}.json"
        text = json.dumps(record, ensure_ascii=False, indent=1)
        # One line per vector keeps the placements readable.
        text = re.sub(r'\{\s*"x": ([^,]+),\s*"y": ([^,]+),\s*"z": ([^\s}]+)\s*\}', r'{"x": \1, "y": \2, "z": \3}', text)
        path.write_text(text + "\n", encoding="utf-8")
        if sid == 0:
            outcome = play(stage, [])
            print(f"stage 0 standing still: {outcome}")
            if outcome[0] != "caught":
                problems.append("the prologue does not end with the zombie reaching the player")
            continue
        # A quick and a slower player, and a chase that starts half a second early (the stage is built a
        # moment before the opening texts stop the clock): all must get the same outcome.
        for first_tap, grace in ((0.3, GRACE), (0.6, GRACE), (0.3, GRACE / 2)):
            for name, want, items in (("direct", "cleared", []), ("full", "cleared", ["1", "2"]), ("careless", "caught", None)):
                # Whether a touch while the texts are open ends the stage is the play screen's business: take
                # the reading that is harder on the route being checked.
                outcome = play(stage, stage[name], first_tap=first_tap, grace=grace, caught_reading=want == "cleared")
                print(f"stage {sid} {name} (first tap {first_tap} s, chase after {grace} s): {outcome}")
                if outcome[0] != want:
                    problems.append(f"stage {sid}: the {name} route ends {outcome[0]}, not {want}")
                elif items is not None and outcome[2] != items:
                    problems.append(f"stage {sid}: the {name} route finds {outcome[2]}, not {items}")
    for p in problems:
        print("problem:", p, file=sys.stderr)
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
