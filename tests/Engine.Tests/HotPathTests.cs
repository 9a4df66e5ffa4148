// The allocation-free forms of queries and loops give the answers of their plain forms, and skipping unchanged work skips nothing that changed.
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class HotPathTests : WorldTest
{
    /// <summary>
    /// Overriding a single message each lets the log show that a behaviour is called only for what
    /// it has. An entry such as "c.LateUpdate" would make the LateUpdate comparison fail.
    /// </summary>
    private sealed class OnlyUpdate : Behaviour
    {
        public override void Update() => Probe.Note(name + ".Update");
    }

    private sealed class OnlyFixed : Behaviour
    {
        public override void FixedUpdate() => Probe.Note(name + ".FixedUpdate");
    }

    private sealed class UpdateAndLate : Behaviour
    {
        /// <summary>
        /// Runs after the behaviour's own note, so whatever it creates comes later in the log than
        /// the Update that made it.
        /// </summary>
        public Action? onUpdate;

        public override void Update()
        {
            Probe.Note(name + ".Update");
            onUpdate?.Invoke();
        }

        public override void LateUpdate() => Probe.Note(name + ".LateUpdate");
    }

    /// <summary>
    /// Log entries look like "2:a.Update", and the slice drops everything up to the first colon,
    /// leaving "a.Update". The suffix must begin with the dot: ".Update" does not match
    /// "a.LateUpdate" or "b.FixedUpdate", while "Update" would match all three.
    /// </summary>
    private static string[] Messages(string suffix) =>
        Probe.Log.Where(l => l.EndsWith(suffix, StringComparison.Ordinal)).Select(l => l[(l.IndexOf(':') + 1)..]).ToArray();

    [Fact]
    public void Each_message_reaches_the_behaviours_that_have_it_in_creation_order_and_a_destroyed_one_drops_out()
    {
        var a = new GameObject("a").AddComponent<UpdateAndLate>();
        new GameObject("b").AddComponent<OnlyFixed>();
        new GameObject("c").AddComponent<OnlyUpdate>();
        var d = new GameObject("d").AddComponent<UpdateAndLate>();
        new GameObject("e").AddComponent<OnlyFixed>();
        // Captured by the callback below, so that ??= creates "f" in a's first Update and does
        // nothing in the later ones.
        var late = (UpdateAndLate?)null;
        // a behaviour made during an Update waits for the next frame's pass
        a.onUpdate = () => { late ??= new GameObject("f").AddComponent<UpdateAndLate>(); };
        Host.RunFrames(3); // three frames of 1/60 s hold two fixed steps

        // Three entries for the first frame, then four for each of the next two: "f" joins in the
        // second frame, and last, because it was created last.
        Assert.Equal(new[] { "a.Update", "c.Update", "d.Update", "a.Update", "c.Update", "d.Update", "f.Update", "a.Update", "c.Update", "d.Update", "f.Update" },
            Messages(".Update"));
        // "f" also misses the LateUpdate pass of the frame it was made in, so the counts are two,
        // three and three.
        Assert.Equal(new[] { "a.LateUpdate", "d.LateUpdate", "a.LateUpdate", "d.LateUpdate", "f.LateUpdate", "a.LateUpdate", "d.LateUpdate", "f.LateUpdate" },
            Messages(".LateUpdate"));
        Assert.Equal(new[] { "b.FixedUpdate", "e.FixedUpdate", "b.FixedUpdate", "e.FixedUpdate" }, Messages(".FixedUpdate"));

        Probe.Log.Clear();
        Object.Destroy(d.gameObject); // takes effect at the end of the next frame
        Host.RunFrames(2);
        // The first of the two frames still updates "d", since the destroy takes effect at its
        // end. Only the second frame lacks it.
        Assert.Equal(new[] { "a.Update", "c.Update", "d.Update", "f.Update", "a.Update", "c.Update", "f.Update" }, Messages(".Update"));
    }

    /// <summary>
    /// The parent is set before the position, so the given point is local to the parent and the
    /// collider's world place follows from the whole chain above it.
    /// </summary>
    private static GameObject Circle(string name, Vector2 at, float radius, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = at.XY0();
        go.AddComponent<CircleCollider2D>().radius = radius;
        return go;
    }

    /// <summary>
    /// Gives the name of the object hit, or "-" when the point hits nothing, so that both outcomes
    /// compare as plain strings.
    /// </summary>
    private static string At(float x, float y) => Physics2D.OverlapPoint(new Vector2(x, y))?.name ?? "-";

    /// <summary>
    /// Each change is applied to a ball of radius 0.5 at the origin, two levels below "top". The
    /// inside point must lie outside the old circle, or a stale answer would pass: 1.8 is beyond
    /// 0.5 but within the grown radius of 2.
    /// </summary>
    public static IEnumerable<object[]> Changes() => new[]
    {
        // what changed; a point inside the collider now; a point it has left
        new object[] { "moved twice between two queries", (Action<GameObject>)(g => { g.transform.position = new(3, 0, 0); g.transform.position = new(6, 0, 0); }), new Vector2(6, 0), new Vector2(0, 0) },
        new object[] { "its parent's parent moved", (Action<GameObject>)(g => g.transform.parent!.parent!.position = new(-5, 0, 0)), new Vector2(-5, 0), new Vector2(0, 0) },
        new object[] { "grown with its place unchanged", (Action<GameObject>)(g => g.GetComponent<CircleCollider2D>()!.radius = 2f), new Vector2(1.8f, 0), new Vector2(9, 0) },
        new object[] { "moved while switched off, then on again", (Action<GameObject>)(g =>
        {
            var c = g.GetComponent<CircleCollider2D>()!;
            c.enabled = false;
            g.transform.position = new(4, 0, 0);
            c.enabled = true;
        }), new Vector2(4, 0), new Vector2(0, 0) },
        new object[] { "moved, switched off before any query, moved again and on", (Action<GameObject>)(g =>
        {
            // No query comes between the move to 2 and the switching off, so the place at 2 is
            // never asked about while the ball is there. It must not turn up afterwards, which is
            // why (2, 0) is the point that has to be empty.
            var c = g.GetComponent<CircleCollider2D>()!;
            g.transform.position = new(2, 0, 0);
            c.enabled = false;
            g.transform.position = new(7, 0, 0);
            c.enabled = true;
        }), new Vector2(7, 0), new Vector2(2, 0) },
        new object[] { "put under another object, keeping its local place", (Action<GameObject>)(g =>
        {
            // The ball's own local position is never written here. Its world place becomes (0, 5)
            // only because the new parent stands there.
            var other = new GameObject("other");
            other.transform.position = new(0, 5, 0);
            g.transform.SetParent(other.transform, false);
        }), new Vector2(0, 5), new Vector2(0, 0) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_collider_is_found_where_it_is_after_any_change(string what, Action<GameObject> change, Vector2 inside, Vector2 left)
    {
        var top = new GameObject("top");
        var mid = new GameObject("mid");
        // A middle object is needed so that one of the changes can move the parent's parent and
        // leave the two nearer transforms untouched.
        mid.transform.SetParent(top.transform, false);
        var ball = Circle("ball", Vector2.Zero, 0.5f, mid.transform);
        // Querying before the change matters: anything remembered about the old place now exists
        // and can go stale. Without it the later checks would only test a first lookup.
        Assert.Equal("ball", At(0, 0));
        change(ball);
        Assert.True(At(inside.X, inside.Y) == "ball", what + ": not found where it is");
        Assert.True(At(left.X, left.Y) == "-", what + ": still found where it was");
    }

    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(1f, 1.0001f, true)]
    [InlineData(0f, -0f, true)] // a different bit pattern is a change, even where == calls the two equal
    public void Setting_the_value_a_transform_holds_is_no_move(float from, float to, bool moved)
    {
        var t = new GameObject("t").transform;
        t.localPosition = new Vector3(from, 2f, 3f);
        var child = new GameObject("child").transform;
        child.SetParent(t, false);
        _ = child.position; // both clean
        // Versions are compared, not positions, because 0 and -0 are equal as positions and the
        // change would not show.
        int v = t.version, cv = child.version;
        t.localPosition = new Vector3(to, 2f, 3f);
        Assert.Equal(moved, t.version != v);
        Assert.Equal(moved, child.version != cv);
        // Reads the position again after the write, so the second half starts from an up-to-date
        // transform, as the first half did.
        _ = child.position;
        v = t.version;
        t.localScale = t.localScale;
        t.localRotation = t.localRotation;
        Assert.Equal(v, t.version);
    }

    [Fact]
    public void The_list_forms_of_the_queries_answer_as_the_array_forms_and_drop_what_the_list_held()
    {
        // Centres stand at 0, 0.7, 1.4 and so on up to 3.5. The even ones, c0, c2 and c4, carry
        // the tag.
        for (int i = 0; i < 6; i++) Circle("c" + i, new Vector2(i * 0.7f, 0), 0.4f).tag = i % 2 == 0 ? "Ball" : "Untagged";
        // Has the right tag but is inactive, so the tag search below must count three and not
        // four.
        new GameObject("off") { tag = "Ball" }.SetActive(false);
        // Inactive, so no query can rightly return it. If it is in a list after a query, it was
        // left from before.
        var stale = new GameObject("stale").AddComponent<CircleCollider2D>();
        stale.gameObject.SetActive(false);
        var cols = new List<Collider2D>();
        // The queries range from a small circle around c0, through one at 10 that reaches nothing,
        // to one that takes in all six, so the list has to shrink as well as grow between rounds.
        foreach (var (x, r) in new[] { (0f, 0.1f), (1.4f, 1f), (10f, 1f), (1.75f, 5f) })
        {
            cols.Add(stale);
            int n = Physics2D.OverlapCircleNonAlloc(new Vector2(x, 0), r, cols);
            // The returned number must be the whole length of the list: old entries are removed,
            // not left behind the new ones.
            Assert.Equal(cols.Count, n);
            Assert.Equal(Physics2D.OverlapCircleAll(new Vector2(x, 0), r), cols);
        }
        var gos = new List<GameObject> { stale.gameObject };
        Assert.Equal(3, GameObject.FindGameObjectsWithTag("Ball", gos));
        Assert.Equal(GameObject.FindGameObjectsWithTag("Ball"), gos);
        Assert.Equal(new[] { "c0", "c2", "c4" }, gos.Select(g => g.name));
    }

    [Fact]
    public void Any_object_of_a_type_counts_only_live_components_on_active_objects()
    {
        Assert.False(Object.AnyObjectOfType<Runner>());
        var r = Runner.Make();
        Assert.True(Object.AnyObjectOfType<Runner>());
        r.gameObject.SetActive(false);
        Assert.False(Object.AnyObjectOfType<Runner>());
        r.gameObject.SetActive(true);
        // The object is active again by now, so the False that follows comes from the destroyed
        // component and not from an inactive object.
        Object.DestroyImmediate(r);
        Assert.False(Object.AnyObjectOfType<Runner>());
        Assert.Empty(Object.FindObjectsOfType<Runner>());
    }

    [Fact]
    public void A_lent_list_comes_empty_and_is_nobody_elses_until_it_is_given_back()
    {
        var a = ListPool<int>.Rent();
        a.AddRange(new[] { 1, 2, 3 });
        var b = ListPool<int>.Rent();
        Assert.NotSame(a, b);
        Assert.Empty(b);
        ListPool<int>.Return(a);
        // The test still holds the list it gave back and sees it emptied, so a borrower must copy
        // what it wants to keep before returning it.
        Assert.Empty(a);
        var c = ListPool<int>.Rent();
        // The list given back is lent again while b, still out, is not.
        Assert.Same(a, c);
        Assert.Empty(c);
        ListPool<int>.Return(b);
        // c and a are the same list, so this one return covers both names.
        ListPool<int>.Return(c);
    }
}
