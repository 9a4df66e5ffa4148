using System;
using System.Collections.Generic;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>
/// Base of everything a canvas draws. The colour drawn is <see cref="color"/> times the tint of a
/// button using it as its target, times the alpha of the canvas groups above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    internal Color tint = Color.white;
    private Color fadeColor = Color.white, fadeFrom, fadeTo;
    private float fadeStart, fadeDuration;
    private bool fadeUnscaled, fadeActive;

    public Color color { get; set; } = Color.white;

    /// <summary>Whether the pointer can hit it (and so whether it blocks what lies under it).</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform
    {
        get
        {
            if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
            return (RectTransform)transform;
        }
    }

    /// <summary>The nearest canvas above (or on) this element.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    public override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>Extra test after the rectangle test; true by default.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    /// <summary>Makes the element its natural size (images: the sprite's pixel size).</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Fades the drawn colour (a multiplier on <see cref="color"/>) to a target over a duration.</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var to = useAlpha ? targetColor : new Color(targetColor.r, targetColor.g, targetColor.b, fadeColor.a);
        StartFade(to, duration, ignoreTimeScale);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        StartFade(fadeColor.WithAlpha(alpha), duration, ignoreTimeScale);

    /// <summary>The fade multiplier now (white when never faded).</summary>
    public Color canvasRendererColor => fadeColor;

    private void StartFade(Color to, float duration, bool unscaled)
    {
        if (duration <= 0f)
        {
            fadeColor = to;
            fadeActive = false;
            return;
        }
        fadeFrom = fadeColor;
        fadeTo = to;
        fadeDuration = duration;
        fadeUnscaled = unscaled;
        fadeStart = unscaled ? Time.unscaledTime : Time.time;
        fadeActive = true;
        UISystem.Fading(this);
    }

    /// <summary>Advances a fade; false once it is over.</summary>
    internal bool StepFade()
    {
        if (!fadeActive) return false;
        float now = fadeUnscaled ? Time.unscaledTime : Time.time;
        float k = Mathf.Clamp01((now - fadeStart) / fadeDuration);
        fadeColor = Color.Lerp(fadeFrom, fadeTo, k);
        if (k >= 1f) fadeActive = false;
        return fadeActive;
    }

    /// <summary>The colour it draws with now, before canvas-group alpha.</summary>
    public Color drawColor => color * tint * fadeColor;

    internal void Emit(DrawBuilder b, Canvas root, float groupAlpha)
    {
        var c = drawColor;
        c.a *= groupAlpha;
        if (c.a <= 0f) return;
        var d = new UIDraw(b, root, rectTransform, this);
        var components = gameObject.components;
        for (int i = 0; i < components.Count && this is not Text; i++)
        {
            if (components[i] is not Shadow effect || !effect.IsAlive || !effect.enabled) continue;
            var ec = effect.effectColor;
            if (effect.useGraphicAlpha) ec.a *= c.a;
            for (int k = 0, n = effect.OffsetCount; k < n; k++)
            {
                d.offset = effect.Offset(k);
                Populate(d, ec);
            }
        }
        d.offset = Vector2.Zero;
        Populate(d, c);
    }

    /// <summary>Writes the element's primitives.</summary>
    internal abstract void Populate(UIDraw d, Color c);
}

/// <summary>Draws for one element: local canvas units to pixels, with an optional offset in local units.</summary>
internal struct UIDraw
{
    private readonly Matrix4x4 m;
    private readonly Canvas root;
    public readonly DrawBuilder b;
    public readonly RectTransform rt;
    public readonly Graphic owner;
    public Vector2 offset;

    public UIDraw(DrawBuilder b, Canvas root, RectTransform rt, Graphic owner)
    {
        this.b = b;
        this.root = root;
        this.rt = rt;
        this.owner = owner;
        m = rt.localToWorldMatrix;
        offset = Vector2.Zero;
    }

    public Canvas Root => root;

    public Vector2 Pix(float x, float y) => root.WorldToPixel(Vector3.Transform(new Vector3(x + offset.X, y + offset.Y, 0f), m));

    /// <summary>Pixels per local unit along the element's vertical axis.</summary>
    public float Scale
    {
        get
        {
            var a = root.WorldToPixel(Vector3.Transform(Vector3.Zero, m));
            var c = root.WorldToPixel(Vector3.Transform(Vector3.UnitY, m));
            return Vector2.Distance(a, c);
        }
    }

    public void Quad(Rect local, Texture2D? tex, Rect src, Color c)
    {
        if (local.width <= 0 || local.height <= 0) return;
        b.Quad(owner, tex, src, Pix(local.xMin, local.yMax), Pix(local.xMax, local.yMax), Pix(local.xMax, local.yMin), Pix(local.xMin, local.yMin), c);
    }

    /// <summary>A convex polygon in local units, fanned into triangles; texture coordinates follow the mapping of <paramref name="area"/> onto <paramref name="src"/>.</summary>
    public void Polygon(List<Vector2> poly, Rect area, Texture2D? tex, Rect src, Color c)
    {
        if (poly.Count < 3) return;
        var verts = b.RentVertices((poly.Count - 2) * 3);
        DrawVertex V(Vector2 p, Rect area, Texture2D? tex, Rect src, Color c, UIDraw self)
        {
            Vector2 uv = Vector2.Zero;
            if (tex != null && area.width > 0 && area.height > 0)
            {
                float u = src.x + (p.X - area.xMin) / area.width * src.width;
                float v = src.y + (area.yMax - p.Y) / area.height * src.height;
                uv = new Vector2(u / tex.width, v / tex.height);
            }
            return new DrawVertex(self.Pix(p.X, p.Y), uv, c);
        }
        int k = 0;
        for (int i = 1; i < poly.Count - 1; i++)
        {
            verts[k++] = V(poly[0], area, tex, src, c, this);
            verts[k++] = V(poly[i], area, tex, src, c, this);
            verts[k++] = V(poly[i + 1], area, tex, src, c, this);
        }
        b.Triangles(owner, tex, verts);
    }
}

/// <summary>Shows a sprite: whole, nine-sliced, or partly filled (bars, radial timers).</summary>
public class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
    public enum Origin180 { Bottom, Left, Top, Right }
    public enum Origin360 { Bottom, Right, Top, Left }

    private float fill = 1f;

    public Sprite? sprite { get; set; }

    /// <summary>Drawn instead of <see cref="sprite"/> while set (button sprite swaps).</summary>
    public Sprite? overrideSprite { get; set; }

    public Sprite? activeSprite => overrideSprite ?? sprite;

    public Type type { get; set; } = Type.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts: a value of the Origin enum that fits <see cref="fillMethod"/>.</summary>
    public int fillOrigin { get; set; }

    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }

    public bool fillClockwise { get; set; } = true;
    public bool fillCenter { get; set; } = true;
    public bool preserveAspect { get; set; }
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Canvas units per sprite pixel.</summary>
    private float UnitsPerSpritePixel(Sprite s, Canvas root) =>
        root.referencePixelsPerUnit / s.pixelsPerUnit / MathF.Max(1e-4f, pixelsPerUnitMultiplier);

    public override void SetNativeSize()
    {
        var s = activeSprite;
        if (s == null) return;
        var c = canvas?.rootCanvas;
        float k = c != null ? UnitsPerSpritePixel(s, c) : 100f / s.pixelsPerUnit / MathF.Max(1e-4f, pixelsPerUnitMultiplier);
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.rect.width * k, s.rect.height * k);
    }

    private Rect Fit(Rect r, Sprite? s)
    {
        if (!preserveAspect || s == null || s.rect.height == 0 || r.height == 0) return r;
        float sa = s.rect.width / (float)s.rect.height, ra = r.width / r.height;
        if (ra > sa)
        {
            float w = r.height * sa;
            return new Rect(r.x + (r.width - w) * rectTransform.pivot.X, r.y, w, r.height);
        }
        float h = r.width / sa;
        return new Rect(r.x, r.y + (r.height - h) * rectTransform.pivot.Y, r.width, h);
    }

    internal override void Populate(UIDraw d, Color c)
    {
        var s = activeSprite;
        var r = rectTransform.rect;
        var tex = s?.texture;
        var src = s == null ? new Rect(0, 0, 1, 1) : new Rect(s.rect.x, s.rect.y, s.rect.width, s.rect.height);
        switch (type)
        {
            case Type.Sliced:
            case Type.Tiled:
                if (s != null && s.border != Vector4.Zero)
                {
                    Sliced(d, r, s, c);
                    return;
                }
                d.Quad(r, tex, src, c);
                return;
            case Type.Filled:
                Filled(d, Fit(r, s), tex, src, c);
                return;
            default:
                d.Quad(Fit(r, s), tex, src, c);
                return;
        }
    }

    private void Sliced(UIDraw d, Rect r, Sprite s, Color c)
    {
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4], sx = stackalloc float[4], sy = stackalloc float[4];
        NineSlice.Cells(r.xMin, r.yMin, r.xMax, r.yMax, s, UnitsPerSpritePixel(s, d.Root), xs, ys, sx, sy);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter) continue;
                var cell = Rect.MinMaxRect(xs[i], ys[j], xs[i + 1], ys[j + 1]);
                d.Quad(cell, s.texture, Rect.MinMaxRect(sx[i], sy[j + 1], sx[i + 1], sy[j]), c);
            }
    }

    private void Filled(UIDraw d, Rect r, Texture2D? tex, Rect src, Color c)
    {
        float f = fill;
        if (f <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool right = fillOrigin == (int)OriginHorizontal.Right;
                float w = r.width * f, sw = src.width * f;
                var local = right ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                var s = right ? new Rect(src.xMax - sw, src.y, sw, src.height) : new Rect(src.x, src.y, sw, src.height);
                d.Quad(local, tex, s, c);
                return;
            }
            case FillMethod.Vertical:
            {
                bool top = fillOrigin == (int)OriginVertical.Top;
                float h = r.height * f, sh = src.height * f;
                // Source rows run from the top of the picture.
                var local = top ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                var s = top ? new Rect(src.x, src.y, src.width, sh) : new Rect(src.x, src.yMax - sh, src.width, sh);
                d.Quad(local, tex, s, c);
                return;
            }
        }
        if (f >= 1f)
        {
            d.Quad(r, tex, src, c);
            return;
        }
        // Radial fills: the part of the rect inside a wedge around a centre.
        Vector2 centre;
        float start, sweep;
        switch (fillMethod)
        {
            case FillMethod.Radial90:
            {
                int o = fillOrigin & 3;
                centre = o switch { 0 => new(r.xMin, r.yMin), 1 => new(r.xMin, r.yMax), 2 => new(r.xMax, r.yMax), _ => new(r.xMax, r.yMin) };
                // Angles measured from the corner: the wedge covers the rect's quarter.
                float baseAngle = o switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
                start = fillClockwise ? baseAngle + 90f : baseAngle;
                sweep = 90f * f;
                break;
            }
            case FillMethod.Radial180:
            {
                int o = fillOrigin & 3;
                centre = o switch { 0 => new(r.center.X, r.yMin), 1 => new(r.xMin, r.center.Y), 2 => new(r.center.X, r.yMax), _ => new(r.xMax, r.center.Y) };
                float baseAngle = o switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
                start = fillClockwise ? baseAngle + 180f : baseAngle;
                sweep = 180f * f;
                break;
            }
            default:
            {
                centre = r.center;
                start = (fillOrigin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                sweep = 360f * f;
                break;
            }
        }
        // Counter-clockwise interval [a0, a0 + sweep].
        float a0 = fillClockwise ? start - sweep : start;
        var rectPoly = RectPoly;
        rectPoly.Clear();
        rectPoly.Add(new(r.xMin, r.yMin));
        rectPoly.Add(new(r.xMax, r.yMin));
        rectPoly.Add(new(r.xMax, r.yMax));
        rectPoly.Add(new(r.xMin, r.yMax));
        float done = 0f;
        while (done < sweep - 1e-4f)
        {
            float part = MathF.Min(180f, sweep - done);
            var poly = Wedge(rectPoly, centre, a0 + done, a0 + done + part, WedgeHalf, WedgeOut);
            d.Polygon(poly, r, tex, src, c);
            done += part;
        }
    }

    /// <summary>Clips a convex polygon to the wedge between two angles (degrees, counter-clockwise, at most 180 apart).</summary>
    internal static List<Vector2> Wedge(List<Vector2> poly, Vector2 centre, float fromDeg, float toDeg) =>
        Wedge(poly, centre, fromDeg, toDeg, new List<Vector2>(poly.Count + 2), new List<Vector2>(poly.Count + 4));

    // Scratch polygons of the radial fill (drawing runs on the main thread only).
    private static readonly List<Vector2> RectPoly = new(4), WedgeHalf = new(8), WedgeOut = new(8);

    /// <summary>As <see cref="Wedge(List{Vector2}, Vector2, float, float)"/>, into lists the caller reuses; returns <paramref name="result"/>.</summary>
    internal static List<Vector2> Wedge(List<Vector2> poly, Vector2 centre, float fromDeg, float toDeg, List<Vector2> half, List<Vector2> result)
    {
        float a = fromDeg * Mathf.Deg2Rad, b = toDeg * Mathf.Deg2Rad;
        var d0 = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var d1 = new Vector2(MathF.Cos(b), MathF.Sin(b));
        // Left of d0 and right of d1.
        ClipHalfPlane(poly, centre, new Vector2(-d0.Y, d0.X), half);
        return ClipHalfPlane(half, centre, new Vector2(d1.Y, -d1.X), result);
    }

    /// <summary>Keeps the part of the polygon where dot(p − origin, normal) ≥ 0.</summary>
    private static List<Vector2> ClipHalfPlane(List<Vector2> poly, Vector2 origin, Vector2 normal, List<Vector2> result)
    {
        result.Clear();
        for (int i = 0; i < poly.Count; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Count];
            float dp = Vector2.Dot(p - origin, normal), dq = Vector2.Dot(q - origin, normal);
            if (dp >= 0) result.Add(p);
            if ((dp >= 0) != (dq >= 0))
            {
                float t = dp / (dp - dq);
                result.Add(p + (q - p) * t);
            }
        }
        return result;
    }
}

/// <summary>Shows a texture (or a part of it given by <see cref="uvRect"/>, 0..1 with y up).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture { get; set; }
    public Rect uvRect { get; set; } = new(0, 0, 1, 1);

    public override void SetNativeSize()
    {
        if (texture == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(texture.width * uvRect.width, texture.height * uvRect.height);
    }

    internal override void Populate(UIDraw d, Color c)
    {
        var t = texture;
        var uv = uvRect;
        var src = t == null ? new Rect(0, 0, 1, 1)
            : new Rect(uv.x * t.width, (1f - uv.yMax) * t.height, uv.width * t.width, uv.height * t.height);
        d.Quad(rectTransform.rect, t, src, c);
    }
}
