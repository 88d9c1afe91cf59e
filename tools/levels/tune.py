#!/usr/bin/env python3
"""Tunes the move budgets of the level list with the greedy bot until every level's win rate lies in its band.

    python3 tools/levels/tune.py [--assets DIR] [--games N] [--jobs J] [--rounds R] [--only ID,ID...]

Each round plays every level that is not settled yet (`bot --level N`, greedy, N games) and moves its budget: a
bisection between the largest budget found too hard and the smallest found too easy. The bot's play does not depend
on the moves left, so with the same seeds the win rate only grows with the budget and the bisection is exact.
The bands are the README's: the first five levels (first steps) 80-100 %, hard levels 25-55 %, the easy level
after a hard one 84-95 %, other levels 55-95 % with a target that falls from 88 % to 70 % along the list. Run the
report afterwards (`bot --all --report docs/levels.md`).
"""
import argparse
import json
import os
import shutil
import tempfile
import subprocess
import sys

FIRST_STEPS = 5


def band(pos, count, entries):
    """(low, high, target) win rate in percent for the list position pos (0-based)."""
    hard = entries[pos]["Difficulty_Level"].lower() == "hard"
    if pos < FIRST_STEPS:
        return 80, 100, 95
    if hard:
        return 32, 50, 40
    if pos > 0 and entries[pos - 1]["Difficulty_Level"].lower() == "hard":
        return 84, 95, 90
    target = 88 - 18 * pos / max(1, count - 1)
    return max(58, target - 7), min(94, target + 7), target


def play(assets, entries, positions, games, jobs):
    """Greedy win rates (percent) of the given list positions: one `bot --all` run over a list of just those levels."""
    tmp = tempfile.mkdtemp(prefix="zubrano-tune-")
    try:
        os.symlink(os.path.abspath(os.path.join(assets, "Levels")), os.path.join(tmp, "Levels"))
        with open(os.path.join(tmp, "LevelData.json"), "w", encoding="utf-8") as f:
            json.dump({"levels": [entries[p] for p in positions]}, f)
        dll = os.path.join("src", "Zubrano", "bin", "Release", "net10.0", "Zubrano.dll")
        cmd = ["dotnet", dll, "bot", "--all", "--games", str(games), "--strategy", "greedy", "--jobs", str(jobs), "--dir", tmp,
               "--replays", os.path.join(tmp, "replays")]
        out = subprocess.run(cmd, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True).stdout
        rates = {}
        for line in out.splitlines():
            if line.startswith('{"level"'):
                data = json.loads(line)
                pos = positions[data["level"]]
                if data["stuck"] or data["errors"]:
                    print("  position %d (level %d): %d stuck, %d errors" % (pos + 1, data["levelId"], data["stuck"], data["errors"]))
                rates[pos] = 100 * data["winRate"]
        return rates
    finally:
        shutil.rmtree(tmp, ignore_errors=True)


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--assets", default=os.path.join("src", "Zubrano.Game", "assets"))
    ap.add_argument("--games", type=int, default=100)
    ap.add_argument("--jobs", type=int, default=8)
    ap.add_argument("--rounds", type=int, default=8)
    ap.add_argument("--only", default="")
    a = ap.parse_args()
    list_path = os.path.join(a.assets, "LevelData.json")
    with open(list_path, encoding="utf-8") as f:
        doc = json.load(f)
    entries = doc["levels"]
    only = {int(x) for x in a.only.split(",") if x}
    todo = [p for p, e in enumerate(entries) if not only or e["Level_ID"] in only]
    too_hard = {}  # position -> largest budget found too hard
    too_easy = {}  # position -> smallest budget found too easy
    best = {}
    for rnd in range(a.rounds):
        if not todo:
            break
        rates = play(a.assets, entries, todo, a.games, a.jobs)
        sys.stdout.flush()
        nxt = []
        for pos in todo:
            e = entries[pos]
            lo, hi, target = band(pos, len(entries), entries)
            m, r = e["Move_Count"], rates[pos]
            cur = best.get(pos)
            if cur is None or abs(r - target) < abs(cur[1] - target):
                best[pos] = (m, r)
            if lo <= r <= hi:
                print("round %d: position %3d level %4d: %2d moves, %5.1f %% (band %d-%d) ok" % (rnd, pos + 1, e["Level_ID"], m, r, lo, hi))
                continue
            if r < lo:
                too_hard[pos] = max(too_hard.get(pos, 0), m)
            else:
                too_easy[pos] = min(too_easy.get(pos, 999), m)
            h, ez = too_hard.get(pos), too_easy.get(pos)
            if h is not None and ez is not None:
                if ez - h <= 1:
                    # the rate jumps across the band between two budgets: keep the one nearer the target
                    e["Move_Count"] = best[pos][0]
                    print("round %d: position %3d level %4d: no budget inside the band; kept %d moves (%.1f %%)" % (rnd, pos + 1, e["Level_ID"], best[pos][0], best[pos][1]))
                    continue
                e["Move_Count"] = (h + ez) // 2
            elif h is not None:
                e["Move_Count"] = min(60, m + max(3, m // 3))
            else:
                e["Move_Count"] = max(2, m - max(2, m // 4))
            print("round %d: position %3d level %4d: %2d moves, %5.1f %% (band %d-%d) -> %d" % (rnd, pos + 1, e["Level_ID"], m, r, lo, hi, e["Move_Count"]))
            nxt.append(pos)
        with open(list_path, "w", encoding="utf-8") as f:
            f.write('{\n  "levels": [\n')
            f.write(",\n".join('    {"Level_ID": %d, "Move_Count": %d, "Difficulty_Level": "%s"}' % (x["Level_ID"], x["Move_Count"], x["Difficulty_Level"]) for x in entries))
            f.write("\n  ]\n}\n")
        todo = nxt
        sys.stdout.flush()
    if todo:
        print("not settled: " + ", ".join("position %d (level %d)" % (p + 1, entries[p]["Level_ID"]) for p in todo))
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
