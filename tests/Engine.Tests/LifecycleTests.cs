/*
 * Checks when objects and behaviours receive their lifecycle messages, and that lookups by name,
 * tag and component type keep up with every change. The tests build a small tree, step frames
 * through Host and compare the lines written to Probe.Log with the expected order. Destroy and
 * SceneManager.LoadScene only ask for a change that a later frame carries out, so the tests run
 * frames between the request and the check. Logs are cleared after set-up where only the later
 * messages matter.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Xunit;

namespace Frostveil.Engine.Tests;

/// <summary>
/// The number before the colon in a log entry is the count of frames begun so far. A message sent
/// between frames carries the number of the last one: SetActive(true) after frame 2 logs
/// "2:parent.OnEnable", and the Update that follows logs "3:parent.Update".
/// </summary>
public sealed class LifecycleTests : WorldTest
{
    /// <summary>Records what the tree looked like when Awake ran.</summary>
    private sealed class AwakeSnapshot : Behaviour
    {
        /// <summary>
        /// Static because Awake runs inside Instantiate, before the test has any reference to the
        /// new behaviour. It outlives a single test, so it has to be cleared before use.
        /// </summary>
        public static readonly List<string> Seen = new();
        public override void Awake()
        {
            // Takes the world position, so an Awake that ran before the root was placed or
            // parented would record different numbers.
            var p = transform.position;
            Seen.Add($"{name}: at {p.X},{p.Y} parent={transform.parent?.name ?? "-"} children={transform.childCount}");
        }
    }

    [Fact]
    public void Template_awake_runs_after_the_whole_tree_is_built_and_placed()
    {
        AwakeSnapshot.Seen.Clear();
        var holder = new GameObject("holder");
        // "second" has no snapshot behaviour and writes no line. It is there to be counted:
        // children=2 for the root shows that even the last child was attached before the first
        // Awake ran.
        var template = new Template("Prefabs/Pair", () =>
        {
            var root = new GameObject("root", typeof(AwakeSnapshot));
            var child = new GameObject("child", typeof(AwakeSnapshot));
            child.transform.SetParent(root.transform, false);
            var second = new GameObject("second");
            second.transform.SetParent(root.transform, false);
            return root;
        });

        var made = Object.Instantiate(template, new Vector3(2, 3, 0), Quaternion.Identity, holder.transform);

        // Exactly two lines, so building the tree recorded nothing before it was placed. The child
        // reports 2,3 as well, because it sits at its parent's origin.
        Assert.Equal(new[]
        {
            "root: at 2,3 parent=holder children=2",
            "child: at 2,3 parent=root children=0",
        }, AwakeSnapshot.Seen);
        Assert.Equal(new Vector3(2, 3, 0), made.transform.position);
        Assert.Equal(2, made.transform.childCount);
        Assert.Same(holder.transform, made.transform.parent);
    }

    [Fact]
    public void Set_active_drives_enable_and_disable_on_the_whole_subtree()
    {
        var parent = new GameObject("parent").AddComponent<Probe>();
        var child = new GameObject("child").AddComponent<Probe>();
        child.transform.SetParent(parent.transform);
        Host.Frame();
        // Drops the Awake, OnEnable, Start and first-frame entries, leaving only what the
        // switching causes.
        Probe.Log.Clear();

        parent.gameObject.SetActive(false);
        Host.Frame();
        parent.gameObject.SetActive(false); // no change, no messages
        parent.gameObject.SetActive(true);
        Host.Frame();

        // Disabling reaches the child before the parent, enabling the parent before the child. No
        // Update or LateUpdate is numbered 2, as the whole subtree was off during that frame.
        // Fixed steps are filtered out because their number per frame is not the subject.
        Assert.Equal(new[]
        {
            "1:child.OnDisable", "1:parent.OnDisable",
            "2:parent.OnEnable", "2:child.OnEnable",
            "3:parent.Update", "3:child.Update", "3:parent.LateUpdate", "3:child.LateUpdate",
        }, Probe.Log.Where(l => !l.Contains("FixedUpdate")));
    }

    /// <summary>
    /// With false the object itself is switched off; with true only its parent is, and the object
    /// counts as inactive through it. Both must hold Awake back alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Awake_waits_until_the_object_is_active(bool inactiveParent)
    {
        var go = new GameObject("p");
        var top = go;
        if (inactiveParent)
        {
            top = new GameObject("top");
            go.transform.SetParent(top.transform);
        }
        // Must come before AddComponent: on an active object Awake and OnEnable run as soon as the
        // component is added, and there would be nothing left to wait for.
        top.SetActive(false);
        var probe = go.AddComponent<Probe>();
        Host.RunFrames(2);
        Assert.Empty(Probe.Log);

        top.SetActive(true);
        Host.Frame();
        // Awake and OnEnable run within SetActive itself and so still carry number 2. Start waits
        // for the next frame.
        Assert.Equal(new[] { "2:p.Awake", "2:p.OnEnable", "3:p.Start" }, Probe.Log.Take(3));
        Assert.True(probe.isActiveAndEnabled);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_update_but_its_object_stays_findable()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        probe.enabled = false;
        Host.RunFrames(2);
        // Adding the component enables it at once, and switching it off then logs OnDisable. There
        // is no Start, because it was disabled before the first frame ran.
        Assert.Equal(new[] { "0:p.Awake", "0:p.OnEnable", "0:p.OnDisable" }, Probe.Log);
        Assert.NotNull(GameObject.Find("p"));
        probe.enabled = true;
        Host.Frame();
        // Skips the three entries checked above. Start had only been put off: it comes in the
        // first frame after enabling, ahead of Update.
        Assert.Equal(new[] { "2:p.OnEnable", "3:p.Start", "3:p.Update" }, Probe.Log.Skip(3).Where(l => !l.Contains("Fixed")).Take(3));
    }

    [Fact]
    public void Scene_load_destroys_scene_objects_and_keeps_survivors()
    {
        var scenes = Host.Runtime.Scenes;
        scenes.Register("first", () =>
        {
            new GameObject("scenery").AddComponent<Probe>();
            var keeper = new GameObject("keeper");
            keeper.AddComponent<Probe>();
            // Never marked itself. It survives because its parent was, which the path lookup
            // "keeper/kept child" confirms later.
            new GameObject("kept child").transform.SetParent(keeper.transform);
            Object.DontDestroyOnLoad(keeper);
        });
        scenes.Register("second", () => new GameObject("second scenery"));
        var loaded = new List<string>();
        SceneManager.sceneLoaded += s => loaded.Add(s.name);

        Host.LoadScene("first");
        // Kept so that IsAlive can be asked after the load, when a search by name would only give
        // null.
        var scenery = GameObject.Find("scenery")!;
        Host.Frame();
        SceneManager.LoadScene("second");
        Assert.True(scenery.IsAlive); // loads happen between frames
        Host.Frame();

        Assert.False(scenery.IsAlive);
        Assert.Null(GameObject.Find("scenery"));
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("keeper/kept child"));
        Assert.NotNull(GameObject.Find("second scenery"));
        Assert.Equal("second", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "first", "second" }, loaded);
        // Matching the end of the entry leaves the frame number out of the check.
        Assert.Contains(Probe.Log, l => l.EndsWith("scenery.OnDestroy"));
        Assert.DoesNotContain(Probe.Log, l => l.EndsWith("keeper.OnDestroy"));
    }

    [Fact]
    public void Destroyed_objects_leave_every_query()
    {
        var a = new GameObject("a") { tag = "Thing" };
        var b = new GameObject("b") { tag = "Thing" };
        var c = new GameObject("c") { tag = "Thing" };
        Object.Destroy(b);
        // A destroy that has been asked for but not carried out does not hide the object: b is
        // still found until the frame has run.
        Assert.Equal(new[] { a, b, c }, GameObject.FindGameObjectsWithTag("Thing"));
        Host.Frame();
        Assert.Equal(new[] { a, c }, GameObject.FindGameObjectsWithTag("Thing"));
        Assert.Null(GameObject.Find("b"));

        // Half a second is 30 frames of 1/60 s. The checks stand one frame to either side, after
        // 29 and after 31, so rounding in the summed time cannot tip them.
        Object.Destroy(c, 0.5f);
        Host.RunFrames(29);
        Assert.True(c.IsAlive);
        Host.RunFrames(2);
        Assert.False(c.IsAlive);
    }

    [Fact]
    public void Delayed_destroys_each_take_effect_at_their_own_time_while_the_others_wait()
    {
        // Asked in this order, due in another: 0.5 s, at once, 0.2 s, 0.5 s again.
        var late = new GameObject("late").AddComponent<Probe>();
        var now = new GameObject("now").AddComponent<Probe>();
        var soon = new GameObject("soon").AddComponent<Probe>();
        var alsoLate = new GameObject("alsoLate").AddComponent<Probe>();
        Host.Frame();
        // Counted after a frame has run with all four in place, so the difference at the end is
        // theirs alone.
        int objects = Host.Runtime.ObjectCount;
        Object.Destroy(late.gameObject, 0.5f);
        Object.Destroy(now.gameObject);
        Object.Destroy(soon.gameObject, 0.2f);
        Object.Destroy(alsoLate.gameObject, 0.5f);
        Probe.Log.Clear();
        // Holds the zero-based index of the frame after which each was first seen dead: 12 frames
        // of waiting are recorded as 11, and 30 as 29.
        var diedAt = new System.Collections.Generic.Dictionary<string, int>();
        for (int f = 0; f < 40; f++)
        {
            Host.Frame();
            // The name is read from a behaviour that is already dead, so it has to remain readable
            // after destruction.
            foreach (var p in new[] { late, now, soon, alsoLate })
                if (!p.IsAlive && !diedAt.ContainsKey(p.name)) diedAt[p.name] = f;
        }
        // Frames of 1/60 s: at once ends this frame, 0.2 s after 12 frames, 0.5 s after 30.
        Assert.Equal(new System.Collections.Generic.Dictionary<string, int> { ["now"] = 0, ["soon"] = 11, ["late"] = 29, ["alsoLate"] = 29 }, diedAt);
        // Messages come in the order the destroys fall due, not the order they were asked for. The
        // two due at the same moment keep the order of asking, "late" before "alsoLate".
        Assert.Equal(new[] { "now", "soon", "late", "alsoLate" }, Probe.Log.Where(l => l.EndsWith(".OnDestroy")).Select(l => l.Split(':')[1].Split('.')[0]));
        Assert.Equal(objects - 4, Host.Runtime.ObjectCount);
    }

    [Fact]
    public void An_object_destroyed_at_once_leaves_the_object_count_by_the_end_of_the_frame()
    {
        var keep = new GameObject("keep");
        var gone = new GameObject("gone");
        Host.Frame();
        int before = Host.Runtime.ObjectCount;
        // IsAlive turns false straight away, but the object count is only checked after a frame
        // has run, so code that reads ObjectCount before then should not rely on it.
        Object.DestroyImmediate(gone);
        Assert.False(gone.IsAlive);
        Host.Frame();
        Assert.Equal(before - 1, Host.Runtime.ObjectCount);
        Assert.True(keep.IsAlive);
    }
}

/// <summary>GetComponent keeps its last answers per object: they must follow every change of the object's components.</summary>
public sealed class ComponentLookupTests : WorldTest
{
    /// <summary>
    /// Left open to inheritance so that a SubMarker also answers a search for Marker. The ids play
    /// no part in the checks, which compare references.
    /// </summary>
    private class Marker : Behaviour { public int id; }
    private sealed class SubMarker : Marker { }
    private sealed class Other : Behaviour { }

    [Fact]
    public void Answers_follow_added_destroyed_and_replaced_components()
    {
        var go = new GameObject("g");
        Assert.Null(go.GetComponent<Marker>());          // asked before there is one
        var first = go.AddComponent<Marker>();
        first.id = 1;
        Assert.Same(first, go.GetComponent<Marker>());   // a null answer does not outlive the addition
        // Also a Marker, but added second: a search for the base type must go on giving the
        // earlier component.
        var second = go.AddComponent<SubMarker>();
        second.id = 2;
        Assert.Same(first, go.GetComponent<Marker>());   // still the first of the type
        Assert.Same(second, go.GetComponent<SubMarker>());

        // more types asked than answers kept: the oldest make way and are found again
        go.AddComponent<Other>();
        Assert.NotNull(go.GetComponent<Other>());
        Assert.NotNull(go.GetComponent<Behaviour>());
        Assert.NotNull(go.GetComponent<Component>());
        Assert.Same(go.transform, go.GetComponent<Transform>());
        // Asked again after several other types, so the answer must be right whether it was still
        // kept or had to be looked up afresh.
        Assert.Same(first, go.GetComponent<Marker>());

        Object.Destroy(first);
        // Destroy takes effect during a frame, so without this step the first marker would still
        // be the right answer.
        Host.RunFrames(1);
        Assert.Same(second, go.GetComponent<Marker>());  // the answer died: the next one of the type
        Object.Destroy(second);
        Host.RunFrames(1);
        Assert.Null(go.GetComponent<Marker>());
        Assert.Null(go.GetComponent<SubMarker>());

        // Adding a RectTransform replaces the object's transform. Transform was already asked for
        // above, so a kept answer would now point at the old one.
        var rect = go.AddComponent<RectTransform>();
        Assert.Same(rect, go.GetComponent<Transform>());  // the transform was replaced
        Assert.Same(rect, go.transform);
    }
}

/// <summary>Searches by tag keep their answers in creation order however often the tags change.</summary>
public sealed class TagSearchTests : WorldTest
{
    [Fact]
    public void Tag_searches_follow_retagging_in_creation_order_and_skip_the_dead_and_inactive()
    {
        var made = Enumerable.Range(0, 6).Select(i => new GameObject("o" + i)).ToArray();
        foreach (var i in new[] { 4, 1, 5, 0 }) made[i].tag = "Ball";   // tagged out of creation order
        // Creation order, although the tags were given in the order 4, 1, 5, 0.
        Assert.Equal(new[] { "o0", "o1", "o4", "o5" }, GameObject.FindGameObjectsWithTag("Ball").Select(g => g.name));

        made[1].tag = "Destroy";
        made[1].tag = "Ball";                                          // back again, in its own place
        made[4].tag = "Destroy";
        Assert.Equal(new[] { "o0", "o1", "o5" }, GameObject.FindGameObjectsWithTag("Ball").Select(g => g.name));
        Assert.Equal("o4", GameObject.FindWithTag("Destroy")!.name);

        // o0 drops out as inactive and o5 as destroyed, and o4 was retagged above, so o1 is the
        // only "Ball" left to find.
        made[0].SetActive(false);
        Object.Destroy(made[5]);
        Host.RunFrames(1);
        var into = new List<GameObject>();
        Assert.Equal(1, GameObject.FindGameObjectsWithTag("Ball", into));
        Assert.Equal("o1", into[0].name);
        // Reactivating is enough to bring o0 back, at its old place in front of o1, without its
        // tag being set again.
        made[0].SetActive(true);
        Assert.Equal("o0", GameObject.FindWithTag("Ball")!.name);

        var later = new GameObject("o6") { tag = "Ball" };
        // o2 gets its tag after o6 did but was created earlier, so it comes before o6 in the
        // answer.
        made[2].tag = "Ball";
        Assert.Equal(new[] { "o0", "o1", "o2", "o6" }, GameObject.FindGameObjectsWithTag("Ball").Select(g => g.name));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Nothing"));
        // the default tag is every object that kept it
        Assert.Contains(GameObject.FindGameObjectsWithTag("Untagged"), g => g.name == "o3");
        // Giving an object its first tag has to take it out of the default group as well as put it
        // in the new one.
        Assert.DoesNotContain(GameObject.FindGameObjectsWithTag("Untagged"), g => g.name == "o1");
    }
}
