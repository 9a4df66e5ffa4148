/*
 * Exercises the engine's UI: canvas scaling, anchored layout, filled images, pointer hits, button
 * states, text layout and sorting against sprites. A test builds a canvas with MakeCanvas and
 * hangs elements on it with Element, then reads results in one of three ways. ScreenRect gives
 * laid-out corners in pixels with y up, DrawList.Build().Of(component) gives what would be drawn,
 * with y down, and Host moves or presses the pointer and steps frames. On the default screen a
 * canvas unit is half a pixel, so expected pixel sizes are half the canvas sizes. Changes need a
 * layout pass, a new draw list or a frame before they are read.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class UITests : WorldTest
{
    /// <summary>
    /// Shared by the tests that need a real picture. Its 200×100 pixels are the basis of the source
    /// rectangles and the native size expected below, so changing it changes those numbers.
    /// </summary>
    private static readonly Sprite Picture = MakePicture();

    private static Sprite MakePicture()
    {
        var t = new Texture2D(200, 100, "picture");
        t.Apply();
        return Sprite.Create(t, 100f, "picture");
    }

    /// <summary>An overlay canvas of 1080×1920 units on the 540×960 headless screen (half a pixel per unit).</summary>
    private static Canvas MakeCanvas(int order = 0)
    {
        var go = new GameObject("Canvas", typeof(RectTransform));
        var c = go.AddComponent<Canvas>();
        // Both ratios, 540/1080 and 960/1920, are 0.5, so the scale is 0.5 whichever way width and
        // height are matched. Tests that leave the screen alone rely on this.
        c.referenceResolution = new Vector2(1080, 1920);
        c.sortingOrder = order;
        return c;
    }

    private static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        // The cast holds because the object is created with a RectTransform as its transform.
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Lays out the canvases first, so a change made just before the call is measured. Corners 0
    /// and 2 are taken as lower left and upper right, which describes the element fully as long as
    /// it is not rotated.
    /// </summary>
    private static Rect ScreenRect(RectTransform rt)
    {
        Canvas.ForceUpdateCanvases();
        var corners = new Vector3[4];
        rt.GetScreenCorners(corners);
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    // screen, match, match when wide → pixels per canvas unit (reference 1080×1920)
    [Theory]
    [InlineData(540, 960, 0.5f, null, 0.5f)]
    [InlineData(540, 960, 0.5f, 1f, 0.5f)]         // a tall screen ignores the wide match
    [InlineData(1280, 720, 0.5f, null, 0.6666667f)] // the blend of 1280/1080 and 720/1920
    [InlineData(1280, 720, 0.5f, 1f, 0.375f)]      // wide: the height alone
    [InlineData(1920, 1080, 0.5f, 1f, 0.5625f)]
    [InlineData(1000, 1000, 0.5f, 1f, 0.6944444f)] // square is not wide
    public void A_canvas_scales_with_the_screen_and_a_wide_screen_can_match_the_height(int w, int h, float match, float? wide, float want)
    {
        Screen.width = w;
        Screen.height = h;
        var c = MakeCanvas();
        c.matchWidthOrHeight = match;
        // Null leaves matchWidthOrHeight in force on a wide screen too; a value replaces it when
        // the width exceeds the height.
        c.matchWidthOrHeightWhenWide = wide;
        // The blend is geometric, not a plain average: for 1280×720 at match 0.5 the ratios are
        // 1.1852 and 0.375, and the square root of their product is 0.6667, where the average
        // would be 0.78. For 1000×1000 it is the root of 0.9259 × 0.5208, which is 0.6944.
        Assert.Equal(want, c.scaleFactor, 4);
        // The bar's anchors meet vertically, so its height is sizeDelta.Y alone and shows the
        // scale directly: at 0.375, 240 units become 90 pixels.
        var bar = Element("Bar", c.transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 240f));
        Assert.Equal(240f * want, ScreenRect(bar).height, 2);
    }

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta (canvas units) → screen rect (pixels, y up)
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 220f, 455f, 320f, 505f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 20f, 40f, 100f, 100f, 10f, 20f, 60f, 70f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -40f, 100f, 100f, 480f, 890f, 530f, 940f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, -40f, 200f, 10f, 860f, 530f, 960f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 540f, 960f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 10f, 0f, -100f, -200f, 30f, 50f, 520f, 910f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0f, 0.5f, 0f, 0f, 0f, 300f, 135f, 405f, 405f, 555f)]
    public void Rect_transforms_place_elements_from_anchors_pivot_position_and_size(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float posX, float posY, float w, float h,
        float xMin, float yMin, float xMax, float yMax)
    {
        var canvas = MakeCanvas();
        // An element's size is the anchor span plus sizeDelta, and the pivot is the point that
        // anchoredPosition places. In the fourth row the anchors span the 1080 units of the top
        // edge, so the width is 1080 - 40 = 1040 units, or 520 pixels from 10 to 530. The pivot at
        // the top makes the 200 units hang down from 960 to 860.
        var rt = Element("e", canvas.transform, new(aMinX, aMinY), new(aMaxX, aMaxY), new(pX, pY), new(posX, posY), new(w, h));
        var r = ScreenRect(rt);
        Assert.Equal(xMin, r.xMin, 2);
        Assert.Equal(yMin, r.yMin, 2);
        Assert.Equal(xMax, r.xMax, 2);
        Assert.Equal(yMax, r.yMax, 2);
    }

    [Fact]
    public void Nested_layout_follows_a_resized_parent_and_offsets_move_the_edges()
    {
        var canvas = MakeCanvas();
        var panel = Element("panel", canvas.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
        var badge = Element("badge", panel, new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(50, 50));
        var fill = Element("fill", panel, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The offsets are the distances of the lower left and upper right corners from their
        // anchors, so negative values in offsetMax pull the edges inwards.
        fill.offsetMin = new Vector2(20, 30);
        fill.offsetMax = new Vector2(-20, -10);
        // Size follows as offsetMax - offsetMin, (-20 - 20, -10 - 30). The position is the pivot's
        // offset: 20 - 0.5 × 40 = 0 across and 30 - 0.5 × 40 = 10 up.
        Assert.Equal(new Vector2(-40, -40), fill.sizeDelta);
        Assert.Equal(new Vector2(0, 10), fill.anchoredPosition);
        // The rectangle is local and measured from the pivot: 400 - 40 leaves 360 each way, and a
        // centred pivot puts the lower left corner at -180.
        Assert.Equal(new Rect(-180, -180, 360, 360), fill.rect);

        panel.sizeDelta = new Vector2(600, 200);
        var b = ScreenRect(badge);
        // Panel spans x 120..420, y 430..530 on screen; the badge keeps its corner 5 pixels in.
        Assert.Equal(415f - 25f, b.xMin, 2);
        Assert.Equal(525f, b.yMax, 2);
        // Resizing the parent moves the badge on screen but must leave its stored offset from the
        // anchor untouched.
        Assert.Equal(new Vector2(-10, -10), badge.anchoredPosition);
        var f = ScreenRect(fill);
        // The offsets keep their size while the panel changes: 120 + 10, 430 + 15, 420 - 10 and
        // 530 - 5 pixels.
        Assert.Equal(130f, f.xMin, 2);
        Assert.Equal(445f, f.yMin, 2);
        Assert.Equal(410f, f.xMax, 2);
        Assert.Equal(525f, f.yMax, 2);

        // Moving the element through its world position updates its anchored position.
        badge.position += new Vector3(-15, 0, 0);
        // World positions on an overlay canvas are pixels, so 15 pixels to the left are 30 canvas
        // units, and -10 becomes -40.
        Assert.Equal(new Vector2(-40, -10), badge.anchoredPosition);

        // Native size: the sprite's pixels at the canvas's 100 pixels per unit, anchors collapsed.
        var icon = fill.gameObject.AddComponent<Image>();
        icon.sprite = Picture;
        icon.SetNativeSize();
        Assert.Equal(new Vector2(200, 100), fill.rect.size);
        Assert.Equal(fill.anchorMin, fill.anchorMax);
    }

    /// <summary>
    /// The unfilled image covers x 220 to 320 and y 455 to 505. Origin 0 keeps the left or the
    /// bottom part, origin 1 the right or the top. Row three keeps 0.4 of the height at the bottom:
    /// 20 of 50 pixels, from 485 to 505, and the picture's rows 60 to 100, since the source is
    /// counted from the top as well.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 220f, 455f, 245f, 505f, 0f, 0f, 50f, 100f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 295f, 455f, 320f, 505f, 150f, 0f, 50f, 100f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.4f, 220f, 485f, 320f, 505f, 0f, 60f, 200f, 40f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.4f, 220f, 455f, 320f, 475f, 0f, 0f, 200f, 40f)]
    public void Filled_images_crop_the_picture_and_the_area_from_the_fill_origin(
        Image.FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1, float sx, float sy, float sw, float sh)
    {
        var canvas = MakeCanvas();
        var img = Element("bar", canvas.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100)).gameObject.AddComponent<Image>();
        img.sprite = Picture;
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        // Requires exactly one draw command, so the crop is done on a single quad.
        var q = Assert.Single(DrawList.Build().Of(img));
        var r = q.Bounds; // pixels, y down
        Assert.Equal(x0, r.xMin, 2);
        Assert.Equal(y0, r.yMin, 2);
        Assert.Equal(x1, r.xMax, 2);
        Assert.Equal(y1, r.yMax, 2);
        Assert.Equal(new Rect(sx, sy, sw, sh), q.source);

        // An empty fill must emit no command, not a quad of zero width.
        img.fillAmount = 0f;
        Assert.Empty(DrawList.Build().Of(img));
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.375f, false)]
    [InlineData(0.625f, true)]
    [InlineData(0.875f, false)]
    public void Radial_fill_covers_its_share_of_the_angle(float amount, bool clockwise)
    {
        // Steps of 45 degrees cut a square into equal triangles, so angle and area shares agree.
        var canvas = MakeCanvas();
        // 200 units are 100 pixels, so the full square has an area of 10000 and each 45 degree
        // step adds a triangle of 1250.
        var img = Element("timer", canvas.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 200)).gameObject.AddComponent<Image>();
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillAmount = amount;
        img.fillClockwise = clockwise;
        float area = 0;
        var xs = new List<float>();
        foreach (var cmd in DrawList.Build().Of(img))
        {
            // A radial fill arrives as a triangle list, three vertices to a triangle.
            var v = cmd.vertices!;
            for (int i = 0; i < v.Length; i += 3)
            {
                var a = v[i].position; var b = v[i + 1].position; var c = v[i + 2].position;
                // Half the cross product of two edges is the triangle's area. The absolute value
                // makes the winding order irrelevant, and since areas are summed, overlapping
                // triangles would push the total too high.
                float t = System.MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
                area += t;
                xs.AddRange(new[] { a.X, b.X, c.X });
            }
        }
        // A fill of 0.25 must cover 2500 square pixels. The side check that follows stops at one
        // half because a larger fill crosses the vertical centre line at x = 270.
        Assert.Equal(amount * 100f * 100f, area, 0);
        // From the bottom, clockwise runs up the left side first.
        if (amount <= 0.5f) Assert.All(xs, x => Assert.True(clockwise ? x <= 270.01f : x >= 269.99f));
    }

    /// <summary>
    /// Names the one thing each case changes about the scene. It has to be public because a public
    /// test method takes it as a parameter.
    /// </summary>
    public enum Blocker { None, Panel, PanelNotRaycastTarget, PanelInactive, PanelDisabled, PanelInClickThroughGroup, ButtonInactive, ButtonNotInteractable, CanvasBelow }

    /// <summary>
    /// The click count and the pointer-over-UI flag are expected separately because they can
    /// differ: a button that is not interactable gives no click yet still holds the pointer, while
    /// an inactive one leaves nothing there to hit.
    /// </summary>
    [Theory]
    [InlineData(Blocker.None, 1, true)]
    [InlineData(Blocker.Panel, 0, true)]
    [InlineData(Blocker.PanelNotRaycastTarget, 1, true)]
    [InlineData(Blocker.PanelInactive, 1, true)]
    [InlineData(Blocker.PanelDisabled, 1, true)]
    [InlineData(Blocker.PanelInClickThroughGroup, 1, true)]
    [InlineData(Blocker.ButtonInactive, 0, false)]
    [InlineData(Blocker.ButtonNotInteractable, 0, true)]
    [InlineData(Blocker.CanvasBelow, 1, true)]
    public void Clicks_go_to_the_top_most_element_that_takes_the_pointer(Blocker blocker, int clicks, bool overUi)
    {
        // Order 1 keeps this canvas above the one the CanvasBelow case adds at order 0, although
        // that one is created later.
        var canvas = MakeCanvas(order: 1);
        var buttonRt = Element("button", canvas.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(300, 100));
        buttonRt.gameObject.AddComponent<Image>();
        var button = buttonRt.gameObject.AddComponent<Button>();
        // A label child with its own raycast target: hits on it still click the button.
        var label = Element("label", buttonRt, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Text>();
        label.text = "Play";
        // Counts calls instead of setting a flag, so a click delivered twice, say through both
        // label and button, would fail.
        int n = 0;
        button.onClick.AddListener(() => n++);

        if (blocker is Blocker.Panel or Blocker.PanelNotRaycastTarget or Blocker.PanelInactive or Blocker.PanelDisabled or Blocker.PanelInClickThroughGroup)
        {
            // Added after the button under the same parent, so it lies on top of it, and stretched
            // anchors make it cover the whole screen.
            var panel = Element("panel", canvas.transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            var img = panel.gameObject.AddComponent<Image>();
            // Being half transparent does not let clicks through; the plain Panel case expects
            // none to reach the button.
            img.color = new Color(0, 0, 0, 0.5f);
            if (blocker == Blocker.PanelNotRaycastTarget) img.raycastTarget = false;
            if (blocker == Blocker.PanelInactive) panel.gameObject.SetActive(false);
            if (blocker == Blocker.PanelDisabled) img.enabled = false;
            // The image keeps its raycastTarget on, so here it is the group alone that lets the
            // pointer pass.
            if (blocker == Blocker.PanelInClickThroughGroup) panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        }
        if (blocker == Blocker.CanvasBelow)
        {
            var under = MakeCanvas(order: 0);
            Element("cover", under.transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Image>();
        }
        // Switching the button's object off takes its label child out of hit testing too, hence
        // the expected false for being over the UI.
        if (blocker == Blocker.ButtonInactive) buttonRt.gameObject.SetActive(false);
        if (blocker == Blocker.ButtonNotInteractable) button.interactable = false;

        // The middle of the 540×960 screen, inside the button, which covers x 195 to 345 and y 455
        // to 505.
        var centre = new Vector2(270, 480);
        Host.MoveScreen(centre);
        Host.Frame();
        Assert.Equal(overUi, UI.IsPointerOverUI());
        Assert.Equal(overUi, EventSystem.current.IsPointerOverGameObject());
        // The corner is checked in the two cases where no full-screen image reaches it and the
        // button is either plain or switched off. A panel or cover would rightly be hit at (5, 5).
        Assert.False(UI.IsPointerOverUI(new Vector2(5, 5)) && blocker is Blocker.None or Blocker.ButtonInactive);

        Host.Click(centre);
        Host.RunFrames(2);
        Assert.Equal(clicks, n);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button_and_the_target_graphic_shows_the_state()
    {
        var canvas = MakeCanvas();
        var rt = Element("button", canvas.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(300, 100));
        var img = rt.gameObject.AddComponent<Image>();
        var button = rt.gameObject.AddComponent<Button>();
        int n = 0;
        button.onClick.AddListener(() => n++);
        // Builds a new draw list on each call, so the colour is the one that would be drawn after
        // the latest frame and not a value read from the component.
        Color Drawn() => Assert.Single(DrawList.Build().Of(img)).color;

        // Starts well away from the button so that the normal colour is seen before hovering
        // changes it.
        Host.MoveScreen(new Vector2(10, 10));
        Host.Frame();
        Assert.Equal(button.colors.normalColor, Drawn());
        Host.MoveScreen(new Vector2(270, 480));
        Host.Frame();
        Assert.Equal(button.colors.highlightedColor, Drawn());
        Host.PressScreen(new Vector2(270, 480));
        Host.Frame();
        Assert.Equal(button.colors.pressedColor, Drawn());
        Host.ReleaseScreen(new Vector2(10, 10)); // released off the button
        Host.Frame();
        Assert.Equal(0, n);
        // The release also moved the pointer away, so the button falls back to normal and not to
        // highlighted.
        Assert.Equal(button.colors.normalColor, Drawn());

        Host.PressScreen(new Vector2(10, 10)); // pressed elsewhere, released on it
        Host.Frame();
        Host.ReleaseScreen(new Vector2(270, 480));
        Host.Frame();
        Assert.Equal(0, n);

        // The pointer still rests on the button from the last release, so this also shows that the
        // disabled colour wins over the highlighted one.
        button.interactable = false;
        Host.Frame();
        Assert.Equal(button.colors.disabledColor, Drawn());
    }

    [Fact]
    public void Text_is_laid_out_by_alignment_with_its_outline_and_shadow_in_pixels()
    {
        var canvas = MakeCanvas();
        // In pixels the rectangle spans x 170 to 370 and y 430 to 530; the positions expected
        // below are built from these edges.
        var rt = Element("label", canvas.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 200));
        var text = rt.gameObject.AddComponent<Text>();
        text.text = "Score";
        text.fontSize = 40;
        var outline = rt.gameObject.AddComponent<Outline>();
        outline.effectColor = Color.red;
        outline.effectDistance = new Vector2(4, -4);

        TextBlock Block() => Assert.Single(DrawList.Build().Of(text)).text!;
        // The expected positions use the engine's own measurer at 20 pixels, the 40 unit font at
        // half scale, so they do not depend on a particular font's widths.
        float w = TextMetrics.Measurer.MeasureWidth("Score", 20, false);
        var cases = new (TextAnchor anchor, float x, float y)[]
        {
            (TextAnchor.UpperLeft, 170f, 430f),
            (TextAnchor.MiddleCenter, 270f - w / 2f, 480f - TextMetrics.Measurer.LineHeight(20) / 2f),
            (TextAnchor.LowerRight, 370f - w, 530f - TextMetrics.Measurer.LineHeight(20)),
        };
        foreach (var (anchor, x, y) in cases)
        {
            text.alignment = anchor;
            var b = Block();
            Assert.Equal(20f, b.fontSize, 3);
            var line = Assert.Single(b.lines);
            Assert.Equal(x, line.position.X, 2);
            // A line's position is set half the spare height below the top of its line box: with a
            // line height of 24 and a font size of 20 it would be 2 pixels lower.
            Assert.Equal(y + (b.lineHeight - b.fontSize) / 2f, line.position.Y, 2);
        }
        var block = Block();
        Assert.Equal(Color.red, block.outlineColor);
        // The distance of (4, -4) units is halved into pixels and its downward y comes out
        // positive.
        Assert.Equal(new Vector2(2, 2), block.outlineDistance);
        // An outline must not be taken for a shadow as well.
        Assert.False(block.hasShadow);

        // Too long for one line: wrapped inside the rect.
        text.text = string.Join(" ", Enumerable.Repeat("bubble", 12));
        Assert.True(Block().lines.Length > 1);
        // The rectangle is 200 pixels wide; the extra half pixel is tolerance for measuring.
        Assert.All(Block().lines, l => Assert.True(l.width <= 200.5f));
    }

    [Fact]
    public void A_label_kept_from_frame_to_frame_is_laid_out_as_afresh_after_each_change()
    {
        var canvas = MakeCanvas();
        var rt = Element("label", canvas.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 200));
        var text = rt.gameObject.AddComponent<Text>();
        text.text = "Score";
        text.fontSize = 40;
        text.alignment = TextAnchor.MiddleCenter;
        // Wrapping is off at first so that the early steps cover labels whose width does not
        // affect their line breaks; a later step turns it on.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;

        // The steps build on each other: each starts from the state the one before left behind, so
        // their order matters. Narrowing the rectangle, for instance, tests rewrapping because the
        // step before it switched wrapping on.
        var changes = new (string what, System.Action change)[]
        {
            ("nothing", () => { }),
            ("moved", () => rt.anchoredPosition = new Vector2(37.3f, -12.9f)),
            ("moved again", () => rt.anchoredPosition = new Vector2(38.1f, -11.7f)),
            ("new number", () => text.text = "12345"),
            ("two lines", () => text.text = "10\n2000"),
            ("resized, not wrapping", () => rt.sizeDelta = new Vector2(300, 150)),
            ("scaled", () => rt.localScale = new Vector3(1.5f, 1.5f, 1f)),
            ("aligned lower right", () => text.alignment = TextAnchor.LowerRight),
            ("one line again", () => text.text = "7"),
            ("wrapping a long line", () => { text.horizontalOverflow = HorizontalWrapMode.Wrap; text.text = string.Join(" ", Enumerable.Repeat("bubble", 12)); }),
            ("narrower while wrapping", () => rt.sizeDelta = new Vector2(200, 150)),
            ("moved while wrapping", () => rt.anchoredPosition = new Vector2(-50f, 40f)),
            ("truncated", () => { text.verticalOverflow = VerticalWrapMode.Truncate; rt.sizeDelta = new Vector2(200, 70); }),
            ("bold and bigger", () => { text.bold = true; text.fontSize = 52; }),
        };
        foreach (var (what, change) in changes)
        {
            change();
            Canvas.ForceUpdateCanvases();
            var b = Assert.Single(DrawList.Build().Of(text)).text!;
            // Lays the text out again directly, in the rectangle that was drawn and at its scale.
            // Drawn size over font size gives pixels per unit, 20 / 40 = 0.5 at the start.
            var fresh = text.Layout(b.rect, b.fontSize / text.fontSize);
            // Assert.True is used because it takes a message, which names the step that failed.
            Assert.True(b.text == text.text, what);
            Assert.True(fresh.fontSize == b.fontSize && fresh.lineHeight == b.lineHeight, what);
            // Compares without tolerance, so a kept layout that was merely shifted must match a
            // fresh one exactly.
            Assert.True(fresh.lines.SequenceEqual(b.lines), $"{what}: {string.Join(" | ", b.lines)} against {string.Join(" | ", fresh.lines)}");
        }
    }

    [Fact]
    public void Camera_canvas_elements_sit_at_world_points_and_sort_with_the_sprites()
    {
        // Layers are listed from back to front, and the sort check below depends on that order.
        SortingLayer.Set("Default", "New Layer 1", "UI layer");
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        // The size is half the view height, so 9.6 world units fill 960 pixels.
        cam.orthographicSize = 4.8f; // 100 pixels per unit
        var tex = new Texture2D(10, 10);
        tex.Apply();
        SpriteRenderer Sprite(string layer)
        {
            var sr = new GameObject("sprite").AddComponent<SpriteRenderer>();
            // The full name is needed because the local function Sprite hides the type of that
            // name.
            sr.sprite = Frostveil.Engine.Sprite.Create(tex, 10f);
            sr.sortingLayerName = layer;
            return sr;
        }
        var below = Sprite("Default");
        var above = Sprite("UI layer");
        var canvas = MakeCanvas();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        // The middle layer must place the canvas between the sprites, although it is created after
        // both; creation order would put it last.
        canvas.sortingLayerName = "New Layer 1";
        var popup = Element("popup", canvas.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50));
        var img = popup.gameObject.AddComponent<Image>();
        // Lays the canvas out in front of the camera before the popup is given a world position.
        Canvas.ForceUpdateCanvases();
        popup.position = new Vector3(1f, 2f, 0f);

        var list = DrawList.Build();
        // A lower index is drawn earlier, so the popup covers the first sprite and is covered by
        // the second.
        Assert.True(list.IndexOf(below) < list.IndexOf(img) && list.IndexOf(img) < list.IndexOf(above));
        var r = Assert.Single(list.Of(img)).Bounds;
        // World point (1, 2) is 100 pixels right of and 200 above the centre (270, 480), which
        // gives (370, 280) counted downwards.
        Assert.Equal(370f, r.center.X, 2);
        Assert.Equal(280f, r.center.Y, 2);
        Assert.Equal(50f, r.width, 2); // 100 canvas units at half a pixel each
        // The same point counted upwards is 480 + 200 = 680. The screen centre, where the popup
        // stood before it was moved, must no longer hit.
        Assert.True(UI.IsPointerOverUI(new Vector2(370, 680)));
        Assert.False(UI.IsPointerOverUI(new Vector2(270, 480)));
    }
}
