#!/usr/bin/env python3
"""The campaign: the order of the level list and the generated levels that fill it.

    python3 tools/levels/campaign.py [ASSETS]          (default src/Zubrano.Game/assets)

writes Levels/Level<ID>.json for every generated level and rewrites LevelData.json in campaign order, keeping the
move budgets already in the list (new entries start at the generator's guess). Authored levels (the first twenty,
the power-up showcases 1000-1003 and the blocker showcases 1100-1109) are only placed, never rewritten. Every
generated level draws from its own seeded random source, so running this again gives the same files.

The move budgets are tuned afterwards with tools/levels/tune.py, which plays the bots.
"""
import json
import os
import random
import sys

GENERATED_FIRST_ID = 27
# boards the bots found too hard for their place: they get the easier tier range
EASIER = {41, 93}

# ---------------------------------------------------------------- board shapes

def shape(name, cols, rows, rng):
    """A set of (column, row) cells, row 0 at the bottom."""
    cells = {(c, r) for c in range(cols) for r in range(rows)}
    mid = cols // 2
    if name == "rect":
        pass
    elif name == "cut-corners":
        for c, r in [(0, 0), (cols - 1, 0), (0, rows - 1), (cols - 1, rows - 1)]:
            cells.discard((c, r))
    elif name == "diamond":
        for c in range(cols):
            for r in range(rows):
                d = min(c, cols - 1 - c) + min(r, rows - 1 - r)
                if d < 2:
                    cells.discard((c, r))
    elif name == "hourglass":
        for r in range(rows // 2 - 1, rows // 2 + 1):
            cells.discard((0, r))
            cells.discard((cols - 1, r))
    elif name == "column-out":
        cells = {(c, r) for (c, r) in cells if c != mid}
    elif name == "twin-towers":
        cells = {(c, r) for (c, r) in cells if not (c == mid and r >= rows // 2)}
    elif name == "holes":
        inner = [(c, r) for c in range(1, cols - 1) for r in range(2, rows - 1)]
        for c, r in rng.sample(inner, 3):
            cells.discard((c, r))
    elif name == "pyramid":
        for r in range(rows - 3, rows):
            k = r - (rows - 4)
            for c in range(k):
                cells.discard((c, r))
                cells.discard((cols - 1 - c, r))
    elif name == "cup":
        for r in range(rows - 3, rows):
            for c in range(2, cols - 2):
                cells.discard((c, r))
    elif name == "frame":
        for c in range(mid - 1, mid + 1 + (cols % 2)):
            for r in range(rows // 2 - 1, rows // 2 + 1):
                cells.discard((c, r))
    elif name == "plus":
        for c, r in [(0, 0), (1, 0), (0, 1), (cols - 1, 0), (cols - 2, 0), (cols - 1, 1),
                     (0, rows - 1), (1, rows - 1), (0, rows - 2), (cols - 1, rows - 1), (cols - 2, rows - 1), (cols - 1, rows - 2)]:
            cells.discard((c, r))
    elif name == "steps":
        for c in range(cols):
            for r in range(rows - 1 - (c * 3) // cols, rows):
                if c < cols // 2:
                    cells.discard((c, r))
    else:
        raise ValueError(name)
    return cells


SHAPES = ["rect", "cut-corners", "diamond", "hourglass", "column-out", "twin-towers", "holes", "pyramid", "cup", "frame", "plus", "steps"]
SHAPE_WORDS = {
    "rect": "a plain board", "cut-corners": "a board with its corners cut", "diamond": "a diamond",
    "hourglass": "an hourglass", "column-out": "two halves with the middle column out", "twin-towers": "twin towers",
    "holes": "a board with holes", "pyramid": "a pyramid", "cup": "a cup", "frame": "a frame around a hole",
    "plus": "a cross", "steps": "a staircase",
}

TIER_NAMES = ["Zero", "One", "Two", "Three", "Four", "Five", "Six"]

# ---------------------------------------------------------------- level building

class Board:
    def __init__(self, cols, rows, cells, rng):
        self.cols, self.rows, self.cells, self.rng = cols, rows, cells, rng
        self.tokens = {cell: "?" for cell in cells}
        self.footprints = set()

    def free(self, min_row=0, max_row=None, avoid_edge=False):
        max_row = self.rows - 1 if max_row is None else max_row
        out = []
        for (c, r) in sorted(self.cells):
            if self.tokens[(c, r)] != "?" or not (min_row <= r <= max_row):
                continue
            if avoid_edge and (c in (0, self.cols - 1)):
                continue
            out.append((c, r))
        return out

    def put(self, n, token, **where):
        free = self.free(**where)
        picks = self.rng.sample(free, min(n, len(free)))
        for cell in picks:
            self.tokens[cell] = token
        return len(picks)

    def put_symmetric(self, n, token, **where):
        """Places pieces in mirrored pairs where the board allows it."""
        placed = 0
        free = self.free(**where)
        self.rng.shuffle(free)
        for (c, r) in free:
            if placed >= n:
                break
            if self.tokens[(c, r)] != "?":
                continue
            self.tokens[(c, r)] = token
            placed += 1
            m = (self.cols - 1 - c, r)
            if placed < n and m != (c, r) and self.tokens.get(m) == "?":
                self.tokens[m] = token
                placed += 1
        return placed

    def layer(self, n, suffix, **where):
        """Puts a layer (bubble '*', ice 'i', web 'w', studs 's') on random-tier blocks."""
        free = self.free(**where)
        picks = self.rng.sample(free, min(n, len(free)))
        for cell in picks:
            self.tokens[cell] = "?" + suffix
        return len(picks)

    def two_by_two(self, kind, n):
        placed = 0
        spots = [(c, r) for (c, r) in sorted(self.cells) if r >= 1 and all(
            (c + dc, r + dr) in self.cells and self.tokens[(c + dc, r + dr)] == "?" for dc in (0, 1) for dr in (0, 1))]
        self.rng.shuffle(spots)
        for (c, r) in spots:
            if placed >= n:
                break
            if not all(self.tokens[(c + dc, r + dr)] == "?" for dc in (0, 1) for dr in (0, 1)):
                continue
            # keep a gap around the square so two pieces never touch
            if any(self.tokens.get((c + dc, r + dr), "?") not in ("?",) and (c + dc, r + dr) in self.cells
                   for dc in (-1, 0, 1, 2) for dr in (-1, 0, 1, 2)):
                continue
            for dc in (0, 1):
                for dr in (0, 1):
                    self.tokens[(c + dc, r + dr)] = "+"
            self.tokens[(c, r)] = kind
            placed += 1
        return placed

    def rows_text(self):
        out = []
        for r in range(self.rows - 1, -1, -1):
            out.append(" ".join(self.tokens.get((c, r), ".") for c in range(self.cols)))
        return out


def count(board, pred):
    return sum(1 for t in board.tokens.values() if pred(t))


def build(level_id, kind, hard, place):
    """One generated level of a kind (a list of feature words), harder when marked hard, later when place is larger."""
    rng = random.Random(level_id * 7919 + 17)
    cols = rng.choice([7, 7, 7, 8, 8, 9]) if "curtain" not in kind else rng.choice([7, 8])
    rows = rng.choice([8, 8, 9, 9]) if cols < 9 else 8
    # a bird cage needs a full column under it: no boards with holes or cut columns
    shape_name = rng.choice([s for s in SHAPES if not ("cage" in kind and s not in ("rect", "cut-corners", "plus", "pyramid"))])
    if any(k in kind for k in ("cupboard", "pinata", "curtain")) and shape_name in ("frame", "holes", "diamond", "pyramid", "cup"):
        shape_name = rng.choice(["rect", "cut-corners", "hourglass", "plus"])
    cells = shape(shape_name, cols, rows, rng)
    b = Board(cols, rows, cells, rng)
    size = len(cells)
    late = min(1.0, place / 120.0)
    # three tiers make bigger groups: bird cages and coloured crates need them to be fair
    max_tier = 2 if ("cage" in kind or "rainbow" in kind or level_id in EASIER) else 3
    goals = []
    extra = {}
    words = []

    def goal(kind_name, amount):
        if amount > 0:
            goals.append({"kind": kind_name, "amount": amount})

    scale = 1.0 + 0.3 * late

    for k in kind:
        if k == "bubbles":
            n = b.layer(int(rng.choice([5, 6, 8]) * (1 + 0.2 * late)), "*", min_row=1, avoid_edge=True)
            goal("Bubble", n)
            words.append("bubbles")
        elif k == "powerups":
            n = rng.choice([2, 3, 4])
            # no colour bombs here: one clears the board and would win most levels in a move or two
            pieces = ["B", "P"] + (["B2", "P2"] if place > 30 else [])
            for _ in range(n):
                b.put(1, rng.choice(pieces), avoid_edge=True)
            words.append("power-ups")
        elif k == "ice":
            n = b.layer(rng.choice([4, 5, 6]), "i:%d" % rng.choice([1, 2, 2]), min_row=1)
            goal("Ice", n)
            words.append("ice")
        elif k == "web":
            n = b.layer(rng.choice([4, 5, 6]), "w")
            goal("SpiderWeb", n)
            words.append("webs")
        elif k == "studs":
            studs = rng.choice([2, 3])
            n = b.layer(rng.choice([3, 4]), "s:%d" % studs, min_row=1)
            goal("Stud", studs * n)
            words.append("studs")
        elif k == "crates":
            n = b.put_symmetric(rng.choice([4, 4, 6]), "Crate:%d" % rng.choice([1, 2, 2]), min_row=1, max_row=rows - 2)
            goal("Crate", n)
            words.append("crates")
        elif k == "metal":
            n = b.put(1, "MetalCrate:2", min_row=2, max_row=rows - 2, avoid_edge=True)
            goal("MetalCrate", n)
            words.append("metal crates")
        elif k == "rainbow":
            for colour in ["YellowCrate", "BlueCrate"]:
                b.put(1, colour + ":1", min_row=1, max_row=rows - 2)
            # the rainbow goal must stand in the first slot
            goals.insert(0, {"kind": "RainbowCrate", "amount": count(b, lambda t: "Crate:" in t and t[0] in "YBRG" and not t.startswith("Crate"))})
            words.append("coloured crates")
        elif k in ("giftbox", "rock", "donut", "clay"):
            name = {"giftbox": "Giftbox", "rock": "Rock", "donut": "Donut", "clay": "Clay"}[k]
            n = b.put_symmetric(rng.choice([2, 3]), name, min_row=1, max_row=rows - 2)
            goal(name, n)
            words.append({"giftbox": "gift boxes", "rock": "rocks", "donut": "donut boxes", "clay": "clay"}[k])
        elif k == "popcorn":
            n = b.put(2, "Popcorn", min_row=2)
            extra["popcornSpawnRatio"] = rng.choice([3, 4])
            goal("Popcorn", n + rng.choice([1, 2]))
            words.append("popcorn")
        elif k == "balloons":
            n = b.put(2, "Baloon", min_row=2)
            extra["baloonSpawnRatio"] = rng.choice([4, 5, 6])
            goal("Baloon", n + rng.choice([2, 3]))
            words.append("balloons")
        elif k == "bulbs":
            n = b.put(2, "LightBulb", min_row=2)
            extra["lightBulbSpawnRatio"] = rng.choice([3, 4])
            goal("LightBulb", n + rng.choice([1, 2]))
            words.append("light bulbs")
        elif k == "heads":
            n = b.put_symmetric(2, "LegoHead", min_row=2, max_row=rows - 2, avoid_edge=True)
            goal("LegoHead", int(n * rng.choice([2, 3])))
            words.append("toy heads")
        elif k == "cupboard":
            n = b.two_by_two("Cupboard:2", 1 if "cupboard2" not in kind else 2)
            goal("Cupboard", 2 * n)
            words.append("cupboards")
        elif k == "pinata":
            n = b.two_by_two("Pinata", 1 if len(kind) > 1 else rng.choice([1, 2]))
            goal("Pinata", 4 * n)
            words.append("piñatas")
        elif k == "plant":
            b.put(1, "Plant", min_row=2, avoid_edge=True)
            goal("Flower", 6)
            words.append("a plant")
        elif k == "cage":
            n = b.put(1 if len(kind) > 1 else rng.choice([1, 2]), "BirdCage", min_row=1 if "low-cage" in kind else 2,
                      max_row=2 if "low-cage" in kind else max(3, rows // 2), avoid_edge=True)
            goal("BirdCage", n)
            words.append("bird cages")
        elif k == "curtain":
            pass  # placed last, over cells that still hold plain blocks
    # a number goal keeps every level about merging; its tier follows the tier range
    number_tier = rng.choice([2, 2, 3])
    if "numbers" in kind or len(goals) < 2:
        # one merge collects every member of its group, so a number goal asks for many blocks
        per_tier = {2: 2.5, 3: 1.6}[number_tier]
        goal(TIER_NAMES[number_tier], int(rng.choice([6, 8, 10]) * scale * per_tier * (1.0 if len(goals) else 1.5)))
        if "numbers" in kind:
            words.insert(0, "%ss" % number_tier)
    level = {"comment": "", "LevelID": level_id, "minBlockTier": 0, "maxBlockTier": max_tier}
    level.update(extra)
    if "curtain" in kind:
        curtains = []
        for size_name, h, w in [("Horizontal_3x3", 3, 3), ("Horizontal_2x3", 2, 3), ("Square_2x2", 2, 2)][: 2 if "curtain2" in kind else 1]:
            spots = [(c, r) for (c, r) in sorted(cells) if all(
                (c + dc, r + dr) in cells and b.tokens[(c + dc, r + dr)] in ("?", "?i", "?w", "?*")
                for dc in range(w) for dr in range(h))
                and not any((c + dc, r + dr) in b.footprints for dc in range(w) for dr in range(h))]
            if not spots:
                continue
            c, r = rng.choice(spots)
            for dc in range(w):
                for dr in range(h):
                    b.footprints.add((c + dc, r + dr))
            tier = rng.choice([1, 2])
            curtains.append({"column": c, "row": r, "size": size_name, "tier": TIER_NAMES[tier], "amount": rng.choice([6, 8, 10])})
        level["curtains"] = curtains
        words.append("a curtain" if len(curtains) == 1 else "curtains")
    level["goals"] = goals[:4]
    level["board"] = b.rows_text()
    what = " and ".join([", ".join(words[:-1]), words[-1]] if len(words) > 1 else words)
    what = what if hard else what[0].upper() + what[1:]
    level["comment"] = "%s%s on %s." % ("Hard: " if hard else "", what, SHAPE_WORDS[shape_name])
    return level


# ---------------------------------------------------------------- the campaign order

def campaign():
    """(kind, hard, easy) per list position: kind is an authored level ID or a list of feature words."""
    plan = []

    def add(kind, hard=False, easy=False):
        plan.append((kind, hard, easy))

    # the first twenty play once: numbers, then bubbles (the authored and tutorial levels, as they are)
    for i in range(1, 21):
        add(i, hard=i in (10, 15, 20), easy=i in (11, 16))
    add(21, easy=True)
    # power-ups
    add(1000); add(["numbers", "powerups"]); add(22); add(["powerups", "bubbles"]); add(1001); add(23)
    add(["numbers", "powerups"]); add(24, hard=True); add(["numbers"], easy=True); add(1002); add(25)
    add(["powerups", "bubbles"]); add(1003); add(26); add(["numbers", "powerups", "bubbles"], hard=True)
    add(["numbers", "powerups"], easy=True)
    # layers: ice, webs, studs
    add(1100); add(["ice"]); add(["web", "numbers"]); add(["ice", "bubbles"]); add(["studs"]); add(["studs", "ice"])
    add(["ice", "web", "powerups"], hard=True); add(["web"], easy=True); add(["studs", "powerups"])
    # crates
    add(1101); add(["crates"]); add(["metal", "numbers"]); add(["rainbow"]); add(["crates", "ice"])
    add(["crates", "metal", "studs"], hard=True); add(["crates", "powerups"], easy=True)
    # stage pieces: gift boxes, rocks, popcorn, donut boxes, clay
    add(1102); add(["giftbox", "numbers"]); add(["rock", "web"]); add(["popcorn"]); add(["donut", "clay"])
    add(["giftbox", "studs", "rock"], hard=True); add(["popcorn", "powerups"], easy=True)
    # balloons and light bulbs
    add(1103); add(["balloons", "numbers"]); add(["bulbs"]); add(["balloons", "ice"]); add(["bulbs", "crates"], hard=True)
    add(["balloons", "powerups"], easy=True)
    # toy heads
    add(1104); add(["heads", "numbers"]); add(["heads", "web"]); add(["heads", "rock"]); add(["heads", "balloons", "clay"], hard=True)
    add(["heads", "powerups"], easy=True)
    # crates and cupboards
    add(1105); add(["cupboard", "numbers"]); add(["cupboard", "crates"]); add(["cupboard", "cupboard2", "powerups"])
    add(["cupboard", "ice", "metal"], hard=True); add(["cupboard"], easy=True)
    # piñatas and plants
    add(1106); add(["pinata", "numbers"]); add(["plant", "bubbles"]); add(["pinata", "web"]); add(["plant", "studs"])
    add(["pinata", "plant", "giftbox"], hard=True); add(["plant", "powerups"], easy=True)
    # bird cages
    add(1107); add(["cage", "low-cage", "numbers"]); add(["web", "crates"]); add(["cage", "crates"]); add(["cage", "balloons", "web"], hard=True)
    add(["cage", "powerups"], easy=True)
    # curtains
    add(1108); add(["curtain", "numbers"]); add(["curtain", "web"]); add(["curtain", "bubbles"]); add(["curtain", "curtain2", "ice"], hard=True)
    add(["curtain", "powerups"], easy=True)
    # vaults
    add(1109)
    # everything together
    mixes = [
        ["ice", "crates", "balloons"], ["heads", "bubbles"], ["pinata", "rock"], ["cage", "rock"], ["curtain", "popcorn"],
        ["cupboard", "web", "bulbs"], ["plant", "crates", "ice"], ["rainbow", "bubbles"], ["heads", "giftbox"],
        ["cage", "pinata"], ["curtain", "studs", "powerups"], ["donut", "clay", "web"], ["balloons", "bulbs", "bubbles"],
        ["cupboard", "heads"], ["metal", "ice", "powerups"], ["pinata", "plant"], ["cage", "curtain"],
        ["popcorn", "studs", "web"], ["rainbow", "ice"], ["heads", "cupboard", "balloons"], ["crates", "rock", "bubbles"],
        ["plant", "cage", "numbers"], ["curtain", "crates", "bulbs"], ["pinata", "ice", "numbers"], ["numbers", "powerups", "studs"],
        ["heads", "web", "giftbox"], ["cupboard", "cage"],
    ]
    for i, mix in enumerate(mixes):
        hard = i % 6 == 5
        easy = i % 6 == 0 and i > 0
        add(mix, hard=hard, easy=easy)
    return plan


def main():
    assets = sys.argv[1] if len(sys.argv) > 1 else os.path.join("src", "Zubrano.Game", "assets")
    list_path = os.path.join(assets, "LevelData.json")
    with open(list_path, encoding="utf-8") as f:
        old = {e["Level_ID"]: e for e in json.load(f)["levels"]}
    entries = []
    next_id = GENERATED_FIRST_ID
    for place, (kind, hard, easy) in enumerate(campaign()):
        if isinstance(kind, int):
            level_id = kind
            moves = old[level_id]["Move_Count"] if level_id in old else 20
        else:
            level_id = next_id
            next_id += 1
            level = build(level_id, kind, hard, place)
            with open(os.path.join(assets, "Levels", "Level%d.json" % level_id), "w", encoding="utf-8") as f:
                f.write(level_text(level))
            moves = old[level_id]["Move_Count"] if level_id in old else 30
        entries.append({"Level_ID": level_id, "Move_Count": moves, "Difficulty_Level": "hard" if hard else "normal"})
    with open(list_path, "w", encoding="utf-8") as f:
        f.write('{\n  "levels": [\n')
        f.write(",\n".join('    {"Level_ID": %d, "Move_Count": %d, "Difficulty_Level": "%s"}' % (e["Level_ID"], e["Move_Count"], e["Difficulty_Level"]) for e in entries))
        f.write("\n  ]\n}\n")
    print("campaign: %d list entries, %d generated levels (IDs %d-%d)" % (len(entries), next_id - GENERATED_FIRST_ID, GENERATED_FIRST_ID, next_id - 1))


def level_text(level):
    """The layout the authored level files use: one board row per line."""
    def value(v):
        if isinstance(v, list) and v and isinstance(v[0], dict):
            return "[ " + ", ".join(value(x) for x in v) + " ]"
        if isinstance(v, dict):
            return "{ " + ", ".join("%s: %s" % (json.dumps(k), json.dumps(x, ensure_ascii=False)) for k, x in v.items()) + " }"
        return json.dumps(v, ensure_ascii=False)
    lines = ["{"]
    for k in level:
        if k != "board":
            lines.append("  %s: %s," % (json.dumps(k), value(level[k])))
    lines.append('  "board": [')
    lines.append(",\n".join("    " + json.dumps(row) for row in level["board"]))
    lines.append("  ]")
    lines.append("}")
    return "\n".join(lines) + "\n"


if __name__ == "__main__":
    main()
