// The built-in player's aim: every launch direction the guide can show, its landing cell and what the shot would do there.
namespace Frostveil.Game.Play;

public sealed partial class AutoPlayer
{
    /// <summary>One aim the player could take, with the cell the ball would land in and what it predicts.</summary>
    public readonly record struct Candidate(Vector2 Aim, int Row, int Col, bool Bounce, float Value, int Popped, int Fallen, int Freed);

    /// <summary>Launch directions tried, in degrees from the right-hand wall, and their spacing.</summary>
    public const float MinAngle = 14f, MaxAngle = 166f, AngleStep = 0.5f;

    /// <summary>A settled ball as the planner sees it.</summary>
    private struct Slot
    {
        public bool Full;
        public ItemTypes Type;
        public ItemColor Color;
        public Powerups Power;
        public bool Light, Cloud, Hole, Stone;
        public int Layers; // shells still to peel (breakable balls)
    }

    /// <summary>A snapshot of the field: one slot per cell, row-major with 11 columns.</summary>
    private sealed class Field
    {
        public int Rows, Cols;
        public Slot[] Slots = Array.Empty<Slot>();
        public bool[] OddRow = Array.Empty<bool>();

        public int Index(int r, int c) => c + Cols * r;

        public bool Inside(int r, int c) => r >= 0 && r < Rows && c >= 0 && c < Cols;

        /// <summary>The six neighbours of a cell; rows alternate between shifted and not.</summary>
        public IEnumerable<(int r, int c)> Around(int r, int c)
        {
            if (Inside(r, c - 1)) yield return (r, c - 1);
            if (Inside(r, c + 1)) yield return (r, c + 1);
            int lo = OddRow[r] ? c : c - 1;
            for (int dr = -1; dr <= 1; dr += 2)
            {
                int rr = r + dr;
                if (rr < 0 || rr >= Rows) continue;
                if (Inside(rr, lo)) yield return (rr, lo);
                if (Inside(rr, lo + 1)) yield return (rr, lo + 1);
            }
        }

        /// <summary>The cell and the rings around it up to <paramref name="radius"/>.</summary>
        public HashSet<int> Area(int r, int c, int radius)
        {
            var set = new HashSet<int> { Index(r, c) };
            var ring = new List<(int, int)> { (r, c) };
            for (int k = 0; k < radius; k++)
            {
                var next = new List<(int, int)>();
                foreach (var (rr, cc) in ring)
                    foreach (var n in Around(rr, cc))
                        if (set.Add(Index(n.r, n.c))) next.Add(n);
                ring = next;
            }
            return set;
        }
    }

    private static Field? Snapshot(creatorBall cb)
    {
        if (cb.squares.Count == 0) return null;
        int cols = creatorBall.columns;
        int rows = cb.squares.Count / cols;
        var f = new Field { Rows = rows, Cols = cols, Slots = new Slot[rows * cols], OddRow = new bool[rows] };
        for (int r = 0; r < rows; r++) f.OddRow[r] = cb.squares[r * cols].offset > 0f;
        for (int i = 0; i < rows * cols; i++)
        {
            var sq = cb.squares[i];
            var b = sq?.Busy;
            if (b == null || b.Destroyed || b.falling || b.gameObject.layer != Layers.Ball) continue;
            var k = b.itemKind;
            if (k == null) continue;
            var go = b.gameObject;
            f.Slots[i] = new Slot
            {
                Full = true,
                Type = k.itemType,
                Color = k.color,
                Power = b.PowerUp,
                Light = go.CompareTag("light"),
                Cloud = go.CompareTag("cloud"),
                Hole = go.CompareTag("black_hole"),
                Stone = k.itemType == ItemTypes.Simple && k.color == ItemColor.Unbreakable && go.CompareTag("Ball"),
                Layers = k.itemType == ItemTypes.Breakable ? ShellLayers(k) : 0,
            };
        }
        return f;
    }

    /// <summary>How many openings a breakable kind still needs before it pops (its follow-up chain).</summary>
    private static int ShellLayers(ItemKind k)
    {
        var items = LevelEditorBase.THIS?.items;
        int n = 1;
        var cur = k;
        while (items != null && cur.appearBallAfterDestroyNum > 0 && cur.appearBallAfterDestroyNum < items.Count && n < 5)
        {
            cur = items[cur.appearBallAfterDestroyNum];
            if (cur.itemType != ItemTypes.Breakable) return 99; // thaws into a ball rather than popping
            n++;
        }
        return n;
    }

    private static bool Matchable(in Slot s) => s.Full && (s.Type == ItemTypes.Simple || s.Type == ItemTypes.Cub) && s.Color != ItemColor.Unbreakable;

    /// <summary>
    /// Every launch direction between <see cref="MinAngle"/> and <see cref="MaxAngle"/> that can be
    /// released on the playfield, traced as the launch traces it (up to ten wall bounces), with the
    /// predicted outcome of landing there. Directions that find no cell are left out.
    /// </summary>
    public static List<Candidate> Candidates(Ball loaded, Vector2 from)
    {
        var list = new List<Candidate>();
        var ms = mainscript.Instance;
        var cb = creatorBall.Instance;
        if (ms == null || cb == null) return list;
        var field = Snapshot(cb);
        if (field == null) return list;
        // Directions that land in the same cell by the same kind of path form runs; each run is one
        // candidate, aimed at the middle of the run, the release least likely to miss its cell.
        (int r, int c, bool bounce)? runKey = null;
        float runStart = 0f, runEnd = 0f;
        Candidate pending = default;
        void Close()
        {
            if (runKey == null) return;
            float mid = (runStart + runEnd) / 2f * MathF.PI / 180f;
            var md = new Vector2(MathF.Cos(mid), MathF.Sin(mid));
            list.Add(ReleasePoint(ms, from, md, out var p) ? pending with { Aim = p } : pending);
            runKey = null;
        }
        for (float a = MinAngle; a <= MaxAngle + 1e-3f; a += AngleStep)
        {
            float rad = a * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            if (!ReleasePoint(ms, from, d, out var aim)) { Close(); continue; }
            var landing = Trace(cb, from, d, out bool bounce, out bool hole);
            if (landing == null || !field.Inside(landing.row, landing.col) || field.Slots[field.Index(landing.row, landing.col)].Full)
            {
                Close();
                continue;
            }
            var key = (landing.row, landing.col, bounce);
            if (runKey == key)
            {
                runEnd = a;
                continue;
            }
            Close();
            var (value, popped, fallen, freed) = Evaluate(field, loaded, key.Item1, key.Item2);
            if (hole) value -= 50f; // the black hole swallows the shot
            pending = new Candidate(aim, key.Item1, key.Item2, bounce, value, popped, fallen, freed);
            runKey = key;
            runStart = runEnd = a;
        }
        Close();
        return list;
    }

    /// <summary>
    /// A point along direction <paramref name="d"/> from the launcher where a release launches: above
    /// the launch line, below the top of the band, inside the walls (so it is on the screen).
    /// </summary>
    private static bool ReleasePoint(mainscript ms, Vector2 from, Vector2 d, out Vector2 point)
    {
        point = default;
        if (d.Y <= 0.01f) return false;
        float low = ms.lowerLineAngle + 0.6f, high = 5.6f;
        float xMax = ms.rightBorder - 0.3f, xMin = ms.leftBorder + 0.3f;
        // Preferred: one unit above the launch line; nearer when the wall comes first.
        float t = (low + 0.4f - from.Y) / d.Y;
        var p = from + d * t;
        if (p.X > xMax || p.X < xMin)
        {
            float tx = ((p.X > xMax ? xMax : xMin) - from.X) / d.X;
            p = from + d * tx;
        }
        if (p.Y <= low - 0.5f || p.Y >= high) return false;
        point = p;
        return true;
    }

    /// <summary>The landing cell of a launch in direction <paramref name="d"/>, traced as the launch does it.</summary>
    private static Square? Trace(creatorBall cb, Vector2 o, Vector2 d, out bool bounce, out bool hole)
    {
        bounce = false;
        hole = false;
        int mask = (1 << Layers.Ball) | (1 << Layers.Border);
        for (int i = 0; i < 11; i++)
        {
            o += d * 0.2f;
            var hit = Physics2D.Linecast(o, o + d * 100f, mask);
            if (!hit) return null;
            var go = hit.collider!.gameObject;
            if (go.name == "LeftBorder" || go.name == "RightBorder")
            {
                bounce = true;
                o = hit.point;
                d = new Vector2(-d.X, d.Y);
                continue;
            }
            hole = go.CompareTag("black_hole");
            return cb.NearestFreeSquare(hit.point);
        }
        return null;
    }

    /// <summary>
    /// What landing the loaded ball in cell (r, c) would do: balls popped (its colour group, the
    /// power-ups it sets off, lightning it touches), balls cut loose afterwards, and animals freed by
    /// either. The value weighs them, then smaller hints for shots that pop nothing.
    /// </summary>
    private static (float value, int popped, int fallen, int freed) Evaluate(Field f, Ball loaded, int r, int c)
    {
        var kind = loaded.itemKind;
        var gone = new HashSet<int>();
        var fired = new HashSet<int>();
        int here = f.Index(r, c);
        bool plain = kind?.itemType == ItemTypes.Simple && !loaded.colorBoost;
        var color = kind?.color ?? ItemColor.random;
        float hints = 0f;

        void Fire(int idx, Powerups p, bool isShot)
        {
            if (!fired.Add(idx)) return;
            int rr = idx / f.Cols, cc = idx % f.Cols;
            switch (p)
            {
                case Powerups.FIRE: Burn(f.Area(rr, cc, 2)); break;
                case Powerups.TRIPLE: Burn(f.Area(rr, cc, 1)); break;
                case Powerups.WATER:
                {
                    int row = rr;
                    if (isShot && rr > 0) row = rr - 1;
                    for (int x = 0; x < f.Cols; x++)
                    {
                        int j = f.Index(row, x);
                        if (f.Slots[j].Full && gone.Add(j)) Chain(j);
                    }
                    break;
                }
                case Powerups.GROW:
                    for (int k = 0; k <= 6; k++)
                    {
                        int row = rr - 1 - k;
                        if (row < 0) break;
                        int j = f.Index(row, cc);
                        if (f.Slots[j].Full && !f.Slots[j].Stone && Pops(j)) Chain(j);
                    }
                    break;
            }
        }
        void Burn(HashSet<int> area)
        {
            foreach (int j in area)
                if (f.Slots[j].Full && !f.Slots[j].Stone && Pops(j)) Chain(j);
        }
        bool Pops(int j)
        {
            ref var s = ref f.Slots[j];
            if (s.Type == ItemTypes.Breakable && s.Layers > 1) { hints += 0.4f; return false; }
            return gone.Add(j);
        }
        void Chain(int j)
        {
            var s = f.Slots[j];
            if (s.Type == ItemTypes.Extra && s.Power != Powerups.NONE) Fire(j, s.Power, false);
        }

        if (loaded.colorBoost)
        {
            // Every plain neighbour joins and floods its own colour; two are enough.
            var group = new HashSet<int>();
            foreach (var (nr, nc) in f.Around(r, c))
            {
                int j = f.Index(nr, nc);
                if (Matchable(f.Slots[j])) Flood(f, j, f.Slots[j].Color, group);
            }
            if (group.Count >= 1) foreach (int j in group) { gone.Add(j); Chain(j); }
        }
        else if (kind?.itemType == ItemTypes.Extra && loaded.PowerUp != Powerups.NONE)
        {
            Fire(here, loaded.PowerUp, true);
        }
        else if (plain)
        {
            var group = new HashSet<int>();
            f.Slots[here] = new Slot { Full = true, Type = ItemTypes.Simple, Color = color };
            Flood(f, here, color, group);
            f.Slots[here] = default;
            group.Remove(here);
            if (group.Count >= 2)
                foreach (int j in group) { gone.Add(j); Chain(j); }
            else
                hints += group.Count * 0.9f;
            foreach (var (nr, nc) in f.Around(r, c))
            {
                int j = f.Index(nr, nc);
                var s = f.Slots[j];
                if (!s.Full) continue;
                if (s.Type == ItemTypes.Extra && s.Power != Powerups.NONE) Fire(j, s.Power, false);
                else if (s.Light)
                {
                    for (int x = 0; x < f.Cols; x++)
                    {
                        int k = f.Index(nr, x);
                        if (f.Slots[k].Full && !f.Slots[k].Stone && Pops(k)) Chain(k);
                    }
                }
                else if (s.Type == ItemTypes.Breakable)
                {
                    if (s.Layers <= 1) gone.Add(j);
                    else hints += 0.5f;
                }
                else if (s.Hole) hints -= 4f;
            }
        }

        // Cut loose: everything no longer linked to the top row through the remaining balls.
        var anchored = new bool[f.Slots.Length];
        var queue = new Queue<int>();
        for (int x = 0; x < f.Cols; x++)
        {
            int j = f.Index(0, x);
            if (f.Slots[j].Full && !gone.Contains(j)) { anchored[j] = true; queue.Enqueue(j); }
        }
        bool shotStays = plain && !gone.Contains(here) && gone.Count == 0;
        if (shotStays && r == 0) { anchored[here] = true; queue.Enqueue(here); }
        while (queue.Count > 0)
        {
            int j = queue.Dequeue();
            foreach (var (nr, nc) in f.Around(j / f.Cols, j % f.Cols))
            {
                int k = f.Index(nr, nc);
                bool full = f.Slots[k].Full || (shotStays && k == here);
                if (!full || anchored[k] || gone.Contains(k)) continue;
                anchored[k] = true;
                queue.Enqueue(k);
            }
        }
        int popped = 0, fallen = 0, freed = 0, cubsLeft = 0;
        for (int j = 0; j < f.Slots.Length; j++)
        {
            var s = f.Slots[j];
            if (!s.Full) continue;
            bool isCub = s.Type == ItemTypes.Cub;
            if (gone.Contains(j)) { popped++; if (isCub) freed++; }
            else if (!anchored[j]) { fallen++; if (isCub) freed++; }
            else if (isCub) cubsLeft++;
        }

        float value = freed * 14f + popped * 1.0f + fallen * 1.5f + hints;
        if (popped == 0 && fallen == 0)
        {
            // Nothing happens now: keep the field high and build towards the animals.
            value -= r * 0.08f;
            if (plain)
                foreach (var (nr, nc) in f.Around(r, c))
                {
                    var s = f.Slots[f.Index(nr, nc)];
                    if (s.Type == ItemTypes.Cub && s.Color == color) value += 1.5f;
                }
        }
        if (cubsLeft == 0 && freed > 0) value += 100f; // the level's goal
        return (value, popped, fallen, freed);
    }

    /// <summary>Same-coloured matchable balls linked to cell <paramref name="start"/>.</summary>
    private static void Flood(Field f, int start, ItemColor color, HashSet<int> group)
    {
        var stack = new Stack<int>();
        if (group.Add(start)) stack.Push(start);
        while (stack.Count > 0)
        {
            int j = stack.Pop();
            foreach (var (nr, nc) in f.Around(j / f.Cols, j % f.Cols))
            {
                int k = f.Index(nr, nc);
                var s = f.Slots[k];
                if (!Matchable(s) || s.Color != color || !group.Add(k)) continue;
                stack.Push(k);
            }
        }
    }

    /// <summary>The best candidate for a ball launched from <paramref name="from"/> (ties broken by the game's seeded random source), or null.</summary>
    public static Candidate? Best(Ball loaded, Vector2 from, out int count)
    {
        var all = Candidates(loaded, from);
        count = all.Count;
        Candidate? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var c in all)
        {
            float s = c.Value + Draw(0f, 0.35f);
            if (s > bestScore)
            {
                bestScore = s;
                best = c;
            }
        }
        return best;
    }
}
