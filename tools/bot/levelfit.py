#!/usr/bin/env python3
"""Fits the generated levels to the difficulty curve by measuring them with the level bot's human-like player.

Each round writes the levels of the recipes, lets the bot's human-like player play every one of them, and
moves each level's two knobs towards its targets: the brick total (the ratio) towards the level's target win
rate, the weight of its bombs towards a three-star rate near the middle of its band (a board whose bombs are
already as light or as heavy as they go is swapped for another of its pattern, by a new seed). The ratio is then held to
rise by at most 1.3 times from one level to the next, except into a band's peak; where that limit would bind,
the level before is made harder instead if it was won more often than its target. Later rounds play more games,
so the steps get finer as the measure gets surer. The recipes are written after every round.

    dotnet build -c Release tools/bot
    tools/bot/levelgen.py --plan --out /tmp/plan.csv
    tools/bot/levelfit.py --recipes /tmp/plan.csv --out docs/level-recipes.csv --seeds 12,20,32,48 --jobs 4

The target: within each band of ten levels the win rate falls step by step to the band's peak, its tenth
level, and the next level is easier again (see target()).
"""
import argparse
import csv
import math
import os
import re
import subprocess
import sys
import tempfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import levelgen  # noqa: E402

# How the win rate's log-odds answer a change of the ratio's log (measured over all patterns): a step of the
# ratio moves the log-odds by about this many times its log.
SLOPE = 3.0
STARS_AIM, STARS_LOW, STARS_HIGH = 0.3, 0.12, 0.55
RISE = 1.3
BOMBS_LOW, BOMBS_HIGH = 0.25, 6.0


def target(level):
    """The human-like player's win rate a level is fitted to: each band climbs to its peak at its tenth level."""
    band, pos = divmod(level - 1, 10)
    first, peak = [(0.99, 0.92), (0.99, 0.92), (0.97, 0.85), (0.95, 0.78), (0.92, 0.68), (0.9, 0.65)][min(band, 5)]
    return first + (peak - first) * pos / 9


def logit(p, n):
    # Half a game either way keeps a level that was always (or never) won from an endless step.
    p = min(max(p, 0.5 / n), 1 - 0.5 / n)
    return math.log(p / (1 - p))


def measure(content, levels, seeds, jobs, csv_path):
    here = os.path.dirname(os.path.abspath(__file__))
    dll = os.path.join(here, "bin", "Release", "net10.0", "brickvolley-bot.dll")
    if not os.path.isfile(dll):
        sys.exit("levelfit: build the bot first: dotnet build -c Release tools/bot")
    subprocess.run(["dotnet", dll, "--content", content, "--levels", ",".join(map(str, levels)), "--strategies", "human",
                    "--seeds", str(seeds), "--jobs", str(jobs), "--quiet", "--csv", csv_path, "--svg", os.devnull],
                   check=True, stdout=subprocess.DEVNULL)
    rates = {}
    with open(csv_path, encoding="utf-8") as f:
        for r in csv.DictReader(f):
            won = r["outcome"] == "won"
            a = rates.setdefault(int(r["level"]), [0, 0, 0])
            a[0] += 1
            a[1] += won
            a[2] += won and r["stars"] == "3"
    return {level: (a[1] / a[0], a[2] / a[0], a[0]) for level, a in rates.items()}


def brick_total(content, level):
    """The sum of a written level's brick numbers (codes 1 to 10; a code 2 counts twice)."""
    with open(os.path.join(content, f"mapdata{level}.txt"), encoding="utf-8") as f:
        codes, numbers = f.read().split(".")[:2]
    ints = [[int(t) for t in re.split(r"\s*,\s*", s.strip()) if t.strip()] for s in (codes, numbers)]
    return sum(n * (2 if c == 2 else 1) for c, n in zip(*ints) if 1 <= c <= 10)


def step(recipes, rates, step_share, history, ratio_only=False):
    """Moves every level's ratio towards its target win rate and its bomb weight towards the three-star band.

    A level's ratio steps by the slope until two rounds have found it both too easy and too hard; from then on
    it halves the gap between the nearest of those, on a log scale, as a win rate that falls steeply with the
    ratio would send the slope's steps back and forth."""
    moved = {}
    for level, (pattern, seed, balls, ratio, tall, bombs) in recipes.items():
        win, stars, n = rates[level]
        seen = history.setdefault((level, seed), [])
        seen.append((ratio, win))
        easy = [r for r, w in seen if w > target(level)]
        hard = [r for r, w in seen if w <= target(level)]
        if easy and hard and max(easy) < min(hard):
            ratio = math.sqrt(max(easy) * min(hard))
        else:
            ratio *= math.exp(step_share * (logit(win, n) - logit(target(level), n)) / SLOPE)
        if not ratio_only and (stars < STARS_LOW or stars > STARS_HIGH):
            if bombs in (BOMBS_LOW, BOMBS_HIGH):
                # The bombs can go no lighter or heavier: this board's chains are what they are, so try another.
                seed, bombs = seed + 1000, 1.0
            else:
                bombs *= math.exp(step_share * 0.8 * (logit(stars, n) - logit(STARS_AIM, n)) / SLOPE)
        moved[level] = (pattern, seed, balls, round(ratio, 3), tall, round(min(BOMBS_HIGH, max(BOMBS_LOW, bombs)), 3))
    return moved


def lift_before(recipes, rates):
    """Where a level wants more than 1.3 times the ratio of the one before, and that one is won more often
    than its target, that one is made harder instead, so that the limit does not leave the later level easy."""
    lifted = dict(recipes)
    for level in sorted(recipes, reverse=True):
        before = level - 1
        if level % 10 == 1 or before not in lifted:
            continue
        need = lifted[level][3] / RISE
        pattern, seed, balls, ratio, tall, bombs = lifted[before]
        if ratio < need and rates[before][0] > target(before):
            lifted[before] = (pattern, seed, balls, round(min(need, ratio * 1.2), 3), tall, bombs)
    return lifted


def hold_rises(recipes, content, tmp):
    """Holds each level's brick total to at most 1.3 times the previous level's, against their balls, peaks aside."""
    levelgen.write_levels(content, tmp, recipes)
    balls = {level: r[2] for level, r in recipes.items()}
    held, previous = dict(recipes), None
    for level in sorted(recipes):
        share = brick_total(tmp, level) / balls[level]
        if previous is not None and level % 10 != 0 and share > RISE * previous:
            pattern, seed, count, ratio, tall, bombs = held[level]
            # A little under the limit, as rounding the numbers moves the total a little.
            held[level] = (pattern, seed, count, round(ratio * 0.97 * RISE * previous / share, 3), tall, bombs)
            share = 0.97 * RISE * previous
        previous = share
    return held


def write(path, recipes):
    with open(path, "w", encoding="utf-8", newline="") as f:
        w = csv.writer(f, lineterminator="\n")
        w.writerow(levelgen.HEADER)
        for level in sorted(recipes):
            w.writerow([level, *recipes[level]])


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    p = argparse.ArgumentParser(description="Fit the generated levels' brick totals and bombs to the difficulty curve.")
    p.add_argument("--recipes", required=True, help="the recipes to start from")
    p.add_argument("--out", required=True, help="the fitted recipes file to write")
    p.add_argument("--seeds", default="12,20,32,48", help="games per level in each round, comma-separated")
    p.add_argument("--jobs", type=int, default=4)
    p.add_argument("--ratio-only", action="store_true", help="keep every board and its bombs: fit the brick totals alone")
    p.add_argument("--hold-only", action="store_true", help="measure nothing: only hold the rises of the brick totals")
    p.add_argument("--content", default=os.path.join(here, "..", "..", "content"))
    a = p.parse_args()
    recipes = levelgen.read_recipes(a.recipes)
    levels = sorted(recipes)
    rounds = [int(s) for s in a.seeds.split(",")]
    if a.hold_only:
        with tempfile.TemporaryDirectory() as tmp:
            # A held level's numbers can round above the limit again, and each one moves the next one's limit.
            for _ in range(4):
                recipes = hold_rises(recipes, a.content, os.path.join(tmp, "held"))
        write(a.out, recipes)
        return
    with tempfile.TemporaryDirectory() as tmp:
        content = os.path.join(tmp, "levels")
        history = {}
        for k, seeds in enumerate(rounds):
            levelgen.write_levels(a.content, content, recipes)
            rates = measure(content, levels, seeds, a.jobs, os.path.join(tmp, "r.csv"))
            off = sum(abs(rates[l][0] - target(l)) for l in levels) / len(levels)
            outside = sum(not STARS_LOW <= rates[l][1] <= STARS_HIGH for l in levels)
            print(f"round {k + 1}/{len(rounds)}, {seeds} games a level: win rate off its target by {off:.1%} on average, "
                  f"{outside} levels' three-star rate outside {STARS_LOW:.0%}-{STARS_HIGH:.0%}", file=sys.stderr)
            # The last round's measure is the surest; its steps are the smallest, as the levels are near.
            stepped = lift_before(step(recipes, rates, 1.0 if k < len(rounds) - 1 else 0.6, history, a.ratio_only), rates)
            recipes = hold_rises(stepped, a.content, os.path.join(tmp, "held"))
            write(a.out, recipes)


if __name__ == "__main__":
    main()
