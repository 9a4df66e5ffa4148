#!/usr/bin/env python3
"""Sets each level's shot limit and star lines from LevelCheck runs of the human model.

    dotnet run --project tools/LevelCheck -c Release -- --only human --seeds 50 --runs runs.txt
    python3 tools/levels/tune.py runs.txt [LEVELS]        # rewrites LIMIT and STARS in src/Game/Levels
    python3 tools/levels/tune.py --stars runs.txt [LEVELS]   # only the star lines, from runs at the present limits

The runs must have been played with a shot limit far above what a level needs (levelgen.py writes
TUNE_LIMIT shots into a new level), so that the shots each run took to free the last animal are
seen whole. For a limit L a run wins when it freed every animal within L shots; its final score is
the score it had with L shots minus the bonus of the shots it no longer has left (every shot left
at the win is blown off as a bonus ball worth BONUS points).

The win rate wanted of each level (TARGET below) falls gently from about 88 % to 46 % over the
hundred levels, with every fifth level harder and the one after it a breather; levels 1-3 are won
by nearly everyone. The three-star line is reached by about one win in five, the two-star line is
near the middle of the wins and at least 10 % below the three-star line, and the one-star line sits
under the score every winning run had when it freed the last animal.
"""
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
import levelgen  # noqa: E402

BONUS = 200
STAR3_SHARE = 0.20
STAR_GAP = 1.10


def target(n):
    """The share of human runs that should win level n."""
    if n <= 3:
        return 0.98
    base = 0.88 - 0.42 * (n - 1) / 99
    if n % 5 == 0:
        t = base - 0.17
    elif n % 5 == 1:
        t = base + 0.07
    else:
        t = base + 0.025
    return max(0.27, min(0.93, t))


def read_runs(path):
    runs = {}
    for line in open(path):
        p = line.split()
        if len(p) < 12 or p[0] != "run":
            continue
        level, won, score, done, total, goal_score, goal_shots = int(p[1]), p[3] == "1", int(p[5]), int(p[7]), int(p[8]), int(p[10]), int(p[11])
        runs.setdefault(level, []).append((goal_shots if done >= total and goal_shots > 0 else None, goal_score, score, won))
    return runs


def floor10(x):
    return max(10, int(x) // 10 * 10)


def tune(n, runs, tune_limit):
    want = target(n)
    shots = [g for g, _, _, _ in runs]
    best = None
    for limit in range(3, tune_limit + 1):
        rate = sum(1 for g in shots if g is not None and g <= limit) / len(runs)
        if best is None or abs(rate - want) < abs(best[1] - want) - 1e-9:
            best = (limit, rate)
    limit, rate = best
    wins = [(gs, final - BONUS * (tune_limit - limit)) for g, gs, final, _ in runs if g is not None and g <= limit]
    if not wins:
        return limit, rate, (10, 20, 30), "no wins"
    star1 = floor10(min(gs for gs, _ in wins) * 0.9)
    scores = sorted((s for _, s in wins), reverse=True)
    k = max(1, round(STAR3_SHARE * len(scores)))
    star3 = floor10(scores[k - 1])
    # ties at the line would let more wins through: move up until the share is right
    while sum(1 for s in scores if s >= star3) / len(scores) > 0.25 and star3 < scores[0]:
        star3 += 10
    median = scores[len(scores) // 2]
    star2 = min(floor10(median), floor10(star3 / STAR_GAP))
    note = ""
    if star2 <= min(scores):
        # The wins lie close together: keep the two-star line just over the lowest win and the
        # three-star line a tenth above it, even if fewer wins then reach three stars.
        star2 = floor10(min(scores)) + 10
        star3 = max(star3, (int(star2 * STAR_GAP) + 9) // 10 * 10)
        note = f"close wins: 3★ for {sum(1 for s in scores if s >= star3) / len(scores):.0%}"
    star1 = min(star1, star2 - 10)
    return limit, rate, (max(10, star1), star2, max(star3, star2 + 10)), note


def rewrite(n, limit, stars):
    p = levelgen.path_of(n)
    out = []
    for line in open(p):
        if line.startswith("LIMIT "):
            line = f"LIMIT 0/{limit}\n"
        elif line.startswith("STARS "):
            line = f"STARS {stars[0]}/{stars[1]}/{stars[2]}\n"
        out.append(line)
    open(p, "w").write("".join(out))


def star_lines(scores, star1):
    """Two- and three-star lines for these winning scores (the one-star line stays)."""
    scores = sorted(scores, reverse=True)
    k = max(1, round(STAR3_SHARE * len(scores)))
    star3 = floor10(scores[k - 1])
    while sum(1 for s in scores if s >= star3) / len(scores) > 0.25 and star3 < scores[0]:
        star3 += 10
    star2 = min(floor10(scores[len(scores) // 2]), floor10(star3 / STAR_GAP))
    if star2 <= min(scores):
        star2 = floor10(min(scores)) + 10
        star3 = max(star3, (int(star2 * STAR_GAP) + 9) // 10 * 10)
    return min(star1, star2 - 10), star2, max(star3, star2 + 10)


def stars_only(path, which):
    """Star lines from runs played at the levels' present limits: the wins' own final scores."""
    wins = {}
    for line in open(path):
        p = line.split()
        if len(p) >= 13 and p[0] == "run" and float(p[12]) > 0 and p[3] == "1":
            wins.setdefault(int(p[1]), []).append(int(p[5]))
    for n in which:
        if n not in wins:
            continue
        p = levelgen.path_of(n)
        limit, stars = levelgen.existing(n)
        new = star_lines(wins[n], stars[0])
        rewrite(n, limit, new)
        share = sum(1 for s in wins[n] if s >= new[2]) / len(wins[n])
        print(f"{n:3} stars {stars[0]}/{stars[1]}/{stars[2]} -> {new[0]}/{new[1]}/{new[2]} (3★ {share:.0%} of {len(wins[n])} wins)")


def main(argv):
    if argv[1] == "--stars":
        stars_only(argv[2], levelgen.parse_levels(argv[3]) if len(argv) > 3 else range(1, 101))
        return
    runs = read_runs(argv[1])
    which = levelgen.parse_levels(argv[2]) if len(argv) > 2 else sorted(runs)
    tune_limit = levelgen.TUNE_LIMIT
    for n in which:
        if n not in runs:
            continue
        limit, rate, stars, note = tune(n, runs[n], tune_limit)
        rewrite(n, limit, stars)
        print(f"{n:3} want {target(n):.0%} limit {limit:3} wins {rate:.0%} stars {stars[0]}/{stars[1]}/{stars[2]} {note}")


if __name__ == "__main__":
    main(sys.argv)
