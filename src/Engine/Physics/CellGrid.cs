using System;
using System.Collections.Generic;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>
/// Uniform-grid broadphase: every collider is listed in the cells its bounding box covers. A
/// collider that would cover too many cells (or sits at absurd coordinates) goes to a short list
/// of "large" colliders that every query tests.
/// </summary>
internal sealed class CellGrid
{
    public const float CellSize = 1f;
    private const float Inv = 1f / CellSize;
    private const int MaxCellsPerCollider = 64;
    private const float Far = 1e6f;

    private readonly Dictionary<long, List<Collider2D>> cells = new();
    private readonly Stack<List<Collider2D>> spare = new();
    public readonly List<Collider2D> large = new();

    // Cell bounds of everything in the grid (not the large list); recomputed lazily after removals.
    private int minX, minY, maxX, maxY;
    private bool boundsStale;
    private int gridCount;

    // When each cell last had a collider filed, removed or reshaped in it (a clock shared by every
    // grid), the large list's and the grid's last clearing: what lets a caller know that a query of
    // an area would answer as it did before.
    private static long clock;
    private readonly Dictionary<long, long> touched = new();
    private long largeTouched, clearedAt;

    /// <summary>The change clock now: every later change to the grid reads higher.</summary>
    public static long Clock => System.Threading.Interlocked.Read(ref clock);

    /// <summary>Notes a change to what the collider's cells hold (or to the collider itself).</summary>
    public void Touch(Collider2D c)
    {
        if (!c.inGrid) return;
        long now = System.Threading.Interlocked.Increment(ref clock);
        if (c.large)
        {
            largeTouched = now;
            return;
        }
        for (int x = c.cx0; x <= c.cx1; x++)
            for (int y = c.cy0; y <= c.cy1; y++)
                touched[Key(x, y)] = now;
    }

    /// <summary>Whether anything in the cells covering the box (or the large list) changed after <paramref name="since"/>.</summary>
    public bool ChangedSince(Vector2 min, Vector2 max, long since)
    {
        if (largeTouched > since || clearedAt > since) return true;
        if (!(min.X <= max.X && min.Y <= max.Y)) return false;
        int x0 = Cell(min.X), y0 = Cell(min.Y), x1 = Cell(max.X), y1 = Cell(max.Y);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerCollider) return true;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                if (touched.TryGetValue(Key(x, y), out long t) && t > since) return true;
        return false;
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    public static int Cell(float v) => (int)MathF.Floor(v * Inv);

    public bool TryGet(int x, int y, out List<Collider2D> list) => cells.TryGetValue(Key(x, y), out list!);

    public void Insert(Collider2D c)
    {
        ref readonly var s = ref c.shape;
        if (!Fits(s.Min, s.Max, out int x0, out int y0, out int x1, out int y1))
        {
            c.large = true;
            c.inGrid = true;
            large.Add(c);
            Touch(c);
            return;
        }
        c.large = false;
        c.inGrid = true;
        c.cx0 = x0; c.cy0 = y0; c.cx1 = x1; c.cy1 = y1;
        Touch(c);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                long k = Key(x, y);
                if (!cells.TryGetValue(k, out var list))
                {
                    list = spare.Count > 0 ? spare.Pop() : new List<Collider2D>(4);
                    cells[k] = list;
                }
                list.Add(c);
            }
        if (gridCount++ == 0)
        {
            minX = x0; minY = y0; maxX = x1; maxY = y1;
            boundsStale = false;
        }
        else if (!boundsStale)
        {
            if (x0 < minX) minX = x0;
            if (y0 < minY) minY = y0;
            if (x1 > maxX) maxX = x1;
            if (y1 > maxY) maxY = y1;
        }
    }

    public void Remove(Collider2D c)
    {
        if (!c.inGrid) return;
        Touch(c);
        c.inGrid = false;
        if (c.large)
        {
            large.Remove(c);
            return;
        }
        for (int x = c.cx0; x <= c.cx1; x++)
            for (int y = c.cy0; y <= c.cy1; y++)
            {
                long k = Key(x, y);
                if (!cells.TryGetValue(k, out var list)) continue;
                list.Remove(c);
                if (list.Count == 0)
                {
                    cells.Remove(k);
                    spare.Push(list);
                }
            }
        gridCount--;
        // Only a collider on the edge of the occupied area can shrink it.
        if (c.cx0 == minX || c.cy0 == minY || c.cx1 == maxX || c.cy1 == maxY) boundsStale = true;
    }

    /// <summary>Re-files a collider whose shape changed; nothing happens while it stays in the same cells.</summary>
    public void Update(Collider2D c)
    {
        if (!c.inGrid)
        {
            Insert(c);
            return;
        }
        Touch(c); // its shape changed, even where it stays in the same cells
        ref readonly var s = ref c.shape;
        bool fits = Fits(s.Min, s.Max, out int x0, out int y0, out int x1, out int y1);
        if (fits && !c.large && x0 == c.cx0 && y0 == c.cy0 && x1 == c.cx1 && y1 == c.cy1) return;
        if (!fits && c.large) return;
        Remove(c);
        Insert(c);
    }

    private static bool Fits(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        if (!(min.X > -Far && min.Y > -Far && max.X < Far && max.Y < Far)) return false; // also rejects NaN
        x0 = Cell(min.X); y0 = Cell(min.Y); x1 = Cell(max.X); y1 = Cell(max.Y);
        return (long)(x1 - x0 + 1) * (y1 - y0 + 1) <= MaxCellsPerCollider;
    }

    /// <summary>Cell bounds of the gridded colliders; false when the grid is empty.</summary>
    public bool Bounds(IReadOnlyList<Collider2D> all, out int x0, out int y0, out int x1, out int y1)
    {
        if (boundsStale)
        {
            boundsStale = false;
            bool any = false;
            for (int i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (!c.inGrid || c.large) continue;
                if (!any)
                {
                    minX = c.cx0; minY = c.cy0; maxX = c.cx1; maxY = c.cy1;
                    any = true;
                    continue;
                }
                if (c.cx0 < minX) minX = c.cx0;
                if (c.cy0 < minY) minY = c.cy0;
                if (c.cx1 > maxX) maxX = c.cx1;
                if (c.cy1 > maxY) maxY = c.cy1;
            }
        }
        x0 = minX; y0 = minY; x1 = maxX; y1 = maxY;
        return gridCount > 0;
    }

    public void Clear()
    {
        cells.Clear();
        large.Clear();
        touched.Clear();
        clearedAt = System.Threading.Interlocked.Increment(ref clock);
        gridCount = 0;
        boundsStale = false;
    }
}
