#!/usr/bin/env python3
"""Frostveil Pop level layouts: each level is an idea drawn in code (a shape, a sparse field, colour
clusters, a relief level), written as the level text the game loads.

    python3 tools/levels/levelgen.py write            # writes src/Game/Levels/<n - 10>.txt for levels 1-100
    python3 tools/levels/levelgen.py write 61-80      # only those levels
    python3 tools/levels/levelgen.py show 17          # prints the layout of a level as letters

The shot limit and star lines of a level already on disk are kept (tune.py sets them from LevelCheck
runs); a new level gets TUNE_LIMIT shots and placeholder stars until it is tuned.
"""
import os
import random
import sys

COLS = 11
HERE = os.path.dirname(os.path.abspath(__file__))
LEVELS = os.path.normpath(os.path.join(HERE, "..", "..", "src", "Game", "Levels"))
TUNE_LIMIT = 70

# catalogue indices (src/Game/game/model/ItemCatalogue.cs)
E = 0
BLUE, GREEN, RED, VIOLET, YELLOW, ORANGE = 1, 2, 3, 4, 5, 6
FIRE, GROW, WATER, TRIPLE = 14, 15, 16, 17
SHELL1, SHELL2, SHELL3 = 19, 20, 21
MYST1, MYST2 = 22, 23
STONE, LIGHT, CLOUD, HOLE = 24, 25, 26, 27
SPECIAL = {FIRE, GROW, WATER, TRIPLE, SHELL1, SHELL2, SHELL3, MYST1, MYST2, STONE, LIGHT, CLOUD, HOLE}


def animal(colour):
    return colour + 7


def is_animal(v):
    return 8 <= v <= 13


def is_ball(v):
    return 1 <= v <= 6


def neighbours(r, c, rows):
    """The six cells around (r, c); odd rows stand half a cell to the right."""
    out = [(r, c - 1), (r, c + 1)]
    lo = c if r % 2 == 1 else c - 1
    for rr in (r - 1, r + 1):
        out += [(rr, lo), (rr, lo + 1)]
    return [(a, b) for a, b in out if 0 <= a < rows and 0 <= b < COLS]


def x_of(r, c):
    """Horizontal position of a cell in cell widths, for drawing shapes."""
    return c + (0.5 if r % 2 == 1 else 0.0)


class Grid:
    def __init__(self, rows, rng):
        self.rows = rows
        self.g = [[E] * COLS for _ in range(rows)]
        self.rng = rng

    def cells(self):
        return [(r, c) for r in range(self.rows) for c in range(COLS)]

    def mask(self, pred):
        return [(r, c) for r, c in self.cells() if pred(r, c)]

    def full(self):
        return [(r, c) for r, c in self.cells() if self.g[r][c] != E]

    def set(self, r, c, v):
        if 0 <= r < self.rows and 0 <= c < COLS:
            self.g[r][c] = v

    def colour_of(self, r, c):
        v = self.g[r][c]
        if is_ball(v):
            return v
        if is_animal(v):
            return v - 7
        return None

    # ---- colouring
    def clusters(self, cells, colours, size, spread=0.0):
        """Fills cells with colour patches of about `size` balls, neighbouring patches of other colours."""
        todo = set(cells)
        order = sorted(cells)
        self.rng.shuffle(order)
        for start in order:
            if start not in todo:
                continue
            near = {self.colour_of(*n) for n in neighbours(*start, self.rows) if n not in todo}
            choice = [k for k in colours if k not in near] or list(colours)
            col = self.rng.choice(choice)
            want = max(1, int(round(size * (1 + spread * (self.rng.random() * 2 - 1)))))
            patch, frontier = [start], [start]
            todo.discard(start)
            while frontier and len(patch) < want:
                cur = frontier.pop(self.rng.randrange(len(frontier)))
                for n in neighbours(*cur, self.rows):
                    if n in todo and len(patch) < want:
                        todo.discard(n)
                        patch.append(n)
                        frontier.append(n)
                if frontier:
                    frontier.append(cur) if self.rng.random() < 0.3 else None
            for r, c in patch:
                self.g[r][c] = col

    def by(self, cells, colour_fn):
        for r, c in cells:
            self.g[r][c] = colour_fn(r, c)

    def animals(self, spots):
        """Puts animals at the spots, each in a bubble of the colour around it."""
        for r, c in spots:
            col = self.colour_of(r, c)
            if col is None:
                near = [k for k in (self.colour_of(*n) for n in neighbours(r, c, self.rows)) if k]
                if not near:
                    raise ValueError(f"no ball at or beside {(r, c)} to hold an animal")
                col = self.rng.choice(near)
            self.g[r][c] = animal(col)

    def sprinkle(self, item, count, where=None, avoid_animals=True):
        spots = [p for p in (where or self.full()) if self.g[p[0]][p[1]] != E]
        if avoid_animals:
            spots = [p for p in spots if not is_animal(self.g[p[0]][p[1]])]
        self.rng.shuffle(spots)
        for r, c in spots[:count]:
            self.g[r][c] = item

    def text(self, limit, stars, colours):
        lines = ["MODE 2", f"SIZE 11/{self.rows}", f"LIMIT 0/{limit}", f"COLOR LIMIT {colours}",
                 f"STARS {stars[0]}/{stars[1]}/{stars[2]}", "POWERUPS 0/0/0/0"]
        lines += [" ".join(str(v) for v in row) for row in self.g]
        return "\n".join(lines) + "\n"


# ---------------------------------------------------------------- shapes (cells inside a figure)

def ellipse(cx, cy, rx, ry):
    return lambda r, c: ((x_of(r, c) - cx) / rx) ** 2 + ((r - cy) / ry) ** 2 <= 1.0


def ring(cx, cy, rx, ry, width):
    def f(r, c):
        d = ((x_of(r, c) - cx) / rx) ** 2 + ((r - cy) / ry) ** 2
        return (1 - width) ** 2 <= d <= 1.0
    return f


def heart(cx, top, size):
    def f(r, c):
        x = (x_of(r, c) - cx) / size
        y = (top + size * 0.9 - r) / size
        return (x * x + y * y - 1) ** 3 - x * x * y ** 3 <= 0
    return f


def diamond(cx, cy, rx, ry):
    return lambda r, c: abs(x_of(r, c) - cx) / rx + abs(r - cy) / ry <= 1.0


def triangle_down(top, height, cx=5.25):
    """Wide at the top, a point at the bottom (a funnel)."""
    return lambda r, c: top <= r < top + height and abs(x_of(r, c) - cx) <= (top + height - r) * 5.5 / height


def triangle_up(top, height, cx=5.25):
    return lambda r, c: top <= r < top + height and abs(x_of(r, c) - cx) <= (r - top + 1) * 5.5 / height


def band(r0, r1):
    return lambda r, c: r0 <= r < r1


def cols(*which):
    return lambda r, c: c in which


def union(*fs):
    return lambda r, c: any(f(r, c) for f in fs)


def minus(a, b):
    return lambda r, c: a(r, c) and not b(r, c)


def inter(a, b):
    return lambda r, c: a(r, c) and b(r, c)


# ---------------------------------------------------------------- the levels

def palette(n):
    return [BLUE, GREEN, RED, VIOLET, YELLOW, ORANGE][:n]


def lowest(g, cells, k, rng, spread=True):
    """k of the lowest filled cells, spread across the width."""
    cells = sorted(cells, key=lambda p: (-p[0], p[1]))
    chosen = []
    for p in cells:
        if all(abs(p[1] - q[1]) >= (3 if spread else 1) for q in chosen):
            chosen.append(p)
        if len(chosen) == k:
            break
    return chosen


def level(n, rng):
    """The layout of level n as (grid, colours used)."""
    L = LAYOUTS[n]
    return L(rng)


LAYOUTS = {}


def lv(n):
    def deco(f):
        LAYOUTS[n] = f
        return f
    return deco


def field(rows, rng):
    return Grid(rows, rng)


# ---- block 1: snowy mountains (1-20), three colours then four

@lv(1)
def _(rng):  # three animals in big blobs of their colour: learn the rule
    g = field(6, rng)
    g.by(g.mask(band(0, 6)), lambda r, c: BLUE if c < 4 else (GREEN if c < 7 else RED))
    g.clusters(g.mask(band(0, 2)), palette(3), 5)
    g.animals([(5, 2), (5, 8)])
    return g, 3


@lv(2)
def _(rng):  # stripes of colour: three of a kind pop
    g = field(7, rng)
    g.by(g.mask(band(0, 7)), lambda r, c: palette(3)[r % 3])
    g.animals([(6, 2), (4, 8), (2, 5)])
    return g, 3


@lv(3)
def _(rng):  # animals tucked against the walls under an overhang: bank the shot
    g = field(8, rng)
    cells = g.mask(minus(band(0, 8), lambda r, c: r >= 4 and (c in (0, 10))))
    g.clusters(cells, palette(3), 6)
    g.by(g.mask(lambda r, c: r >= 5 and c in (0, 1, 9, 10)), lambda r, c: RED if c < 5 else GREEN)
    g.by(g.mask(lambda r, c: r >= 5 and 2 <= c <= 8), lambda r, c: BLUE)
    g.animals([(7, 0), (7, 10), (3, 5)])
    return g, 3


@lv(4)
def _(rng):  # two curtains hang from a thin line: pop the line, the curtain drops with its animal
    g = field(9, rng)
    g.by(g.mask(band(0, 1)), lambda r, c: YELLOW if c in (2, 3, 7, 8) else BLUE)
    g.by(g.mask(lambda r, c: r == 1 and c in (2, 3, 7, 8)), lambda r, c: YELLOW)
    curtains = g.mask(lambda r, c: 2 <= r < 9 and (1 <= c <= 4 or 6 <= c <= 9))
    g.clusters(curtains, [GREEN, RED, BLUE], 4)
    g.animals([(7, 2), (7, 8), (4, 3), (4, 7)])
    return g, 4


@lv(5)
def _(rng):  # a checkerboard of pairs: swap the ball to match
    g = field(9, rng)
    cells = g.mask(band(0, 9))
    g.by(cells, lambda r, c: palette(3)[((c // 2) + (r // 2)) % 3])
    g.animals([(8, 1), (8, 9), (5, 5), (2, 2)])
    return g, 3


@lv(6)
def _(rng):  # a breather: one big heart in bands of colour
    g = field(10, rng)
    h = g.mask(heart(5.25, 0, 5.3))
    g.by(h, lambda r, c: [RED, VIOLET, YELLOW][int(x_of(r, c) / 1.5 + r / 3) % 3])
    g.by(g.mask(lambda r, c: r < 1 and (r, c) not in h), lambda r, c: BLUE)
    g.clusters([p for p in g.mask(band(0, 10)) if g.g[p[0]][p[1]] == E and p[0] < 4], [BLUE, GREEN], 5)
    g.animals([(8, 5), (4, 2), (4, 8), (1, 5)])
    return g, 4


@lv(7)
def _(rng):  # a mountain: a pyramid of colour bands
    g = field(10, rng)
    m = g.mask(union(band(0, 2), triangle_up(2, 8)))
    g.by(m, lambda r, c: [BLUE, GREEN, RED, YELLOW][min(3, r // 3)])
    g.clusters(g.mask(band(0, 2)), palette(3), 4)
    g.animals([(9, 2), (9, 8), (6, 5), (4, 3)])
    return g, 4


@lv(8)
def _(rng):  # two towers, animals at their feet, halfway up and between them
    g = field(11, rng)
    m = g.mask(union(band(0, 2), cols(1, 2, 3), cols(7, 8, 9)))
    g.clusters(m, palette(4), 5)
    g.animals([(10, 2), (10, 8), (5, 1), (5, 9)])
    return g, 4


@lv(9)
def _(rng):  # a wide sparse field: islands of colour hanging from a ceiling
    g = field(10, rng)
    m = g.mask(union(band(0, 2), inter(band(2, 10), lambda r, c: (c % 4) != 3)))
    g.clusters(m, palette(4), 6)
    g.animals([(9, 1), (9, 5), (9, 9), (5, 4), (3, 8)])
    return g, 4


@lv(10)
def _(rng):  # hard: a diamond with animals at its four points, colours in small patches
    g = field(12, rng)
    m = g.mask(union(band(0, 2), diamond(5.25, 6.5, 5.6, 5.6)))
    g.clusters(m, palette(4), 3)
    g.animals([(11, 5), (6, 0), (6, 10), (2, 5), (7, 5)])
    return g, 4


@lv(11)
def _(rng):  # the first fire ball: it frees the two animals beside it, four more wait
    g = field(9, rng)
    g.clusters(g.mask(band(0, 9)), palette(3), 6)
    g.animals([(6, 3), (6, 7), (8, 0), (8, 10), (2, 2), (2, 8)])
    g.set(7, 5, FIRE)
    return g, 3


@lv(12)
def _(rng):  # fire again: a snowflake with fire at its heart
    g = field(11, rng)
    arms = lambda r, c: abs(x_of(r, c) - 5.25) < 1.0 or abs((r - 5) * 0.87 - (x_of(r, c) - 5.25) * 0.5 * 1.7) < 0.8 or abs((r - 5) * 0.87 + (x_of(r, c) - 5.25) * 0.5 * 1.7) < 0.8
    m = g.mask(union(band(0, 1), inter(ellipse(5.25, 5, 5.4, 5.2), arms)))
    g.clusters(m, palette(4), 4)
    g.set(5, 5, FIRE)
    g.set(2, 3, FIRE)
    g.animals([(10, 5), (8, 1), (8, 9), (0, 2), (0, 8)])
    return g, 4


@lv(13)
def _(rng):  # the first water balls: a row of animals behind a frozen line
    g = field(10, rng)
    g.clusters(g.mask(band(0, 10)), palette(3), 6)
    g.animals([(6, 1), (6, 7), (3, 2), (3, 9)])
    g.set(7, 2, WATER)
    g.set(7, 8, WATER)
    return g, 3


@lv(14)
def _(rng):  # water again: three floors, a water ball in each
    g = field(12, rng)
    m = g.mask(lambda r, c: r % 4 != 3 or c in (0, 10))
    g.clusters(m, palette(4), 5)
    for r in (2, 6, 10):
        g.set(r, 5 + (r % 3) - 1, WATER)
    g.animals([(11, 2), (9, 8), (5, 1), (5, 9)])
    return g, 4


@lv(15)
def _(rng):  # stones only fall: a stone roof on two pillars of colour, a gap in its middle
    g = field(11, rng)
    g.clusters(g.mask(band(0, 2)), palette(3), 5)
    g.by(g.mask(lambda r, c: 2 <= r < 5 and c in (2, 3, 7, 8)), lambda r, c: RED if c < 5 else BLUE)
    g.by(g.mask(lambda r, c: r == 5 and not 4 <= c <= 6), lambda r, c: STONE)
    g.clusters(g.mask(band(6, 11)), palette(3), 4)
    g.animals([(10, 2), (10, 8), (8, 5), (3, 2)])
    return g, 3


@lv(16)
def _(rng):  # a breather with stones: stone stairs with big colour steps
    g = field(11, rng)
    g.clusters(g.mask(band(0, 11)), palette(3), 6)
    for r in range(2, 11, 2):
        g.set(r, (r * 2) % 11, STONE)
        g.set(r, (r * 2 + 1) % 11, STONE)
    g.animals([(10, 1), (10, 6), (7, 9), (4, 3)])
    return g, 3


@lv(17)
def _(rng):  # frost: each animal under shells of one, two and three layers
    g = field(11, rng)
    g.clusters(g.mask(band(0, 11)), palette(3), 5)
    spots = [(9, 2), (9, 8), (5, 5)]
    g.animals(spots)
    for (r, c), shell in zip(spots, (SHELL1, SHELL2, SHELL3)):
        g.set(r + 1, c, shell)
        g.set(r + 1, c + (1 if r % 2 else -1) if c < 10 else c - 1, shell)
    return g, 3


@lv(18)
def _(rng):  # frost again: an igloo of shells with an animal inside
    g = field(11, rng)
    g.clusters(g.mask(band(0, 11)), palette(4), 5)
    dome = g.mask(ring(5.25, 8.5, 3.4, 3.2, 0.3))
    for r, c in dome:
        if r >= 5:
            g.g[r][c] = SHELL2 if r < 8 else SHELL1
    g.animals([(9, 5), (10, 1), (10, 9), (3, 2)])
    return g, 4


@lv(19)
def _(rng):  # fire, stones and frost together: the mountain pass
    g = field(12, rng)
    g.clusters(g.mask(band(0, 12)), palette(4), 4)
    for c in range(11):
        if c not in (4, 5, 6):
            g.set(6, c, STONE)
    g.set(5, 5, FIRE)
    g.set(9, 2, SHELL2)
    g.set(9, 8, SHELL2)
    g.animals([(11, 3), (11, 7), (8, 5), (3, 1), (3, 9)])
    return g, 4


@lv(20)
def _(rng):  # hard: the summit, a tall peak of small patches with animals up its spine
    g = field(13, rng)
    m = g.mask(union(band(0, 2), triangle_up(1, 12)))
    g.clusters(m, palette(4), 3)
    g.set(7, 5, FIRE)
    g.set(10, 2, STONE)
    g.set(10, 8, STONE)
    g.set(12, 5, SHELL2)
    g.animals([(11, 5), (8, 5), (5, 5), (12, 1), (12, 9)])
    return g, 4


# ---- block 2: the frozen lake (21-40), four colours, then five

@lv(21)
def _(rng):  # a breather: the lake opens, big calm patches
    g = field(10, rng)
    g.clusters(g.mask(band(0, 10)), palette(4), 9)
    g.animals([(9, 0), (9, 5), (9, 10), (6, 3), (1, 5)])
    return g, 4


@lv(22)
def _(rng):  # the first clouds: a cloud beside each animal changes colour as you hit near it
    g = field(10, rng)
    g.clusters(g.mask(band(0, 10)), palette(4), 4)
    g.animals([(8, 2), (8, 8), (5, 5), (2, 1), (2, 9)])
    for r, c in ((9, 2), (9, 8), (6, 5)):
        g.set(r, c, CLOUD)
    return g, 4


@lv(23)
def _(rng):  # clouds again: a cloud bank across the sky
    g = field(11, rng)
    g.clusters(g.mask(band(0, 11)), palette(4), 5)
    for c in range(0, 11, 2):
        g.set(4, c, CLOUD)
    g.animals([(10, 1), (10, 9), (7, 5), (2, 3), (2, 7)])
    return g, 4


@lv(24)
def _(rng):  # ice floes: rafts of colour separated by stone seams, water keys in the seams
    g = field(12, rng)
    g.clusters(g.mask(band(0, 12)), palette(4), 6)
    for r in (3, 7):
        for c in range(11):
            g.set(r, c, STONE if c % 5 else WATER)
    g.animals([(11, 2), (11, 8), (9, 5), (5, 1), (5, 9)])
    return g, 4


@lv(25)
def _(rng):  # hard: a frozen fish, small patches, the animals in its belly
    g = field(12, rng)
    body = ellipse(4.5, 6, 3.8, 4.2)
    tail = lambda r, c: x_of(r, c) >= 8 and abs(r - 6) <= (x_of(r, c) - 7.5) * 1.5
    m = g.mask(union(band(0, 2), body, tail))
    g.clusters(m, palette(4), 3)
    g.set(5, 2, SHELL1)
    g.animals([(8, 4), (6, 5), (4, 3), (10, 9), (2, 9)])
    return g, 4


@lv(26)
def _(rng):  # the colour ball: a patchwork of pairs in five colours
    g = field(10, rng)
    g.clusters(g.mask(band(0, 10)), palette(5), 2)
    g.animals([(9, 2), (9, 8), (6, 5), (3, 1)])
    return g, 5


@lv(27)
def _(rng):  # the first lightning balls: one on each animal's row
    g = field(11, rng)
    g.clusters(g.mask(band(0, 11)), palette(4), 6)
    g.animals([(9, 2), (9, 8), (5, 5), (2, 1), (2, 9)])
    g.set(9, 5, LIGHT)
    g.set(5, 1, LIGHT)
    return g, 4


@lv(28)
def _(rng):  # lightning again: a ladder of lightning down one side
    g = field(12, rng)
    g.clusters(g.mask(band(0, 12)), palette(4), 5)
    for r in (4, 7, 10):
        g.set(r, 9, LIGHT)
    g.animals([(10, 2), (7, 4), (4, 2), (11, 7)])
    return g, 4


@lv(29)
def _(rng):  # clouds and lightning over a ring of ice
    g = field(12, rng)
    m = g.mask(union(band(0, 2), ring(5.25, 6.5, 5.3, 5.0, 0.45)))
    g.clusters(m, palette(4), 4)
    g.set(6, 1, LIGHT)
    g.set(6, 9, CLOUD)
    g.set(11, 5, CLOUD)
    g.animals([(11, 3), (11, 7), (2, 2), (2, 8), (6, 0)])
    return g, 4


@lv(30)
def _(rng):  # hard: a stone maze with water keys
    g = field(13, rng)
    g.clusters(g.mask(band(0, 13)), palette(4), 4)
    for r in (3, 6, 9):
        gap = {3: 8, 6: 2, 9: 6}[r]
        for c in range(11):
            if abs(c - gap) > 1:
                g.set(r, c, STONE)
        g.set(r, gap, WATER)
    g.animals([(12, 2), (12, 8), (8, 4), (5, 7), (2, 1)])
    return g, 4


@lv(31)
def _(rng):  # a breather: icicles, let the whole cluster drop
    g = field(12, rng)
    g.by(g.mask(band(0, 1)), lambda r, c: GREEN if c % 3 == 1 else BLUE)
    m = g.mask(lambda r, c: r >= 1 and c % 3 == 1 and r <= 11 - abs(c - 5))
    g.clusters(m, [RED, YELLOW, VIOLET, BLUE], 4)
    g.animals([p for p in [(9, 4), (10, 7), (7, 1), (6, 10)] if g.g[p[0]][p[1]] != E] or [(3, 4)])
    return g, 4


@lv(32)
def _(rng):  # the first grow balls: vines under the animals' columns
    g = field(11, rng)
    g.clusters(g.mask(band(0, 11)), palette(4), 6)
    g.animals([(3, 2), (3, 8), (6, 5)])
    g.set(10, 2, GROW)
    g.set(10, 8, GROW)
    return g, 4


@lv(33)
def _(rng):  # grow again: a garden of vines among four flower beds
    g = field(12, rng)
    m = g.mask(union(band(0, 2), *(ellipse(cx, cy, 2.2, 2.1) for cx, cy in ((2.5, 4), (8, 4), (2.5, 9), (8, 9)))))
    g.clusters(m, palette(4), 5)
    for r, c in ((11, 5), (6, 5), (9, 1)):
        g.set(r, c, GROW)
    g.animals([(4, 2), (4, 8), (9, 2), (9, 8)])
    return g, 4


@lv(34)
def _(rng):  # vines, water and stones: the lake's dam
    g = field(12, rng)
    g.clusters(g.mask(band(0, 12)), palette(4), 5)
    for c in range(1, 10):
        g.set(8, c, STONE)
    g.set(8, 5, WATER)
    g.set(11, 2, GROW)
    g.set(11, 8, GROW)
    g.animals([(6, 2), (6, 8), (3, 5), (10, 5)])
    return g, 4


@lv(35)
def _(rng):  # hard: five colours in a deep, narrow gorge
    g = field(14, rng)
    m = g.mask(union(band(0, 2), lambda r, c: abs(x_of(r, c) - 5.25) <= 3.2 + 1.8 * ((r % 6) / 6)))
    g.clusters(m, palette(5), 3)
    g.set(7, 5, LIGHT)
    g.animals([(13, 4), (10, 6), (7, 3), (4, 7), (13, 7)])
    return g, 5


@lv(36)
def _(rng):  # a breather: rainbow stripes hanging from a ceiling of small patches, big groups
    g = field(11, rng)
    g.clusters(g.mask(band(0, 2)), palette(4), 3)
    g.by(g.mask(band(2, 11)), lambda r, c: palette(4)[((c + r // 2) // 3) % 4])
    g.animals([(10, 1), (10, 5), (10, 9), (6, 7), (4, 3)])
    return g, 4


@lv(37)
def _(rng):  # the first frozen mystery balls: what thaws out is any colour
    g = field(11, rng)
    g.clusters(g.mask(band(0, 11)), palette(4), 6)
    g.animals([(9, 3), (9, 7), (5, 5)])
    for r, c in ((10, 3), (10, 7), (6, 5), (6, 4)):
        g.set(r, c, MYST1)
    return g, 4


@lv(38)
def _(rng):  # mystery again: a crown of doubly frozen balls
    g = field(12, rng)
    g.clusters(g.mask(band(0, 12)), palette(4), 5)
    for c in range(0, 11, 2):
        g.set(7 - (c % 4 == 0) * 2, c, MYST2 if c % 4 == 0 else MYST1)
    g.animals([(11, 1), (11, 9), (8, 5), (3, 3), (3, 7)])
    return g, 4


@lv(39)
def _(rng):  # clouds, mystery and lightning: a storm on the lake
    g = field(12, rng)
    g.clusters(g.mask(band(0, 12)), palette(4), 4)
    g.sprinkle(CLOUD, 3, g.mask(band(3, 9)))
    g.sprinkle(MYST1, 3, g.mask(band(3, 9)))
    g.set(9, 0, LIGHT)
    g.animals([(11, 2), (11, 8), (9, 5), (4, 1), (6, 9)])
    return g, 4


@lv(40)
def _(rng):  # hard: the lake's heart, everything of the lake in a deep round field
    g = field(14, rng)
    m = g.mask(union(band(0, 2), ellipse(5.25, 7.5, 5.6, 6.4)))
    g.clusters(m, palette(5), 3)
    g.set(7, 5, STONE)
    g.set(6, 5, STONE)
    g.set(8, 2, WATER)
    g.set(4, 8, CLOUD)
    g.set(10, 8, GROW)
    g.animals([(13, 5), (9, 4), (7, 7), (4, 3), (11, 1)])
    return g, 5


# ---- block 3: the ice cave (41-60), five colours

@lv(41)
def _(rng):  # the triple shot: animals across one wide row
    g = field(9, rng)
    g.clusters(g.mask(band(0, 9)), palette(5), 5)
    g.animals([(5, 1), (5, 3), (5, 5), (5, 7), (5, 9)])
    return g, 5


@lv(42)
def _(rng):  # the first black holes: two on guard, a clear way round
    g = field(10, rng)
    g.clusters(g.mask(band(0, 10)), palette(4), 6)
    g.animals([(7, 2), (7, 8), (4, 5)])
    g.set(9, 4, HOLE)
    g.set(9, 6, HOLE)
    return g, 4


@lv(43)
def _(rng):  # black holes again: a gate of holes, bounce round it
    g = field(11, rng)
    g.clusters(g.mask(band(0, 11)), palette(5), 5)
    for c in (3, 5, 7):
        g.set(10, c, HOLE)
    g.animals([(8, 1), (8, 9), (5, 5), (3, 2)])
    return g, 5


@lv(44)
def _(rng):  # the first triple balls: a burst clears its ring
    g = field(11, rng)
    g.clusters(g.mask(band(0, 11)), palette(5), 5)
    for r, c in ((9, 3), (9, 7), (5, 5)):
        g.set(r, c, TRIPLE)
    g.animals([(8, 3), (8, 7), (4, 5), (10, 0)])
    return g, 5


@lv(45)
def _(rng):  # hard: stalactites to cut loose, small patches
    g = field(14, rng)
    g.clusters(g.mask(band(0, 2)), palette(5), 4)
    m = g.mask(lambda r, c: r >= 2 and r <= 2 + (4 + 7 * ((c * 7) % 5) / 4) and c != 5)
    g.clusters(m, palette(5), 3)
    spots = sorted(m, key=lambda p: -p[0])
    g.animals(lowest(g, spots, 5, rng))
    return g, 5


@lv(46)
def _(rng):  # a breather: the falls, long vertical streams of colour
    g = field(12, rng)
    g.by(g.mask(band(0, 12)), lambda r, c: palette(5)[(c + (r // 4)) % 5])
    g.animals([(11, 1), (11, 5), (11, 9), (7, 3), (3, 1), (3, 9)])
    return g, 5


@lv(47)
def _(rng):  # triple balls and shells: crystals in the wall
    g = field(12, rng)
    g.clusters(g.mask(band(0, 12)), palette(5), 4)
    for r, c in ((4, 2), (4, 8), (8, 5)):
        g.set(r, c, TRIPLE)
        for n in neighbours(r, c, 12)[:3]:
            g.set(*n, SHELL2)
    g.animals([(11, 2), (11, 8), (9, 5), (6, 1), (2, 5)])
    return g, 5


@lv(48)
def _(rng):  # vines in the cave: grow balls under each column of animals
    g = field(13, rng)
    g.clusters(g.mask(band(0, 13)), palette(5), 5)
    for c in (1, 5, 9):
        g.set(12, c, GROW)
    g.animals([(4, 1), (6, 5), (4, 9), (9, 3)])
    return g, 5


@lv(49)
def _(rng):  # stone pillars with water between
    g = field(13, rng)
    g.clusters(g.mask(band(0, 13)), palette(5), 5)
    for c in (2, 8):
        for r in range(3, 12):
            g.set(r, c, STONE)
    g.set(7, 5, WATER)
    g.set(11, 5, WATER)
    g.animals([(12, 0), (12, 10), (9, 5), (5, 4), (5, 6)])
    return g, 5


@lv(50)
def _(rng):  # hard: the cave's heart, a bowl of stone and frost round three animals
    g = field(13, rng)
    g.clusters(g.mask(band(0, 13)), palette(5), 4)
    for r, c in g.mask(ring(5.25, 7, 3.6, 3.6, 0.3)):
        if r >= 5:
            g.g[r][c] = STONE if r >= 9 else SHELL2
    g.set(3, 5, WATER)
    g.animals([(7, 4), (7, 6), (6, 5), (12, 1), (12, 9)])
    return g, 5


@lv(51)
def _(rng):  # a breather: open ice, two colours to a side
    g = field(10, rng)
    g.by(g.mask(band(0, 10)), lambda r, c: (BLUE if r < 5 else GREEN) if c < 5 else (RED if r < 5 else YELLOW))
    g.clusters(g.mask(band(0, 3)), palette(4), 6)
    g.animals([(9, 2), (9, 8), (6, 5), (7, 0), (2, 3), (2, 7)])
    return g, 4


@lv(52)
def _(rng):  # the mystery cave: doubly frozen balls everywhere
    g = field(12, rng)
    g.clusters(g.mask(band(0, 12)), palette(5), 5)
    g.sprinkle(MYST2, 4, g.mask(band(2, 11)))
    g.sprinkle(MYST1, 4, g.mask(band(2, 11)))
    g.animals([(11, 4), (11, 6), (7, 1), (7, 9)])
    return g, 5


@lv(53)
def _(rng):  # clouds in the cave, over a bat's wings
    g = field(12, rng)
    wings = lambda r, c: r < 9 - abs(x_of(r, c) - 5.25) * 0.8 + 3 * (abs(x_of(r, c) - 5.25) > 2)
    m = g.mask(union(band(0, 2), wings))
    g.clusters(m, palette(5), 4)
    g.sprinkle(CLOUD, 4, m)
    g.animals(lowest(g, m, 4, rng))
    return g, 5


@lv(54)
def _(rng):  # fire and frost: fire balls behind shell walls
    g = field(13, rng)
    g.clusters(g.mask(band(0, 13)), palette(5), 4)
    for c in range(11):
        g.set(9, c, SHELL1 if c % 2 else SHELL2)
    g.set(6, 3, FIRE)
    g.set(6, 7, FIRE)
    g.animals([(12, 2), (12, 8), (7, 5), (4, 1), (4, 9)])
    return g, 5


@lv(55)
def _(rng):  # hard: deep six, small patches down to row 15
    g = field(16, rng)
    m = g.mask(union(band(0, 2), lambda r, c: (c + r // 3) % 5 != 0))
    g.clusters(m, palette(5), 3)
    g.animals([(15, 1), (15, 9), (12, 5), (9, 2), (9, 8), (5, 5)])
    return g, 5


@lv(56)
def _(rng):  # a breather: the long fall, a short stem holds a great chandelier
    g = field(12, rng)
    g.clusters(g.mask(band(0, 2)), palette(5), 4)
    g.by(g.mask(lambda r, c: 2 <= r < 4 and c in (5, 6)), lambda r, c: RED)
    m = g.mask(lambda r, c: 4 <= r < 12 and abs(x_of(r, c) - 5.25) <= 5.5 - (r - 4) * 0.5)
    g.clusters(m, palette(5), 6)
    g.animals([(9, 3), (9, 7), (6, 1), (6, 9), (11, 5), (0, 2), (0, 8)])
    return g, 5


@lv(57)
def _(rng):  # black holes and shells: a vault
    g = field(13, rng)
    g.clusters(g.mask(band(0, 13)), palette(5), 4)
    for c in (2, 8):
        g.set(11, c, HOLE)
    for c in range(3, 8):
        g.set(9, c, SHELL2)
    g.animals([(7, 4), (7, 6), (12, 0), (12, 10), (4, 5)])
    return g, 5


@lv(58)
def _(rng):  # lightning against stone
    g = field(13, rng)
    g.clusters(g.mask(band(0, 13)), palette(5), 4)
    for r in (4, 8):
        for c in range(0, 11, 3):
            g.set(r, c, STONE)
        g.set(r, 5, LIGHT)
    g.animals([(12, 2), (12, 8), (10, 5), (6, 1), (6, 9)])
    return g, 5


@lv(59)
def _(rng):  # the long way round: an overhang over both walls
    g = field(13, rng)
    m = g.mask(minus(band(0, 13), lambda r, c: r >= 6 and 3 <= c <= 7))
    g.clusters(m, palette(5), 4)
    g.set(5, 5, STONE)
    g.set(5, 4, STONE)
    g.animals([(12, 0), (12, 10), (9, 1), (9, 9), (5, 6)])
    return g, 5


@lv(60)
def _(rng):  # hard: the frozen heart of the cave, everything
    g = field(15, rng)
    m = g.mask(union(band(0, 3), heart(5.25, 1, 5.4)))
    g.clusters(m, palette(5), 3)
    g.set(8, 5, FIRE)
    g.set(5, 2, CLOUD)
    g.set(5, 8, LIGHT)
    g.set(11, 5, SHELL3)
    g.set(3, 5, HOLE)
    g.animals([(10, 5), (9, 3), (9, 7), (6, 1), (6, 9)])
    return g, 5


# ---- block 4: the glacier forest (61-80): pines, lanterns, five colours

def pines(g, rng, tops, height, colours, size):
    cells = []
    for cx in tops:
        cells += g.mask(lambda r, c, cx=cx: 1 <= r < 1 + height and abs(x_of(r, c) - cx) <= (r) * 0.45 + 0.3)
    cells = sorted(set(cells))
    g.clusters(cells, colours, size)
    return cells


@lv(61)
def _(rng):  # the forest opens: three pines hanging from the snow line
    g = field(11, rng)
    g.clusters(g.mask(band(0, 1)), palette(4), 5)
    cells = pines(g, rng, (1.5, 5.25, 9), 10, palette(4), 5)
    g.animals([(10, 5), (9, 1), (9, 9), (5, 5)])
    return g, 4


@lv(62)
def _(rng):  # lanterns: rings of colour with an animal inside each
    g = field(12, rng)
    g.clusters(g.mask(band(0, 2)), palette(5), 5)
    for cx, cy in ((2.5, 5), (8, 5), (5.25, 9.5)):
        for r, c in g.mask(ellipse(cx, cy, 2.3, 2.1)):
            g.g[r][c] = [RED, YELLOW, ORANGE][int(cx) % 3]
    g.by(g.mask(lambda r, c: 2 <= r < 4 and c in (2, 3, 8)), lambda r, c: BLUE)
    g.by(g.mask(lambda r, c: 4 <= r < 8 and c == 5), lambda r, c: GREEN)
    g.animals([(5, 2), (5, 8), (9, 5), (11, 5)])
    return g, 5


@lv(63)
def _(rng):  # snow bridges: long rows of one colour with gaps
    g = field(12, rng)
    g.by(g.mask(lambda r, c: r % 3 == 0 or c in (0, 10)), lambda r, c: palette(5)[(r // 3) % 5])
    g.clusters(g.mask(lambda r, c: r % 3 != 0 and c not in (0, 10) and (c // 3 + r) % 2 == 0), palette(5), 3)
    g.animals([(11, 1), (11, 9), (8, 5), (5, 3), (2, 8)])
    return g, 5


@lv(64)
def _(rng):  # fire in the forest: fire balls among the trunks
    g = field(12, rng)
    cells = pines(g, rng, (2.5, 8), 11, palette(5), 4)
    g.clusters(g.mask(band(0, 1)), palette(5), 5)
    g.set(6, 2, FIRE)
    g.set(6, 8, FIRE)
    g.animals([(10, 2), (10, 8), (4, 3), (4, 7)])
    return g, 5


@lv(65)
def _(rng):  # hard: a frozen owl, patches of two, animals for eyes
    g = field(13, rng)
    m = g.mask(union(band(0, 3), ellipse(5.25, 7, 4.8, 6)))
    g.clusters(m, palette(5), 3)
    for r, c in g.mask(ellipse(3.2, 5, 1.3, 1.3)) + g.mask(ellipse(7.3, 5, 1.3, 1.3)):
        g.g[r][c] = YELLOW
    g.animals([(5, 3), (5, 7), (12, 5), (9, 2), (9, 8)])
    g.set(7, 5, SHELL2)
    return g, 5


@lv(66)
def _(rng):  # a breather: a wide sparse field of snowballs in threes
    g = field(11, rng)
    g.clusters(g.mask(band(0, 1)), palette(4), 6)
    m = g.mask(lambda r, c: r >= 1 and (c + 2 * (r // 2)) % 4 != 0)
    g.clusters(m, palette(4), 6)
    g.animals(lowest(g, m, 4, rng))
    return g, 4


@lv(67)
def _(rng):  # clouds among the pines, lightning at the roots
    g = field(12, rng)
    cells = pines(g, rng, (1.5, 5.25, 9), 11, palette(5), 4)
    g.clusters(g.mask(band(0, 1)), palette(5), 4)
    g.sprinkle(CLOUD, 3, cells)
    g.set(10, 5, LIGHT)
    g.animals([(11, 5), (9, 1), (9, 9), (6, 3), (6, 7)])
    return g, 5


@lv(68)
def _(rng):  # a frozen waterfall: water balls down the middle
    g = field(13, rng)
    g.clusters(g.mask(band(0, 13)), palette(5), 5)
    for r in (3, 7, 11):
        g.set(r, 5, WATER)
    g.animals([(12, 1), (12, 9), (9, 3), (5, 7), (3, 2)])
    return g, 5


@lv(69)
def _(rng):  # grow balls and stones: roots through the rock
    g = field(13, rng)
    g.clusters(g.mask(band(0, 13)), palette(5), 4)
    for r in range(3, 12, 2):
        g.set(r, 3 + (r % 4), STONE)
        g.set(r, 7 - (r % 4), STONE)
    g.set(12, 3, GROW)
    g.set(12, 7, GROW)
    g.animals([(5, 3), (5, 7), (9, 5), (11, 0), (11, 10)])
    return g, 5


@lv(70)
def _(rng):  # hard: the hunting lodge, a house of small patches behind a stone beam
    g = field(14, rng)
    roof = triangle_up(1, 5)
    house = lambda r, c: 6 <= r < 14 and 1 <= c <= 9
    m = g.mask(union(band(0, 1), roof, house))
    g.clusters(m, palette(5), 3)
    for c in range(1, 10):
        if c not in (4, 5, 6):
            g.set(6, c, STONE)
    g.set(10, 5, MYST1)
    g.animals([(13, 2), (13, 8), (10, 3), (10, 7), (4, 5)])
    return g, 5


@lv(71)
def _(rng):  # a breather: snowfall, big diagonal drifts
    g = field(11, rng)
    g.by(g.mask(band(0, 11)), lambda r, c: palette(4)[((c + r) // 2) % 4])
    g.animals([(10, 2), (10, 8), (7, 5), (4, 1)])
    return g, 4


@lv(72)
def _(rng):  # black holes in the wood: holes between the trees
    g = field(12, rng)
    cells = pines(g, rng, (1.5, 5.25, 9), 11, palette(5), 5)
    g.clusters(g.mask(band(0, 1)), palette(5), 5)
    for r, c in ((9, 3), (9, 7)):
        g.set(r, c, HOLE)
    g.animals([(11, 5), (10, 1), (10, 9), (5, 5)])
    return g, 5


@lv(73)
def _(rng):  # triple balls in a crown
    g = field(12, rng)
    m = g.mask(union(band(0, 3), lambda r, c: 3 <= r < 10 and c % 3 != 2))
    g.clusters(m, palette(5), 4)
    for c in (1, 4, 7, 10):
        g.set(6, min(c, 10), TRIPLE)
    g.animals([(9, 0), (9, 4), (9, 7), (2, 5)])
    return g, 5


@lv(74)
def _(rng):  # mystery among shells: a treasure chest
    g = field(12, rng)
    g.clusters(g.mask(band(0, 12)), palette(5), 5)
    for r, c in g.mask(lambda r, c: 6 <= r <= 10 and 2 <= c <= 8 and (r in (6, 10) or c in (2, 8))):
        g.g[r][c] = SHELL1
    for r, c in ((8, 4), (8, 6)):
        g.set(r, c, MYST2)
    g.animals([(8, 5), (11, 1), (11, 9), (2, 3), (2, 7)])
    return g, 5


@lv(75)
def _(rng):  # hard: the great stag, antlers of small patches
    g = field(14, rng)
    antlers = lambda r, c: r < 6 and (abs(x_of(r, c) - 2) <= 1.2 + (r % 2) or abs(x_of(r, c) - 8.5) <= 1.2 + (r % 2))
    head = ellipse(5.25, 9, 3.2, 4.6)
    m = g.mask(union(band(0, 1), antlers, head, lambda r, c: 5 <= r <= 6 and 2 <= c <= 8))
    g.clusters(m, palette(5), 3)
    g.set(9, 5, FIRE)
    g.set(12, 5, SHELL2)
    g.animals([(13, 5), (8, 3), (8, 7), (4, 1), (4, 9)])
    return g, 5


@lv(76)
def _(rng):  # a breather: two wide colour halves hanging from a red branch
    g = field(11, rng)
    g.by(g.mask(band(0, 1)), lambda r, c: RED)
    g.by(g.mask(band(1, 11)), lambda r, c: BLUE if (x_of(r, c) < 5.25) != (r > 6) else GREEN)
    g.clusters(g.mask(band(1, 3)), [YELLOW, VIOLET, ORANGE], 4)
    g.animals([(10, 2), (10, 8), (5, 1), (5, 9)])
    return g, 5


@lv(77)
def _(rng):  # lightning and clouds: a storm over the trees
    g = field(13, rng)
    g.clusters(g.mask(band(0, 13)), palette(5), 4)
    for r in (4, 8, 12):
        g.set(r, (r * 3) % 11, LIGHT)
    g.sprinkle(CLOUD, 4, g.mask(band(2, 11)))
    g.animals([(12, 5), (10, 1), (10, 9), (6, 4), (3, 8)])
    return g, 5


@lv(78)
def _(rng):  # stones and water: a frozen river with rafts
    g = field(13, rng)
    g.clusters(g.mask(band(0, 13)), palette(5), 4)
    for r in range(4, 13, 4):
        for c in range(11):
            if (c + r) % 3 == 0:
                g.set(r, c, STONE)
            elif c % 4 == 1:
                g.set(r, c, WATER)
    g.animals([(11, 2), (11, 8), (7, 5), (3, 1), (3, 9)])
    return g, 5


@lv(79)
def _(rng):  # grow, fire and black holes: the burning thicket
    g = field(13, rng)
    g.clusters(g.mask(band(0, 13)), palette(5), 4)
    g.set(12, 5, GROW)
    g.set(7, 2, FIRE)
    g.set(7, 8, FIRE)
    g.set(10, 2, HOLE)
    g.set(10, 8, HOLE)
    g.animals([(5, 5), (9, 5), (12, 0), (12, 10), (3, 2)])
    return g, 5


@lv(80)
def _(rng):  # hard: the forest's end, a tall tree of small patches with everything in its branches
    g = field(15, rng)
    tree = lambda r, c: 1 <= r < 13 and abs(x_of(r, c) - 5.25) <= 1 + (r % 4) * 1.2
    trunk = lambda r, c: r >= 13 and 4 <= c <= 6
    m = g.mask(union(band(0, 2), tree, trunk))
    g.clusters(m, palette(5), 3)
    g.set(6, 5, CLOUD)
    g.set(9, 3, SHELL2)
    g.set(9, 7, MYST1)
    g.set(11, 5, LIGHT)
    g.animals([(14, 5), (12, 2), (12, 8), (8, 5), (4, 4)])
    return g, 5


# ---- block 5: the aurora peaks (81-100): the sky opens, five colours, the hardest fields

@lv(81)
def _(rng):  # a breather: the sky opens, a calm field of big patches
    g = field(11, rng)
    g.clusters(g.mask(band(0, 11)), palette(5), 8)
    g.animals([(10, 1), (10, 5), (10, 9), (7, 3), (7, 7)])
    return g, 5


@lv(82)
def _(rng):  # a star of ice: six points, an animal at each lower point
    g = field(13, rng)
    m = g.mask(union(band(0, 3), diamond(5.25, 6.5, 2.5, 6.2), diamond(5.25, 6.5, 5.6, 2.4)))
    g.clusters(m, palette(5), 4)
    g.animals([(12, 5), (6, 0), (6, 10), (9, 5), (3, 5)])
    return g, 5


@lv(83)
def _(rng):  # aurora ribbons: wavy bands of one colour each
    g = field(12, rng)
    import math
    g.by(g.mask(band(0, 12)), lambda r, c: palette(5)[int((r + 1.6 * math.sin(c * 0.8)) // 2.4) % 5])
    g.animals([(11, 2), (11, 8), (8, 5), (5, 1), (5, 9)])
    g.sprinkle(SHELL1, 4, g.mask(band(3, 10)))
    return g, 5


@lv(84)
def _(rng):  # the sky bridge: a stone arch with animals beneath it
    g = field(13, rng)
    g.clusters(g.mask(band(0, 13)), palette(5), 4)
    for r, c in g.mask(ring(5.25, 12, 5.4, 7, 0.18)):
        g.g[r][c] = STONE
    g.set(6, 5, WATER)
    g.animals([(12, 3), (12, 7), (10, 5), (4, 2), (4, 8)])
    return g, 5


@lv(85)
def _(rng):  # hard: the ice palace, towers of small patches with shells for windows
    g = field(14, rng)
    towers = lambda r, c: (c in (0, 1, 5, 9, 10) and r >= 1) or (r >= 6)
    m = g.mask(union(band(0, 1), towers))
    g.clusters(m, palette(5), 3)
    for r, c in ((8, 2), (8, 8), (11, 5)):
        g.set(r, c, SHELL3)
    g.animals([(13, 5), (5, 0), (5, 10), (4, 5), (10, 2), (10, 8)])
    return g, 5


@lv(86)
def _(rng):  # a breather: a rainbow arch, one colour to each band
    g = field(11, rng)
    m = g.mask(ring(5.25, 10.5, 5.7, 10, 0.75))
    g.by(m, lambda r, c: palette(5)[min(4, int(((((x_of(r, c) - 5.25) / 5.7) ** 2 + ((r - 10.5) / 10) ** 2) ** 0.5 - 0.25) * 6.6))])
    g.clusters(g.mask(lambda r, c: g.g[r][c] == E and r < 3), palette(5), 5)
    g.animals([p for p in [(9, 0), (9, 10), (4, 2), (4, 8), (2, 5)] if g.g[p[0]][p[1]] != E])
    return g, 5


@lv(87)
def _(rng):  # comets: black holes with tails of colour
    g = field(12, rng)
    g.clusters(g.mask(band(0, 12)), palette(5), 5)
    for r, c in ((5, 2), (8, 8), (11, 4)):
        g.set(r, c, HOLE)
    g.animals([(10, 1), (10, 9), (6, 5), (3, 8)])
    return g, 5


@lv(88)
def _(rng):  # the northern lights: lightning in every third row
    g = field(13, rng)
    g.clusters(g.mask(band(0, 13)), palette(5), 4)
    for r in (3, 6, 9, 12):
        g.set(r, [1, 9, 3, 7][r // 3 - 1], LIGHT)
    g.animals([(12, 5), (9, 5), (6, 1), (6, 9), (3, 5)])
    return g, 5


@lv(89)
def _(rng):  # the frozen fountain: water, grow balls and mystery
    g = field(13, rng)
    g.clusters(g.mask(band(0, 13)), palette(5), 4)
    g.set(12, 5, GROW)
    g.set(8, 2, WATER)
    g.set(8, 8, WATER)
    g.sprinkle(MYST2, 3, g.mask(band(3, 7)))
    g.animals([(10, 5), (11, 1), (11, 9), (5, 3), (5, 7)])
    return g, 5


@lv(90)
def _(rng):  # hard: the glacier's face, a deep wall of pairs with stone ledges
    g = field(15, rng)
    g.clusters(g.mask(band(0, 15)), palette(5), 3)
    for r in (4, 8, 12):
        for c in range(11):
            if (c + r // 4) % 3 == 0:
                g.set(r, c, STONE)
    g.set(10, 5, FIRE)
    g.animals([(14, 2), (14, 8), (11, 5), (7, 1), (7, 9), (3, 5)])
    return g, 5


@lv(91)
def _(rng):  # a breather: the peaks' meadow, two colours in wide waves
    g = field(11, rng)
    g.by(g.mask(band(0, 11)), lambda r, c: (RED, BLUE, YELLOW)[((r // 2) + (1 if c > 5 else 0)) % 3])
    g.animals([(10, 2), (10, 8), (6, 5), (4, 1), (4, 9)])
    return g, 5


@lv(92)
def _(rng):  # a snowflake again, bigger, with clouds at its tips
    g = field(13, rng)
    arms = lambda r, c: abs(x_of(r, c) - 5.25) < 1.0 or abs(abs(x_of(r, c) - 5.25) - abs(r - 6) * 0.9) < 0.9
    m = g.mask(union(band(0, 2), inter(ellipse(5.25, 6, 5.6, 6.2), arms)))
    g.clusters(m, palette(5), 3)
    for r, c in ((1, 0), (1, 10), (11, 0), (11, 10)):
        if g.g[r][c] != E:
            g.g[r][c] = CLOUD
    g.animals([(12, 5), (9, 2), (9, 8), (6, 5), (3, 3)])
    return g, 5


@lv(93)
def _(rng):  # the bell tower: a bell of shells hung from a single column
    g = field(13, rng)
    g.clusters(g.mask(band(0, 2)), palette(5), 4)
    g.by(g.mask(lambda r, c: 2 <= r < 5 and c in (5,)), lambda r, c: GREEN)
    bell = lambda r, c: 5 <= r < 12 and abs(x_of(r, c) - 5.25) <= 1.5 + (r - 5) * 0.55
    m = g.mask(bell)
    g.clusters(m, palette(5), 4)
    for r, c in m:
        if r == 11:
            g.g[r][c] = SHELL1
    g.animals([(10, 5), (8, 3), (8, 7), (6, 5)])
    return g, 5


@lv(94)
def _(rng):  # twin moons: two round fields joined by a thin band
    g = field(13, rng)
    m = g.mask(union(band(0, 1), ellipse(2.5, 6, 2.6, 5), ellipse(8, 6, 2.6, 5), lambda r, c: r == 6))
    g.clusters(m, palette(5), 3)
    g.set(6, 5, TRIPLE)
    g.animals([(10, 2), (10, 8), (6, 1), (6, 9), (3, 3)])
    return g, 5


@lv(95)
def _(rng):  # hard: the dragon of ice, a long winding body
    g = field(15, rng)
    import math
    body = lambda r, c: abs(x_of(r, c) - (5.25 + 3.6 * math.sin(r * 0.55))) <= 2.1
    m = g.mask(union(band(0, 2), body))
    g.clusters(m, palette(5), 3)
    g.set(7, 5, HOLE)
    g.set(11, 4, FIRE)
    g.set(4, 6, SHELL2)
    spots = [p for p in m if p[0] in (14, 11, 8, 5, 2)]
    chosen = []
    for r in (14, 11, 8, 5, 3):
        row = [p for p in m if p[0] == r]
        if row:
            chosen.append(row[len(row) // 2])
    g.animals(chosen)
    return g, 5


@lv(96)
def _(rng):  # a breather: crystal pillars hanging in a row, each one colour
    g = field(12, rng)
    g.clusters(g.mask(band(0, 3)), palette(5), 3)
    g.by(g.mask(lambda r, c: r >= 3 and c % 2 == 0 and r <= 11 - (c % 4)), lambda r, c: palette(5)[(c // 2) % 5])
    g.animals([(11, 0), (11, 4), (11, 8), (9, 2), (9, 6), (9, 10), (1, 3), (1, 7)])
    return g, 5


@lv(97)
def _(rng):  # a spiral: the colours wind round the middle
    g = field(13, rng)
    import math
    def spiral(r, c):
        dx, dy = x_of(r, c) - 5.25, (r - 6.5) * 0.9
        a = math.atan2(dy, dx)
        d = math.hypot(dx, dy)
        return int((d - a * 0.8) // 1.6) % 5
    g.by(g.mask(band(0, 13)), lambda r, c: palette(5)[spiral(r, c)])
    g.set(6, 5, SHELL2)
    g.animals([(12, 5), (9, 2), (9, 8), (4, 2), (4, 8)])
    return g, 5


@lv(98)
def _(rng):  # mystery, clouds and lightning: the sky's storm
    g = field(14, rng)
    g.clusters(g.mask(band(0, 14)), palette(5), 4)
    g.sprinkle(MYST1, 3, g.mask(band(2, 12)))
    g.sprinkle(CLOUD, 3, g.mask(band(2, 12)))
    g.set(10, 1, LIGHT)
    g.set(6, 9, LIGHT)
    g.animals([(13, 2), (13, 8), (10, 5), (6, 3), (3, 7)])
    return g, 5


@lv(99)
def _(rng):  # stones, water and shells: the last gate
    g = field(14, rng)
    g.clusters(g.mask(band(0, 14)), palette(5), 4)
    for c in range(11):
        g.set(9, c, STONE if c not in (3, 7) else WATER)
    for c in range(2, 9):
        g.set(5, c, SHELL2 if c % 2 else SHELL1)
    g.animals([(13, 1), (13, 9), (11, 5), (7, 2), (7, 8), (3, 5)])
    return g, 5


@lv(100)
def _(rng):  # hard: the crown of the peaks, every item in a great crown
    g = field(16, rng)
    crown = lambda r, c: (r >= 7) or (r >= 1 and c in (0, 1, 5, 9, 10)) or (r >= 4 and c in (2, 3, 7, 8))
    m = g.mask(union(band(0, 1), inter(crown, lambda r, c: r < 16)))
    g.clusters(m, palette(5), 3)
    for r, c, item in ((10, 5, FIRE), (8, 2, CLOUD), (8, 8, LIGHT), (12, 3, SHELL2), (12, 7, MYST1),
                       (14, 5, STONE), (6, 5, WATER), (11, 0, HOLE)):
        g.set(r, c, item)
    g.animals([(15, 5), (13, 1), (13, 9), (5, 0), (5, 10), (3, 5)])
    return g, 5


# ---------------------------------------------------------------- files

def path_of(n):
    return os.path.join(LEVELS, f"{n - 10}.txt")


def existing(n):
    """LIMIT and STARS of the level on disk, or None."""
    p = path_of(n)
    if not os.path.exists(p):
        return None
    limit, stars = None, None
    for line in open(p):
        if line.startswith("LIMIT "):
            limit = int(line.split("/")[1])
        elif line.startswith("STARS "):
            stars = [int(x) for x in line[6:].split("/")]
    return limit, stars


# Levels a person cleared in too few shots get more animals, placed higher up where they must be dug out.
EXTRA = {
    1: [(2, 5), (1, 9)], 6: [(2, 1), (2, 9), (0, 0), (0, 10)], 7: [(1, 5)], 8: [(1, 5), (8, 2), (8, 8)], 15: [(1, 2), (1, 8)],
    16: [(3, 8), (6, 1), (1, 5)], 31: [(0, 2), (0, 8)], 33: [(1, 5)], 36: [(2, 8), (0, 5), (0, 1), (0, 9)], 42: [(2, 2), (2, 8), (1, 5)],
    46: [(1, 5), (5, 7), (0, 2), (0, 8)], 56: [(1, 1), (1, 9)], 60: [(1, 2), (1, 8)], 61: [(0, 3), (0, 7)], 62: [(1, 5)],
    71: [(1, 8), (2, 2)], 73: [(1, 1), (1, 9)], 76: [(1, 5), (3, 3)], 80: [(1, 2), (1, 8)], 82: [(1, 2), (1, 8)],
    83: [(0, 5), (2, 2)], 86: [(0, 3), (0, 7)], 93: [(1, 2), (1, 8)], 95: [(1, 3), (1, 8)], 97: [(0, 2), (0, 8), (2, 5), (3, 1), (3, 9)],
}


def build(n):
    rng = random.Random(1000 + n)
    g, colours = level(n, rng)
    for r, c in EXTRA.get(n, []):
        assert g.g[r][c] != E, f"level {n}: no ball at {(r, c)} for an animal"
        g.animals([(r, c)])
    assert any(is_animal(v) for row in g.g for v in row), f"level {n} has no animal"
    while g.rows > 1 and all(v == E for v in g.g[-1]):  # a shape that ends early leaves no empty rows under it
        g.g.pop()
        g.rows -= 1
    return g, colours


ITEM_NAMES = {FIRE: "fire", GROW: "grow", WATER: "water", TRIPLE: "triple ball", SHELL1: "shells", SHELL2: "shells",
              SHELL3: "shells", MYST1: "mystery", MYST2: "mystery", STONE: "stones", LIGHT: "lightning", CLOUD: "clouds",
              HOLE: "black holes"}


def ideas():
    """The idea of each level: the comment after its layout function's line in this file."""
    import re
    text = open(os.path.abspath(__file__)).read()
    return {int(n): idea.strip() for n, idea in re.findall(r"@lv\((\d+)\)\ndef _\(rng\):\s+# ([^\n]+)", text)}


def table(which):
    idea = ideas()
    rows = ["| level | file | rows | colours | animals | items | idea |", "|---|---|---|---|---|---|---|"]
    for n in which:
        g, _ = build(n)
        cells = [v for row in g.g for v in row]
        colours = len({v for v in cells if is_ball(v)} | {v - 7 for v in cells if is_animal(v)})
        items = []
        for v in cells:
            name = ITEM_NAMES.get(v)
            if name and name not in items:
                items.append(name)
        rows.append(f"| {n} | {n - 10}.txt | {g.rows} | {colours} | {sum(1 for v in cells if is_animal(v))} | {', '.join(items) or '-'} | {idea.get(n, '')} |")
    return "\n".join(rows)


def parse_levels(text):
    out = []
    for part in text.split(","):
        a, _, b = part.partition("-")
        out += list(range(int(a), int(b or a) + 1))
    return out


def main(argv):
    cmd = argv[1] if len(argv) > 1 else "write"
    which = parse_levels(argv[2]) if len(argv) > 2 else sorted(LAYOUTS)
    if cmd == "show":
        for n in which:
            g, _ = build(n)
            letters = {0: ".", 1: "b", 2: "g", 3: "r", 4: "v", 5: "y", 6: "o", FIRE: "F", GROW: "G", WATER: "W", TRIPLE: "T",
                       SHELL1: "1", SHELL2: "2", SHELL3: "3", MYST1: "?", MYST2: "¿", STONE: "#", LIGHT: "L", CLOUD: "C", HOLE: "@"}
            print(f"level {n}")
            for r, row in enumerate(g.g):
                print((" " if r % 2 else "") + " ".join("A" if is_animal(v) else letters[v] for v in row))
        return
    if cmd == "table":
        print(table(which))
        return
    keep = "--fresh" not in argv
    for n in which:
        g, colours = build(n)
        old = existing(n) if keep else None
        limit, stars = (old if old and old[0] else (TUNE_LIMIT, [10, 20, 30]))
        open(path_of(n), "w").write(g.text(limit, stars, colours))
    print(f"wrote {len(which)} levels")


if __name__ == "__main__":
    main(sys.argv)
