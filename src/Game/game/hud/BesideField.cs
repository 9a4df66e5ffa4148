// On a wide window the interface's edge buttons stand beside the field's column, not at the far edges of the screen.
namespace Frostveil.Game.Hud;

/// <summary>
/// The column a scene is laid out in, in world x: the field between the outer edges of its walls,
/// the map's valley. It sits on the scene's camera; <see cref="BesideField"/> reads it there.
/// </summary>
public sealed class FieldFrame : Behaviour
{
    public float left, right;

    /// <summary>The frame on <paramref name="cam"/>, or null when it has none.</summary>
    public static FieldFrame? Of(Camera? cam) => cam == null ? null : cam.GetComponent<FieldFrame>();
}

/// <summary>
/// Sits on an interface element anchored to the left or right edge of the screen (a child of the
/// canvas itself). On a tall screen it stands where it was built. On a screen wider than it is
/// tall the field keeps its portrait column in the middle, so the element moves to stand
/// <see cref="Gap"/> canvas units outside the column's frame on its own side, at its own height,
/// kept inside the screen. The place is worked out again whenever the screen or the camera changes
/// (a resized window, full screen).
/// </summary>
public sealed class BesideField : Behaviour
{
    /// <summary>Canvas units between the frame's outer edge and the element, and kept to the screen's edge.</summary>
    public const float Gap = 30f;

    /// <summary>Where the element stands on a tall screen (its anchored position).</summary>
    public Vector2 authored;

    private readonly Vector3[] corners = new Vector3[4];
    private int lastWidth = -1, lastHeight = -1;
    private float lastSize, lastCameraX, lastLeft, lastRight, lastWidthOfRect;

    public override void Awake()
    {
        if (transform is RectTransform rt) authored = rt.anchoredPosition;
    }

    public override void OnEnable() => Place();

    public override void LateUpdate()
    {
        var cam = Camera.main;
        var frame = FieldFrame.Of(cam);
        if (cam == null || frame == null || transform is not RectTransform rt) return;
        if (Screen.width == lastWidth && Screen.height == lastHeight && cam.orthographicSize == lastSize
            && cam.transform.position.X == lastCameraX && frame.left == lastLeft && frame.right == lastRight
            && rt.sizeDelta.X == lastWidthOfRect) return;
        Place();
    }

    /// <summary>Stands the element at <paramref name="position"/> on a tall screen, and beside the field on a wide one.</summary>
    public void Author(Vector2 position)
    {
        authored = position;
        Place();
    }

    /// <summary>
    /// The world point at the element's centre while it stands beside the field, null while it stands
    /// where it was built (a tall screen). Something drawn in the world from the element (an effect
    /// leaving it) starts there.
    /// </summary>
    public Vector3? WorldCentre
    {
        get
        {
            var cam = Camera.main;
            if (cam == null || transform is not RectTransform rt || rt.anchoredPosition == authored) return null;
            rt.GetScreenCorners(corners);
            var centre = (corners[0] + corners[2]) / 2f;
            var world = cam.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, 0f));
            return new Vector3(world.X, world.Y, 0f);
        }
    }

    /// <summary>Whether the screen is wide: then the canvas scales by the height alone and the field has room beside it.</summary>
    public static bool IsWide => Screen.width > Screen.height;

    public void Place()
    {
        if (transform is not RectTransform rt) return;
        var cam = Camera.main;
        var frame = FieldFrame.Of(cam);
        var place = authored;
        if (cam != null && frame != null && IsWide && PositionFor(rt, authored, cam, frame, Ui.PixelsPerUnit(rt)) is { } beside) place = beside;
        if (rt.anchoredPosition != place) rt.anchoredPosition = place;
        lastWidth = Screen.width;
        lastHeight = Screen.height;
        lastSize = cam?.orthographicSize ?? 0f;
        lastCameraX = cam?.transform.position.X ?? 0f;
        lastLeft = frame?.left ?? 0f;
        lastRight = frame?.right ?? 0f;
        lastWidthOfRect = rt.sizeDelta.X;
    }

    /// <summary>
    /// The anchored position that stands <paramref name="rt"/> beside the frame on its anchor's side
    /// (left edge: left of the frame; right edge: right of it), at <paramref name="authored"/>'s
    /// height and inside the screen; null for an element not anchored to a side edge.
    /// </summary>
    public static Vector2? PositionFor(RectTransform rt, Vector2 authored, Camera cam, FieldFrame frame, float scale)
    {
        float anchorX = rt.anchorMin.X;
        if (rt.anchorMax.X != anchorX || (anchorX != 0f && anchorX != 1f) || scale <= 0f) return null;
        float screen = Screen.width / scale;
        float w = rt.sizeDelta.X;
        // the element's left edge, in canvas units from the screen's left edge
        float leftEdge = anchorX == 0f
            ? cam.WorldToScreenPoint(new Vector3(frame.left, 0f, 0f)).X / scale - Gap - w
            : cam.WorldToScreenPoint(new Vector3(frame.right, 0f, 0f)).X / scale + Gap;
        leftEdge = Math.Clamp(leftEdge, Gap, Math.Max(Gap, screen - Gap - w));
        float pivotX = leftEdge + rt.pivot.X * w;
        return new Vector2(pivotX - anchorX * screen, authored.Y);
    }
}
