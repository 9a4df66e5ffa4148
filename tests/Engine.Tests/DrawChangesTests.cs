// What a retained renderer is told to redraw: every changed command's old and new pixels, nothing when nothing changed.
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Xunit;

namespace Frostveil.Engine.Tests;

/// <summary>
/// Each test follows one cycle: build a DrawList, hand it to DrawChanges.Update, and read Full,
/// None or Regions. Update compares with the list it was given last, so each build needs its own
/// Update, in order.
/// </summary>
public sealed class DrawChangesTests : WorldTest
{
    private static Texture2D Solid(int w, int h)
    {
        var t = new Texture2D(w, h, "solid");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, Color.white);
        t.Apply();
        return t;
    }

    /// <summary>
    /// This method hides the engine's Sprite type in expressions here, which is why Sprite.Create
    /// is written with its full namespace.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Vector3 at, Sprite sprite)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        return sr;
    }

    /// <summary>
    /// A small picture with known gaps: left and right share one sprite and texture, far has a
    /// texture of its own near the bottom, and a label sits on a canvas. The view is 10 units tall
    /// and the squares are 20 / 100 = 0.2 units wide, so a small change to one leaves the others'
    /// pixels clear.
    /// </summary>
    public sealed class Scene
    {
        public readonly SpriteRenderer left, right, far;
        public readonly Text label;
        public readonly Camera camera;

        public Scene()
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            camGo.transform.position = new Vector3(0, 0, -10);
            camera = camGo.AddComponent<Camera>();
            camera.orthographicSize = 5f;
            var square = Frostveil.Engine.Sprite.Create(Solid(20, 20), 100f, "square");
            left = Sprite("left", new Vector3(-2, 2, 0), square);
            right = Sprite("right", new Vector3(2, 2, 0), square);
            far = Sprite("far", new Vector3(0, -4, 0), Frostveil.Engine.Sprite.Create(Solid(20, 20), 100f, "other"));
            var canvasGo = new GameObject("Canvas", typeof(RectTransform));
            canvasGo.AddComponent<Canvas>();
            var go = new GameObject("label", typeof(RectTransform));
            var rt = (RectTransform)go.transform;
            rt.SetParent(canvasGo.transform, false);
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
            // 300 canvas units above the centre, as anchors and pivot are all in the middle.
            rt.anchoredPosition = new Vector2(0, 300);
            rt.sizeDelta = new Vector2(200, 60);
            label = go.AddComponent<Text>();
            label.text = "12";
            label.fontSize = 30;
        }
    }

    /// <summary>
    /// The box around all commands an object drew, in pixels. It fails when the object drew none,
    /// so a hidden object can't be asked for.
    /// </summary>
    private static Rect PixelBounds(DrawList list, Object owner)
    {
        var cmds = list.Of(owner);
        Assert.NotEmpty(cmds);
        var b = cmds[0].Bounds;
        foreach (var c in cmds.Skip(1))
        {
            var o = c.Bounds;
            b = Rect.MinMaxRect(MathF.Min(b.xMin, o.xMin), MathF.Min(b.yMin, o.yMin), MathF.Max(b.xMax, o.xMax), MathF.Max(b.yMax, o.yMax));
        }
        return b;
    }

    /// <summary>
    /// One region has to hold the whole rectangle; two that cover it between them don't count.
    /// </summary>
    private static bool Covered(IReadOnlyList<Rect> regions, Rect r) =>
        regions.Any(g => g.xMin <= r.xMin && g.yMin <= r.yMin && g.xMax >= r.xMax && g.yMax >= r.yMax);

    /// <summary>
    /// The changes are actions on a Scene because the scene doesn't exist yet when xUnit collects
    /// the rows; each row gets a new one.
    /// </summary>
    public static IEnumerable<object[]> Changes() => new[]
    {
        new object[] { "moved", (Action<Scene>)(s => s.left.transform.position += new Vector3(0.3f, 0, 0)) },
        new object[] { "tinted", (Action<Scene>)(s => s.left.color = new Color(1, 0, 0, 1)) },
        new object[] { "pixels changed in place", (Action<Scene>)(s => { s.left.sprite!.texture.SetPixel(0, 0, Color.black); s.left.sprite.texture.Apply(); }) },
        new object[] { "hidden", (Action<Scene>)(s => s.left.enabled = false) },
        new object[] { "new text", (Action<Scene>)(s => s.label.text = "13") },
    };

    /// <summary>
    /// The first list is drawn whole and a repeat draws nothing, which gives a settled state to
    /// change from. After the change the subject's old and new pixels must lie in the regions,
    /// since a retained picture would otherwise keep a ghost of the old place or miss the new one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_redraws_the_old_and_new_pixels_of_what_changed_and_leaves_the_rest(string what, Action<Scene> change)
    {
        var scene = new Scene();
        var changes = new DrawChanges();
        var list = DrawList.Build();
        changes.Update(list);
        Assert.True(changes.Full, "the first list is drawn whole");
        list = DrawList.Build(list);
        changes.Update(list);
        Assert.True(changes.None, "an unchanged list redraws nothing");

        Object subject = what == "new text" ? scene.label : scene.left;
        // Measured before the change, while the list still holds the old position.
        var before = PixelBounds(list, subject);
        bool shared = what == "pixels changed in place"; // left and right share the texture
        change(scene);
        list = DrawList.Build(list);
        changes.Update(list);
        Assert.False(changes.Full, what);
        Assert.NotEmpty(changes.Regions);
        Assert.True(Covered(changes.Regions, before), $"{what}: the old pixels {before} are redrawn ({string.Join(",", changes.Regions)})");
        // A hidden sprite has no commands left, so there are no new pixels to look for.
        if (list.IndexOf(subject) >= 0)
        {
            var after = PixelBounds(list, subject);
            Assert.True(Covered(changes.Regions, after), $"{what}: the new pixels {after} are redrawn");
        }
        var untouched = PixelBounds(list, scene.far);
        Assert.False(changes.Regions.Any(r => r.Overlaps(untouched)), $"{what}: the far sprite is left alone");
        // When the shared texture is edited, right has changed as well and may be redrawn, so this
        // check is skipped.
        if (!shared && what != "new text")
            Assert.False(changes.Regions.Any(r => r.Overlaps(PixelBounds(list, scene.right))), $"{what}: the other sprite is left alone");

        // A change is reported once: the next update compares with the list that already has it.
        list = DrawList.Build(list);
        changes.Update(list);
        Assert.True(changes.None, $"{what}: settled again, nothing to redraw");
    }

    /// <summary>
    /// The cases run one after another on the same scene, each starting from the settled state the
    /// previous one left. Each must give one full redraw and then nothing, so Full can't stay set.
    /// </summary>
    [Fact]
    public void A_new_size_a_new_background_a_forgotten_picture_or_a_large_change_draws_everything()
    {
        var scene = new Scene();
        var changes = new DrawChanges();
        var list = DrawList.Build();
        changes.Update(list);
        var cases = new (string what, Action act)[]
        {
            ("the screen was resized", () => Screen.width += 10),
            ("the background changed", () => scene.camera.backgroundColor = new Color(0.2f, 0.3f, 0.4f, 1)),
            ("the picture was forgotten", () => changes.Invalidate()),
            ("a sprite as large as the view appeared", () => Sprite("big", Vector3.Zero, Frostveil.Engine.Sprite.Create(Solid(20, 20), 2f, "big"))),
        };
        foreach (var (what, act) in cases)
        {
            act();
            list = DrawList.Build(list);
            changes.Update(list);
            Assert.True(changes.Full, what);
            list = DrawList.Build(list);
            changes.Update(list);
            Assert.True(changes.None, $"{what}: then nothing");
        }
    }

    /// <summary>
    /// Ten squares to a line, 0.5 units apart, with new lines going down: number 25 is at x = −2.5
    /// + 5 × 0.5 = 0 and y = 4 − 2 × 0.5 = 3. The division i / 10 is on whole numbers and gives the
    /// line.
    /// </summary>
    private static SpriteRenderer[] Row(int n, Sprite sprite)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>().orthographicSize = 5f;
        // Small squares side by side, each later one drawn over the earlier ones.
        return Enumerable.Range(0, n).Select(i => Sprite("s" + i, new Vector3(-2.5f + i % 10 * 0.5f, 4f - i / 10 * 0.5f, 0), sprite)).ToArray();
    }

    /// <summary>
    /// Removing one command shifts all later ones by a place, so a comparison by index alone would
    /// report them all as changed.
    /// </summary>
    [Fact]
    public void Commands_that_come_and_go_in_two_places_leave_the_ones_between_alone()
    {
        var all = Row(50, Frostveil.Engine.Sprite.Create(Solid(20, 20), 100f, "square"));
        var changes = new DrawChanges();
        var list = DrawList.Build();
        changes.Update(list);
        Object.Destroy(all[5].gameObject);
        Sprite("late", new Vector3(2.5f, -3f, 0), all[0].sprite!); // a new command near the end of the list
        // Runs the frame so that the destroyed square is gone before the list is built.
        Host.Frame();
        list = DrawList.Build(list);
        changes.Update(list);
        Assert.False(changes.Full);
        // Commands 0 to 4 come before the removed one and still match.
        Assert.Equal(5, changes.UnchangedHead);
        // These stand straight below the removed square, at x = 0 between y = 3.5 and 2.5. One box
        // drawn round both changes, from (0, 4) to (2.5, −3), would cover them, so the test
        // demands separate regions.
        foreach (var i in new[] { 15, 25, 35 })
            Assert.False(changes.Regions.Any(r => r.Overlaps(PixelBounds(list, all[i]))), $"s{i} lies between the two changes and is left alone ({string.Join(",", changes.Regions)})");
    }

    /// <summary>
    /// What two commands are compared by: kind, texture, source, corners and colour. Tuples compare
    /// field by field, so commands from different builds can be equal.
    /// </summary>
    private static (DrawKind, Texture2D?, Rect, Vector2, Vector2, Vector2, Vector2, Color) Key(in DrawCommand c) =>
        (c.kind, c.texture, c.source, c.topLeft, c.topRight, c.bottomRight, c.bottomLeft, c.color);

    /// <summary>
    /// The commands whose bounds hold the point, kept in drawing order, because with
    /// half-transparent colours the order changes the result.
    /// </summary>
    private static List<(DrawKind, Texture2D?, Rect, Vector2, Vector2, Vector2, Vector2, Color)> Over(List<(Rect bounds, DrawCommand command)> list, Vector2 p)
    {
        var r = new List<(DrawKind, Texture2D?, Rect, Vector2, Vector2, Vector2, Vector2, Color)>();
        foreach (var (bounds, c) in list)
            if (bounds.Contains(p)) r.Add(Key(c));
        return r;
    }

    /// <summary>
    /// Random edits test the rule a retained renderer rests on: a pixel outside the regions keeps
    /// its old content, so the commands over it must be the same and in the same order. The seed
    /// fixes the edits, so a failure can be repeated.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Outside_the_regions_every_pixel_sees_the_same_commands_in_the_same_order_as_before(int seed)
    {
        var rng = new System.Random(seed);
        var square = Frostveil.Engine.Sprite.Create(Solid(20, 20), 40f, "square");
        var live = Row(60, square).ToList();
        foreach (var r in live) r.sortingOrder = rng.Next(0, 4);
        var changes = new DrawChanges { FullShare = 2f }; // always regions, so every round is checked
        var list = DrawList.Build();
        changes.Update(list);
        for (int round = 0; round < 8; round++)
        {
            // ToList copies the bounds and commands now, before the list is handed back to Build.
            var before = list.commands.Select(c => (c.Bounds, c)).ToList();
            // One to five edits a round, as the upper bound is excluded. Eight rounds remove at
            // most 40 of the 60 squares, so live can't run empty.
            for (int k = rng.Next(1, 6); k > 0; k--)
            {
                var r = live[rng.Next(live.Count)];
                switch (rng.Next(5))
                {
                    // Also taken out of live, so a later edit can't pick a destroyed square.
                    case 0: Object.Destroy(r.gameObject); live.Remove(r); break;
                    case 1:
                        var born = Sprite("born", new Vector3(rng.Next(-25, 25) / 10f, rng.Next(-45, 45) / 10f, 0), square);
                        born.sortingOrder = rng.Next(0, 4);
                        live.Add(born);
                        break;
                    case 2: r.transform.position += new Vector3(0.3f, -0.2f, 0); break;
                    case 3: r.color = new Color(1, 0, 0, 0.5f); break;
                    // A new sortingOrder moves nothing but can change which square is on top, so
                    // order alone has to produce regions.
                    default: r.sortingOrder = rng.Next(0, 4); break;
                }
            }
            Host.Frame();
            list = DrawList.Build(list);
            changes.Update(list);
            Assert.False(changes.Full);
            var now = list.commands.Select(c => (c.Bounds, c)).ToList();
            // Samples lie 9 pixels apart at pixel centres: 0.5, 9.5, 18.5 and so on.
            for (float y = 0.5f; y < Screen.height; y += 9f)
                for (float x = 0.5f; x < Screen.width; x += 9f)
                {
                    var p = new Vector2(x, y);
                    // Pixels inside a region are drawn again, so their commands are free to
                    // differ.
                    if (changes.Regions.Any(r => r.Contains(p))) continue;
                    Assert.True(Over(before, p).SequenceEqual(Over(now, p)), $"round {round}: pixel {p} outside the regions changed ({string.Join(",", changes.Regions)})");
                }
        }
    }
}
