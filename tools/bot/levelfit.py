#!/usr/bin/env python3
"""Fits the generated levels to the difficulty curve by measuring them with the level bot's human-like player.

Every level is fitted on its own, as no level's play depends on another's. A level's board (its pattern's seed,
the weight of its bombs and the rows that enter from the top) is held while its brick total (the ratio) is
searched towards the level's target win rate: a step along the slope until the target is bracketed, then
interpolation between the nearest measures on either side. Once the win rate is near its target, the board is
judged by what a player gets from it there: a three-star rate outside its band makes the bombs lighter or
heavier (or, at their limit, takes another seed of the pattern), and won games shorter than the level's turns
band bring one more entering row. A changed board is searched again from the ratio it had. Later rounds play
more games, so a level that looked on target with few games is checked with many; a level the rounds leave
unsettled keeps the measured recipe that came nearest its targets. With --hold, each level's brick total is
also held after every round to at most 1.3 times the level before's against their balls.

    dotnet build -c Release tools/bot
    tools/bot/levelgen.py --plan --out /tmp/plan.csv
    tools/bot/levelfit.py --recipes /tmp/plan.csv --out docs/level-recipes.csv --seeds 40,40,40,60,80,100,140,200,200 --jobs 6

The target: within each band of ten levels the win rate falls step by step to the band's ninth level and then
drops to its peak, the tenth (see target()); the next level is easier again.
"""
import argparse
import csv
import math
import os
import re
import statistics
import subprocess
import sys
import tempfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import levelgen  # noqa: E402

# How the win rate's log-odds answer a change of the ratio's log (measured over all patterns): a step of the
# ratio moves the log-odds by about this many times its log.
SLOPE = 3.0
# A boss's ratio is mostly its entering rows, whose numbers are fixed against its balls: only the rest of it moves
# its starting board, so its win rate answers a step of the ratio's log some eight times as steeply.
BOSS_SLOPE = 25.0
# The three-star band every level is fitted into (kept a little inside the band it must hold), and the turns
# of won games an ordinary level and a boss are fitted into.
STARS_LOW, STARS_HIGH = 0.13, 0.55
TURNS = {False: (4, 8), True: (8, 12)}
RISE = 1.3
BOMBS_LOW, BOMBS_HIGH = 0.25, 6.0
BOMBS_STEP = 2.5
BOSS_BOMBS_STEP = 1.35
MAX_TALL = {False: 3, True: 10}
MAX_CHANGES = 4


def target(level):
    """The human-like player's win rate a level is fitted to: each band falls evenly to its ninth level and
    drops from there to its peak, the tenth."""
    band, pos = divmod(level - 1, 10)
    first, peak = [(0.99, 0.93), (0.99, 0.93), (0.97, 0.85), (0.95, 0.78), (0.92, 0.68), (0.9, 0.65)][min(band, 5)]
    if pos == 9:
        return peak
    ninth = peak + 0.3 * (first - peak)
    return first + (ninth - first) * pos / 8


def tolerance(level):
    # The levels next to a peak have the least room: the peak must stay the hardest of its band.
    return 0.03 if (level - 1) % 10 >= 7 else 0.04


def logit(p, n):
    # Half a game either way keeps a level that was always (or never) won from an endless step.
    p = min(max(p, 0.5 / n), 1 - 0.5 / n)
    return math.log(p / (1 - p))


def run_bot(content, levels, strategy, seeds, jobs, csv_path):
    """Plays the levels of a content folder with one strategy of the level bot, its results to csv_path."""
    here = os.path.dirname(os.path.abspath(__file__))
    dll = os.path.join(here, "bin", "Release", "net10.0", "brickvolley-bot.dll")
    if not os.path.isfile(dll):
        sys.exit(f"{os.path.basename(sys.argv[0])}: build the bot first: dotnet build -c Release tools/bot")
    subprocess.run(["dotnet", dll, "--content", content, "--levels", ",".join(map(str, sorted(levels))), "--strategies", strategy,
                    "--seeds", str(seeds), "--jobs", str(jobs), "--quiet", "--csv", csv_path, "--svg", os.devnull],
                   check=True, stdout=subprocess.DEVNULL)


def measure(content, levels, seeds, jobs, csv_path):
    """Plays the levels with the human-like player: per level its win rate, three-star rate, games and the
    median turns of its won games."""
    run_bot(content, levels, "human", seeds, jobs, csv_path)
    games = {}
    with open(csv_path, encoding="utf-8") as f:
        for r in csv.DictReader(f):
            games.setdefault(int(r["level"]), []).append((r["outcome"] == "won", r["stars"] == "3", int(r["turns"])))
    rates = {}
    for level, g in games.items():
        turns = [t for won, _, t in g if won]
        rates[level] = (sum(won for won, _, _ in g) / len(g), sum(won and three for won, three, _ in g) / len(g), len(g),
                        statistics.median(turns) if turns else 0)
    return rates


def brick_total(content, level):
    """The sum of a written level's brick numbers (codes 1 to 10; a code 2 counts twice)."""
    with open(os.path.join(content, f"mapdata{level}.txt"), encoding="utf-8") as f:
        codes, numbers = f.read().split(".")[:2]
    ints = [[int(t) for t in re.split(r"\s*,\s*", s.strip()) if t.strip()] for s in (codes, numbers)]
    return sum(n * (2 if c == 2 else 1) for c, n in zip(*ints) if 1 <= c <= 10)


class LevelFit:
    """One level's search: its recipe and the measures taken of its present board."""

    def __init__(self, level, recipe, most_changes=MAX_CHANGES):
        self.level = level
        self.most_changes = most_changes
        self.recipe = recipe
        self.points = []  # (ratio, win rate, games) of the present board
        self.settled = False
        self.held = False  # its ratio was cut to the rise limit after its last measure
        self.changes = 0  # boards tried: past a few, only the ratio is fitted, as each new board starts over
        self.best = (math.inf, recipe)  # the measured recipe nearest all its targets, for a search cut short

    @property
    def boss(self):
        return self.level % 10 == 0

    def take(self, win, stars, games, turns):
        """Takes a measure of the present recipe and moves it: the ratio towards the target, or the board."""
        pattern, seed, balls, ratio, tall, bombs = self.recipe
        self.points.append((ratio, win, games))
        goal = target(self.level)
        near = abs(win - goal) <= tolerance(self.level)
        self.settled = False
        low, high = TURNS[self.boss]
        stars_off = max(0, STARS_LOW - stars, stars - STARS_HIGH if self.level > 20 else 0)
        miss = (abs(win - goal) + 0.5 * stars_off
                + 0.05 * max(0, low - turns, turns - high))
        if miss < self.best[0]:
            self.best = (miss, self.recipe)
        changed = None
        held, self.held = self.held, False
        fresh = self.changes < self.most_changes
        if held and fresh and win > goal + tolerance(self.level):
            # Too easy with as many numbers as the rise limit leaves it: a harder board, one more entering row
            # up to the level's most, then another board of the pattern.
            if tall < MAX_TALL[self.boss]:
                changed = (pattern, seed, balls, ratio, tall + 1, bombs)
            else:
                changed = (pattern, seed + 1000, balls, ratio, 0, 1.0)
        elif fresh and win < goal - tolerance(self.level) and ratio < 0.5:
            # Too hard with every number at its least: the board itself is, so another board of the pattern.
            changed = (pattern, seed + 1000, balls, 1.0, tall, 1.0)
        elif fresh and abs(win - goal) <= 0.06:
            if turns and turns < low and tall < MAX_TALL[self.boss]:
                changed = (pattern, seed, balls, ratio, tall + 1, bombs)
            elif turns > high and tall > 0:
                changed = (pattern, seed, balls, ratio, tall - 1, bombs)
            elif stars < STARS_LOW or (self.level > 20 and stars > STARS_HIGH):
                # Lighter bombs go off sooner, so more volleys ride a long chain; heavier ones later. A boss's
                # chain is worth most whole: heavier bombs there keep more of it whole until its fuse comes in.
                heavier = stars < STARS_LOW if self.boss else stars > STARS_HIGH
                limit = BOMBS_HIGH if heavier else BOMBS_LOW
                step = BOSS_BOMBS_STEP if self.boss else BOMBS_STEP
                if bombs == limit:
                    # This board's chains are what they are: another board of the pattern.
                    changed = (pattern, seed + 1000, balls, ratio, tall, 1.0)
                else:
                    moved = bombs * step if heavier else bombs / step
                    changed = (pattern, seed, balls, ratio, tall, round(min(BOMBS_HIGH, max(BOMBS_LOW, moved)), 3))
        if changed:
            self.recipe, self.points = changed, []
            self.changes += 1
            return
        if near:
            self.settled = True
            return
        self.recipe = (pattern, seed, balls, round(self.next_ratio(goal), 3), tall, bombs)

    def next_ratio(self, goal):
        easy = [(r, w, n) for r, w, n in self.points if w > goal]
        hard = [(r, w, n) for r, w, n in self.points if w <= goal]
        if easy and hard:
            e = max(easy, key=lambda p: p[0])
            h = min(hard, key=lambda p: p[0])
            if e[0] < h[0]:
                # Interpolate the log-odds along the ratio's log between the nearest measures on either side.
                le, lh, lg = logit(e[1], e[2]), logit(h[1], h[2]), logit(goal, max(e[2], h[2]))
                share = min(0.85, max(0.15, (le - lg) / (le - lh))) if le != lh else 0.5
                return math.exp(math.log(e[0]) + share * (math.log(h[0]) - math.log(e[0])))
            # Measures out of order are noise about a steep step: its middle.
            return math.sqrt(e[0] * h[0])
        r, w, n = self.points[-1]
        factor = math.exp((logit(w, n) - logit(goal, n)) / (BOSS_SLOPE if self.boss else SLOPE))
        return r * min(2.5, max(0.4, factor))


def hold_fits(fits, recipes, content, tmp):
    """Cuts each fitted level's ratio to at most 1.3 times the level before's brick total against its balls,
    peaks aside; where a level's numbers are all at their least and still rise too far, the level before is
    given more instead."""
    current = {**recipes, **{l: f.recipe for l, f in fits.items()}}
    levelgen.write_levels(content, tmp, current)
    with open(os.path.join(tmp, "ball_starting.txt"), encoding="utf-8") as f:
        balls = [int(x) for x in f.read().split()]
    share = {l: brick_total(tmp, l) / balls[l - 1] for l in range(1, len(balls) + 1)}
    for level in sorted(fits):
        if level % 10 == 0 or level - 1 not in share:
            continue
        limit = 0.97 * RISE * share[level - 1]
        if share[level] <= limit:
            continue
        pattern, seed, count, ratio, tall, bombs = fits[level].recipe
        if ratio < 0.5 and level - 1 in fits:
            p, s, c, r, t, b = fits[level - 1].recipe
            fits[level - 1].recipe = (p, s, c, round(r * share[level] / limit, 3), t, b)
            share[level - 1] = share[level] / (0.97 * RISE)
        else:
            fits[level].recipe = (pattern, seed, count, round(ratio * limit / share[level], 3), tall, bombs)
            fits[level].held, fits[level].settled = True, False
            share[level] = limit


def write(path, recipes):
    with open(path, "w", encoding="utf-8", newline="") as f:
        w = csv.writer(f, lineterminator="\n")
        w.writerow(levelgen.HEADER)
        for level in sorted(recipes):
            w.writerow([level, *recipes[level]])


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    p = argparse.ArgumentParser(description="Fit the generated levels' brick totals and boards to the difficulty curve.")
    p.add_argument("--recipes", required=True, help="the recipes to start from")
    p.add_argument("--out", required=True, help="the fitted recipes file to write")
    p.add_argument("--seeds", default="40,40,60,80,120,160,200", help="games per level in each round, comma-separated")
    p.add_argument("--levels", help="fit only these levels: A-B or A,B,...")
    p.add_argument("--jobs", type=int, default=4)
    p.add_argument("--log", help="a CSV to write every measure to: round, recipe, win and three-star rates, games, turns")
    p.add_argument("--changes", type=int, default=MAX_CHANGES, help=f"boards a level may try (default {MAX_CHANGES})")
    p.add_argument("--hold", action="store_true", help="after every round, hold the rises of the brick totals (and change the boards that leaves too easy)")
    p.add_argument("--hold-only", action="store_true", help="measure nothing: only hold the rises of the brick totals")
    p.add_argument("--content", default=os.path.join(here, "..", "..", "content"))
    a = p.parse_args()
    recipes = levelgen.read_recipes(a.recipes)
    rounds = [int(s) for s in a.seeds.split(",")]
    if a.hold_only:
        with tempfile.TemporaryDirectory() as tmp:
            # A held level's numbers can round above the limit again, and each one moves the next one's limit.
            fits = {level: LevelFit(level, recipe) for level, recipe in recipes.items()}
            for _ in range(4):
                hold_fits(fits, recipes, a.content, os.path.join(tmp, "held"))
        write(a.out, {l: f.recipe for l, f in fits.items()})
        return
    log = log_file = None
    if a.log:
        log_file = open(a.log, "w", encoding="utf-8", newline="")
        log = csv.writer(log_file, lineterminator="\n")
        log.writerow(["round", *levelgen.HEADER, "win", "three_stars", "games", "median_turns"])
    wanted = set(levelgen.levels_of(a.levels)) if a.levels else set(recipes)
    fits = {level: LevelFit(level, recipe, a.changes) for level, recipe in recipes.items() if level in wanted}
    with tempfile.TemporaryDirectory() as tmp:
        content = os.path.join(tmp, "levels")
        for k, seeds in enumerate(rounds):
            # A level settled on as many games as this round plays is not played again.
            playing = sorted(l for l, f in fits.items() if not (f.settled and f.points and f.points[-1][2] >= seeds))
            if not playing:
                break
            levelgen.write_levels(a.content, content, {l: fits[l].recipe for l in playing})
            rates = measure(content, playing, seeds, a.jobs, os.path.join(tmp, "r.csv"))
            for level in playing:
                if log:
                    log.writerow([k + 1, level, *fits[level].recipe, *rates[level]])
                fits[level].take(*rates[level])
            if log_file:
                log_file.flush()
            if a.hold:
                hold_fits(fits, recipes, a.content, os.path.join(tmp, "held"))
            off = sum(abs(rates[l][0] - target(l)) for l in playing) / len(playing)
            print(f"round {k + 1}/{len(rounds)}, {seeds} games on {len(playing)} levels: win rate off its target by "
                  f"{off:.1%} on average; {sum(f.settled for f in fits.values())} of {len(fits)} levels settled",
                  file=sys.stderr, flush=True)
            write(a.out, {**recipes, **{l: f.recipe for l, f in fits.items()}})
    if log_file:
        log_file.close()
    # A level the rounds left unsettled ships the measured recipe that came nearest its targets.
    write(a.out, {**recipes, **{l: f.recipe if f.settled else f.best[1] for l, f in fits.items()}})


if __name__ == "__main__":
    main()
