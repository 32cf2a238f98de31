#!/usr/bin/env python3
"""Writes the shipped level files and the level lists.

  python3 tools/levelgen/levelgen.py            # rewrite content/levels and content/tuning/levels.json

Every level belongs to a family of content/tuning/themes.json: the family gives the pit colours
(cells, floor, walls) and the scenery recipe, the game takes the land and the sky from it. The
first twenty levels keep their hand-made layouts and only take their family's colours and
scenery; the later ones are laid out here, harder as the list goes on (more stages, longer door
chains, more and moving gates, keys for chest visits). The output is deterministic: the same
script writes the same files. Check the result with `dotnet run --project tools/Burrow.LevelCheck`.
"""

import json
import math
import os
import random
import sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
LEVELS = os.path.join(ROOT, "content", "levels")
TUNING = os.path.join(ROOT, "content", "tuning")

# The hand-made levels, in playing order, with their families.
HAND_MADE = [
    ("meadow", "meadow"), ("orchard", "autumn"), ("dunes", "desert"), ("pasture", "meadow"),
    ("quarry", "quarry"), ("claypit", "canyon"), ("riverbank", "meadow"), ("canyon", "canyon"),
    ("harvest", "autumn"), ("volcano", "volcanic"), ("tundra", "snow"), ("savanna", "desert"),
    ("mesa", "canyon"), ("jungle", "jungle"), ("glacier", "snow"), ("badlands", "canyon"),
    ("coral", "beach"), ("highlands", "meadow"), ("ashfield", "volcanic"), ("goldrush", "quarry"),
]

# Laid out here, in playing order after the hand-made ones.
GENERATED = [
    ("foothills", "meadow"), ("oasis", "desert"), ("snowfield", "snow"), ("cinder", "volcanic"),
    ("slate", "quarry"), ("redrock", "canyon"), ("vineyard", "autumn"), ("lagoon", "beach"),
    ("rainforest", "jungle"), ("prairie", "meadow"), ("sandsea", "desert"), ("icecap", "snow"),
    ("magma", "volcanic"), ("marble", "quarry"), ("gorge", "canyon"), ("cornfield", "autumn"),
    ("reef", "beach"), ("bamboo", "jungle"), ("summit", "snow"), ("motherlode", "quarry"),
]

HAND_MADE_VIP = ["vip-crown", "vip-diamond", "vip-star", "vip-heart", "vip-trophy"]

GRASS_FAMILIES = {"meadow": "#79C850", "autumn": "#C9C04A", "jungle": "#3FAF4F"}

WALL = 0.3          # wall thickness, as the builder uses
CELL = 0.5


def r3(v):
    return round(v, 3)


def prop(shape, pos, scale, color, rot=None):
    p = {"shape": shape, "position": [r3(pos[0]), r3(pos[1]), r3(pos[2])]}
    if rot and any(rot):
        p["rotation"] = [r3(rot[0]), r3(rot[1]), r3(rot[2])]
    p["scale"] = [r3(scale[0]), r3(scale[1]), r3(scale[2])]
    p["color"] = color
    return p


# ---------------------------------------------------------------------------------------------
# Scenery: small pieces near the pit, larger features further out, a few landmarks far away.
# Every piece stands on the land (its lowest point at or below 0) or on a piece that does.

def tree(x, z, s, trunk, crown):
    return [prop("cylinder", (x, 0.45 * s, z), (0.25 * s, 0.45 * s, 0.25 * s), trunk),
            prop("sphere", (x, 1.45 * s, z), (1.4 * s, 1.3 * s, 1.4 * s), crown)]


def pine(x, z, s, trunk, needles, top):
    return [prop("cylinder", (x, 0.3 * s, z), (0.2 * s, 0.3 * s, 0.2 * s), trunk),
            prop("cone", (x, 0.55 * s + 0.55 * s, z), (1.5 * s, 1.1 * s, 1.5 * s), needles),
            prop("cone", (x, 1.5 * s, z), (1.05 * s, 0.9 * s, 1.05 * s), top)]


def rock(x, z, s, color, rng):
    return [prop("sphere", (x, 0.2 * s, z), (1.2 * s, 0.75 * s, 1.0 * s), color, (0, rng.uniform(0, 180), 0))]


def bush(x, z, s, color):
    return [prop("sphere", (x, 0.25 * s, z), (1.0 * s, 0.7 * s, 1.0 * s), color)]


def cactus(x, z, s, color):
    return [prop("cylinder", (x, 0.9 * s, z), (0.34 * s, 0.9 * s, 0.34 * s), color),
            prop("cylinder", (x + 0.3 * s, 1.0 * s, z), (0.22 * s, 0.3 * s, 0.22 * s), color),
            prop("cylinder", (x - 0.3 * s, 1.3 * s, z), (0.2 * s, 0.25 * s, 0.2 * s), color)]


def palm(x, z, s, trunk, leaves):
    return [prop("cylinder", (x, 1.2 * s, z), (0.22 * s, 1.2 * s, 0.22 * s), trunk),
            prop("sphere", (x, 2.45 * s, z), (2.0 * s, 0.35 * s, 0.7 * s), leaves, (0, 30, 0)),
            prop("sphere", (x, 2.45 * s, z), (2.0 * s, 0.35 * s, 0.7 * s), leaves, (0, 120, 0))]


def block(x, z, s, color, rng):
    h = rng.uniform(0.5, 1.2) * s
    return [prop("cube", (x, h * 0.5 - 0.02, z), (rng.uniform(0.8, 1.4) * s, h, rng.uniform(0.8, 1.4) * s), color, (0, rng.uniform(0, 90), 0))]


def hay(x, z, s, color, rng):
    return [prop("cylinder", (x, 0.45 * s, z), (0.9 * s, 0.45 * s, 0.9 * s), color, (90, rng.uniform(0, 180), 0))]


def pool(x, z, s, color):
    return [prop("cylinder", (x, 0.0, z), (2.4 * s, 0.02, 1.8 * s), color)]


def mound(x, z, s, color):
    return [prop("sphere", (x, 0.0, z), (2.2 * s, 0.9 * s, 1.8 * s), color)]


def pillar(x, z, s, color, cap):
    h = 3.0 * s
    return [prop("cylinder", (x, h * 0.5, z), (1.4 * s, h * 0.5, 1.4 * s), color),
            prop("cylinder", (x, h + 0.1 * s, z), (1.7 * s, 0.12 * s, 1.7 * s), cap)]


def mountain(x, z, s, color, cap):
    h = 26.0 * s
    out = [prop("cone", (x, h * 0.5 - 0.5, z), (34.0 * s, h, 34.0 * s), color)]
    if cap:
        out.append(prop("cone", (x, h * 0.82 - 0.5, z), (12.5 * s, h * 0.37, 12.5 * s), cap))
    return out


def hill(x, z, s, color):
    return [prop("sphere", (x, 0.0, z), (46.0 * s, 16.0 * s, 40.0 * s), color)]


def mesa(x, z, s, color, cap):
    h = 14.0 * s
    return [prop("cube", (x, h * 0.5 - 0.5, z), (22.0 * s, h, 16.0 * s), color),
            prop("cube", (x, h - 0.3, z), (23.0 * s, 0.8 * s, 17.0 * s), cap)]


# Per family: what stands near the pit (weights), and what rises on the horizon.
RECIPES = {
    "meadow": dict(near=[("tree", 5), ("rock", 2), ("bush", 3)], far="hill",
                   colours=dict(trunk="#6B4A2E", crown="#5DAE3F", crown2="#8FD16A", rock="#8A8A8A", bush="#4C9A36", far="#7DBA5A", far2="#5E9E45")),
    "autumn": dict(near=[("tree", 5), ("hay", 3), ("bush", 1)], far="hill",
                   colours=dict(trunk="#5E3F24", crown="#D9782B", crown2="#E8B23A", rock="#8C8274", bush="#A8642A", hay="#E3C25A", far="#B8A64E", far2="#9C8C40")),
    "desert": dict(near=[("cactus", 4), ("rock", 2), ("mound", 3)], far="mesa",
                   colours=dict(cactus="#4E9A4A", rock="#B38A5C", mound="#E6C690", far="#C98A56", far2="#B07648")),
    "canyon": dict(near=[("pillar", 3), ("rock", 4), ("bush", 1)], far="mesa",
                   colours=dict(pillar="#B5643A", cap="#D68A5A", rock="#9A5436", bush="#8A8A48", far="#A8532E", far2="#C46A3E")),
    "quarry": dict(near=[("block", 5), ("rock", 3)], far="mountain",
                   colours=dict(block="#A39D92", block2="#7E786F", rock="#6E6A64", far="#7E7A74", far2="#9A958C", cap=None)),
    "snow": dict(near=[("pine", 5), ("mound", 3), ("block", 1)], far="mountain",
                 colours=dict(trunk="#5A3F2A", needles="#2F6B4A", top="#F4F8FB", mound="#FFFFFF", block="#A9D4EA", block2="#CDE7F5", far="#8AA6BC", far2="#9DB6C8", cap="#FFFFFF")),
    "volcanic": dict(near=[("rock", 5), ("pool", 2), ("block", 2)], far="mountain",
                     colours=dict(rock="#2A2422", pool="#FF6A1E", block="#4A3C36", block2="#5A4A42", far="#2C2220", far2="#3A2C28", cap="#E2531F")),
    "jungle": dict(near=[("palm", 3), ("tree", 3), ("bush", 4)], far="hill",
                   colours=dict(trunk="#5A4024", crown="#1F6B2A", crown2="#2E8A36", leaves="#2E9A3C", rock="#5E6A58", bush="#236E2C", far="#245E2A", far2="#2E7432")),
    "beach": dict(near=[("palm", 4), ("rock", 2), ("mound", 2)], far="sea",
                  colours=dict(trunk="#8A6A44", leaves="#3FAF4F", rock="#B8B0A0", mound="#F2E2B6", sea="#3BA7D6", far="#3BA7D6", far2="#3BA7D6")),
    "royal": dict(near=[("pillar", 3), ("bush", 2)], far="mountain",
                  colours=dict(pillar="#5B3F8C", cap="#FFD23F", bush="#6E4CA8", far="#2E2150", far2="#3A2A66")),
}


def piece(kind, x, z, s, col, rng):
    if kind == "tree":
        return tree(x, z, s, col["trunk"], col["crown"] if rng.random() < 0.6 else col["crown2"])
    if kind == "pine":
        return pine(x, z, s, col["trunk"], col["needles"], col["top"])
    if kind == "rock":
        return rock(x, z, s, col["rock"], rng)
    if kind == "bush":
        return bush(x, z, s, col["bush"])
    if kind == "cactus":
        return cactus(x, z, s, col["cactus"])
    if kind == "palm":
        return palm(x, z, s, col["trunk"], col["leaves"])
    if kind == "block":
        return block(x, z, s, col["block"] if rng.random() < 0.6 else col["block2"], rng)
    if kind == "hay":
        return hay(x, z, s, col["hay"], rng)
    if kind == "pool":
        return pool(x, z, s, col["pool"])
    if kind == "mound":
        return mound(x, z, s, col["mound"])
    if kind == "pillar":
        return pillar(x, z, s, col["pillar"], col["cap"])
    raise ValueError(kind)


def environment(theme, lo, hi, rng):
    """Scenery around the pit whose walls span lo..hi (x, z), largest stage included."""
    recipe = RECIPES[theme]
    col = recipe["colours"]
    kinds = [k for k, w in recipe["near"] for _ in range(w)]
    out = []
    placed = []
    margin = WALL + 1.2

    def clear_of_pit(x, z, r):
        return x + r < lo[0] - margin or x - r > hi[0] + margin or z + r < lo[1] - margin or z - r > hi[1] + margin

    def free(x, z, r):
        return all(math.hypot(x - px, z - pz) > r + pr for px, pz, pr in placed)

    # Near ring: a band a few units wide around the walls, thickest at the sides and far end,
    # which the follow camera sees most.
    tries = 0
    while len(placed) < 30 and tries < 2000:
        tries += 1
        side = rng.random()
        if side < 0.35:
            x = lo[0] - margin - rng.uniform(0.5, 9)
            z = rng.uniform(lo[1] - 4, hi[1] + 8)
        elif side < 0.7:
            x = hi[0] + margin + rng.uniform(0.5, 9)
            z = rng.uniform(lo[1] - 4, hi[1] + 8)
        else:
            x = rng.uniform(lo[0] - 10, hi[0] + 10)
            z = hi[1] + margin + rng.uniform(0.5, 10)
        s = rng.uniform(0.8, 1.4)
        r = 1.6 * s
        if not clear_of_pit(x, z, r) or not free(x, z, r):
            continue
        placed.append((x, z, r))
        out += piece(rng.choice(kinds), x, z, s, col, rng)

    # Landmarks on the horizon, ahead and to the sides, where the camera looks.
    far = recipe["far"]
    cx = (lo[0] + hi[0]) * 0.5
    if far == "sea":
        out.append(prop("cube", (cx, 0.0, hi[1] + 70), (420, 0.04, 110), col["sea"]))
        for i in range(5):
            out += mound(cx + rng.uniform(-60, 60), hi[1] + rng.uniform(18, 24), rng.uniform(1.5, 3), col["mound"])
    else:
        for i in range(7):
            angle = math.radians(-75 + i * 25 + rng.uniform(-6, 6))
            dist = rng.uniform(70, 110)
            x = cx + math.sin(angle) * dist
            z = hi[1] * 0.5 + math.cos(angle) * dist
            s = rng.uniform(0.8, 1.3)
            c = col["far"] if i % 2 == 0 else col["far2"]
            if far == "hill":
                out += hill(x, z, s, c)
            elif far == "mesa":
                out += mesa(x, z, s, c, col["far2"] if c == col["far"] else col["far"])
            else:
                out += mountain(x, z, s, c, col.get("cap") or col.get("cap2"))
    return out


# ---------------------------------------------------------------------------------------------
# Layout of generated levels.

def ground(gid, color, columns, rows, origin_z, shapes=None):
    g = {"id": gid, "color": color, "cell": CELL, "height": 0.4,
         "origin": [r3(-columns * CELL * 0.5), r3(origin_z)], "columns": columns, "rows": rows}
    if shapes:
        g["shapes"] = shapes
    return g


def spot(x, z, rotation=0):
    s = {"position": [r3(x), r3(z)]}
    if rotation:
        s["rotation"] = rotation
    return s


# Rows of floor between two grounds of a chain, the door in the middle: a ground's cells keep the
# same room from a door as from a wall (the floor reaches a unit past the grounds), so the cells
# along a door can be dug as those along a wall can.
DOOR_GAP_ROWS = 5


def chain_stage(theme, cells, columns, rows, parts, door_colour, rng):
    """A door chain of `parts` grounds one after another along z, a door in each gap."""
    usable = rows - DOOR_GAP_ROWS * (parts - 1)
    each = [usable // parts] * parts
    each[-1] += usable - sum(each)
    grounds, doors = [], []
    z = -1.25
    names = ["near", "middle", "far", "end"][:parts] if parts <= 3 else ["near", "second", "third", "far"]
    for i in range(parts):
        g = ground(names[i], cells[i % len(cells)], columns, each[i], z)
        z += each[i] * CELL
        if i < parts - 1:
            did = f"d{i + 1}"
            g["door"] = did
            g["next"] = names[i + 1]
            # From wall to wall: the stage's floor reaches a unit beyond the grounds on each side.
            doors.append({"id": did, "position": [0, 0.15, r3(z + DOOR_GAP_ROWS * CELL * 0.5)],
                          "size": [r3(columns * CELL + 2.0), 1.1, 0.3], "color": door_colour})
            z += DOOR_GAP_ROWS * CELL
        grounds.append(g)
    return grounds, doors


def widen_door_gaps(stage):
    """Moves the later grounds of a hand-made chain (and what stands on them) so every door has
    DOOR_GAP_ROWS of floor around it; grounds are taken in the order they lie along z."""
    if len(stage["grounds"]) < 2 or not stage.get("doors"):
        return
    grounds = sorted(stage["grounds"], key=lambda g: g["origin"][1])
    doors = sorted(stage["doors"], key=lambda d: d["position"][2])
    if len(doors) != len(grounds) - 1:
        return
    shifts = []          # (old z from which on things move, by how much)
    shift = 0.0
    for i in range(1, len(grounds)):
        prev, g, door = grounds[i - 1], grounds[i], doors[i - 1]
        old_door_z = door["position"][2]
        prev_end = prev["origin"][1] + prev["rows"] * prev.get("cell", CELL)   # already moved
        new_origin = prev_end + DOOR_GAP_ROWS * CELL
        move = new_origin - g["origin"][1]
        door["position"][2] = r3(prev_end + DOOR_GAP_ROWS * CELL * 0.5)
        g["origin"][1] = r3(new_origin)
        shift = move
        shifts.append((old_door_z, shift))

    def moved(z):
        m = 0.0
        for at, by in shifts:
            if z > at:
                m = by
        return m

    for key in ("gates", "boxes", "keys", "speedPads"):
        for item in stage.get(key) or []:
            item["position"][1] = r3(item["position"][1] + moved(item["position"][1]))
    if stage.get("reveal"):
        stage["reveal"]["position"][2] = r3(stage["reveal"]["position"][2] + moved(stage["reveal"]["position"][2]))
    if stage.get("area"):
        stage["area"]["max"][1] = r3(stage["area"]["max"][1] + shift)


def reach_z(stage):
    return max(g["origin"][1] + g["rows"] * g.get("cell", CELL) for g in stage["grounds"])


def grow_to(stage, far_z):
    """Adds rows at the far end of a stage's farthest ground until its cells reach far_z."""
    g = max(stage["grounds"], key=lambda g: g["origin"][1] + g["rows"] * g.get("cell", CELL))
    c = g.get("cell", CELL)
    extra = math.ceil((far_z - reach_z(stage)) / c - 1e-6)
    if extra <= 0:
        return
    old_rows = g["rows"]
    g["rows"] = old_rows + extra
    if g.get("mask"):
        g["mask"] = ["#" * g["columns"]] * extra + g["mask"]
    elif g.get("shapes"):
        for sh in g["shapes"]:
            if sh.get("op", "add") == "add" and sh.get("rect") and sh["rect"][1] == 0 and sh["rect"][3] == old_rows:
                sh["rect"][3] = g["rows"]
    if stage.get("area"):
        stage["area"]["max"][1] = r3(max(stage["area"]["max"][1], g["origin"][1] + g["rows"] * c + 1))


def holes(columns, rows, rng, count):
    """Cut ellipses away from the spawn end, so grounds take shapes without trapping the vehicle."""
    shapes = [{"rect": [0, 0, columns, rows]}]
    for _ in range(count):
        cx = rng.choice([rng.uniform(2.5, columns * 0.3), rng.uniform(columns * 0.7, columns - 2.5)])
        cz = rng.uniform(rows * 0.45, rows - 4)
        shapes.append({"op": "cut", "ellipse": [round(cx, 1), round(cz, 1), round(rng.uniform(2, 3.2), 1), round(rng.uniform(2.5, 4), 1)]})
    return shapes


def gate(kind, value, x, z, moving=False, axis="X"):
    g = {"kind": kind, "value": value, "position": [r3(x), r3(z)], "width": 2.6}
    if moving:
        g.update({"moving": True, "axis": axis, "amplitude": 1.4, "speed": 0.35})
    return g


# The treasures the reveal levels dig up, in playing order: the museum's treasures
# (src/Burrow.Game/Museum/RevealModels.cs), each once before any comes again.
TREASURES = [
    "Blue Vase", "Golden Idol", "Crystal Skull", "Treasure Chest", "Royal Crown", "Dino Egg",
    "Sword in the Stone", "Ancient Coin", "Champion Cup", "Crystal Cluster", "Totem", "Giant Diamond",
    "Pharaoh Mask", "Amber Fossil", "Meteorite",
]


def name_treasures(levels):
    """Each reveal, in playing order, names the next treasure; older files' reveal parts give way."""
    n = 0
    for level in levels:
        for stage in level["stages"]:
            reveal = stage.get("reveal")
            if reveal:
                reveal.pop("parts", None)
                reveal["treasure"] = TREASURES[n % len(TREASURES)]
                n += 1


def generated_level(k, theme_name, theme, rng):
    """Level k (1-based) of the generated part: harder as k grows."""
    cells = theme["cells"]
    floor, wall = theme["floor"], theme["wall"]
    stages_n = 3 if k <= 6 else (4 if k % 2 == 0 or k > 12 else 3)
    columns0 = 23 + (k // 3) * 2
    rows0 = 30 + k // 2
    stages = []
    keys_left = 2 if k % 3 == 0 else 1
    for s in range(stages_n):
        columns = columns0 + 2 * s
        rows = rows0 + 3 * s
        width = columns * CELL
        half = width * 0.5
        far_z = -1.25 + rows * CELL
        st = {"kind": "normal", "last": s == stages_n - 1, "levelShowerNo": stages_n - 1, "midNo": s + 1}
        colour_set = [cells[(s + i) % len(cells)] for i in range(len(cells))]
        chain = 0
        if s == 1:
            chain = 2
        if k >= 8 and s == 2:
            chain = 3
        if k >= 15 and s == stages_n - 1 and s != 2:
            chain = 2
        grass = s == 0 and theme_name in GRASS_FAMILIES and k % 2 == 1
        if grass:
            st["kind"] = "grass"
            st["grounds"] = [ground("main", GRASS_FAMILIES[theme_name], columns, rows, -1.25)]
        elif chain:
            st["grounds"], st["doors"] = chain_stage(theme_name, colour_set, columns, rows, chain, wall, rng)
        else:
            cut = 0 if s == 0 else (1 if k < 10 else 2)
            st["grounds"] = [ground("main", colour_set[0], columns, rows, -1.25, holes(columns, rows, rng, cut) if cut else None)]

        # Gates: the first stage always grows the formation; later ones add more, moving later on.
        gates = []
        if s == 0:
            gates.append(gate("multiply", 2 if k < 10 else 3, -half * 0.45, 3.75))
            gates.append(gate("plus", 2 + k // 7, half * 0.45, 3.75, moving=k >= 4))
        elif rng.random() < 0.35 + k * 0.02:
            z = rng.uniform(4, far_z - 4)
            gates.append(gate("multiply" if rng.random() < 0.5 else "plus", 2, 0, z, moving=k >= 6, axis="X"))
        if gates:
            st["gates"] = gates

        # Keys: spread over the level so that chest visits come every few levels.
        if keys_left and (s == stages_n - 1 or rng.random() < 0.5):
            st["keys"] = [spot(rng.uniform(-half + 1.5, half - 1.5), rng.uniform(far_z * 0.4, far_z - 2))]
            keys_left -= 1
        if rng.random() < 0.6:
            st["boxes"] = [spot(rng.uniform(-half + 1.5, half - 1.5), rng.uniform(3, far_z - 2)) for _ in range(1 + (k > 8) + (k > 15))]
        if s > 0 and rng.random() < 0.4:
            st["speedPads"] = [spot(rng.uniform(-half + 2, half - 2), rng.uniform(4, far_z * 0.5))]
        if st["last"] and k % 2 == 0:
            st["reveal"] = {"position": [0, -0.15, r3(far_z - 3.5)], "treasure": ""}
        stages.append(st)
    return {"look": {"theme": theme_name, "floor": floor, "wall": wall}, "environment": [], "stages": stages}


# ---------------------------------------------------------------------------------------------
# VIP levels: a picture laid in coloured cells, dug away for a finish of falling gold.

VIP_NEW = {
    "vip-moon": dict(floor="#1B2247", wall="#121835", palette={"y": "#FFE27A", "w": "#F4F6FA", "b": "#5DADE2"}, art=[
        "......yyyy.......w....",
        "....yyyyy...........w.",
        "...yyyyy.....b........",
        "..yyyyy.....bbb....w..",
        "..yyyyy......b........",
        "..yyyyy...............",
        "..yyyyyy..............",
        "...yyyyyyy.......w....",
        "....yyyyyyyyyy........",
        "......yyyyyyyyy.......",
    ]),
    "vip-clover": dict(floor="#1E3F24", wall="#142C19", palette={"g": "#2ECC71", "d": "#1E8449", "y": "#F4D03F"}, art=[
        ".....gggg....gggg.....",
        "....gggggg..gggggg....",
        "....ggdggg..gggdgg....",
        ".....gggggggggggg.....",
        ".......gggyyggg.......",
        ".....gggggggggggg.....",
        "....ggdggg..gggdgg....",
        "....gggggg..gggggg....",
        ".....gggg..d.gggg.....",
        "...........d..........",
        "..........d...........",
    ]),
    "vip-anchor": dict(floor="#132F4A", wall="#0D2136", palette={"s": "#D5DBDB", "r": "#E74C3C", "y": "#F4D03F"}, art=[
        "..........sss..........",
        ".........s...s.........",
        "..........sss..........",
        "......sssssssssss......",
        "...........s...........",
        "...........s...........",
        "...........s...........",
        ".rr........s........rr.",
        "..ss.......s.......ss..",
        "...sss.....s.....sss...",
        ".....sssssssssssss.....",
        "........yyyyyyy........",
    ]),
}


def vip_level(name, design, template):
    level = json.loads(json.dumps(template))
    level["look"] = {"theme": "royal", "floor": design["floor"], "wall": design["wall"]}
    stage = level["stages"][-1]
    g = stage["grounds"][0]
    columns, rows = g["columns"], g["rows"]
    art = design["art"]
    scale = 2 if len(art[0]) * 2 <= columns else 1
    art_w = len(art[0]) * scale
    art_h = len(art) * scale
    left = (columns - art_w) // 2
    top = 2
    mask = []
    for r in range(rows):
        if r >= rows - 6:
            mask.append("#" * columns)      # plain ground near the spawn end
            continue
        row = ["."] * columns
        ar = r - top
        if 0 <= ar < art_h:
            for c in range(art_w):
                ch = art[ar // scale][c // scale]
                if ch != "." and 0 <= left + c < columns:
                    row[left + c] = ch
        mask.append("".join(row))
    g["mask"] = mask
    g["palette"] = design["palette"]
    colours = list(design["palette"].values())
    for o in stage["finish"]["objects"]:
        o["color"] = colours[0]
    if len(level["stages"]) > 1:
        level["stages"] = [stage]
        stage["levelShowerNo"] = 0
        stage["midNo"] = 1
    return level


# ---------------------------------------------------------------------------------------------

def area_of(stage):
    lo, hi = local_area(stage)
    p = stage.get("position") or [0, 0, 0]
    return [lo[0] + p[0], lo[1] + p[2]], [hi[0] + p[0], hi[1] + p[2]]


def local_area(stage):
    """The stage's floor rectangle in its own frame, as the builder works it out."""
    if "area" in stage and stage["area"]:
        a = stage["area"]
        lo, hi = a["min"], a["max"]
    else:
        lo, hi = [1e9, 1e9], [-1e9, -1e9]
        for g in stage["grounds"]:
            ox, oz = g["origin"]
            c = g.get("cell", CELL)
            lo = [min(lo[0], ox), min(lo[1], oz)]
            hi = [max(hi[0], ox + g["columns"] * c), max(hi[1], oz + g["rows"] * c)]
        lo = [lo[0] - 1, lo[1] - 1]
        hi = [hi[0] + 1, hi[1] + 1]
    return lo, hi


def pit_bounds(level):
    lo, hi = [1e9, 1e9], [-1e9, -1e9]
    for s in level["stages"]:
        a, b = area_of(s)
        lo = [min(lo[0], a[0] - WALL), min(lo[1], a[1] - WALL)]
        hi = [max(hi[0], b[0] + WALL), max(hi[1], b[1] + WALL)]
    return lo, hi


def restyle(level, theme_name, theme, keep_colours=False):
    look = level.setdefault("look", {})
    look["theme"] = theme_name
    if keep_colours:
        return level
    for st in level["stages"]:
        widen_door_gaps(st)
    # Every stage still holds the one before it.
    for s in range(1, len(level["stages"])):
        grow_to(level["stages"][s], reach_z(level["stages"][s - 1]))
    look["floor"] = theme["floor"]
    look["wall"] = theme["wall"]
    cells = theme["cells"]
    for s, st in enumerate(level["stages"]):
        for g, gr in enumerate(st["grounds"]):
            if st.get("kind") == "grass":
                continue
            gr["color"] = cells[(s + g) % len(cells)]
        lo, hi = local_area(st)
        for d in st.get("doors") or []:
            d["color"] = theme["wall"]
            # A door closes the stage from wall to wall along its long side.
            if d["size"][0] >= d["size"][2]:
                d["position"][0] = r3((lo[0] + hi[0]) * 0.5)
                d["size"][0] = r3(hi[0] - lo[0])
            else:
                d["position"][2] = r3((lo[1] + hi[1]) * 0.5)
                d["size"][2] = r3(hi[1] - lo[1])
    return level


def write(name, level):
    with open(os.path.join(LEVELS, name + ".json"), "w", encoding="utf-8") as f:
        json.dump(level, f, indent=1)
        f.write("\n")


def order(names, seed):
    rng = random.Random(seed)
    head, tail = names[:2], names[2:]
    # Keep each shuffled name near its place, so an alternative order rises in difficulty too.
    keyed = sorted(tail, key=lambda n: tail.index(n) + rng.uniform(-6, 6))
    return head + keyed


def main():
    themes = json.load(open(os.path.join(TUNING, "themes.json"), encoding="utf-8"))["themes"]
    made = []
    for name, family in HAND_MADE:
        path = os.path.join(LEVELS, name + ".json")
        level = json.load(open(path, encoding="utf-8"))
        restyle(level, family, themes[family])
        lo, hi = pit_bounds(level)
        level["environment"] = environment(family, lo, hi, random.Random(name))
        made.append((name, level))
    for k, (name, family) in enumerate(GENERATED, start=1):
        rng = random.Random(name)
        level = generated_level(k, family, themes[family], rng)
        lo, hi = pit_bounds(level)
        level["environment"] = environment(family, lo, hi, random.Random(name + " scenery"))
        made.append((name, level))
    name_treasures([level for _, level in made])
    for name, level in made:
        write(name, level)
    for name in HAND_MADE_VIP:
        path = os.path.join(LEVELS, name + ".json")
        level = json.load(open(path, encoding="utf-8"))
        restyle(level, "royal", themes["royal"], keep_colours=True)
        lo, hi = pit_bounds(level)
        level["environment"] = environment("royal", lo, hi, random.Random(name))
        write(name, level)
    template = json.load(open(os.path.join(LEVELS, "vip-crown.json"), encoding="utf-8"))
    for name, design in VIP_NEW.items():
        level = vip_level(name, design, template)
        lo, hi = pit_bounds(level)
        level["environment"] = environment("royal", lo, hi, random.Random(name))
        write(name, level)

    normal = [n for n, _ in HAND_MADE] + [n for n, _ in GENERATED]
    catalogue_path = os.path.join(TUNING, "levels.json")
    catalogue = json.load(open(catalogue_path, encoding="utf-8"))
    catalogue["levels"] = normal
    new_names = [n for n, _ in GENERATED]
    for i, key in enumerate(["levelOrders1", "levelOrders2", "levelOrders3"]):
        # The hand-made part of each order stays as designed; the new levels follow, shuffled a little.
        old = [n for n in catalogue[key] if n in dict(HAND_MADE)]
        catalogue[key] = old + order(new_names, 100 + i)
    catalogue["vipLevels"] = HAND_MADE_VIP + list(VIP_NEW)
    with open(catalogue_path, "w", encoding="utf-8") as f:
        json.dump(catalogue, f, indent=1)
        f.write("\n")
    print(f"wrote {len(normal)} levels and {len(catalogue['vipLevels'])} VIP levels")


if __name__ == "__main__":
    sys.exit(main())
