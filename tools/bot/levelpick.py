#!/usr/bin/env python3
"""Picks every ordinary level's board and numbers from measured candidates, a band at a time.

A level's win rate is not a smooth function of its numbers: one more hit needed on a brick can move a whole
game by a volley, so a search along the ratio often steps over its target. This tool measures instead, for
every ordinary level (the nine before each band's boss), a grid of candidates: several boards of the level's
pattern (other seeds, bombs of other weights) at several brick totals about the level's present one. Then it
picks one candidate per level so that the band as a whole comes nearest its targets:

- its win rate near target() of levelfit.py, and at least 93 % on levels 11 to 20;
- three stars in 12–55 % of its games (at least 12 % before level 21);
- a median of 4–8 turns in its won games;
- its numbers ÷ balls at most 1.3 times the level before's (the boss before the band included);
- rather not a board that one bomb prop, used on the first turn, clears by itself.

The last is a rule between neighbours, so the pick is a shortest path through each band's candidates
rather than the best candidate of each level on its own.

    dotnet build -c Release tools/bot
    tools/bot/levelpick.py --recipes docs/level-recipes.csv --work /tmp/pick --out /tmp/picked.csv --boards 0-7 --jobs 8
    tools/bot/levelpick.py --recipes docs/level-recipes.csv --work /tmp/pick --out /tmp/picked.csv --pick-only

Each pick is then played again with --check games and the bands picked again, until every pick stands on that
many games. --work keeps every measured candidate (a content folder and its results each), so --pick-only picks
again without playing, after the bosses changed, say; a second run with other --boards or --ratios adds to them.
--centre takes a levelfit.py log and centres each level's ratios on the measure that came nearest its target.
"""
import argparse
import collections
import csv
import json
import os
import statistics
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import levelfit  # noqa: E402
import levelgen  # noqa: E402

FIRST_WIN = 0.93
STARS_LOW, STARS_HIGH = 0.12, 0.55
# Each board a seed further on; its bombs' weight, or the recipe's own (None) for the first.
BOARDS = [None, 1.0, 0.4, 2.5, 1.0, 0.4, 2.5, 1.0]


def ordinary(levels):
    return [level for level in levels if level % 10 and level > 10]


def centres(recipes, log):
    """Each level's ratio: its recipe's, or the ratio of the logged measure nearest its target."""
    ratio = {level: r[3] for level, r in recipes.items()}
    if log:
        nearest = {}
        with open(log, encoding="utf-8") as f:
            for row in csv.DictReader(f):
                level = int(row["level"])
                off = abs(float(row["win"]) - levelfit.target(level))
                if level in ratio and off < nearest.get(level, (9.0,))[0]:
                    nearest[level] = (off, float(row["ratio"]))
        ratio.update({level: r for level, (_, r) in nearest.items()})
    return ratio


def bomb_wins(folder, levels, jobs):
    """The levels of a candidate set that one bomb prop on the fresh board wins by itself."""
    path = folder + "-bomb.csv"
    if not os.path.exists(path):
        levelfit.run_bot(folder, levels, "bomb", 1, jobs, path)
    with open(path, encoding="utf-8") as f:
        return {int(r["level"]) for r in csv.DictReader(f) if r["outcome"] == "won"}


def play(sub, games, jobs, work, content, what):
    """Measures one set of candidates, a recipe a level, and keeps it in the work folder as the next set."""
    os.makedirs(work, exist_ok=True)
    k = 0
    while os.path.exists(os.path.join(work, f"{k}.json")):
        k += 1
    folder = os.path.join(work, str(k))
    levelgen.write_levels(content, folder, sub)
    levelfit.run_bot(folder, sub, "human", games, jobs, folder + ".csv")
    bomb_wins(folder, sub, jobs)
    with open(folder + ".json", "w", encoding="utf-8") as f:
        json.dump({str(level): list(r) for level, r in sub.items()}, f)
    print(f"candidates {k}: {what}, {games} games", file=sys.stderr, flush=True)


def measure(recipes, levels, boards, ratios, centre, games, jobs, work, content):
    for b in boards:
        weight = BOARDS[b % len(BOARDS)]
        for m in ratios:
            sub = {}
            for level in levels:
                pattern, seed, balls, _, tall, bombs = recipes[level]
                sub[level] = (pattern, seed + 1000 * b, balls, round(centre[level] * m, 3), tall, bombs if weight is None else weight)
            play(sub, games, jobs, work, content, f"board {b}, ratio x{m}")


def candidates(work, jobs):
    """Every measured candidate by level: its win and three-star rates, median turns, share and recipe."""
    measured = {}
    k = 0
    while os.path.exists(os.path.join(work, f"{k}.json")):
        folder = os.path.join(work, str(k))
        with open(folder + ".json", encoding="utf-8") as f:
            sub = {int(level): tuple(r) for level, r in json.load(f).items()}
        with open(os.path.join(folder, "ball_starting.txt"), encoding="utf-8") as f:
            balls = [int(x) for x in f.read().split()]
        games = collections.defaultdict(list)
        with open(folder + ".csv", encoding="utf-8") as f:
            for row in csv.DictReader(f):
                games[int(row["level"])].append(row)
        bombed = bomb_wins(folder, sub, jobs)
        for level, rows in games.items():
            # A candidate measured again with more games (the seeds before included) keeps the larger measure.
            if len(rows) <= measured.get((level, sub[level]), {"games": 0})["games"]:
                continue
            won = [r for r in rows if r["outcome"] == "won"]
            measured[(level, sub[level])] = {
                "games": len(rows),
                "win": len(won) / len(rows),
                "stars": sum(r["stars"] == "3" for r in won) / len(rows),
                "turns": statistics.median(int(r["turns"]) for r in won) if won else 99,
                "share": levelfit.brick_total(folder, level) / balls[level - 1],
                "bombed": level in bombed,
                "recipe": sub[level]}
        k += 1
    found = collections.defaultdict(list)
    for (level, _), c in measured.items():
        found[level].append(c)
    return found


def cost(level, c):
    x = 10 * abs(c["win"] - levelfit.target(level))
    if level <= 20 and c["win"] < FIRST_WIN:
        x += 50
    x += 60 * max(0.0, STARS_LOW - c["stars"])
    if level > 20:
        x += 60 * max(0.0, c["stars"] - STARS_HIGH)
    x += 3 * max(0, 4 - c["turns"], c["turns"] - 8)
    # A board one bomb prop clears is kept for when nothing else fits: the prop should buy a turn, not a level.
    if c["bombed"]:
        x += 2
    # The ninth level must stay the hardest before the peak.
    if level % 10 != 9 and c["win"] < levelfit.target(level - level % 10 + 9):
        x += 5
    return x


def pick(found, content):
    """The candidates of each band whose summed cost is least, every rise held to the limit."""
    with open(os.path.join(content, "ball_starting.txt"), encoding="utf-8") as f:
        balls = [int(x) for x in f.read().split()]
    chosen = {}
    for boss in range(10, max(found) + 1, 10):
        band = [boss + i for i in range(1, 10) if found.get(boss + i)]
        if not band:
            continue
        before = levelfit.brick_total(content, boss) / balls[boss - 1]
        # best[i][j]: least cost of the band up to its i-th level with candidate j there, and the candidate before.
        best = [[(cost(band[0], c) if c["share"] <= levelfit.RISE * before else float("inf"), None) for c in found[band[0]]]]
        for i in range(1, len(band)):
            row = []
            for c in found[band[i]]:
                prior = [(best[i - 1][j][0], j) for j, p in enumerate(found[band[i - 1]]) if c["share"] <= levelfit.RISE * p["share"]]
                total, j = min(prior, default=(float("inf"), None))
                row.append((total + cost(band[i], c), j))
            best.append(row)
        j = min(range(len(best[-1])), key=lambda j: best[-1][j][0])
        if best[-1][j][0] == float("inf"):
            print(f"levelpick: levels {band[0]}-{band[-1]}: no candidates hold every rise; the band keeps its recipes", file=sys.stderr)
            continue
        for i in range(len(band) - 1, -1, -1):
            chosen[band[i]] = found[band[i]][j]
            j = best[i][j][1]
        print(f"levels {band[0]}-{band[-1]}: " + ", ".join(
            f"{level} {chosen[level]['win']:.0%} 3★ {chosen[level]['stars']:.0%} {chosen[level]['turns']:g} turns ×{chosen[level]['share']:.1f}"
            for level in band), file=sys.stderr)
    return chosen


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    p = argparse.ArgumentParser(description="Pick the ordinary levels' boards and numbers from measured candidates.")
    p.add_argument("--recipes", required=True, help="the recipes to start from (the bosses and levels 1-10 stay)")
    p.add_argument("--out", required=True, help="the recipes file to write")
    p.add_argument("--work", required=True, help="a folder that keeps the measured candidates")
    p.add_argument("--levels", help="ordinary levels to measure: A-B or A,B,... (default all)")
    p.add_argument("--boards", help="boards to measure: 0 is the recipe's, k its seed + 1000k (0-7, say); without it, "
                   "only the candidates in --work are picked from and checked")
    p.add_argument("--ratios", default="0.7,0.85,1,1.15,1.35", help="multiples of each level's ratio to try")
    p.add_argument("--centre", help="a levelfit.py --log file: centre each level's ratios on its nearest measure")
    p.add_argument("--games", type=int, default=100, help="games per candidate (default 100)")
    p.add_argument("--jobs", type=int, default=4)
    p.add_argument("--check", type=int, default=200, help="games a pick must stand on (default 200)")
    p.add_argument("--rounds", type=int, default=6, help="rounds of picking and checking the picks (default 6)")
    p.add_argument("--pick-only", action="store_true", help="measure nothing: pick from the candidates in --work")
    p.add_argument("--content", default=os.path.join(here, "..", "..", "content"))
    a = p.parse_args()
    recipes = levelgen.read_recipes(a.recipes)
    if a.boards and not a.pick_only:
        levels = ordinary(levelgen.levels_of(a.levels) if a.levels else sorted(recipes))
        measure(recipes, levels, levelgen.levels_of(a.boards), [float(x) for x in a.ratios.split(",")],
                centres(recipes, a.centre), a.games, a.jobs, a.work, a.content)
    for _ in range(a.rounds):
        found = candidates(a.work, a.jobs)
        if not found:
            sys.exit(f"levelpick: {a.work} holds no measured candidates")
        chosen = pick(found, a.content)
        # A pick stands on the measure it won with; one that few games made is measured with more, and the
        # bands are picked again, until every pick stands on as many games as --check plays.
        unchecked = {level: c["recipe"] for level, c in chosen.items() if c["games"] < a.check}
        if not unchecked or a.pick_only:
            break
        play(unchecked, a.check, a.jobs, a.work, a.content, f"the picks of {len(unchecked)} levels")
    levelfit.write(a.out, {**recipes, **{level: c["recipe"] for level, c in chosen.items()}})
    off = ", ".join(str(level) for level, c in sorted(chosen.items()) if c["stars"] < 0.10 or (level > 20 and c["stars"] > 0.60))
    print(f"levelpick: {len(chosen)} levels picked; three stars outside 10–60 %: {off or 'none'}", file=sys.stderr)


if __name__ == "__main__":
    main()
