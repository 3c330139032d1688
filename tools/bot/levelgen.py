#!/usr/bin/env python3
"""Writes the generated levels from their recipes, for the level bot to measure and for the game to ship.

A recipe line names a level's pattern, its seed, its starting balls, how many times those balls its brick
numbers add up to (the ratio), how many rows enter from the top after the start, and how heavy its bombs are
against its other bricks. Each pattern is a way of
building a board (a wall with one gap to bank through, a column bomb at an edge, laser lattices, rotator
mazes, pressure boards that start low, counting puzzles with few balls, ...); its seed varies the board
inside the pattern, and the same recipe always gives the same board, byte for byte.

    tools/bot/levelgen.py --recipes docs/level-recipes.csv --out /tmp/levels
    tools/bot/levelgen.py --recipes docs/level-recipes.csv --levels 31-40 --ratio-scale 1.2 --out /tmp/harder
    tools/bot/levelgen.py --plan --out /tmp/plan.csv

copies the content folder to --out and overwrites the recipes' levels there (mapdataN.txt and the level's line
of ball_starting.txt), so the bot can play the copy with --content. --plan writes a first recipes file for
levels 11 to 200: which pattern each level gets, its balls and a first ratio, for measuring.
"""
import argparse
import csv
import os
import random
import shutil
import sys

COLS = 9
PLAIN, ROW_BOMB, COLUMN_BOMB, CROSS_BOMB, SQUARE_BOMB = 1, 7, 8, 9, 10
TRI = (3, 4, 5, 6)  # bottom-left, bottom-right, top-right, top-left
H_LASER, V_LASER, X_LASER, PLUS_BALL, ROTATOR, RED_PACKET = 18, 19, 20, 21, 24, 25
BRICKS = set(range(1, 11)) | {RED_PACKET}
BOMBS = {ROW_BOMB, COLUMN_BOMB, CROSS_BOMB, SQUARE_BOMB}
MIRROR = {3: 4, 4: 3, 5: 6, 6: 5}
# The level that brings in each kind; from there on patterns may use it.
INTRODUCED = {H_LASER: 11, V_LASER: 11, CROSS_BOMB: 13, SQUARE_BOMB: 15, ROTATOR: 17, X_LASER: 24}
PACKET = 0.6  # a red packet's number, as a share of the balls
HEADER = ["level", "pattern", "seed", "balls", "ratio", "tall", "bombs"]


def has(level, kind):
    return level >= INTRODUCED.get(kind, 0)


class Board:
    """Cells by (row from the bottom of the starting board, column from the left): (code, weight, fixed).

    A brick's number is its weight times the level's scale, so that the numbers add up to the recipe's ratio
    times the balls; a fixed brick's number is its weight times the balls (a fuse that breaks in one volley).
    """

    def __init__(self, rows):
        self.rows = rows
        self.cells = {}

    def put(self, r, c, code, w=1.0, fixed=False):
        if 0 <= r < self.rows and 0 <= c < COLS:
            self.cells[(r, c)] = (code, w, fixed)

    def empty(self, r, c):
        return (r, c) not in self.cells

    def mirror(self):
        for (r, c), (code, w, fixed) in list(self.cells.items()):
            if c < 4:
                self.cells[(r, 8 - c)] = (MIRROR.get(code, code), w, fixed)

    def flip(self):
        self.cells = {(r, 8 - c): (MIRROR.get(code, code), w, fixed) for (r, c), (code, w, fixed) in self.cells.items()}

    def text(self, balls, ratio, bombs=1.0, cap=None):
        # Heavier bombs go off later, so fewer volleys ride a long chain: the knob of a level's three-star rate.
        self.cells = {k: (code, w * bombs if code in BOMBS else w, fixed) for k, (code, w, fixed) in self.cells.items()}
        scaled = sum(w for code, w, fixed in self.cells.values() if code in BRICKS and not fixed)
        # A red packet is a reward, not part of the level's work: its number is its own.
        fixed_total = sum(max(1, round(w * balls)) for code, w, fixed in self.cells.values() if code in BRICKS and fixed and code != RED_PACKET)
        scale = max(0.0, ratio * balls - fixed_total) / scaled if scaled else 0
        codes, numbers = [], []
        for r in range(self.rows - 1, -1, -1):
            for c in range(COLS):
                code, w, fixed = self.cells.get((r, c), (0, 0, False))
                n = 0
                if code in BRICKS:
                    n = max(1, round(w * (balls if fixed else scale)))
                    if cap:
                        n = min(n, cap)
                codes.append(code)
                numbers.append(n)
        return ",".join(map(str, codes)) + "." + ",".join(map(str, numbers))


def tri(rng, r, c, b, w=1.0):
    b.put(r, c, rng.choice(TRI), w)


def fill(rng, b, rows, cols, density, w=1.0, triangles=0.15):
    for r in rows:
        for c in cols:
            if b.empty(r, c) and rng.random() < density:
                if rng.random() < triangles:
                    tri(rng, r, c, b, w)
                else:
                    b.put(r, c, PLAIN, w * rng.uniform(0.7, 1.3))


def sprinkle(rng, level, b, rows, chance=0.5, kinds=(PLUS_BALL,)):
    """An item or two in empty cells: plus-balls, or a laser where the level knows them."""
    kinds = [k for k in kinds if has(level, k)]
    for _ in range(2):
        if kinds and rng.random() < chance:
            r, c = rng.choice(rows), rng.randrange(COLS)
            if b.empty(r, c):
                b.put(r, c, rng.choice(kinds), 0)


# Each pattern builds the starting board (rows 0..8) and returns its lowest row of bricks.

def gap_wall(rng, level, b):
    """A wall across the board with one gap: a bank shot through it sets the bricks behind ringing."""
    lo = rng.choice([3, 4])
    gap = rng.choice([0, 1, 2, 6, 7, 8])
    for c in range(COLS):
        if c != gap:
            b.put(lo, c, PLAIN, 1.4)
    fill(rng, b, range(lo + 2, 9), range(COLS), 0.35, 0.8)
    b.put(lo + 2, gap, ROW_BOMB, 0.8)
    b.put(8, gap, COLUMN_BOMB, 0.6)
    return lo


def edge_fuse(rng, level, b):
    """A column bomb of a low number at an edge, over an open lane along the wall; row bombs stand above it."""
    lo = rng.choice([3, 4])
    fuse = rng.choice([5, 6])
    fill(rng, b, range(lo, 9), range(rng.choice([0, 2]), 7), 0.45, 1.0)
    b.put(fuse, 8, COLUMN_BOMB, 0.4)
    for r in rng.sample(range(fuse + 1, 9), 2):
        b.put(r, 8, ROW_BOMB, 0.9)
    b.put(fuse - 1, 7, PLAIN, 1.6)
    b.put(fuse, 7, PLAIN, 1.6)
    if rng.random() < 0.5:
        b.flip()
    return lo


def twin_routes(rng, level, b):
    """Two chain routes: a cross bomb on one side and a square bomb on the other, among a mirrored block."""
    lo = rng.choice([3, 4])
    fill(rng, b, range(lo, 9), range(0, 4), 0.4, 1.0)
    b.put(lo, 4, PLAIN, 1.2)
    for r in range(lo + 1, 9):
        b.put(r, 4, PLAIN if rng.random() < 0.7 else ROW_BOMB, 1.0)
    b.mirror()
    r1, r2 = rng.randint(lo + 1, 7), rng.randint(lo + 1, 7)
    b.put(r1, 1, CROSS_BOMB if has(level, CROSS_BOMB) else ROW_BOMB, 0.7)
    b.put(r2, 7, SQUARE_BOMB if has(level, SQUARE_BOMB) else COLUMN_BOMB, 0.7)
    return lo


def laser_grid(rng, level, b):
    """A lattice of lasers between brick rows: every ball through it fires beams along rows and columns."""
    lo = rng.choice([3, 4])
    fill(rng, b, range(lo, 9), range(COLS), 0.3, 1.0, triangles=0.1)
    kinds = [k for k in (H_LASER, V_LASER, X_LASER) if has(level, k)]
    cols = rng.choice([(1, 4, 7), (0, 4, 8), (2, 6)])
    r = rng.choice([lo + 1, lo + 2])
    for c in cols:
        b.put(r, c, rng.choice(kinds), 0)
    b.put(8, rng.choice([3, 5]), ROW_BOMB, 0.8)
    b.put(r + 2, rng.choice([0, 8]), ROW_BOMB, 0.8)
    return lo


def rotator_maze(rng, level, b):
    """Three brick walls with gaps, rotators in the gaps: a ball through one leaves in a direction of its own.
    Each wall holds a heavy row bomb in one edge lane, under a column bomb that breaks at a touch: the ball
    that finds its way through the maze to that fuse brings every wall down at once."""
    walls = rng.choice([(3, 5, 7), (3, 5, 8), (4, 6, 8)])
    chain = rng.choice([0, 1, 7, 8])
    for r in walls:
        gaps = rng.sample([c for c in range(COLS) if abs(c - chain) > 1], 2)
        for c in range(COLS):
            if c in gaps:
                if has(level, ROTATOR) and rng.random() < 0.6:
                    b.put(r, c, ROTATOR, 0)
            else:
                b.put(r, c, PLAIN, 1.0)
        b.put(r, chain, ROW_BOMB, 3.0)
    b.put(min(8, walls[-1] + 1), chain, COLUMN_BOMB, 0.1, fixed=True)
    return walls[0]


def lopsided(rng, level, b):
    """Bricks heaped against one wall: the launch point wanders and the open side is for bank shots."""
    lo = rng.choice([3, 4])
    width = rng.choice([5, 6])
    for r in range(lo, 9):
        reach = width - (r - lo) // 2 + rng.randint(-1, 0)
        for c in range(max(1, reach)):
            b.put(r, c, PLAIN, 1.0 + 0.1 * (8 - r))
        if reach >= 1:
            b.put(r, reach, 4 if r % 2 else 5, 0.9)
    b.put(rng.randint(lo + 1, 7), 0, ROW_BOMB, 0.8)
    sprinkle(rng, level, b, range(lo, 9), 0.6)
    if rng.random() < 0.5:
        b.flip()
    return lo


def pressure(rng, level, b):
    """Four sparse rows that start low with soft numbers: few turns, every shot counts."""
    lo = rng.choice([3, 4])
    rows = range(lo, lo + 4)
    fill(rng, b, rows, range(COLS), 0.5, 1.0, triangles=0.2)
    b.put(rows[-1], rng.choice([2, 6]), ROW_BOMB, 0.6)
    b.put(rows[-1] + 1, 4, PLUS_BALL, 0)
    return lo


def counting(rng, level, b):
    """Few balls and bricks no higher than the ball count: a puzzle of which brick to break first."""
    lo = 4
    shape = rng.choice(["pyramid", "bars", "ring"])
    if shape == "pyramid":
        for k, r in enumerate(range(lo, lo + 4)):
            for c in range(k + 1, COLS - k - 1):
                b.put(r, c, PLAIN, rng.uniform(0.5, 1.5))
            b.put(r, k + 1, 5 if k else PLAIN, 1.0)
            b.put(r, COLS - 2 - k, 6 if k else PLAIN, 1.0)
    elif shape == "bars":
        for k, r in enumerate((lo, lo + 1, lo + 3, lo + 4)):
            for c in range(1 + k % 2, 8, 2):
                b.put(r, c, PLAIN, rng.uniform(0.5, 1.5))
    else:
        for r in range(lo, lo + 4):
            for c in (1, 2, 3, 5, 6, 7):
                if r in (lo, lo + 3) or c in (1, 7):
                    b.put(r, c, PLAIN, rng.uniform(0.6, 1.4))
        b.put(lo + 1, 4, ROW_BOMB, 0.5)
        b.put(lo + 1, 3, PLUS_BALL, 0)
    return lo


def vault(rng, level, b):
    """Red packets walled in by bricks: a reward for the player who spends a shot to open the wall."""
    lo = rng.choice([3, 4])
    fill(rng, b, range(lo, 9), range(COLS), 0.25, 1.0)
    for cr, cc in rng.sample([(lo + 2, 1), (lo + 2, 7), (7, 4), (lo + 3, 4)], 2):
        for dr in (-1, 0, 1):
            for dc in (-1, 0, 1):
                b.put(cr + dr, cc + dc, PLAIN, 1.3)
        b.put(cr, cc, RED_PACKET, PACKET, fixed=True)
        b.put(cr, cc + rng.choice([-1, 1]), ROW_BOMB, 1.0)
    b.put(8, rng.randrange(COLS), ROW_BOMB, 0.8)
    return lo


def diamond(rng, level, b):
    """A diamond of triangles whose slopes throw balls sideways, a square bomb or row bombs at its heart."""
    lo = rng.choice([2, 3, 4])
    mid = lo + 2
    for r in range(lo, lo + 5):
        half = 2 - abs(r - mid)
        for c in range(4 - half - 1, 4 + half + 2):
            b.put(r, c, PLAIN, 1.0)
        b.put(r, 4 - half - 2, 4 if r < mid else 5 if r > mid else PLAIN, 0.9)
        b.put(r, 4 + half + 2, 3 if r < mid else 6 if r > mid else PLAIN, 0.9)
    b.put(mid, 4, SQUARE_BOMB if has(level, SQUARE_BOMB) else ROW_BOMB, 0.7)
    sprinkle(rng, level, b, [lo - 1, lo + 5])
    return lo


def checker(rng, level, b):
    """A chequerboard: a ball that gets in rattles between bricks; row bombs close the row ends."""
    lo = rng.choice([3, 4, 5])
    odd = rng.randrange(2)
    for r in range(lo, 9):
        for c in range(COLS):
            if (r + c + odd) % 2 == 0:
                b.put(r, c, PLAIN, 1.0)
    for r in rng.sample(range(lo + 1, 9), 2):
        c = rng.choice([c for c in (0, 8, 1, 7) if (r + c + odd) % 2 == 0])
        b.put(r, c, ROW_BOMB, 0.8)
    return lo


def stairs(rng, level, b):
    """A band of steps rising across the board, triangles on the steps, a row bomb under one of them."""
    lo = rng.choice([4, 5])
    step = 2
    for c in range(COLS):
        top = min(8, lo + c // step)
        for r in range(max(lo, top - 2), top + 1):
            b.put(r, c, PLAIN, 0.9 + 0.05 * r)
        b.put(top, c, 3 if top < 8 else PLAIN, 0.8)
    c = rng.randrange(2, COLS)
    b.put(min(8, lo + c // step) - 1, c, ROW_BOMB, 0.8)
    if rng.random() < 0.5:
        b.flip()
    return lo


def pillars(rng, level, b):
    """Pillars of bricks with lanes between: a column bomb low in a pillar fells it, and the row bomb on its top
    spreads the blast along the roof."""
    lo = rng.choice([3, 4])
    cols = rng.choice([(0, 3, 5, 8), (1, 4, 7), (0, 2, 4, 6, 8)])
    for c in cols:
        for r in range(lo + rng.randint(0, 1), 9):
            b.put(r, c, PLAIN, 1.0)
    c = rng.choice(cols)
    b.put(lo + 1, c, COLUMN_BOMB, 0.5)
    # The felled pillar's row bomb tops it, under the fullest row, so its blast runs along the roof.
    b.put(8, c, ROW_BOMB, 0.8)
    fill(rng, b, [8], range(COLS), 0.7, 0.8)
    sprinkle(rng, level, b, range(lo, 9), 0.7, (PLUS_BALL, V_LASER))
    return lo


def spine(rng, level, b):
    """A mirrored block with a spine of row bombs under a column bomb in the centre column."""
    lo = rng.choice([3, 4])
    fill(rng, b, range(lo, 9), range(0, 4), 0.35, 1.0)
    for r in range(lo, 9):
        b.put(r, 4, ROW_BOMB if r % 2 == lo % 2 else PLAIN, 1.0)
    b.put(7, 4, COLUMN_BOMB, 0.08, fixed=True)
    b.put(6, 4, PLAIN, 2.0)
    b.mirror()
    b.put(1, 2, PLUS_BALL, 0)
    b.put(1, 6, PLUS_BALL, 0)
    return lo


PATTERNS = {f.__name__: f for f in (gap_wall, edge_fuse, twin_routes, laser_grid, rotator_maze, lopsided, pressure,
                                     counting, vault, diamond, checker, stairs, pillars, spine)}
NEEDS = {"laser_grid": 11, "rotator_maze": 17, "twin_routes": 15}


def entering(rng, level, b, tall):
    """Rows that enter from the top, one a turn, each over a row bomb in the column of a column bomb of the
    starting board: the later that bomb goes off, the more rows its chain clears. A boss has rows of its own."""
    if not tall:
        return
    if level % 10 == 0:
        boss_rows(rng, b, tall)
        return
    fuses = [c for (r, c), (code, w, fixed) in b.cells.items() if code == COLUMN_BOMB]
    if fuses:
        chain = fuses[0]
    else:
        chain = rng.choice([1, 3, 5, 7])
        b.put(8, chain, COLUMN_BOMB, 1.5)
    for r in range(9, 9 + tall):
        for c in range(COLS):
            if rng.random() < 0.25:
                b.put(r, c, PLAIN, 0.9)
        b.put(r, chain, ROW_BOMB, 0.8)


# A boss's rows, in balls rather than in the level's scale, so that its ratio sets how hard its starting board
# is and its bomb weight how often the chain is still whole when the fuse comes in. Their bricks outlast the
# volleys that break the starting board; the chain's bombs are heavier, so that hits alone seldom set one off.
BOSS_FILL = 0.6  # the share of a row's free cells that hold a brick
BOSS_BRICK, BOSS_BOMB, BOSS_FUSE = 1.2, 1.5, 0.02


def boss_rows(rng, b, tall):
    """A boss's rows: rows of heavy bricks, each over a heavy row bomb in one chain column, topped by a heavy
    column bomb in that column. The fuse is a row bomb of a low number atop an open lane in the last row:
    it is there to be shot only once every row is in, and shot then its chain clears every row at once."""
    fuses = {c for (r, c), (code, w, fixed) in b.cells.items() if code == COLUMN_BOMB}
    chain = rng.choice([c for c in range(1, COLS - 1) if c not in fuses])
    # A full column between the lane and the chain shields the chain's row bombs from the balls in the lane.
    side = 1 if chain < 4 else -1 if chain > 4 else rng.choice([-1, 1])
    shield, lane = chain + side, chain + 2 * side
    top = 9 + tall - 1
    for r in range(9, top + 1):
        for c in range(COLS):
            if c == shield or c not in (chain, lane) and rng.random() < BOSS_FILL:
                b.put(r, c, PLAIN, BOSS_BRICK * rng.uniform(0.8, 1.2), fixed=True)
        b.put(r, chain, ROW_BOMB, BOSS_BOMB, fixed=True)
    b.put(top, chain, COLUMN_BOMB, BOSS_BOMB, fixed=True)
    b.put(top, lane, ROW_BOMB, BOSS_FUSE, fixed=True)


def show(level, b, lo):
    """The level that brings in a kind shows it alone, in the row under the lowest bricks."""
    new = [k for k, first in INTRODUCED.items() if first == level]
    if not new:
        return
    r = max(0, lo - 1)
    for c in range(COLS):
        b.cells.pop((r, c), None)
    for k, c in zip(new * 2, (2, 6)):
        b.put(r, c, k, 0.5 if k in BRICKS else 0)


def reward(level, seed, b):
    """Now and then a red packet tucked into a top corner over a brick that shields it: a shot spent on a
    bank for a reward box, never needed to win. Its own draws leave the rest of the board as it was."""
    rng = random.Random(f"packet:{level}:{seed}")
    spots = [(r, c) for r in range(6, 9) for c in (0, 8) if b.empty(r, c) and not b.empty(r - 1, c)]
    if spots and rng.random() < 0.1:
        r, c = rng.choice(spots)
        b.put(r, c, RED_PACKET, PACKET, fixed=True)


def build(level, pattern, seed, balls, ratio, tall, bombs=1.0):
    rng = random.Random(f"{pattern}:{level}:{seed}")
    b = Board(9 + tall)
    lo = PATTERNS[pattern](rng, level, b)
    entering(rng, level, b, tall)
    show(level, b, lo)
    reward(level, seed, b)
    # A counting puzzle keeps every number within the ball count.
    return b.text(balls, ratio, bombs, cap=balls if pattern == "counting" else None)


# The plan: which pattern each level gets. Each band of ten climbs to a boss at its tenth level, a tall board;
# neighbouring levels never share a pattern (in an order that keeps their boards apart), and a pattern comes
# back fourteen levels on with another seed.
ROTATION = ["gap_wall", "diamond", "pillars", "stairs", "counting", "spine", "edge_fuse", "lopsided", "laser_grid",
            "vault", "rotator_maze", "twin_routes", "pressure", "checker"]


# How many numbers, against the balls, a pattern needs to be as hard as the others (measured on the fitted
# levels): a pattern whose bombs or rotators do much of the work needs more.
WEIGHT = {"spine": 1.36, "rotator_maze": 1.35, "pillars": 1.22, "twin_routes": 1.17, "laser_grid": 1.15,
          "checker": 1.07, "diamond": 1.01, "edge_fuse": 1.0, "vault": 0.995, "counting": 0.85, "stairs": 0.84,
          "pressure": 0.66, "gap_wall": 0.62, "lopsided": 0.6}


def ordered(band, patterns):
    """A band's nine ordinary levels, from level 21 on, take its patterns heaviest first: the numbers each
    level needs then climb no faster than its win rate falls, and a pattern never comes before its kinds."""
    if band < 2:
        return patterns
    order = sorted(patterns, key=lambda p: -WEIGHT[p])
    for i in range(len(order)):
        level = band * 10 + 1 + i
        if level < NEEDS.get(order[i], 0):
            j = next(j for j in range(i + 1, len(order)) if NEEDS.get(order[j], 0) <= level)
            order[i], order[j] = order[j], order[i]
    return order


def plan():
    patterns, k = {}, 0
    for level in range(11, 201):
        while True:
            pattern = ROTATION[k % len(ROTATION)]
            if level >= NEEDS.get(pattern, 0):
                break
            k += 1
        k += 1
        patterns[level] = pattern
    for first in range(11, 201, 10):
        band = list(range(first, first + 9))
        patterns.update(zip(band, ordered(first // 10, [patterns[level] for level in band])))
    lines = []
    for level, pattern in patterns.items():
        band, pos = divmod(level - 1, 10)
        balls = 3 + (level * 7) % 11 if pattern == "counting" else round(11 + 21 * min(1, (level - 11) / 120))
        if pos == 9:
            # A boss has more rows to clear, and more balls to clear them with.
            balls = round(balls * 1.3)
        tall = 5 + band // 5 if pos == 9 else 0
        ratio = round(6 + 4 * min(1, (level - 11) / 80) + 3 * pos / 9, 2)
        lines.append([level, pattern, 1 + level % 7, balls, ratio, tall, 1.0])
    return lines


def levels_of(text):
    levels = []
    for part in text.split(","):
        a, _, b = part.partition("-")
        levels += range(int(a), int(b or a) + 1)
    return levels


def read_recipes(path):
    with open(path, encoding="utf-8", newline="") as f:
        rows = list(csv.DictReader(f))
    recipes = {}
    for r in rows:
        level = int(r["level"])
        if r["pattern"] not in PATTERNS:
            raise ValueError(f"level {level}: unknown pattern '{r['pattern']}'")
        recipes[level] = (r["pattern"], int(r["seed"]), int(r["balls"]), float(r["ratio"]), int(r["tall"]), float(r["bombs"]))
    return recipes


def write_levels(content, out, recipes, ratio_scale=1.0):
    """Copies the content folder to out and writes the recipes' levels and their starting balls there."""
    with open(os.path.join(content, "ball_starting.txt"), encoding="utf-8") as f:
        balls = [int(line) for line in f.read().split()]
    beyond = sorted(level for level in recipes if level > len(balls))
    if any(level < 1 for level in recipes) or beyond != list(range(len(balls) + 1, len(balls) + 1 + len(beyond))):
        raise ValueError(f"the recipes' levels must be levels there are (1 to {len(balls)}) or follow on from them")
    if os.path.exists(out):
        shutil.rmtree(out)
    shutil.copytree(content, out)
    for level in sorted(recipes):
        pattern, seed, count, ratio, tall, bombs = recipes[level]
        if level > len(balls):
            balls.append(count)
        balls[level - 1] = count
        with open(os.path.join(out, f"mapdata{level}.txt"), "w", encoding="utf-8") as f:
            f.write(build(level, pattern, seed, count, ratio * ratio_scale, tall, bombs))
    with open(os.path.join(out, "ball_starting.txt"), "w", encoding="utf-8") as f:
        f.write("\n".join(map(str, balls)))


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    p = argparse.ArgumentParser(description="Write the generated levels from their recipes into a copy of the content folder.")
    p.add_argument("--recipes", help="CSV of " + ",".join(HEADER))
    p.add_argument("--levels", help="only these levels of the recipes: A-B or A,B,...")
    p.add_argument("--ratio-scale", type=float, default=1.0, help="multiplies every recipe's ratio (for measuring)")
    p.add_argument("--plan", action="store_true", help="write a first recipes file to --out instead")
    p.add_argument("--out", required=True, help="folder to write (replaced if it holds levels), or the recipes file of --plan")
    p.add_argument("--content", default=os.path.join(here, "..", "..", "content"))
    a = p.parse_args()
    if a.plan:
        with open(a.out, "w", encoding="utf-8", newline="") as f:
            w = csv.writer(f, lineterminator="\n")
            w.writerow(HEADER)
            w.writerows(plan())
        return
    if not a.recipes:
        sys.exit("levelgen: give --recipes or --plan")
    out, content = os.path.realpath(a.out), os.path.realpath(a.content)
    if content == out or content.startswith(out + os.sep):
        sys.exit("levelgen: --out must not be the content folder it copies, nor hold it")
    if os.path.isdir(out) and os.listdir(out) and not os.path.isfile(os.path.join(out, "ball_starting.txt")):
        sys.exit(f"levelgen: {a.out} is not empty and holds no levels; it is not replaced")
    try:
        recipes = read_recipes(a.recipes)
        if a.levels:
            wanted = set(levels_of(a.levels))
            recipes = {k: v for k, v in recipes.items() if k in wanted}
    except (ValueError, KeyError, TypeError) as e:
        sys.exit(f"levelgen: bad levels or recipes: {e}")
    except OSError as e:
        sys.exit(f"levelgen: cannot read {a.recipes}: {e.strerror}")
    try:
        write_levels(a.content, a.out, recipes, a.ratio_scale)
    except ValueError as e:
        sys.exit(f"levelgen: {e}")


if __name__ == "__main__":
    main()
