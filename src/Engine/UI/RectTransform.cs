using System.Numerics;

namespace Frostveil.Engine;

/// <summary>
/// Placement of a user-interface element inside its parent rect: anchors (0..1 of the parent),
/// pivot (0..1 of itself), anchored position and size delta, in canvas units.
///
/// The anchored position is the offset of the pivot from the anchor reference point (the anchors'
/// rectangle in the parent, taken at the pivot's fractions). When the parent's rect changes, the
/// anchored position is kept and the element moves with its anchors; when code moves the element
/// through <see cref="Transform.position"/> or <see cref="Transform.localPosition"/>, the anchored
/// position follows. Reparenting with worldPositionStays = false keeps the anchored position.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }

    public enum Edge { Left, Right, Top, Bottom }

    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 sizeDeltaValue = new(100f, 100f);
    private Vector2 anchored;
    private Vector2 appliedLocal;
    private Transform? syncedParent;
    private bool synced = true; // a new element sits on its anchors (anchored position 0)

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set { Sync(); anchorMinValue = value; Apply(); }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set { Sync(); anchorMaxValue = value; Apply(); }
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set { Sync(); pivotValue = value; Apply(); }
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set { Sync(); sizeDeltaValue = value; Apply(); }
    }

    public Vector2 anchoredPosition
    {
        get { Sync(); return anchored; }
        set { Sync(); anchored = value; Apply(); }
    }

    public Vector3 anchoredPosition3D
    {
        get { Sync(); return new Vector3(anchored, localPosition.Z); }
        set
        {
            Sync();
            anchored = new Vector2(value.X, value.Y);
            var lp = localPosition;
            localPosition = new Vector3(lp.X, lp.Y, value.Z);
            appliedLocal = new Vector2(lp.X, lp.Y);
            Apply();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { Sync(); return anchored - sizeDeltaValue * pivotValue; }
        set
        {
            Sync();
            var offset = value - (anchored - sizeDeltaValue * pivotValue);
            sizeDeltaValue -= offset;
            anchored += offset * (Vector2.One - pivotValue);
            Apply();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { Sync(); return anchored + sizeDeltaValue * (Vector2.One - pivotValue); }
        set
        {
            Sync();
            var offset = value - (anchored + sizeDeltaValue * (Vector2.One - pivotValue));
            sizeDeltaValue += offset;
            anchored += offset * pivotValue;
            Apply();
        }
    }

    /// <summary>The element's rectangle in its own local space (origin at the pivot).</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 Size()
    {
        if (parent is RectTransform p)
        {
            var pr = p.rect;
            return (anchorMaxValue - anchorMinValue) * pr.size + sizeDeltaValue;
        }
        return sizeDeltaValue;
    }

    /// <summary>Anchor reference point in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var pr = p.rect;
        var aMin = pr.min + anchorMinValue * pr.size;
        var aMax = pr.min + anchorMaxValue * pr.size;
        return aMin + (aMax - aMin) * pivotValue;
    }

    /// <summary>Brings the anchored position up to date with moves made through the plain transform.</summary>
    private void Sync()
    {
        var lp = localPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (!synced)
        {
            synced = true;
            syncedParent = parent;
            anchored = local - AnchorReference();
            appliedLocal = local;
            return;
        }
        if (!ReferenceEquals(syncedParent, parent))
        {
            syncedParent = parent;
            // Kept local position: a reparent that keeps the layout values. Moved: it kept its world place.
            if (local != appliedLocal) anchored = local - AnchorReference();
            Apply();
            return;
        }
        if (local != appliedLocal) anchored = local - AnchorReference();
    }

    /// <summary>Places the pivot from the anchors and the anchored position.</summary>
    private void Apply()
    {
        var want = AnchorReference() + anchored;
        var lp = localPosition;
        if (lp.X != want.X || lp.Y != want.Y) localPosition = new Vector3(want, lp.Z);
        appliedLocal = want;
        syncedParent = parent;
        synced = true;
    }

    /// <summary>Re-applies the layout (after the parent's rect changed). Called by the canvas every frame.</summary>
    public void ForceUpdateRectTransforms()
    {
        Sync();
        Apply();
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Sync();
        var parentSize = parent is RectTransform p ? p.rect.size : Vector2.Zero;
        var sd = sizeDeltaValue;
        int i = axis == Axis.Horizontal ? 0 : 1;
        float anchorSpan = (i == 0 ? anchorMaxValue.X - anchorMinValue.X : anchorMaxValue.Y - anchorMinValue.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        if (i == 0) sd.X = size - anchorSpan; else sd.Y = size - anchorSpan;
        sizeDeltaValue = sd;
        Apply();
    }

    /// <summary>Corners in the local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Corners in world space (for a screen-overlay canvas, screen pixels with y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Corners in game-view screen pixels (y up from the bottom): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Vector3[] corners)
    {
        GetWorldCorners(corners);
        var canvas = gameObject.GetComponentInParent<Canvas>();
        for (int i = 0; i < 4; i++)
        {
            var s = canvas != null ? canvas.rootCanvas.WorldToScreen(corners[i]) : new Vector2(corners[i].X, corners[i].Y);
            corners[i] = new Vector3(s, 0f);
        }
    }

    /// <summary>Whether a screen point (pixels, y up) falls inside the element's rect.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var canvas = gameObject.GetComponentInParent<Canvas>();
        var w = canvas != null ? canvas.rootCanvas.ScreenToWorld(screen) : new Vector3(screen, 0f);
        var local = InverseTransformPoint(w);
        return rect.Contains(new Vector2(local.X, local.Y));
    }
}

/// <summary>Conversions between screen points and rect transforms.</summary>
public static class RectTransformUtility
{
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null) => rect.ContainsScreenPoint(screenPoint);

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        var canvas = rect.gameObject.GetComponentInParent<Canvas>();
        var w = canvas != null ? canvas.rootCanvas.ScreenToWorld(screenPoint) : new Vector3(screenPoint, 0f);
        var l = rect.InverseTransformPoint(w);
        localPoint = new Vector2(l.X, l.Y);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        var canvas = rect.gameObject.GetComponentInParent<Canvas>();
        worldPoint = canvas != null ? canvas.rootCanvas.ScreenToWorld(screenPoint) : new Vector3(screenPoint, 0f);
        return true;
    }

    /// <summary>World point to screen pixels (y up) through a camera (screen-overlay space when null).</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        if (cam == null) return new Vector2(worldPoint.X, worldPoint.Y);
        var s = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }
}
