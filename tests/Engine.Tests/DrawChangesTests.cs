// What a retained renderer is told to redraw: every changed command's old and new pixels, nothing when nothing changed.
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Xunit;

namespace Frostveil.Engine.Tests;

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

    private static SpriteRenderer Sprite(string name, Vector3 at, Sprite sprite)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        return sr;
    }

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
            rt.anchoredPosition = new Vector2(0, 300);
            rt.sizeDelta = new Vector2(200, 60);
            label = go.AddComponent<Text>();
            label.text = "12";
            label.fontSize = 30;
        }
    }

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

    private static bool Covered(IReadOnlyList<Rect> regions, Rect r) =>
        regions.Any(g => g.xMin <= r.xMin && g.yMin <= r.yMin && g.xMax >= r.xMax && g.yMax >= r.yMax);

    public static IEnumerable<object[]> Changes() => new[]
    {
        new object[] { "moved", (Action<Scene>)(s => s.left.transform.position += new Vector3(0.3f, 0, 0)) },
        new object[] { "tinted", (Action<Scene>)(s => s.left.color = new Color(1, 0, 0, 1)) },
        new object[] { "pixels changed in place", (Action<Scene>)(s => { s.left.sprite!.texture.SetPixel(0, 0, Color.black); s.left.sprite.texture.Apply(); }) },
        new object[] { "hidden", (Action<Scene>)(s => s.left.enabled = false) },
        new object[] { "new text", (Action<Scene>)(s => s.label.text = "13") },
    };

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
        var before = PixelBounds(list, subject);
        bool shared = what == "pixels changed in place"; // left and right share the texture
        change(scene);
        list = DrawList.Build(list);
        changes.Update(list);
        Assert.False(changes.Full, what);
        Assert.NotEmpty(changes.Regions);
        Assert.True(Covered(changes.Regions, before), $"{what}: the old pixels {before} are redrawn ({string.Join(",", changes.Regions)})");
        if (list.IndexOf(subject) >= 0)
        {
            var after = PixelBounds(list, subject);
            Assert.True(Covered(changes.Regions, after), $"{what}: the new pixels {after} are redrawn");
        }
        var untouched = PixelBounds(list, scene.far);
        Assert.False(changes.Regions.Any(r => r.Overlaps(untouched)), $"{what}: the far sprite is left alone");
        if (!shared && what != "new text")
            Assert.False(changes.Regions.Any(r => r.Overlaps(PixelBounds(list, scene.right))), $"{what}: the other sprite is left alone");

        list = DrawList.Build(list);
        changes.Update(list);
        Assert.True(changes.None, $"{what}: settled again, nothing to redraw");
    }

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
}
