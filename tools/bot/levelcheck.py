#!/usr/bin/env python3
"""Judges a level bot run against what the levels are built for, and prints the figures as Markdown.

    tools/bot/levelcheck.py --results docs/level-results.csv --content content

reads the human-like player's games from the results (other strategies are left out) and the levels' boards
and starting balls from the content folder, and prints a table of every figure beside its target (the win
rates of the first levels and of the band peaks, the shape of each band, the dips, the three-star rates, the
rises of the brick totals, the turns and the volleys), then, with --per-level, the table of every level.
Levels a figure misses are named beside it.
"""
import argparse
import csv
import os
import statistics
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import levelfit  # noqa: E402

PEAK_LOW, PEAK_HIGH = 0.55, 0.75
STARS_LOW, STARS_HIGH = 0.10, 0.60
DIP = 0.25


def games_of(path):
    games = {}
    with open(path, encoding="utf-8") as f:
        for r in csv.DictReader(f):
            if r["strategy"] == "human":
                frames = [int(x) for x in r["volley_frames"].split(";") if x]
                games.setdefault(int(r["level"]), []).append((r["outcome"] == "won", r["stars"] == "3", int(r["turns"]), frames))
    return games


def listed(levels):
    return ", ".join(map(str, levels)) if levels else "none"


def pct(x):
    return f"{round(100 * x)} %"


def bomb_wins(path):
    """The levels that one bomb prop on the fresh board wins by itself, from a run of the bomb strategy."""
    with open(path, encoding="utf-8") as f:
        runs = [r for r in csv.DictReader(f) if r["strategy"] == "bomb"]
    return sorted({int(r["level"]) for r in runs if r["outcome"] == "won"}), len({r["level"] for r in runs})


def figures(games, content):
    levels = sorted(games)
    win = {l: sum(g[0] for g in games[l]) / len(games[l]) for l in levels}
    stars = {l: sum(g[0] and g[1] for g in games[l]) / len(games[l]) for l in levels}
    turns = {l: statistics.median([g[2] for g in games[l] if g[0]] or [0]) for l in levels}
    with open(os.path.join(content, "ball_starting.txt"), encoding="utf-8") as f:
        balls = [int(x) for x in f.read().split()]
    share = {l: levelfit.brick_total(content, l) / balls[l - 1] for l in levels}
    rows = []

    first = [l for l in levels if l <= 20]
    under = [l for l in first if win[l] < 0.9]
    rows.append(("win rate, levels 1–20", "at least 90 % on each",
                 f"lowest {pct(min(win[l] for l in first))}" + (f"; under 90 %: {listed(under)}" if under else "")))

    peaks = [l for l in levels if l >= 50 and l % 10 == 0]
    inside = [l for l in peaks if PEAK_LOW <= win[l] <= PEAK_HIGH]
    rows.append(("win rate at the band peaks (10th) from level 50 on", "55–75 %",
                 f"{len(inside)} of {len(peaks)} inside ({pct(min(win[l] for l in peaks))} to {pct(max(win[l] for l in peaks))})"
                 + (f"; outside: {listed([f'{l} ({pct(win[l])})' for l in peaks if l not in inside])}" if len(inside) < len(peaks) else "")))

    bands = [range(b, b + 10) for b in range(1, levels[-1], 10) if all(l in win for l in range(b, b + 10))]
    wrong = [b[0] for b in bands if min(win[b[8]], win[b[9]]) > min(win[l] for l in b[:8])]
    rows.append(("the hardest level of each band", "its 9th or 10th",
                 f"{len(bands) - len(wrong)} of {len(bands)} bands" + (f"; not in the bands from {listed(wrong)}" if wrong else "")))
    after = [l for l in levels if l % 10 == 0 and l + 1 in win]
    harder = [l + 1 for l in after if win[l + 1] <= win[l]]
    rows.append(("the level after a peak", "easier than the peak", f"{len(after) - len(harder)} of {len(after)}" + (f"; not after {listed([l - 1 for l in harder])}" if harder else "")))

    dips = [l for l in levels if l % 10 not in (9, 0) and all(n in win for n in (l - 2, l - 1, l + 1, l + 2))
            and win[l] < sum(win[n] for n in (l - 2, l - 1, l + 1, l + 2)) / 4 - DIP]
    rows.append(("a level more than 25 points under the mean of its two neighbours each side, peaks aside", "none",
                 f"{len(dips)} levels: {listed(dips)}" if dips else "none"))

    rises = [l for l in levels if l % 10 != 0 and l - 1 in share and share[l] > levelfit.RISE * share[l - 1]]
    rows.append(("numbers ÷ balls over the level before's, peaks aside", "at most 1.3 times",
                 f"{len(rises)} levels above it: {listed([f'{l} ({share[l] / share[l - 1]:.2f}×)' for l in rises])}"))

    low = [l for l in levels if stars[l] < STARS_LOW]
    high = [l for l in levels if l > 20 and stars[l] > STARS_HIGH]
    rows.append(("three stars on every level", "at least 10 % of games", f"{len(low)} levels under it: {listed(low)}"))
    rows.append(("three stars from level 21 on", "at most 60 % of games", f"{len(high)} levels above it: {listed(high)}"))

    rows.append(("starting balls", "at most 50", f"at most {max(balls[l - 1] for l in levels)}"))
    volleys = sorted(f / 60 for l in levels for g in games[l] for f in g[3])
    p90 = volleys[int(0.9 * (len(volleys) - 1))]
    rows.append(("volley length", "median at most 6 s, 90th percentile at most 9 s",
                 f"median {statistics.median(volleys):.1f} s, 90th percentile {p90:.1f} s, "
                 f"{sum(v > 10 for v in volleys) / len(volleys):.1%} over 10 s"))
    ordinary = [l for l in levels if l % 10 != 0]
    bosses = [l for l in levels if l % 10 == 0]
    short = [l for l in ordinary if not 4 <= turns[l] <= 8]
    boss_off = [l for l in bosses if not 8 <= turns[l] <= 12]
    rows.append(("turns of won games (median)", "4–8 on ordinary levels, 8–12 on bosses",
                 f"ordinary {min(turns[l] for l in ordinary):g} to {max(turns[l] for l in ordinary):g}, outside: {listed(short)}; "
                 f"bosses {min(turns[l] for l in bosses):g} to {max(turns[l] for l in bosses):g}, outside: {listed(boss_off)}"))
    return rows, win, stars, turns


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    p = argparse.ArgumentParser(description="Print a bot run's figures beside the levels' targets.")
    p.add_argument("--results", required=True, help="a CSV written by the level bot")
    p.add_argument("--content", default=os.path.join(here, "..", "..", "content"))
    p.add_argument("--bomb", help="a CSV of the bomb strategy, for the share of levels one bomb prop wins")
    p.add_argument("--per-level", action="store_true", help="also print every level's win, three-star rate and turns")
    a = p.parse_args()
    games = games_of(a.results)
    if not games:
        sys.exit("levelcheck: the results hold no game of the human-like player")
    rows, win, stars, turns = figures(games, a.content)
    if a.bomb:
        won, played = bomb_wins(a.bomb)
        rows.append(("the bomb prop alone wins", "at most 10 % of levels",
                     f"{len(won)} of {played} ({len(won) / max(1, played):.0%}): {listed(won)}"))
    print("| figure | target | measured |\n|---|---|---|")
    for row in rows:
        print("| " + " | ".join(row) + " |")
    if a.per_level:
        print("\n| level | games | win | 3★ | median turns of won games |\n|---|---|---|---|---|")
        for l in sorted(games):
            print(f"| {l} | {len(games[l])} | {pct(win[l])} | {pct(stars[l])} | {turns[l]:g} |")


if __name__ == "__main__":
    main()
