#!/usr/bin/env python3
"""Writes the game's bundled remote documents from the texts of this folder.

Run from anywhere after editing a text or a tuning value:  python3 content-src/world1/build_remote.py
It writes two files and nothing else:

- content/remote/velmora.json — the document the game reads by default: the play order of world 1,
  the sixty stage records of stage_texts.json (stage files come from the content tree), both
  tuning blocks and the ending of ending.json (its heading and the epilogue's lines).
- content/remote/dev.json — a small development world for tests and quick looks: three short stages
  whose stage files travel inline in the document ("json_data"), drawn with the classroom art, so it
  needs no stage file in the content tree, and no ending block, so the game shows its own. Point a
  settings override at it: {"RemoteUrl": "file:remote/dev.json"}.

`--check` writes nothing and exits non-zero when either file is not what this script would write,
so a forgotten rebuild is caught.
"""
import json
import pathlib
import sys

HERE = pathlib.Path(__file__).resolve().parent
ROOT = HERE.parent.parent
OUT = ROOT / "content" / "remote"

# Tuning of the shipped game. The platform block ("status_android") is the one the game reads for
# everything but the review interval, which comes from the common block ("status").
TUNING = {
    "isReview": 0,
    "review_mode": 0,
    "version": "1.0.0",
    "att_use_type": 1,
    "att_show_at_startup": 1,
    "att_use_original_dialog": 1,
    "att_text_first": "広告を、あなたに合ったものにするために、\\n次の画面で「許可」を選んでください。",
    "att_text": "より良い広告のために、トラッキングの許可をお願いします。",
    "att_text_retry": "設定からいつでも変更できます。",
    "att_first_display_count": 1,
    "att_count": 1,
    "att_time": 1,
    "att_original_bg_type": 1,
    "att_original_top_text": "いつも遊んでくれてありがとう。",
    "att_original_bottom_text": "次の画面で「許可」を選ぶと、\\nあなたに合った広告が届きます。",
    "share_link": "https://velmora.example/",
    "share_msg": "ゾンビから逃げて、陽菜をさがす一夜の物語。",
    # Set to the number of stages in the shipped order (the document's own count of its world).
    "stage_count": 0,
    "hint_review": 0,
    # Three hints for free, then a rewarded ad per hint.
    "hint_count": 3,
    # A delayed rectangle on every fifth result screen, two seconds after the screen opens.
    "trap_on": 1,
    "trap_count": 5,
    "trap_time": 2.0,
    # An interstitial on every third result screen.
    "interstitial_count": 3,
    "reward_count": 0,
    # The review prompt on every fifth tap (only the common block's value is read).
    "review_count": 5,
    "tenjin_stage_id": 3,
    "adjust_stage_id_1": 0,
    "adjust_event_token_1": "",
    "adjust_event_string_1": "",
    "adjust_stage_id_2": 0,
    "adjust_event_token_2": "",
    "adjust_event_string_2": "",
    "cpe_stage_id": 0,
    "cpe_section_id": 0,
    "qa_trap_count": 0,
    "question_num": 0,
    "max_debug_mode_on": 0,
    "rectangle_on": 1,
    "admob_testAd_on": 1,
    "admob_ratio": 50,
    "admob_ratio_2": 0,
    "admob_ratio_3": 0,
    "adg_ratio": 50,
    "pangle_ratio": 0,
    "trap_admob_ratio": 50,
    "trap_admob_ratio_2": 0,
    "trap_admob_ratio_3": 0,
    "trap_pangle_ratio": 0,
    "trap_adg_ratio": 50,
    "reward_lock": 0,
}

RECORD_KEYS = ["stage_id", "analytics_id", "chapter_id", "prologue", "introduction",
               "item_1_discover", "item_1", "item_2_discover", "item_2", "item_3_discover", "item_3",
               "result_a", "result_b", "hint", "item_1_name", "item_2_name", "item_3_name",
               "result_img_name", "json_data"]


def record(source, json_data=""):
    """A stage_data record in the document's key order; analytics_id follows the stage id."""
    out = {key: source.get(key, "") for key in RECORD_KEYS}
    out["analytics_id"] = source["stage_id"]
    out["json_data"] = json_data
    return out


def document(order, records, ending=None, stage_count=None):
    tuning = dict(TUNING, stage_count=len(order) if stage_count is None else stage_count)
    doc = {
        "order_data": [{"world_id": 1, "stage_order": ",".join(str(s) for s in order)}],
        "stage_data": records,
        "status": dict(tuning),
        "status_android": dict(tuning),
        "trap": [],
        "trap_android": [],
    }
    if ending is not None:
        doc["ending"] = {"title": ending["title"], "lines": list(ending["lines"])}
    return doc


def vec(x, y, z=0.0):
    return {"x": x, "y": y, "z": z}


def performer_command(pid, image, pos, data_type, movement=False):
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


def dev_stage(stage_id, names, player, zombie, item_1, item_2, door):
    """A stage file over the classroom art. Positions are in the stage root's space (world units)."""
    background, character, item = 2, 1, 0
    cast = [
        (1, "bg_classroom", background, "bg_classroom", (0, 0), 0, False),
        (2, "player", character, "player", player, 1, False),
        (3, "zombie", character, "zombie", zombie, 2, False),
        (4, names[0], item, "item_diary", item_1, 3, True),
        (5, names[1], item, "item_key", item_2, 3, True),
        (6, names[2], item, "clear_door", door, 4, False),
    ]
    return {
        "worldId": 1,
        "stageId": stage_id,
        "analyticsId": stage_id,
        "chapterId": 1,
        "stageScore": 0,
        "phaseEntities": [{
            "phaseId": 1,
            "playable": True,
            "performerCommands": [performer_command(p, img, pos, dt, mv) for p, _, _, img, pos, dt, mv in cast],
            "autoNextPhaseId": 0,
            "resultTriggerId": 0,
        }],
        "resultEntities": [{"stageResultId": 1, "isSuccess": True}, {"stageResultId": 2, "isSuccess": False}],
        "performerEntities": [{"performerId": p, "performerName": n, "performerType": t} for p, n, t, *_ in cast],
    }


def dev_records():
    names = ["生徒手帳", "教室の鍵", "教室の扉"]
    # Three layouts of rising difficulty at the chase's fixed pace: the zombie starts far away, then
    # beside the way to the door, then close behind the player.
    layouts = [
        dict(player=(0, -6), zombie=(-4.5, 7.5), item_1=(-4, 1), item_2=(3.5, -2), door=(4.5, 6)),
        dict(player=(-4, -6), zombie=(4.5, -7), item_1=(-4.5, 4), item_2=(1.5, -1.5), door=(4.5, 6.5)),
        dict(player=(0, -2), zombie=(0, -8), item_1=(-4.5, 6), item_2=(4.5, -6), door=(0, 7)),
    ]
    records = []
    for stage_id, layout in enumerate(layouts, start=1):
        texts = {
            "stage_id": stage_id,
            "chapter_id": 1,
            "prologue": f"開発用ステージ {stage_id}。教室の扉から外へ出よう。",
            "introduction": "あいつが来る。扉をめざそう。",
            "item_1_discover": "生徒手帳を見つけた。",
            "item_1": "陽菜の生徒手帳だ。",
            "item_1_name": names[0],
            "item_2_discover": "教室の鍵を見つけた。",
            "item_2": "教室の鍵だ。",
            "item_2_name": names[1],
            "item_3_discover": "教室の扉に手が届いた。",
            "item_3": "扉を開けて、外へ出た。",
            "item_3_name": names[2],
            "result_a": "外へ出た。何か見落とした気がする。",
            "result_b": "外へ出た。手帳も鍵も持っている。",
            "hint": "机の上と教卓の上を見てみよう。",
            "result_img_name": "result_1",
        }
        stage = dev_stage(stage_id, names, **layout)
        records.append(record(texts, json.dumps(stage, ensure_ascii=False, separators=(",", ":"))))
    return records


def render(doc):
    return json.dumps(doc, ensure_ascii=False, indent=2) + "\n"


def main():
    texts = json.loads((HERE / "stage_texts.json").read_text(encoding="utf-8"))
    shipped = [record(t) for t in texts]
    ending = json.loads((HERE / "ending.json").read_text(encoding="utf-8"))
    outputs = {
        OUT / "velmora.json": render(document([r["stage_id"] for r in shipped], shipped, ending)),
        # The development world keeps the count it always had: nothing reads it, and its tests compare it.
        OUT / "dev.json": render(document([1, 2, 3], dev_records(), stage_count=20)),
    }
    if "--check" in sys.argv[1:]:
        stale = [p for p, text in outputs.items() if not p.exists() or p.read_text(encoding="utf-8") != text]
        for path in stale:
            print(f"{path.relative_to(ROOT)} is out of date: run python3 content-src/world1/build_remote.py")
        return 1 if stale else 0
    OUT.mkdir(parents=True, exist_ok=True)
    for path, text in outputs.items():
        path.write_text(text, encoding="utf-8")
        print(f"wrote {path.relative_to(ROOT)}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
