#!/usr/bin/env python3
"""Checks the world 1 texts before they go into the remote document.

Run from anywhere:  python3 content-src/world1/check_texts.py
Exits non-zero and names each problem: wrong keys or ids, empty texts, texts too long for their box,
item names repeated within a stage, and characters the game's font cannot draw.

stage_texts.json holds the sixty records of the world, stages 1 to 60 in order.
"""
import json
import pathlib
import subprocess
import sys

HERE = pathlib.Path(__file__).resolve().parent
STAGES = 60
# The font the game ships and draws every text with (the validator reads the same file).
FONT = HERE.parent.parent / "content" / "fonts" / "VL-PGothic-Regular.ttf"

KEYS = ["stage_id", "chapter_id", "prologue", "introduction",
        "item_1_discover", "item_1", "item_1_name",
        "item_2_discover", "item_2", "item_2_name",
        "item_3_discover", "item_3", "item_3_name",
        "result_a", "result_b", "hint", "result_img_name", "json_data"]

# Longest text, in characters, that still reads well in its box on a phone.
LIMITS = {"prologue": 100, "introduction": 60,
          "item_1_discover": 30, "item_2_discover": 30, "item_3_discover": 30,
          "item_1": 90, "item_2": 90, "item_3": 90,
          "result_a": 110, "result_b": 110, "hint": 60,
          "item_1_name": 10, "item_2_name": 10, "item_3_name": 10}
# The ending's title and each of its lines, shown one at a time over the ending picture.
ENDING_LIMITS = {"title": 20, "line": 60}


def font_coverage(path):
    """Code points the font has glyphs for, read from fc-query's charset ranges."""
    ranges = subprocess.run(["fc-query", "--format=%{charset}", path],
                            capture_output=True, text=True, check=True).stdout.split()
    covered = set()
    for item in ranges:
        first, _, last = item.partition("-")
        covered.update(range(int(first, 16), int(last or first, 16) + 1))
    return covered


def main():
    problems = []
    covered = font_coverage(FONT)

    def check_chars(where, text):
        for ch in sorted(set(text)):
            if ord(ch) not in covered:
                problems.append(f"{where}: the font has no glyph for {ch!r} (U+{ord(ch):04X})")

    def check_records(records, first, where_file):
        for position, record in enumerate(records, first):
            check_record(position, record, f"stage {position}" + where_file)

    def check_record(position, record, where):
        if list(record.keys()) != KEYS:
            problems.append(f"{where}: keys differ from the record layout")
            return
        if record["stage_id"] != position or record["chapter_id"] != 1:
            problems.append(f"{where}: stage_id must be {position} and chapter_id 1")
        if record["result_img_name"] != f"result_{position}":
            problems.append(f"{where}: result_img_name must be result_{position}")
        if record["json_data"] != "":
            problems.append(f"{where}: json_data must stay empty (the stage file comes from the content tree)")
        names = [record[f"item_{n}_name"] for n in (1, 2, 3)]
        if len(set(names)) != 3:
            problems.append(f"{where}: item names repeat: {names}")
        for key, limit in LIMITS.items():
            text = record[key]
            if not text.strip():
                problems.append(f"{where}: {key} is empty")
            if len(text) > limit:
                problems.append(f"{where}: {key} has {len(text)} characters, more than {limit}")
            check_chars(f"{where} {key}", text)

    records = json.loads((HERE / "stage_texts.json").read_text(encoding="utf-8"))
    if not isinstance(records, list) or len(records) != STAGES:
        problems.append(f"stage_texts.json must be a list of {STAGES} records")
        records = records if isinstance(records, list) else []
    check_records(records, 1, "")

    prologue = json.loads((HERE / "prologue.json").read_text(encoding="utf-8"))
    if list(prologue.keys()) != ["prologue", "introduction"]:
        problems.append("prologue.json must hold exactly prologue and introduction")
    for key in ("prologue", "introduction"):
        text = prologue.get(key, "")
        if not text.strip() or len(text) > LIMITS[key]:
            problems.append(f"prologue scene: {key} is empty or longer than {LIMITS[key]}")
        check_chars(f"prologue scene {key}", text)

    ending = json.loads((HERE / "ending.json").read_text(encoding="utf-8"))
    if sorted(ending.keys()) != ["lines", "title"] or not isinstance(ending.get("lines"), list):
        problems.append("ending.json must hold exactly title and a list of lines")
    else:
        if not ending["title"].strip() or len(ending["title"]) > 20:
            problems.append("ending: the title is empty or longer than 20")
        check_chars("ending title", ending["title"])
        if not ending["lines"]:
            problems.append("ending: there are no lines")
        for i, text in enumerate(ending["lines"]):
            if not isinstance(text, str) or not text.strip() or len(text) > 60:
                problems.append(f"ending: line {i + 1} is empty or longer than 60")
                continue
            check_chars(f"ending line {i + 1}", text)

    for line in problems:
        print(line)
    print(f"{len(records)} stages checked, {len(problems)} problems")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
