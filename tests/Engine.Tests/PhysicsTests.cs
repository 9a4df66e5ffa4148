/*
 * Checks the engine's 2D physics from outside: line, ray and overlap queries, contact callbacks,
 * body movement and the clock that tells whether an area changed. The runtime is shared static
 * state, so a test first calls `Runtime.Reset(1)`, directly or through `QueryScene`, then builds
 * its objects with `Box` and `Circle`. Query results are turned into short strings and compared
 * whole, which checks order, position, normal and distance at once. For contacts, `Recorder`
 * behaviours write to one static log, and `StepLog` clears it, advances one physics step and
 * returns what was heard. Changes that are only carried out by a frame, such as destruction, need
 * a `Frame` call before they are checked.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using Frostveil.Engine;
using Xunit;

namespace Frostveil.Engine.Tests;

public class PhysicsTests
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Builds an object with a box collider. `pos` is local to `parent`, so a box at zero under a
    /// parent at (6, 0) stands at (6, 0), and the parent's scale also shrinks or stretches `size`.
    /// </summary>
    private static GameObject Box(string name, Vector2 pos, Vector2 size, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name) { layer = layer };
        // The parent is set before the local position, so `pos` is read in the parent's space. The
        // child keeps its own scale of 1 and takes on the parent's: C's unit box becomes 0.67
        // wide.
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = pos.XY0();
        go.AddComponent<BoxCollider2D>().size = size;
        return go;
    }

    /// <summary>
    /// Builds an object with a circle collider. Unlike `Box` it takes no parent, so `pos` is a
    /// world position.
    /// </summary>
    private static GameObject Circle(string name, Vector2 pos, float radius, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos.XY0();
        go.AddComponent<CircleCollider2D>().radius = radius;
        return go;
    }

    /// <summary>
    /// A row of colliders along y = 0 (B trigger circle created first, A box, F destroyed, C cell under
    /// a scaled parent, G inactive, D on layer 9, E disabled, I on "Ignore Raycast"), a box R turned 45°
    /// and a tall wall W.
    /// </summary>
    private static void QueryScene()
    {
        // Starts from an empty world, so creation order, on which the overlap results depend, is
        // exactly the order of the lines below.
        Runtime.Reset(1);
        Circle("B", new(3, 0), 0.5f).GetComponent<CircleCollider2D>()!.isTrigger = true;
        Box("A", new(0, 0), Vector2.One);
        var f = Box("F", new(4.5f, 0), Vector2.One);
        var grid = new GameObject("Grid");
        grid.transform.position = new Vector3(6, 0, 0);
        grid.transform.localScale = new Vector3(0.67f, 0.58f, 1f);
        // Half extents become 0.335 and 0.29, so this cell spans x from 5.665 to 6.335 and y from
        // -0.29 to 0.29. The line and point cases aim just inside and just outside those edges.
        Box("C", Vector2.Zero, Vector2.One, parent: grid.transform);
        Box("G", new(7.5f, 0), Vector2.One).SetActive(false);
        Box("D", new(9, 0), Vector2.One, layer: 9);
        Box("E", new(10.5f, 0), Vector2.One).GetComponent<BoxCollider2D>()!.enabled = false;
        // Layer 2 is left out of `DefaultRaycastLayers`, so this box shows up only in the case
        // that builds its mask from `AllLayers`.
        Box("I", new(12, 0), Vector2.One, layer: 2);
        // Turned by 45°, the unit box reaches 0.707 from its centre along each axis, while its
        // former corners are cut away. A query that used the unturned box would get both point
        // cases near R wrong.
        Box("R", new(0, 3), Vector2.One).transform.rotation = Mathf.RotZ(45f);
        Box("W", new(-8, 0), new Vector2(1, 100));   // a tall wall left of everything
        // Destroyed only after the whole scene exists, and followed by a frame so that the
        // destruction has taken effect before the first query.
        Object.Destroy(f);
        Runtime.Current.Frame(1f / 60f);
    }

    /// <summary>
    /// Formats with at most three decimals and a point whatever the machine's culture. Adding 0f
    /// turns a negative zero into a plain zero, so a tiny negative value such as -0.0001 prints as
    /// "0" and not "-0".
    /// </summary>
    private static string F(float v) => (MathF.Round(v, 3) + 0f).ToString("0.###", Inv);

    /// <summary>
    /// Needs a real hit, because it reads the collider's name. Single queries therefore test the
    /// hit for truth before they call it.
    /// </summary>
    private static string Describe(RaycastHit2D h) =>
        $"{h.collider!.name}({F(h.point.X)},{F(h.point.Y)}) n({F(h.normal.X)},{F(h.normal.Y)}) d{F(h.distance)}";

    /// <summary>
    /// Joins names in the order received and does not sort them, so the expected strings also fix
    /// the order of the overlap results.
    /// </summary>
    private static string Names(IEnumerable<Collider2D> cs) => string.Join(";", cs.Select(c => c.name));

    /// <summary>
    /// The four numbers change meaning with `kind`. For lines they are start and end; for rays,
    /// start and direction; for circles, the centre followed by the radius in `bx`, with `by`
    /// ignored; for points only the first two count. "ray4" limits the ray to 4 units: from x = -5
    /// it ends at -1, short of A's face at -0.5, so nothing is expected.
    /// </summary>
    [Theory]
    // Lines report every crossed collider nearest first; dead, inactive and disabled ones are skipped.
    [InlineData("lineAll", -5, 0, 14, 0, Physics2D.DefaultRaycastLayers,
        "A(-0.5,0) n(-1,0) d4.5;B(2.5,0) n(-1,0) d7.5;C(5.665,0) n(-1,0) d10.665;D(8.5,0) n(-1,0) d13.5")]
    [InlineData("line", -5, 0, 14, 0, Physics2D.DefaultRaycastLayers, "A(-0.5,0) n(-1,0) d4.5")]
    [InlineData("line", -5, 0, 14, 0, 1 << 9, "D(8.5,0) n(-1,0) d13.5")]
    [InlineData("lineAll", -5, 0, 14, 0, Physics2D.AllLayers & ~(1 << 9),
        "A(-0.5,0) n(-1,0) d4.5;B(2.5,0) n(-1,0) d7.5;C(5.665,0) n(-1,0) d10.665;I(11.5,0) n(-1,0) d16.5")]
    // A line that starts inside a collider hits it at the start, against its direction.
    [InlineData("lineAll", 0.2f, 0, 3, 0, Physics2D.DefaultRaycastLayers, "A(0.2,0) n(-1,0) d0;B(2.5,0) n(-1,0) d2.3")]
    // The cell's box is its unit box scaled by the parent: 0.67 x 0.58.
    [InlineData("line", 6, 5, 6, -5, Physics2D.DefaultRaycastLayers, "C(6,0.29) n(0,1) d4.71")]
    // A turned box is a diamond: the ray meets its upper right face.
    [InlineData("ray", 0.2f, 6, 0, -1, Physics2D.DefaultRaycastLayers, "R(0.2,3.507) n(0.707,0.707) d2.493")]
    [InlineData("ray4", -5, 0, 1, 0, Physics2D.DefaultRaycastLayers, "")]
    [InlineData("lineAll", -5, 30, -20, 30, Physics2D.DefaultRaycastLayers, "W(-7.5,30) n(1,0) d2.5")]
    // Overlaps come in creation order, not by place or distance (A is nearer and further left).
    [InlineData("circle", 1.2f, 0, 1.4f, 0, Physics2D.DefaultRaycastLayers, "B")]
    [InlineData("circleAll", 1.2f, 0, 1.4f, 0, Physics2D.DefaultRaycastLayers, "B;A")]
    [InlineData("circleAll", 7.5f, 0, 3.1f, 0, Physics2D.DefaultRaycastLayers, "C;D")]
    [InlineData("circleAll", 9, 0, 5, 0, 1 << 9, "D")]
    [InlineData("point", 6.3f, 0.2f, 0, 0, Physics2D.DefaultRaycastLayers, "C")]
    [InlineData("point", 6.4f, 0, 0, 0, Physics2D.DefaultRaycastLayers, "")]
    [InlineData("point", 6, 0.35f, 0, 0, Physics2D.DefaultRaycastLayers, "")]
    [InlineData("point", 0.6f, 3, 0, 0, Physics2D.DefaultRaycastLayers, "R")]
    [InlineData("point", 0.45f, 3.45f, 0, 0, Physics2D.DefaultRaycastLayers, "")]
    [InlineData("point", -8, -40, 0, 0, Physics2D.DefaultRaycastLayers, "W")]
    public void Queries(string kind, float ax, float ay, float bx, float by, int mask, string expected)
    {
        QueryScene();
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        // `is var h && h` names the hit and then uses its conversion to bool, so a miss becomes an
        // empty string instead of reaching `Describe`. An unknown kind throws, so a misspelt row
        // cannot pass unnoticed.
        string got = kind switch
        {
            "line" => Physics2D.Linecast(a, b, mask) is var h && h ? Describe(h) : "",
            "lineAll" => string.Join(";", Physics2D.LinecastAll(a, b, mask).Select(Describe)),
            "ray" => Physics2D.Raycast(a, b, float.PositiveInfinity, mask) is var h && h ? Describe(h) : "",
            "ray4" => string.Join(";", Physics2D.RaycastAll(a, b, 4f, mask).Select(Describe)),
            "circle" => Physics2D.OverlapCircle(a, bx, mask)?.name ?? "",
            "circleAll" => Names(Physics2D.OverlapCircleAll(a, bx, mask)),
            "point" => Names(Physics2D.OverlapPointAll(a, mask)),
            _ => throw new ArgumentException(kind),
        };
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// No frame runs between the changes and the queries here. Each query must therefore work from
    /// the present transform, size and enabled state, not from positions remembered since the last
    /// step.
    /// </summary>
    [Fact]
    public void Colliders_are_found_where_they_are_now()
    {
        Runtime.Reset(1);
        var parent = new GameObject("Cells");
        var cell = Box("cell", Vector2.Zero, Vector2.One, parent: parent.transform);
        var box = cell.GetComponent<BoxCollider2D>()!;
        // Returns "-" for no hit, so a miss and a hit are compared the same way.
        string At(float x, float y) => Physics2D.OverlapPoint(new Vector2(x, y))?.name ?? "-";

        Assert.Equal("cell", At(0, 0));
        parent.transform.position = new Vector3(10, 0, 0);   // moving the parent moves the cell
        Assert.Equal("-", At(0, 0));
        Assert.Equal("cell", At(10, 0));
        // The unit box now sits at x = 10, so a line from the left meets its face at 10 - 0.5 =
        // 9.5.
        Assert.Equal(9.5f, Physics2D.Linecast(new(0, 0), new(20, 0)).point.X, 4);

        // Half the width leaves a half extent of 0.25, so the box ends at x = 10.25 and the point
        // at 10.4 is outside.
        parent.transform.localScale = new Vector3(0.5f, 1, 1);
        Assert.Equal("-", At(10.4f, 0));
        box.size = new Vector2(4, 1);                       // half extents now (1, 0.5)
        Assert.Equal("cell", At(10.9f, 0));
        // The extents swap: 0.5 to each side and 1 up and down. The point at x = 10.9 falls out
        // while (10, 0.9) falls in.
        parent.transform.rotation = Mathf.RotZ(90f);        // ... and turned upright
        Assert.Equal("-", At(10.9f, 0));
        Assert.Equal("cell", At(10, 0.9f));

        box.enabled = false;
        Assert.Equal("-", At(10, 0));
        box.enabled = true;
        Assert.Equal("cell", At(10, 0));
        // The parent is switched off while the cell's own collider stays enabled; an inactive
        // ancestor is enough to hide it from queries.
        parent.SetActive(false);
        Assert.Equal("-", At(10, 0));
    }

    [Fact]
    public void Layer_names_and_collision_matrix_belong_to_the_runtime()
    {
        Runtime.Reset(1);
        // "Ball" has no layer yet, and an unknown name gives -1 rather than an exception.
        Assert.Equal(new[] { 0, 1, 2, 4, 5, -1 },
            new[] { "Default", "TransparentFX", "Ignore Raycast", "Water", "UI", "Ball" }.Select(LayerMask.NameToLayer));
        LayerMask.SetLayerName(9, "Ball");
        Assert.Equal(9, LayerMask.NameToLayer("Ball"));
        Assert.Equal("Ball", LayerMask.LayerToName(9));
        // A name without a layer adds no bit to the mask, so the result is just bits 9 and 5.
        Assert.Equal((1 << 9) | (1 << 5), LayerMask.GetMask("Ball", "UI", "NoSuchLayer"));
        // Set as (9, 13) and read back as (13, 9): the pair has no order. Layers run from 0 to 31,
        // the bits of an int mask, so 32 is refused.
        Physics2D.IgnoreLayerCollision(9, 13);
        Assert.True(Physics2D.GetIgnoreLayerCollision(13, 9));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.IgnoreLayerCollision(9, 32));

        // A reset must drop both the layer name and the ignored pair, or one test's settings would
        // leak into the next.
        Runtime.Reset(1);
        Assert.Equal(-1, LayerMask.NameToLayer("Ball"));
        Assert.False(Physics2D.GetIgnoreLayerCollision(13, 9));
    }

    // ----- contacts -----

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by every recorder, whatever object it sits on, so one string can show who heard
        /// what in a step. It outlives a test, which is why `StepLog` clears it first.
        /// </summary>
        public static readonly List<string> Log = new();
        /// <summary>
        /// Tells two recorders on the same object apart; when empty, the object's name is used.
        /// </summary>
        public string label = "";
        private string Me => label.Length > 0 ? label : name;
        private void Add(string what, string other) => Log.Add($"{Me}:{what}:{other}");
        /// <summary>
        /// Checks the point of view of a collision: `otherCollider` must belong to the receiver,
        /// either on its own object or through the body it is attached to, and `collider` is then
        /// the opposite side. If the sides are swapped, "WRONG SIDE" lands in the log and the
        /// string comparison fails. Trigger callbacks get only the other collider, so they have
        /// nothing to check.
        /// </summary>
        private string Check(Collision2D c) => c.otherCollider.gameObject == gameObject || c.otherCollider.attachedRigidbody?.gameObject == gameObject ? c.collider.name : "WRONG SIDE";
        public override void OnTriggerEnter2D(Collider2D other) => Add("Enter", other.name);
        public override void OnTriggerStay2D(Collider2D other) => Add("Stay", other.name);
        public override void OnTriggerExit2D(Collider2D other) => Add("Exit", other.name);
        public override void OnCollisionEnter2D(Collision2D c) => Add("Enter", Check(c));
        public override void OnCollisionStay2D(Collision2D c) => Add("Stay", Check(c));
        public override void OnCollisionExit2D(Collision2D c) => Add("Exit", Check(c));
    }

    /// <summary>
    /// Fails on both kinds of enter, so the same receiver serves the trigger case and the solid
    /// case.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        public override void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("boom in a contact");
        public override void OnCollisionEnter2D(Collision2D c) => throw new InvalidOperationException("boom in a contact");
    }

    /// <summary>Runs one frame of exactly one physics step and returns what the recorders heard, sorted.</summary>
    private static string StepLog()
    {
        // Emptying the log first limits the result to this step. Ordinal sorting makes the
        // expected text independent of the order of callbacks and of culture; "Shape(off):" comes
        // before "Shape:" because "(" sorts before ":".
        Recorder.Log.Clear();
        Runtime.Current.Frame(0.02f);
        return string.Join(" ", Recorder.Log.OrderBy(s => s, StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Contacts_enter_stay_and_exit(bool trigger)
    {
        Runtime.Reset(1);
        // The console switch is static and the thrown exceptions would print, so it is turned off
        // here and put back in the `finally`, even when an assertion fails.
        bool console = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        try
        {
            var zone = Box("Zone", Vector2.Zero, new Vector2(2, 2));
            var zoneCollider = zone.GetComponent<BoxCollider2D>()!;
            zoneCollider.isTrigger = trigger;
            if (!trigger) zone.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static; // two bodies: still one contact
            zone.AddComponent<Thrower>();   // a failing receiver must not stop the others
            zone.AddComponent<Recorder>();

            // The body sits on the parent, the collider on a child: both objects hear the contact,
            // disabled behaviours included.
            var mover = new GameObject("Mover");
            // A kinematic body stays where the test puts it, so in the solid case the overlap is
            // not pushed apart between steps. Enter, stay and exit then depend only on the
            // positions set below.
            mover.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            mover.AddComponent<Recorder>();
            var shape = new GameObject("Shape");
            shape.transform.SetParent(mover.transform, false);
            shape.AddComponent<CircleCollider2D>().radius = 0.5f;
            shape.AddComponent<Recorder>();
            var off = shape.AddComponent<Recorder>();
            off.label = "Shape(off)";
            off.enabled = false;
            mover.transform.position = new Vector3(5, 0, 0);

            // A body on a layer that ignores the zone's layer never touches it.
            Physics2D.IgnoreLayerCollision(0, 8);
            var ghost = Circle("Ghost", Vector2.Zero, 0.5f, layer: 8);
            ghost.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            ghost.AddComponent<Recorder>();

            // Nothing may be heard yet: the mover's circle starts at x = 4.5 and the zone ends at
            // x = 1, while the ghost lies right inside the zone but on an ignored layer.
            Assert.Equal("", StepLog());
            // The circle now reaches back to 1.2 - 0.5 = 0.7, which is 0.3 inside the zone's edge
            // at 1.
            mover.transform.position = new Vector3(1.2f, 0, 0);
            int errors = Debug.ErrorCount;
            // Four receivers hear one contact: the body's object, both recorders on the collider's
            // object, and the zone. The zone is told the name of the collider's object, "Shape",
            // not that of the body's object.
            Assert.Equal("Mover:Enter:Zone Shape(off):Enter:Zone Shape:Enter:Zone Zone:Enter:Shape", StepLog());
            // The exception from `Thrower` must be logged as an error, not swallowed, while the
            // zone's recorder, added after it, still got its call.
            Assert.True(Debug.ErrorCount > errors && Debug.Contains("boom in a contact"));
            Assert.Equal("Mover:Stay:Zone Shape(off):Stay:Zone Shape:Stay:Zone Zone:Stay:Shape", StepLog());
            mover.transform.position = new Vector3(5, 0, 0);
            Assert.Equal("Mover:Exit:Zone Shape(off):Exit:Zone Shape:Exit:Zone Zone:Exit:Shape", StepLog());
            Assert.Equal("", StepLog());

            // Switching a collider off ends its contacts; switching it on starts them again.
            mover.transform.position = new Vector3(0.5f, 0, 0);
            // Uses up the enter of this new overlap, so that the next step shows the exit alone.
            StepLog();
            zoneCollider.enabled = false;
            Assert.Equal("Mover:Exit:Zone Shape(off):Exit:Zone Shape:Exit:Zone Zone:Exit:Shape", StepLog());
            Assert.Equal("", StepLog());
            zoneCollider.enabled = true;
            Assert.StartsWith("Mover:Enter:Zone", StepLog());

            // A destroyed side is gone; the other side hears the exit.
            Object.Destroy(mover);
            // The object only goes away with this frame, so its log is dropped. The exit is
            // expected in the step after it, where the destroyed collider's name can still be
            // read.
            StepLog();
            Assert.Equal("Zone:Exit:Shape", StepLog());
            // No pair may be left behind by the destroyed mover, nor be kept for the ignored
            // ghost.
            Assert.Equal(0, Runtime.Current.Physics.ContactCount);
        }
        finally { Debug.ConsoleEnabled = console; }
    }

    /// <summary>
    /// Changes the physics world from inside a callback, by disabling its own collider and
    /// destroying its object while other contacts of the same step are still to be reported. The
    /// counters are static because the instances are gone by the time they are checked.
    /// </summary>
    private sealed class SwitchOffOnEnter : Behaviour
    {
        public static int entered, exited;
        public override void OnTriggerEnter2D(Collider2D other)
        {
            entered++;
            GetComponent<Collider2D>()!.enabled = false;
            Destroy(gameObject);
        }
        public override void OnTriggerExit2D(Collider2D other) => exited++;
    }

    [Fact]
    public void Callbacks_may_switch_colliders_off_and_destroy_objects()
    {
        Runtime.Reset(1);
        var pot = Box("Pot", Vector2.Zero, new Vector2(20, 1));
        pot.GetComponent<BoxCollider2D>()!.isTrigger = true;
        var potLog = pot.AddComponent<Recorder>();
        // Static counters keep their values between tests, so they start from zero here.
        SwitchOffOnEnter.entered = SwitchOffOnEnter.exited = 0;
        for (int i = 0; i < 8; i++)
        {
            // Balls at x = -4 to 3 with radius 0.3 stand 1 apart and never touch one another. Each
            // has exactly one contact, with the pot, and all eight begin in the same step.
            var b = Circle("ball" + i, new Vector2(i - 4, 0), 0.3f);
            b.AddComponent<Rigidbody2D>().gravityScale = 0;
            b.AddComponent<SwitchOffOnEnter>();
        }
        int errors = Debug.ErrorCount;
        string enter = StepLog();
        Assert.Equal(8, SwitchOffOnEnter.entered);
        // Disabling one ball must not lose the pot's call for it or for any other: all eight
        // enters arrive within the one step.
        Assert.Equal(8, enter.Split(' ').Count(s => s.StartsWith("Pot:Enter:ball")));
        string exit = StepLog();
        Assert.Equal(8, exit.Split(' ').Count(s => s.StartsWith("Pot:Exit:ball")));
        Assert.Equal(0, SwitchOffOnEnter.exited); // the balls are dead by then
        Assert.Equal(errors, Debug.ErrorCount);
        // Only the pot's collider may remain registered; a ball still counted here would mean that
        // destroying it in a callback left its collider behind.
        Assert.Equal(1, Runtime.Current.Physics.ColliderCount);
        _ = potLog;
    }

    // ----- bodies -----

    [Fact]
    public void A_falling_ball_lands_on_a_static_box_and_rests_there()
    {
        Runtime.Reset(1);
        var floor = Box("Floor", new(0, -0.5f), new Vector2(10, 1));   // top face at y = 0
        floor.AddComponent<Recorder>();
        Physics2D.IgnoreLayerCollision(0, 8);
        Box("GhostFloor", new(0, 1.5f), new Vector2(10, 0.2f), layer: 8);  // ignored by the ball's layer: fallen through
        var ball = Circle("Ball", new(0.3f, 3), 0.25f);
        var rb = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<Recorder>();

        var log = new List<string>();
        // 25 steps of 0.02 s make 0.5 s. With g near 9.81 the exact fall gives y = 1.774, and
        // adding up velocity step by step gives about 1.725; the range below accepts both.
        for (int i = 0; i < 25; i++) log.Add(StepLog());
        Assert.InRange(ball.transform.position.Y, 1.70f, 1.80f);       // about 3 − g t² / 2 after 0.5 s
        for (int i = 0; i < 100; i++) log.Add(StepLog());

        // At rest the centre lies one radius above the floor's top face at y = 0. The looser
        // precision for Y leaves room for a slight sinking in, while X, which nothing pushes, must
        // stay put.
        Assert.Equal(0.25f, ball.transform.position.Y, 2);
        Assert.Equal(0.3f, ball.transform.position.X, 4);
        Assert.True(rb.velocity.Length() < 1e-3f, $"still moving: {rb.velocity}");
        var all = string.Join(" ", log);
        // One enter and no exit over all 125 steps: the contact must not flicker while the ball
        // settles, since game code would see each flicker as a new landing.
        Assert.Equal(1, all.Split(' ').Count(s => s == "Ball:Enter:Floor"));
        Assert.DoesNotContain("Exit", all);
        Assert.DoesNotContain("GhostFloor", all);
        Assert.Equal("Ball:Stay:Floor Floor:Stay:Ball", log[^1]);

        // Code may still place a body directly, right after a step; queries see it there at once.
        StepLog();
        ball.transform.position = new Vector3(5, 5, 0);
        Assert.Equal("Ball", Physics2D.OverlapPoint(new Vector2(5, 5))?.name);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, 0f, 0f, 1f, 0f, 1f, 0f)]         // an impulse sets it moving
    [InlineData(RigidbodyType2D.Dynamic, 0f, 0f, 0f, 50f, 1f, 0f)]        // a force acts for one step: 50 × 0.02 = 1 unit/s
    [InlineData(RigidbodyType2D.Dynamic, 0.5f, 0f, 0f, 0f, 0f, -2.45f)]   // half gravity for one second
    [InlineData(RigidbodyType2D.Kinematic, 1f, 1f, 5f, 50f, 1f, 0f)]      // velocity only: no gravity, impulse or force
    [InlineData(RigidbodyType2D.Static, 1f, 1f, 5f, 50f, 0f, 0f)]         // never moves
    public void Bodies_move_by_their_type(RigidbodyType2D type, float gravityScale, float vx, float impulseX, float forceX, float x, float y)
    {
        Runtime.Reset(1);
        var go = Circle("Body", Vector2.Zero, 0.25f);
        var rb = go.AddComponent<Rigidbody2D>();
        // The type is set before velocity and forces are given, so each row shows what a body of
        // that type does with them. A kinematic body that took the impulse of 5 would end far
        // beyond x = 1.
        rb.bodyType = type;
        rb.gravityScale = gravityScale;
        rb.velocity = new Vector2(vx, 0);
        rb.AddForce(new Vector2(impulseX, 0), ForceMode2D.Impulse);
        rb.AddForce(new Vector2(forceX, 0));
        // 50 steps of 0.02 s are one second, so a steady speed reads directly as the distance
        // covered. The fall under half gravity comes to about 2.50 when summed by steps against
        // 2.45 exactly, which the margin of 0.06 on Y still covers.
        for (int i = 0; i < 50; i++) Runtime.Current.Frame(0.02f);
        Assert.Equal(x, go.transform.position.X, 3);
        Assert.InRange(go.transform.position.Y, y - 0.06f, y + 0.06f);
    }

    /// <summary>
    /// The change clock of an area: a change that could alter a circle query there says so, one
    /// elsewhere does not, and an area that says "unchanged" answers its query as before.
    /// </summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("move a neighbour a little", true)]
    [InlineData("add a collider beside", true)]
    [InlineData("destroy a neighbour", true)]
    [InlineData("disable a neighbour's collider", true)]
    [InlineData("deactivate a neighbour", true)]
    [InlineData("move a neighbour onto another layer", true)]
    [InlineData("switch off a neighbour's body", true)]
    [InlineData("grow a neighbour", true)]
    [InlineData("move a far collider", false)]
    [InlineData("add a far collider", false)]
    [InlineData("set a neighbour's layer to what it is", false)]
    public void AreaChangeClockSeesWhatAQueryWouldSee(string change, bool changed)
    {
        Runtime.Reset(1);
        var centre = Circle("N", Vector2.Zero, 0.3f);
        // Its centre is about 0.46 from the origin, so with radius 0.3 it reaches well into the
        // queried circle of 0.5.
        var near = Circle("M", new(0.45f, 0.1f), 0.3f);
        near.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var far = Circle("X", new(20f, 0f), 0.3f);
        // Lets the new scene settle before the clock is read, so that creating the objects does
        // not count as a later change.
        Runtime.Current.Frame(1f / 60f);
        string before = Names(Physics2D.OverlapCircleAll(Vector2.Zero, 0.5f));
        long stamp = Physics2D.ChangeClock;
        Assert.False(Physics2D.AreaChangedSince(Vector2.Zero, 0.5f, stamp));

        // "nothing" matches no case on purpose and leaves the scene alone.
        switch (change)
        {
            // After this move of 0.01 the same names still overlap the circle. The clock must
            // report it all the same, because a mere comparison of results would miss it.
            case "move a neighbour a little": near.transform.position = new Vector3(0.46f, 0.1f, 0f); break;
            case "add a collider beside": Circle("Y", new(-0.5f, 0f), 0.2f); break;
            case "destroy a neighbour": Object.Destroy(near); break;
            case "disable a neighbour's collider": near.GetComponent<CircleCollider2D>()!.enabled = false; break;
            case "deactivate a neighbour": near.SetActive(false); break;
            case "move a neighbour onto another layer": near.layer = 9; break;
            case "switch off a neighbour's body": near.GetComponent<Rigidbody2D>()!.simulated = false; break;
            case "grow a neighbour": near.GetComponent<CircleCollider2D>()!.radius = 0.4f; break;
            case "move a far collider": far.transform.position = new Vector3(21f, 0f, 0f); break;
            case "add a far collider": Circle("Z", new(-15f, 4f), 0.3f); break;
            case "set a neighbour's layer to what it is": near.layer = 0; break;
        }
        // Carries out what waits for a frame, such as the destroyed neighbour, before the clock is
        // asked.
        Runtime.Current.Frame(1f / 60f);

        Assert.Equal(changed, Physics2D.AreaChangedSince(Vector2.Zero, 0.5f, stamp));
        // Checked in one direction only: "unchanged" promises the same answer, whereas "changed"
        // merely says that the answer may differ.
        if (!changed) Assert.Equal(before, Names(Physics2D.OverlapCircleAll(Vector2.Zero, 0.5f)));
        // Once read, the clock marks the new state as the unchanged one.
        long now = Physics2D.ChangeClock;
        Assert.False(Physics2D.AreaChangedSince(Vector2.Zero, 0.5f, now));
        GC.KeepAlive(centre);
    }
}
