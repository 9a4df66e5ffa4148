using System;
using System.Collections.Generic;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>
/// The physics world of one runtime: layer names and the collision matrix, the registered colliders
/// and bodies, the broadphase, the queries and the fixed step with its contact callbacks.
/// </summary>
public sealed class Physics2DWorld
{
    /// <summary>Solid contacts persist while the shapes are at most this far apart, so a resting body stays in touch.</summary>
    private const float ContactSlop = 0.01f;
    private const int ResolveIterations = 4;
    private const int MaxSubsteps = 16;

    private readonly string[] layerNames = new string[32];
    private readonly int[] ignoreMask = new int[32];

    private readonly List<Collider2D> colliders = new();
    private readonly List<Rigidbody2D> bodies = new();
    private readonly CellGrid grid = new();
    private readonly List<Collider2D> gathered = new();
    private readonly List<Collider2D> found = new();
    private readonly List<Collider2D> bodyColliders = new();
    private readonly List<(Collider2D c, Collider2D o)> solidPairs = new();
    private readonly List<Hit> hits = new();
    private int queryStamp;

    private readonly Dictionary<long, Contact> contactMap = new();
    private readonly List<Contact> contacts = new();
    private List<Contact> pendingExits = new();
    private List<Contact> deliveringExits = new();
    private readonly List<Contact> exits = new();
    private readonly List<Contact> enters = new();
    private readonly List<Contact> stays = new();
    private readonly List<Behaviour> receivers = new();
    private int stepStamp;

    internal Vector2 gravity = new(0f, -9.81f);

    /// <summary>Set while a frame is timed phase by phase: each contact message is timed too.</summary>
    internal FramePhases? phases;

    internal Physics2DWorld()
    {
        for (int i = 0; i < 32; i++) layerNames[i] = "";
        layerNames[0] = "Default";
        layerNames[1] = "TransparentFX";
        layerNames[2] = "Ignore Raycast";
        layerNames[4] = "Water";
        layerNames[5] = "UI";
    }

    /// <summary>Colliders currently taking part (enabled, on active objects).</summary>
    public int ColliderCount => colliders.Count;

    public int BodyCount => bodies.Count;

    /// <summary>Pairs currently touching.</summary>
    public int ContactCount => contactMap.Count;

    // ----- layers -----

    internal int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++)
            if (layerNames[i] == name) return i;
        return -1;
    }

    internal string LayerToName(int layer) => layer is >= 0 and < 32 ? layerNames[layer] : "";

    internal void SetLayerName(int layer, string name)
    {
        CheckLayer(layer);
        layerNames[layer] = name ?? "";
    }

    internal void SetIgnoreLayers(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            ignoreMask[a] |= 1 << b;
            ignoreMask[b] |= 1 << a;
        }
        else
        {
            ignoreMask[a] &= ~(1 << b);
            ignoreMask[b] &= ~(1 << a);
        }
    }

    internal bool GetIgnoreLayers(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (ignoreMask[a] & (1 << b)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layer must be 0..31");
    }

    private bool Ignored(Collider2D a, Collider2D b) => (ignoreMask[a.gameObject.layer] & (1 << b.gameObject.layer)) != 0;

    // ----- registration -----

    internal void Register(Collider2D c)
    {
        if (c.world == this) return;
        c.world?.Unregister(c);
        c.world = this;
        c.index = colliders.Count;
        colliders.Add(c);
        c.tf = c.transform;
        (c.tf.colliders ??= new List<Collider2D>(1)).Add(c);
        c.shapeDirty = true;
        c.bodyDirty = true;
        c.inGrid = false;
        Refresh(c);
        grid.Insert(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.world != this) return;
        grid.Remove(c);
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.index] = moved;
        moved.index = c.index;
        colliders.RemoveAt(last);
        c.world = null;
        c.index = -1;
        c.tf?.colliders?.Remove(c);
        SetBody(c, null);
        c.bodyDirty = true;
        // Its contacts end now; the other side hears about it at the next step.
        foreach (var k in contacts)
        {
            if (k.dead || (k.a != c && k.b != c)) continue;
            EndContact(k);
            pendingExits.Add(k);
        }
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.world == this) return;
        rb.world?.RemoveBody(rb);
        rb.world = this;
        bodies.Add(rb);
        MarkBodyChanged(rb);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.world != this) return;
        bodies.Remove(rb);
        rb.world = null;
        MarkBodyChanged(rb);
    }

    /// <summary>Colliders under a body that appeared or went away look up their body again.</summary>
    private static void MarkBodyChanged(Rigidbody2D rb)
    {
        foreach (var c in rb.gameObject.GetComponentsInChildren<Collider2D>(true))
        {
            c.bodyDirty = true;
            c.Moved();
        }
    }

    // ----- shape cache -----

    // Colliders whose transform, shape or body may have changed since the last sync.
    private List<Collider2D> changed = new(), syncing = new();

    internal void Queue(Collider2D c)
    {
        if (c.queuedIn == this) return;
        c.queuedIn = this;
        changed.Add(c);
    }

    /// <summary>
    /// Brings every changed collider's world shape up to date, in the collider list's order (so the
    /// broadphase cells and the bodies' collider lists come out as a walk of every collider would
    /// leave them); colliders that did not move cost nothing.
    /// </summary>
    internal void Sync()
    {
        if (changed.Count == 0) return;
        (syncing, changed) = (changed, syncing);
        int kept = 0;
        for (int i = 0; i < syncing.Count; i++)
        {
            var c = syncing[i];
            c.queuedIn = null;
            if (c.world == this) syncing[kept++] = c; // colliders that left the world since are skipped
        }
        syncing.RemoveRange(kept, syncing.Count - kept);
        if (syncing.Count > 1) syncing.Sort(ByIndex);
        foreach (var c in syncing)
            if (c.shapeDirty | c.bodyDirty || c.tf!.version != c.version) Refresh(c);
        syncing.Clear();
    }

    private void Refresh(Collider2D c)
    {
        var t = c.tf!;
        if (t.version != c.version)
        {
            c.shapeDirty = true;
            c.bodyDirty = true; // a re-parented collider may have a different body
        }
        if (c.shapeDirty)
        {
            c.ComputeShape(t, ref c.shape);
            c.version = t.version;
            c.shapeDirty = false;
            if (c.inGrid) grid.Update(c);
        }
        if (c.bodyDirty)
        {
            SetBody(c, c.gameObject.GetComponentInParent<Rigidbody2D>());
            c.bodyDirty = false;
        }
    }

    /// <summary>Keeps each body's list of the colliders that move with it.</summary>
    private static void SetBody(Collider2D c, Rigidbody2D? body)
    {
        if (c.body == body) return;
        c.world?.grid.Touch(c); // a body switched off hides it from queries
        c.body?.colliders.Remove(c);
        c.body = body;
        body?.colliders.Add(c);
    }

    private void Fresh(Collider2D c)
    {
        if (c.shapeDirty | c.bodyDirty || c.tf!.version != c.version) Refresh(c);
    }

    /// <summary>Notes a change that moves the collider in or out of queries' answers without a new shape (its layer, its body's switch).</summary>
    internal void Touched(Collider2D c) => grid.Touch(c);

    /// <summary>Whether a circle query of the area could answer differently from one made when the clock read <paramref name="since"/>.</summary>
    internal bool AreaChangedSince(Vector2 center, float radius, long since)
    {
        Sync();
        float r = radius > 0 ? radius : 0f;
        var ext = new Vector2(r, r);
        return grid.ChangedSince(center - ext, center + ext, since);
    }

    /// <summary>Colliders of bodies that are switched off take no part at all.</summary>
    private static bool Excluded(Collider2D c) => c.body != null && !c.body.simulated;

    // ----- broadphase gathering -----

    /// <summary>Collects each collider whose cells meet the box once (large colliders included).</summary>
    private void Gather(Vector2 min, Vector2 max, List<Collider2D> into)
    {
        into.Clear();
        int st = ++queryStamp;
        foreach (var c in grid.large)
        {
            c.stamp = st;
            into.Add(c);
        }
        if (!(min.X <= max.X && min.Y <= max.Y)) return;
        int x0 = CellGrid.Cell(min.X), y0 = CellGrid.Cell(min.Y), x1 = CellGrid.Cell(max.X), y1 = CellGrid.Cell(max.Y);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > 64)
        {
            // Big areas are clipped to where colliders are.
            if (!grid.Bounds(colliders, out int bx0, out int by0, out int bx1, out int by1)) return;
            x0 = Math.Max(x0, bx0); y0 = Math.Max(y0, by0);
            x1 = Math.Min(x1, bx1); y1 = Math.Min(y1, by1);
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                if (!grid.TryGet(x, y, out var cell)) continue;
                for (int i = 0; i < cell.Count; i++)
                {
                    var c = cell[i];
                    if (c.stamp == st) continue;
                    c.stamp = st;
                    into.Add(c);
                }
            }
    }

    // ----- queries -----

    private struct Hit
    {
        public Collider2D collider;
        public float t;
        public Vector2 normal;
    }

    internal RaycastHit2D CastFirst(Vector2 origin, Vector2 dir, float maxDist, float length, int mask)
    {
        Sync();
        hits.Clear();
        Cast(origin, dir, maxDist, mask, false);
        if (hits.Count == 0) return default;
        return ToHit(hits[0], origin, dir, length);
    }

    internal RaycastHit2D[] CastAll(Vector2 origin, Vector2 dir, float maxDist, float length, int mask)
    {
        CastSorted(origin, dir, maxDist, mask);
        var result = new RaycastHit2D[hits.Count];
        for (int i = 0; i < result.Length; i++) result[i] = ToHit(hits[i], origin, dir, length);
        hits.Clear();
        return result;
    }

    /// <summary>What <see cref="CastAll(Vector2, Vector2, float, float, int)"/> answers, into <paramref name="results"/> (cleared first).</summary>
    internal void CastAll(Vector2 origin, Vector2 dir, float maxDist, float length, int mask, List<RaycastHit2D> results)
    {
        results.Clear();
        CastSorted(origin, dir, maxDist, mask);
        for (int i = 0; i < hits.Count; i++) results.Add(ToHit(hits[i], origin, dir, length));
        hits.Clear();
    }

    /// <summary>Every collider the ray crosses into <see cref="hits"/>, nearest first (the earlier-made first on a tie).</summary>
    private void CastSorted(Vector2 origin, Vector2 dir, float maxDist, int mask)
    {
        Sync();
        hits.Clear();
        Cast(origin, dir, maxDist, mask, true);
        hits.Sort(static (x, y) => x.t != y.t ? x.t.CompareTo(y.t) : x.collider.order.CompareTo(y.collider.order));
    }

    private static RaycastHit2D ToHit(in Hit h, Vector2 origin, Vector2 dir, float length) => new()
    {
        collider = h.collider,
        point = origin + dir * h.t,
        normal = h.normal,
        distance = h.t,
        fraction = length > 0 && !float.IsPositiveInfinity(length) ? h.t / length : 0f,
    };

    /// <summary>Walks the grid cells along the ray. In first-hit mode the walk stops once no nearer hit is possible.</summary>
    private void Cast(Vector2 origin, Vector2 dir, float maxDist, int mask, bool all)
    {
        int st = ++queryStamp;
        foreach (var c in grid.large) TestRay(c, st, origin, dir, maxDist, mask, all);
        if (!grid.Bounds(colliders, out int bx0, out int by0, out int bx1, out int by1)) return;
        const float cs = CellGrid.CellSize;
        if (dir == Vector2.Zero)
        {
            int px = CellGrid.Cell(origin.X), py = CellGrid.Cell(origin.Y);
            if (px >= bx0 && px <= bx1 && py >= by0 && py <= by1) TestCell(px, py, st, origin, dir, maxDist, mask, all);
            return;
        }
        // Clip the ray to the occupied area.
        float t0 = 0f, t1 = maxDist;
        if (!Clip(origin.X, dir.X, bx0 * cs, (bx1 + 1) * cs, ref t0, ref t1)) return;
        if (!Clip(origin.Y, dir.Y, by0 * cs, (by1 + 1) * cs, ref t0, ref t1)) return;

        var p = origin + dir * t0;
        int cx = Math.Clamp(CellGrid.Cell(p.X), bx0, bx1);
        int cy = Math.Clamp(CellGrid.Cell(p.Y), by0, by1);
        int sx = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        int sy = dir.Y > 0 ? 1 : dir.Y < 0 ? -1 : 0;
        float tMaxX = sx > 0 ? ((cx + 1) * cs - origin.X) / dir.X : sx < 0 ? (cx * cs - origin.X) / dir.X : float.PositiveInfinity;
        float tMaxY = sy > 0 ? ((cy + 1) * cs - origin.Y) / dir.Y : sy < 0 ? (cy * cs - origin.Y) / dir.Y : float.PositiveInfinity;
        float tDx = sx != 0 ? cs / MathF.Abs(dir.X) : float.PositiveInfinity;
        float tDy = sy != 0 ? cs / MathF.Abs(dir.Y) : float.PositiveInfinity;
        float tCell = t0;
        while (true)
        {
            if (!all && hits.Count > 0 && tCell > hits[0].t) break;
            TestCell(cx, cy, st, origin, dir, maxDist, mask, all);
            if (tMaxX < tMaxY)
            {
                tCell = tMaxX;
                tMaxX += tDx;
                cx += sx;
            }
            else
            {
                tCell = tMaxY;
                tMaxY += tDy;
                cy += sy;
            }
            if (tCell > t1 || cx < bx0 || cx > bx1 || cy < by0 || cy > by1) break;
        }
    }

    private static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    private void TestCell(int x, int y, int st, Vector2 origin, Vector2 dir, float maxDist, int mask, bool all)
    {
        if (!grid.TryGet(x, y, out var cell)) return;
        for (int i = 0; i < cell.Count; i++) TestRay(cell[i], st, origin, dir, maxDist, mask, all);
    }

    private void TestRay(Collider2D c, int st, Vector2 origin, Vector2 dir, float maxDist, int mask, bool all)
    {
        if (c.stamp == st) return;
        c.stamp = st;
        if ((mask & (1 << c.gameObject.layer)) == 0 || Excluded(c)) return;
        if (!Shapes.Ray(in c.shape, origin, dir, maxDist, out float t, out var n)) return;
        var h = new Hit { collider = c, t = t, normal = n };
        if (all)
        {
            hits.Add(h);
            return;
        }
        // First-hit mode keeps the single best hit: nearest, then earliest created.
        if (hits.Count == 0) hits.Add(h);
        else if (t < hits[0].t || (t == hits[0].t && c.order < hits[0].collider.order)) hits[0] = h;
    }

    /// <summary>Colliders overlapping a circle (radius 0: containing the point); the earliest created is returned, all go to <paramref name="into"/> in creation order.</summary>
    internal Collider2D? OverlapCircle(Vector2 center, float radius, int mask, List<Collider2D>? into)
    {
        Sync();
        float r = radius > 0 ? radius : 0f;
        var ext = new Vector2(r, r);
        Gather(center - ext, center + ext, gathered);
        Collider2D? first = null;
        foreach (var c in gathered)
        {
            if ((mask & (1 << c.gameObject.layer)) == 0 || Excluded(c)) continue;
            if (!Shapes.OverlapsCircle(in c.shape, center, r)) continue;
            if (into != null) into.Add(c);
            if (first == null || c.order < first.order) first = c;
        }
        gathered.Clear();
        into?.Sort(static (x, y) => x.order.CompareTo(y.order));
        return first;
    }

    // ----- the step -----

    internal void Step(float dt)
    {
        if (dt <= 0) return;
        Sync();
        foreach (var b in bodies) Begin(b, dt);
        foreach (var b in bodies)
        {
            Integrate(b, dt);
            Refile(b);
        }
        foreach (var b in bodies) Commit(b);
        Detect();
        Deliver();
    }

    /// <summary>
    /// Takes the body's place at the start of the step. During the step a body's colliders are
    /// moved by translating their cached shapes; the transform is written once, in Commit.
    /// </summary>
    private void Begin(Rigidbody2D b, float dt)
    {
        b.moved = false;
        var t = b.transform;
        if (b.simulated && b.bodyType != RigidbodyType2D.Static && !b.freezeRotation && b.angularVelocity != 0f)
        {
            t.rotation = Mathf.RotZ(b.angularVelocity * dt) * t.rotation;
            foreach (var c in b.colliders) Fresh(c);
        }
        b.stepPos = t.position.XY();
    }

    private void Integrate(Rigidbody2D b, float dt)
    {
        var force = b.pendingForce;
        b.pendingForce = Vector2.Zero;
        var target = b.moveTarget;
        b.moveTarget = null;
        var type = b.bodyType;
        if (!b.simulated || type == RigidbodyType2D.Static) return;

        if (type == RigidbodyType2D.Dynamic)
            b.velocity += (gravity * b.gravityScale + force / b.mass) * dt;
        if (target is Vector2 goal) Translate(b, goal - b.stepPos);

        float thickness = float.PositiveInfinity;
        if (type == RigidbodyType2D.Dynamic)
            foreach (var c in b.colliders)
                if (!c.isTrigger) thickness = MathF.Min(thickness, c.shape.Thickness);

        var disp = b.velocity * dt;
        if (float.IsPositiveInfinity(thickness))
        {
            // Nothing solid to push out: just move.
            if (disp != Vector2.Zero) Translate(b, disp);
            return;
        }

        // Solid dynamic body: move in pieces no longer than half its thickness, resolving after each.
        float len = disp.Length();
        int n = len > 0 ? (int)MathF.Ceiling(len / MathF.Max(0.5f * thickness, 1e-3f)) : 0;
        n = Math.Clamp(n, 0, MaxSubsteps);
        if (n == 0)
        {
            Resolve(b);
            return;
        }
        for (int k = 0; k < n; k++)
        {
            Translate(b, b.velocity * (dt / n));
            Resolve(b);
        }
    }

    /// <summary>
    /// Moves the body's colliders with it. Their grid cells are brought up to date after the body's
    /// own resolve (Refile) and at Commit; queries gather with a margin that covers the pushes in between.
    /// </summary>
    private static void Translate(Rigidbody2D b, Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        b.stepPos += delta;
        b.moved = true;
        foreach (var c in b.colliders) c.shape.Translate(delta);
    }

    private void Refile(Rigidbody2D b)
    {
        if (!b.moved) return;
        foreach (var c in b.colliders)
            if (c.inGrid) grid.Update(c);
    }

    /// <summary>
    /// Writes a moved body's place to its transform. Its colliders are refreshed from the transform
    /// (which also leaves the transform clean, so the next outside move shows up as a new version).
    /// </summary>
    private void Commit(Rigidbody2D b)
    {
        if (!b.moved) return;
        b.moved = false;
        var t = b.transform;
        t.position = new Vector3(b.stepPos.X, b.stepPos.Y, t.position.Z);
        foreach (var c in b.colliders) Fresh(c);
    }

    /// <summary>
    /// Pushes a dynamic body's solid colliders out of the solid colliders around it. The
    /// neighbourhood is gathered once with a margin and gathered again only if the body was pushed
    /// further than that.
    /// </summary>
    private void Resolve(Rigidbody2D b)
    {
        const float margin = 0.1f;
        var gatheredAt = b.stepPos;
        GatherSolids(b, margin);
        if (solidPairs.Count == 0) return;
        for (int iter = 0; iter < ResolveIterations; iter++)
        {
            if (Vector2.DistanceSquared(b.stepPos, gatheredAt) > margin * margin)
            {
                gatheredAt = b.stepPos;
                GatherSolids(b, margin);
            }
            bool pushed = false;
            foreach (var (c, o) in solidPairs)
            {
                ref readonly var cs = ref c.shape;
                ref readonly var os = ref o.shape;
                if (cs.Max.X < os.Min.X || cs.Min.X > os.Max.X || cs.Max.Y < os.Min.Y || cs.Min.Y > os.Max.Y) continue;
                float sep = Shapes.Separation(in cs, in os, out var n);
                if (sep >= 0f) continue;
                float depth = -sep;
                var ob = o.body;
                if (ob != null && ob.world == this && ob.bodyType == RigidbodyType2D.Dynamic)
                {
                    // Two dynamic bodies share the correction by mass and stop closing in on each other.
                    float wa = 1f / b.mass, wb = 1f / ob.mass, sum = wa + wb;
                    Translate(b, n * (depth * wa / sum));
                    Translate(ob, -n * (depth * wb / sum));
                    float vn = Vector2.Dot(b.velocity - ob.velocity, n);
                    if (vn < 0f)
                    {
                        float j = -vn / sum;
                        b.velocity += n * (j * wa);
                        ob.velocity -= n * (j * wb);
                    }
                }
                else
                {
                    // Static or kinematic: the body leaves along the normal and keeps only the sliding part of its velocity.
                    Translate(b, n * depth);
                    float vn = Vector2.Dot(b.velocity, n);
                    if (vn < 0f) b.velocity -= n * vn;
                }
                pushed = true;
            }
            if (!pushed) break;
        }
        solidPairs.Clear();
    }

    /// <summary>The solid colliders near each of the body's solid colliders that it may be pushed out of.</summary>
    private void GatherSolids(Rigidbody2D b, float margin)
    {
        solidPairs.Clear();
        var m = new Vector2(margin, margin);
        foreach (var c in b.colliders)
        {
            if (c.isTrigger || c.world != this) continue;
            Gather(c.shape.Min - m, c.shape.Max + m, gathered);
            foreach (var o in gathered)
            {
                if (o == c || o.isTrigger) continue;
                var ob = o.body;
                if (ob == b || (ob != null && !ob.simulated) || Ignored(c, o)) continue;
                solidPairs.Add((c, o));
            }
        }
        gathered.Clear();
    }

    // ----- contacts -----

    private sealed class Contact
    {
        public Collider2D a = null!, b = null!;
        public GameObject aObj = null!, bObj = null!;
        public GameObject? aBodyObj, bBodyObj;
        public long key;
        public bool trigger;
        public bool dead;
        public int seen;
        public Collision2D? forA, forB;
    }

    private static readonly Comparison<Collider2D> ByIndex = static (x, y) => x.index.CompareTo(y.index);

    private static long PairKey(Collider2D x, Collider2D y)
    {
        int lo = Math.Min(x.order, y.order), hi = Math.Max(x.order, y.order);
        return ((long)lo << 32) | (uint)hi;
    }

    private void EndContact(Contact k)
    {
        k.dead = true;
        contactMap.Remove(k.key);
    }

    /// <summary>Finds touching pairs in which at least one side has a body, and sorts them into enter, stay and exit.</summary>
    private void Detect()
    {
        int st = ++stepStamp;
        contacts.RemoveAll(static k => k.dead);
        exits.Clear();
        enters.Clear();
        stays.Clear();
        var slop = new Vector2(ContactSlop, ContactSlop);
        // Only colliders under a body start a pair: take them from the bodies, in the collider list's
        // order, so pairs are found (and their events sent) in the same order as a walk of every collider.
        bodyColliders.Clear();
        foreach (var body in bodies)
        {
            if (!body.simulated) continue;
            foreach (var bc in body.colliders)
                if (bc.world == this && bc.body == body) bodyColliders.Add(bc);
        }
        if (bodyColliders.Count > 1) bodyColliders.Sort(ByIndex);
        for (int i = 0; i < bodyColliders.Count; i++)
        {
            var c = bodyColliders[i];
            var b = c.body!;
            Gather(c.shape.Min - slop, c.shape.Max + slop, found);
            foreach (var o in found)
            {
                if (o == c) continue;
                var ob = o.body;
                if (ob == b) continue;
                if (ob != null)
                {
                    if (!ob.simulated) continue;
                    if (ob.world == this && o.order < c.order) continue; // the pair is found from o's side
                }
                if (Ignored(c, o)) continue;
                bool trigger = c.isTrigger || o.isTrigger;
                float sep = Shapes.Separation(in c.shape, in o.shape, out _);
                if (sep > (trigger ? 0f : ContactSlop)) continue;
                long key = PairKey(c, o);
                if (contactMap.TryGetValue(key, out var k))
                {
                    if (k.trigger == trigger)
                    {
                        k.seen = st;
                        stays.Add(k);
                        continue;
                    }
                    EndContact(k); // switched between trigger and solid: end the old kind of contact
                    exits.Add(k);
                }
                k = new Contact
                {
                    a = c, b = o, key = key, trigger = trigger, seen = st,
                    aObj = c.gameObject, bObj = o.gameObject,
                    aBodyObj = b.gameObject, bBodyObj = ob?.gameObject,
                };
                if (!trigger)
                {
                    k.forA = new Collision2D { collider = o, otherCollider = c };
                    k.forB = new Collision2D { collider = c, otherCollider = o };
                }
                contactMap[key] = k;
                contacts.Add(k);
                enters.Add(k);
            }
        }
        found.Clear();
        bodyColliders.Clear();
        foreach (var k in contacts)
        {
            if (k.dead || k.seen == st) continue;
            EndContact(k);
            exits.Add(k);
        }
    }

    private enum Phase { Enter, Stay, Exit }

    private void Deliver()
    {
        // Exits of colliders that went away since the last step come first.
        (deliveringExits, pendingExits) = (pendingExits, deliveringExits);
        foreach (var k in deliveringExits) Send(k, Phase.Exit);
        deliveringExits.Clear();
        foreach (var k in exits) Send(k, Phase.Exit);
        foreach (var k in enters) Send(k, Phase.Enter);
        foreach (var k in stays)
            if (!k.dead) Send(k, Phase.Stay);
        exits.Clear();
        enters.Clear();
        stays.Clear();
    }

    private void Send(Contact k, Phase phase)
    {
        if (k.trigger)
        {
            SendTrigger(k.aObj, k.aBodyObj, k.b, phase);
            SendTrigger(k.bObj, k.bBodyObj, k.a, phase);
            return;
        }
        var va = k.a.body?.velocity ?? Vector2.Zero;
        var vb = k.b.body?.velocity ?? Vector2.Zero;
        k.forA!.relativeVelocity = vb - va;
        k.forB!.relativeVelocity = va - vb;
        SendCollision(k.aObj, k.aBodyObj, k.forA, phase);
        SendCollision(k.bObj, k.bBodyObj, k.forB, phase);
    }

    private int CollectReceivers(GameObject go, GameObject? bodyGo)
    {
        int start = receivers.Count;
        Collect(go);
        if (bodyGo != null && bodyGo != go) Collect(bodyGo);
        return start;
    }

    private void Collect(GameObject go)
    {
        if (!go.IsAlive || !go.activeInHierarchy) return;
        foreach (var comp in go.components)
            if (comp is Behaviour b && b.IsAlive) receivers.Add(b);
    }

    private void SendTrigger(GameObject go, GameObject? bodyGo, Collider2D other, Phase phase)
    {
        int start = CollectReceivers(go, bodyGo);
        for (int i = start; i < receivers.Count; i++)
        {
            var r = receivers[i];
            if (!r.IsAlive) continue;
            long t0 = phases != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0, a0 = phases != null ? FramePhases.Bytes() : 0;
            try
            {
                if (phase == Phase.Enter) r.OnTriggerEnter2D(other);
                else if (phase == Phase.Stay) r.OnTriggerStay2D(other);
                else r.OnTriggerExit2D(other);
            }
            catch (Exception e) { Debug.LogException(e); }
            phases?.Step(r, System.Diagnostics.Stopwatch.GetTimestamp() - t0, FramePhases.Bytes() - a0);
        }
        receivers.RemoveRange(start, receivers.Count - start);
    }

    private void SendCollision(GameObject go, GameObject? bodyGo, Collision2D collision, Phase phase)
    {
        int start = CollectReceivers(go, bodyGo);
        for (int i = start; i < receivers.Count; i++)
        {
            var r = receivers[i];
            if (!r.IsAlive) continue;
            long t0 = phases != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0, a0 = phases != null ? FramePhases.Bytes() : 0;
            try
            {
                if (phase == Phase.Enter) r.OnCollisionEnter2D(collision);
                else if (phase == Phase.Stay) r.OnCollisionStay2D(collision);
                else r.OnCollisionExit2D(collision);
            }
            catch (Exception e) { Debug.LogException(e); }
            phases?.Step(r, System.Diagnostics.Stopwatch.GetTimestamp() - t0, FramePhases.Bytes() - a0);
        }
        receivers.RemoveRange(start, receivers.Count - start);
    }
}
