/*
 * Checks what the engine would draw and animate, with no window: texture memory, camera mapping,
 * draw order, culling, quad shapes, particles, animators and lines. A test builds its scene with
 * the small factories here, steps the loop through the inherited Host, and then reads either the
 * commands of a DrawList or the state of a component. The camera has to exist before a list is
 * built, because the commands are in its screen pixels. Expected pixel numbers rest on a view of
 * 540 by 960, with y running down in the list and up in screen points.
 */
using System;
using System.Linq;
using System.Numerics;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class DrawingTests : WorldTest
{
    /// <summary>
    /// At 100 pixels per unit this 100-pixel sprite is exactly one world unit wide, which the pixel
    /// sums below rely on. The tests share the one instance, so a test that needs other sprite
    /// settings makes its own sprite.
    /// </summary>
    private static readonly Sprite Square = Sprite.Create(Solid(100, 100), 100f, "square");

    private static Texture2D Solid(int w, int h)
    {
        var t = new Texture2D(w, h, "solid");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, Color.white);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Covers three cases: no remake callback, a good one, and one that returns the wrong size.
    /// </summary>
    [Fact]
    public void A_texture_lets_its_pixels_go_only_when_it_can_make_them_again()
    {
        var plain = Solid(4, 4);
        var kept = plain.pixels;
        // With no callback the pixels could not be restored, so the call refuses and the very same
        // array stays in place.
        Assert.False(plain.ReleasePixels());
        Assert.Same(kept, plain.pixels);

        int made = 0;
        var painted = Solid(4, 4);
        painted.SetPixel(1, 2, Color.red);
        // The copy is taken after the red pixel is set, so a remade texture can be told apart from
        // a plain white one.
        var original = (byte[])painted.pixels.Clone();
        // Hands out a fresh clone, so the texture gets an array of its own and the reference copy
        // stays untouched for the comparison below.
        painted.SetRemake(() => { made++; return (byte[])original.Clone(); });
        Assert.True(painted.ReleasePixels());
        Assert.False(painted.HasPixels);
        // Releasing does not run the callback; the first read does. GetPixel brings the count to
        // 1, and the read of pixels after it reuses that result, so the count stays at 1.
        Assert.Equal(0, made);
        Assert.Equal(Color.red, painted.GetPixel(1, 2));
        Assert.Equal(original, painted.pixels);
        Assert.Equal(1, made);

        // pixels made again at another size are a fault, not a picture
        var wrong = Solid(4, 4);
        // Eight bytes cannot hold sixteen pixels. The release still goes through, and the mismatch
        // only surfaces when the pixels are next read.
        wrong.SetRemake(() => new byte[8]);
        wrong.ReleasePixels();
        Assert.Throws<InvalidOperationException>(() => wrong.pixels);
    }

    private static Camera MakeCamera(Vector3 position, float size)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = position;
        var cam = go.AddComponent<Camera>();
        // The size is half the view height in world units: 5 shows 10 units over 960 pixels, or 96
        // pixels per unit.
        cam.orthographicSize = size;
        return cam;
    }

    /// <summary>
    /// Position defaults to the origin, where sprites overlap fully, so that only layer, order and
    /// creation decide which is drawn first.
    /// </summary>
    private static SpriteRenderer MakeSprite(string name, string layer, int order, Vector3 at = default)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Square;
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>
    /// Gives each image a canvas of its own, since the order under test belongs to the canvas and
    /// not to the image.
    /// </summary>
    private static Image MakeOverlayImage(string name, int canvasOrder)
    {
        var canvasGo = new GameObject(name + "Canvas", typeof(RectTransform));
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.sortingOrder = canvasOrder;
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(canvasGo.transform, false);
        return go.AddComponent<Image>();
    }

    /// <summary>
    /// Creation order is deliberately unlike the expected order: top is made first but drawn after
    /// the other sprites, and upperUi is made before lowerUi. Layer outranks order, so top at -100
    /// still follows middle at -10 and burst at 6.
    /// </summary>
    [Fact]
    public void World_sorts_by_layer_then_order_then_creation_and_overlay_canvases_draw_last_by_their_order()
    {
        SortingLayer.Set("Default", "New Layer 1", "UI layer");
        MakeCamera(new Vector3(0, 0, -10), 5f);
        var top = MakeSprite("top", "UI layer", -100);
        var first = MakeSprite("first", "Default", 5);
        var second = MakeSprite("second", "Default", 5);
        var middle = MakeSprite("middle", "New Layer 1", -10);
        // A layer name missing from the table sorts with Default here: order 4 puts it just before
        // the two sprites at 5.
        var unknownLayer = MakeSprite("unknown", "No Such Layer", 4);
        var hidden = MakeSprite("hidden", "UI layer", 50);
        hidden.enabled = false;
        var inactive = MakeSprite("inactive", "UI layer", 60);
        inactive.gameObject.SetActive(false);
        var burst = new GameObject("burst").AddComponent<ParticleSystem>();
        burst.sortingOrder = 6;
        burst.burstCount = 3;
        // With no steady emission only the burst of 3 remains, which makes the command count below
        // exact.
        burst.emissionRate = 0;
        var upperUi = MakeOverlayImage("upperUi", 5);
        var lowerUi = MakeOverlayImage("lowerUi", 0);
        Host.Frame();

        var list = DrawList.Build();
        int[] order = new Object[] { unknownLayer, first, second, burst, middle, top, lowerUi, upperUi }.Select(list.IndexOf).ToArray();
        // An owner without commands has index -1, which could pass the ascending check below if it
        // came first, so absence is ruled out beforehand.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.OrderBy(i => i), order);
        // Each live particle gets its own command, while the disabled renderer and the inactive
        // object get none.
        Assert.Equal(3, list.Of(burst).Count);
        Assert.Empty(list.Of(hidden));
        Assert.Empty(list.Of(inactive));
    }

    /// <summary>
    /// Yields one name per command, so it equals the list of renderers only while each of them
    /// draws a single quad, as plain sprites do.
    /// </summary>
    private static string[] Names(DrawList list) => list.commands.Select(c => c.owner!.name).ToArray();

    /// <summary>
    /// Rebuilds one list after a series of changes and compares it with a new list each time, so
    /// that any order remembered from the last build cannot leak into the result.
    /// </summary>
    [Fact]
    public void A_reused_list_keeps_the_order_of_a_fresh_one_through_ties_changes_and_new_renderers()
    {
        SortingLayer.Set("Default", "Back", "Front");
        MakeCamera(new Vector3(0, 0, -10), 5f);
        var a = MakeSprite("a", "Front", 0);
        var b = MakeSprite("b", "Default", 3);
        var c = MakeSprite("c", "Default", 3);
        var d = MakeSprite("d", "Back", 3);
        var e = MakeSprite("e", "Default", 3);
        Host.Frame();
        var reused = DrawList.Build();
        // Layers come first: b, c and e share Default and order 3 and fall back to creation order,
        // then d in Back, then a in Front.
        Assert.Equal(new[] { "b", "c", "e", "d", "a" }, Names(reused));

        // Each step changes what the sort sees; the reused list must match a list built from nothing.
        var steps = new (string what, Action change, string[] expected)[]
        {
            ("order raised past its ties", () => b.sortingOrder = 4, new[] { "c", "e", "b", "d", "a" }),
            ("layer renamed", () => a.sortingLayerName = "Default", new[] { "a", "c", "e", "b", "d" }),
            ("table reordered", () => SortingLayer.Set("Default", "Front", "Back"), new[] { "a", "c", "e", "b", "d" }),
            ("back moves over front", () => d.sortingLayerName = "Front", new[] { "a", "c", "e", "b", "d" }),
            ("disabled and enabled again keeps its creation place", () => { c.enabled = false; DrawList.Build(reused); c.enabled = true; }, new[] { "a", "c", "e", "b", "d" }),
            ("a later renderer ties with earlier ones", () => MakeSprite("f", "Default", 3), new[] { "a", "c", "e", "f", "b", "d" }),
            ("destroyed", () => Object.Destroy(e.gameObject), new[] { "a", "c", "f", "b", "d" }),
        };
        // The steps build on each other, so their order matters. For example, b stays at order 4
        // after the first step, which is why the later f, at order 3, lands after e but before b.
        foreach (var (what, change, expected) in steps)
        {
            change();
            // Destroy only takes effect at the end of a frame, so the destroyed sprite would still
            // be listed without this step.
            Host.Frame();
            // Refills the same list object instead of making a new one; this is the path under
            // test.
            DrawList.Build(reused);
            Assert.True(expected.SequenceEqual(Names(reused)), $"{what}: reused list drew {string.Join(",", Names(reused))}");
            Assert.True(expected.SequenceEqual(Names(DrawList.Build())), $"{what}: a fresh list drew {string.Join(",", Names(DrawList.Build()))}");
        }
    }

    [Fact]
    public void Many_renderers_shuffled_by_order_sort_the_same_in_a_reused_and_a_fresh_list()
    {
        SortingLayer.Set("Default", "Back", "Front");
        MakeCamera(new Vector3(0, 0, -10), 5f);
        // A fixed seed makes a failing shuffle repeat on the next run.
        var rng = new System.Random(4);
        string[] layers = { "Default", "Back", "Front" };
        var all = Enumerable.Range(0, 300).Select(i => MakeSprite("r" + i, layers[i % 3], i % 5)).ToList();
        Host.Frame();
        var reused = DrawList.Build();
        for (int round = 0; round < 3; round++)
        {
            // Next excludes its upper bound, so orders run from 0 to 5. Each layer holds 100
            // sprites, so ties are certain and the creation tiebreak is exercised. No frame runs
            // in between: the build must pick up the new values itself.
            foreach (var r in all) r.sortingOrder = rng.Next(0, 6);
            DrawList.Build(reused);
            // An independent statement of the sort rule: layer position in the table, then order,
            // then InstanceId standing for creation order.
            var expected = all.OrderBy(r => SortingLayer.GetLayerValueFromName(r.sortingLayerName)).ThenBy(r => r.sortingOrder).ThenBy(r => r.InstanceId)
                .Select(r => r.name).ToArray();
            Assert.Equal(expected, Names(reused));
            Assert.Equal(expected, Names(DrawList.Build()));
        }
    }

    /// <summary>
    /// The view centre is pixel (270, 480) and the scale is 960 / (2 * size). In the third row size
    /// 5 gives 96 pixels per unit, so (2.5, -5) lands on 270 + 240 = 510 and 480 - 480 = 0. In the
    /// fourth, size 10 gives 48, so (-2, 4) lands on 174 and 672.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0f, 0f, 270f, 480f)]
    [InlineData(1f, 2f, 5f, 1f, 2f, 270f, 480f)]
    [InlineData(0f, 0f, 5f, 2.5f, -5f, 510f, 0f)]
    [InlineData(0f, 0f, 10f, -2f, 4f, 174f, 672f)]
    public void Camera_maps_world_to_screen_and_back_and_sprites_land_where_it_says(float camX, float camY, float size, float wx, float wy, float sx, float sy)
    {
        var cam = MakeCamera(new Vector3(camX, camY, -10), size);
        var screen = cam.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        // Only x and y have to survive the round trip; depth is not compared.
        var back = cam.ScreenToWorldPoint(new Vector3(sx, sy, 0));
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);

        // A one-unit sprite centred on the point: its quad is centred on the pixel (y down) and one unit wide.
        var sr = MakeSprite("s", "Default", 0, new Vector3(wx, wy, 0));
        Host.Frame();
        var cmds = DrawList.Build().Of(sr);
        float pixelsPerUnit = 960f / (2f * size);
        var q = Assert.Single(cmds); // half off the bottom edge still draws
        Assert.Equal(sx, (q.topLeft.X + q.bottomRight.X) / 2f, 2);
        // Screen points count y from the bottom and the draw list from the top, hence the
        // subtraction: a point at 672 has its quad centred on 288.
        Assert.Equal(960f - sy, (q.topLeft.Y + q.bottomRight.Y) / 2f, 2);
        Assert.Equal(pixelsPerUnit, q.topRight.X - q.topLeft.X, 2);
        Assert.True(q.bottomLeft.Y > q.topLeft.Y, "y runs down in the draw list");
    }

    // A one-unit sprite (100 pixels) on a 540x960 view at 100 pixels per unit, which spans
    // x -2.7..2.7 and y -4.8..4.8: a quad is dropped only when its bounds miss the view.
    [Theory]
    [InlineData("centre", 0f, 0f, 1f, 0f, true)]
    [InlineData("just past the left edge", -3.3f, 0f, 1f, 0f, false)]
    [InlineData("its right column on the left edge", -3.15f, 0f, 1f, 0f, true)]
    [InlineData("just past the right edge", 3.3f, 0f, 1f, 0f, false)]
    [InlineData("above the top", 0f, 5.4f, 1f, 0f, false)]
    [InlineData("its bottom rows at the top", 0f, 5.2f, 1f, 0f, true)]
    [InlineData("below the bottom", 0f, -5.4f, 1f, 0f, false)]
    [InlineData("off a corner", -3.3f, 5.4f, 1f, 0f, false)]
    [InlineData("covering the view with every corner outside", 0f, 0f, 30f, 0f, true)]
    [InlineData("a turned square around the view", 0f, 0f, 30f, 45f, true)]
    [InlineData("turned, beside the view", 8f, 0f, 6f, 45f, false)]
    [InlineData("not a number", float.NaN, 0f, 1f, 0f, false)]
    public void A_quad_is_drawn_when_its_bounds_reach_the_view(string what, float x, float y, float scale, float degrees, bool drawn)
    {
        MakeCamera(new Vector3(0, 0, -10), 4.8f);
        var sr = MakeSprite("s", "Default", 0, new Vector3(x, y, 0));
        sr.transform.localScale = new Vector3(scale, scale, 1f);
        // Turning widens the bounds. The square of side 6 at x = 8 has a half diagonal of about
        // 4.24, so its left corner is at 3.76, still beyond the right edge at 2.7, and it is
        // dropped.
        sr.transform.rotation = Mathf.RotZ(degrees);
        Host.Frame();
        // An unturned sprite at -3.3 ends at -2.8 and misses the edge at -2.7, while one at -3.15
        // ends at -2.65 and is kept. A position that is not a number must count as a miss.
        Assert.True(drawn == (DrawList.Build().Of(sr).Count == 1), what);
    }

    [Fact]
    public void Sprite_flip_sliced_size_and_rotation_shape_the_quad()
    {
        MakeCamera(new Vector3(0, 0, -10), 4.8f); // 100 pixels per unit on a 960-pixel-high view
        var flipped = MakeSprite("flipped", "Default", 0);
        flipped.flipX = true;
        var turned = MakeSprite("turned", "Default", 0);
        turned.transform.rotation = Mathf.RotZ(90f);
        // A sprite of its own, because setting the border on the shared one would carry over into
        // other tests.
        var slicedSprite = Sprite.Create(Solid(30, 30), 100f);
        // Ten pixels on each side of a 30-pixel texture leave a 10-pixel middle to stretch.
        slicedSprite.border = new Vector4(10, 10, 10, 10);
        var sliced = MakeSprite("sliced", "Default", 0);
        sliced.sprite = slicedSprite;
        sliced.drawMode = SpriteDrawMode.Sliced;
        // The size is in world units, so the target is 200 by 100 pixels whatever the texture
        // measures.
        sliced.size = new Vector2(2f, 1f);
        Host.Frame();
        var list = DrawList.Build();

        var f = Assert.Single(list.Of(flipped));
        Assert.True(f.topLeft.X > f.topRight.X, "flipX mirrors the quad");
        var t = Assert.Single(list.Of(turned));
        Assert.Equal(t.topLeft.X, t.topRight.X, 2); // the top edge now stands upright
        var cells = list.Of(sliced);
        // The borders cut the sprite into three columns and three rows, each cell a command of its
        // own.
        Assert.Equal(9, cells.Count);
        var all = cells.Select(c => c.Bounds).ToArray();
        Assert.Equal(200f, all.Max(r => r.xMax) - all.Min(r => r.xMin), 2);
        Assert.Equal(100f, all.Max(r => r.yMax) - all.Min(r => r.yMin), 2);
        // Corners keep their 10-pixel size while the middle stretches.
        Assert.Equal(10f, all.Min(r => r.width), 2);
        // The middle column takes what the two borders leave: 200 - 10 - 10 = 180.
        Assert.Equal(180f, all.Max(r => r.width), 2);
    }

    [Fact]
    public void Particle_burst_is_repeatable_and_a_finished_one_shot_removes_itself()
    {
        ParticleSystem Make()
        {
            var ps = new GameObject("fx").AddComponent<ParticleSystem>();
            // Both systems get the same seed, so their particles may differ only by the position
            // of their objects.
            ps.randomSeed = 42;
            ps.loop = false;
            ps.duration = 0.2f;
            ps.emissionRate = 0;
            ps.burstCount = 12;
            ps.startLifetimeMin = 0.3f;
            ps.startLifetimeMax = 0.5f;
            ps.startSpeedMin = 1f;
            ps.startSpeedMax = 3f;
            ps.shapeType = ParticleSystemShapeType.Circle;
            ps.gravityModifier = 1f;
            ps.stopAction = ParticleSystemStopAction.Destroy;
            return ps;
        }
        var a = Make();
        var b = Make();
        b.transform.position = new Vector3(5, 0, 0);
        Host.RunFrames(3);
        // Three frames are about 0.05 seconds, less than the shortest lifetime of 0.3, so the
        // whole burst is still alive, and the 0.2 second duration has not run out.
        Assert.Equal(12, a.particleCount);
        Assert.True(a.isPlaying);
        Assert.False(a.isStopped);
        var pa = a.GetParticlePositions();
        // Positions come back in world space, so the second system's offset is taken off before
        // comparing. Adding and removing 5 costs some float precision, hence four decimals below.
        var pb = b.GetParticlePositions().Select(p => p - new Vector3(5, 0, 0)).ToArray();
        for (int i = 0; i < pa.Length; i++)
        {
            Assert.Equal(pa[i].X, pb[i].X, 4);
            Assert.Equal(pa[i].Y, pb[i].Y, 4);
        }
        // Without this, a burst with its particles all on one spot would pass the comparison too.
        Assert.True(pa.Select(p => p.X).Distinct().Count() > 6, "particles spread out");

        // Takes the total to about 0.65 seconds, past both the duration and the longest lifetime
        // of 0.5, so the stop action has run. The component can still be read afterwards and
        // reports an empty, stopped system.
        Host.RunSeconds(0.6f);
        Assert.False(a.gameObject.IsAlive);
        Assert.Equal(0, a.particleCount);
        Assert.True(a.isStopped);
    }

    /// <summary>
    /// The seeds include the edges of the int range: int.MinValue has no positive counterpart, so
    /// taking its absolute value needs special care. The unsigned constants exceed int.MaxValue and
    /// become negative in the cast.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(unchecked((int)2654435761u))] // the first automatic particle seed
    [InlineData(unchecked((int)(3u * 2654435761u)))]
    public void The_particles_generator_gives_what_a_seeded_system_random_gives_also_when_seeded_again(int seed)
    {
        // Starts from a seed different from the one under test, so the match below can only come
        // from Reseed.
        var mine = new SeededRandom(seed == 0 ? 99 : 0);
        for (int i = 0; i < 100; i++) mine.NextDouble(); // a used table, seeded again
        mine.Reseed(seed);
        var theirs = new System.Random(seed);
        for (int i = 0; i < 2000; i++)
            Assert.Equal(theirs.NextDouble(), mine.NextDouble());
    }

    /// <summary>A one-shot burst of nine long-lived particles from a fixed seed.</summary>
    private static ParticleSystem Burst(uint seed)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.randomSeed = seed;
        ps.loop = false;
        ps.emissionRate = 0;
        ps.burstCount = 9;
        // Five seconds outlast the few frames the tests run, so the count stays at nine while they
        // look.
        ps.startLifetimeMin = ps.startLifetimeMax = 5f;
        ps.startSpeedMin = 1f;
        ps.startSpeedMax = 3f;
        return ps;
    }

    [Fact]
    public void A_particle_system_played_again_repeats_its_burst()
    {
        var ps = Burst(7);
        Host.RunFrames(2);
        var first = ps.GetParticlePositions();
        // Clearing matters as well as stopping: particles left over from the first run would add
        // to the second.
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.Play();
        Host.RunFrames(2);
        // Two empty results would be equal as well, so the length is checked first.
        Assert.Equal(9, first.Length);
        Assert.Equal(first, ps.GetParticlePositions());
    }

    [Fact]
    public void A_particle_system_made_after_one_was_destroyed_starts_with_its_own_particles_only()
    {
        var first = Burst(5);
        Host.RunFrames(2);
        var seen = first.GetParticlePositions();
        Object.Destroy(first.gameObject);
        // The destroy is carried out at the end of this frame, so the second system starts after
        // the first is gone.
        Host.Frame();
        var second = Burst(5);
        Host.RunFrames(2);
        Assert.Equal(9, second.particleCount);
        // The same seed must give the same positions; state left behind by the first system would
        // show up here or in the count.
        Assert.Equal(seen, second.GetParticlePositions());
    }

    [Fact]
    public void Animator_follows_triggers_bools_and_exit_times_and_fires_clip_events()
    {
        var go = new GameObject("anim");
        var popped = 0;
        // Writes the sampled time into x, so the object's position shows how far the clip has
        // played.
        var idle = new AnimationClip("Idle", 1f, true, (g, t) => g.transform.localPosition = new Vector3(t, 0, 0));
        var pop = new AnimationClip("Pop", 0.5f, false, (g, t) => g.transform.localScale = new Vector3(1 + t, 1 + t, 1)).AddEvent(0.5f, _ => popped++);
        var ctrl = new AnimatorController("ball");
        ctrl.AddState("Idle", idle);
        ctrl.AddState("Pop", pop);
        ctrl.AddState("Sad", null);
        ctrl.AddTransition("Idle", "Pop").WhenTrigger("Hit");
        ctrl.AddTransition("Pop", "Idle").OnExit();
        ctrl.AddAnyStateTransition("Sad").When("Lose");
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = ctrl;

        // Thirty frames are half a second, half of the one-second clip; the range leaves room for
        // a few frames either way.
        Host.RunFrames(30);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        Assert.InRange(info.normalizedTime, 0.45f, 0.55f);
        Assert.InRange(go.transform.localPosition.X, 0.45f, 0.55f);

        anim.SetTrigger("Hit");
        // Fifteen frames reach only the middle of the half-second Pop clip, so its event is still
        // to come. The trigger reads false because taking the transition used it up.
        Host.RunFrames(15);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Pop"));
        Assert.False(anim.GetTrigger("Hit"));
        Assert.Equal(0, popped);
        // Now 35 frames, about 0.58 seconds, after the trigger: the clip has ended, the event
        // fired once, and the exit transition led back to Idle.
        Host.RunFrames(20);
        Assert.Equal(1, popped);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        // The bool stays set, so the any-state condition still holds on the frames after Sad is
        // entered.
        anim.SetBool("Lose", true);
        Host.Frame();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Sad"));
        Host.RunFrames(5);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Sad"), "an any-state transition does not restart its own state");
    }

    [Fact]
    public void Line_renderer_draws_its_width_along_the_points()
    {
        MakeCamera(new Vector3(0, 0, -10), 4.8f);
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0) });
        line.startWidth = line.endWidth = 0.2f;
        Host.Frame();
        var cmd = Assert.Single(DrawList.Build().Of(line));
        Assert.Equal(DrawKind.Triangles, cmd.kind);
        // Three points make two segments, each a rectangle of two triangles, so 2 * 6 vertices.
        Assert.Equal(12, cmd.vertices!.Length);
        var bounds = cmd.Bounds;
        // A width of 0.2 is 20 pixels, 10 on either side. The left end is 270 - 100 = 170 with
        // nothing added along the line, the top is 480 - 100 = 380, and the bottom is 480 plus the
        // half width, 490.
        Assert.Equal(170f, bounds.xMin, 1);
        Assert.Equal(380f, bounds.yMin, 1);
        Assert.Equal(490f, bounds.yMax, 1);
    }
}
