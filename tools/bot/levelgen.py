#!/usr/bin/env python3
"""Writes candidate boards for the level bot to measure.

A board is compact: its bricks stand in the upper six rows of the starting board, mirrored about the centre
column. That column is a spine of row bombs with a column bomb of a low number near its top, walled in by
bricks on three sides and by a tough brick below it, so that a volley banked into it sets off every row bomb
at once while a volley aimed at the lowest brick rarely reaches it. Kinds appear only from the level that
introduces them, and that level shows its kind in the lowest row of the board.

    tools/bot/levelgen.py --levels 11-40 --seed 3 --out /tmp/candidates
    tools/bot/levelgen.py --recipes docs/level-recipes.csv --out /tmp/again

copies the content folder to --out and overwrites the named levels there, so the bot can play the copy with
--content; the same level, seed and options always give the same board. A recipes file holds one line of
options per level (the header names them), as the shipped generated levels were made.
"""
import argparse
import csv
import os
import random
import shutil
import sys

MIRROR = {3: 4, 4: 3, 5: 6, 6: 5}
BRICKS = {1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 25}
ROW_BOMB, COLUMN_BOMB, CROSS_BOMB, SQUARE_BOMB = 7, 8, 9, 10
PLUS_BALL, RED_PACKET = 21, 25
# The level that brings in each kind, and what it shows in its lowest row.
INTRODUCED = {11: (18, 19), 13: (CROSS_BOMB,), 15: (SQUARE_BOMB,), 17: (24,), 24: (20,)}
SHOWN = {11: 18, 13: CROSS_BOMB, 15: SQUARE_BOMB, 17: 24, 24: 20}


def kinds_at(level):
    kinds = {1, 3, 4, 5, 6, ROW_BOMB, COLUMN_BOMB, PLUS_BALL, RED_PACKET}
    for first, brought in INTRODUCED.items():
        if level >= first:
            kinds.update(brought)
    return kinds


def board(level, seed, balls, hp, hp_rise, bomb_hp, tall, scale):
    rng = random.Random(seed * 1000 + level)
    rise = min(1.0, (level - 11) / 29)
    kinds = kinds_at(level)
    rows = 9 + tall
    g = [[(0, 0)] * 9 for _ in range(rows)]
    typical = balls * (hp + hp_rise * rise)

    def number(scale=1.0):
        return max(1, int(round(typical * scale * rng.uniform(0.7, 1.3))))

    low = rng.choice([3, 4]) if level < 30 else 4
    top = 8
    g[1][2] = g[1][6] = (PLUS_BALL, 0)
    fuse = rng.choice([6, 7])
    for r in range(low, top + 1):
        g[r][4] = (1, number())
    g[low][4] = (ROW_BOMB, number(0.9))
    g[fuse][4] = (COLUMN_BOMB, max(1, int(round(balls * bomb_hp * rng.uniform(0.06, 0.12)))))
    g[fuse - 1][4] = (1, number(2.2))
    if fuse + 1 <= top:
        g[fuse + 1][4] = (ROW_BOMB, number(1.1))
    mid = rng.choice([r for r in range(low + 1, fuse - 1)] or [low + 1])
    if mid != fuse - 1:
        g[mid][4] = (ROW_BOMB, number())

    density = 0.45 + 0.15 * rise
    for r in range(low, top + 1):
        for c in range(4):
            x = rng.random()
            if x < density:
                triangle = rng.random() < 0.18 and r != low
                g[r][c] = (rng.choice([3, 4, 5, 6]) if triangle else 1, number())
            elif x < density + 0.02 and RED_PACKET in kinds and r > low:
                g[r][c] = (RED_PACKET, number(0.6))
            elif x < density + 0.06 and r > low:
                g[r][c] = (rng.choice([k for k in (18, 19, 20, 24, PLUS_BALL) if k in kinds]), 0)
        if r == fuse:
            g[r][3] = (1, number(1.2))
    if level >= 14 and rng.random() < 0.5:
        r = rng.randint(low + 1, top)
        c = rng.choice([1, 2])
        g[r][c] = (rng.choice([k for k in (CROSS_BOMB, SQUARE_BOMB) if k in kinds]), number(0.5))

    # Mirrored numbers differ now and then, so the two halves do not break in the same volley.
    for r in range(rows):
        for c in range(4):
            code, v = g[r][c]
            same = code == 0 or rng.random() < 0.6
            g[r][8 - c] = (MIRROR.get(code, code), v if same else max(1, int(v * rng.uniform(0.8, 1.2))))

    if level in SHOWN:
        kind = SHOWN[level]
        if kind in (CROSS_BOMB, SQUARE_BOMB):
            g[low][1] = (kind, number(0.6))
            g[low][7] = (kind, number(0.6))
        else:
            g[low][2] = g[low][6] = (kind, 0)
            for c in (1, 7):
                if g[low][c][0] == 0:
                    g[low][c] = (1, number())

    for r in range(9, rows):
        for c in range(4):
            if rng.random() < 0.55:
                g[r][c] = (1, number())
        g[r][4] = (ROW_BOMB if r % 2 else 1, number())
        for c in range(4):
            g[r][8 - c] = g[r][c]

    codes, numbers = [], []
    for r in range(rows - 1, -1, -1):
        codes += [g[r][c][0] for c in range(9)]
        numbers += [g[r][c][1] if g[r][c][0] in BRICKS else 0 for c in range(9)]
    # The column bomb keeps its number: scaling is for easing or hardening the rest of a measured board.
    numbers = [max(1, int(round(v * scale))) if v > 0 and k != COLUMN_BOMB else v for k, v in zip(codes, numbers)]
    return ",".join(map(str, codes)) + "." + ",".join(map(str, numbers))


def levels_of(text):
    levels = []
    for part in text.split(","):
        a, _, b = part.partition("-")
        levels += range(int(a), int(b or a) + 1)
    return levels


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    p = argparse.ArgumentParser(description="Write candidate compact boards into a copy of the content folder.")
    p.add_argument("--levels", help="A-B or A,B,... (levels from 11 on)")
    p.add_argument("--recipes", help="CSV of level,seed,hp,hp_rise,bomb_hp,tall,scale; overrides the other options")
    p.add_argument("--seed", type=int, default=1)
    p.add_argument("--out", required=True, help="folder to write; replaced if it exists")
    p.add_argument("--content", default=os.path.join(here, "..", "..", "content"))
    p.add_argument("--hp", type=float, default=0.38, help="a typical brick's number as a share of the starting balls")
    p.add_argument("--hp-rise", type=float, default=0.14, help="added to --hp over levels 11 to 40")
    p.add_argument("--bomb-hp", type=float, default=1.0, help="scales the column bomb's number")
    p.add_argument("--tall", type=int, default=0, help="rows that enter from the top after the first turns")
    p.add_argument("--scale", type=float, default=1.0, help="multiplies every brick's number but the column bomb's")
    a = p.parse_args()
    if (a.levels is None) == (a.recipes is None):
        sys.exit("levelgen: give either --levels or --recipes")
    out, content = os.path.realpath(a.out), os.path.realpath(a.content)
    if content == out or content.startswith(out + os.sep):
        sys.exit("levelgen: --out must not be the content folder it copies, nor hold it")
    if os.path.isdir(out) and os.listdir(out) and not os.path.isfile(os.path.join(out, "ball_starting.txt")):
        sys.exit(f"levelgen: {a.out} is not empty and holds no levels; it is not replaced")
    defaults = (a.seed, a.hp, a.hp_rise, a.bomb_hp, a.tall, a.scale)
    try:
        if a.recipes:
            with open(a.recipes, encoding="utf-8", newline="") as f:
                recipes = {int(r["level"]): (int(r["seed"]), float(r["hp"]), float(r["hp_rise"]), float(r["bomb_hp"]),
                                             int(r["tall"]), float(r["scale"])) for r in csv.DictReader(f)}
        else:
            recipes = {level: defaults for level in levels_of(a.levels)}
    except (ValueError, KeyError, TypeError) as e:
        sys.exit(f"levelgen: bad levels or recipes: {e}")
    except OSError as e:
        sys.exit(f"levelgen: cannot read {a.recipes}: {e.strerror}")
    levels = sorted(recipes)
    with open(os.path.join(a.content, "ball_starting.txt"), encoding="utf-8") as f:
        balls = [int(line) for line in f.read().split()]
    bad = [L for L in levels if L < 11 or L > len(balls)]
    if bad:
        sys.exit(f"levelgen: level {bad[0]} is not from 11 to {len(balls)}, the levels with a starting ball count")
    if os.path.exists(a.out):
        shutil.rmtree(a.out)
    shutil.copytree(a.content, a.out)
    for level in levels:
        seed, hp, hp_rise, bomb_hp, tall, scale = recipes[level]
        with open(os.path.join(a.out, f"mapdata{level}.txt"), "w", encoding="utf-8") as f:
            f.write(board(level, seed, balls[level - 1], hp, hp_rise, bomb_hp, tall, scale))


if __name__ == "__main__":
    main()
